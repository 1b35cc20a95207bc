using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>The wall vision button: opponents outlined through walls until the next death or match end.</summary>
public sealed class WallVision : Behaviour
{
    public static readonly Color OnColor = new(0f, 1f, 0f, 1f);

    public Button? button;
    public CharacterSpawner? characterSpawner;
    public bool state = true;
    public Image? wallVision;

    private Color _offColor = Color.White;

    /// <summary>Whether the outlines are on now.</summary>
    public bool IsOn { get; private set; }

    protected override void Start()
    {
        // Off, the button keeps its own colour; on, it turns green.
        if (wallVision is not null) _offColor = wallVision.Color;
        button?.OnClick.AddListener(WallVisionClick);
        this.RegisterListener(EventID.ResetJetPack, _ => OnWallVisionOff());
    }

    public void WallVisionClick() => RewardedAds.Request(this, () =>
    {
        IsOn = true;
        if (wallVision is not null && state) wallVision.Color = OnColor;
        Spawner?.ManagerWallVision(true);
    });

    public void OnWallVisionOff()
    {
        IsOn = false;
        if (wallVision is not null) wallVision.Color = _offColor;
        Spawner?.ManagerWallVision(false);
    }

    private CharacterSpawner? Spawner => characterSpawner.IsAlive() ? characterSpawner : characterSpawner = Engine.FindObjectOfType<CharacterSpawner>();
}
