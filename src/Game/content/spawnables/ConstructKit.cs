/*
 * Turns a ConstructDef into a preset for the sandbox: a name, a drawn icon and a prefab that
 * assembles the physical object. The shape string is matched separately for the collider, the
 * meshes and the icon, and each match falls back to a box or crate, so a new shape has to be added
 * in all three places. Meshes and materials are made before the prefab's callback, which captures
 * them, so each run of it reuses the same ones.
 */
using System.Numerics;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>Constructions: physical crates, barrels, walls, ramps, pillars and balls that break at zero health.</summary>
public sealed class ConstructKit(SpawnArt art)
{
    /// <summary>
    /// Size is read as X, Y and Z and must hold three entries.
    /// </summary>
    public ConstructInfoPreset Make(ConstructDef d)
    {
        var size = new Vector3(d.Size[0], d.Size[1], d.Size[2]);
        var look = art.Flat(d.Color);
        var trim = art.Flat(SpawnArt.Darken(d.Color, 0.35f));
        var (mesh, trimMesh) = Meshes(d.Shape, size);
        var template = new Prefab(d.Name, root =>
        {
            root.Tag = "Construct";
            root.Layer = GameLayers.Enemy;
            var body = root.AddComponent<Rigidbody>();
            body.Mass = d.Mass;
            // The root stands on the ground: colliders and model sit half their height above it.
            var centre = new Vector3(0f, size.Y / 2f, 0f);
            // Ball and barrel take their radius from X alone, so Z has no effect on them. A ball
            // also needs X equal to Y to rest on the ground: with both at 1 the radius is 0.5 and
            // the centre 0.5 up. Names without a case, such as wall and pillar, get the box.
            switch (d.Shape)
            {
                case "ball":
                    var ball = root.AddComponent<SphereCollider>();
                    ball.Radius = size.X / 2f;
                    ball.Center = centre;
                    break;
                case "barrel":
                    var c = root.AddComponent<CapsuleCollider>();
                    c.Radius = size.X / 2f;
                    c.Height = size.Y;
                    c.Center = centre;
                    break;
                default:
                    var box = root.AddComponent<BoxCollider>();
                    box.Size = size;
                    box.Center = centre;
                    break;
            }
            // The model sits at the same centre as the collider, so the pieces below need no
            // offset and the picture matches the physics.
            var model = SpawnArt.Part(root, "Model", centre);
            SpawnArt.Piece(model, "Body", mesh, look, Vector3.Zero);
            if (trimMesh is not null) SpawnArt.Piece(model, "Trim", trimMesh, trim, Vector3.Zero);
            var hp = root.AddComponent<ConstructorHP>();
            // The same 50 for each construct, whatever its size or mass; the definition has no say
            // in it.
            hp.defaultHeath = 50f;
            var drag = root.AddComponent<DragRigidbody>();
            drag._dragType = DragType.Constructor;
            hp.dragRigidbody = drag;
            root.AddComponent<SandboxDamage>();
            // The bank is looked up when the callback runs, not when Make is called. Without one
            // the construct gets no audio components and stays silent.
            if (root.Engine.GetService<SoundBank>() is { } bank)
            {
                var knock = root.AddComponent<AudioSource>();
                // Otherwise the source could sound as soon as the construct spawns, before
                // anything has hit it.
                knock.PlayOnAwake = false;
                knock.SpatialBlend = 1f;
                knock.MaxDistance = 30f;
                var impacts = root.AddComponent<CollistionSounds>();
                impacts.SurfaceAudioSource = knock;
                impacts.collisionClip = bank.Impacts;
            }
        });
        return new ConstructInfoPreset { name = d.Name, imageSprite = Icon(d), template = template };
    }

    /// <summary>
    /// The trim is a thin band around the middle, a little wider than the body so that its faces do
    /// not coincide with the body's and flicker. A crate 1 wide gets a band 1.02 wide, standing out
    /// 0.01 on each side. Ramp and ball return null and get no trim piece.
    /// </summary>
    private static (Mesh Body, Mesh? Trim) Meshes(string shape, Vector3 size) => shape switch
    {
        "barrel" => (MeshFactory.Cylinder(size.X / 2f, size.Y, 18), MeshFactory.Cylinder(size.X / 2f + 0.03f, size.Y * 0.08f, 18)),
        "ramp" => (MeshFactory.Ramp(size), null),
        "pillar" => (MeshFactory.Box(size), MeshFactory.Box(size.X * 1.2f, size.Y * 0.08f, size.Z * 1.2f)),
        "ball" => (MeshFactory.Sphere(size.X / 2f, 20, 14), null),
        "wall" => (MeshFactory.Box(size), MeshFactory.Box(size.X * 1.01f, size.Y * 0.1f, size.Z * 1.05f)),
        _ => (MeshFactory.Box(size), MeshFactory.Box(size.X * 1.02f, size.Y * 0.12f, size.Z * 1.02f)),
    };

    /// <summary>
    /// The outline is fixed for each shape and only the colour comes from the definition, so size
    /// does not show. Drawings are centred on x = 64, as the crate from 26 to 102, and dark details
    /// come after the body because later calls paint over earlier ones.
    /// </summary>
    private static Sprite Icon(ConstructDef d) => SpawnArt.Icon(d.Name, Color.Hex("#415A77"), p =>
    {
        var c = d.Color;
        var dark = SpawnArt.Darken(c, 0.35f);
        switch (d.Shape)
        {
            case "barrel":
                p.FillRoundedRect(new Rect(38, 22, 52, 86), 14, c);
                p.FillRect(new Rect(36, 40, 56, 7), dark).FillRect(new Rect(36, 82, 56, 7), dark);
                break;
            case "ball":
                p.FillCircle(new Vector2(64, 66), 40, c).FillCircle(new Vector2(50, 52), 12, SpawnArt.Lighten(c, 0.4f));
                break;
            case "ramp":
                p.FillPolygon(new[] { new Vector2(16, 104), new Vector2(112, 104), new Vector2(112, 36) }, c);
                break;
            case "wall":
                // The bricks are drawn on a picture of 96 by 56 and placed in a rectangle of that
                // same size, so they are not scaled.
                p.Draw(new Picture(96, 56).Bricks(24, 12, 2, c, dark), new Rect(16, 40, 96, 56));
                break;
            case "pillar":
                p.FillRect(new Rect(48, 18, 32, 92), c).FillRect(new Rect(40, 14, 48, 8), dark).FillRect(new Rect(40, 106, 48, 8), dark);
                break;
            default:
                p.FillRect(new Rect(26, 26, 76, 76), c);
                p.DrawLine(new Vector2(30, 30), new Vector2(98, 98), 6, dark).DrawLine(new Vector2(98, 30), new Vector2(30, 98), 6, dark);
                break;
        }
    });
}
