/*
 * Makes the prefabs of the battle fighters. Each template method builds a visible body whose part
 * names match the paths in ArmyAnimations, then calls Fighter, which adds the collider,
 * navigation, health bar, health, animation, sensing and combat components and connects them. The
 * kit's meshes, materials and controllers are created once and reused across its templates, while
 * a FighterProfile supplies the combat numbers. Death effects come from the FighterEffects given
 * to the constructor.
 */
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Armies;

/// <summary>How one kind of battle fighter fights.</summary>
public sealed record FighterProfile(float Health, float Damage, float Cooldown, float Speed, bool Ranged = false, float ViewRadius = 34f);

/// <summary>
/// The battle fighters: a body (soldier, Nextbot face or toilet) on a walking, seeing, fighting simple NPC with a
/// health bar over its head. Every fighter stands on the layer the others look for, so both sides see each other.
/// </summary>
public sealed class ArmyKit
{
    /// <summary>
    /// Both armies share this layer, so the sensor's target mask matches friend and foe alike; the
    /// layer alone can't tell the sides apart.
    /// </summary>
    public const int UnitLayer = GameLayers.Enemy;
    public const float BarHeight = 2.35f;

    /// <summary>
    /// Damage divided by Cooldown gives 10 for the soldier, about 10.7 for the Nextbot and 14 for
    /// the toilet, so the faster toilet outdamages the Nextbot despite weaker hits. None of these
    /// three sets Ranged or ViewRadius, so they fight in melee and see 34 units.
    /// </summary>
    public static readonly FighterProfile Soldier = new(Health: 100f, Damage: 12f, Cooldown: 1.2f, Speed: 4f);
    public static readonly FighterProfile Nextbot = new(Health: 140f, Damage: 16f, Cooldown: 1.5f, Speed: 4.6f);
    public static readonly FighterProfile Toilet = new(Health: 120f, Damage: 14f, Cooldown: 1f, Speed: 3.6f);

    private readonly Mesh _torso = MeshFactory.Box(0.46f, 0.6f, 0.28f);
    private readonly Mesh _limb = MeshFactory.Box(0.15f, 0.52f, 0.16f);
    private readonly Mesh _leg = MeshFactory.Box(0.19f, 0.84f, 0.21f);
    private readonly Mesh _head = MeshFactory.Sphere(0.16f, 12, 8);
    private readonly Mesh _cap = MeshFactory.Cylinder(0.19f, 0.12f, 12, 0.15f);
    private readonly Mesh _fist = MeshFactory.Box(0.12f, 0.12f, 0.12f);
    private readonly Mesh _bowl = MeshFactory.Cylinder(0.42f, 0.5f, 16, 0.5f);
    private readonly Mesh _tank = MeshFactory.Box(0.7f, 0.6f, 0.26f);
    private readonly Mesh _barBox = MeshFactory.Box(1f, 1f, 0.02f);
    private readonly Material _skin = FighterArt.Flat("army-skin", "#e0ac69");
    private readonly Material _boots = FighterArt.Flat("army-boots", "#2d2a26");
    private readonly Material _porcelain = FighterArt.Flat("army-porcelain", "#f4f6f8");
    private readonly Material _barBack = FighterArt.Glow("army-bar-back", "#151821");
    private readonly Material _allyBar = FighterArt.Glow("army-bar-ally", "#4aa3ff");
    private readonly Material _enemyBar = FighterArt.Glow("army-bar-enemy", "#ff5a5f");
    private readonly Material _neutralBar = FighterArt.Glow("army-bar-neutral", "#f5d04a");
    private readonly AnimatorController _soldierMoves = ArmyAnimations.Humanoid("ArmySoldier");
    /// <summary>
    /// The last argument is the part's rest height and must follow the position given to "Face" in
    /// the matching template below.
    /// </summary>
    private readonly AnimatorController _faceMoves = ArmyAnimations.Lunger("ArmyNextbot", ArmyAnimations.Face, 1.2f);
    private readonly AnimatorController _toiletMoves = ArmyAnimations.Lunger("ArmyToilet", ArmyAnimations.Face, 0f);
    private readonly FighterEffects _effects;

    public ArmyKit(FighterEffects effects) => _effects = effects;

