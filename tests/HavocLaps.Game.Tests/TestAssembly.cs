// Game code reaches the settings store and the race hubs through statics, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
