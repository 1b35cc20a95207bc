using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Net;

/// <summary>
/// The pickups lying on the map, as the server has them: spawned and taken there. A client shows copies of them
/// that give nothing, and is handed what its person took, through the pickup's own code.
/// </summary>
internal sealed class NetItems
{
    public const float TakeReach = 1.4f;
    private const float TakeHeight = 2.5f;
    private const float Moved = 0.05f;
    private const float GivenSeconds = 1f;

    private readonly Dictionary<GameObject, uint> _ids = new();
    private readonly List<(uint Id, byte Kind, Vector3 Position)> _list = new();
    private readonly Dictionary<uint, GameObject> _copies = new();
    private uint _next;

    /// <summary>Raised by each change of the list, so a snapshot sends it only then.</summary>
    public int Version { get; private set; }
    public IReadOnlyList<(uint Id, byte Kind, Vector3 Position)> List => _list;
    public int Copies => _copies.Count;

    // ---- the server ----

    public void Refresh(CharacterSpawner spawner)
    {
        var changed = false;
        var i = 0;
        foreach (var item in spawner.ItemSpawned)
        {
            if (!item.IsAlive() || !item.ActiveSelf || Kind(spawner, item) is not { } kind) continue;
            if (!_ids.TryGetValue(item, out var id)) _ids[item] = id = ++_next;
            var entry = (id, kind, item.Transform.Position);
            if (i < _list.Count && _list[i].Id == id && Vector3.DistanceSquared(_list[i].Position, entry.Position) < Moved * Moved) { i++; continue; }
            if (i < _list.Count) _list[i] = entry;
            else _list.Add(entry);
            i++;
            changed = true;
        }
        if (i < _list.Count) { _list.RemoveRange(i, _list.Count - i); changed = true; }
        if (!changed) return;
        Version++;
        foreach (var gone in _ids.Keys.Where(k => !k.IsAlive()).ToList()) _ids.Remove(gone);
    }

    /// <summary>The item a person's body stands on, taken here; its kind goes to the person's game.</summary>
    public byte? Take(CharacterSpawner spawner, Vector3 feet)
    {
        foreach (var item in spawner.ItemSpawned)
        {
            if (!item.IsAlive() || !item.ActiveSelf) continue;
            var at = item.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(feet.X, feet.Z)) > TakeReach || MathF.Abs(at.Y - feet.Y) > TakeHeight) continue;
            if (Kind(spawner, item) is not { } kind) continue;
            item.SetActive(false);
            item.Engine.Destroy(item);
            if (GameManager.Rules.Pickups) spawner.RespawnItems();
            return kind;
        }
        return null;
    }

    private static byte? Kind(CharacterSpawner spawner, GameObject item)
    {
        const string Clone = "(Clone)";
        var name = item.Name.AsSpan();
        if (!name.EndsWith(Clone, StringComparison.Ordinal)) return null;
        name = name[..^Clone.Length];
        for (var k = 0; k < spawner.ItemSpawn.Length && k <= byte.MaxValue; k++)
            if (name.SequenceEqual(spawner.ItemSpawn[k].Name)) return (byte)k;
        return null;
    }

    public void Write(NetWriter w)
    {
        var count = Math.Min(_list.Count, NetLimits.Items);
        w.Byte((byte)count);
        for (var i = 0; i < count; i++)
        {
            w.UInt(_list[i].Id);
            w.Byte(_list[i].Kind);
            w.Vector3(_list[i].Position);
        }
    }

    // ---- a client ----

    public static List<(uint Id, byte Kind, Vector3 Position)>? Read(ref NetReader r, int kinds)
    {
        var count = r.Count(NetLimits.Items);
        var list = new List<(uint, byte, Vector3)>(count);
        for (var i = 0; i < count && r.Ok; i++)
        {
            var entry = (r.UInt(), r.Byte(), r.Vector3());
            if (entry.Item2 >= kinds) r.Fail();
            list.Add(entry);
        }
        return r.Ok ? list : null;
    }

    /// <summary>The server's items stand here as copies that give nothing: only the server says who took one.</summary>
    public void Mirror(CharacterSpawner spawner, List<(uint Id, byte Kind, Vector3 Position)> list)
    {
        foreach (var (id, copy) in _copies.ToList())
            if (!list.Exists(e => e.Id == id))
            {
                _copies.Remove(id);
                if (copy.IsAlive()) copy.Engine.Destroy(copy);
            }
        foreach (var (id, kind, position) in list)
        {
            if (_copies.TryGetValue(id, out var copy) && copy.IsAlive())
            {
                copy.Transform.Position = position;
                continue;
            }
            copy = spawner.Engine.Instantiate(spawner.ItemSpawn[kind], position, Quaternion.Identity);
            foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
            _copies[id] = copy;
        }
    }

    /// <summary>What the person took on the server lands on their player by the pickup's own code, as if touched here.</summary>
    public static void Given(CharacterSpawner spawner, byte kind, GameObject player)
    {
        if (kind >= spawner.ItemSpawn.Length) return;
        var given = spawner.Engine.Instantiate(spawner.ItemSpawn[kind], player.Transform.Position + Vector3.UnitY, Quaternion.Identity);
        // Taken at once by its trigger; one the player could not take (a weapon slot it may not have) goes anyway.
        spawner.Engine.Destroy(given, GivenSeconds);
    }
}