    /// <summary>A soldier in its uniform colours, fighting with its fists.</summary>
    public Prefab SoldierTemplate(string name, string uniform, string vest, string helmet, FighterProfile? profile = null)
    {
        // The coloured materials are made once per template, outside the build callback, which
        // captures them instead of making new ones when it runs.
        var cloth = FighterArt.Flat(name + "-uniform", uniform);
        var vestLook = FighterArt.Flat(name + "-vest", vest);
        var helmetLook = FighterArt.Flat(name + "-helmet", helmet);
        return new Prefab(name, root =>
        {
            var body = FighterArt.Part(root, "Body", Vector3.Zero);
            var hips = FighterArt.Part(body, "Hips", new Vector3(0f, ArmyAnimations.HipHeight, 0f));
            foreach (var (legName, x) in new[] { ("LegL", -0.12f), ("LegR", 0.12f) })
            {
                // The leg's origin is the hip joint and its pieces hang below it, so rotating the
                // part swings the whole leg. The boot, 0.12 high and centred 0.89 below hips at
                // 0.95, has its sole at ground level; changing the leg lengths means changing
                // HipHeight too.
                var leg = FighterArt.Part(hips, legName, new Vector3(x, 0f, 0f));
                FighterArt.Piece(leg, "Thigh", _leg, cloth, new Vector3(0f, -0.44f, 0f));
                FighterArt.Piece(leg, "Boot", _fist, _boots, new Vector3(0f, -0.89f, 0.05f));
            }
            var torso = FighterArt.Part(hips, "Torso", Vector3.Zero);
            FighterArt.Piece(torso, "Chest", _torso, cloth, new Vector3(0f, 0.3f, 0f));
            // Reuses the tank box, scaled to about 0.49 by 0.36 by 0.31, just wider and deeper
            // than the chest so that it encloses it.
            FighterArt.Piece(torso, "Vest", _tank, vestLook, new Vector3(0f, 0.36f, 0f)).Transform.LocalScale = new Vector3(0.7f, 0.6f, 1.2f);
            var head = FighterArt.Part(torso, "Head", new Vector3(0f, 0.78f, 0f));
            FighterArt.Piece(head, "Face", _head, _skin, Vector3.Zero);
            FighterArt.Piece(head, "Helmet", _cap, helmetLook, new Vector3(0f, 0.1f, 0f));
            foreach (var (armName, x) in new[] { ("ArmL", -0.31f), ("ArmR", 0.31f) })
            {
                // Placed at shoulder height with sleeve and fist below, so the strike's rotation
                // turns the arm about the shoulder. As a child of the torso it also follows the
                // torso's twist and flinch.
                var arm = FighterArt.Part(torso, armName, new Vector3(x, 0.54f, 0f));
                FighterArt.Piece(arm, "Sleeve", _limb, cloth, new Vector3(0f, -0.26f, 0f));
                FighterArt.Piece(arm, "Fist", _fist, _skin, new Vector3(0f, -0.55f, 0f));
            }
            Fighter(root, profile ?? Soldier, _soldierMoves, _effects.HumanDeath, 0.35f, 1.9f);
        });
    }

    /// <summary>The generic battle Nextbot: a standing face that the catalogue entry dresses when it is placed.</summary>
    public Prefab NextbotTemplate(Sprite? face, NextbotInfoPreset entries) => new("BattleNextbot", root =>
    {
        var body = FighterArt.Part(root, "Body", Vector3.Zero);
        // Centred at 1.2 and 2.1 tall, the picture spans 0.15 to 2.25 above the ground, just under
        // the health bar at 2.35.
        var picture = FighterArt.Part(body, "Face", new Vector3(0f, 1.2f, 0f));
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Sprite = face;
        sprite.Size = new Vector2(2.1f, 2.1f);
        sprite.FaceCamera = BillboardMode.YAxis;
        var preset = root.AddComponent<Preset>();
        // Preset receives the renderer and the catalogue entries, which lets the face set here be
        // replaced later.
        preset.spriteRenderer = sprite;
        preset.nextBotData = entries;
        Fighter(root, Nextbot, _faceMoves, _effects.NextbotDeath, 0.5f, 2.1f);
    });

