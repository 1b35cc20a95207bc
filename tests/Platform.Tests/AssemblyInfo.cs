[assembly: TestFramework(SpriteRush.Tests.Shared.EachTestApart.TypeName, "SpriteRush.Platform.Tests")]
