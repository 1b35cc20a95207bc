using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>Where a Main mode match stands, as its screen shows it.</summary>
public enum MatchScreenState { Countdown, Playing, Dead, Ended }

/// <summary>
/// The Main mode screen: starts each match for the player it is handed, runs the countdown, tells the death panel
/// what a death over the running match offers (the free and the rewarded respawn), and shows the end of the round
/// there with the winner, the wheel and the side of the next match; the pause and the pointer are the play shell's,
/// which frees the pointer while any of these panels shows.
/// </summary>
public sealed class MainModeUI : Behaviour, IModeHooks
{
    public const string KilledTitle = "YOU WAS KILLED";
    public const string WinTitle = "YOUR TEAM WIN";
    public const string LoseTitle = "YOUR TEAM LOSE";
    public const string RespawnText = "RESPAWN";
    public const string NextMatchText = "NEXT MATCH";
    public static readonly Color PlayerNameColor = new(0f, 1f, 0f, 1f);

    // ---- the HUD and its panels ----
    public PopupManager? popupManager;
    public NoAdPanel? noAdPanel;
    public GameObject? setting;
    public GameObject? settingUI;
    public PlayShell? shell;
    public GameObject? roundTimer;
    public GameObject? reward;
    public Toggle? humantgl, monstertgl;
    /// <summary>The death and end screen: the play shell's one death panel.</summary>
    public DeathPanel? deathPanel;
    /// <summary>The panel holding the rewarded respawns; the end screen's wheel takes its place.</summary>
    public GameObject? respawnOffers;
    public GameObject? PlayerHUD;
    public GameObject? ScoreBoard;
    public GameObject? playerChosen;
    public GameObject? inMatchBoard;
    public Coundown? CountDown;
    public GameObject? runEnergy, shortJump, cameraChange, wallVision, addAmmo, attack, aim, jump, flying, shield;

    // ---- the match's systems ----
    public CharacterSpawner? characterSpawner;
    public PlayerSpawner? playerSpawner;
    public Prefab? weaponHudTemplate;
    public Transform? weaponHudParent;
    public GameObject? currentCanvas;
    /// <summary>Only a human aims: a Nextbot kills by touch, so its views show no crosshair.</summary>
    public GameObject? crosshair;
    public WeaponMainMode? weaponMainMode;
    public ArmorShieldManager? armor;
    public TakeDamage? damageFlash;
    public LeaderBoardUI? leaderBoardUI;
    public MatchHud? hud;
    public ASyncLoader? loader;
    public int Round;
    /// <summary>Matches played before this scene's first, for a count that goes on across scenes (a session played together).</summary>
    public int matchesBefore;

    /// <summary>
    /// Which match this is for the player, 1 for the first: <see cref="Round"/> counts from 1 before any match, so the
    /// first one runs at 2 (which is when the shop's weapon is handed out).
    /// </summary>
    public int MatchNumber => matchesBefore + Round - 1;

    /// <summary>The player's deaths in this match; the first brings no interstitial.</summary>
    public int DeathsThisMatch { get; private set; }
    public GameObject? playerObject;

    /// <summary>The side chosen on the end screen; it takes effect when the next match starts.</summary>
    public PlayerMode nextSide;

    /// <summary>A match played together goes on as its host says: set, the end screen's button goes back to the lobby instead.</summary>
    public Action? toLobby;
    public const string LobbyText = "LOBBY";

    private InputActions? _actions;
    private InputActionMap? _map;

    public MatchScreenState State { get; private set; } = MatchScreenState.Countdown;
    public bool IsPaused => shell?.IsPaused == true;
    public bool IsDeadScreenShown => deathPanel?.IsShown == true;
    public GameObject? canvasDead => deathPanel?.canvasDead;
    public Text? TitleRound => deathPanel?.TitleRound;
    public Text? TitleFinal => deathPanel?.TitleFinal;
    /// <summary>The free respawn button's label: it starts the next match on the end screen.</summary>
    public Text? respawnLabel => deathPanel?.LabelOf(RespawnButton);
    public GameObject? RespawnWeapon => deathPanel?.ButtonOf(nameof(OnRespawnWithWeapon));
    public GameObject? RespawnSkin => deathPanel?.ButtonOf(nameof(OnReSpawnSkin));

    private const string RespawnButton = nameof(OnRespawnPlayer);

