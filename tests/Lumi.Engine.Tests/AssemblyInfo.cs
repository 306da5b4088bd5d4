// Games share the process-wide current game; tests that run one take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
