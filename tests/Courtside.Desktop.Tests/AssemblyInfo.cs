// The engine and the game's managers keep static instances, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
