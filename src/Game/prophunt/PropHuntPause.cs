using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// The round's side of the play shell (its hooks): no pause once the round is over, and the end panels free the
/// pointer as the pause panel does, for the hunter and for a prop alike.
/// </summary>
public sealed class PropHuntPause : Behaviour, IModeHooks
{
    public GameObject? pausePanel;
    public PropHuntManager? manager;
    public PlayShell? shell;

    public bool IsPaused => shell?.IsPaused == true;

    protected override void Start()
    {
        manager ??= Engine.FindObjectOfType<PropHuntManager>();
        if (shell is null) return;
        shell.AddPanel(() => manager is { IsRoundOver: true });
        shell.pointerWithoutPlayer = true;
    }

    /// <summary>A hunter down (fallen out of the arena) loses the round, as a prop found does; the manager shows it.</summary>
    public DeathScreen? OnPlayerDead()
    {
        manager?.LoseGame();
        return null;
    }

    public bool CanPause() => manager is not { IsRoundOver: true };

    public void Pause() => shell?.Pause();

    public void Resume() => shell?.Resume();
}
