// The game keeps static state (the health, registered instances); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
