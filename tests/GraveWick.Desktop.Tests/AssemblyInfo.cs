// Runs share the console and the game's static state; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
