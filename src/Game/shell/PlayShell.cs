using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Shell;

/// <summary>
/// What every mode's play screen shares: the pause (the player's Pause action, or the window going to the
/// background) with time standing still and the mode's own hooks told, the one pause panel with the settings, and
/// the pointer, free while any panel shows and locked again when the last one closes. Whatever the player held
/// when a panel opened stops acting behind it.
/// </summary>
public sealed class PlayShell : Behaviour
{
    public GameObject? pausePanel;
    public GameObject? settingsPanel;
    public Settings? settings;
    public ASyncLoader? loader;
    /// <summary>The mode's restart, where it has one; the pause panel shows RESTART for it.</summary>
    public Action? restart;
    /// <summary>The mode's hooks: whether it may pause now, what its pause stops, what its death panel shows.</summary>
    public IModeHooks? hooks;
    /// <summary>With no player in the scene the shell frees and locks the pointer itself (a prop, a spectator).</summary>
    public bool pointerWithoutPlayer;
    /// <summary>A word for the player over the play (a lost connection), with what follows it once read.</summary>
    public GameObject? noticePanel;
    public Text? noticeText;

    /// <summary>How long a notice stays before what follows it goes ahead by itself.</summary>
    public const float NoticeSeconds = 3f;

    private readonly List<Func<bool>> _panels = new();
    private InputAction? _pause;
    private bool _paused;
    private bool? _free;
    private bool _freedRaw;
    private FirstPersonCharacter? _onFoot;
    private Action? _afterNotice;
    private float _noticeLeft;

    public bool IsPaused => _paused;
    public bool IsSettingsOpen => settingsPanel is { ActiveSelf: true };
    public bool IsNoticeShown => noticePanel is { ActiveSelf: true };
    /// <summary>Whether the pointer is free now (a panel shows).</summary>
    public bool IsPointerFree => _free == true;

    /// <summary>The shell of the scene being played; null in the menu.</summary>
    public static PlayShell? Of(Engine engine) => engine.FindObjectOfType<PlayShell>();

    /// <summary>The hooks of the mode being played, which shared rules call instead of asking which mode it is.</summary>
    public static IModeHooks? HooksOf(Engine engine) => Of(engine)?.hooks;

    protected override void Start()
    {
        _pause = GameControls.Of(Engine).Action("Pause");
        if (_pause is not null) _pause.Performed += OnPauseAction;
        Engine.App.PauseChanged += OnBackground;
        if (pausePanel.IsAlive()) pausePanel!.SetActive(false);
        if (settingsPanel.IsAlive()) settingsPanel!.SetActive(false);
        if (noticePanel.IsAlive() && _afterNotice is null) noticePanel!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_pause is not null) _pause.Performed -= OnPauseAction;
        Engine.App.PauseChanged -= OnBackground;
    }

    /// <summary>A panel that frees the pointer while it shows.</summary>
    public void AddPanel(GameObject? panel)
    {
        if (panel is not null) _panels.Add(() => panel.IsAlive() && panel.ActiveInHierarchy);
    }

    /// <summary>Something that frees the pointer while it says so (an offer popup, a chooser).</summary>
    public void AddPanel(Func<bool> shown) => _panels.Add(shown);

    public void TogglePause()
    {
        if (_paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (_paused || hooks?.CanPause() == false) return;
        _paused = true;
        pausePanel?.SetActive(true);
        Time.TimeScale = 0f;
        this.PostEvent(EventID.OnPauseGame);
        hooks?.OnPauseChanged(true);
        ButtonSound.Play();
        RefreshPointer();
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        settingsPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        Time.TimeScale = 1f;
        this.PostEvent(EventID.OnContinueGame);
        hooks?.OnPauseChanged(false);
        ButtonSound.Play();
        RefreshPointer();
    }

    public void OnResume() => Resume();

    public void OnOpenSettings()
    {
        ButtonSound.Play();
        settingsPanel?.SetActive(true);
    }

    public void OnCloseSettings()
    {
        ButtonSound.Play();
        settingsPanel?.SetActive(false);
    }

    public void OnRestart()
    {
        if (restart is null) return;
        if (_paused) Resume();
        restart();
    }

    public void OnLoadMenu() => loader?.OnLoadMenu();

    /// <summary>Shows a notice; "then" follows on its OK or after <see cref="NoticeSeconds"/>, at once where the scene has no notice panel.</summary>
    public void Notify(string text, Action then)
    {
        if (!noticePanel.IsAlive())
        {
            then();
            return;
        }
        if (noticeText is not null) noticeText.Value = text;
        noticePanel!.SetActive(true);
        _afterNotice = then;
        _noticeLeft = NoticeSeconds;
        RefreshPointer();
    }

    public void OnCloseNotice()
    {
        var then = _afterNotice;
        _afterNotice = null;
        if (noticePanel.IsAlive()) noticePanel!.SetActive(false);
        ButtonSound.Play();
        then?.Invoke();
    }

    // Esc closes the settings first, as the menu's windows do; the pause panel is under them.
    private void OnPauseAction(InputActionContext context)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy) return;
        if (_paused && IsSettingsOpen) OnCloseSettings();
        else TogglePause();
    }

    // Losing the window (minimised, or the focus gone) pauses a running match; coming back leaves it paused.
    private void OnBackground(bool background)
    {
        if (background) Pause();
    }

    protected override void LateUpdate()
    {
        // Unscaled: a notice may come while time stands still behind the pause panel.
        if (_afterNotice is not null && (_noticeLeft -= Time.UnscaledDeltaTime) <= 0f) OnCloseNotice();
        RefreshPointer();
    }

    /// <summary>The pointer follows the panels: free while any shows, locked when none does.</summary>
    public void RefreshPointer()
    {
        var free = _paused || IsSettingsOpen || IsNoticeShown;
        foreach (var shown in _panels)
            if (shown())
            {
                free = true;
                break;
            }
        var character = PlayerOnFoot();
        if (character is not null)
        {
            // Locking again what is locked warps the pointer once more, which the look would read as a turn.
            if (free == _free && character.IsCursorLocked() == !free) return;
            if (free) character.ReleaseHeld();
            if (character.IsCursorLocked() != !free) character.SetCursorLocked(!free);
        }
        else if (Engine.GetSystem<InputState>() is { } input)
        {
            // No player on foot (a prop, a driver hidden in the seat): a panel still frees the pointer, and what the
            // shell freed it locks again.
            if (free) _freedRaw |= input.CursorLocked;
            if ((free || pointerWithoutPlayer || _freedRaw) && input.CursorLocked != !free) input.CursorLocked = !free;
            if (!free) _freedRaw = false;
        }
        _free = free;
    }

    /// <summary>The player found last while it stays on foot: a search of every object each frame cost a twentieth of a headless match.</summary>
    private FirstPersonCharacter? PlayerOnFoot()
    {
        if (_onFoot.IsAlive() && _onFoot.GameObject.ActiveInHierarchy && _onFoot.GameObject.CompareTag("Player")) return _onFoot;
        return _onFoot = Engine.FindWithTag("Player")?.GetComponent<FirstPersonCharacter>();
    }
}
