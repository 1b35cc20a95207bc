using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// Esc pauses the round (time stands still) and opens the pause panel; the cursor is free whenever a panel is
/// up and locked while playing.
/// </summary>
public sealed class PropHuntPause : Behaviour
{
    public GameObject? pausePanel;
    public PropHuntManager? manager;

    private InputState? _input;
    private GameControls? _controls;
    private bool _paused;

    public bool IsPaused => _paused;

    protected override void Start()
    {
        _input = Engine.GetSystem<InputState>();
        _controls = GameControls.Of(Engine);
        manager ??= Engine.FindObjectOfType<PropHuntManager>();
        if (pausePanel.IsAlive()) pausePanel!.SetActive(false);
    }

    protected override void Update()
    {
        if (_controls is not null && _controls.WasPressed("Pause") && manager is not { IsRoundOver: true })
        {
            if (_paused) Resume();
            else Pause();
        }
        LockCursor(!_paused && manager is not { IsRoundOver: true });
    }

    public void Pause()
    {
        _paused = true;
        Time.TimeScale = 0f;
        if (pausePanel.IsAlive()) pausePanel!.SetActive(true);
    }

    public void Resume()
    {
        _paused = false;
        Time.TimeScale = 1f;
        if (pausePanel.IsAlive()) pausePanel!.SetActive(false);
    }

    private void LockCursor(bool locked)
    {
        if (manager?.player is { ActiveInHierarchy: true } hunter && hunter.GetComponent<Character>() is { } character)
        {
            if (character.IsCursorLocked() != locked) character.SetCursorLocked(locked);
        }
        else if (_input is not null && _input.CursorLocked != locked) _input.CursorLocked = locked;
    }
}
