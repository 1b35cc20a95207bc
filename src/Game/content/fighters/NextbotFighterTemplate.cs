using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>The Nextbot fighter: a standing billboard face with its looping call, a chase trigger and the Nextbot brain.</summary>
public sealed class NextbotFighterTemplate
{
    /// <summary>Radius of the volume whose entry starts a chase; the touch attack reaches 1 unit.</summary>
    public const float ChaseRadius = 1.5f;

    /// <summary>
    /// How far a Nextbot senses a human fighter when it picks where to go next, per map. On the open maps it goes
    /// looking for them, else it would hardly meet anyone; in the maze, on the roofs and among Vorna's rocks the
    /// ways are few and a roam meets them often enough (measured by the bench's balance group).
    /// </summary>
    public static float SearchRadius(Map map) => map switch
    {
        Map.Circus or Map.Dorizevodud or Map.Outspace => 1000f,
        _ => 0f,
    };

    private readonly AnimatorController _controller = BuildController();
    private readonly FighterEffects _effects;

    public NextbotFighterTemplate(FighterEffects effects) => _effects = effects;

    /// <summary>A fighter wearing a catalogue Nextbot's face; <paramref name="variant"/> picks its call.</summary>
    public Prefab Make(NextbotInfo info, int variant)
    {
        // Face and call are made when the first of this Nextbot spawns: a roster wears a few of the catalogue's faces.
        AudioClip? call = null;
        return new Prefab("Nextbot" + variant, root =>
        {
            call ??= FighterSounds.NextbotLoop(variant);
            root.Tag = "Nextbot";
            root.Layer = GameLayers.NextbotTeam;
            var nav = FighterArt.Body(root, 0.5f, 2f, 20f);

            var picture = FighterArt.Part(root, "Sprite", new Vector3(0f, 1.15f, 0f));
            var sprite = picture.AddComponent<SpriteRenderer>();
            sprite.Sprite = info.imageSprite;
            sprite.Size = new Vector2(2.1f, 2.1f);
            sprite.FaceCamera = BillboardMode.YAxis;

            var zone = FighterArt.Part(root, "ChaseZone", new Vector3(0f, 1f, 0f));
            zone.Layer = GameLayers.IgnoreRaycast;
            var trigger = zone.AddComponent<SphereCollider>();
            trigger.Radius = ChaseRadius;
            trigger.IsTrigger = true;

            var label = FighterArt.Part(root, "NameCanvas", new Vector3(0f, 2.5f, 0f));
            var text = label.AddComponent<WorldText>();
            text.Size = 22f;
            text.MaxDistance = 60f;
            label.AddComponent<CameraAINameFace>();

            var sound = root.AddComponent<AudioSource>();
            sound.Clip = call;
            sound.Loop = true;
            sound.SpatialBlend = 1f;
            sound.Volume = 0.6f;
            sound.MaxDistance = 30f;

            root.AddComponent<CharacterInfo>().nameUi = text;
            var stat = root.AddComponent<AlliesStat>();
            stat.deathEffect = _effects.NextbotDeath;
            stat.nameCanvas = label;
            root.AddComponent<AlliesJumpState>();
            root.AddComponent<Allies>().searchRadius = SearchRadius(GameManager.selectedMap);
            root.AddComponent<AgentUnstick>();
            root.AddComponent<Animator>().Controller = _controller;
        });
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("NextbotFighter").AddTrigger("Hit");
        // The last vector repeats the Sprite part's position from Make, so the two have to change
        // together.
        c.AddLayer("Base").AddState("Move", PoseLibrary.Bob("nextbot-bob", "Sprite", new Vector3(0f, 0.12f, 0f), 0.5f, new Vector3(0f, 1.15f, 0f)));
        var hit = c.AddLayer("Hit", 1f, LayerBlending.Additive);
        var rest = hit.AddState("Rest");
        var lunge = hit.AddState("Lunge", PoseLibrary.Kick("nextbot-lunge", "Sprite", new Vector3(0f, 0.1f, 0.35f), new Vector3(-12f, 0f, 0f), 0.3f));
        // Hit starts the lunge from any state, but ToSelf(false) keeps a second trigger from
        // restarting a lunge under way.
        hit.AddAnyStateTransition(lunge).WhenTrigger("Hit").ToSelf(false);
        lunge.AddTransition(rest).WithExitTime(1f);
        return c;
    }
}
