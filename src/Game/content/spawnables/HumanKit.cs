/*
 * Builds two prefabs for each ally definition, one for the sandbox and one for battle, and returns
 * them with an icon in a single preset. Its static Body and Npc methods are also the base of the
 * animals in AnimalKit. A battle build runs in a fixed order: Body, the figure, the syringe
 * effects, health, the animation driver, then Npc, which links the earlier parts to each other.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>Ally humans: the sandbox fighter the manager steers, and the battle fighter that finds its own foes.</summary>
public sealed class HumanKit(SpawnArt art)
{
    /// <summary>
    /// Default capsule height in Body and the height passed to the syringe effects, so one change
    /// moves both.
    /// </summary>
    public const float Height = 1.85f;

    public AlliesInfoPreset Make(AllyDef d)
    {
        // Made once here and captured by both build callbacks, so the sandbox and battle forms of
        // an ally share their materials.
        var cloth = art.Flat(d.Uniform);
        var skin = art.Flat(d.Skin);
        var hair = art.Flat(d.Hair);
        var boots = art.Flat(SpawnArt.Darken(d.Uniform, 0.6f));
        var sandbox = new Prefab(d.Name, root =>
        {
            root.Tag = "Allies";
            Body(root, 3.5f);
            Humanoid.Build(root, cloth, skin, hair, boots);
            art.AddSyringeEffects(root, Height);
            var fighter = root.AddComponent<HumanSandBox>();
            var health = root.AddComponent<HumanHealth>();
            health.maxHealth = d.Health;
            health.animatorController = Humanoid.DeadController;
            // The lookup depends on AddSyringeEffects having run above; moved before it, there
            // would be no effect to find.
            health._syringeVFX = root.GetComponent<SyringeVFX>();
            var control = root.AddComponent<SyringeControl>();
            // The sandbox form sets isHuman and hands over HumanHealth, while Npc sets isNewHuman
            // and hands over a CharacterHP; each flag goes with its own health reference.
            control.isHuman = true;
            control._humanHealth = health;
            control.scaledObject = root;
            root.AddComponent<SandboxDamage>();
            fighter.attackDamage = 10;
        });
        var battle = new Prefab(d.Name + " Fighter", root =>
        {
            root.Tag = "Human";
            Body(root, 3.5f);
            var model = Humanoid.Build(root, cloth, skin, hair, boots);
            art.AddSyringeEffects(root, Height);
            var hp = root.AddComponent<CharacterHP>();
            hp.defaultHeath = d.Health;
            hp.team = Team.Ally;
            // The animation driver is chosen here because Npc adds none: a ranged ally gets the
            // beam and its own controller, the others the common one.
            if (d.Ranged) BeamHero(root, model);
            else root.AddComponent<EnemyAnimationController>();
            Npc(root, hp, d.Ranged, damage: d.Ranged ? 8f : 10f, cooldown: 2f);
        });
        return new AlliesInfoPreset
        {
            name = d.Name,
            imageSprite = SpawnArt.Icon(d.Name, Color.Hex("#1D3557"), p => Humanoid.DrawIcon(p, d.Uniform, d.Skin, d.Hair)),
            template = sandbox,
            data = battle,
        };
    }

    /// <summary>A character's body on the grabbable layer: kinematic, walking on the navigation mesh.</summary>
    public static NavAgent Body(GameObject root, float speed, float radius = 0.4f, float height = Height)
    {
        root.Layer = GameLayers.Enemy;
        var body = root.AddComponent<Rigidbody>();
        // Movement comes from the agent, so the body is kinematic and without gravity; otherwise
        // physics would push it about at the same time.
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 12f;
        agent.StoppingDistance = 0.8f;
        agent.AreaMask = NavAreas.MaskOf(NavAreas.Walkable);
        return agent;
    }

    /// <summary>The simple NPC parts every battle fighter and animal shares; the health and animation driver come first.</summary>
    public static CharacterNpc Npc(GameObject root, CharacterHP hp, bool ranged, float damage, float cooldown, bool animal = false)
    {
        var sensor = root.AddComponent<NpcSensor>();
        sensor.viewRadius = ranged ? 30f : 22f;
        sensor.viewAngle = 160f;
        // A mask holds one bit per layer, so the layer number is shifted into place: layer 3 would
        // give 8. Body puts allies, animals and zombies alike on this layer, so the mask alone
        // cannot tell friend from foe.
        sensor.targetMask = 1 << GameLayers.Enemy;
        sensor.obstacleMask = 1 << GameLayers.Obstacle;
        sensor.IAttackable = hp;
        var control = root.AddComponent<SyringeControl>();
        control.isNewHuman = true;
        control._injectable = hp;
        control.scaledObject = root;
        hp._syringeVFX = root.GetComponent<SyringeVFX>();
        root.AddComponent<SandboxDamage>();
        // Added switched off, so it does nothing until other code enables it.
        root.AddComponent<CheckHitGround>().Enabled = false;
        // AnimalNPC converts to CharacterNpc, so the settings below apply to both kinds.
        var npc = animal ? root.AddComponent<AnimalNPC>() : root.AddComponent<CharacterNpc>();
        npc.isRange = ranged;
        npc.damage = damage;
        npc.attackCooldown = cooldown;
        npc.aiSensor = sensor;
        // Closes the ring of references: the sensor holds the health, the NPC holds the sensor,
        // and the health holds the NPC.
        hp._characterNpc = npc;
        return npc;
    }

    private void BeamHero(GameObject root, GameObject model)
    {
        var hand = SpawnArt.Part(model, "LaserHolder", new Vector3(0.3f, 1.3f, 0.3f));
        var beam = SpawnArt.Part(hand, "Beam", Vector3.Zero);
        // The ray is 7 long and centred at 3.5, so it starts at the hand. Scaling its parent along
        // Z therefore stretches it away from the hand: a scale of 0.5 would reach 3.5.
        var beamLook = SpawnArt.Piece(beam, "Ray", MeshFactory.Box(0.12f, 0.12f, 7f), art.Glow(Color.Hex("#7DF9FF")), new Vector3(0f, 0f, 3.5f));
        beamLook.CastsOutline = false;
        var glow = PictureTools.SoftDot(32);
        // Makes one soft glow under the given part, silent until played. At 30 particles a second
        // living 0.3 to 0.5 seconds, about 9 to 15 are alive at once. The dot texture is shared by
        // both glows.
        ParticleSystem Glow(GameObject at, string name, string hex)
        {
            var holder = SpawnArt.Part(at, name, Vector3.Zero);
            var ps = holder.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.EmissionRate = 30f;
            ps.StartLifetime = new FloatRange(0.3f, 0.5f);
            ps.StartSpeed = new FloatRange(0.2f, 0.8f);
            ps.StartSize = new FloatRange(0.15f, 0.3f);
            ps.StartColor = Color.Hex(hex);
            ps.Texture = glow;
            ps.Additive = true;
            return ps;
        }
        var skill = root.AddComponent<QuorvSkillVfx>();
        skill.flexParticle = Glow(model, "FlexGlow", "#ffd60a");
        skill.palmParticle = Glow(hand, "PalmGlow", "#7df9ff");
        skill.laser = beam.AddComponent<ParticleSystem>();
        skill.laser.PlayOnAwake = false;
        // This system emits nothing at its set rate; the visible beam is the Ray mesh beside it.
        skill.laser.EmissionRate = 0f;
        // Zero length along Z keeps the ray flat and out of sight until something stretches it.
        beam.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        var controller = root.AddComponent<QuorvAnimationController>();
        controller.skill = skill;
        controller.laserHolder = hand.Transform;
    }
}