    protected override void Start()
    {
        this.RegisterListener(EventID.OnEndGame, _ => OnEndGame());
        this.RegisterListener(EventID.OnStartGame, _ => OnStartGame());
        this.RegisterListener(EventID.ResetJetPack, _ => OnResetJetPack());
        Round = 1;
        nextSide = GameManager.playerMode;
        humantgl?.OnValueChanged.AddListener(on => { if (on) OnHumanSide(); });
        monstertgl?.OnValueChanged.AddListener(on => { if (on) OnNextBotSide(); });
        shell?.AddPanel(() => popupManager?.IsShown == true || noAdPanel?.IsShown == true);
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("MainModeUI");
        var controls = GameControls.Of(Engine);
        var board = controls.Add(_map, "Leaderboard");
        board.Started += _ => ShowInMatchBoard(true);
        board.Canceled += _ => ShowInMatchBoard(false);
        // The HUD buttons' keys: each presses its button exactly while the button is shown.
        BindButton(controls, "Shield", () => shield);
        BindButton(controls, "WallVision", () => wallVision);
        BindButton(controls, "Camera", () => cameraChange);
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }

    // ---- a match starts ----

    /// <summary>The player spawner's new body: a match starts for its side.</summary>
    void IModeHooks.OnPlayerSpawned(GameObject player, PlayerMode side)
    {
        if (side == PlayerMode.Monster) NextBotMode(player);
        else OnPlayerMode(player);
    }

    /// <summary>A new match for a human player.</summary>
    public void OnPlayerMode(GameObject player)
    {
        BeginMatch(player);
        weaponMainMode?.SetStarted();
        armor?.SetComponent(player);
        if (weaponHudTemplate is not null)
        {
            currentCanvas = Instantiate(weaponHudTemplate, weaponHudParent);
            if (Round == 2) weaponMainMode?.SetGunChoice(player);
            weaponMainMode?.SetCanvas(currentCanvas);
        }
        Flying?.setChar(player);
        Show(false, runEnergy, shortJump, cameraChange, wallVision);
        Show(true, jump, crosshair);
        characterSpawner?.StartMode(1);
        OnQuestStartMatch();
    }

    /// <summary>A new match for a Nextbot player.</summary>
    public void NextBotMode(GameObject player)
    {
        BeginMatch(player);
        Flying?.setChar(player);
        RunEnergy?.ResetEnergy(player);
        armor?.SetComponent(player);
        Show(true, runEnergy, cameraChange, wallVision);
        Show(false, addAmmo, attack, aim, crosshair);
        if (player.GetComponentInChildren<MainModeCamera>() is { } camera && cameraChange?.GetComponent<Button>() is { } button)
            camera.SetButton(button);
        else Engine.Log.Error("MainModeCamera not found in the scene!");
        characterSpawner?.StartMode(2);
        OnQuestStartMatch();
    }

    private void BeginMatch(GameObject player)
    {
        playerObject = player;
        Round += 1;
        DeathsThisMatch = 0;
        if (player.GetComponent<PlayerStats>() is { } stats) stats.damageFlash = damageFlash;
        var name = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") ?? "";
        LeaderboardManager.ResetLeaderboard();
        LeaderboardManager.AddPlayerScore(name, PlayerNameColor, 0, PlayerTeam.Id);
        hud?.SetPlayer(player, name);
        leaderBoardUI?.UpdateLeaderboardUI();
        State = GameManager.isGameStart ? MatchScreenState.Playing : MatchScreenState.Countdown;
    }

    /// <summary>The Battle mode's player: fresh scores with the player on them; no match starts and no quest counts.</summary>
    public void OnPlayerBattleMode(GameObject player)
    {
        playerObject = player;
        var name = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") ?? "";
        LeaderboardManager.ResetLeaderboard();
        LeaderboardManager.AddPlayerScore(name, PlayerNameColor, 0, PlayerTeam.Id);
        hud?.SetPlayer(player, name);
        armor?.SetComponent(player);
        characterSpawner?.StartMode(1);
        this.PostEvent(EventID.OnUpdateLeaderBoard);
        // The arena has no rounds: the offers run from the start.
        if (popupManager is not null) popupManager.Enabled = true;
    }

    public void OnQuestStartMatch() => AddOne(SaveKeys.StartMatchValue);

    public void OnQuestWinMatch() => AddOne(SaveKeys.WinRoundValue);

    private void AddOne(string key)
    {
        var store = Engine.GetService<ISaveStore>();
        store?.SetInt(key, store.Exists(key) ? store.GetInt(key) + 1 : 1);
    }

