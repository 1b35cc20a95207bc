using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// The menu's choices: each writes the game state at once, announces (title, scene path) to the loader, shows the
/// side pictures that fit and clicks. Two maps are locked until one rewarded advertisement each; the unlock is saved.
/// </summary>
public sealed class MainMenuManager : Behaviour
{

    public static event SceneDataChangedHandler? OnSceneDataChanged
    {
        add => ProcessScope.Current.Get<Listeners>().Handlers += value;
        remove => ProcessScope.Current.Get<Listeners>().Handlers -= value;
    }

    public GameObject? PanelAds;
    public Button? mapbtn, missionbtn;
    public GameObject? map, mission;
    public GameObject? mapColor, missionColor;
    public GameObject? vs;
    public GameObject? nextbotSide, humanSide, titanSide;
    public Toggle? humanTgl, nextbotTgl, TitanTgl;
    public GameObject? Maps, Player;
    public Button? quest;
    public GameObject? QuestWindow;
    public GameObject? ADMapGrotopllis, AdMapLoneGrass;
    public int firstTime;

    private ISaveStore _store = null!;
    private bool _silentSides;

    /// <summary>The title and path announced last (what the play button loads).</summary>
    public (string Title, string Path) Announced { get; private set; }

    /// <summary>Raised after every announcement, with the entry's name ("OnMapCircus"), so the menu can mark the chosen card.</summary>
    public event Action<string>? Chosen;

    protected override void Start()
    {
        _store = GameSave.Of(Engine);
        // Until the hall screen of the shop does it at its own start.
        FirstRun.Ensure(_store);
        ManagerAds.Of(Engine)?.ShowBanner();
        mapbtn?.OnClick.AddListener(ChangeMap);
        missionbtn?.OnClick.AddListener(ChangeMission);
        GameManager.SelectPlayerMode(PlayerMode.Human);
        GameManager.ChangeState(GameState.MainMode);
        GameManager.isGameStart = false;
        quest?.OnClick.AddListener(OnClickQuest);
        humanTgl?.OnValueChanged.AddListener(on => { if (on) OnClickToggleHuman(); });
        nextbotTgl?.OnValueChanged.AddListener(on => { if (on) OnClickToggleNextbot(); });
        if (humanTgl is not null) humanTgl.IsOn = true;
        if (nextbotTgl is not null) nextbotTgl.IsOn = false;
        this.RegisterListener(EventID.OnNoAdReward, _ => OnRewardFail());
        OnMapLabyrinthnoAD();
        if (!_store.Exists(SaveKeys.Map1)) ADMapGrotopllis?.SetActive(true);
        if (!_store.Exists(SaveKeys.Map2)) AdMapLoneGrass?.SetActive(true);
    }

    // ---- the entries ----

    public void OnMapLabyrinth() => Click(() => MainMap(Map.Labyrinth, "Map Labyrinth", nameof(OnMapLabyrinth)));
    public void OnMapLabyrinthnoAD() => MainMap(Map.Labyrinth, "Map Labyrinth", nameof(OnMapLabyrinth));
    public void OnMapCircus() => Click(() => MainMap(Map.Circus, "Map Circus", nameof(OnMapCircus)));
    public void OnMapVorna() => Click(() => MainMap(Map.Vorna, "Map Vorna", nameof(OnMapVorna)));
    public void OnMapOutSpace() => Click(() => MainMap(Map.Outspace, "Map OutSpace", nameof(OnMapOutSpace)));
    public void OnMapGlass() => Click(() => MainMap(Map.Glass, "Map Glass", nameof(OnMapGlass)));
    /// <summary>One of the player's own maps, played by the rules of the shipped map it names.</summary>
    public void OnUserMap(string entry, string title, Map plays) => Click(() => MainMap(plays, title, entry));
    public void OnMapHotel() => Click(() => HumanOnly(GameState.SandBox, Map.Hotel, "Map Hotel", ScenePaths.SandBox, nameof(OnMapHotel)));
    public void OnMapEmpty() => Click(() => HumanOnly(GameState.SandBox, Map.Empty, "Map Didiri'r Izozuv", ScenePaths.SandBox, nameof(OnMapEmpty)));
    public void OnMapBattleMode() => Click(() => HumanOnly(GameState.BattleMode, Map.Arena, "Battle Mode", ScenePaths.BattleMode, nameof(OnMapBattleMode)));

    public void OnMapDorizevodud()
        => LockedMap(SaveKeys.Map1, ADMapGrotopllis, () => MainMap(Map.Dorizevodud, "Map Dorizevodud", nameof(OnMapDorizevodud)));

    public void OnMapLonegrass()
        => LockedMap(SaveKeys.Map2, AdMapLoneGrass, () => HumanOnly(GameState.SandBox, Map.Lonegrass, "Map Lonegrass", ScenePaths.SandBox, nameof(OnMapLonegrass)));

    public void OnMapPropHunt() => Click(() =>
    {
        GameManager.ChangeState(GameState.PropHunt);
        GameManager.SelectMap(Map.Arena);
        Announce("PropHunt", ScenePaths.PropHunt, nameof(OnMapPropHunt));
        ShowSides(human: true, nextbot: true, titan: false, versus: true, on: humanTgl);
    });

