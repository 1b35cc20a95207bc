using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Shell;

/// <summary>
/// The one death panel of every mode. What it says and offers is the mode's answer to the death (its hooks), or
/// what the mode shows there itself (the Main mode's end of the round); the pointer is free while it shows and
/// whatever the player held stops acting. A button is made the first time its name is asked for and kept.
/// </summary>
public sealed class DeathPanel : Behaviour
{
    public GameObject? canvasDead;
    public Text? TitleRound;
    public Text? TitleFinal;
    /// <summary>Where the free buttons go, and the paid ones (the same place unless the mode's panel parts them).</summary>
    public Transform? buttons, offers;
    /// <summary>Makes one button's widget, in the look of its kind, under the given parent.</summary>
    public Func<Transform, DeathButton, Button>? makeButton;
    public PlayShell? shell;

    private readonly Dictionary<string, Button> _made = new();
    private readonly Dictionary<string, Action> _clicks = new();

    public bool IsShown => canvasDead is { ActiveSelf: true };
    /// <summary>What it shows now, or showed last.</summary>
    public DeathScreen? Screen { get; private set; }

    public static DeathPanel? Of(Engine engine) => engine.FindObjectOfType<DeathPanel>();

    protected override void Start()
    {
        shell ??= PlayShell.Of(Engine);
        shell?.AddPanel(canvasDead);
        this.RegisterListener(EventID.OnPlayerDead, _ => OnPlayerDead());
    }

    /// <summary>The player died: the mode says what the panel shows.</summary>
    public void OnPlayerDead()
    {
        if (shell?.hooks?.OnPlayerDead() is { } screen) Show(screen);
    }

    public void Show(DeathScreen screen)
    {
        Screen = screen;
        if (TitleRound is not null) TitleRound.Value = screen.Title;
        if (TitleFinal is not null) TitleFinal.Value = screen.Line;
        foreach (var made in _made.Values)
            if (made.IsAlive()) made.GameObject.SetActive(false);
        // In the order the mode gives, in each of the two places.
        var placed = new Dictionary<Transform, int>();
        foreach (var button in screen.Buttons)
        {
            if (Widget(button) is not { } widget) continue;
            _clicks[button.Name] = button.Click;
            if (LabelOf(button.Name) is { } label) label.Value = button.Label;
            widget.GameObject.SetActive(true);
            var parent = widget.Transform.Parent!;
            placed.TryGetValue(parent, out var index);
            widget.Transform.SetSiblingIndex(index);
            placed[parent] = index + 1;
        }
        canvasDead?.SetActive(true);
        shell?.RefreshPointer();
    }

    public void Hide()
    {
        canvasDead?.SetActive(false);
        shell?.RefreshPointer();
    }

    /// <summary>The widget of a button the panel has shown, by its name.</summary>
    public GameObject? ButtonOf(string name) => _made.TryGetValue(name, out var b) && b.IsAlive() ? b.GameObject : null;

    public Text? LabelOf(string name) => ButtonOf(name)?.Transform.Find("Text")?.GameObject.GetComponent<Text>();

    private Button? Widget(DeathButton button)
    {
        if (_made.TryGetValue(button.Name, out var made) && made.IsAlive()) return made;
        var parent = button.Ad ? offers ?? buttons : buttons;
        if (parent is null || makeButton is null) return null;
        made = makeButton(parent, button);
        var name = button.Name;
        made.OnClick.AddListener(() => _clicks[name]());
        _made[name] = made;
        return made;
    }
}
