using System.Numerics;

namespace SpriteRush.Game.Content.Props;

/// <summary>
/// Where the arena's objects stand: small themed groups (a living room, a kitchen corner, a yard, a garden, a
/// street...) with space between them, so a prop can hide among its like and hunters have ground to search.
/// </summary>
public static class PropLayout
{
    public const float Spacing = 2.6f;

    private static readonly (Vector2 Centre, string[] Kinds)[] Groups =
    {
        (new(-24f, 0f), ["Sofa", "Table", "Chair", "Chair", "FloorLamp", "Television", "Bookshelf", "PottedPlant", "Vase"]),
        (new(-30f, -30f), ["Fridge", "Table", "Chair", "TrashCan", "Vase", "GiftBox"]),
        (new(24f, -24f), ["Crate", "Crate", "Crate", "Crate", "Barrel", "Barrel", "Barrel", "Tyre", "Tyre", "TrafficCone", "TrafficCone", "HayBale"]),
        (new(24f, 24f), ["Bush", "Bush", "Bush", "Bush", "PottedPlant", "PottedPlant", "Cactus", "Cactus", "Bench"]),
        (new(-24f, 28f), ["Mailbox", "Hydrant", "TrashCan", "TrafficCone", "TrafficCone", "Bench", "Bush"]),
        (new(0f, 0f), ["Crate", "Crate", "Barrel", "Barrel", "HayBale", "HayBale", "GiftBox", "GiftBox"]),
        (new(0f, 36f), ["Bookshelf", "Sofa", "Bush", "Bush", "Crate", "Barrel"]),
        (new(0f, -34f), ["Tyre", "Tyre", "Crate", "Crate", "Cactus", "Hydrant"]),
        (new(40f, 0f), ["HayBale", "HayBale", "Crate", "Crate", "Bush", "Bush"]),
        (new(-40f, 12f), ["Barrel", "Barrel", "TrashCan", "Bench", "PottedPlant"]),
    };

    /// <summary>Every placement, the same on every run: a grid around each group's centre, nudged and turned a little.</summary>
    public static IEnumerable<(PropKind Kind, Vector3 Position, float Heading)> Placements()
    {
        var kinds = PropShapes.All.ToDictionary(k => k.Name);
        var random = new Random(7);
        foreach (var (centre, names) in Groups)
        {
            var side = (int)MathF.Ceiling(MathF.Sqrt(names.Length));
            for (var i = 0; i < names.Length; i++)
            {
                if (!kinds.TryGetValue(names[i], out var kind)) continue;
                var gx = i % side - (side - 1) / 2f;
                var gz = i / side - (side - 1) / 2f;
                var jitter = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.8f;
                var p = centre + new Vector2(gx, gz) * Spacing + jitter;
                yield return (kind, new Vector3(p.X, 0f, p.Y), random.Next(0, 24) * 15f);
            }
        }
    }
}
