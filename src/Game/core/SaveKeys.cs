/*
 * Fixes the names the game's values are stored under and describes them in a table of type,
 * fallback and meaning. Callers such as Profile and Settings hand the constants straight to the
 * save store, while numbered and per-quest keys are built by small functions. The table holds one
 * pattern row for each such family, so it doesn't list their concrete keys. Nothing here reads or
 * writes a save: a fallback in the table takes effect only where a caller applies it, so a default
 * written out in a caller has to be kept equal by hand.
 */
using System.Globalization;

namespace SpriteRush.Game.Core;

/// <summary>
/// Names the kind of value a key holds; the boxed WhenAbsent has to match it exactly, which is why
/// the Long rows say 0L: unboxing an int as a long throws.
/// </summary>
public enum SaveType { Bool, Int, Long, Float, Text, QuestList }

/// <summary>One saved key (or key pattern, with "n" or "{0}" in it), its type and its value when absent.</summary>
public sealed record SaveKey(string Key, SaveType Type, object? WhenAbsent, string Meaning);

/// <summary>Every key the game saves, in one place: names, types and values when absent.</summary>
public static class SaveKeys
{
    /// <summary>
    /// These strings are the save format itself. Changing one makes values saved under the old name
    /// look absent, so the player falls back to the default.
    /// </summary>
    public const string FirstInGame = "FirstInGame";
    public const string PlayerName = "PlayerName";
    public const string UserCoin = "UserCoin";
    public const string PlayerKill = "PlayerKill";
    public const string NextBotKill = "NextBotKill";
    public const string CurrentAchievePlayer = "CurrentAchievePlayer";
    public const string CurrentAchieveNextBot = "CurrentAchieveNextBot";
    /// <summary>
    /// Equals QuestValue("BuyWeapon"), so the spelling has to follow that function's suffix.
    /// </summary>
    public const string BuyWeaponValue = "BuyWeapon_Value";
    public const string Halloween122 = "Halloween122";
    public const string Rating = "Rating";
    public const string Rated = "Rated";
    public const string Map1 = "Map1";
    public const string Map2 = "Map2";
    public const string CameraSensitivity = "CameraSensitivity";
    public const string SoundToggle = "SoundToggle";
    public const string MusicToggle = "MusicToggle";
    public const string VibrationToggle = "VibrationToggle";
    /// <summary>
    /// This and WinRoundValue are also what QuestValue builds from "StartMatch" and "WinRound";
    /// changing only one side would split the progress over two keys.
    /// </summary>
    public const string StartMatchValue = "StartMatch_Value";
    public const string WinRoundValue = "WinRound_Value";
    public const string Quests = "Quests";
    public const string TimeToComplete = "TimeToComplete";
    public const string LastSavedTime = "LastSavedTime";

    // The desktop's own settings.
    public const string DisplayFullscreen = "DisplayFullscreen";
    public const string DisplayWidth = "DisplayWidth";
    public const string DisplayHeight = "DisplayHeight";
    public const string FrameCap = "FrameCap";
    public const string RenderScale = "RenderScale";
    public const string MasterVolume = "MasterVolume";
    public const string KeyBindings = "KeyBindings";
    public const string FieldOfView = "FieldOfView";
    public const string InvertLook = "InvertLook";
    public const string VSync = "VSync";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>
    /// Shared by the table and Profile's read, so a player without a saved name sees this text.
    /// </summary>
    public const string DefaultPlayerName = "DefaultPlayer";
    /// <summary>
    /// Serves both the table row and the fallback in Settings, so one edit changes both; the f
    /// suffix keeps the boxed value a float, as its row declares.
    /// </summary>
    public const float DefaultCameraSensitivity = 8f;
    public const int OwnershipSlots = 32;

    /// <summary>
    /// Weapon(3) gives "Weapon_3". The invariant culture keeps the key the same whatever the
    /// machine's regional settings; n is not range-checked.
    /// </summary>
    public static string Weapon(int n) => "Weapon_" + n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Differs from the ownership key only by "ad": weapon 3 has "Weapon_3" for owned and
    /// "Weaponad_3" for its count.
    /// </summary>
    public static string Weaponad(int n) => "Weaponad_" + n.ToString(CultureInfo.InvariantCulture);
    public static string Skin(int n) => "Skin_" + n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// The quest type goes in unchanged, so its exact spelling and case are part of the key:
    /// "WinRound" gives "WinRound_Value".
    /// </summary>
    public static string QuestValue(string questType) => questType + "_Value";
    public static string QuestRewardReceived(string questType) => questType + "_RewardReceived";
    public static string QuestComplete(string questType) => questType + "_Complete";

