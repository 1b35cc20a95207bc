using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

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
