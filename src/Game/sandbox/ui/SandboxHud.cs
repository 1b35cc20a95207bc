using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The sandbox's pieces of the match HUD: the clear control, the idle title, the attack and syringe controls,
/// the syringe icon's aim colour and a short notice line.
/// </summary>
public sealed class SandboxHud : Behaviour
{
    public const float NoticeSeconds = 2.5f;

    public GameObject? SandBoxClear;
    public GameObject? sandBoxTitle;
    public GameObject? attack;
    public GameObject? syringe;
    public Image? syringeIcon;
    public Text? notice;

    private float _noticeUntil;

    public SandBoxScriptStartGame? StartControl => attack?.GetComponent<SandBoxScriptStartGame>();

    public void ColorSyringe()
    {
        if (syringeIcon is not null) syringeIcon.Color = new Color(1f, 0.85f, 0.1f, 1f);
    }

    public void DefaultSyringe()
    {
        if (syringeIcon is not null) syringeIcon.Color = Color.White;
    }

    /// <summary>A short line over the HUD, gone after a few seconds.</summary>
    public void ShowNotice(string text)
    {
        if (notice is null) return;
        notice.Value = text;
        notice.GameObject.SetActive(true);
        _noticeUntil = Time.UnscaledTime + NoticeSeconds;
    }

    protected override void Update()
    {
        if (notice is { GameObject.ActiveSelf: true } && Time.UnscaledTime >= _noticeUntil) notice.GameObject.SetActive(false);
    }
}
