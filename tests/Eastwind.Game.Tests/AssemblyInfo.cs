// The game's managers are static singletons: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
