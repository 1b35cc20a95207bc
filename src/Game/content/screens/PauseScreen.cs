using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>
/// The play shell of a mode's scene with its one pause panel: RESUME, SETTINGS (the menu's whole settings panel),
/// RESTART where the mode has one, MENU and QUIT, over everything else the mode shows.
/// </summary>
public static class PauseScreen
{
    public const int SortOrder = 60;

    /// <summary>
    /// The shell and its panels, asking the mode's <paramref name="hooks"/>; <paramref name="line"/> is the mode's word
    /// under the title.
    /// </summary>
    public static PlayShell Build(UiBuilder ui, ASyncLoader loader, IModeHooks hooks, Action? restart = null, string? line = null)
    {
        var engine = ui.Engine;
        var shell = engine.CreateObject("PlayShell").AddComponent<PlayShell>();
        shell.hooks = hooks;
        shell.loader = loader;
        shell.restart = restart;
        var canvas = ui.Canvas("PauseCanvas", SortOrder).Transform;

        var pause = ui.Blocker(canvas, "PausePanel", 0.6f);
        var buttons = new List<(string Name, string Label, Action Click)>
        {
            ("OnResume", "RESUME", shell.OnResume),
            ("OnOpenSettings", "SETTINGS", shell.OnOpenSettings),
        };
        if (restart is not null) buttons.Add(("OnRestart", "RESTART", shell.OnRestart));
        var quit = pause.AddComponent<QuitGame>();
        buttons.Add(("OnLoadMenu", "MENU", shell.OnLoadMenu));
        buttons.Add(("OnQuitGame", "QUIT", quit.OnQuitGame));

        const float step = 112f;
        var top = line is null ? 160f : 220f;
        var box = ui.Panel(pause.Transform, "PauseBox");
        // A little high, clear of the banner at the bottom.
        box.RectTransform!.Center(640f, top + 30f + buttons.Count * step, new Vector2(0f, -40f));
        var title = ui.Label(box.Transform, "PauseTitle", "PAUSED", 72f, TextAnchor.MiddleCenter, ui.Theme.Text);
        title.Shadow = true;
        title.RectTransform!.Place(TextAnchor.UpperCenter, 600f, 110f, 0f, 30f);
        if (line is not null)
            ui.Label(box.Transform, "PauseLine", line, ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.MutedText).RectTransform!.Place(TextAnchor.UpperCenter, 600f, 60f, 0f, 140f);
        for (var i = 0; i < buttons.Count; i++)
        {
            var (name, label, click) = buttons[i];
            var button = i == 0 ? ui.Button(box.Transform, name, label) : ui.Button(box.Transform, name, label, ui.Theme.PanelLight, ui.Theme.Text);
            button.RectTransform!.Place(TextAnchor.UpperCenter, 440f, 92f, 0f, top + i * step);
            button.OnClick.AddListener(() => click());
        }
        pause.GameObject.SetActive(false);

        // Over the pause panel and the settings: what it tells has already happened.
        var noticeCanvas = ui.Canvas("ShellNoticeCanvas", SortOrder + 5).Transform;
        var notice = ui.Blocker(noticeCanvas, "ShellNotice", 0.5f);
        var noticeBox = ui.Panel(notice.Transform, "ShellNoticeBox");
        noticeBox.RectTransform!.Center(760f, 300f, new Vector2(0f, -40f));
        var noticeText = ui.Label(noticeBox.Transform, "ShellNoticeText", "", ui.Theme.BodySize * 1.2f, TextAnchor.MiddleCenter, ui.Theme.Text);
        noticeText.RectTransform!.Place(TextAnchor.UpperCenter, 700f, 150f, 0f, 30f);
        var ok = ui.Button(noticeBox.Transform, "OnCloseNotice", "OK");
        ok.RectTransform!.Place(TextAnchor.UpperCenter, 300f, 84f, 0f, 190f);
        ok.OnClick.AddListener(() => shell.OnCloseNotice());
        notice.GameObject.SetActive(false);
        shell.noticePanel = notice.GameObject;
        shell.noticeText = noticeText;

        var settings = SettingsScreen.Build(ui, canvas, shell.OnCloseSettings, null);
        shell.pausePanel = pause.GameObject;
        shell.settingsPanel = settings.Root;
        shell.settings = settings.Settings;
        return shell;
    }
}
