/*
 * Builds the monster templates that the spawn catalogue offers, each in a sandbox version with
 * MonsterHealth and a battle version with CharacterHP. Nextbots makes one picture-faced pair
 * dressed from a preset, while Toilet makes a pair and an icon for one catalogue record. Both lay
 * down the body first and add health and control parts afterwards, because the sandbox health
 * looks up an effect component on the finished body. The animation controllers and meshes are
 * static and shared between monsters, and the clips find their moving parts by child name.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>
/// Monsters: the one generic Nextbot that any catalogue face dresses, the toilet monsters and the helicopter
/// monster, each as a sandbox fighter and as a battle fighter.
/// </summary>
public sealed class MonsterKit(SpawnArt art)
{
    public const float FaceSize = 2.1f;
    /// <summary>
    /// How far the helicopter monster's Model is raised above its root. ToiletBody adds the same
    /// lift to the body height and to the syringe effects, so both come to 1.8 + 2.6 = 4.4; a plain
    /// toilet has a lift of 0 and stays at 1.8.
    /// </summary>
    public const float HoverHeight = 2.6f;

    /// <summary>
    /// One controller and one set of meshes serve all instances, so changing one of these objects
    /// for a single monster would change the others too.
    /// </summary>
    private static readonly AnimatorController NextbotController = BuildNextbotController();
    private static readonly AnimatorController ToiletController = BuildToiletController();
    private static readonly Mesh BowlMesh = MeshFactory.Cylinder(0.42f, 0.55f, 18, 0.5f);
    private static readonly Mesh SeatMesh = MeshFactory.Cylinder(0.52f, 0.08f, 18);
    private static readonly Mesh TankMesh = MeshFactory.Box(0.8f, 0.7f, 0.3f);
    private static readonly Mesh NeckMesh = MeshFactory.Cylinder(0.2f, 0.5f, 12);
    private static readonly Mesh HullMesh = MeshFactory.Capsule(0.7f, 3.2f, 16, 4);
    private static readonly Mesh TailMesh = MeshFactory.Box(0.25f, 0.25f, 2.6f);
    private static readonly Mesh BladeMesh = MeshFactory.Box(4.2f, 0.05f, 0.28f);
    private static readonly Mesh RoundMesh = MeshFactory.Sphere(0.18f, 10, 8);

    /// <summary>The generic sandbox and battle Nextbots, dressed by <see cref="Preset"/> from the preset they are given.</summary>
    public (Prefab Sandbox, Prefab Battle) Nextbots(Func<NextbotInfoPreset> preset)
    {
        // The preset function is called inside the two builders and not here. SpawnCatalogue.Build
        // passes a function over a variable that it fills only after this method has returned, so
        // reading it at this point would give null.
        var sandbox = new Prefab("Nextbot", root =>
        {
            NextbotBody(root, preset());
            var monster = root.AddComponent<MonsterSandBox>();
            monster.nextBotType = NextBotType.Nextbot;
            var health = MonsterHealthOf(root, NextBotType.Nextbot, 100f);
            Control(root, health);
            monster.attackDamage = 10;
        });
        var battle = new Prefab("Nextbot Fighter", root =>
        {
            NextbotBody(root, preset());
            root.AddComponent<NextbotAnimationController>();
            BattleFighter(root, 100f, ranged: false);
        });
        return (sandbox, battle);
    }

    /// <summary>
    /// The face and the porcelain material are made once, outside the builders, so both templates
    /// share them and the icon shows the same face. The Helicopter flag picks the kind and the gun,
    /// and gives 150 health in place of 120 in both versions.
    /// </summary>
    public ZoggletoiletInfo Toilet(ToiletDef d)
    {
        var face = NextbotFacePainter.Paint(d.Face, d.Name);
        var kind = d.Helicopter ? NextBotType.Helicopter : NextBotType.ZoggleToilet;
        var porcelain = art.Flat(d.Porcelain);
        var sandbox = new Prefab(d.Name, root =>
        {
            var muzzle = ToiletBody(root, d, face, porcelain);
            var monster = root.AddComponent<MonsterSandBox>();
            monster.nextBotType = kind;
            if (d.Helicopter)
            {
                monster.projectileTemplate = Round();
                monster.projectileSpawnPoint = muzzle;
            }
            Control(root, MonsterHealthOf(root, kind, d.Helicopter ? 150f : 120f));
        });
        var battle = new Prefab(d.Name + " Fighter", root =>
        {
            ToiletBody(root, d, face, porcelain);
            root.AddComponent<EnemyAnimationController>();
            BattleFighter(root, d.Helicopter ? 150f : 120f, ranged: d.Helicopter);
        });
        var icon = SpawnArt.Icon(d.Name, Color.Hex("#14213D"), p =>
        {
            // Later shapes cover earlier ones: the rotor bar and hull go in first, then the
            // toilet, and the face last so that nothing hides it.
            if (d.Helicopter)
            {
                p.FillRect(new Rect(14, 20, 100, 6), Color.Hex("#2b2d42")).FillEllipse(new Vector2(64, 96), new Vector2(44, 16), Color.Hex("#3d5a80"));
            }
            p.FillRect(new Rect(40, 62, 48, 20), d.Porcelain).FillEllipse(new Vector2(64, 86), new Vector2(30, 16), d.Porcelain);
            p.Draw(face.Picture, new Rect(34, 16, 60, 60));
        });
        return new ZoggletoiletInfo { name = d.Name, imageSprite = icon, template = sandbox, data = battle };
    }

    private void NextbotBody(GameObject root, NextbotInfoPreset preset)
    {
        root.Tag = "Nextbot";
        HumanKit.Body(root, 5f, radius: 0.5f, height: 2f);
        Zone(root);
        var picture = SpawnArt.Part(root, "Sprite", new Vector3(0f, 1.15f, 0f));
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(FaceSize, FaceSize);
        // Turns about the vertical axis only, so the flat picture faces the viewer yet stays
        // upright.
        sprite.FaceCamera = BillboardMode.YAxis;
        // The first entry is the starting look. With an empty list this is null, and the sprite
        // and the clip are then left null instead of the indexer failing.
        var first = preset.nextbots.Count > 0 ? preset.nextbots[0] : null;
        sprite.Sprite = first?.imageSprite;
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = first?.audioClip;
        sound.Loop = true;
        sound.SpatialBlend = 1f;
        sound.Volume = 0.5f;
        sound.MaxDistance = 25f;
        root.AddComponent<Animator>().Controller = NextbotController;
        art.AddSyringeEffects(root, 2f);
        var look = root.AddComponent<Preset>();
        look.spriteRenderer = sprite;
        look.audioSource = sound;
        look.nextBotData = preset;
    }

    /// <summary>
    /// Returns the transform that rounds leave from. The names and nesting of Model and Head
    /// matter: the toilet clips address Model and Model/Head by path, so a renamed or moved part
    /// would no longer be animated.
    /// </summary>
    private Transform ToiletBody(GameObject root, ToiletDef d, Sprite face, Material porcelain)
    {
        root.Tag = "Nextbot";
        var lift = d.Helicopter ? HoverHeight : 0f;
        HumanKit.Body(root, d.Helicopter ? 5.5f : 4f, radius: d.Helicopter ? 0.9f : 0.5f, height: 1.8f + lift);
        Zone(root);
        var model = SpawnArt.Part(root, "Model", new Vector3(0f, lift, 0f));
        SpawnArt.Piece(model, "Bowl", BowlMesh, porcelain, new Vector3(0f, 0.28f, 0f));
        SpawnArt.Piece(model, "Seat", SeatMesh, art.Flat(SpawnArt.Darken(d.Porcelain, 0.15f)), new Vector3(0f, 0.58f, 0f));
        SpawnArt.Piece(model, "Tank", TankMesh, porcelain, new Vector3(0f, 0.75f, -0.45f));
        var head = SpawnArt.Part(model, "Head", new Vector3(0f, 0.75f, 0f));
        SpawnArt.Piece(head, "Neck", NeckMesh, art.Flat(d.Face.Skin), new Vector3(0f, 0.15f, 0f));
        var facePart = SpawnArt.Part(head, "Face", new Vector3(0f, 0.75f, 0.05f));
        var sprite = facePart.AddComponent<SpriteRenderer>();
        sprite.Sprite = face;
        sprite.Size = new Vector2(1f, 1f);
        sprite.FaceCamera = BillboardMode.YAxis;
        // Made for both kinds, though only the sandbox helicopter uses it. On the raised Model it
        // sits 2.6 - 0.4 = 2.2 above the root and 1.8 ahead.
        var muzzle = SpawnArt.Part(model, "Muzzle", new Vector3(0f, -0.4f, 1.8f));
        if (d.Helicopter)
        {
            var dark = art.Flat(Color.Hex("#2b2d42"));
            SpawnArt.Piece(model, "Hull", HullMesh, art.Flat(Color.Hex("#3d5a80")), new Vector3(0f, -0.5f, 0f), new Vector3(90f, 0f, 0f));
            SpawnArt.Piece(model, "Tail", TailMesh, dark, new Vector3(0f, -0.3f, -2.6f));
            var rotor = SpawnArt.Part(model, "Rotor", new Vector3(0f, 2f, 0f));
            SpawnArt.Piece(rotor, "BladeA", BladeMesh, dark, Vector3.Zero);
            SpawnArt.Piece(rotor, "BladeB", BladeMesh, dark, Vector3.Zero, new Vector3(0f, 90f, 0f));
        }
        root.AddComponent<Animator>().Controller = ToiletController;
        art.AddSyringeEffects(root, 1.8f + lift);
        return muzzle.Transform;
    }

    /// <summary>The monster's trigger zone, sized when it first walks somewhere.</summary>
    private static void Zone(GameObject root)
    {
        var zone = root.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 0.1f;
        zone.Center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>
    /// Needs a finished body: GetComponent takes the SyringeVFX that is on the root at this moment,
    /// and both body methods call AddSyringeEffects before they return.
    /// </summary>
    private MonsterHealth MonsterHealthOf(GameObject root, NextBotType kind, float health)
    {
        var h = root.AddComponent<MonsterHealth>();
        h.maxHealth = health;
        h.nextBotType = kind;
        h.deathTemplate = art.DeathPuff;
        h._syringeVFX = root.GetComponent<SyringeVFX>();
        return h;
    }

    private static void Control(GameObject root, MonsterHealth health)
    {
        var control = root.AddComponent<SyringeControl>();
        control._monsterHealth = health;
        control.scaledObject = root;
        root.AddComponent<SandboxDamage>();
    }

    /// <summary>
    /// The health and team are set before HumanKit.Npc receives the component. Ranged fighters get
    /// 6 damage with a cooldown of 1 and melee ones 12 with 1.5, which is 6 against 8 per unit of
    /// cooldown.
    /// </summary>
    private static void BattleFighter(GameObject root, float health, bool ranged)
    {
        var hp = root.AddComponent<CharacterHP>();
        hp.defaultHeath = health;
        hp.team = Team.Enemy;
        HumanKit.Npc(root, hp, ranged, damage: ranged ? 6f : 12f, cooldown: ranged ? 1f : 1.5f);
    }

    private Prefab Round() => new("MonsterRound", root =>
    {
        // Not the player's projectile layer, whose collisions with the player are switched off.
        root.Layer = GameLayers.IgnoreRaycast;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so neither gravity nor contacts move the round, and its trigger reports
        // touches without pushing anything. The trigger radius of 0.25 is wider than the visible
        // 0.18 ball.
        body.IsKinematic = true;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        SpawnArt.Piece(root, "Glow", RoundMesh, art.Glow(Color.Hex("#ff9f1a")), Vector3.Zero).CastsOutline = false;
        root.AddComponent<MonsterProjectile>().impact = art.Zap;
    });

    /// <summary>
    /// The clips address the child named Sprite, and the bob and the fall start from a height of
    /// 1.15, where NextbotBody places it. Change one and the others must follow, or the picture
    /// jumps when a state starts.
    /// </summary>
    private static AnimatorController BuildNextbotController()
    {
        var c = new AnimatorController("SandboxNextbot").AddFloat("Move").AddTrigger("Hit").AddTrigger("Attack").AddTrigger("Death")
            .AddTrigger("Revive").AddTrigger("Locomotion");
        var layer = c.AddLayer("Base");
        var move = layer.AddState("Move", PoseLibrary.Bob("nextbot-bob", "Sprite", new Vector3(0f, 0.12f, 0f), 0.5f, new Vector3(0f, 1.15f, 0f)));
        var hit = layer.AddState("Attack", PoseLibrary.Kick("nextbot-lunge", "Sprite", new Vector3(0f, 0.1f, 0.35f), new Vector3(-12f, 0f, 0f), 0.3f));
        // Hit and Attack both enter the same lunge from whatever state is active, and the exit
        // time of 1 plays the clip through before returning to Move.
        layer.AddAnyStateTransition(hit).WhenTrigger("Hit").WithDuration(0.05f);
        layer.AddAnyStateTransition(hit).WhenTrigger("Attack").WithDuration(0.05f);
        hit.AddTransition(move).WithExitTime(1f);
        var death = layer.AddState("Death", PoseLibrary.Keys("nextbot-fall", 0.5f, false, "Sprite", [0f, 0.5f],
            positions: [new Vector3(0f, 1.15f, 0f), new Vector3(0f, 0.15f, 0f)]));
        layer.AddAnyStateTransition(death).WhenTrigger("Death").WithDuration(0.05f);
        // Death has no exit-time transition, so unlike Attack it does not lead back to Move when
        // its clip ends.
        death.AddTransition(move).WhenTrigger("Revive").WithDuration(0.2f);
        return c;
    }

    /// <summary>
    /// Here the bob and the lunge move only Model/Head while the bowl stays put, and 0.75 repeats
    /// the head's resting height from ToiletBody. Death keys only the rotation of the whole Model,
    /// so a helicopter tips over at its hover height and a toilet at ground level.
    /// </summary>
    private static AnimatorController BuildToiletController()
    {
        var c = new AnimatorController("SandboxToilet").AddFloat("Move").AddTrigger("Attack").AddTrigger("Hit").AddTrigger("Death")
            .AddTrigger("Revive").AddTrigger("Locomotion");
        var layer = c.AddLayer("Base");
        var move = layer.AddState("Move", PoseLibrary.Bob("toilet-bob", "Model/Head", new Vector3(0f, 0.08f, 0f), 0.6f, new Vector3(0f, 0.75f, 0f)));
        var attack = layer.AddState("Attack", PoseLibrary.Kick("toilet-lunge", "Model/Head", new Vector3(0f, 0.85f, 0.4f), new Vector3(-25f, 0f, 0f), 0.4f));
        layer.AddAnyStateTransition(attack).WhenTrigger("Attack").WithDuration(0.05f);
        attack.AddTransition(move).WithExitTime(1f);
        var death = layer.AddState("Death", PoseLibrary.Keys("toilet-tip", 0.6f, false, "Model", [0f, 0.6f],
            eulerRotations: [Vector3.Zero, new Vector3(0f, 0f, 85f)]));
        layer.AddAnyStateTransition(death).WhenTrigger("Death").WithDuration(0.05f);
        death.AddTransition(move).WhenTrigger("Revive").WithDuration(0.2f);
        return c;
    }
}
