using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Core;

/// <summary>
/// What the player chose, kept for the whole run across scene loads and never saved. The component, where a
/// scene has one, clears the skin choice when its scene starts.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public static GameState gameState { get => Choices.GameState; set => Choices.GameState = value; }
    public static Map selectedMap { get => Choices.SelectedMap; set => Choices.SelectedMap = value; }
    public static PlayerMode playerMode { get => Choices.PlayerMode; set => Choices.PlayerMode = value; }
    public static bool isGameStart { get => Choices.IsGameStart; set => Choices.IsGameStart = value; }
    public static StoreWeaponSkinType _weaponSkinType { get => Choices.WeaponSkin; set => Choices.WeaponSkin = value; }
    public static int NextbotID { get => Choices.NextbotId; set => Choices.NextbotId = value; }
    public static bool CustomeSkin { get => Choices.CustomSkin; set => Choices.CustomSkin = value; }

    /// <summary>The picture made from the gallery image the player chose as a Nextbot skin.</summary>
    public static Sprite? UploadedSkin { get => Choices.UploadedSkin; set => Choices.UploadedSkin = value; }

    /// <summary>The log the static operations write to; set by the game's bootstrap.</summary>
    public static Log? DebugLog { get => Choices.DebugLog; set => Choices.DebugLog = value; }

    private static RunChoices Choices => ProcessScope.Current.Get<RunChoices>();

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
        var log = Choices.DebugLog;
        ProcessScope.Current.Get<RunChoices>().CopyFrom(new RunChoices { DebugLog = log });
    }

    private sealed class RunChoices
    {
        public GameState GameState = GameState.MainMenu;
        public Map SelectedMap = Map.Labyrinth;
        public PlayerMode PlayerMode = PlayerMode.Human;
        public bool IsGameStart;
        public StoreWeaponSkinType WeaponSkin = StoreWeaponSkinType.None;
        public int NextbotId;
        public bool CustomSkin;
        public Sprite? UploadedSkin;
        public Log? DebugLog;

        public void CopyFrom(RunChoices other)
        {
            GameState = other.GameState;
            SelectedMap = other.SelectedMap;
            PlayerMode = other.PlayerMode;
            IsGameStart = other.IsGameStart;
            WeaponSkin = other.WeaponSkin;
            NextbotId = other.NextbotId;
            CustomSkin = other.CustomSkin;
            UploadedSkin = other.UploadedSkin;
            DebugLog = other.DebugLog;
        }
    }
}
