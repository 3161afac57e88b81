// Game tests share static registries (registered instances, settings), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
