/*
 * Builds the objects that weapon fire puts into the world, plus the small animator that moves a
 * weapon's parts. Each template pairs a name with a builder method that fills a bare root object
 * with meshes, particles and components. Rounds hold references to the impact and explosion
 * templates and grenades to the explosion one, so those two properties must be set before a round
 * or grenade is built. Particle systems come from a shared helper that leaves them idle until a
 * builder starts them or hands them to a component. Muzzle flashes are added directly to an
 * existing Muzzle instead of being templates.
 */
using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>The templates the weapons spawn: rounds, casings, marks, flashes, grenades and blasts.</summary>
public sealed class WeaponEffects
{
    /// <summary>
    /// Created once and shared by the particles, bullet holes and muzzle flashes, so a change to it
    /// shows in all of them.
    /// </summary>
    private static readonly Picture Dot = PictureTools.SoftDot(32);

    public WeaponEffects(WeaponSounds sounds)
    {
        // Explosion and Impact are assigned first because BuildRound and BuildGrenade read these
        // properties when they run; a builder running earlier would store null templates.
        Explosion = new Prefab("Explosion", root => BuildExplosion(root, sounds.Blast));
        Impact = new Prefab("Impact", BuildImpact);
        Bullet = new Prefab("Bullet", root => BuildRound(root, new Color(1f, 0.86f, 0.45f), new Vector3(0.02f, 0.02f, 1.6f), false, 0f));
        Dart = new Prefab("Dart", root => BuildRound(root, new Color(0.4f, 1f, 0.55f), new Vector3(0.015f, 0.015f, 0.25f), false, 0.3f));
        Rocket = new Prefab("Rocket", root => BuildRound(root, new Color(1f, 0.5f, 0.2f), new Vector3(0.09f, 0.09f, 0.45f), true, 0f));
        LauncherRound = new Prefab("LauncherRound", root => BuildRound(root, new Color(0.95f, 0.85f, 0.2f), new Vector3(0.08f, 0.08f, 0.12f), true, 1f));
        Casing = new Prefab("Casing", BuildCasing);
        ThrownGrenade = new Prefab("Grenade", BuildGrenade);
    }

    public Prefab Explosion { get; }
    public Prefab Impact { get; }
    public Prefab Bullet { get; }
    public Prefab Dart { get; }
    public Prefab Rocket { get; }
    public Prefab LauncherRound { get; }
    public Prefab Casing { get; }
    public Prefab ThrownGrenade { get; }

    /// <summary>
    /// Shared by every round that is not explosive, so bullets and darts change together if it is
    /// edited.
    /// </summary>
    private static readonly Material TracerLook = new(new Color(1f, 0.9f, 0.5f)) { Name = "Tracer", Unlit = true, Emission = new Color(1f, 0.8f, 0.4f) };

    /// <summary>
    /// The root carries the flight logic and the child "Look" carries the mesh, so the mesh can be
    /// scaled and shifted without touching the Projectile's own transform.
    /// </summary>
    private void BuildRound(GameObject root, Color color, Vector3 size, bool explosive, float gravity)
    {
        root.Layer = GameLayers.Projectile;
        var look = root.Engine.CreateObject("Look", root.Transform);
        look.Layer = GameLayers.Projectile;
        // Shifts the mesh back by half its length so its front end sits at the root's origin. A
        // bullet 1.6 long is centred at -0.8 and reaches from -1.6 to 0, trailing behind the point
        // that flies.
        look.Transform.LocalPosition = new Vector3(0f, 0f, -size.Z * 0.5f);
        var r = look.AddComponent<MeshRenderer>();
        // The sphere has radius 0.5, hence diameter 1, so the scale set below is the round's full
        // size: 0.09 wide and 0.45 long for the rocket.
        r.Mesh = explosive ? MeshFactory.Sphere(0.5f, 10, 6) : MeshFactory.Cube();
        look.Transform.LocalScale = size;
        r.Material = explosive ? new Material(color) { Name = "Round", Emission = color * 0.4f } : TracerLook;
        var p = root.AddComponent<Projectile>();
        p.explosive = explosive;
        p.gravityScale = gravity;
        p.impactTemplate = Impact;
        p.explosionTemplate = Explosion;
        // Only explosive rounds leave a trail; the others are complete here.
        if (!explosive) return;
        var trail = Particles(root, "Trail", new Color(0.9f, 0.9f, 0.9f, 0.6f), 0.5f, 0.18f);
        // At 50 particles a second living at most 0.5 seconds, about 25 exist at once, well under
        // the helper's cap of 200.
        trail.EmissionRate = 50f;
        trail.StartSpeed = new FloatRange(0.2f, 0.6f);
        trail.EndSizeMultiplier = 3f;
        trail.Play();
    }

