/*
 * Lists one folder at a time as rows cloned from a template and hands the chosen file's path to
 * the callback given to Open. Opening, going up, picking a place and clicking a folder row lead to
 * Show, which rebuilds the rows and moves CurrentFolder. Clicking a file row ends in Choose, which
 * hides the chooser and reports the path; cancelling hides it and reports nothing.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// The in-game file chooser for a picture: folders first, then picture files, one level at a time, with a few
/// well-known places. It only lists and returns a path; reading the file is the caller's business.
/// </summary>
public sealed class PictureChooser : Behaviour
{
    public const int MaxEntries = 200;

    public Text? folderLabel;
    public Text? messageLabel;
    public Transform? list;
    public Prefab? entryTemplate;
    public List<(string Label, Func<string?> Folder)> places = new();

    private Action<string>? _picked;

    public string CurrentFolder { get; private set; } = "";

    /// <summary>Shows the chooser at the folder given (or the user's pictures) and reports the chosen file once.</summary>
    public void Open(string? folder, Action<string> picked)
    {
        _picked = picked;
        GameObject.SetActive(true);
        Show(folder is not null && Directory.Exists(folder) ? folder : DefaultFolder());
    }

    /// <summary>
    /// Falls back from the pictures folder to the home folder to the working directory.
    /// GetFolderPath gives an empty string for a folder the system does not have, hence the length
    /// tests.
    /// </summary>
    public static string DefaultFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (pictures.Length > 0 && Directory.Exists(pictures)) return pictures;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 && Directory.Exists(home) ? home : Directory.GetCurrentDirectory();
    }

    public void OnChooserUp()
    {
        ButtonSound.Play();
        var parent = Directory.GetParent(CurrentFolder);
        // A root folder has no parent, so going up from it leaves the listing as it is.
        if (parent is not null) Show(parent.FullName);
    }

    public void OnChooserCancel()
    {
        ButtonSound.Play();
        _picked = null;
        GameObject.SetActive(false);
    }

    public void OpenPlace(int i)
    {
        ButtonSound.Play();
        if (i < 0 || i >= places.Count) return;
        // The place is resolved at the click, so a folder that has appeared or gone since the list
        // was built is judged as it is now.
        var folder = places[i].Folder();
        if (folder is null || !Directory.Exists(folder))
        {
            Say($"{places[i].Label}: there is no such folder here.");
            return;
        }
        Show(folder);
    }

    public void Show(string folder)
    {
        if (list is null || entryTemplate is null) return;
        string[] dirs, files;
        try
        {
            // Both listings are read before anything on screen changes, so a folder that fails to
            // open leaves CurrentFolder and the old rows in place.
            dirs = Directory.GetDirectories(folder).Where(d => !Path.GetFileName(d).StartsWith('.')).Order(StringComparer.OrdinalIgnoreCase).ToArray();
            files = Directory.GetFiles(folder).Where(PictureFile.HasPictureExtension).Order(StringComparer.OrdinalIgnoreCase).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say($"This folder cannot be opened: {e.Message}");
            return;
        }
        CurrentFolder = Path.GetFullPath(folder);
        if (folderLabel is not null) folderLabel.Value = CurrentFolder;
        foreach (var child in list.Children.ToArray())
        {
            child.GameObject.SetActive(false);
            Destroy(child.GameObject);
        }
        // Folders come first, so the cap cuts files before folders: 150 folders and 80 files make
        // 230 entries, of which the 150 folders and 50 files are shown.
        var entries = dirs.Select(d => (Path: d, Folder: true)).Concat(files.Select(f => (Path: f, Folder: false))).ToList();
        Say(entries.Count == 0 ? "No pictures here. Pick a folder, or drop a picture on the window."
            : entries.Count > MaxEntries ? $"Showing the first {MaxEntries} of {entries.Count} entries." : "");
        var i = 0;
        foreach (var (path, isFolder) in entries.Take(MaxEntries))
        {
            var row = Instantiate(entryTemplate, list);
            row.Name = "chooserEntry_" + i++;
            if (row.GetComponentInChildren<Text>() is { } label) label.Value = (isFolder ? Glyphs.Right + "  " : "") + Path.GetFileName(path);
            if (row.GetComponent<Button>() is { } button) button.OnClick.AddListener(() => Choose(path, isFolder));
        }
    }

    private void Choose(string path, bool isFolder)
    {
        ButtonSound.Play();
        if (isFolder)
        {
            Show(path);
            return;
        }
        // The callback is taken out and the chooser hidden before the call, so a callback that
        // opens the chooser again keeps its new callback and its visible window.
        var picked = _picked;
        _picked = null;
        GameObject.SetActive(false);
        picked?.Invoke(path);
    }

    private void Say(string message)
    {
        if (messageLabel is not null) messageLabel.Value = message;
    }
}