    /// <summary>
    /// A null fallback means there is no default to hand out, as for keys where only existence
    /// counts. Rows are searched by exact key, so each Key should stay unique; a new constant needs
    /// its own row to be found.
    /// </summary>
    public static readonly IReadOnlyList<SaveKey> All =
    [
        new(FirstInGame, SaveType.Bool, null, "the first-run initialisation has run (only existence is tested)"),
        new(PlayerName, SaveType.Text, DefaultPlayerName, "the player's name on the leaderboards"),
        new(UserCoin, SaveType.Int, 0, "the gold wallet"),
        new(PlayerKill, SaveType.Int, 0, "kill score of the human side's rank ladder"),
        new(NextBotKill, SaveType.Int, 0, "kill score of the Nextbot side's rank ladder"),
        new(CurrentAchievePlayer, SaveType.Int, 0, "how far the human ladder's rewards have been granted"),
        new(CurrentAchieveNextBot, SaveType.Int, 0, "how far the Nextbot ladder's rewards have been granted"),
        new("Weapon_n", SaveType.Bool, false, "weapon n of the shop's weapon list is owned"),
        new("Weaponad_n", SaveType.Int, 0, "advertisements watched toward an advertisement-unlocked weapon"),
        new(BuyWeaponValue, SaveType.Int, 0, "weapons bought (quest progress)"),
        new("Skin_n", SaveType.Bool, false, "Nextbot skin n is owned"),
        new(Halloween122, SaveType.Bool, null, "the one-time re-lock of skins 28 to 32 has run"),
        new(Rating, SaveType.Int, 0, "menu starts since the last rating prompt"),
        new(Rated, SaveType.Bool, null, "never show the rating prompt again"),
        new(Map1, SaveType.Bool, null, "map Dorizevodud unlocked (only existence is tested)"),
        new(Map2, SaveType.Bool, null, "map Lonegrass unlocked (only existence is tested)"),
        new(CameraSensitivity, SaveType.Float, DefaultCameraSensitivity, "look sensitivity"),
        new(SoundToggle, SaveType.Bool, true, "sound effects on"),
        new(MusicToggle, SaveType.Bool, true, "music on"),
        new(VibrationToggle, SaveType.Bool, true, "vibration on"),
        new(StartMatchValue, SaveType.Int, 0, "progress of the start-match quest"),
        new(WinRoundValue, SaveType.Int, 0, "progress of the win-round quest"),
        new("{0}_Value", SaveType.Int, 0, "progress of a quest type"),
        new("{0}_RewardReceived", SaveType.Bool, false, "the quest type's reward has been taken"),
        new("{0}_Complete", SaveType.Bool, null, "never written; deleted by the quest reset"),
        new(Quests, SaveType.QuestList, null, "the three current quests"),
        new(TimeToComplete, SaveType.Long, 0L, "seconds left of the quest period at the last save"),
        new(LastSavedTime, SaveType.Long, 0L, "when the quest state was last saved (encoded date-time)"),
        new(DisplayFullscreen, SaveType.Bool, false, "full screen rather than a window"),
        new(DisplayWidth, SaveType.Int, 1280, "window width"),
        new(DisplayHeight, SaveType.Int, 720, "window height"),
        new(FrameCap, SaveType.Int, 60, "frames per second at most; 0 for no cap"),
        new(RenderScale, SaveType.Float, 1f, "share of the window the 3D scene is drawn at (0.5 to 1); 0 for AUTO"),
        new(MasterVolume, SaveType.Float, 1f, "volume of everything"),
        new(KeyBindings, SaveType.Text, "", "the player's key bindings as JSON; empty for the defaults"),
        new(FieldOfView, SaveType.Float, 100f, "the player camera's field of view in degrees"),
        new(InvertLook, SaveType.Bool, false, "looking up and down is inverted"),
        new(VSync, SaveType.Bool, false, "frames wait for the display's refresh"),
        new(MusicVolume, SaveType.Float, 1f, "volume of music"),
        new(EffectsVolume, SaveType.Float, 1f, "volume of everything but music"),
    ];

    /// <summary>
    /// Compares whole strings, case included, and returns null when none match. Patterns are not
    /// expanded: "Weapon_n" finds its row but "Weapon_3" finds nothing, whereas "StartMatch_Value"
    /// is found through its own row.
    /// </summary>
    public static SaveKey? Find(string key) => All.FirstOrDefault(k => k.Key == key);
}
