// Every run of the app binds the app's shared fields (DataManager.current, the single instances) to
// its game, and the window tests share one screen and one sound server: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
