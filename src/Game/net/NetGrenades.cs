using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Net;

/// <summary>
/// Grenades are the server's: a person's throw is a flag of its command, the grenade flies, bursts and hurts there;
/// a client's own throw is taken back at once, and it shows the server's grenades where the snapshots put them, with
/// the burst where one ends.
/// </summary>
internal sealed class NetGrenades
{
    public const int Most = 16;
    private const float BurstSeconds = 3f;

    private readonly Dictionary<GameObject, uint> _ids = new();
    private readonly Dictionary<uint, GameObject> _copies = new();
    private readonly HashSet<uint> _seen = new();
    private readonly List<(uint Id, Vector3 Position)> _live = new();
    private uint _next;

    public int Copies => _copies.Count;

    // ---- the server ----

    /// <summary>A person's throw, from where the server has their eye, the way they looked.</summary>
    public static void Throw(Engine engine, Vector3 eye, Vector3 look)
    {
        if (engine.FindObjectOfType<FirstPersonCharacter>(includeInactive: true) is not { grenadeTemplate: { } template } hand) return;
        engine.Instantiate(template, eye + look * hand.grenadeSpawnOffset, Vec.LookRotation(look));
    }

    /// <summary>Once a snapshot round, not once a client: finding them walks the scene.</summary>
    public void Refresh(Engine engine)
    {
        _live.Clear();
        foreach (var g in engine.FindObjectsOfType<Grenade>())
        {
            if (!g.Enabled || g.Exploded || _live.Count >= Most) continue;
            if (!_ids.TryGetValue(g.GameObject, out var id)) _ids[g.GameObject] = id = ++_next;
            _live.Add((id, g.Transform.Position));
        }
        if (_ids.Count > 4 * Most) foreach (var gone in _ids.Keys.Where(k => !k.IsAlive()).ToList()) _ids.Remove(gone);
    }

    public void Write(NetWriter w)
    {
        w.Byte((byte)_live.Count);
        foreach (var (id, position) in _live)
        {
            w.UInt(id);
            w.Vector3(position);
        }
    }

    // ---- a client ----

    public static List<(uint Id, Vector3 Position)>? Read(ref NetReader r)
    {
        var count = r.Count(Most);
        var list = new List<(uint, Vector3)>(count);
        for (var i = 0; i < count && r.Ok; i++) list.Add((r.UInt(), r.Vector3()));
        return r.Ok ? list : null;
    }

    /// <summary>The server's grenades as still copies here; one gone bursts where it was last seen, harmless.</summary>
    public void Mirror(Engine engine, List<(uint Id, Vector3 Position)> list)
    {
        _seen.Clear();
        foreach (var (id, _) in list) _seen.Add(id);
        foreach (var (id, copy) in _copies.ToList())
        {
            if (_seen.Contains(id)) continue;
            _copies.Remove(id);
            if (!copy.IsAlive()) continue;
            if (copy.GetComponent<Grenade>()?.explosionTemplate is { } burst)
                engine.Destroy(engine.Instantiate(burst, copy.Transform.Position, Quaternion.Identity), BurstSeconds);
            engine.Destroy(copy);
        }
        if (engine.FindObjectOfType<FirstPersonCharacter>(includeInactive: true) is not { grenadeTemplate: { } template }) return;
        foreach (var (id, position) in list)
        {
            if (!_copies.TryGetValue(id, out var copy) || !copy.IsAlive())
            {
                copy = engine.Instantiate(template, position, Quaternion.Identity);
                if (copy.GetComponent<Grenade>() is { } fuse) fuse.Enabled = false;
                if (copy.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
                foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
                _copies[id] = copy;
            }
            copy.Transform.Position = position;
        }
    }

    /// <summary>This game's own throws since the last frame, taken back: the server throws them.</summary>
    public static bool TakeBackOwn(Engine engine)
    {
        var threw = false;
        foreach (var g in engine.FindObjectsOfType<Grenade>())
        {
            if (!g.Enabled) continue;
            threw = true;
            g.Enabled = false;
            engine.Destroy(g.GameObject);
        }
        return threw;
    }
}
