using SpriteRush.Game.Player;
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>
/// The items scattered over a Main mode map. A weapon's name starts with its inventory index ("3_SMG04"), which
/// is how fighters and the player read it. The player's side of each pick-up is added by <c>playerSide</c>.
/// </summary>
public sealed class PickupTemplates
{
    private readonly Mesh _base = MeshFactory.Cylinder(0.55f, 0.08f, 20);
    private readonly Mesh _gunBody = MeshFactory.Box(0.12f, 0.16f, 0.6f);
    private readonly Mesh _gunGrip = MeshFactory.Box(0.08f, 0.22f, 0.1f);
    private readonly Mesh _tank = MeshFactory.Cylinder(0.12f, 0.5f, 12);
    private readonly Mesh _bolt = MeshFactory.Box(0.1f, 0.45f, 0.1f);
    private readonly Material _gunLook = FighterArt.Flat("pickup-gun", "#2d3436");
    private readonly Material _jetLook = FighterArt.Flat("pickup-jet", "#dfe6e9", "#202020");
    private readonly Material _flameLook = FighterArt.Glow("pickup-flame", "#ff9f1a");
    private readonly Material _energyLook = FighterArt.Glow("pickup-energy", "#00e5ff");

    /// <summary>A gold ring for a free weapon, a violet one for a weapon paid for with an advertisement.</summary>
    public Prefab Weapon(WeaponType type, Action<GameObject>? playerSide = null)
        => Make($"{(int)type}_{type}", WeaponPickup.IsFree((int)type) ? "#ffd32a" : "#a06bff", FighterPickup.Kind.Weapon, playerSide, spin =>
        {
            FighterArt.Piece(spin, "Gun", _gunBody, _gunLook, Vector3.Zero);
            FighterArt.Piece(spin, "Grip", _gunGrip, _gunLook, new Vector3(0f, -0.15f, -0.12f));
        });

    public Prefab JetPack(Action<GameObject>? playerSide = null)
        => Make("JetPack", "#74b9ff", FighterPickup.Kind.JetPack, playerSide, spin =>
        {
            FighterArt.Piece(spin, "TankL", _tank, _jetLook, new Vector3(-0.14f, 0f, 0f));
            FighterArt.Piece(spin, "TankR", _tank, _jetLook, new Vector3(0.14f, 0f, 0f));
            FighterArt.Piece(spin, "Flame", _bolt, _flameLook, new Vector3(0f, -0.35f, 0f)).CastsOutline = false;
        });

    /// <summary>Run energy or flight for a Nextbot player; it does nothing for the fighters.</summary>
    public Prefab Energy(string name, Action<GameObject>? playerSide = null)
        => Make(name, "#00e5ff", null, playerSide, spin =>
        {
            FighterArt.Piece(spin, "Bolt", _bolt, _energyLook, new Vector3(0.05f, 0.1f, 0f), new Vector3(0f, 0f, 25f));
            FighterArt.Piece(spin, "Bolt2", _bolt, _energyLook, new Vector3(-0.05f, -0.15f, 0f), new Vector3(0f, 0f, 25f));
        });

    private Prefab Make(string name, string ring, FighterPickup.Kind? kind, Action<GameObject>? playerSide, Action<GameObject> model)
    {
        var ringLook = FighterArt.Glow("pickup-ring-" + name, ring);
        return new Prefab(name, root =>
        {
            root.Layer = GameLayers.Pickup;
            FighterArt.Piece(root, "Base", _base, ringLook, new Vector3(0f, 0.04f, 0f)).CastsOutline = false;
            var spin = FighterArt.Part(root, "Spin", new Vector3(0f, 0.8f, 0f));
            spin.AddComponent<PickupSpin>();
            model(spin);
            var trigger = root.AddComponent<SphereCollider>();
            trigger.Center = new Vector3(0f, 0.8f, 0f);
            trigger.Radius = 0.9f;
            trigger.IsTrigger = true;
            if (kind is { } k) root.AddComponent<FighterPickup>().kind = k;
            playerSide?.Invoke(root);
        });
    }
}
