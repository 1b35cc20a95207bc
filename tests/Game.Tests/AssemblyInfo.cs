// Every game a test makes keeps its process-wide values in its own scope (GameTestHost, GameRig), so tests run
// side by side, one per core.
[assembly: TestFramework(SpriteRush.Tests.Shared.EachTestApart.TypeName, "SpriteRush.Game.Tests")]
