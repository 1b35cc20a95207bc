// Each test runs the program in processes of its own; windows queue for a few slots (GameProcess), and the rest
// of the machine is left to the other test assemblies.
[assembly: TestFramework(SpriteRush.Tests.Shared.EachTestApart.TypeName, "SpriteRush.Window.Tests")]
[assembly: CollectionBehavior(MaxParallelThreads = 6)]
