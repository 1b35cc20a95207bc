using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>The survival mission's way back from defeat: one rewarded advertisement, then full health somewhere in the respawn area.</summary>
public sealed class RespawnPlayerTitan : Behaviour
{
    public PlayerStats? playerStats;
    /// <summary>The death panel's button that calls <see cref="Respawn"/>, once the panel has shown it.</summary>
    public GameObject? RespawnButton => Shell.DeathPanel.Of(Engine)?.ButtonOf(nameof(RespawnButton));
    public float spawnRadius;
    public GameObject? GameroundTime;
    public PopupManager? _popupManager;

    /// <summary>The respawn area: x 18..70, y 0..2, z 6..60 unless the map sets its own.</summary>
    public Vector3 areaMin = new(18f, 0f, 6f);
    public Vector3 areaMax = new(70f, 2f, 60f);

    public void Respawn()
    {
        ButtonSound.Play();
        RewardedAds.Request(this, RespawnNow);
    }

    private void RespawnNow()
    {
        playerStats ??= Engine.FindWithTag("Player")?.GetComponent<PlayerStats>();
        playerStats?.ResetPlayerStats();
        GameroundTime?.SetActive(true);
        if (Engine.FindWithTag("Player") is { } player)
        {
            player.Transform.Position = Engine.Random.PointIn(areaMin, areaMax);
            if (player.GetComponent<Movement>() is { } movement) movement.velocity = Vector3.Zero;
        }
        if (_popupManager is not null) _popupManager.Enabled = true;
    }
}