    /// <summary>
    /// Gives a child particle system common defaults that callers then override. It copies the
    /// root's layer at the time of the call, so the root's layer must be set beforehand.
    /// </summary>
    private static ParticleSystem Particles(GameObject root, string name, Color color, float life, float size)
    {
        var go = root.Engine.CreateObject(name, root.Transform);
        go.Layer = root.Layer;
        var ps = go.AddComponent<ParticleSystem>();
        // With no play on awake and a zero rate, nothing appears until a caller raises the rate
        // and plays the system, or calls Emit.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.EmissionRate = 0f;
        ps.StartColor = color;
        // The end colour keeps the hue and drops alpha to zero, so particles fade out instead of
        // vanishing abruptly.
        ps.EndColor = color with { A = 0f };
        // Lifetimes run from 70% of the given value up to the value itself: 0.5 gives 0.35 to 0.5
        // seconds. Sizes follow the same rule.
        ps.StartLifetime = new FloatRange(life * 0.7f, life);
        ps.StartSize = new FloatRange(size * 0.7f, size);
        ps.Texture = Dot;
        ps.MaxParticles = 200;
        return ps;
    }

    private static void BuildImpact(GameObject root)
    {
        var hole = root.Engine.CreateObject("Hole", root.Transform);
        hole.Transform.LocalRotation = Vec.Euler(0f, 180f, 0f);
        var r = hole.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Quad(0.07f, 0.07f);
        r.Material = new Material(new Color(0.08f, 0.07f, 0.06f, 0.85f)) { Name = "Bullet Hole", Transparent = true, Texture = Dot };
        var mark = root.AddComponent<ImpactMark>();
        var puff = Particles(root, "Puff", Color.White, 0.45f, 0.09f);
        puff.Shape = EmitterShape.Cone;
        puff.ConeAngle = 35f;
        puff.StartSpeed = new FloatRange(0.8f, 2.4f);
        puff.GravityModifier = 0.4f;
        // The puff is not started here; ImpactMark receives the reference so that it can be driven
        // from there.
        mark.puff = puff;
        // Removal is set for 8 seconds, far beyond the puff's 0.45 seconds, so the hole stays
        // visible after the dust is gone.
        root.Engine.Destroy(root, 8f);
    }

    /// <summary>
    /// Adds no rigidbody or collider; Casing is the only behaviour component attached.
    /// </summary>
    private static void BuildCasing(GameObject root)
    {
        root.Layer = GameLayers.Player;
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(0.008f, 0.008f, 0.022f);
        r.Material = new Material(Color.Hex("#d9a93e")) { Name = "Brass", Emission = Color.Hex("#3a2a08") };
        root.AddComponent<Casing>();
    }

    private void BuildGrenade(GameObject root)
    {
        root.Layer = GameLayers.Projectile;
        var body = root.Engine.CreateObject("Look", root.Transform);
        body.Layer = GameLayers.Projectile;
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = WeaponModels.Grenade();
        r.Material = new Material(Color.White) { Name = "Grenade" };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        rb.AngularDrag = 0.6f;
        var col = root.AddComponent<SphereCollider>();
        // Slightly larger than the grenade's body, which is 0.055 in radius and about 0.063 from
        // centre to top after stretching, so the body does not sink into surfaces.
        col.Radius = 0.07f;
        col.Material = new PhysicsMaterial(0.6f, 0.35f);
        root.AddComponent<SpriteRush.Game.Player.Grenade>().explosionTemplate = Explosion;
    }

    private static void BuildExplosion(GameObject root, AudioClip blast)
    {
        var fire = Particles(root, "Fire", new Color(1f, 0.62f, 0.2f), 0.5f, 1.2f);
        fire.Shape = EmitterShape.Sphere;
        fire.ShapeRadius = 0.5f;
        fire.StartSpeed = new FloatRange(2f, 6f);
        fire.StartColorAlt = new Color(1f, 0.9f, 0.4f);
        fire.EndColor = new Color(0.5f, 0.1f, 0.05f, 0f);
        fire.Drag = 3f;
        fire.Additive = true;
        // The burst is emitted after the settings above so that its particles start with them; the
        // rate stays zero, making this a single burst.
        fire.Emit(40);
        var smoke = Particles(root, "Smoke", new Color(0.35f, 0.33f, 0.32f, 0.8f), 1.8f, 1.4f);
        smoke.Shape = EmitterShape.Sphere;
        smoke.ShapeRadius = 0.8f;
        smoke.StartSpeed = new FloatRange(0.5f, 2.5f);
        // Negative gravity makes the smoke drift upwards while the fire burst dies down.
        smoke.GravityModifier = -0.08f;
        smoke.EndSizeMultiplier = 2.5f;
        smoke.Drag = 1.2f;
        smoke.Emit(30);
        var flash = root.Engine.CreateObject("Flash", root.Transform);
        var r = flash.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(1f, 14, 10);
        r.Material = new Material(new Color(1f, 0.85f, 0.5f, 0.8f)) { Name = "Blast", Unlit = true, Transparent = true, Emission = new Color(1f, 0.6f, 0.2f) };
        flash.AddComponent<Shrink>().life = 0.25f;
        var audio = root.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 120f;
        audio.MinDistance = 5f;
        audio.Clip = blast;
        audio.PlayOnAwake = true;
        // Smoke lasts at most 1.8 seconds and the flash is given 0.25, so both finish in time. The
        // audio source sits on this root too, so a clip longer than 3 seconds would be cut off.
        root.Engine.Destroy(root, 3f);
    }

