/*
 * Builds the prefab for the computer-controlled hunter from meshes made once per HunterTemplate.
 * Make returns a recipe that fills an empty root in order: navigation body, dressed rig, gun and
 * muzzle flash, sensor, shot sound, hunting behaviours and finally the animator. BuildController
 * prepares the animation separately, with legs and arms on two layers, and its clips address the
 * rig through the part names re-exported from HumanoidRig. Hunters from one template share its
 * meshes and controller, while materials come from the PropKit passed to Make.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.PropHunt;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Fighters;

namespace SpriteRush.Game.Content.Props;

/// <summary>The computer-controlled hunter: a low-poly figure in orange overalls with a rifle, its sensor and gun.</summary>
public sealed class HunterTemplate
{
    public const string Hips = HumanoidRig.Hips;
    public const string Torso = HumanoidRig.Torso;
    public const string ArmL = HumanoidRig.ArmL;
    public const string ArmR = HumanoidRig.ArmR;
    public const string LegL = HumanoidRig.LegL;
    public const string LegR = HumanoidRig.LegR;
    /// <summary>
    /// Height above the feet at which the sensor hangs, so sight starts from the head and not from
    /// the ground.
    /// </summary>
    public const float EyeHeight = 1.6f;

    private readonly BodyShape _shape = new(MeshFactory.Box(0.46f, 0.6f, 0.28f), MeshFactory.Box(0.15f, 0.52f, 0.16f),
        MeshFactory.Box(0.19f, 0.84f, 0.21f), MeshFactory.Sphere(0.16f, 12, 8), Boot: MeshFactory.Box(0.2f, 0.14f, 0.32f))
    {
        LegPiece = "Thigh", LegAt = -0.43f, BootAt = new Vector3(0f, -0.88f, 0.05f),
    };
    private readonly Mesh _cap = MeshFactory.Cylinder(0.18f, 0.12f, 12);
    private readonly Mesh _visor = MeshFactory.Box(0.3f, 0.03f, 0.16f);
    private readonly Mesh _goggles = MeshFactory.Box(0.26f, 0.07f, 0.05f);
    private readonly Mesh _gun = MeshFactory.Box(0.08f, 0.12f, 0.7f);
    /// <summary>
    /// Built once and handed to each hunter this template makes; a change to it would reach them
    /// all.
    /// </summary>
    private readonly AnimatorController _controller = BuildController();

    public Prefab Make(FighterSounds sounds, PropKit kit) => new("Hunter", root =>
    {
        // The layer matters as much as the tag: the computer prop's sensor in PropActors includes
        // HumanTeam in its target mask.
        root.Tag = "Human";
        root.Layer = GameLayers.HumanTeam;
        var nav = FighterArt.Body(root, 0.35f, 1.9f, 14f);
        nav.StoppingDistance = 0.5f;
        var overalls = kit.Look("#e67e22");
        var dark = kit.Look("#2d3436");
        var skin = kit.Look("#f1c27d");
        var blue = kit.Look("#0984e3");
        var (_, torso) = HumanoidRig.Build(root, _shape, new Outfit(overalls, skin, overalls, dark)
        {
            OnHead =
            [
                new Wear("Cap", _cap, blue, new Vector3(0f, 0.1f, 0f)),
                new Wear("Visor", _visor, blue, new Vector3(0f, 0.07f, 0.16f)),
                new Wear("Goggles", _goggles, kit.Look("#81ecec"), new Vector3(0f, 0.02f, 0.14f)),
            ],
        });
        // The gun hangs from the torso, not from a hand, so the arm clips pose the arms around it
        // without moving it. It is turned back by HuntFire.AimTurn about the vertical axis, so the
        // two must stay in step.
        var gun = FighterArt.Part(torso, "Gun", new Vector3(0.12f, 0.34f, 0.32f), new Vector3(0f, -HuntFire.AimTurn, 0f));
        FighterArt.Piece(gun, "Barrel", _gun, dark, Vector3.Zero);
        // The barrel is 0.7 long and centred on the gun, so it ends at 0.35; the flash at 0.4
        // starts just clear of it.
        var muzzle = FighterArt.Part(gun, "Muzzle", new Vector3(0f, 0.02f, 0.4f));
        var flash = muzzle.AddComponent<ParticleSystem>();
        // With no looping, no start on awake and an emission rate of zero, the burst is the only
        // source: ten particles each time the flash is played.
        flash.Looping = false;
        flash.PlayOnAwake = false;
        flash.Duration = 0.08f;
        flash.EmissionRate = 0f;
        flash.Bursts.Add(new ParticleBurst(0f, 10));
        flash.StartLifetime = new FloatRange(0.05f, 0.1f);
        flash.StartSpeed = new FloatRange(2f, 5f);
        flash.StartSize = new FloatRange(0.12f, 0.25f);
        flash.StartColor = Color.Hex("#fff3a0");
        flash.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        flash.ConeAngle = 20f;
        flash.Additive = true;
        flash.Texture = PictureTools.SoftDot(32);

        var eyes = FighterArt.Part(root, "Sensor", new Vector3(0f, EyeHeight, 0f));
        var sensor = eyes.AddComponent<HuntSensor>();
        sensor.viewRadius = 18f;
        sensor.viewAngle = 120f;
        // Looks for props on HuntObject, while Obstacle objects block the view. The untouched
        // objects of the arena carry the Obstacle layer, so they are cover here and not targets.
        sensor.targetMask = 1 << GameLayers.HuntObject;
        sensor.obstacleMask = 1 << GameLayers.Obstacle;

        var shot = root.AddComponent<AudioSource>();
        shot.Clip = sounds.Shot;
        shot.PlayOnAwake = false;
        shot.SpatialBlend = 1f;
        shot.Volume = 0.5f;
        var weapon = root.AddComponent<HuntWeapon>();
        weapon.audioSource = shot;
        weapon.muzzleFlash = flash;
        root.AddComponent<HuntCharacter>();
        root.AddComponent<SpawnAnimation>();
        // Last: the animator binds its tracks to the parts made above.
        root.AddComponent<Animator>().Controller = _controller;
    });

    private static AnimatorController BuildController()
    {
        // One float does two jobs: it switches between idle and run, and it scales the run's
        // playback, so the steps keep pace with the movement.
        var c = new AnimatorController("Hunter").AddFloat(HuntCharacter.HuntMove);
        var legs = c.AddLayer("Base");
        var idle = legs.AddState("Idle", PoseLibrary.Bob("hunter-idle", Hips, new Vector3(0f, 0.015f, 0f), 2.4f, new Vector3(0f, 0.95f, 0f)));
        // The legs run the same cycle half a period apart, so one swings forward as the other
        // swings back.
        var run = legs.AddState("Run", PoseLibrary.LimbCycle("hunter-run", 0.7f, 36f, (LegL, 0f), (LegR, 0.5f)))
            .WithSpeedParameter(HuntCharacter.HuntMove);
        idle.AddTransition(run).WhenGreater(HuntCharacter.HuntMove, 0.05f).WithDuration(0.15f);
        run.AddTransition(idle).WhenLess(HuntCharacter.HuntMove, 0.05f).WithDuration(0.2f);

        // Masked to the arms, so carrying, aiming or firing plays over whatever the legs do. No
        // transitions join these states; a change has to be requested by the state names taken
        // from HuntCharacter.
        var arms = c.AddLayer("Arms").WithMask(ArmL, ArmR);
        arms.AddState(HuntCharacter.HuntNormal, Pose2("hunter-carry", new Vector3(-40f, -15f, 0f), new Vector3(-35f, 30f, 0f)));
        arms.AddState(HuntCharacter.HuntAim, Pose2("hunter-aim", new Vector3(-80f, -22f, 0f), new Vector3(-74f, 38f, 0f)));
        // Recoil starts and ends on the aim pose, so the loop has no seam: both arms lift 12
        // degrees by 0.06 s (right -80 to -92, left -74 to -86) and settle by 0.25 s. Change
        // hunter-aim and these keys together.
        arms.AddState(HuntCharacter.HuntFire, new AnimationClip("hunter-fire", 0.25f, loop: true)
            .RotationEuler(ArmR, [0f, 0.06f, 0.25f], [new Vector3(-80f, -22f, 0f), new Vector3(-92f, -22f, 0f), new Vector3(-80f, -22f, 0f)])
            .RotationEuler(ArmL, [0f, 0.06f, 0.25f], [new Vector3(-74f, 38f, 0f), new Vector3(-86f, 38f, 0f), new Vector3(-74f, 38f, 0f)]));
        return c;
    }

    /// <summary>
    /// Holds a still pose: both keys of each arm are equal, so interpolation and looping change
    /// nothing.
    /// </summary>
    private static AnimationClip Pose2(string name, Vector3 right, Vector3 left) => new AnimationClip(name, 1f, loop: true)
        .RotationEuler(ArmR, [0f, 1f], [right, right])
        .RotationEuler(ArmL, [0f, 1f], [left, left]);
}
