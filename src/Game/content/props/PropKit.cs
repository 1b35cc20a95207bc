using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.PropHunt;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Fighters;

namespace SpriteRush.Game.Content.Props;

/// <summary>
/// The disguisable objects as templates: each its model, a character controller that is its collider and, once
/// it is somebody's disguise, its body, a kinematic physics body and the disguise behaviour.
/// </summary>
public sealed class PropKit
{
    private readonly Dictionary<string, Material> _looks = new();
    private readonly Dictionary<string, Prefab> _templates = new();

    public PropKit()
    {
        foreach (var kind in PropShapes.All) _templates[kind.Name] = Make(kind);
        Highlight = new Material(new Color(1f, 0.85f, 0.2f, 0.35f)) { Name = "prop-highlight", Unlit = true, Transparent = true, IgnoreFog = true };
        Puff = MakePuff();
    }

    public IReadOnlyDictionary<string, Prefab> Templates => _templates;

    /// <summary>The translucent shell over the object the prop player aims at.</summary>
    public Material Highlight { get; }

    /// <summary>The puff at each change of disguise.</summary>
    public Prefab Puff { get; }

    public Material Look(string hex)
    {
        if (!_looks.TryGetValue(hex, out var m)) _looks[hex] = m = FighterArt.Flat("prop-" + hex, hex);
        return m;
    }

    private Prefab Make(PropKind kind) => new(kind.Name, root =>
    {
        root.Tag = "Prop";
        root.Layer = GameLayers.Obstacle;
        BuildModel(root, kind);
        // Standing in the arena the object is its box; as somebody's body it walks on its controller.
        var box = root.AddComponent<BoxCollider>();
        box.Size = kind.Size;
        box.Center = new Vector3(0f, kind.Size.Y / 2f, 0f);
        var controller = root.AddComponent<CharacterController>();
        controller.Enabled = false;
        var radius = MathF.Max(0.15f, MathF.Min(kind.Size.X, kind.Size.Z) / 2f);
        controller.Radius = radius;
        controller.Height = MathF.Max(kind.Size.Y, radius * 2f);
        controller.Center = new Vector3(0f, controller.Height / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var disguise = root.AddComponent<HideObj>();
        disguise._rigidbody = body;
        disguise.controller = controller;
        // The camera sits back in proportion to the object, so a sofa and a vase both fill the view sensibly.
        var reach = MathF.Max(kind.Size.X, MathF.Max(kind.Size.Y, kind.Size.Z));
        disguise.CameraDistance = 2.2f + reach * 1.3f;
        disguise.CameraHeight = 0.6f + kind.Size.Y * 0.7f;
        disguise.CameraSideDistance = 0.5f;
    });

    public void BuildModel(GameObject root, PropKind kind)
    {
        var model = FighterArt.Part(root, "Model", Vector3.Zero);
        for (var i = 0; i < kind.Parts.Length; i++)
        {
            var part = kind.Parts[i];
            FighterArt.Piece(model, kind.Name + "_" + i, part.Mesh, Look(part.Colour), part.Offset, part.Euler == default ? null : part.Euler);
        }
    }

    private static Prefab MakePuff()
    {
        var dot = PictureTools.SoftDot(32);
        return new Prefab("TransformationPuff", root =>
        {
            var ps = root.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.6f;
            ps.EmissionRate = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 36));
            ps.StartLifetime = new FloatRange(0.4f, 0.8f);
            ps.StartSpeed = new FloatRange(1.5f, 3.5f);
            ps.StartSize = new FloatRange(0.25f, 0.55f);
            ps.StartColor = Color.Hex("#ffffff");
            ps.StartColorAlt = Color.Hex("#dfe6e9");
            ps.EndColor = new Color(1f, 1f, 1f, 0f);
            ps.EndSizeMultiplier = 1.8f;
            ps.Shape = EmitterShape.Sphere;
            ps.ShapeRadius = 0.4f;
            ps.Drag = 2f;
            ps.Texture = dot;
            ps.DestroyWhenDone = true;
            root.AddComponent<PropMimicParticlesEffect>();
        });
    }
}
