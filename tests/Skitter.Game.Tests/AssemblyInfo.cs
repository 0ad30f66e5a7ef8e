// The game keeps static state (state events, single instances, registries); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
