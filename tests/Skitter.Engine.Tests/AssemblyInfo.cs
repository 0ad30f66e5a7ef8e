// Worlds are made current through a static; tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
