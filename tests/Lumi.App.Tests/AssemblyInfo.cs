// The app's shared fields (DataManager.current, the single instances) live as long as the process
// and belong to one game at a time, the one each test's game binds: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
