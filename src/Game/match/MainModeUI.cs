using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>
/// The Main mode screen: starts each match for the player it is handed, shows the death screen over the running
/// match and respawns from it, and pauses on Esc. The cursor is free exactly while one of its panels is open.
/// </summary>
public sealed class MainModeUI : Behaviour
{
    public const string KilledTitle = "YOU WAS KILLED";
    public static readonly Color PlayerNameColor = new(0f, 1f, 0f, 1f);

    public GameObject? settingUI;
    public Text? TitleRound;
    public GameObject? canvasDead;
    public GameObject? PlayerHUD;
    public Coundown? CountDown;
    public CharacterSpawner? characterSpawner;
    public PlayerSpawner? playerSpawner;
    public MatchHud? hud;
    public ASyncLoader? loader;
    public int Round;
    public GameObject? playerObject;

    private InputActions? _actions;
    private InputActionMap? _map;

    public bool IsPaused => settingUI is { ActiveSelf: true };
    public bool IsDeadScreenShown => canvasDead is { ActiveSelf: true };

    protected override void Start()
    {
        this.RegisterListener(EventID.OnPlayerDead, _ => OnPlayerDead());
        Round = 1;
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("MainModeUI");
        _map.Add("Pause", InputActionKind.Button, "key:Escape", "pad:Start").Performed += _ => OnClickSetting();
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }

    /// <summary>A new match for a human player: fresh scores with the player on them, then the roster and the items.</summary>
    public void OnPlayerMode(GameObject player)
    {
        playerObject = player;
        Round += 1;
        var store = Engine.GetService<ISaveStore>();
        var name = store?.GetString(SaveKeys.PlayerName, "") ?? "";
        LeaderboardManager.ResetLeaderboard();
        LeaderboardManager.AddPlayerScore(name, PlayerNameColor, 0, PlayerTeam.Id);
        hud?.SetPlayer(player, name);
        characterSpawner?.StartMode(1);
        OnQuestStartMatch();
        RefreshCursor();
    }

    /// <summary>The Battle mode's player: fresh scores with the player on them; no match starts and no quest counts.</summary>
    public void OnPlayerBattleMode(GameObject player)
    {
        playerObject = player;
        var name = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") ?? "";
        LeaderboardManager.ResetLeaderboard();
        LeaderboardManager.AddPlayerScore(name, PlayerNameColor, 0, PlayerTeam.Id);
        hud?.SetPlayer(player, name);
        characterSpawner?.StartMode(1);
        this.PostEvent(EventID.OnUpdateLeaderBoard);
        RefreshCursor();
    }

    public void OnQuestStartMatch()
    {
        var store = Engine.GetService<ISaveStore>();
        store?.SetInt(SaveKeys.StartMatchValue, store.Exists(SaveKeys.StartMatchValue) ? store.GetInt(SaveKeys.StartMatchValue) + 1 : 1);
    }

    /// <summary>The match goes on behind the death screen; later blows on the dead player only refresh it.</summary>
    public void OnPlayerDead()
    {
        var first = !IsDeadScreenShown;
        PlayerHUD?.SetActive(false);
        canvasDead?.SetActive(true);
        if (TitleRound is not null) TitleRound.Value = KilledTitle;
        if (!first) return;
        this.PostEvent(EventID.OnPauseGame);
        this.PostEvent(EventID.OnUpdateLeaderBoardDead);
        RefreshCursor();
        ManagerAds.Of(Engine)?.ShowInterstitial(() => this.PostEvent(EventID.OnUpdateLeaderBoardDead));
    }

    /// <summary>The free respawn: a new place on the map, full health, back to the fight.</summary>
    public void OnRespawnPlayernoAD()
    {
        this.PostEvent(EventID.OnContinueGame);
        PlayerHUD?.SetActive(true);
        canvasDead?.SetActive(false);
        playerSpawner?.OnPlayerRespawn();
        playerObject?.GetComponent<PlayerStats>()?.ResetPlayerStats();
        RefreshCursor();
        ButtonSound.Play();
    }

    /// <summary>Esc: the pause panel, with time stopped while it is open.</summary>
    public void OnClickSetting()
    {
        if (settingUI is null) return;
        var open = !settingUI.ActiveSelf;
        settingUI.SetActive(open);
        this.PostEvent(open ? EventID.OnPauseGame : EventID.OnContinueGame);
        Time.TimeScale = open ? 0f : 1f;
        RefreshCursor();
        ButtonSound.Play();
    }

    public void OnResume()
    {
        if (IsPaused) OnClickSetting();
    }

    public void OnLoadMenu() => loader?.OnLoadMenu();

    private void RefreshCursor()
    {
        if (playerObject?.GetComponent<Character>() is not { } character) return;
        var free = IsPaused || IsDeadScreenShown;
        if (free)
        {
            // Keys and buttons held when the panel opened must not keep acting behind it.
            character.axisMovement = System.Numerics.Vector2.Zero;
            character.holdingButtonFire = false;
            character.holdingButtonAim = false;
            character.holdingButtonRun = false;
        }
        character.SetCursorLocked(!free);
    }
}
