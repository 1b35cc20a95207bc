using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>
/// The measures of a blocky person: its pieces' meshes and where they sit on the bones. The bones are the same
/// for every person, so one set of poses fits them all.
/// </summary>
public sealed record BodyShape(Mesh Chest, Mesh Sleeve, Mesh Leg, Mesh Head, Mesh? Hand = null, Mesh? Boot = null)
{
    public string LegPiece { get; init; } = "Leg";
    public float LegAt { get; init; } = -0.44f;
    public Vector3 BootAt { get; init; } = new(0f, -0.88f, 0.04f);
    public float HeadAt { get; init; } = 0.78f;
    public Vector2 ArmAt { get; init; } = new(0.31f, 0.54f);
    public float SleeveAt { get; init; } = -0.26f;
    public float HandAt { get; init; } = -0.56f;
}

/// <summary>A piece worn over the body (a helmet, a cap, a vest), where it sits on its bone.</summary>
public sealed record Wear(string Name, Mesh Mesh, Material Look, Vector3 At);

/// <summary>What one person wears: the looks of its pieces and what goes on its head and chest.</summary>
public sealed record Outfit(Material Cloth, Material Skin, Material Legs, Material? Boots = null)
{
    public IReadOnlyList<Wear> OnHead { get; init; } = [];
    public IReadOnlyList<Wear> OnChest { get; init; } = [];
}

/// <summary>The one humanoid of the game's people: soldiers, hunters and the sandbox's humans, each in its outfit.</summary>
public static class HumanoidRig
{
    public const string Body = "Body";
    public const string Hips = Body + "/Hips";
    public const string Torso = Hips + "/Torso";
    public const string ArmL = Torso + "/ArmL";
    public const string ArmR = Torso + "/ArmR";
    public const string LegL = Hips + "/LegL";
    public const string LegR = Hips + "/LegR";
    public const float HipHeight = 0.95f;

    /// <summary>The body under <paramref name="root"/>: returns the model (hidden while dead) and the torso bone.</summary>
    public static (GameObject Model, GameObject Torso) Build(GameObject root, BodyShape shape, Outfit outfit)
    {
        var model = FighterArt.Part(root, Body, Vector3.Zero);
        var hips = FighterArt.Part(model, "Hips", new Vector3(0f, HipHeight, 0f));
        foreach (var (name, x) in new[] { ("LegL", -0.12f), ("LegR", 0.12f) })
        {
            var leg = FighterArt.Part(hips, name, new Vector3(x, 0f, 0f));
            FighterArt.Piece(leg, shape.LegPiece, shape.Leg, outfit.Legs, new Vector3(0f, shape.LegAt, 0f));
            if (shape.Boot is not null && outfit.Boots is not null) FighterArt.Piece(leg, "Boot", shape.Boot, outfit.Boots, shape.BootAt);
        }
        var torso = FighterArt.Part(hips, "Torso", Vector3.Zero);
        FighterArt.Piece(torso, "Chest", shape.Chest, outfit.Cloth, new Vector3(0f, 0.3f, 0f));
        foreach (var wear in outfit.OnChest) FighterArt.Piece(torso, wear.Name, wear.Mesh, wear.Look, wear.At);
        var head = FighterArt.Part(torso, "Head", new Vector3(0f, shape.HeadAt, 0f));
        FighterArt.Piece(head, "Face", shape.Head, outfit.Skin, Vector3.Zero);
        foreach (var wear in outfit.OnHead) FighterArt.Piece(head, wear.Name, wear.Mesh, wear.Look, wear.At);
        foreach (var (name, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var arm = FighterArt.Part(torso, name, new Vector3(side * shape.ArmAt.X, shape.ArmAt.Y, 0f));
            FighterArt.Piece(arm, "Sleeve", shape.Sleeve, outfit.Cloth, new Vector3(0f, shape.SleeveAt, 0f));
            if (shape.Hand is not null) FighterArt.Piece(arm, "Hand", shape.Hand, outfit.Skin, new Vector3(0f, shape.HandAt, 0f));
        }
        return (model, torso);
    }
}
