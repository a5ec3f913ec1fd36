// The level's accessors and event relay are static, as the game needs them; tests that open levels
// therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
