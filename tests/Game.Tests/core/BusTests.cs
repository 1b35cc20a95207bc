/*
 * Tests the EventDispatcher bus: call order, removal, nested posts, destroyed owners, throwing
 * handlers and scene changes. Setup starts a small engine with one Listener in the scene, and the
 * bus comes into being when EventDispatcher.Ins is read. Handlers write to a list, so each
 * comparison checks both who was called and in what order.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests.Core;

public class BusTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        public void OnA(object? p) => Calls.Add("A:" + p);
        public void OnB(object? p) => Calls.Add("B:" + p);
    }

    /// <summary>
    /// The isolated scope comes first and SingletonHost is pointed at the new engine before the
    /// scene starts, so that the static EventDispatcher.Ins belongs to this test's engine.
    /// </summary>
    private static (Engine Engine, Listener L) Setup()
    {
        ProcessScope.BeginIsolated();
        var e = new Engine(1);
        e.Scenes.Register("Test/One", en => en.CreateObject("l").AddComponent<Listener>(), 0);
        e.Scenes.Register("Test/Two", en => en.CreateObject("other"), 1);
        SingletonHost.Engine = e;
        e.Start("Test/One");
        return (e, e.FindObjectOfType<Listener>()!);
    }

    [Fact]
    public void PostCallsHandlersInOrderAndRemovalTakesTheLatestOne()
    {
        var (_, l) = Setup();
        var bus = EventDispatcher.Ins;
        Assert.Equal("EventDispatcher (Singleton)", bus.Name);
        Assert.Same(bus, EventDispatcher.Ins);

        bus.PostEvent(EventID.OnPauseGame);
        // Posting an event nobody listens to must not leave a key behind.
        Assert.Empty(bus.RegisteredEvents);

        l.RegisterListener(EventID.OnEndGame, l.OnA);
        l.RegisterListener(EventID.OnEndGame, l.OnB);
        l.RegisterListener(EventID.OnEndGame, l.OnA);
        l.PostEvent(EventID.OnEndGame, 1);
        Assert.Equal(new[] { "A:1", "B:1", "A:1" }, l.Calls);

        // OnA is registered twice, giving A, B, A. Removing it once must leave A, B; taking out
        // the first entry would leave B, A.
        bus.RemoveListener(EventID.OnEndGame, l.OnA);
        l.Calls.Clear();
        l.PostEvent(EventID.OnEndGame, 2);
        Assert.Equal(new[] { "A:2", "B:2" }, l.Calls);

        bus.RemoveListener(EventID.OnEndGame, l.OnA);
        bus.RemoveListener(EventID.OnEndGame, l.OnB);
        Assert.Contains(EventID.OnEndGame, bus.RegisteredEvents); // the key stays until the next post
        l.PostEvent(EventID.OnEndGame);
        Assert.DoesNotContain(EventID.OnEndGame, bus.RegisteredEvents);
    }

    [Fact]
    public void HandlersAddedDuringAPostRunFromTheNextPostAndNestedPostsRunAtOnce()
    {
        var (_, l) = Setup();
        var order = new List<string>();
        void Late(object? _) => order.Add("late");
        void Outer(object? _)
        {
            order.Add("outer");
            // Late joins the event that is being posted at this moment and must wait for the next
            // post, whereas the nested pause event runs to its end before outer-end is written.
            l.RegisterListener(EventID.OnStartGame, Late);
            l.PostEvent(EventID.OnPauseGame);
            order.Add("outer-end");
        }
        l.RegisterListener(EventID.OnPauseGame, _ => order.Add("nested"));
        l.RegisterListener(EventID.OnStartGame, Outer);
        l.PostEvent(EventID.OnStartGame);
        Assert.Equal(new[] { "outer", "nested", "outer-end" }, order);
        order.Clear();
        // Outer is removed so that the second post shows Late alone.
        EventDispatcher.Ins.RemoveListener(EventID.OnStartGame, Outer);
        l.PostEvent(EventID.OnStartGame);
        Assert.Equal(new[] { "late" }, order);
    }

    [Fact]
    public void DeadOwnersAreSkippedAndThrowingHandlersDoNotStopThePost()
    {
        var (e, l) = Setup();
        var doomed = e.CreateObject("doomed").AddComponent<Listener>();
        doomed.RegisterListener(EventID.OnPlayerDead, doomed.OnA);
        l.RegisterListener(EventID.OnPlayerDead, _ => throw new InvalidOperationException("bad handler"));
        l.RegisterListener(EventID.OnPlayerDead, l.OnB);
        e.Destroy(doomed.GameObject);
        // The tick lets the destruction take effect before the event is posted.
        e.Tick(1f / 60f);
        l.PostEvent(EventID.OnPlayerDead, "x");
        Assert.Empty(doomed.Calls);
        Assert.Equal(new[] { "B:x" }, l.Calls);
        // Three were registered: the dead owner's entry is dropped, while the throwing handler
        // stays beside OnB. Its exception is the one logged error.
        Assert.Equal(2, EventDispatcher.Ins.CountOf(EventID.OnPlayerDead));
        Assert.Equal(1, e.Log.ErrorCount);
    }

    private sealed class Unsubscriber : Behaviour
    {
        public void OnX(object? _) { }
        protected override void Start() => this.RegisterListener(EventID.OnEndGame, OnX);
        /// <summary>
        /// Reads the bus while the scene is being torn down, when the bus itself may already be
        /// gone; this must not bring a new one to life.
        /// </summary>
        protected override void OnDestroy() => EventDispatcher.Ins.RemoveListener(EventID.OnEndGame, OnX);
    }

    [Fact]
    public void ASceneLoadStartsAnEmptyBusAndTeardownCreatesNoNewOne()
    {
        var (e, l) = Setup();
        l.RegisterListener(EventID.OnEndGame, l.OnA);
        e.CreateObject("unsub").AddComponent<Unsubscriber>();
        // Start registers the listener, so a tick is needed before the scene changes.
        e.Tick(1f / 60f);
        var first = EventDispatcher.Ins;
        e.Scenes.LoadScene("Test/Two");
        e.Tick(1f / 60f);
        Assert.False(first.IsAlive());
        // This has to be checked before Ins is read again, because that read creates the second
        // bus.
        Assert.DoesNotContain(e.AllObjects, o => o.Name.StartsWith("EventDispatcher", StringComparison.Ordinal));
        var second = EventDispatcher.Ins;
        Assert.NotSame(first, second);
        Assert.Empty(second.RegisteredEvents);
        Assert.Equal(0, e.Log.ErrorCount);
    }
}
