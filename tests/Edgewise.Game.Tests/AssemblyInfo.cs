// The game keeps static singletons (the event bus, managers' Instance): tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