    public void OnStartGame()
    {
        if (State == MatchScreenState.Countdown) State = MatchScreenState.Playing;
        if (State == MatchScreenState.Playing && popupManager is not null) popupManager.Enabled = true;
    }

    // ---- death and the end ----

    /// <summary>The death screen over the running match; once per life.</summary>
    public void OnPlayerDead()
    {
        if (((IModeHooks)this).OnPlayerDead() is { } screen) deathPanel?.Show(screen);
    }

    DeathScreen? IModeHooks.OnPlayerDead()
    {
        if (State is MatchScreenState.Dead or MatchScreenState.Ended) return null;
        State = MatchScreenState.Dead;
        if (popupManager is not null) popupManager.Enabled = false;
        this.PostEvent(EventID.OnPauseGame);
        PlayerHUD?.SetActive(false);
        ScoreBoard?.SetActive(true);
        playerChosen?.SetActive(false);
        reward?.SetActive(false);
        var offer = RespawnManagerUI();
        if (GameManager.playerMode == PlayerMode.Monster) RunEnergy?.RestartEnergy();
        this.PostEvent(EventID.OnUpdateLeaderBoardDead);
        this.PostEvent(EventID.ResetJetPack);
        DeathsThisMatch++;
        if (DeathsThisMatch > 1) ManagerAds.Of(Engine)?.ShowInterstitial(() => this.PostEvent(EventID.OnUpdateLeaderBoardDead));
        return new DeathScreen(KilledTitle, [offer, Menu, new(RespawnButton, RespawnText, OnRespawnPlayer) { Main = true }]);
    }

    /// <summary>The rewarded respawn of the side being played: a weapon for a human, a skin for a Nextbot.</summary>
    public DeathButton RespawnManagerUI()
    {
        respawnOffers?.SetActive(true);
        return GameManager.playerMode != PlayerMode.Monster
            ? new(nameof(OnRespawnWithWeapon), "RESPAWN WITH A RANDOM WEAPON", OnRespawnWithWeapon) { Ad = true }
            : new(nameof(OnReSpawnSkin), "RESPAWN WITH A RANDOM SKIN", OnReSpawnSkin) { Ad = true };
    }

    private DeathButton Menu => new(nameof(OnLoadMenu), "MENU", OnLoadMenu);

    /// <summary>The round is over: the winner, both boards, the wheel and the side of the next match.</summary>
    public void OnEndGame()
    {
        if (State == MatchScreenState.Ended) return;
        State = MatchScreenState.Ended;
        this.PostEvent(EventID.ResetJetPack);
        if (popupManager is not null) popupManager.Enabled = false;
        if (currentCanvas is not null) Destroy(currentCanvas);
        currentCanvas = null;
        GameManager.isGameStart = false;
        shell?.Resume();
        noAdPanel?.OnClosePanelAds();
        PlayerHUD?.SetActive(false);
        ScoreBoard?.SetActive(true);
        // Played together, the side of the next match is chosen in the lobby.
        playerChosen?.SetActive(toLobby is null);
        roundTimer?.SetActive(false);
        respawnOffers?.SetActive(false);
        // The totals first: the winner and the wheel read them.
        leaderBoardUI?.OnPlayerDead();
        reward?.SetActive(true);
        nextSide = GameManager.playerMode;
        humantgl?.SetIsOnWithoutNotify(nextSide == PlayerMode.Human);
        monstertgl?.SetIsOnWithoutNotify(nextSide == PlayerMode.Monster);
        var won = leaderBoardUI?.ReturnTeamWin() == true;
        if (won) OnQuestWinMatch();
        deathPanel?.Show(new DeathScreen("ROUND " + MatchNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ENDED!",
            [Menu, new(RespawnButton, toLobby is null ? NextMatchText : LobbyText, OnRespawnPlayer) { Main = true }]) { Line = won ? WinTitle : LoseTitle });
        this.PostEvent(EventID.OnUpdateLeaderBoardDead);
        ManagerAds.Of(Engine)?.ShowInterstitial(() => this.PostEvent(EventID.OnUpdateLeaderBoardDead));
    }

    public void OnResetJetPack() => Flying?.ResetFlyingUI();

    // ---- the buttons ----

    public void OnHumanSide()
    {
        nextSide = PlayerMode.Human;
        Engine.Log.Info("HumanSide Chosen");
        ButtonSound.Play();
    }

    public void OnNextBotSide()
    {
        nextSide = PlayerMode.Monster;
        Engine.Log.Info("NextbotSide Chosen");
        ButtonSound.Play();
    }

