// Every game a test makes keeps its process-wide values in its own scope (GameTestHost, GameRig), so test classes
// run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
