/*
 * Builds the three drivable vehicles as templates from simple shapes. Build picks the kind's
 * method, which calls Common for the body, boarding, health, wreck, controls and camera, then adds
 * meshes, driving parts, input handlers and, on the tank and helicopter, a gun; LooseParts runs
 * last to register what the builder left out of the wreck. The Parts record carries Common's
 * results through these steps. Controls, cameras and flight parts start switched off, and the
 * boarding component holds references to them.
 */
using System.Numerics;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Physics.Vehicles;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Vehicles;

/// <summary>
/// The car, tank and helicopter templates. The root carries the body and the driving parts; its child "Body"
/// (tag "Car", grabbable) carries the collider, the zone, the health, the wreck and boarding; meshes hang below.
/// Each root sits on the ground at rest, so a vehicle placed on a ground point settles without a bounce.
/// </summary>
public sealed class VehicleTemplates
{
    /// <summary>
    /// These materials are shared by all vehicles, so recolouring one would show on every vehicle
    /// at once. Body paint differs by entry and is therefore a new Material in each builder.
    /// </summary>
    private static readonly Material Tyre = new(Color.Hex("#202228")) { Name = "Tyre" };
    private static readonly Material Glass = new(Color.Hex("#2B3A55")) { Name = "Glass", Emission = Color.Hex("#0A1020") };
    private static readonly Material Metal = new(Color.Hex("#9AA3B5")) { Name = "Metal" };
    private static readonly Material Dark = new(Color.Hex("#33363F")) { Name = "Dark" };
    private static readonly Material Lamp = new(Color.Hex("#FFF3B0")) { Name = "Lamp", Emission = Color.Hex("#FFE38A") };

    /// <summary>Wheels roll on the map, constructions and other vehicles, never on rounds or people.</summary>
    private const int WheelGround = ~((1 << GameLayers.Projectile) | (1 << GameLayers.Player) | (1 << GameLayers.IgnoreRaycast)
        | (1 << GameLayers.HumanTeam) | (1 << GameLayers.NextbotTeam));

    private readonly VehicleSounds _sounds;
    private readonly PlayerContent _weapons;

    public VehicleTemplates(VehicleSounds sounds, PlayerContent weapons)
    {
        _sounds = sounds;
        _weapons = weapons;
        Car = new Prefab("Car", root => Build(CarType.Car, root, CarPaint));
        Tank = new Prefab("Tank", root => Build(CarType.Tank, root, TankPaint));
        Helicopter = new Prefab("Helicopter", root => Build(CarType.Helicoper, root, HelicopterPaint));
    }

    public static readonly Color CarPaint = Color.Hex("#E84545");
    public static readonly Color TankPaint = Color.Hex("#5E7B3A");
    public static readonly Color HelicopterPaint = Color.Hex("#2F80ED");

    /// <summary>Builds a vehicle of the kind in the given paint on a template's root (catalogue entries use it).</summary>
    public void Build(CarType type, GameObject root, Color paint)
    {
        // Any kind other than tank and helicopter is built as a car. LooseParts has to follow the
        // switch, since it adds only the meshes that the builder has not already listed in the
        // wreck.
        switch (type)
        {
            case CarType.Tank: BuildTank(root, paint); break;
            case CarType.Helicoper: BuildHelicopter(root, paint); break;
            default: BuildCar(root, paint); break;
        }
        LooseParts(root, 5f);
    }

    // Wheels, rotors and other small parts come off whole when the rest is cut up.
    private static void LooseParts(GameObject root, float force)
    {
        // The wreck sits on the Body child, so it is looked up below the root. On a car, Shatter
        // has listed seven body meshes by now, and this adds the tyre and rim of four wheels,
        // eight in all, with 0 cut cascades. The Exists test keeps a mesh from being listed twice,
        // and objects that carry a ParticleSystem are passed over.
        var wreck = root.GetComponentInChildren<CarExplosion>()!;
        foreach (var mesh in root.GetComponentsInChildren<MeshRenderer>(true))
            if (!wreck.meshConfigs.Exists(c => c.meshFilter == mesh) && mesh.GameObject.GetComponent<ParticleSystem>() is null)
                wreck.meshConfigs.Add(new CarExplosion.MeshConfig { meshFilter = mesh, cutCascades = 0, explodeForce = force });
    }