    /// <summary>The free respawn; on the end screen it starts the next match instead.</summary>
    public void OnRespawnPlayer()
    {
        RespawnOrNextMatch();
        LoadCameraSensitivity();
        ButtonSound.Play();
    }

    /// <summary>The respawn after a rewarded advertisement.</summary>
    public void OnRespawnPlayernoAD()
    {
        RespawnOrNextMatch();
        ButtonSound.Play();
    }

    private void RespawnOrNextMatch()
    {
        if (State is not (MatchScreenState.Dead or MatchScreenState.Ended)) return;
        this.PostEvent(EventID.OnContinueGame);
        playerChosen?.SetActive(false);
        PlayerHUD?.SetActive(true);
        deathPanel?.Hide();
        ScoreBoard?.SetActive(false);
        noAdPanel?.OnClosePanelAds();
        if (State == MatchScreenState.Ended && toLobby is not null) toLobby();
        else if (State == MatchScreenState.Ended) NextMatch();
        else Respawn();
        if (State == MatchScreenState.Playing && popupManager is not null) popupManager.Enabled = true;
    }

    private void Respawn()
    {
        playerSpawner?.OnPlayerRespawn();
        playerObject?.GetComponent<PlayerStats>()?.ResetPlayerStats();
        if (GameManager.playerMode == PlayerMode.Monster)
        {
            playerObject?.GetComponent<PlayerNextBot>()?.OnPlayerRespawn();
            playerObject?.GetComponentInChildren<MainModeCamera>()?.ChangeThirdCamera();
        }
        State = GameManager.isGameStart ? MatchScreenState.Playing : MatchScreenState.Countdown;
    }

    private void NextMatch()
    {
        reward?.SetActive(false);
        GameManager.SelectPlayerMode(nextSide);
        State = MatchScreenState.Countdown;
        roundTimer?.SetActive(false);
        playerSpawner?.SpawnPlayer(nextSide == PlayerMode.Monster ? 2 : 1);
        Engine.Log.Info("Se bat dau game moi");
        CountDown?.RestartCountdown();
        this.PostEvent(EventID.OnStartNewGame);
    }

    public void OnRespawnWithWeapon() => RewardedRespawn(EventID.OnRespawnWeapon);

    public void OnReSpawnSkin()
    {
        Engine.Log.Info("ReSpawnSkin");
        RewardedRespawn(EventID.OnReSpawnSkin);
    }

    private void RewardedRespawn(EventID gift)
    {
        if (State != MatchScreenState.Dead) return;
        RewardedAds.Request(this, () =>
        {
            if (State != MatchScreenState.Dead) return;
            OnRespawnPlayernoAD();
            if (GameManager.isGameStart) this.PostEvent(gift);
        });
        ButtonSound.Play();
    }

    /// <summary>Esc: the pause panel with the settings, with time stopped while it is open.</summary>
    public void OnClickSetting() => shell?.TogglePause();

    public void OnResume() => shell?.Resume();

    public void OnLoadMenu() => loader?.OnLoadMenu();

    /// <summary>Hides the end reward without taking it.</summary>
    public void setDeActiveReward()
    {
        reward?.SetActive(false);
        ManagerAds.Of(Engine)?.ShowInterstitial(null);
    }

    private void BindButton(GameControls controls, string action, Func<GameObject?> button)
        => controls.Add(_map!, action).Performed += _ => PressShown(button());

    private void PressShown(GameObject? target)
    {
        if (target is not { ActiveInHierarchy: true } || State is not (MatchScreenState.Playing or MatchScreenState.Countdown) || IsPaused) return;
        if (playerObject?.GetComponent<Character>() is { } character && !character.IsCursorLocked()) return;
        target.GetComponent<Button>()?.OnClick.Invoke(Engine.Log);
    }

    private void ShowInMatchBoard(bool on)
    {
        var shown = on && State is MatchScreenState.Playing or MatchScreenState.Countdown && !IsPaused;
        inMatchBoard?.SetActive(shown);
        if (shown) leaderBoardUI?.UpdateLeaderboardUI();
    }

    private void LoadCameraSensitivity() => setting?.GetComponent<Settings>()?.LoadCameraSensitivity();

    private FlyingUI? Flying => flying?.GetComponent<FlyingUI>();
    private RunEnergyManager? RunEnergy => runEnergy?.GetComponent<RunEnergyManager>();

    private static void Show(bool on, params GameObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(on);
    }
}
