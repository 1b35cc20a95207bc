// The game keeps process-wide state (the chosen mode, map and side), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
