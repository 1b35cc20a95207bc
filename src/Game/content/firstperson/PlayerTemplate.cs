/*
 * Assembles a first-person player on an empty root object and wires its components to one another.
 * Build works from the outside in: body and movement, the eye with its two cameras, the arms with
 * knife and grenade, then one weapon slot per catalogue entry, and finally the character's
 * references and the input. ArmMesh and its helpers make the arm geometry, while BuildWeapon turns
 * a profile into a working slot. The world camera skips the Player layer and the depth camera
 * draws nothing else, which is why the whole tree is moved to that layer as the last step.
 */
using System.Numerics;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>
/// The human first-person player: a capsule body, the world camera and the weapon camera, arms with an inventory
/// of the seventeen weapon slots (slot 0 holding no weapon), the feel motions and the controls.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    public const float EyeHeight = 1.62f;

    /// <summary>How far above a spawn point the capsule is placed: one that starts touching the floor cannot slide.</summary>
    public const float SpawnLift = 0.05f;

    public static Prefab Create(PlayerContent content, int equippedAtStart = 0)
        => new(Name, root => Build(root, content, equippedAtStart));

    /// <summary>Where the grip hand sits in front of the eye, and how large the held model is drawn.</summary>
    /// <remarks>Drawn a little under life size: at life size a rifle this close fills a quarter of the view.</remarks>
    public static readonly Vector3 ViewPivot = new(0.125f, -0.145f, 0.42f);
    /// <summary>
    /// Applied as the scale of the Arms object, so positions below it are in unscaled model units
    /// and shrink by this factor on the way to the camera.
    /// </summary>
    public const float ViewScale = 0.62f;

    private static readonly Color Sleeve = Color.Hex("#2d5fb8");
    private static readonly Color Cuff = Color.Hex("#1d3566");
    private static readonly Color Glove = Color.Hex("#2a2d33");
    private static readonly Color Skin = Color.Hex("#e2ad86");

    /// <summary>The size of the body the first-person rules drive: a person's, or the Titan's.</summary>
    public sealed record BodySize(float Height, float Radius, float EyeHeight)
    {
        /// <summary>
        /// The eye is 0.18 below the top of the 1.8 capsule. The constant is qualified because the
        /// record has its own EyeHeight property, which would otherwise be meant.
        /// </summary>
        public static readonly BodySize Person = new(1.8f, 0.35f, PlayerTemplate.EyeHeight);
    }

    /// <summary>
    /// Fixes the character type to Character and the body to a person's size; another body or
    /// character class goes through the generic overload.
    /// </summary>
    public static void Build(GameObject root, PlayerContent content, int equippedAtStart, Func<WeaponType, WeaponProfile>? weapons = null)
        => Build<Character>(root, content, equippedAtStart, BodySize.Person, weapons);

    /// <summary>The player's body; <paramref name="weapons"/> dresses the slots (a match's loadout as the shop sells it), the catalogue by default.</summary>
    public static T Build<T>(GameObject root, PlayerContent content, int equippedAtStart, BodySize body, Func<WeaponType, WeaponProfile>? weapons = null) where T : FirstPersonCharacter, new()
    {
        var e = root.Engine;
        root.Tag = "Player";

        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = body.Height;
        capsule.Radius = body.Radius;
        // Half the height puts the capsule's foot at the root's origin: a 1.8 body is centred at
        // 0.9 and spans 0 to 1.8. Spawn positions can therefore be given at foot level.
        capsule.Center = new Vector3(0f, body.Height / 2f, 0f);
        capsule.StepOffset = 0.4f;

        var movement = root.AddComponent<Movement>();
        movement.SetDefault();
        // One bit per layer, joined into a mask. The Player layer is left out, so the player's own
        // objects, moved there at the end of the build, do not count as an overlap.
        movement.crouchOverlapsMask = (1 << GameLayers.Obstacle) | (1 << GameLayers.Ground) | (1 << GameLayers.Default);

        var character = root.AddComponent<T>();
        var crouch = root.AddComponent<CrouchingInput>();
        var feel = root.AddComponent<FeelManager>();
        var sounds = root.AddComponent<PlayerSounds>();
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        sounds.source = audio;

        // Eye: height, pitch, the two cameras, then the item holder with the arms.
        var holder = e.CreateObject("CameraHolder", root.Transform);
        // Holder, pitch and world camera are nested, so height, up and down look and camera
        // motions each move their own transform without overwriting one another.
        holder.Transform.LocalPosition = new Vector3(0f, body.EyeHeight, 0f);
        var height = holder.AddComponent<CameraHeight>();
        height.characterController = capsule;
        height.height = body.EyeHeight;
        var pitch = e.CreateObject("CameraPitch", holder.Transform);
        pitch.AddComponent<CameraLook>().playerCharacter = character;

        var worldObject = e.CreateObject("CameraWorld", pitch.Transform);
        worldObject.Tag = Camera.MainCameraTag;
        var world = worldObject.AddComponent<Camera>();
        world.Near = 0.05f;
        world.Far = 400f;
        // Clears the Player bit from the full mask, so this camera leaves the arms and weapons to
        // the depth camera below.
        world.CullingMask = LayerTable.Everything & ~(1 << GameLayers.Player);
        worldObject.AddComponent<AudioListener>();
        var cameraApplier = worldObject.AddComponent<MotionApplier>();
        AddMotions(worldObject, cameraApplier, MotionType.Camera, null);

        var depthObject = e.CreateObject("CameraDepth", worldObject.Transform);
        var depth = depthObject.AddComponent<Camera>();
        depth.Near = 0.01f;
        depth.Far = 10f;
        depth.Depth = 1;
        // Keeps the colours the world camera drew and discards its depth, so a held weapon is not
        // cut off by a wall the player stands against. The sky is off for the same reason: it
        // would paint over the world.
        depth.ClearDepthOnly = true;
        depth.DrawSky = false;
        depth.CullingMask = 1 << GameLayers.Player;

        var item = e.CreateObject("ItemHolder", worldObject.Transform);
        var itemApplier = item.AddComponent<MotionApplier>();
        // Has to exist before the item motions are added, because AddMotions hands it to the
        // LoweredMotion it creates.
        var lower = root.AddComponent<LowerWeapon>();
        lower.eye = worldObject.Transform;
        AddMotions(item, itemApplier, MotionType.Item, lower);

        var arms = e.CreateObject("Arms", item.Transform);
        arms.Transform.LocalScale = new Vector3(ViewScale);
        var animator = arms.AddComponent<Animator>();
        var events = arms.AddComponent<CharacterAnimationEventHandler>();
        events.character = character;
        var pivot = e.CreateObject(CharacterAnimations.Pivot, arms.Transform);
        // The division cancels the scale of the Arms object, so the hand ends up at ViewPivot as
        // seen from the item holder: 0.42 / 0.62 is about 0.677, which the scale brings back to
        // 0.42. Changing ViewScale then resizes the model without moving the grip.
        pivot.Transform.LocalPosition = ViewPivot / ViewScale;
        // Turned in a touch so the barrel leads the eye to the crosshair.
        pivot.Transform.LocalRotation = Vec.Euler(-0.6f, -1.5f, 0f);
        var armRight = e.CreateObject("ArmRight", pivot.Transform);
        var armLeft = e.CreateObject("ArmLeft", pivot.Transform);
        var mesh = e.CreateObject("CharacterMesh", pivot.Transform);
        mesh.Tag = "CharacterMesh";
        ArmMesh(mesh, armRight.Transform, right: true);
        ArmMesh(mesh, armLeft.Transform, right: false);

        // Parented to the left arm bone, as the grenade below is, so both move with that hand and
        // not with the weapon.
        var knife = e.CreateObject("Knife", armLeft.Transform);
        knife.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.19f);
        knife.Transform.LocalRotation = Vec.Euler(-12f, 6f, 0f);
        var knifeRenderer = knife.AddComponent<MeshRenderer>();
        knifeRenderer.Mesh = WeaponModels.Knife();
        knifeRenderer.Material = new Material(Color.White) { Name = "Knife" };
        var held = e.CreateObject("HeldGrenade", armLeft.Transform);
        held.Transform.LocalPosition = new Vector3(0.005f, 0.075f, 0.175f);
        var heldRenderer = held.AddComponent<MeshRenderer>();
        heldRenderer.Mesh = WeaponModels.Grenade();
        heldRenderer.Material = new Material(Color.White) { Name = "Held Grenade" };
        var showGrenade = held.AddComponent<HeldGrenade>();
        showGrenade.animator = animator;
        showGrenade.look = heldRenderer;
        var knifeAttack = root.AddComponent<KnifeAttack>();
        knifeAttack.eye = worldObject.Transform;
        events.knifeAttack = knifeAttack;

        var rack = e.CreateObject("Weapons", pivot.Transform);
        var inventory = rack.AddComponent<Inventory>();
        // Slots are created in catalogue order, the order the starting index is read in just
        // below. A given function supplies the profile for each type; without one the catalogue's
        // own profile is used.
        foreach (var profile in WeaponCatalog.All) BuildWeapon(rack, weapons?.Invoke(profile.Type) ?? profile, content, world, sounds);

        // The clamp concerns the choice of the first arms controller: -1 gives the first entry and
        // an index past the end gives the last. The character receives the index as it was passed
        // in.
        var start = WeaponCatalog.All[Math.Clamp(equippedAtStart, 0, WeaponCatalog.All.Count - 1)];
        animator.Controller = content.ArmsFor(start);
        AttachSounds(animator);

        character.inventory = inventory;
        character.weaponIndexEquippedAtStart = equippedAtStart;
        character.cameraWorld = world;
        character.cameraDepth = depth;
        character.characterAnimator = animator;
        character.knife = knife;
        character.grenadeTemplate = content.Effects.ThrownGrenade;
        // The mesh group is a field of Character, so a build with another character class skips
        // it.
        if (character is Character person) person.characterMesh = mesh;
        character.lowerWeapon = lower;
        character.fieldOfView = 72f;
        character.fieldOfViewWeapon = 58f;
        character.audioClipsGrenadeThrow = new[] { content.Sounds.Throw };
        character.audioClipsMelee = new[] { content.Sounds.Swish };
        crouch.characterBehaviour = character;
        crouch.movementBehaviour = movement;
        feel.preset = content.Feel;
        feel.animator = animator;

        var input = root.AddComponent<PlayerInput>();
        input.character = character;
        input.crouching = crouch;

        // Must come after the last child is created, since it reaches the objects that exist at
        // this moment. An object attached to the arms later needs the Player layer set on it, or
        // the world camera draws it instead of the depth camera.
        root.SetLayerRecursively(GameLayers.Player);
        return character;
    }

    /// <summary>
    /// Puts the same six motions on the camera and on the item holder, all reporting to the applier
    /// of their own object. The item holder gets a seventh, the lowered motion, so the camera call
    /// can pass null for the last argument.
    /// </summary>
    private static void AddMotions(GameObject go, MotionApplier applier, MotionType type, LowerWeapon? lower)
    {
        void Add<T>() where T : Motion, new()
        {
            var m = go.AddComponent<T>();
            m.motionApplier = applier;
            m.motionType = type;
            // The other motions have no such field; the pattern picks out the one type that needs
            // the reference.
            if (m is LoweredMotion l) l.lowerWeapon = lower;
        }
        Add<OffsetMotion>();
        Add<SwayMotion>();
        Add<JumpMotion>();
        Add<LandMotion>();
        Add<RecoilMotion>();
        Add<LeaningMotion>();
        if (type == MotionType.Item) Add<LoweredMotion>();
    }

    /// <summary>
    /// Names kinds of sound, not clips. The clips come from elsewhere: firing, holstering,
    /// reloading and bolt sounds are set on each slot in BuildWeapon, throw and melee sounds on the
    /// character in Build.
    /// </summary>
    private static void AttachSounds(Animator animator)
    {
        new PlaySoundCharacterBehaviour(SoundType.Fire).Attach(animator, "Fire", 1);
        new PlaySoundCharacterBehaviour(SoundType.FireEmpty).Attach(animator, "Fire Empty", 1);
        new PlaySoundCharacterBehaviour(SoundType.Holster).Attach(animator, "Holster", 2);
        new PlaySoundCharacterBehaviour(SoundType.Unholster).Attach(animator, "Unholster", 2);
        new PlaySoundCharacterBehaviour(SoundType.ReloadInsert).Attach(animator, "Reload Insert", 3);
        new PlaySoundCharacterBehaviour(SoundType.ReloadClose).Attach(animator, "Reload Close", 3);
        new PlaySoundCharacterBehaviour(SoundType.BoltAction).Attach(animator, "Bolt Action", 3);
        new PlaySoundCharacterBehaviour(SoundType.GrenadeThrow, 0.35f).Attach(animator, "Grenade Throw", 5);
        new PlaySoundCharacterBehaviour(SoundType.Melee, 0.15f).Attach(animator, "Knife Attack", 5);
    }

    /// <summary>A two-tone sleeve, a fingerless glove and a hand shaped to its hold; it follows its arm bone so the
    /// whole pair can be hidden at once.</summary>
    private static void ArmMesh(GameObject group, Transform bone, bool right)
    {
        var go = group.Engine.CreateObject(right ? "RightArm" : "LeftArm", group.Transform);
        var m = new MeshBuilder();
        var side = right ? 1f : -1f;
        // The grip hand holds the pistol grip at the origin; the other hand cups the fore end from below.
        var wrist = right ? new Vector3(0.03f, -0.075f, -0.075f) : new Vector3(-0.03f, -0.02f, 0.115f);
        // Wrist and elbow are given in the pivot's space. Both elbows lie lower, further back and
        // further out than their wrists, right towards positive X and left towards negative X, so
        // the forearms run out towards the lower corners of the view.
        var elbow = right ? new Vector3(0.13f, -0.25f, -0.42f) : new Vector3(-0.17f, -0.24f, -0.2f);
        Limb(m, wrist, elbow);
        if (right) GripHand(m);
        else SupportHand(m);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = m.Build(right ? "Right Arm" : "Left Arm");
        // The tones are given to the mesh builder piece by piece, so one white material serves
        // sleeve, glove and skin.
        r.Material = new Material(Color.White) { Name = "Arms" };
        go.AddComponent<FollowLocal>().target = bone;
    }

    private static void Limb(MeshBuilder m, Vector3 wrist, Vector3 elbow)
    {
        // Unit vector from elbow to wrist. The two points must differ, as normalising a zero
        // vector gives NaN and would spoil the whole mesh.
        var dir = Vector3.Normalize(wrist - elbow);
        // Cylinders stand along Y. The inner 90 degree turn lays that axis along Z, and the look
        // rotation then aims Z down the arm.
        var along = Vec.LookRotation(dir) * Vec.Euler(90f, 0f, 0f);
        var sleeveEnd = wrist - dir * 0.05f;
        // The sleeve stops 0.05 short of the wrist and runs 0.12 past the elbow to hide its open
        // end. For the right arm the points are about 0.40 apart, so the sleeve is about 0.35 +
        // 0.12 = 0.47 long, and its centre lies half of that behind its front end.
        var sleeveLength = Vector3.Distance(sleeveEnd, elbow) + 0.12f;
        m.Append(MeshFactory.Cylinder(0.05f, sleeveLength, 10, 0.039f), sleeveEnd - dir * (sleeveLength * 0.5f), along, Vector3.One, Sleeve);
        // Its radius of 0.043 exceeds the sleeve's 0.039 at this end, so the cuff wraps around the
        // sleeve without sharing its surface.
        m.Append(MeshFactory.Cylinder(0.043f, 0.035f, 10), sleeveEnd - dir * 0.015f, along, Vector3.One, Cuff);
        // Reaches from 0.055 behind the wrist to 0.005 past it. The sleeve ends 0.05 behind, so
        // the two overlap by 0.005 and no gap shows.
        m.Append(MeshFactory.Cylinder(0.027f, 0.06f, 8, 0.024f), wrist - dir * 0.025f, along, Vector3.One, Skin);
    }

    private static void GripHand(MeshBuilder m)
    {
        var tilt = Vec.Euler(14f, 0f, 0f);
        // Lets the hand be laid out upright: a point is tilted about the hand's own origin, then
        // shifted to the grip. The boxes must be given the same tilt, or they would stand upright
        // at tilted positions.
        Vector3 At(float x, float y, float z) => new Vector3(0f, -0.03f, -0.01f) + Vector3.Transform(new Vector3(x, y, z), tilt);
        m.AddBox(At(0.026f, -0.005f, -0.012f), new Vector3(0.024f, 0.085f, 0.072f), Glove, tilt);
        m.AddBox(At(0.026f, -0.06f, -0.03f), new Vector3(0.03f, 0.035f, 0.06f), Glove, tilt);
        // Three fingers, 0.024 apart and 0.02 high, leaving a gap of 0.004 between them.
        for (var i = 0; i < 3; i++)
            m.AddBox(At(0.004f, 0.012f - i * 0.024f, 0.03f), new Vector3(0.058f, 0.02f, 0.022f), Skin, tilt);
        // The right-hand rotation applies first, so this box gets its own small turn and is then
        // tilted with the rest of the hand.
        m.AddBox(At(-0.024f, 0.03f, 0.005f), new Vector3(0.016f, 0.018f, 0.055f), Skin, tilt * Vec.Euler(-12f, -8f, 0f));
        m.AddBox(At(0.008f, 0.045f, -0.02f), new Vector3(0.05f, 0.018f, 0.035f), Glove, tilt);
    }

    private static void SupportHand(MeshBuilder m)
    {
        var c = new Vector3(0f, 0.008f, 0.17f);
        m.AddBox(c + new Vector3(-0.006f, -0.004f, -0.01f), new Vector3(0.06f, 0.024f, 0.085f), Glove);
        // Here the fingers lie side by side along the barrel: at 0.025, 0.004 and -0.017 from the
        // hand's centre, each 0.018 deep, with 0.003 between them.
        for (var i = 0; i < 3; i++)
            m.AddBox(c + new Vector3(0.032f, 0.028f, 0.025f - i * 0.021f), new Vector3(0.016f, 0.046f, 0.018f), Skin, Vec.Euler(0f, 0f, -8f));
        m.AddBox(c + new Vector3(-0.033f, 0.024f, 0.005f), new Vector3(0.016f, 0.04f, 0.05f), Skin, Vec.Euler(-10f, 0f, 10f));
        m.AddBox(c + new Vector3(-0.015f, -0.012f, -0.06f), new Vector3(0.05f, 0.03f, 0.05f), Glove);
    }

    /// <summary>
    /// Makes one slot under the weapon rack. Kinds that do not shoot still get a magazine, scope,
    /// muzzle and ejection socket, so those references are set for every slot; what differs by kind
    /// is the flash, casing, projectile and melee reach.
    /// </summary>
    private static void BuildWeapon(GameObject weapons, WeaponProfile profile, PlayerContent content, Camera eye, PlayerSounds sounds)
    {
        var e = weapons.Engine;
        var go = e.CreateObject(profile.Type.ToString(), weapons.Transform);
        go.Transform.LocalPosition = profile.Kind switch
        {
            WeaponKind.RocketLauncher => new Vector3(0.02f, -0.03f, -0.12f),
            WeaponKind.Bat => new Vector3(0.03f, -0.02f, 0f),
            _ => Vector3.Zero,
        };
        // Runs before the attachments because they depend on it: the layout places the muzzle and
        // ejection points and gives the sight height, and the model supplies the Magazine child
        // looked up below.
        var layout = WeaponModels.Build(go, profile);
        var weapon = go.AddComponent<Weapon>();
        weapon.weaponType = profile.Type;
        weapon.automatic = profile.Automatic;
        weapon.roundsPerMinutes = profile.RoundsPerMinute;
        weapon.shotCount = profile.ShotCount;
        weapon.spread = profile.Spread;
        weapon.projectileImpulse = profile.ProjectileImpulse;
        weapon.boltAction = profile.BoltAction;
        weapon.cycledReload = profile.CycledReload;
        weapon.canReloadWhenFull = profile.CanReloadWhenFull;
        weapon.automaticReloadOnEmpty = profile.AutoReloadOnEmpty;
        weapon.canReloadAimed = profile.CanReloadAimed;
        weapon.multiplierMovementSpeed = profile.MovementMultiplier;
        weapon.controller = content.ArmsFor(profile);
        weapon.playerCamera = eye;
        weapon.sounds = sounds;
        // Moves the weapon's own parts. The arms have a separate animator, for which the slot
        // carries its controller in the field set above.
        var own = go.AddComponent<Animator>();
        own.Controller = content.WeaponFor(profile.Kind);
        weapon.animator = own;

        var attachments = go.AddComponent<WeaponAttachmentManager>();
        weapon.attachmentManager = attachments;
        // The model must have a child named Magazine for every kind, the unarmed slot included; a
        // missing one throws here while the player is being built.
        var magazine = go.Transform.Find("Magazine")!.GameObject.AddComponent<Magazine>();
        magazine.ammunitionTotal = profile.Capacity;
        attachments.magazine = magazine;

        var scopeObject = e.CreateObject("Scope", go.Transform);
        var scope = scopeObject.AddComponent<Scope>();
        scope.fieldOfViewMultiplierAim = profile.AimFieldOfView;
        // Limits how far the weapon view zooms: an aim value of 0.25 gives the weapon 0.6, while
        // 0.8 is used as it is for both.
        scope.fieldOfViewMultiplierAimWeapon = MathF.Max(0.6f, profile.AimFieldOfView);
        scope.multiplierMouseSensitivity = profile.AimSensitivity;
        scope.multiplierSpread = profile.AimSpread;
        scope.multiplierSway = 0.35f;
        attachments.scopeDefault = scope;

        var muzzleObject = e.CreateObject("Muzzle", go.Transform);
        muzzleObject.Transform.LocalPosition = layout.Muzzle;
        var muzzle = muzzleObject.AddComponent<Muzzle>();
        var sounds2 = content.Sounds.For(profile.Kind);
        muzzle.audioClipFire = sounds2.Fire;
        // Unarmed, bat and syringe slots keep a muzzle with its fire sound but get no muzzle
        // effects.
        if (profile.Kind is not (WeaponKind.Unarmed or WeaponKind.Bat or WeaponKind.Syringe))
            WeaponEffects.BuildMuzzle(muzzle, profile.Kind is WeaponKind.Shotgun or WeaponKind.RocketLauncher or WeaponKind.Sniper ? 1.5f : profile.Kind == WeaponKind.Pistol ? 0.8f : 1f);
        attachments.muzzle = muzzle;

        var ejection = e.CreateObject("Ejection", go.Transform);
        ejection.Transform.LocalPosition = layout.Ejection;
        weapon.socketEjection = ejection.Transform;
        if (profile.Kind is WeaponKind.Pistol or WeaponKind.Smg or WeaponKind.Rifle or WeaponKind.Shotgun or WeaponKind.Sniper)
            weapon.prefabCasing = content.Effects.Casing;

        // The bat and the empty slot have no projectile; the bat strikes through the MeleeAttack
        // added at the end. A new kind falls through to the bullet unless it is given its own
        // case.
        weapon.prefabProjectile = profile.Kind switch
        {
            WeaponKind.Unarmed or WeaponKind.Bat => null,
            WeaponKind.RocketLauncher => content.Effects.Rocket,
            WeaponKind.GrenadeLauncher => content.Effects.LauncherRound,
            WeaponKind.Syringe => content.Effects.Dart,
            _ => content.Effects.Bullet,
        };

        weapon.audioClipHolster = sounds2.Holster;
        weapon.audioClipUnholster = sounds2.Unholster;
        // A cycled reload starts with the opening sound whether or not the magazine is empty,
        // since its insert and close sounds are separate clips set below.
        weapon.audioClipReload = profile.CycledReload ? sounds2.ReloadOpen : sounds2.Reload;
        weapon.audioClipReloadEmpty = profile.CycledReload ? sounds2.ReloadOpen : sounds2.ReloadEmpty;
        weapon.audioClipReloadOpen = sounds2.ReloadOpen;
        weapon.audioClipReloadInsert = sounds2.ReloadInsert;
        weapon.audioClipReloadClose = sounds2.ReloadClose;
        weapon.audioClipFireEmpty = sounds2.FireEmpty;
        weapon.audioClipBoltAction = sounds2.BoltAction;

        var data = go.AddComponent<ItemAnimationData>();
        FeelPresets.Fill(data, profile, layout.SightHeight);
        weapon.itemAnimationData = data;

        if (profile.Kind == WeaponKind.Bat)
        {
            // A child of the slot, 0.9 ahead of it, so the point of impact follows the bat through
            // its motions.
            var reach = e.CreateObject("MeleeAttack", go.Transform);
            reach.Transform.LocalPosition = new Vector3(-0.1f, 0f, 0.9f);
            var melee = reach.AddComponent<MeleeAttack>();
            melee.hitSound = content.Sounds.BatHit;
            melee.sounds = sounds;
        }
    }
}
