// Tests that create a Game share Game.Current, so they must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
