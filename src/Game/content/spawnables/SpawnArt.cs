/*
 * Supplies the materials, particle effects and icons that the spawnable kits build with. Materials
 * are cached by colour, so one SpawnArt instance should serve a whole catalogue. The constructor
 * prepares two one-shot bursts as prefabs, while AddSyringeEffects attaches looping, initially
 * hidden effects to a particular target. The static helpers hold no state: Piece and Part forward
 * to FighterArt, and Icon frames whatever its caller draws.
 */
using System.Numerics;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>What every spawnable shares: flat materials by colour, catalogue icons, the syringe effects and death puffs.</summary>
public sealed class SpawnArt
{
    public const int IconSize = 128;

    /// <summary>
    /// The flag separates lit (false) from glowing (true) materials, so one colour can have both
    /// without either replacing the other.
    /// </summary>
    private readonly Dictionary<(Color, bool), Material> _materials = new();
    private readonly Picture _dot = PictureTools.SoftDot(32);

    public SpawnArt()
    {
        // The death puff passes a height of 1 and so spawns within a radius of 0.3 + 0.5 = 0.8;
        // the zap passes 0 and stays at 0.3.
        DeathPuff = Burst("SandboxDeath", "#b362ff", "#2d0b4a", 50, 2f, 6f, 1.4f, 1f, additive: true, looping: false, destroy: true);
        Zap = Burst("SandboxZap", "#ffe066", "#ff8c1a", 10, 6f, 10f, 0.25f, 0f, additive: true, looping: false, destroy: true);
    }

    public Prefab DeathPuff { get; }
    public Prefab Zap { get; }

    /// <summary>
    /// Creates the material on first request and returns the same object afterwards. Changing a
    /// returned material therefore alters the other pieces of that colour too.
    /// </summary>
    public Material Flat(Color c)
    {
        if (!_materials.TryGetValue((c, false), out var m)) _materials[(c, false)] = m = new Material(c) { Name = "spawn flat" };
        return m;
    }

    public Material Glow(Color c)
    {
        if (!_materials.TryGetValue((c, true), out var m)) _materials[(c, true)] = m = new Material(c) { Name = "spawn glow", Unlit = true };
        return m;
    }

    public static MeshRenderer Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 offset, Vector3? euler = null)
        => FighterArt.Piece(parent, name, mesh, material, offset, euler);

    public static GameObject Part(GameObject parent, string name, Vector3 at, Vector3? euler = null) => FighterArt.Part(parent, name, at, euler);

    /// <summary>The four syringe effects under a target, hidden until a syringe shows them.</summary>
    public void AddSyringeEffects(GameObject root, float height)
    {
        var vfx = root.AddComponent<SyringeVFX>();
        vfx.dead = Effect(root, "DeadEffect", "#1b1b1b", "#6d0000", height, 8f);
        vfx.heal = Effect(root, "HealEffect", "#7CFC9A", "#1b7a3a", height, 14f);
        vfx.immortality = Effect(root, "ImmortalityEffect", "#FFE45C", "#ff9f1a", height, 10f);
        vfx.blood = Effect(root, "InfectionEffect", "#80B918", "#2b4000", height, 18f);
        // Comes after the four assignments, so the call finds the effects in place.
        vfx.FindParticles();
    }

    private GameObject Effect(GameObject root, string name, string from, string to, float height, float rate)
    {
        // Centres the effect at half the target's height: for a lifted helicopter of 4.4 that is
        // 2.2.
        var holder = Part(root, name, new Vector3(0f, height * 0.5f, 0f));
        var ps = holder.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.EmissionRate = rate;
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSpeed = new FloatRange(0.4f, 1.2f);
        ps.StartSize = new FloatRange(0.12f, 0.28f);
        ps.StartColor = Color.Hex(from);
        ps.EndColor = Color.Hex(to) with { A = 0f };
        // Negative gravity makes the particles drift upwards, and the end colour's zero alpha
        // fades them out on the way.
        ps.GravityModifier = -0.2f;
        ps.Shape = EmitterShape.Sphere;
        // Grows with the target but keeps a minimum: height 2 gives 0.7, while anything below
        // about 0.86 gets 0.3.
        ps.ShapeRadius = MathF.Max(0.3f, height * 0.35f);
        ps.Texture = _dot;
        ps.Additive = true;
        // Switched off last, once the system is configured, so a new target shows no effect until
        // one is activated.
        holder.SetActive(false);
        return holder;
    }

    private Prefab Burst(string name, string from, string to, int count, float speedMin, float speedMax, float lifetime, float height,
        bool additive, bool looping, bool destroy) => new(name, root =>
    {
        // On the root, so the finished burst takes its whole object with it.
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.Duration = lifetime;
        // With no steady emission, the particles come from the single burst at time 0. Their
        // lifetimes run from 60 to 100 percent of the given value, 0.84 to 1.4 for the death puff.
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        ps.StartSpeed = new FloatRange(speedMin, speedMax);
        ps.StartSize = new FloatRange(0.2f, 0.5f);
        ps.StartColor = Color.Hex(from);
        ps.EndColor = Color.Hex(to) with { A = 0f };
        ps.EndSizeMultiplier = 0.4f;
        ps.Shape = EmitterShape.Sphere;
        ps.ShapeRadius = 0.3f + height * 0.5f;
        ps.Texture = _dot;
        ps.Additive = additive;
        ps.DestroyWhenDone = destroy;
    });

    /// <summary>A catalogue cell's picture: a soft backdrop and a silhouette drawn by the caller.</summary>
    public static Sprite Icon(string name, Color backdrop, Action<Picture> draw)
    {
        var p = new Picture(IconSize, IconSize, "icon " + name);
        p.RadialGradient(Lighten(backdrop, 0.25f), Darken(backdrop, 0.45f), 1.3f);
        // The caller paints over a finished backdrop, on a canvas of 128 by 128 pixels that its
        // coordinates must fit.
        draw(p);
        p.Smooth = true;
        return new Sprite(p, null, "icon " + name);
    }

    /// <summary>
    /// Moves the colour towards white by t, and Darken does so towards black: Darken with 0.2 keeps
    /// 80 percent of each channel. Both force full opacity, even for a translucent input.
    /// </summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White, t) with { A = 1f };
    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black, t) with { A = 1f };
}
