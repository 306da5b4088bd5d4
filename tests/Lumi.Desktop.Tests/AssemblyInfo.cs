// Tests create games, and the engine's log goes to the game created last: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
