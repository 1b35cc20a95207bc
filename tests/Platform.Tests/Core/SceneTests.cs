/*
 * Checks background loading, the lifetime of objects across scene changes and the handling of
 * unknown scene names. Scenes are registered with a builder and an index, then loaded by name or
 * index, and a requested change shows only after a further frame. Builders come in two forms: a
 * plain action, or an iterator such as Slow that reports its progress between steps.
 */
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Creates one part per step and yields the finished share: 0.2, 0.4 and so on up to 1. As an
    /// iterator it does nothing until the loader advances it.
    /// </summary>
    private static IEnumerable<float> Slow(Engine e, List<string> journal)
    {
        for (var i = 0; i < 5; i++)
        {
            var p = e.CreateObject("part" + i).AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "part" + i;
            yield return (i + 1) / 5f;
        }
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var journal = new List<string>();
        var e = new Engine(1);
        e.Scenes.Register("Boot", en => { en.CreateObject("boot"); }, 0);
        e.Scenes.Register("Menu", en => Slow(en, journal), 1);
        e.Start("Boot");
        var op = e.Scenes.LoadSceneAsync("Menu")!;
        op.AllowSceneActivation = false;
        // Twenty frames leave ample room for the five build steps, so what holds the progress at
        // 0.9 is the activation flag.
        e.Frames(20);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Empty(journal); // nothing of the new scene wakes before activation
        Assert.NotNull(e.Find("boot"));
        Assert.Null(e.Find("part0"));
        op.AllowSceneActivation = true;
        e.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Menu", e.Scenes.Active.Name);
        Assert.Null(e.Find("boot"));
        // Each object gets Awake and OnEnable together before the next one wakes.
        Assert.Equal(new[] { "part0.Awake", "part0.OnEnable", "part1.Awake" }, journal.Take(3));
    }

    [Fact]
    public void KeptObjectsSurviveLoadsAndSceneObjectsDieWithTheirScene()
    {
        var e = new Engine(1);
        e.Scenes.Register("A", en => en.CreateObject("a-thing"), 0);
        e.Scenes.Register("Test/B", en => en.CreateObject("b-thing"), 1);
        e.Start("A");
        var kept = e.CreateObject("kept");
        e.Keep(kept);
        var probe = e.CreateObject("scene-probe").AddComponent<Probe>();
        e.Scenes.LoadScene(1);
        e.Frames(1);
        // The active scene's name is the last segment of the registered path "Test/B".
        Assert.Equal("B", e.Scenes.Active.Name);
        Assert.True(kept.IsAlive());
        Assert.False(probe.IsAlive());
        // The destroyed probe is still an ordinary C# object, so its journal can be read
        // afterwards.
        Assert.Contains("p.OnDestroy", probe.Journal);
        Assert.NotNull(e.Find("b-thing"));
        e.Scenes.ReloadActive();
        e.Frames(1);
        // A reload must replace the scene's objects; a second b-thing would mean the old one was
        // left behind.
        Assert.Single(e.AllObjects, o => o.Name == "b-thing");
    }

    [Fact]
    public void UnknownScenesAreReportedNotThrown()
    {
        var e = TestEngine.Create();
        Assert.Null(e.Scenes.LoadSceneAsync("Test/Nowhere"));
        e.Scenes.LoadScene("Nowhere");
        e.Frames(1);
        Assert.Equal("Test", e.Scenes.Active.Name);
        // The two failed requests log one error each, and the current scene stays active.
        Assert.Equal(2, e.Log.ErrorCount);
    }
}
