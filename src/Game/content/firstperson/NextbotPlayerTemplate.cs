/*
 * Assembles the playable nextbot in code. Create stores a callback in a Prefab, and Build then
 * fills the root it is handed: body and movement first, then the camera branch, the billboard
 * picture with its wings, and the touch volume. The gameplay components come after these because
 * they are wired to objects already made. The layer is set last so that it reaches the whole tree.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>
/// The player on the Nextbot side: a capsule body that runs and jumps like the human, a face picture standing on
/// it, a touch volume that kills human fighters, wings for the jetpack, and a camera behind it or in its eyes.
/// </summary>
public static class NextbotPlayerTemplate
{
    public const string Name = "Player_Nexbot";
    public const float EyeHeight = 1.7f;
    public static readonly Vector2 PictureSize = new(2.1f, 2.1f);

    /// <summary>
    /// The catalogue, effect and clip are captured by the callback, so the bodies built from one
    /// prefab refer to the same ones.
    /// </summary>
    public static Prefab Create(NextbotInfoPreset catalogue, Prefab? deathEffect, AudioClip? deathClip)
        => new(Name, root => Build(root, catalogue, deathEffect, deathClip));

    private static void Build(GameObject root, NextbotInfoPreset catalogue, Prefab? deathEffect, AudioClip? deathClip)
    {
        var e = root.Engine;
        root.Tag = "Nextbot";
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = 1.9f;
        capsule.Radius = 0.45f;
        // Half the height, which puts the capsule's bottom at the root's origin; change it
        // together with Height.
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        capsule.StepOffset = 0.45f;
        var movement = root.AddComponent<Movement>();
        movement.SetDefault();
        // The Player layer is left out because the whole body ends up on it and would otherwise be
        // among its own obstacles.
        movement.crouchOverlapsMask = (1 << GameLayers.Obstacle) | (1 << GameLayers.Ground) | (1 << GameLayers.Default);
        var character = root.AddComponent<Character>();
        character.fieldOfView = 74f;

        var holder = e.CreateObject("CameraHolder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var pitch = e.CreateObject("CameraPitch", holder.Transform);
        pitch.AddComponent<CameraLook>().playerCharacter = character;
        var third = e.CreateObject("thirdPersonView", pitch.Transform);
        // High enough that the face sits under the middle of the view, not over it.
        third.Transform.LocalPosition = new Vector3(0f, 1.7f, -4.8f);
        third.Transform.LocalRotation = Vec.Euler(14f, 0f, 0f);
        var first = e.CreateObject("firstPersonView", pitch.Transform);
        first.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        var cameraObject = e.CreateObject("CameraWorld", pitch.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        // Unlike the human's world camera, this one does not mask out the Player layer, since the
        // third-person view has to show the body's own picture.
        var camera = cameraObject.AddComponent<Camera>();
        camera.Near = 0.05f;
        camera.Far = 400f;
        cameraObject.AddComponent<AudioListener>();
        character.cameraWorld = camera;

        var picture = e.CreateObject("Sprite", root.Transform);
        // With a height of 2.1 centred at 1.1, the picture spans 0.05 to 2.15 above the root and
        // clears the floor.
        picture.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Size = PictureSize;
        sprite.FaceCamera = BillboardMode.YAxis;
        var wing = e.CreateObject("Wings", picture.Transform);
        foreach (var side in new[] { -1f, 1f })
        {
            var w = e.CreateObject(side < 0 ? "WingLeft" : "WingRight", wing.Transform);
            // The side is -1 or 1 and mirrors both the offset and the roll, so one set of numbers
            // serves both wings.
            w.Transform.LocalPosition = new Vector3(side * 1.2f, 0.3f, 0.2f);
            w.Transform.LocalRotation = Vec.Euler(0f, 0f, side * 25f);
            var r = w.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box(new Vector3(1.2f, 0.5f, 0.06f));
            r.Material = new Material(Color.Hex("#e8f4ff")) { Name = "Wing" };
        }

        var touch = e.CreateObject("TouchZone", root.Transform);
        touch.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var trigger = touch.AddComponent<SphereCollider>();
        // Reaches 0.65 beyond the capsule's radius of 0.45, so a fighter is touched before the two
        // bodies press against each other.
        trigger.Radius = 1.1f;
        trigger.IsTrigger = true;

        var stats = root.AddComponent<PlayerStats>();
        stats.deathClip = deathClip;
        var body = root.AddComponent<PlayerNextBot>();
        body.nextbotInfoPreset = catalogue;
        body.spriteRenderer = sprite;
        body.icon = picture;
        body.wing = wing;
        body.playerDeadTemplate = deathEffect;
        touch.AddComponent<NextbotTouch>().body = body;
        var view = cameraObject.AddComponent<MainModeCamera>();
        view.icon = picture;
        view.thirdPersonView = third.Transform;
        view.firstPersonView = first.Transform;

        var input = root.AddComponent<PlayerInput>();
        input.character = character;
        root.SetLayerRecursively(GameLayers.Player);
    }
}