    /// <summary>A toilet monster: a head with the entry's face rising out of the bowl.</summary>
    public Prefab ToiletTemplate(string name, Sprite? face, string seat) => new(name, root =>
    {
        var seatLook = FighterArt.Flat(name + "-seat", seat);
        var body = FighterArt.Part(root, "Body", Vector3.Zero);
        // Named "Face" although it holds the whole toilet, because the Lunger clips move the part
        // at Body/Face; bowl, seat, tank and head therefore bob, lunge and tip over together.
        var bowl = FighterArt.Part(body, "Face", Vector3.Zero);
        FighterArt.Piece(bowl, "Bowl", _bowl, _porcelain, new Vector3(0f, 0.25f, 0f));
        // The bowl mesh flattened to 12% of its 0.5 height makes a ring 0.06 thick, which at 0.53
        // rests on the bowl's rim at 0.5.
        FighterArt.Piece(bowl, "Seat", _bowl, seatLook, new Vector3(0f, 0.53f, 0f)).Transform.LocalScale = new Vector3(1.05f, 0.12f, 1.05f);
        FighterArt.Piece(bowl, "Tank", _tank, _porcelain, new Vector3(0f, 0.75f, -0.36f));
        var head = FighterArt.Part(bowl, "Head", new Vector3(0f, 1.05f, 0.05f));
        var sprite = head.AddComponent<SpriteRenderer>();
        sprite.Sprite = face;
        sprite.Size = new Vector2(0.9f, 0.9f);
        sprite.FaceCamera = BillboardMode.YAxis;
        Fighter(root, Toilet, _toiletMoves, _effects.NextbotDeath, 0.45f, 1.5f);
    });

    /// <summary>What every battle fighter carries under its body: legs of a simple NPC and its health bar.</summary>
    private void Fighter(GameObject root, FighterProfile profile, AnimatorController moves, Prefab deathEffect, float radius, float height)
    {
        root.Layer = UnitLayer;
        var rigid = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the physics simulation doesn't push the body or pull
        // it down while the navigation agent moves it.
        rigid.IsKinematic = true;
        rigid.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        var agent = root.AddComponent<NavAgent>();
        // Slightly wider than the capsule, which leaves a margin of 0.1 between the collider and
        // whatever the agent steers around.
        agent.Radius = radius + 0.1f;
        agent.Speed = profile.Speed;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 540f;
        // A melee fighter stops at its own radius plus 0.8, for example 1.15 for a soldier and 1.3
        // for a Nextbot; larger bodies need the extra room to stand face to face.
        agent.StoppingDistance = profile.Ranged ? 0.5f : radius + 0.8f;
        agent.AreaMask = NavAreas.MaskOf(NavAreas.Walkable);

        // Attached to the root and not to Body, so the bobbing, lunging and falling clips leave
        // the bar in place. The pieces are unit boxes, and the scale on this parent makes them 0.9
        // wide and 0.1 high.
        var bar = FighterArt.Part(root, "HealthBar", new Vector3(0f, BarHeight, 0f));
        bar.Transform.LocalScale = new Vector3(0.9f, 0.1f, 1f);
        FighterArt.Piece(bar, "Back", _barBox, _barBack, Vector3.Zero).CastsOutline = false;
        // Shifted by 0.01 so its face doesn't coincide with that of the equally thick back plate,
        // which would make the two flicker.
        var fill = FighterArt.Piece(bar, "Fill", _barBox, _neutralBar, new Vector3(0f, 0f, -0.01f));
        fill.CastsOutline = false;

        root.AddComponent<SyringeVFX>();
        // One CharacterHP serves the sensor and the vitals below, so it must be added before them.
        var hp = root.AddComponent<CharacterHP>();
        hp.defaultHeath = profile.Health;
        var animator = root.AddComponent<Animator>();
        animator.Controller = moves;
        root.AddComponent<EnemyAnimationController>()._animator = animator;
        var sensor = root.AddComponent<NpcSensor>();
        sensor.viewRadius = profile.ViewRadius;
        sensor.viewAngle = 240f;
        // Masks hold one bit per layer, hence the shift; passing the layer number itself would
        // select other layers.
        sensor.targetMask = 1 << UnitLayer;
        sensor.obstacleMask = 1 << GameLayers.Obstacle;
        sensor.IAttackable = hp;
        var npc = root.AddComponent<CharacterNpc>();
        npc.damage = profile.Damage;
        npc.attackCooldown = profile.Cooldown;
        npc.isRange = profile.Ranged;

        // Added after the parts it refers to. It gets the same health and animator as the other
        // components, the bar with its fill, and the three bar materials; the fill starts out
        // neutral.
        var vitals = root.AddComponent<FighterVitals>();
        vitals.health = hp;
        vitals.animator = animator;
        vitals.bar = bar.Transform;
        vitals.fill = fill.Transform;
        vitals.fillRenderer = fill;
        vitals.allyLook = _allyBar;
        vitals.enemyLook = _enemyBar;
        vitals.neutralLook = _neutralBar;
        vitals.deathEffect = deathEffect;
        // Comes last so that it also reaches the body pieces and the bar, which were created as
        // children after or before the root got its layer.
        root.SetLayerRecursively(UnitLayer);
    }
}
