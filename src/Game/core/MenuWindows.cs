using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Core;

/// <summary>
/// Opens and closes the menu's settings panel, and lets Esc (or the pad's Start) close whichever registered panel
/// is on top, as its own close button would.
/// </summary>
public sealed class MenuWindows : Behaviour
{
    public GameObject? settingsPanel;

    private readonly List<(GameObject Panel, int Layer, Action Close)> _closable = new();
    private InputActions? _actions;
    private InputActionMap? _map;

    protected override void Start()
    {
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("MenuWindows");
        _map.Add("Back", InputActionKind.Button, "key:Escape", "pad:Start").Performed += _ => CloseTop();
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }

    /// <summary>A panel Esc may close; of the open ones, the highest layer goes first.</summary>
    public void Closable(GameObject? panel, int layer, Action close)
    {
        if (panel is null) return;
        _closable.Add((panel, layer, close));
    }

    /// <summary>Closes the top open panel; false when none is open.</summary>
    public bool CloseTop()
    {
        var top = _closable.Where(c => c.Panel.IsAlive() && c.Panel.ActiveInHierarchy).OrderByDescending(c => c.Layer).FirstOrDefault();
        if (top.Close is null) return false;
        top.Close();
        return true;
    }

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
}

/// <summary>Ends the program from a button, as closing the window does; every change is already saved.</summary>
public sealed class QuitGame : Behaviour
{
    public void OnQuitGame()
    {
        ButtonSound.Play();
        Engine.App.Quit();
    }
}
