/*
 * Makes a catalogue record for a vehicle: a physical template and a matching icon. The template
 * has one rigid body and one box collider on its root, with the visible pieces as children that
 * add no colliders. Both the template and the icon choose their shape by CarType, in two separate
 * switches, and types without a case of their own become an ordinary car.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>The vehicles of the catalogue as bodies that can be pushed and grabbed; driving comes with the vehicle kit.</summary>
public sealed class VehicleKit(SpawnArt art)
{
    private static readonly Mesh WheelMesh = MeshFactory.Cylinder(0.38f, 0.28f, 16);

    public CarInfoPreset Make(VehicleDef d)
    {
        // Fetched once outside the builder, so copies of this vehicle share their materials.
        var paint = art.Flat(d.Color);
        var dark = art.Flat(Color.Hex("#22252b"));
        var glass = art.Flat(Color.Hex("#9ad1f5"));
        var template = new Prefab(d.Name, root =>
        {
            root.Tag = "Car";
            // Tagged as a car but placed on the enemy layer, so code that filters by that layer
            // finds vehicles as well.
            root.Layer = GameLayers.Enemy;
            var body = root.AddComponent<Rigidbody>();
            var box = root.AddComponent<BoxCollider>();
            var model = SpawnArt.Part(root, "Model", Vector3.Zero);
            // Each case sets mass and collider along with the looks, because the box is not
            // derived from the pieces. A new type needs a case here and in the icon's switch.
            switch (d.CarType)
            {
                case CarType.Tank:
                    body.Mass = 3000f;
                    box.Size = new Vector3(3f, 1.6f, 5f);
                    // The centre is half the height of 1.6, so the box stands on the root's ground
                    // level. The turret rises to 1.8, slightly above it.
                    box.Center = new Vector3(0f, 0.8f, 0f);
                    SpawnArt.Piece(model, "Hull", MeshFactory.Box(3f, 1f, 5f), paint, new Vector3(0f, 0.7f, 0f));
                    SpawnArt.Piece(model, "TrackL", MeshFactory.Box(0.6f, 0.7f, 5.2f), dark, new Vector3(-1.5f, 0.35f, 0f));
                    SpawnArt.Piece(model, "TrackR", MeshFactory.Box(0.6f, 0.7f, 5.2f), dark, new Vector3(1.5f, 0.35f, 0f));
                    var turret = SpawnArt.Part(model, "Turret", new Vector3(0f, 1.45f, -0.3f));
                    SpawnArt.Piece(turret, "Dome", MeshFactory.Box(1.8f, 0.7f, 2f), art.Flat(SpawnArt.Darken(d.Color, 0.2f)), Vector3.Zero);
                    // Turned to point along Z. Its 3 units run from 0.9 to 3.9 in front of the
                    // turret's centre, so its rear end sits just inside the dome, whose front is
                    // at 1.0.
                    SpawnArt.Piece(turret, "Barrel", MeshFactory.Cylinder(0.14f, 3f, 12), dark, new Vector3(0f, 0.05f, 2.4f), new Vector3(90f, 0f, 0f));
                    break;
                case CarType.Helicoper:
                    body.Mass = 1500f;
                    box.Size = new Vector3(2f, 2.2f, 6f);
                    // Covers the cabin but not the rotor: the box ends at 2.2 while the blades
                    // turn at 2.5, and they reach 3.25 to either side against the box's 1.
                    box.Center = new Vector3(0f, 1.1f, 0f);
                    SpawnArt.Piece(model, "Hull", MeshFactory.Capsule(0.95f, 3.6f, 16, 4), paint, new Vector3(0f, 1.3f, 0.4f), new Vector3(90f, 0f, 0f));
                    SpawnArt.Piece(model, "Glass", MeshFactory.Sphere(0.8f, 14, 10), glass, new Vector3(0f, 1.5f, 1.7f));
                    SpawnArt.Piece(model, "Tail", MeshFactory.Box(0.3f, 0.3f, 3f), paint, new Vector3(0f, 1.5f, -2.6f));
                    SpawnArt.Piece(model, "Fin", MeshFactory.Box(0.1f, 1f, 0.6f), dark, new Vector3(0f, 1.9f, -4f));
                    // A centre at 0.06 is half the skid's thickness of 0.12, so the skids touch
                    // the ground at 0.
                    SpawnArt.Piece(model, "SkidL", MeshFactory.Box(0.12f, 0.12f, 3.2f), dark, new Vector3(-0.8f, 0.06f, 0.4f));
                    SpawnArt.Piece(model, "SkidR", MeshFactory.Box(0.12f, 0.12f, 3.2f), dark, new Vector3(0.8f, 0.06f, 0.4f));
                    var rotor = SpawnArt.Part(model, "Rotor", new Vector3(0f, 2.5f, 0.4f));
                    SpawnArt.Piece(rotor, "BladeA", MeshFactory.Box(6.5f, 0.06f, 0.35f), dark, Vector3.Zero);
                    SpawnArt.Piece(rotor, "BladeB", MeshFactory.Box(6.5f, 0.06f, 0.35f), dark, Vector3.Zero, new Vector3(0f, 90f, 0f));
                    break;
                // Handles every CarType other than the two above, so an unknown type still yields
                // a usable car.
                default:
                    body.Mass = 1200f;
                    box.Size = new Vector3(1.9f, 1.4f, 4.2f);
                    box.Center = new Vector3(0f, 0.75f, 0f);
                    SpawnArt.Piece(model, "Body", MeshFactory.Box(1.9f, 0.7f, 4.2f), paint, new Vector3(0f, 0.7f, 0f));
                    SpawnArt.Piece(model, "Cabin", MeshFactory.Box(1.6f, 0.6f, 2.1f), glass, new Vector3(0f, 1.3f, -0.2f));
                    // The four corners as x and z. The quarter turn about Z lays the cylinder's
                    // axis across the car, and the 0.38 height equals the wheel's radius, so the
                    // tyres reach down to 0.
                    foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
                        SpawnArt.Piece(model, "Wheel", WheelMesh, dark, new Vector3(x, 0.38f, z), new Vector3(0f, 0f, 90f));
                    break;
            }
        });
        var icon = SpawnArt.Icon(d.Name, Color.Hex("#457B9D"), p =>
        {
            var c = d.Color;
            switch (d.CarType)
            {
                case CarType.Tank:
                    // Later shapes cover earlier ones: the hull overlaps the track by 6 pixels,
                    // from y 70 to 76. The barrel starts at x 84, where the turret ends, and stops
                    // at 120, inside the 128-pixel canvas.
                    p.FillRoundedRect(new Rect(14, 70, 100, 28), 12, Color.Hex("#22252b")).FillRect(new Rect(20, 58, 88, 18), c);
                    p.FillRect(new Rect(44, 40, 40, 20), SpawnArt.Darken(c, 0.2f)).FillRect(new Rect(84, 46, 36, 6), Color.Hex("#22252b"));
                    break;
                case CarType.Helicoper:
                    p.FillEllipse(new Vector2(58, 70), new Vector2(34, 20), c).FillRect(new Rect(86, 64, 34, 8), c);
                    p.FillRect(new Rect(10, 40, 100, 5), Color.Hex("#22252b")).FillRect(new Rect(56, 44, 5, 10), Color.Hex("#22252b"));
                    // Drawn after the fuselage, since the window lies within its outline and would
                    // otherwise be hidden.
                    p.FillEllipse(new Vector2(44, 66), new Vector2(12, 9), Color.Hex("#9ad1f5"));
                    break;
                default:
                    p.FillRoundedRect(new Rect(14, 60, 100, 28), 8, c).FillRoundedRect(new Rect(34, 42, 58, 22), 8, Color.Hex("#9ad1f5"));
                    p.FillCircle(new Vector2(36, 90), 11, Color.Hex("#22252b")).FillCircle(new Vector2(92, 90), 11, Color.Hex("#22252b"));
                    break;
            }
        });
        // The type travels on the record, because the components added to the template do not
        // store it.
        return new CarInfoPreset { name = d.Name, imageSprite = icon, template = template, CarType = d.CarType };
    }
}
