// The game's managers are static singletons; tests that run the engine must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