    public Prefab Car { get; }
    public Prefab Tank { get; }
    public Prefab Helicopter { get; }

    private sealed record Parts(GameObject Root, GameObject Body, Rigidbody Rigidbody, CarEnterExitSystem Boarding, CarHealth Health,
        CarExplosion Wreck, VehicleControls Controls, GameObject CarCamera);

    /// <summary>
    /// Size and centreY describe the one solid box: the car's, 1.3 high around 1.2, runs from 0.55
    /// to 1.85 above the root and leaves the space below to the wheels. The meshes get no colliders
    /// of their own, so a new shape in a builder needs matching arguments here.
    /// </summary>
    private Parts Common(GameObject root, CarType type, Vector3 size, float centreY, float mass, Vector3 seat)
    {
        var e = root.Engine;
        root.Layer = GameLayers.Enemy;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.5f;

        var body = e.CreateObject("Body", root.Transform);
        body.Tag = RaycastObjectMover.CarTag;
        body.Layer = GameLayers.Enemy;
        var shell = body.AddComponent<BoxCollider>();
        shell.Size = size;
        shell.Center = new Vector3(0f, centreY, 0f);
        var zone = body.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // The trigger is the shell grown by 1.75 on each side and 0.75 above and below, so the
        // car's is 5.4 by 2.8 by 7.7. Each seat point lies between the two: the car's is 2 to the
        // side, past the shell's 0.95 and inside the trigger's 2.7.
        zone.Size = size + new Vector3(3.5f, 1.5f, 3.5f);
        zone.Center = shell.Center;

        var boarding = body.AddComponent<CarEnterExitSystem>();
        boarding.carType = type;
        var health = body.AddComponent<CarHealth>();
        var wreck = body.AddComponent<CarExplosion>();
        var drag = body.AddComponent<DragRigidbody>();
        drag._dragType = DragType.Vehicle;

        var seatObject = e.CreateObject("Seat", root.Transform);
        seatObject.Transform.LocalPosition = seat;
        boarding.car = seatObject.Transform;

        var controls = root.AddComponent<VehicleControls>();
        controls.Enabled = false;
        boarding._playerInput = controls;
        controls.GetOutAction.Performed += _ =>
        {
            // The get-out key works when there is no get-out button at all, or when the button is
            // on screen; while the button is hidden the key does nothing.
            if (boarding.getOutCar is null || boarding.getOutCar.ActiveInHierarchy) boarding.GetOutCar();
        };

        var cameraObject = e.CreateObject("CarCamera", root.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 62f;
        cameraObject.AddComponent<AudioListener>();
        // Left active, each parked vehicle would add a camera with the main camera tag and a
        // listener to the scene.
        cameraObject.SetActive(false);
        boarding.CarCamera = cameraObject;

        wreck.vFX = _weapons.Effects.Explosion;

        // The list is filled in two stages: the parts that all vehicles have go in here, and each
        // builder adds its own driving parts and gun at its end.
        health._Scripts.Add(drag);
        health._Scripts.Add(controls);
        return new Parts(root, body, rb, boarding, health, wreck, controls, cameraObject);
    }

    private void BuildCar(GameObject root, Color colour)
    {
        var p = Common(root, CarType.Car, new Vector3(1.9f, 1.3f, 4.2f), 1.2f, 1200f, new Vector3(-2f, 0.1f, 0.3f));
        var paint = new Material(colour) { Name = "Car Paint" };
        var meshes = new List<MeshRenderer>
        {
            Part(p.Body, "Hull", MeshFactory.Box(1.9f, 0.6f, 4.2f), paint, new Vector3(0f, 1.00f, 0f)),
            Part(p.Body, "Cabin", MeshFactory.Box(1.7f, 0.6f, 2.1f), Glass, new Vector3(0f, 1.60f, -0.25f)),
            Part(p.Body, "Roof", MeshFactory.Box(1.75f, 0.08f, 2.0f), paint, new Vector3(0f, 1.93f, -0.25f)),
            Part(p.Body, "Bumper", MeshFactory.Box(1.95f, 0.22f, 0.2f), Dark, new Vector3(0f, 0.80f, 2.12f)),
            Part(p.Body, "RearBumper", MeshFactory.Box(1.95f, 0.22f, 0.2f), Dark, new Vector3(0f, 0.80f, -2.12f)),
            Part(p.Body, "LampL", MeshFactory.Box(0.35f, 0.15f, 0.05f), Lamp, new Vector3(-0.6f, 1.10f, 2.11f)),
            Part(p.Body, "LampR", MeshFactory.Box(0.35f, 0.15f, 0.05f), Lamp, new Vector3(0.6f, 1.10f, 2.11f)),
        };
        Shatter(p.Wreck, meshes, 2, 6f);
        var car = root.AddComponent<VehicleController>();
        car.Tuning = VehicleTuning.Car;
        car.GroundMask = WheelGround;
        // Front wheels pass true, false and rear wheels false, true, while the tank passes false,
        // true for all four. The names come from the signs: z 1.35 with x -0.85 gives WheelFL.
        // With a mount 0.75 up and a radius of 0.4, a wheel touching the ground has its centre
        // 0.35 below the mount.
        foreach (var z in new[] { 1.35f, -1.35f })
        foreach (var x in new[] { -0.85f, 0.85f })
            car.AddWheel(new Vector3(x, 0.75f, z), z > 0f, z < 0f, Wheel(root, $"Wheel{(z > 0f ? "F" : "R")}{(x < 0f ? "L" : "R")}", 0.4f, 0.3f));
        var input = root.AddComponent<CarVehicleInput>();
        input.controller = car;
        // Nobody at the wheel, nothing pressed: a car left with W held rolls to a stop.
        input.SteerAxis = () => p.Controls.IsActiveAndEnabled ? p.Controls.MoveAction.ReadVector2().X : 0f;
        input.ThrottleAxis = () => p.Controls.IsActiveAndEnabled ? p.Controls.MoveAction.ReadVector2().Y : 0f;
        input.HandbrakeButton = () => p.Controls.IsActiveAndEnabled && p.Controls.HandbrakeAction.IsPressed();
        p.Boarding.vehicleInput = input;
        p.Controls.freeCursor = true;
        Rig(p, new Vector3(0f, 3.2f, -8f), 1.2f);
        p.Controls.engineSound = EngineSound(root, _sounds.Engine);
        p.Health._Scripts.AddRange(new Component[] { car, input });
    }

    private void BuildTank(GameObject root, Color colour)
    {
        var p = Common(root, CarType.Tank, new Vector3(2.8f, 1.2f, 5f), 1.25f, 4000f, new Vector3(-2.6f, 0.1f, 0f));
        var e = root.Engine;
        var olive = new Material(colour) { Name = "Tank Paint" };
        var meshes = new List<MeshRenderer>
        {
            Part(p.Body, "Hull", MeshFactory.Box(2.6f, 0.8f, 5f), olive, new Vector3(0f, 1.25f, 0f)),
            Part(p.Body, "TrackL", MeshFactory.Box(0.55f, 0.7f, 5.2f), Dark, new Vector3(-1.4f, 0.90f, 0f)),
            Part(p.Body, "TrackR", MeshFactory.Box(0.55f, 0.7f, 5.2f), Dark, new Vector3(1.4f, 0.90f, 0f)),
        };
        var turret = e.CreateObject("Turret", p.Body.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 1.9f, -0.2f);
        meshes.Add(Part(turret, "TurretShell", MeshFactory.Box(1.7f, 0.6f, 2.1f), olive, Vector3.Zero));
        var barrel = Part(turret, "Barrel", MeshFactory.Cylinder(0.13f, 2.8f, 10), Metal, new Vector3(0f, 0.05f, 2.4f));
        // The cylinder stands along Y, so a quarter turn about X points the barrel along Z. Its
        // 2.8 length around z 2.4 ends at 3.8, and the muzzle at 3.9 sits just beyond. Both hang
        // from the turret and turn with it.
        barrel.Transform.LocalRotation = Vec.Euler(90f, 0f, 0f);
        meshes.Add(barrel);
        var muzzle = e.CreateObject("BulletPosition", turret.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.05f, 3.9f);
        Shatter(p.Wreck, meshes, 3, 7f);

        var tank = root.AddComponent<VehicleController>();
        tank.Tuning = VehicleTuning.Tank;
        tank.GroundMask = WheelGround;
        foreach (var z in new[] { 1.8f, -1.8f })
        foreach (var x in new[] { -1.4f, 1.4f })
            tank.AddWheel(new Vector3(x, 0.8f, z), false, true);
        var input = root.AddComponent<CarVehicleInput>();
        input.controller = tank;
        // The car's input polls MoveAction through functions, but the tank's is told of each
        // change, including the release.
        Bind(p.Controls.MoveAction, input.Move);
        p.Boarding.vehicleInput = input;

        var rig = Rig(p, new Vector3(0f, 5.5f, -11f), 2f);
        var follow = root.AddComponent<VirtualCameraController>();
        follow.virtualCamera = rig;
        p.Boarding.VirtualCameraController = follow;
        BindPad(p, 1f);

        turret.AddComponent<AutoRotateRelated>().relatedTarget = p.CarCamera.Transform;
        var gun = root.AddComponent<AOERangedAttackHandler>();
        gun.owner = turret.Transform;
        gun.bulletPosition = muzzle.Transform;
        gun.bulletTemplate = _weapons.Effects.Rocket;
        gun.projectileImpulse = 90f;
        gun.flyVehicleSoundController = Sounds(root, _sounds.Engine, _sounds.Cannon);
        p.Controls.engineSound = gun.flyVehicleSoundController.regularSound;
        p.Controls.FireAction.Performed += gun.Attack;
        p.Health._Scripts.AddRange(new Component[] { tank, input, gun, follow });
    }

    private void BuildHelicopter(GameObject root, Color colour)
    {
        var p = Common(root, CarType.Helicoper, new Vector3(2f, 1.9f, 4.4f), 1.0f, 1500f, new Vector3(-2.3f, 0.1f, 0.5f));
        var e = root.Engine;
        var paint = new Material(colour) { Name = "Helicopter Paint" };
        // The spheres have a radius of 0.5, so they are 1 across and their scale is their size:
        // the cabin is 1.9 wide, 1.7 high and 3 long. The skids, 0.12 thick around 0.06, have
        // their undersides at height 0, level with the root.
        var meshes = new List<MeshRenderer>
        {
            Part(p.Body, "Cabin", MeshFactory.Sphere(0.5f, 16, 10), paint, new Vector3(0f, 1.4f, 0.6f), new Vector3(1.9f, 1.7f, 3f)),
            Part(p.Body, "Window", MeshFactory.Sphere(0.5f, 14, 8), Glass, new Vector3(0f, 1.6f, 1.4f), new Vector3(1.5f, 1.1f, 1.6f)),
            Part(p.Body, "SkidL", MeshFactory.Box(0.12f, 0.12f, 3.6f), Dark, new Vector3(-0.9f, 0.06f, 0.5f)),
            Part(p.Body, "SkidR", MeshFactory.Box(0.12f, 0.12f, 3.6f), Dark, new Vector3(0.9f, 0.06f, 0.5f)),
            Part(p.Body, "StrutL", MeshFactory.Box(0.1f, 0.6f, 0.1f), Dark, new Vector3(-0.8f, 0.4f, 0.5f)),
            Part(p.Body, "StrutR", MeshFactory.Box(0.1f, 0.6f, 0.1f), Dark, new Vector3(0.8f, 0.4f, 0.5f)),
        };
        meshes.Add(Part(p.Body, "TailBoom", MeshFactory.Box(0.34f, 0.34f, 3.6f), paint, new Vector3(0f, 1.6f, -2.4f)));
        meshes.Add(Part(p.Body, "TailFin", MeshFactory.Box(0.08f, 0.9f, 0.6f), paint, new Vector3(0f, 2.0f, -4.0f)));
        Shatter(p.Wreck, meshes, 2, 6f);

        var fly = root.AddComponent<FlyVehicleController>();
        fly.speed = 900f;
        fly.rotationSpeed = 10f;
        // Flight and both fans start disabled, so a parked helicopter stands still. The fans are
        // also listed on the flight controller below, which gives it a way to reach them.
        fly.Enabled = false;
        var mast = e.CreateObject("Rotor", p.Body.Transform);
        mast.Transform.LocalPosition = new Vector3(0f, 2.45f, 0.4f);
        // The hub and blades are left out of the meshes list, so LooseParts adds them and they
        // come off uncut.
        Part(mast, "Hub", MeshFactory.Cylinder(0.18f, 0.3f, 10), Dark, Vector3.Zero);
        Part(mast, "BladeA", MeshFactory.Box(7.5f, 0.05f, 0.32f), Dark, new Vector3(0f, 0.12f, 0f));
        Part(mast, "BladeB", MeshFactory.Box(0.32f, 0.05f, 7.5f), Dark, new Vector3(0f, 0.12f, 0f));
        var main = mast.AddComponent<FanRotation>();
        main.isVertical = true;
        main.rotationSpeed = 900f;
        main.Enabled = false;
        var tail = e.CreateObject("TailRotor", p.Body.Transform);
        tail.Transform.LocalPosition = new Vector3(0.28f, 1.7f, -4.1f);
        Part(tail, "TailBlade", MeshFactory.Box(0.04f, 1.3f, 0.18f), Dark, Vector3.Zero);
        var tailFan = tail.AddComponent<FanRotation>();
        tailFan.rotationSpeed = 1400f;
        tailFan.Enabled = false;
        fly.fanRotations.Add(main);
        fly.fanRotations.Add(tailFan);
        fly.flyVehicleSoundController = Sounds(root, _sounds.Rotor, _sounds.Gun);
        p.Boarding.flyVehicleController = fly;
        Bind(p.Controls.MoveAction, fly.Move);

        // The helicopter does not call Rig: its camera carries FlyCameraFollow, and look input
        // goes straight to the flight controller instead of through the drag pad.
        var camera = p.CarCamera.AddComponent<FlyCameraFollow>();
        camera.carTarget = root.Transform;
        // Aimed over the craft, so the crosshair meets the ground ahead rather than the helicopter.
        camera.moveOffset = new Vector3(0f, 6f, -12f);
        camera.rotOffset = new Vector3(0f, 3f, 0f);
        var follow = root.AddComponent<VirtualCameraController>();
        fly.virtualCameraController = follow;
        p.Boarding.VirtualCameraController = follow;
        Bind(p.Controls.LookAction, fly.Look);

        var gun = root.AddComponent<AOERangedAttackHandler>();
        gun.owner = root.Transform;
        gun.bulletTemplate = _weapons.Effects.Bullet;
        gun.bulletLeft = Muzzle(p.Body, "BulletLeft", new Vector3(-1.05f, 0.9f, 1.6f));
        gun.bulletRight = Muzzle(p.Body, "BulletRight", new Vector3(1.05f, 0.9f, 1.6f));
        gun.leftParticle = Flash(gun.bulletLeft);
        gun.rightParticle = Flash(gun.bulletRight);
        // Leaves out the projectile and ignore-raycast layers but keeps the player and both team
        // layers, which WheelGround drops.
        gun.layerMask = ~((1 << GameLayers.Projectile) | (1 << GameLayers.IgnoreRaycast));
        gun.flyVehicleSoundController = fly.flyVehicleSoundController;
        // PlaneAttack hears both the press and the release, whereas the tank's Attack is bound to
        // Performed alone and is not told when the button is let go.
        p.Controls.FireAction.Performed += gun.PlaneAttack;
        p.Controls.FireAction.Canceled += gun.PlaneAttack;
        p.Health._Scripts.AddRange(new Component[] { fly, gun, follow });
    }

    // The mouse drives the HUD's drag pad while someone drives; scale suits what the pad turns.
    private static void BindPad(Parts p, float scale)
    {
        void Look(Platform.Input.InputActionContext c)
        {
            if (p.Boarding._mainModeUI?.cameraCar is not { } pad) return;
            pad.isOverride = true;
            pad.isPressing = true;
            var v = c.Canceled ? Vector2.Zero : c.ReadVector2();
            pad.LookInput(v * scale);
        }
        Bind(p.Controls.LookAction, Look);
    }

    /// <summary>
    /// Listens to all three phases because the handlers take a value: without Canceled, letting go
    /// of a key would leave the last direction in force.
    /// </summary>
    private static void Bind(Platform.Input.InputAction action, Action<Platform.Input.InputActionContext> handler)
    {
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    // The kit's follow camera, switched on while someone drives.
    private static OrbitFollowCamera Rig(Parts p, Vector3 offset, float lookHeight)
    {
        // The rig goes on the camera object, which is itself inactive, so both the object and this
        // component have to be switched on before it follows anything. It keeps the given offset
        // from the root and looks at a point lookHeight above it.
        var rig = p.CarCamera.AddComponent<OrbitFollowCamera>();
        rig.Target = p.Root.Transform;
        rig.FollowOffset = offset;
        rig.LookOffset = new Vector3(0f, lookHeight, 0f);
        rig.Enabled = false;
        p.Boarding.vhc = rig;
        return rig;
    }

    /// <summary>
    /// Places the gun so that its front end meets the returned point: the 0.9 cylinder is centred
    /// 0.45 behind it, so with the point at z 1.6 it runs from 0.7 to 1.6.
    /// </summary>
    private static Transform Muzzle(GameObject body, string name, Vector3 at)
    {
        Part(body, name + "Gun", MeshFactory.Cylinder(0.08f, 0.9f, 8), Metal, at - new Vector3(0f, 0f, 0.45f)).Transform.LocalRotation = Vec.Euler(90f, 0f, 0f);
        var muzzle = body.Engine.CreateObject(name, body.Transform);
        muzzle.Transform.LocalPosition = at;
        return muzzle.Transform;
    }

    /// <summary>
    /// A rate of 0 leaves only the burst, so each play gives one puff of 8 particles, and with
    /// PlayOnAwake off nothing shows until it is played.
    /// </summary>
    private static ParticleSystem Flash(Transform muzzle)
    {
        var flash = muzzle.GameObject.AddComponent<ParticleSystem>();
        flash.PlayOnAwake = false;
        flash.Looping = false;
        flash.Duration = 0.1f;
        flash.EmissionRate = 0f;
        flash.Bursts.Add(new ParticleBurst(0f, 8));
        flash.StartLifetime = new FloatRange(0.05f, 0.09f);
        flash.StartSpeed = new FloatRange(1f, 4f);
        flash.StartSize = new FloatRange(0.25f, 0.45f);
        flash.StartColor = Color.Hex("#FFE38A");
        flash.EndColor = Color.Hex("#FF8A2A00");
        flash.ConeAngle = 20f;
        flash.Additive = true;
        flash.Texture = PictureTools.SoftDot(32);
        return flash;
    }

    /// <summary>
    /// Adds a child with a mesh and no collider. It copies the parent's layer as it is now, so a
    /// parent's layer has to be set before its parts are made; a later change does not reach them.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null)
    {
        var go = parent.Engine.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = at;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    // The kit turns and spins the wheel object; the tyre inside lies on its side.
    private static Transform Wheel(GameObject root, string name, float radius, float width)
    {
        var wheel = root.Engine.CreateObject(name, root.Transform);
        var tyre = Part(wheel, "Tyre", MeshFactory.Cylinder(radius, width, 14), Tyre, Vector3.Zero);
        tyre.Transform.LocalRotation = Vec.Euler(0f, 0f, 90f);
        // The rim is a child of the tyre and takes on its turn. At 1.05 times the width, 0.315
        // against 0.3 for the car, it stands out 0.0075 on each side, which keeps it visible on
        // both faces.
        Part(tyre.GameObject, "Rim", MeshFactory.Box(radius * 1.1f, width * 1.05f, radius * 0.35f), Metal, Vector3.Zero);
        return wheel.Transform;
    }

    /// <summary>
    /// Lists the meshes that are to be cut up. The car and the helicopter use 2 cascades and a
    /// force of 6, the tank 3 and 7, where LooseParts uses 0 and 5.
    /// </summary>
    private static void Shatter(CarExplosion wreck, IEnumerable<MeshRenderer> meshes, int cascades, float force)
    {
        foreach (var m in meshes) wreck.meshConfigs.Add(new CarExplosion.MeshConfig { meshFilter = m, cutCascades = cascades, explodeForce = force });
    }

    private static AudioSource EngineSound(GameObject root, AudioClip clip)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.Volume = 0.55f;
        return source;
    }

    /// <summary>
    /// The root ends up with two audio sources, the looping engine and the gun, so a lookup by type
    /// could not tell them apart; the controller's two fields do.
    /// </summary>
    private static FlyVehicleSoundController Sounds(GameObject root, AudioClip engine, AudioClip gun)
    {
        var engineSource = EngineSound(root, engine);
        var gunSource = root.AddComponent<AudioSource>();
        gunSource.Clip = gun;
        gunSource.PlayOnAwake = false;
        gunSource.SpatialBlend = 1f;
        var sounds = root.AddComponent<FlyVehicleSoundController>();
        sounds.regularSound = engineSource;
        sounds.gunSound = gunSource;
        return sounds;
    }
}
