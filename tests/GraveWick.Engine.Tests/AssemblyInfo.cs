// The engine keeps static state (the frame loop, time, the scene list), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