    /// <summary>Builds the flash and sparks at a muzzle, on the weapon camera's layer.</summary>
    public static void BuildMuzzle(Muzzle muzzle, float size)
    {
        var engine = muzzle.Engine;
        var flash = engine.CreateObject("Flash", muzzle.Transform);
        var mb = new MeshBuilder();
        var hot = new Color(1f, 0.93f, 0.6f);
        var star = Vec.Euler(0f, 90f, 0f);
        // Every piece is scaled by size and merged into one mesh, so the flash is a single
        // renderer. At size 0.5 this quad is 0.06 wide.
        mb.Append(MeshFactory.Quad(0.12f * size, 0.12f * size), Vector3.Zero, Quaternion.Identity, Vector3.One, hot);
        mb.Append(MeshFactory.Quad(0.05f * size, 0.2f * size), new Vector3(0f, 0f, 0.06f * size), star, Vector3.One, hot);
        mb.Append(MeshFactory.Quad(0.2f * size, 0.05f * size), new Vector3(0f, 0f, 0.06f * size), Vec.Euler(90f, 0f, 0f) * star, Vector3.One, hot);
        mb.Append(MeshFactory.Cone(0.035f * size, 0.14f * size, 8), new Vector3(0f, 0f, 0.06f * size), Vec.Euler(90f, 0f, 0f), Vector3.One, new Color(1f, 0.7f, 0.25f));
        var r = flash.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("Muzzle Flash");
        // Double-sided because the flat quads would otherwise disappear when seen from behind,
        // which is where the shooter looks from.
        r.Material = new Material(Color.White, Dot) { Name = "Muzzle Flash", Unlit = true, DoubleSided = true, Transparent = true, IgnoreFog = true, Emission = new Color(0.9f, 0.55f, 0.15f) };
        r.AlwaysDraw = true;
        muzzle.flash = flash;
        // Size scales the sparks' width but not their speed or lifetime, so small and large
        // muzzles throw them equally far.
        var sparks = Particles(muzzle.GameObject, "Sparks", new Color(1f, 0.8f, 0.35f), 0.12f, 0.02f * size);
        sparks.Shape = EmitterShape.Cone;
        sparks.ConeAngle = 18f;
        sparks.StartSpeed = new FloatRange(2f, 5f);
        sparks.Additive = true;
        muzzle.sparks = sparks;
    }
}

/// <summary>The weapon's own controller: the slide's kick and hold, the magazine's reload states.</summary>
public static class WeaponAnimations
{
    /// <summary>
    /// No transition leads into Fire or the reload states, so they have to be started by state
    /// name; only the way back to Idle is defined here.
    /// </summary>
    public static AnimatorController Create(WeaponKind kind)
    {
        var c = new AnimatorController("Weapon " + kind);
        c.AddBool("Reloading").AddBool("Slide Back");
        var layer = c.AddLayer("Base", 1f, LayerBlending.Additive);
        var idle = layer.AddState("Idle");
        // The pose targets the child named "Slide" and pushes it back along Z, by 0.035 for a
        // pistol and 0.02 for other kinds.
        var fire = layer.AddState("Fire", PoseLibrary.Kick("Fire", "Slide", new Vector3(0f, 0f, kind == WeaponKind.Pistol ? -0.035f : -0.02f), Vector3.Zero, 0.1f, 0.3f));
        fire.AddTransition(idle).WithExitTime(1f);
        // These states end when "Reloading" is false, so the flag must be true before one is
        // entered, or it leaves again at once.
        foreach (var name in new[] { "Reload", "Reload Empty", "Reload Open" })
            layer.AddState(name).AddTransition(idle).When("Reloading", false);
        // A separate additive layer lets the slide stay locked back while the base layer fires or
        // reloads, as its offset is added to theirs.
        var slide = c.AddLayer("Slide", 1f, LayerBlending.Additive);
        var forward = slide.AddState("Forward");
        var back = slide.AddState("Back", PoseLibrary.Hold("Back", "Slide", Pose.At(new Vector3(0f, 0f, -0.03f)), 1f, PoseChannels.Position));
        forward.AddTransition(back).When("Slide Back", true).WithDuration(0.05f);
        back.AddTransition(forward).When("Slide Back", false).WithDuration(0.05f);
        return c;
    }
}
