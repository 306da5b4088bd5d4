// The video wrapper's tests run the app's components, whose shared fields (the scene's event hub,
// DataManager.current) belong to one game at a time: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
