/*
 * Builds the prefabs the wave missions spawn as attackers. The constructor prepares the parts the
 * bots share: one data entry per catalogue face and the explosive round, next to the meshes,
 * materials and animator controllers made by the field initialisers. Melee, Gun and Brute only
 * choose numbers and pass them to Make, whose callback assembles body, face, sound, stats, health
 * bar and animator. Make then adds one brain, GunBot through BuildGun or a plain Bot. The clips
 * from BuildController look for a part named "Sprite", so that name and its height must agree in
 * both places.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Waves;

/// <summary>
/// The wave missions' attackers: a melee Nextbot, a gun Nextbot with its explosive round, and the wave-5 brute.
/// Each wears a random catalogue face with its own call, and carries a health bar that the Titan mission shows.
/// </summary>
public sealed class MissionBotTemplates
{
    /// <summary>
    /// Shared by the coloured pieces and by the WorldFillBar that drives them, so both work from
    /// the same full width.
    /// </summary>
    public const float BarWidth = 1.6f;

    /// <summary>
    /// Must stay above BarSprite: static initialisers run in textual order, and the sprite would
    /// otherwise be built from a null picture.
    /// </summary>
    private static readonly Picture White = Picture.Solid(4, 4, Color.White, "bar-white");
    private static readonly Sprite BarSprite = new(White, name: "bar");

    /// <summary>
    /// The bob clip holds absolute heights, so each size needs its own controller: the face rests
    /// at 1.15 for scale 1 and at 2.07 for scale 1.8.
    /// </summary>
    private readonly AnimatorController _controller = BuildController("MissionNextbot", 1f);
    private readonly AnimatorController _bruteController = BuildController("MissionBrute", 1.8f);
    private readonly NextbotInfoPreset _catalogue;
    private readonly NextBotData[] _data;
    private readonly FighterEffects _effects;
    private readonly Prefab _round;
    private readonly Mesh _barrel = MeshFactory.Cylinder(0.09f, 0.7f, 10);
    private readonly Mesh _stock = MeshFactory.Box(0.22f, 0.26f, 0.4f);
    private readonly Material _gunLook = FighterArt.Flat("gunbot-gun", "#2d3436");
    private readonly Material _roundLook = FighterArt.Glow("gunbot-round", "#ff6b3d");

    public MissionBotTemplates(NextbotInfoPreset catalogue, FighterEffects effects)
    {
        _catalogue = catalogue;
        _effects = effects;
        // The index ties face i to sound loop i, so reordering the catalogue changes which call a
        // face gets. An empty catalogue gives an empty array.
        _data = Enumerable.Range(0, catalogue.nextbots.Count)
            .Select(i => new NextBotData { imageSprite = catalogue.nextbots[i].imageSprite, sound = FighterSounds.NextbotLoop(i) })
            .ToArray();
        var blast = effects.MetalImpact;
        var ball = MeshFactory.Sphere(0.16f, 10, 8);
        // One prefab serves the gun bots built by this instance. Its self-burst delay of 2.5 is
        // shorter than the despawn time of 4, which leaves room for the burst to come first.
        _round = new Prefab("GunProjectTitle", root =>
        {
            root.Layer = GameLayers.Projectile;
            FighterArt.Piece(root, "Ball", ball, _roundLook, Vector3.Zero).CastsOutline = false;
            var round = root.AddComponent<GunProjectTitle>();
            round.explosionTemplate = blast;
            round.despawnTime = 4f;
            round.radius = 1.5f;
            round.power = 2f;
            // A round that finds nothing bursts in the air rather than vanishing.
            round.explodeSelf = true;
            round.explodeAfter = 2.5f;
            round.destroyDelay = 0.5f;
        });
    }

    /// <summary>
    /// Scale 1 selects the normal controller in Make. The health of 70 is the base the brute's 280
    /// is four times of.
    /// </summary>
    public Prefab Melee(string name = "Bot", float speed = 3.4f) => Make(name, speed, 1f, 70f, gun: false);

    public Prefab Gun(string name = "GunBot", float speed = 3f) => Make(name, speed, 1f, 70f, gun: true);

    /// <summary>The extra attacker of the last wave: twice the size, four times the health, a little slower.</summary>
    public Prefab Brute() => Make("BruteBot", 3.2f, 1.8f, 280f, gun: false);

    /// <summary>
    /// Scale multiplies the body, the agent radius, the face, the bar height and the melee reach
    /// together. At 1.8 the radius is 0.9, the face is 3.78 wide and the melee range is 1.8. Speed
    /// and health are passed separately and do not follow it.
    /// </summary>
    private Prefab Make(string name, float speed, float scale, float health, bool gun) => new(name, root =>
    {
        root.Tag = "Nextbot";
        root.Layer = GameLayers.NextbotTeam;
        var nav = FighterArt.Body(root, 0.5f * scale, 2f * scale, 24f);
        nav.Speed = speed;
        nav.Radius = 0.5f * scale;

        // The height equals the rest position given to the bob clip in BuildController; change
        // both together or the face jumps when the clip plays.
        var face = FighterArt.Part(root, "Sprite", new Vector3(0f, 1.15f * scale, 0f));
        var sprite = face.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(2.1f * scale, 2.1f * scale);
        // Turning about the vertical axis only keeps the face upright when the camera looks from
        // above or below.
        sprite.FaceCamera = BillboardMode.YAxis;

        var sound = root.AddComponent<AudioSource>();
        sound.Loop = true;
        sound.SpatialBlend = 1f;
        sound.Volume = 0.55f;
        sound.MaxDistance = 28f;

        // Neither a picture nor a clip is set on the renderer and audio source here; this
        // component receives both targets together with the list of faces and calls.
        var dress = root.AddComponent<NextbotManagerData>();
        dress.nextbotInfoPreset = _catalogue;
        dress.nextBotData = _data;
        dress.spriteRenderer = sprite;
        dress.audioSource = sound;

        var stats = root.AddComponent<NextBotStats>();
        stats.maxHealth = health;
        stats.deathEffect = _effects.NextbotDeath;
        // At scale 1 the face reaches up to 1.15 + 1.05 = 2.2, so the bar at 2.55 clears it by
        // 0.35.
        BuildBar(root, stats, 2.55f * scale);

        // Any scale above 1 gets the controller built for 1.8. Another large size would need its
        // own, or its face would bob around the wrong height.
        root.AddComponent<Animator>().Controller = scale > 1f ? _bruteController : _controller;
        if (gun) BuildGun(root, nav);
        else root.AddComponent<Bot>().AttackRange = 1f * scale;
    });

    /// <summary>
    /// The gun's offsets are not scaled, which fits because Gun is the only caller that asks for
    /// one and it passes scale 1.
    /// </summary>
    private void BuildGun(GameObject root, Platform.Navigation.NavAgent nav)
    {
        var gun = FighterArt.Part(root, "Gun", new Vector3(0.75f, 0.9f, 0.45f));
        FighterArt.Piece(gun, "Barrel", _barrel, _gunLook, new Vector3(0f, 0f, 0.3f), new Vector3(90f, 0f, 0f));
        FighterArt.Piece(gun, "Stock", _stock, _gunLook, Vector3.Zero);
        // The muzzle is a child of the gun, so the spawn point handed to GunBot moves and turns
        // with the bot.
        var muzzle = FighterArt.Part(gun, "Muzzle", new Vector3(0f, 0f, 0.7f));
        var brain = root.AddComponent<GunBot>();
        // Close range, but not only on touch: the gun bot stops short of the player and shoots.
        brain.attackRange = 7f;
        brain.projectile = _round;
        brain.projectileSpawnPoint = muzzle.Transform;
        brain.projectileSpeed = 14f;
        // Kept below the attack range of 7, so the bot is already within range when it halts; a
        // larger distance would stop it too far away to shoot.
        nav.StoppingDistance = 4f;
    }

    /// <summary>A dark track, the trailing yellow bar and the red bar in front, turned to the camera as one.</summary>
    private static void BuildBar(GameObject root, NextBotStats stats, float height)
    {
        var holder = FighterArt.Part(root, "HealthBar", new Vector3(0f, height, 0f));
        holder.AddComponent<FaceCamera>();
        // The small steps in z put yellow before the track and red before yellow, and stop the
        // flat pieces from flickering in one plane. The track is 0.08 wider and 0.06 higher than
        // the bars, which leaves a thin border.
        Piece(holder, "Track", new Color(0f, 0f, 0f, 0.7f), BarWidth + 0.08f, 0.2f, 0f);
        var yellow = Piece(holder, "HpBarYellow", Color.Hex("#ffd32a"), BarWidth, 0.14f, -0.01f);
        var red = Piece(holder, "HpBar", Color.Hex("#ff3b3b"), BarWidth, 0.14f, -0.02f);
        stats.HpBar = Bar(red);
        stats.HpBarYellow = Bar(yellow);
        stats.HealthBar = holder;
        // Hidden only after the pieces are wired, and handed to the stats as HealthBar so the
        // whole group can be switched on through one object.
        holder.SetActive(false);
    }

    private static GameObject Piece(GameObject holder, string name, Color color, float width, float height, float z)
    {
        var go = FighterArt.Part(holder, name, new Vector3(0f, 0f, z));
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = BarSprite;
        r.Color = color;
        r.Size = new Vector2(width, height);
        // The holder already faces the camera; pieces turning by themselves would lose their order
        // in depth.
        r.FaceCamera = BillboardMode.None;
        return go;
    }

    /// <summary>
    /// The component goes on the piece's parent, so the piece must have one. Two calls leave two
    /// WorldFillBars on the same holder, told apart only by their fill, so keep the returned
    /// reference instead of searching for the type.
    /// </summary>
    private static WorldFillBar Bar(GameObject piece)
    {
        var bar = piece.Transform.Parent!.GameObject.AddComponent<WorldFillBar>();
        bar.fill = piece.Transform;
        bar.width = BarWidth;
        return bar;
    }

    private static AnimatorController BuildController(string name, float scale)
    {
        var c = new AnimatorController(name).AddFloat("Move").AddTrigger("Attack");
        c.AddLayer("Base").AddState("Move", PoseLibrary.Bob(name + "-bob", "Sprite", new Vector3(0f, 0.14f * scale, 0f), 0.45f, new Vector3(0f, 1.15f * scale, 0f)));
        // Additive, so the lunge is laid over the bob instead of replacing it. Rest has no clip
        // and adds nothing.
        var hit = c.AddLayer("Hit", 1f, LayerBlending.Additive);
        var rest = hit.AddState("Rest");
        var lunge = hit.AddState("Lunge", PoseLibrary.Kick(name + "-lunge", "Sprite", new Vector3(0f, 0.1f, 0.4f), new Vector3(-14f, 0f, 0f), 0.3f));
        // A trigger that arrives during a lunge does not restart it; the clip runs to its end and
        // the exit time of 1 leads back to Rest.
        hit.AddAnyStateTransition(lunge).WhenTrigger("Attack").ToSelf(false);
        lunge.AddTransition(rest).WithExitTime(1f);
        return c;
    }
}
