// The game keeps its singletons in statics (cleared when a world is torn down), so its tests
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
