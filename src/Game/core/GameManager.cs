using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Core;

/// <summary>
/// What the player chose, kept for the whole run across scene loads and never saved. The component, where a
/// scene has one, clears the skin choice when its scene starts.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public static GameState gameState;
    public static Map selectedMap;
    public static PlayerMode playerMode;
    public static bool isGameStart;
    public static StoreWeaponSkinType _weaponSkinType;
    public static int NextbotID;
    public static bool CustomeSkin;

    /// <summary>The picture made from the gallery image the player chose as a Nextbot skin.</summary>
    public static Sprite? UploadedSkin { get; set; }

    /// <summary>The log the static operations write to; set by the game's bootstrap.</summary>
    public static Log? DebugLog { get; set; }

    protected override void Start()
    {
        _weaponSkinType = StoreWeaponSkinType.None;
        NextbotID = 0;
    }

    public static void ChangeState(GameState state)
    {
        gameState = state;
        DebugLog?.Info(state.ToString());
    }

    public static bool IsState(GameState state) => gameState == state;

    /// <summary>What the mode being played changes in the shared rules.</summary>
    public static ModeRules Rules => ModeRegistry.Of(gameState)?.Rules ?? ModeRules.None;

    public static void SelectMap(Map map)
    {
        selectedMap = map;
        DebugLog?.Info("Selected map: " + map);
    }

    public static Map GetSelectedMap() => selectedMap;

    public static void SelectPlayerMode(PlayerMode mode)
    {
        playerMode = mode;
        DebugLog?.Info("Selected player mode: " + mode);
    }

    public static PlayerMode GetPlayerMode() => playerMode;

    public static void StartGame(bool started) => isGameStart = started;

    public static bool IsGameStarted() => isGameStart;

    public static void SetWeapon(StoreWeaponSkinType skin)
    {
        _weaponSkinType = skin;
        DebugLog?.Info(skin.ToString());
    }

    public static StoreWeaponSkinType ReturnWeaponType() => _weaponSkinType;

    public static void SetNextBotSKin(int id)
    {
        NextbotID = id;
        DebugLog?.Info(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static int GetNextBotSKin() => NextbotID;

    /// <summary>Back to the values a fresh process starts with (tests run many games in one process).</summary>
    public static void ResetProcessState()
    {
        gameState = GameState.MainMenu;
        selectedMap = Map.Labyrinth;
        playerMode = PlayerMode.Human;
        isGameStart = false;
        _weaponSkinType = StoreWeaponSkinType.None;
        NextbotID = 0;
        CustomeSkin = false;
        UploadedSkin = null;
    }
}
