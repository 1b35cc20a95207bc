/*
 * Assembles the mimic in its two roles: a prefab steered by navigation and a player object with
 * its own orbit camera. Both go through BuildMimic, which gives a body its model, controller,
 * kinematic physics and HideObj, and then register that body as the current object of the
 * behaviour that changes disguises. ComputerProp returns a recipe to instantiate later, whereas
 * PlayerProp creates its objects in the engine at once and returns them inactive. Materials, the
 * puff and the highlight come from the shared PropKit.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.PropHunt;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Fighters;

namespace SpriteRush.Game.Content.Props;

/// <summary>The computer-controlled prop and the prop player: a little mimic that can become any disguisable object.</summary>
public sealed class PropActors
{
    /// <summary>
    /// Sets the blob mesh, the controller height and both centres together, so the collider keeps
    /// fitting the visible body.
    /// </summary>
    public const float MimicHeight = 1.1f;

    private readonly PropKit _kit;
    private readonly Mesh _blob = MeshFactory.Capsule(0.38f, MimicHeight, 14, 4);
    private readonly Mesh _eye = MeshFactory.Sphere(0.09f, 10, 6);
    private readonly Mesh _pupil = MeshFactory.Sphere(0.045f, 8, 6);
    private readonly Mesh _mouth = MeshFactory.Box(0.22f, 0.04f, 0.04f);

    public PropActors(PropKit kit) => _kit = kit;

    /// <summary>The mimic's own body: what it is before it copies anything, and what the prop player turns back into.</summary>
    public void BuildMimic(GameObject body, string colour)
    {
        var model = FighterArt.Part(body, "Model", Vector3.Zero);
        // The capsule is centred on its own origin, so lifting it by half its height (0.55) puts
        // its foot at zero, level with the root.
        FighterArt.Piece(model, "Blob", _blob, _kit.Look(colour), new Vector3(0f, MimicHeight / 2f, 0f));
        // Mirrors one eye to each side. The white reaches forward to 0.31 + 0.09 = 0.40 and the
        // pupil to 0.39 + 0.045 = 0.435, so the pupil stays visible in front.
        foreach (var x in new[] { -0.13f, 0.13f })
        {
            FighterArt.Piece(model, "Eye", _eye, _kit.Look("#ffffff"), new Vector3(x, 0.78f, 0.31f));
            FighterArt.Piece(model, "Pupil", _pupil, _kit.Look("#1e272e"), new Vector3(x, 0.78f, 0.39f));
        }
        FighterArt.Piece(model, "Mouth", _mouth, _kit.Look("#1e272e"), new Vector3(0f, 0.58f, 0.36f));
        var controller = body.AddComponent<CharacterController>();
        controller.Radius = 0.38f;
        controller.Height = MimicHeight;
        controller.Center = new Vector3(0f, MimicHeight / 2f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics forces do not push the body; its movement has
        // to come from the controller or the agent.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        // Gets the very components added above, as PropKit does for its objects. The camera
        // distances that PropKit sets are not set here, so the mimic keeps HideObj's own values.
        var disguise = body.AddComponent<HideObj>();
        disguise._rigidbody = rb;
        disguise.controller = controller;
    }

    public Prefab ComputerProp(FighterEffects effects) => new("PropCharacter", root =>
    {
        root.Tag = "Enemy";
        // HuntObject is the layer the hunter's sensor targets; on another layer the prop would not
        // be a target.
        root.Layer = GameLayers.HuntObject;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var nav = root.AddComponent<NavAgent>();
        nav.Radius = 0.5f;
        nav.AngularSpeed = 360f;
        nav.Acceleration = 12f;
        nav.Speed = 4f;
        nav.StoppingDistance = 0.6f;
        nav.AreaMask = NavAreas.MaskOf(NavAreas.Walkable);

        var body = FighterArt.Part(root, "Mimic", Vector3.Zero);
        BuildMimic(body, "#a29bfe");

        var eyes = FighterArt.Part(root, "Sensor", new Vector3(0f, 1f, 0f));
        eyes.Layer = GameLayers.IgnoreRaycast;
        var sensor = eyes.AddComponent<HuntSensor>();
        sensor.viewRadius = 14f;
        sensor.viewAngle = 200f;
        // Two bits in one mask: Obstacle covers the kit's objects, which can be copied, and
        // HumanTeam covers the hunters.
        sensor.targetMask = (1 << GameLayers.Obstacle) | (1 << GameLayers.HumanTeam);
        // Disguisable things are obstacles themselves: they are seen through one another.
        sensor.obstacleMask = 0;

        var character = root.AddComponent<ObjectCharacter>();
        // The mimic body counts as the first disguise, so there is a current object before
        // anything has been copied.
        character.currentObject = body.Transform;
        var hp = root.AddComponent<ObjectHp>();
        // Base and current health are set as a pair so the prop starts at full; change both
        // together.
        hp.baseHp = 60f;
        hp.currentHp = 60f;
        hp.deathEffect = effects.NextbotDeath;
        root.AddComponent<SpawnAnimation>();
    });

    /// <summary>
    /// The prop player: the mimic body, its health and disguise controller, and the orbit camera rig. Both start
    /// hidden; the round shows them on the prop side.
    /// </summary>
    public (GameObject Player, GameObject CameraRig) PlayerProp(Engine engine, Vector3 at, float heading, ObjectUI controls)
    {
        // Holder, pivot and camera are nested, so each can turn or shift separately. The rig is
        // not a child of the player, and the handler is what links the two.
        var rig = engine.CreateObject("CameraHolder");
        rig.Transform.Position = at;
        rig.Transform.Rotation = Vec.Euler(0f, heading, 0f);
        var pivot = engine.CreateObject("Pivot", rig.Transform);
        var eye = engine.CreateObject("Main Camera", pivot.Transform);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        eye.AddComponent<AudioListener>();
        var handler = rig.AddComponent<CameraHandler>();
        handler.pivot = pivot.Transform;
        handler.cameraTransform = eye.Transform;
        // Lists the layers of the prop's body, of sensors and of the player. Obstacle is left out
        // of the list, so scenery is not ignored.
        handler.IgnoreLayer = (1 << GameLayers.HuntObject) | (1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.Player);

        var player = engine.CreateObject("PlayerProp");
        player.Tag = "Player";
        player.Transform.Position = at;
        player.Transform.Rotation = Vec.Euler(0f, heading, 0f);
        var body = engine.CreateObject("Character", player.Transform);
        body.Layer = GameLayers.HuntObject;
        BuildMimic(body, "#55efc4");
        // Repeated after BuildMimic because the model parts did not exist when the body got its
        // layer.
        body.SetLayerRecursively(GameLayers.HuntObject);
        var hide = player.AddComponent<HideChar>();
        hide.objectUI = controls;
        // Character and currentObject begin as the same mimic body.
        hide.Character = body;
        hide.currentObject = body.Transform;
        hide.cameraHandler = handler;
        hide.CameraTransform = eye.Transform;
        hide.transformationEffect = _kit.Puff;
        hide.transformationOffset = new Vector3(0f, 0.6f, 0f);
        hide.transformationDuration = 1.2f;
        hide.selectionEffectMaterial = _kit.Highlight;
        // Sound is optional: without a SoundBank no audio components are made and hide.audioPlayer
        // is left unassigned.
        if (engine.GetService<SoundBank>() is { } bank)
        {
            var voice = player.AddComponent<AudioSource>();
            voice.PlayOnAwake = false;
            var sound = player.AddComponent<AudioPlayer>();
            sound.PlayerAudioSource = voice;
            sound.TransformationClip = bank.Transformation;
            hide.audioPlayer = sound;
        }
        var hp = player.AddComponent<PlayerPropHP>();
        hp.baseHp = 100f;
        hp.currentHp = 100f;
        // Switched off only after everything is wired. The two are separate roots, so the caller
        // must activate both.
        player.SetActive(false);
        rig.SetActive(false);
        return (player, rig);
    }
}
