/*
 * Makes a record for a syringe kind together with the ground pick-up that hands it out. The two
 * refer to each other: the record holds the prefab, and the prefab's builder reads the record
 * through a captured variable. Make therefore fills that variable before it returns.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>The syringe kinds: their records, pictures and spinning ground pick-ups.</summary>
public sealed class SyringeKit(SpawnArt art)
{
    private static readonly Mesh TubeMesh = MeshFactory.Cylinder(0.09f, 0.5f, 12);
    private static readonly Mesh LiquidMesh = MeshFactory.Cylinder(0.07f, 0.34f, 12);
    private static readonly Mesh NeedleMesh = MeshFactory.Cylinder(0.015f, 0.25f, 6);
    private static readonly Mesh PlungerMesh = MeshFactory.Box(0.2f, 0.03f, 0.2f);

    public SyringeData Make(SyringeDef d)
    {
        var liquid = art.Glow(d.Color);
        var glass = art.Flat(Color.Hex("#e9f1f7"));
        var steel = art.Flat(Color.Hex("#adb5bd"));
        // Captured by the builder below and assigned at the end of the method. The pick-up must
        // not be built before then, or it would carry a null record.
        SyringeData? record = null;
        var pickup = new Prefab(d.Name + " Syringe", root =>
        {
            root.Layer = GameLayers.Pickup;
            var trigger = root.AddComponent<SphereCollider>();
            trigger.Radius = 0.8f;
            // Centred on the visible syringe; with a radius of 0.8 the sphere just reaches the
            // ground.
            trigger.Center = new Vector3(0f, 0.8f, 0f);
            trigger.IsTrigger = true;
            var spin = SpawnArt.Part(root, "Spin", new Vector3(0f, 0.8f, 0f));
            spin.AddComponent<PickupSpin>();
            // A separate node under Spin, so the 35-degree lean survives while its parent turns.
            var tilt = SpawnArt.Part(spin, "Tilt", Vector3.Zero, new Vector3(0f, 0f, 35f));
            SpawnArt.Piece(tilt, "Tube", TubeMesh, glass, Vector3.Zero);
            SpawnArt.Piece(tilt, "Liquid", LiquidMesh, liquid, new Vector3(0f, -0.04f, 0f));
            SpawnArt.Piece(tilt, "Needle", NeedleMesh, steel, new Vector3(0f, -0.37f, 0f));
            SpawnArt.Piece(tilt, "Plunger", PlungerMesh, steel, new Vector3(0f, 0.3f, 0f));
            root.AddComponent<SyringesPickup>()._syringeData = record;
        });
        var sprite = SpawnArt.Icon(d.Name, Color.Hex("#1B263B"), p =>
        {
            p.FillRoundedRect(new Rect(52, 24, 24, 70), 6, Color.Hex("#e9f1f7")).FillRect(new Rect(56, 44, 16, 46), d.Color);
            p.FillRect(new Rect(62, 94, 4, 22), Color.Hex("#adb5bd")).FillRect(new Rect(44, 16, 40, 6), Color.Hex("#adb5bd"));
        });
        // The index is the same for all syringes, since it names the weapon type. The syringe
        // field is what tells the kinds apart.
        record = new SyringeData { syringeName = d.Name, syringe = d.Syringe, groundTemplate = pickup, sprite = sprite, color = d.Color, index = (int)SpriteRush.Game.Economy.WeaponType.Syringe };
        return record;
    }
}
