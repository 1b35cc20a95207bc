/*
 * Pins down when component callbacks run and how objects are woken, found, copied and destroyed.
 * Most tests build an engine with TestEngine.Create, attach Probe components that write their
 * callbacks into a journal, step time by hand with Tick or Frames, and then compare the journal or
 * the state of the objects. A journal holds only what happens after it is attached, so the moment
 * of assignment relative to waking decides what a test can see.
 */
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void FirstFramesRunInTheFixedOrder()
    {
        var journal = new List<string>();
        var e = TestEngine.Create(en =>
        {
            var p = en.CreateObject("a").AddComponent<Probe>();
            p.Journal = journal;
            // Scene building sets fields after AddComponent; Awake must still see them.
            p.Label = "a";
        });
        // Waking belongs to Create and needs no tick; Start is held back until the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        journal.Clear();
        e.Tick(0.025f); // one fixed step of 0.02
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
        journal.Clear();
        e.Tick(0.01f); // accumulator 0.015: no fixed step
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void AddComponentAtRuntimeWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var e = TestEngine.Create();
        var journal = new List<string>();
        var go = e.CreateObject("b");
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        Assert.Empty(journal); // Awake ran before the journal was attached
        e.Tick(1f / 60f);
        // Index 0 pins Start ahead of every other callback, while Update only has to be present
        // somewhere after it.
        Assert.Equal("p.Start", journal[0]);
        Assert.Contains("p.Update", journal);
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivatedAndDisabledOnesSkipUpdates()
    {
        var e = TestEngine.Create();
        var journal = new List<string>();
        var proto = new Prefab("thing", root =>
        {
            // Deactivated before the component is added, so Probe does not wake during the build
            // and its Awake can still reach the journal set on the next line.
            root.SetActive(false);
            root.AddComponent<Probe>().Journal = journal;
        });
        var go = e.Instantiate(proto);
        Assert.Equal("thing(Clone)", go.Name);
        e.Frames(2);
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        e.Frames(1);
        Assert.Contains("p.Start", journal);
        journal.Clear();
        go.GetComponent<Probe>()!.Enabled = false;
        e.Frames(3);
        // The exact match also proves that the three frames added no update entries.
        Assert.Equal(new[] { "p.OnDisable" }, journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndDelayedDestroyOutlivesItsCaller()
    {
        var e = TestEngine.Create();
        var journal = new List<string>();
        var victim = e.CreateObject("victim");
        var child = e.CreateObject("child", victim.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Journal = journal;
        var killer = e.CreateObject("killer").AddComponent<Probe>();
        // The guard keeps later frames from destroying the victim again. The killer writes to its
        // own default journal, so its entries do not mix with the child's.
        killer.OnUpdate = k => { if (victim.IsAlive()) k.Destroy(victim); };
        e.Frames(1);
        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        // LateUpdate still appears although the kill came during Update, because removal waits for
        // the end of the frame. Destroying the parent takes the child with it, OnDisable before
        // OnDestroy. Fixed entries are filtered out so that the state of the fixed-step
        // accumulator does not matter.
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, journal.Where(j => !j.Contains("Fixed")));
        Assert.Null(e.Find("child"));

        var later = e.CreateObject("later");
        e.Destroy(later, 0.5f);
        e.Destroy(killer.GameObject);
        // 0.5 s is 30 frames of 1/60 s: after 20 frames (0.33 s) the object must still live, after
        // 40 (0.67 s) it must be gone.
        e.Frames(20);
        Assert.True(later.IsAlive());
        e.Frames(20);
        Assert.False(later.IsAlive());
    }

    [Fact]
    public void FindsSeeOnlyActiveObjectsInCreationOrder()
    {
        var e = TestEngine.Create();
        var a = e.CreateObject("a");
        a.Tag = "Human";
        var b = e.CreateObject("b");
        b.Tag = "Human";
        var c = e.CreateObject("c");
        c.Tag = "Human";
        c.SetActive(false);
        Assert.Same(a, e.FindWithTag("Human"));
        // c carries the tag too but is inactive, so it is left out.
        Assert.Equal(new[] { a, b }, e.FindGameObjectsWithTag("Human"));
        b.AddComponent<Probe>();
        Assert.Same(b.GetComponent<Probe>(), e.FindObjectOfType<Probe>());
        Assert.Null(e.Find("c"));
    }

    [Fact]
    public void DeepCopyRemapsReferencesInsideTheTree()
    {
        var e = TestEngine.Create();
        var outside = e.CreateObject("outside");
        var original = e.CreateObject("gun");
        var barrel = e.CreateObject("barrel", original.Transform);
        var holder = original.AddComponent<Holder>();
        holder.Part = barrel;
        holder.Parts.Add(barrel.Transform);
        holder.Outside = outside;
        var copy = e.Instantiate(original, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        Assert.Equal("gun(Clone)", copy.Name);
        // The copy must point at its own barrel; a reference to the original's would tie the two
        // guns together.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Part);
        Assert.Same(copy.Transform.GetChild(0), copied.Parts[0]);
        // With a shared list, an edit to the copy would change the original.
        Assert.NotSame(holder.Parts, copied.Parts);
        Assert.Same(holder.Outside, copied.Outside);
        // The original woke once on AddComponent, so the copy takes over 1 and its own Awake makes
        // it 2.
        Assert.Equal(holder.Awakes + 1, copied.Awakes); // fields are copied, then the copy wakes once
    }

    /// <summary>
    /// Gives the copier one case of each kind: references inside and outside the tree, a list of
    /// references and a plain counter.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Part;
        public GameObject? Outside;
        public List<Transform> Parts = new();
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void ThrowingCallbacksAreLoggedAndTheFrameGoesOn()
    {
        var e = TestEngine.Create();
        var bad = e.CreateObject("bad").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = e.CreateObject("good").AddComponent<Probe>();
        e.Frames(1);
        Assert.Contains("p.Update", good.Journal);
        // The single frame makes bad throw once, which accounts for exactly one error.
        Assert.Equal(1, e.Log.ErrorCount);
    }
}
