// Tests read the shared static log and, later, static game state; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
