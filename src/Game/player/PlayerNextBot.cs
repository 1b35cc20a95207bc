using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Player;

/// <summary>
/// The player's body on the Nextbot side: a face picture from the catalogue (or the uploaded one), wings while
/// flying, a touch that kills human fighters, and its death effect.
/// </summary>
public sealed class PlayerNextBot : Behaviour
{
    public const float TouchDamage = 100f;
    public const float DeathEffectSeconds = 2f;

    public Prefab? playerDeadTemplate;
    public GameObject? icon;
    public GameObject? wing;
    public NextbotInfoPreset? nextbotInfoPreset;
    public SpriteRenderer? spriteRenderer;
    public bool flyunlocked;
    public Animator? animator;
    public Movement? movement;
    public Character? character;
    public Vector2 defaultTransform;

    private int _aliveLayer;

    protected override void Awake()
    {
        movement ??= GetComponent<Movement>();
        character ??= GetComponent<Character>();
        _aliveLayer = GameObject.Layer;
    }

    protected override void Start()
    {
        this.RegisterListener(EventID.OnPlayerDead, _ => OnDead());
        this.RegisterListener(EventID.PickUpJetPack, _ => UnlockFly());
        this.RegisterListener(EventID.GetFly, _ => UnlockFly());
        this.RegisterListener(EventID.OnReSpawnSkin, _ => RandomSkin());
        this.RegisterListener(EventID.GetRandomSkin, _ => RandomSkin());
        if (spriteRenderer is not null) defaultTransform = spriteRenderer.Size;
        ShowSkin(GameManager.NextbotID);
        wing?.SetActive(false);
    }

    private static bool IsMonster => GameManager.playerMode == PlayerMode.Monster;

    /// <summary>The uploaded picture once, when one was chosen; otherwise catalogue entry i.</summary>
    public void ShowSkin(int i)
    {
        if (spriteRenderer is null) return;
        if (GameManager.CustomeSkin && GameManager.UploadedSkin is { } uploaded)
        {
            GameManager.CustomeSkin = false;
            spriteRenderer.Sprite = uploaded;
            // Fits the picture into the catalogue faces' square, keeping its shape.
            var w = MathF.Max(1f, uploaded.Region.Width);
            var h = MathF.Max(1f, uploaded.Region.Height);
            var longest = MathF.Max(w, h);
            spriteRenderer.Size = defaultTransform * new Vector2(w / longest, h / longest);
            return;
        }
        var list = nextbotInfoPreset?.nextbots;
        if (list is null || list.Count == 0) return;
        spriteRenderer.Sprite = list[Math.Clamp(i, 0, list.Count - 1)].imageSprite;
        spriteRenderer.Size = defaultTransform;
    }

    public void RandomSkin()
    {
        var count = nextbotInfoPreset?.nextbots.Count ?? 0;
        if (!IsMonster || count == 0) return;
        ShowSkin(Engine.Random.Range(0, count));
    }

    public string? SkinName => spriteRenderer?.Sprite?.Name;

    /// <summary>A touch on a human fighter: its health takes the blow, which credits the kill when it dies.</summary>
    public void OnTouch(Collider other)
    {
        if (other.IsTrigger || GetComponent<PlayerStats>() is { isAlive: false }) return;
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!body.CompareTag("Human")) return;
        body.GetComponent<Health>()?.TakeDamage(TouchDamage);
    }

    private void UnlockFly()
    {
        if (!IsMonster) return;
        wing?.SetActive(true);
        flyunlocked = true;
    }

    protected override void Update()
    {
        if (!flyunlocked) return;
        animator?.SetBool("Fly", movement is not null && movement.flying);
        if (character is { isFlyUnlocked: false })
        {
            wing?.SetActive(false);
            flyunlocked = false;
        }
    }

    private void OnDead()
    {
        if (!IsMonster) return;
        icon?.SetActive(false);
        // A dead body is nobody's target until it comes back.
        GameObject.SetLayerRecursively(GameLayers.IgnoreRaycast);
        if (playerDeadTemplate is null) return;
        var effect = Instantiate(playerDeadTemplate, Transform.Position, Transform.Rotation);
        Destroy(effect, DeathEffectSeconds);
    }

    /// <summary>Back in the fight: picture, layer, full health and the leave to run.</summary>
    public void OnPlayerRespawn()
    {
        if (!IsMonster) return;
        icon?.SetActive(true);
        GameObject.SetLayerRecursively(_aliveLayer);
    }
}

/// <summary>The Nextbot player's touch volume, handing what it touches to the body.</summary>
public sealed class NextbotTouch : Behaviour
{
    public PlayerNextBot? body;

    protected override void OnTriggerEnter(Collider other) => body?.OnTouch(other);
}
