/*
 * Builds the prefab recipe for a soldier and the animation controller that its copies share. The
 * constructor keeps the shared effects and sounds, while the field initialisers create the meshes
 * and the controller once per template. Make creates the materials at once, but puts the assembly
 * of the body into a delegate that the prefab runs for a fighter's root object, so the selected
 * map and player mode are read at that later moment. The delegate builds the skeleton first, then
 * hangs gun, jetpack and label on it, then wires the AI components to those parts, and adds the
 * animator last. Clips reach the bones by path, so the names in HumanoidRig and the tracks in
 * BuildController must agree.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>
/// The human fighter: a low-poly soldier with walk, idle, flight and firing poses, a name label, a hidden gun and
/// jetpack, and the brain, sensor, weapon and health of the AI.
/// </summary>
public sealed class HumanFighterTemplate
{
    /// <summary>
    /// Slash-separated paths from the fighter's root to its bones, used as track targets in
    /// BuildController. They work because the Animator sits on the root; a bone renamed or moved in
    /// HumanoidRig.Build without its constant would leave its tracks with nothing to drive.
    /// </summary>
    public const string Hips = HumanoidRig.Hips;
    public const string Torso = HumanoidRig.Torso;
    public const string ArmL = HumanoidRig.ArmL;
    public const string ArmR = HumanoidRig.ArmR;
    public const string LegL = HumanoidRig.LegL;
    public const string LegR = HumanoidRig.LegR;

    /// <summary>
    /// How far a fighter sees, per map: near enough that a Nextbot gets close before the fire starts, so that with
    /// the player standing by either side wins about as often (measured by the bench's balance group). Where the
    /// Nextbots go looking for the humans, the humans see farther.
    /// </summary>
    public static float ViewRadius(Map map) => map switch
    {
        Map.Labyrinth => 11.5f,
        Map.Circus => 28f,
        Map.Vorna => 12f,
        Map.Dorizevodud => 23f,
        Map.Outspace => 17f,
        Map.Glass => 17f,
        _ => 12f,
    };

    /// <summary>
    /// The measures have to add up to the hip height of 0.95: a boot 0.14 tall, centred at the
    /// default -0.88, ends at -0.95, which puts the sole level with the root. The leg reaches from
    /// -0.02 to -0.84 and so overlaps the boot's top at -0.81, leaving no gap at the ankle.
    /// </summary>
    private readonly BodyShape Shape = new(MeshFactory.Box(0.44f, 0.58f, 0.26f), MeshFactory.Box(0.15f, 0.5f, 0.16f),
        MeshFactory.Box(0.18f, 0.82f, 0.2f), MeshFactory.Sphere(0.15f, 12, 8), MeshFactory.Box(0.1f, 0.1f, 0.1f), MeshFactory.Box(0.19f, 0.14f, 0.3f))
    {
        LegPiece = "Thigh", LegAt = -0.43f, HeadAt = 0.76f, ArmAt = new Vector2(0.3f, 0.52f), SleeveAt = -0.25f, HandAt = -0.53f,
    };
    /// <summary>
    /// Slightly wider and deeper than the chest (0.47 against 0.44, 0.3 against 0.26), so the
    /// vest's faces stand clear of the cloth instead of coinciding with it.
    /// </summary>
    private readonly Mesh VestMesh = MeshFactory.Box(0.47f, 0.34f, 0.3f);
    private readonly Mesh HelmetMesh = MeshFactory.Cylinder(0.19f, 0.14f, 12, 0.13f);
    private readonly Mesh GunMesh = MeshFactory.Box(0.08f, 0.12f, 0.62f);
    private readonly Mesh GunGripMesh = MeshFactory.Box(0.06f, 0.16f, 0.08f);
    private readonly Mesh TankMesh = MeshFactory.Cylinder(0.09f, 0.46f, 10);
    private readonly Mesh FlameMesh = MeshFactory.Cone(0.08f, 0.3f, 10);

    /// <summary>
    /// One controller serves the fighters of every uniform made by this template, so a change to it
    /// reaches them all.
    /// </summary>
    private readonly AnimatorController _controller = BuildController();
    private readonly FighterEffects _effects;
    private readonly FighterSounds _sounds;

    public HumanFighterTemplate(FighterEffects effects, FighterSounds sounds)
    {
        _effects = effects;
        _sounds = sounds;
    }

    /// <summary>A soldier in the given uniform colours (main, vest, helmet).</summary>
    public Prefab Make(string name, string uniform, string vest, string helmet)
    {
        // The three uniform looks carry the soldier's name because their colours differ per call;
        // the looks below have fixed names and colours. They are created outside the delegate, so
        // all fighters spawned from one prefab share them.
        var cloth = FighterArt.Flat(name + "-uniform", uniform);
        var vestLook = FighterArt.Flat(name + "-vest", vest);
        var helmetLook = FighterArt.Flat(name + "-helmet", helmet);
        var skin = FighterArt.Flat("soldier-skin", "#e0ac69");
        var boots = FighterArt.Flat("soldier-boots", "#2d2a26");
        var gunLook = FighterArt.Flat("soldier-gun", "#23272a");
        var jetLook = FighterArt.Flat("soldier-jet", "#b2bec3");
        var flame = FighterArt.Glow("soldier-flame", "#ff9f1a");
        return new Prefab(name, root =>
        {
            root.Tag = "Human";
            root.Layer = GameLayers.HumanTeam;
            var nav = FighterArt.Body(root, 0.35f, 1.9f, 12f);

            // The model: everything under Body hides while the fighter is dead.
            var (_, torso) = HumanoidRig.Build(root, Shape, new Outfit(cloth, skin, cloth, boots)
            {
                OnChest = [new Wear("Vest", VestMesh, vestLook, new Vector3(0f, 0.36f, 0f))],
                OnHead = [new Wear("Helmet", HelmetMesh, helmetLook, new Vector3(0f, 0.1f, 0f))],
            });

            // Held turned back against the brain's aim turn, so shots fly at the target.
            var gun = FighterArt.Part(torso, "Gun", new Vector3(0.1f, 0.36f, 0.3f), new Vector3(0f, -AiAttackState.AimTurn, 0f));
            FighterArt.Piece(gun, "Barrel", GunMesh, gunLook, Vector3.Zero);
            FighterArt.Piece(gun, "Grip", GunGripMesh, gunLook, new Vector3(0f, -0.12f, -0.12f));
            // The barrel is 0.62 long and centred on the gun, so it ends at 0.31; the muzzle at
            // 0.36 lies 0.05 beyond it, and shots start outside the mesh.
            var muzzle = FighterArt.Part(gun, "Muzzle", new Vector3(0f, 0.02f, 0.36f));
            var weapon = gun.AddComponent<RaycastWeapon>();
            weapon.bullet = _effects.Bullet;
            weapon.shootingPoint = muzzle.Transform;
            var shot = gun.AddComponent<AudioSource>();
            shot.Clip = _sounds.Shot;
            shot.PlayOnAwake = false;
            shot.SpatialBlend = 1f;
            shot.Volume = 0.5f;
            weapon.shotSound = shot;
            // Hidden only after its parts and components are in place. AiWeapon is given the
            // object itself further down, so the gun can be reached while inactive.
            gun.SetActive(false);

            var jet = FighterArt.Part(torso, "JetPack", new Vector3(0f, 0.32f, -0.2f));
            FighterArt.Piece(jet, "TankL", TankMesh, jetLook, new Vector3(-0.1f, 0f, 0f));
            FighterArt.Piece(jet, "TankR", TankMesh, jetLook, new Vector3(0.1f, 0f, 0f));
            // The half turn about X flips the cone upside down below its tank, and the flames are
            // left out of the fighter's outline.
            FighterArt.Piece(jet, "FlameL", FlameMesh, flame, new Vector3(-0.1f, -0.35f, 0f), new Vector3(180f, 0f, 0f)).CastsOutline = false;
            FighterArt.Piece(jet, "FlameR", FlameMesh, flame, new Vector3(0.1f, -0.35f, 0f), new Vector3(180f, 0f, 0f)).CastsOutline = false;
            jet.SetActive(false);

            // Hung on the root, not under Body, so hiding the model does not hide the label;
            // Health gets its own reference to it. The head's top is at 0.95 + 0.76 + 0.15 = 1.86,
            // so a label at 2.2 clears it.
            var label = FighterArt.Part(root, "NameCanvas", new Vector3(0f, 2.2f, 0f));
            var text = label.AddComponent<WorldText>();
            text.Size = 22f;
            text.MaxDistance = 60f;
            label.AddComponent<CameraAINameFace>();

            var info = root.AddComponent<CharacterInfo>();
            info.nameUi = text;
            var health = root.AddComponent<Health>();
            health.maxHealth = 100f;
            health.deathEffect = _effects.HumanDeath;
            health.nameCanvas = label;
            // The death cry also sits on the root, because a source under Body would be hidden
            // together with the model at the moment it has to sound.
            var cry = root.AddComponent<AudioSource>();
            cry.Clip = _sounds.HumanDeath;
            cry.PlayOnAwake = false;
            cry.SpatialBlend = 1f;
            health._audioSource = cry;
            var sensor = root.AddComponent<AiSensor>();
            // Read once while this fighter is being built: the map must be selected before the
            // spawn, and a later change does not reach fighters already standing.
            sensor.viewRadius = ViewRadius(GameManager.selectedMap);
            sensor.viewAngle = 110f;
            // Masks hold one bit per layer, hence the shifts. Humans look for the Nextbot team,
            // and for the player only when the player is the monster; in other modes the 0 adds no
            // bit. Their own layer is absent, so teammates are not targets.
            sensor.targetMask = (1 << GameLayers.NextbotTeam) | (GameManager.playerMode == PlayerMode.Monster ? 1 << GameLayers.Player : 0);
            sensor.obstacleMask = 1 << GameLayers.Obstacle;
            var aiWeapon = root.AddComponent<AiWeapon>();
            aiWeapon.weapon3 = gun;
            aiWeapon.jetPack = jet;
            root.AddComponent<AiAgent>().initialState = AiStateId.Idle;
            root.AddComponent<AgentUnstick>();
            root.AddComponent<AiLocomotion>();
            var outline = root.AddComponent<Outline>();
            outline.Color = Color.Hex("#ff4757");
            outline.Enabled = false;
            // Last: the animator binds its tracks to the parts made above.
            root.AddComponent<Animator>().Controller = _controller;
        });
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("HumanFighter")
            .AddFloat("MoveSpeed").AddInt("WeaponType", -1).AddTrigger("Fire").AddTrigger("JumpStart").AddTrigger("JumpEnd");
        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", PoseLibrary.Bob("soldier-idle", Hips, new Vector3(0f, 0.015f, 0f), 2.4f, new Vector3(0f, 0.95f, 0f)));
        // Each arm swings in phase with the opposite leg: LegL and ArmR start at 0, LegR and ArmL
        // half a cycle later. Playback follows MoveSpeed, so the steps quicken with the fighter.
        var run = baseLayer.AddState("Run", PoseLibrary.LimbCycle("soldier-run", 0.7f, 38f, (LegL, 0f), (LegR, 0.5f), (ArmL, 0.5f), (ArmR, 0f)))
            .WithSpeedParameter("MoveSpeed");
        // First and last keys are equal, so the loop closes without a jump. The legs sway in
        // opposition between 20 and 28 degrees, while the arms hold 35 degrees out to either side.
        var fly = baseLayer.AddState("Fly", new AnimationClip("soldier-fly", 1f, loop: true)
            .RotationEuler(LegL, [0f, 0.5f, 1f], [new Vector3(20f, 0f, 0f), new Vector3(28f, 0f, 0f), new Vector3(20f, 0f, 0f)], Interpolation.Smooth)
            .RotationEuler(LegR, [0f, 0.5f, 1f], [new Vector3(28f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(28f, 0f, 0f)], Interpolation.Smooth)
            .RotationEuler(ArmL, [0f, 1f], [new Vector3(0f, 0f, -35f), new Vector3(0f, 0f, -35f)])
            .RotationEuler(ArmR, [0f, 1f], [new Vector3(0f, 0f, 35f), new Vector3(0f, 0f, 35f)]));
        idle.AddTransition(run).WhenGreater("MoveSpeed", 0.05f).WithDuration(0.15f);
        run.AddTransition(idle).WhenLess("MoveSpeed", 0.05f).WithDuration(0.2f);
        // Flight can begin from any state, but it ends only through JumpEnd, and then into Idle; a
        // fighter that lands moving faster than 0.05 goes on from there to Run.
        baseLayer.AddAnyStateTransition(fly).WhenTrigger("JumpStart").WithDuration(0.2f);
        fly.AddTransition(idle).WhenTrigger("JumpEnd").WithDuration(0.25f);

        // Arms on the gun; the brain sets this layer's weight to 1 once armed.
        var top = c.AddLayer("TopBody", 0f).WithMask(ArmL, ArmR);
        var aimPose = new AnimationClip("soldier-aim", 1f, loop: true)
            .RotationEuler(ArmR, [0f, 1f], [new Vector3(-78f, -22f, 0f), new Vector3(-78f, -22f, 0f)])
            .RotationEuler(ArmL, [0f, 1f], [new Vector3(-72f, 38f, 0f), new Vector3(-72f, 38f, 0f)]);
        var aim = top.AddState("Aim", aimPose);
        // The recoil lifts both arms 10 degrees within 0.05 s (-78 to -88, -72 to -82) and lowers
        // them over the remaining 0.15 s. It starts and ends on the aim pose's angles, so keep the
        // two clips in step when changing either.
        var fire = top.AddState("Fire", new AnimationClip("soldier-fire", 0.2f, loop: true)
            .RotationEuler(ArmR, [0f, 0.05f, 0.2f], [new Vector3(-78f, -22f, 0f), new Vector3(-88f, -22f, 0f), new Vector3(-78f, -22f, 0f)])
            .RotationEuler(ArmL, [0f, 0.05f, 0.2f], [new Vector3(-72f, 38f, 0f), new Vector3(-82f, 38f, 0f), new Vector3(-72f, 38f, 0f)]));
        top.AddAnyStateTransition(fire).WhenTrigger("Fire").WithDuration(0.05f);
        // This is the only way back to Aim, and it waits for no trigger. An exit time of 5
        // outlasts a single pass of the 0.2 s clip, so the clip must loop to keep the recoil going
        // until then.
        fire.AddTransition(aim).WithExitTime(5f).WithDuration(0.1f);
        return c;
    }
}
