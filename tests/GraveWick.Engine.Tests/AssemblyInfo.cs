// The engine keeps per-type caches shared by every world and the game keeps static state; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
