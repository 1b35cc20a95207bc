using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>The player's name: shown on the profile button, edited in its window, never saved empty.</summary>
public sealed class Profile : Behaviour
{
    public const string PlayerNameKey = SaveKeys.PlayerName;
    public const string DefaultPlayerName = SaveKeys.DefaultPlayerName;
    /// <summary>Names longer than this would not fit the leaderboards.</summary>
    public const int MaxNameLength = 16;

    public InputField? nameInputField;
    public Text? savedNameText;
    public Text? TextDefault;
    public Button? saveButton;
    public Button? btnProfile;
    public GameObject? ProfileWindow;

    public const string BlankRefused = "  (a blank name is not saved)";

    private ISaveStore _store = null!;

    protected override void Start()
    {
        _store = GameSave.Of(Engine);
        LoadPlayerName();
        saveButton?.OnClick.AddListener(SavePlayerName);
        btnProfile?.OnClick.AddListener(OnClickProfile);
    }

    public string StoredName => _store.GetString(PlayerNameKey, DefaultPlayerName);

    public void LoadPlayerName()
    {
        var name = StoredName;
        nameInputField?.SetTextWithoutNotify(name);
        if (TextDefault is not null) TextDefault.Value = name;
    }

    public void OnClickProfile()
    {
        ButtonSound.Play();
        if (ProfileWindow is not null)
        {
            ProfileWindow.SetActive(!ProfileWindow.ActiveSelf);
            // A fresh installation has a saved name too: the default one.
            if (savedNameText is not null) savedNameText.Value = StoredName;
        }
        LoadPlayerName();
    }

    public void SavePlayerName()
    {
        ButtonSound.Play();
        var name = (nameInputField?.Text ?? "").Trim();
        if (name.Length == 0)
        {
            // Nothing is written; the field gets the kept name back and the player is told why.
            nameInputField?.SetTextWithoutNotify(StoredName);
            if (savedNameText is not null) savedNameText.Value = StoredName + BlankRefused;
            return;
        }
        _store.SetString(PlayerNameKey, name);
        nameInputField?.SetTextWithoutNotify(name);
        if (savedNameText is not null) savedNameText.Value = name;
        if (TextDefault is not null) TextDefault.Value = name;
    }
}
