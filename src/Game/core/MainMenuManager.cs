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
    /// <summary>
    /// Zero until the human side is first selected. That first call of OnClickToggleHuman only
    /// raises it to 1 and makes no sound, so the selection done by Start is not heard as a click.
    /// </summary>
    public int firstTime;

    private ISaveStore _store = null!;
    /// <summary>
    /// True only while ShowSides switches a toggle, which lets OnClickToggleHuman tell a change
    /// made by code from one made by the player.
    /// </summary>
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
        var lastMap = GameManager.selectedMap;
        GameManager.SelectPlayerMode(PlayerMode.Human);
        GameManager.ChangeState(GameState.MainMode);
        GameManager.isGameStart = false;
        quest?.OnClick.AddListener(OnClickQuest);
        humanTgl?.OnValueChanged.AddListener(on => { if (on) OnClickToggleHuman(); });
        nextbotTgl?.OnValueChanged.AddListener(on => { if (on) OnClickToggleNextbot(); });
        if (humanTgl is not null) humanTgl.IsOn = true;
        if (nextbotTgl is not null) nextbotTgl.IsOn = false;
        this.RegisterListener(EventID.OnNoAdReward, _ => OnRewardFail());
        SelectMainMap(lastMap);
        foreach (var mode in ModeRegistry.All)
            foreach (var card in mode.Cards)
                if (card.LockKey is { } key && !_store.Exists(key)) Badge(card)?.SetActive(true);
    }

    // ---- the entries: each card of the mode registry answers to its own name ----

    public void OnMapLabyrinth() => Choose(nameof(OnMapLabyrinth));
    public void OnMapLabyrinthnoAD() => Apply(ModeRegistry.Cards(MenuTab.Maps).First().Card.Entry);
    public void OnMapCircus() => Choose(nameof(OnMapCircus));
    public void OnMapVorna() => Choose(nameof(OnMapVorna));
    public void OnMapOutSpace() => Choose(nameof(OnMapOutSpace));
    public void OnMapGlass() => Choose(nameof(OnMapGlass));
    public void OnMapDorizevodud() => Choose(nameof(OnMapDorizevodud));
    public void OnMapHotel() => Choose(nameof(OnMapHotel));
    public void OnMapLonegrass() => Choose(nameof(OnMapLonegrass));
    public void OnMapEmpty() => Choose(nameof(OnMapEmpty));
    public void OnMapBattleMode() => Choose(nameof(OnMapBattleMode));
    public void OnMapPropHunt() => Choose(nameof(OnMapPropHunt));
    public void OnMissionToilet() => Choose(nameof(OnMissionToilet));
    public void OnCameraManTitan() => Choose(nameof(OnCameraManTitan));

    /// <summary>Back from a match, its map stays chosen; anything else (or a map locked again) starts on the first map.</summary>
    private void SelectMainMap(Map last)
    {
        foreach (var (mode, card) in ModeRegistry.Cards(MenuTab.Maps))
        {
            if (!mode.OwnMaps || card.Map != last) continue;
            if (card.LockKey is { } key && !_store.Exists(key)) break;
            Apply(mode, card);
            return;
        }
        OnMapLabyrinthnoAD();
    }

    /// <summary>One of the player's own maps, played by the rules of the shipped map it names.</summary>
    public void OnUserMap(string entry, string title, Map plays)
    {
        if (ModeRegistry.All.FirstOrDefault(m => m.OwnMaps) is not { } main) return;
        Click(() => Apply(main, new ModeCard(entry, title, title, "", plays)));
    }

    /// <summary>The card of the registry with that entry name, as the player clicks it: locked cards ask for their advertisement.</summary>
    public void Choose(string entry)
    {
        if (ModeRegistry.Card(entry) is not { } found)
        {
            Engine.Log.Warning($"No menu card '{entry}'.");
            return;
        }
        var (mode, card) = found;
        if (card.LockKey is { } key) LockedMap(key, Badge(card), () => Apply(mode, card));
        else Click(() => Apply(mode, card));
    }

    private void Apply(string entry)
    {
        if (ModeRegistry.Card(entry) is { } found) Apply(found.Mode, found.Card);
    }

    /// <summary>The lock badge of a locked card, as the scene placed it.</summary>
    public GameObject? Badge(ModeCard card) => card.LockBadge is { } name ? Badges.GetValueOrDefault(name) : null;

    /// <summary>The lock badges the scene placed, by badge name (the design's two are also its named fields).</summary>
    public Dictionary<string, GameObject> Badges { get; } = new();

    // ---- tabs, sides and windows ----

    public void ChangeMap()
    {
        map?.SetActive(true);
        mission?.SetActive(false);
        // Opening the tab goes back to Labyrinth whatever map was chosen before, so the announced
        // scene always belongs to the visible tab.
        OnMapLabyrinthnoAD();
        mapColor?.SetActive(true);
        // The button of the open tab is hidden and the other tab's button is shown, so the only
        // tab left to press is the one not open.
        mapbtn?.GameObject.SetActive(false);
        missionbtn?.GameObject.SetActive(true);
        missionColor?.SetActive(false);
        ButtonSound.Play();
    }

    public void ChangeMission()
    {
        mission?.SetActive(true);
        map?.SetActive(false);
        // Calls the step itself rather than OnMissionToilet, whose Click would add a second sound
        // to the one at the end.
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
        // ActiveSelf is read after the flip above, so the two panels alternate: if Maps was on, it
        // is now off and Player is switched on.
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
        // The entry runs before the sound, so if it throws, no click is heard.
        entry();
        ButtonSound.Play();
    }

    /// <summary>
    /// An unlocked map is entered at once. A locked one asks for a rewarded advertisement, and only
    /// the callback enters the map and saves the unlock; until then state, map and announcement
    /// stay as they were.
    /// </summary>
    private void LockedMap(string key, GameObject? badge, Action entry)
    {
        if (!_store.Exists(key)) badge?.SetActive(true);
        if (_store.Exists(key))
        {
            entry();
            ButtonSound.Play();
            return;
        }
        // The callback carries everything that depends on the reward. After it has run, the key
        // exists, so the next click takes the short path above and asks for no advertisement.
        var outcome = RewardedAds.Request(this, () =>
        {
            entry();
            badge?.SetActive(false);
            _store.SetBool(key, true);
            ButtonSound.Play();
        });
        // The callback has its own click, so this one covers the case where there was no
        // advertisement to show. Other outcomes make no sound here.
        if (outcome == RewardedOutcome.NoAdvertisement) ButtonSound.Play();
    }

    private void Apply(ModeEntry mode, ModeCard card)
    {
        GameManager.ChangeState(mode.State);
        if (card.Map is { } chosen) GameManager.SelectMap(chosen);
        var sides = mode.Sides;
        if (sides == ModeSides.Human) GameManager.SelectPlayerMode(PlayerMode.Human);
        Announce(card.Announce, mode.ScenePath, card.Entry);
        var on = sides.HasFlag(ModeSides.Human) ? humanTgl : sides.HasFlag(ModeSides.Titan) ? TitanTgl : nextbotTgl;
        ShowSides(sides.HasFlag(ModeSides.Human), sides.HasFlag(ModeSides.Nextbot), sides.HasFlag(ModeSides.Titan), mode.Versus, on);
    }

    private void MissionToilet() => Apply(ModeRegistry.Cards(MenuTab.Missions).First().Card.Entry);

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
        // The flag has to enclose the assignment, because the toggle's listeners run as a result
        // of it. Outside these lines a switch of the human toggle counts as the player's and
        // clicks.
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
