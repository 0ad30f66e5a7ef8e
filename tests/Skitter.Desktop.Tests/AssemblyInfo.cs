// Worlds, the log and the game's static events are process-wide; tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
