// The SDK and the sandbox keep static instances; tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