    public void OnMissionToilet() => Click(MissionToilet);

    public void OnCameraManTitan() => Click(() =>
    {
        GameManager.ChangeState(GameState.MissionCameraTitan);
        Announce("MissionCameraTitan", ScenePaths.MissionCameraTitan, nameof(OnCameraManTitan));
        ShowSides(human: false, nextbot: false, titan: true, versus: false, on: TitanTgl);
    });

    // ---- tabs, sides and windows ----

    public void ChangeMap()
    {
        map?.SetActive(true);
        mission?.SetActive(false);
        OnMapLabyrinthnoAD();
        mapColor?.SetActive(true);
        mapbtn?.GameObject.SetActive(false);
        missionbtn?.GameObject.SetActive(true);
        missionColor?.SetActive(false);
        ButtonSound.Play();
    }

    public void ChangeMission()
    {
        mission?.SetActive(true);
        map?.SetActive(false);
        MissionToilet();
        missionColor?.SetActive(true);
        missionbtn?.GameObject.SetActive(false);
        mapbtn?.GameObject.SetActive(true);
        mapColor?.SetActive(false);
        ButtonSound.Play();
    }

    public void OnClickToggleHuman()
    {
        GameManager.SelectPlayerMode(PlayerMode.Human);
        if (firstTime > 0)
        {
            if (!_silentSides) ButtonSound.Play();
        }
        else firstTime = 1;
    }

    public void OnClickToggleNextbot() => GameManager.SelectPlayerMode(PlayerMode.Monster);

    public void GoToPlayerChosen()
    {
        if (Maps is null) return;
        Maps.SetActive(!Maps.ActiveSelf);
        Player?.SetActive(!Maps.ActiveSelf);
    }

    public void OnClickQuest()
    {
        QuestWindow?.SetActive(!QuestWindow.ActiveSelf);
        ButtonSound.Play();
    }

    public void OnRewardFail() => PanelAds?.SetActive(true);

    public void OnClosePanelAds()
    {
        ButtonSound.Play();
        PanelAds?.SetActive(false);
    }

    // ---- the steps they share ----

    private static void Click(Action entry)
    {
        entry();
        ButtonSound.Play();
    }

    private void LockedMap(string key, GameObject? badge, Action entry)
    {
        if (!_store.Exists(key)) badge?.SetActive(true);
        if (_store.Exists(key))
        {
            entry();
            ButtonSound.Play();
            return;
        }
        var outcome = RewardedAds.Request(this, () =>
        {
            entry();
            badge?.SetActive(false);
            _store.SetBool(key, true);
            ButtonSound.Play();
        });
        if (outcome == RewardedOutcome.NoAdvertisement) ButtonSound.Play();
    }

    private void MainMap(Map chosen, string title, string entry)
    {
        GameManager.ChangeState(GameState.MainMode);
        GameManager.SelectMap(chosen);
        Announce(title, ScenePaths.MainMode, entry);
        ShowSides(human: true, nextbot: true, titan: false, versus: true, on: humanTgl);
    }

    private void HumanOnly(GameState state, Map chosen, string title, string path, string entry)
    {
        GameManager.ChangeState(state);
        GameManager.SelectMap(chosen);
        GameManager.SelectPlayerMode(PlayerMode.Human);
        Announce(title, path, entry);
        ShowSides(human: true, nextbot: false, titan: false, versus: false, on: humanTgl);
    }

    private void MissionToilet()
    {
        GameManager.ChangeState(GameState.MissionToilet);
        Announce("Pixel Fair Attack", ScenePaths.MissionToilet, nameof(OnMissionToilet));
        ShowSides(human: true, nextbot: false, titan: false, versus: false, on: humanTgl);
    }

    private void sideUiDeactive()
    {
        humanSide?.SetActive(false);
        nextbotSide?.SetActive(false);
        titanSide?.SetActive(false);
    }

    /// <summary>The entry's own click is the only one: switching the side toggle here makes no second sound.</summary>
    private void ShowSides(bool human, bool nextbot, bool titan, bool versus, Toggle? on)
    {
        sideUiDeactive();
        humanSide?.SetActive(human);
        nextbotSide?.SetActive(nextbot);
        titanSide?.SetActive(titan);
        vs?.SetActive(versus);
        humanTgl?.GameObject.SetActive(human);
        nextbotTgl?.GameObject.SetActive(nextbot);
        TitanTgl?.GameObject.SetActive(titan);
        _silentSides = true;
        if (on is not null) on.IsOn = true;
        _silentSides = false;
    }

    private void Announce(string displayName, string scenePath, string entry)
    {
        Announced = (displayName, scenePath);
        ProcessScope.Current.Get<Listeners>().Handlers?.Invoke(displayName, scenePath);
        Chosen?.Invoke(entry);
    }

    private sealed class Listeners
    {
        public SceneDataChangedHandler? Handlers;
    }
}
