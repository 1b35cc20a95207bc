using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>The cross that flashes over the crosshair when a shot of the player lands.</summary>
public sealed class HitMarker : Behaviour
{
    public const float ShowSeconds = 0.18f;

    public GameObject? marker;
    private float _left;

    /// <summary>The scene's marker, when it has one; the player's weapons call it on every blow that lands.</summary>
    public static HitMarker? Of(Engine engine) => engine.FindObjectOfType<HitMarker>();

    public void OnHit()
    {
        _left = ShowSeconds;
        marker?.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) marker?.SetActive(false);
    }
}

/// <summary>"+1 KILL" under the kill counter after each of the player's kills, fading out.</summary>
public sealed class KillNotice : Behaviour
{
    public const float ShowSeconds = 1.6f;

    public Text? text;
    private float _left;
    private int _streak;

    protected override void Start()
    {
        this.RegisterListener(EventID.OnPlayerKill, _ => OnKill());
        text?.GameObject.SetActive(false);
    }

    public void OnKill()
    {
        _streak = _left > 0f ? _streak + 1 : 1;
        _left = ShowSeconds;
        if (text is null) return;
        text.Value = _streak > 1 ? "+1 KILL  x" + _streak.ToString(System.Globalization.CultureInfo.InvariantCulture) : "+1 KILL";
        text.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f || text is null) return;
        _left -= Time.DeltaTime;
        text.Color = text.Color with { A = Mathf.Clamp01(_left / 0.5f) };
        if (_left <= 0f) text.GameObject.SetActive(false);
    }
}
