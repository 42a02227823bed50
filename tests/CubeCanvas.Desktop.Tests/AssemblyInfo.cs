// Raylib has one window per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
