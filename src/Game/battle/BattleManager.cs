using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Battle;

/// <summary>
/// The arena's two armies and everything else placed on it: enrols what is placed, sends a fighter that sees
/// nobody toward the nearest living opponent, switches the fight on and off, calls the winner when only one army
/// is left standing, and clears the arena.
/// </summary>
public sealed class BattleManager : Behaviour, IBattleManager, IUnitSpawner
{
    public static readonly Color RunningColor = new(1f, 0.823f, 0f, 1f);
    public static readonly Color StoppedColor = new(1f, 0.823f, 0f, 0.086f);

    public readonly List<CharacterNpc> allies = new();
    public readonly List<CharacterNpc> enemies = new();
    public readonly List<IAttackable> _spawnedObject = new();
    public readonly List<GameObject> preSpawned = new();

    /// <summary>The object each entry of <c>_spawnedObject</c> was enrolled with: clearing removes that whole object.</summary>
    private readonly Dictionary<IAttackable, GameObject> _owners = new();

    public Prefab? templateSpawn;
    public string type = "";
    public int index;
    public Team _team;

    /// <summary>The catalogue name of the selected unit, for the HUD.</summary>
    public string selectedName = "";
    public Button? _StartGame;
    public Image? image;
    public GameObject? Effect;

    /// <summary>Dresses a placed Nextbot as catalogue entry <c>index</c>; the catalogue's look component does it.</summary>
    public Action<GameObject, int>? dressNextbot;

    /// <summary>The result banner, shown when a fight ends with one army standing, and its title.</summary>
    public GameObject? resultPanel;
    public Text? resultText;

    /// <summary>The army left standing at the end of the last fight; none while no fight has been decided.</summary>
    public Team? Winner { get; private set; }

    /// <summary>Game time of the last placement shot that found no floor; the HUD tells it for a moment.</summary>
    public float RefusedAt { get; private set; } = float.NegativeInfinity;

    private bool _contested;

    protected override void Awake()
    {
        // Before the scene's first frame: units placed at start report their deaths from then on.
        this.RegisterListener(EventID.OnCharacterDead, p => { if (p is CharacterNpc c) OnCharacterDead(c); });
        this.RegisterListener(EventID.OnCharacterRevive, p => { if (p is CharacterNpc c) OnCharacterRevive(c); });
        this.RegisterListener(EventID.DestroySandBoxObject, OnDestroySandBoxObject);
        this.RegisterListener(EventID.AddToBattleManager, p =>
        {
            if (p is ValueTuple<GameObject, Team, string> (var o, var t, var kind)) AddToList(o, t, kind);
        });
    }

    protected override void Start()
    {
        _StartGame?.OnClick.AddListener(ToggleStartGame);
        foreach (var construct in preSpawned)
            if (construct.IsAlive()) AddToList(construct, Team.Neutral, "Construct");
        ShowFight(GameManager.isGameStart);
    }

    public bool IsFighting => GameManager.isGameStart;

    public bool IsResultShown => resultPanel is { ActiveSelf: true };

    /// <summary>The start button: the fight runs until it is pressed again or one army is left.</summary>
    public void ToggleStartGame()
    {
        GameManager.isGameStart = !GameManager.isGameStart;
        _contested = false;
        if (GameManager.isGameStart)
        {
            Winner = null;
            resultPanel?.SetActive(false);
        }
        ShowFight(GameManager.isGameStart);
    }

    protected override void Update()
    {
        if (!IsFighting) return;
        var standing = (Allies: Living(allies), Enemies: Living(enemies));
        // Only a fight both armies were in is decided: starting with one side empty is still building.
        if (standing.Allies > 0 && standing.Enemies > 0)
        {
            _contested = true;
            return;
        }
        if (!_contested || standing.Allies + standing.Enemies == 0) return;
        var winner = standing.Allies > 0 ? Team.Ally : Team.Enemy;
        ToggleStartGame();
        Winner = winner;
        if (resultText is not null) resultText.Value = ResultTitle(winner);
        resultPanel?.SetActive(true);
    }

    public static string ResultTitle(Team winner) => winner == Team.Ally ? "TEAM 1 WINS" : "TEAM 2 WINS";

    /// <summary>The banner's fight-again button: the arena as it was when the mode opened, armies and all.</summary>
    public void FightAgain()
    {
        GameManager.isGameStart = false;
        Engine.Scenes.ReloadActive();
    }

    /// <summary>The banner's other button: back to building on what is left.</summary>
    public void CloseResult() => resultPanel?.SetActive(false);

    public static int Living(List<CharacterNpc> list)
    {
        var n = 0;
        foreach (var npc in list)
            if (npc.IsAlive() && npc.GetComponent<IAttackable>() is { } life && life.IsAlive()) n++;
        return n;
    }

    public void RefusePlacement() => RefusedAt = Time.Time;

    private void ShowFight(bool running)
    {
        Effect?.SetActive(running);
        if (image is not null) image.Color = running ? RunningColor : StoppedColor;
    }

    public void AddToList(GameObject obj, Team team, string kind)
    {
        if (!obj.IsAlive()) return;
        if (kind is "Construct" or "Car")
        {
            Enrol(obj, obj.GetComponent<IAttackable>());
            if (kind != "Car") return;
            // A vehicle's health may sit on its zone child rather than on the vehicle itself.
            Enrol(obj, obj.GetComponentInChildren<IAttackable>(true));
            return;
        }
        var attackable = obj.GetComponent<IAttackable>();
        if (attackable is not null)
        {
            attackable.Team = team;
            if (obj.GetComponentInChildren<NpcSensor>(true) is { } sensor) sensor.battleManager = this;
        }
        var npc = obj.GetComponent<CharacterNpc>();
        if (npc is not null)
        {
            if (team == Team.Enemy && !enemies.Contains(npc)) enemies.Add(npc);
            else if (team == Team.Ally && !allies.Contains(npc)) allies.Add(npc);
        }
        Enrol(obj, attackable);
    }

    private void Enrol(GameObject owner, IAttackable? attackable)
    {
        if (attackable is null || _owners.ContainsKey(attackable)) return;
        _spawnedObject.Add(attackable);
        _owners[attackable] = owner;
    }

    public void SetData(Prefab? template, string kind, int entry, Team team)
    {
        templateSpawn = template;
        type = kind;
        index = entry;
        _team = team;
    }

    /// <summary>Places the selected unit; nothing when nothing is selected. Returns the copy.</summary>
    public GameObject? SpawnObject(Vector3 position)
    {
        if (templateSpawn is null) return null;
        var copy = Instantiate(templateSpawn, position, Quaternion.Identity);
        if (type == nameof(BattleModeItem.ItemType.Nextbot)) dressNextbot?.Invoke(copy, index);
        AddToList(copy, _team, type);
        return copy;
    }

    void IUnitSpawner.SpawnObject(Vector3 position) => SpawnObject(position);

    /// <summary>The nearest living candidate by straight-line distance (the first of equals), or the fighter itself.</summary>
    public CharacterNpc GetClosestTarget(CharacterNpc npc, List<CharacterNpc> list)
    {
        var from = npc.Transform.Position;
        var best = npc;
        var bestDistance = float.PositiveInfinity;
        foreach (var candidate in list)
        {
            if (!candidate.IsAlive() || !NpcTargets.IsLiving(candidate.GetComponent<IAttackable>())) continue;
            var d = Vector3.Distance(from, candidate.Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = candidate;
        }
        return best;
    }

    /// <summary>Asked by a fighter that sees nobody: walk toward the nearest opponent, or stay and ask again.</summary>
    public void SetNpcDestination(CharacterNpc npc, Team team)
    {
        var target = GetClosestTarget(npc, team == Team.Ally ? enemies : allies);
        if (target == npc && npc.aiSensor is { } sensor) sensor.isCalled = false;
        npc.targetTransform = target.Transform.Position;
        npc.SetDestination();
    }

    private void OnCharacterDead(CharacterNpc c)
    {
        if (TeamOf(c) != Team.Ally) enemies.Remove(c);
        else allies.Remove(c);
    }

    private void OnCharacterRevive(CharacterNpc c)
    {
        var list = TeamOf(c) != Team.Ally ? enemies : allies;
        if (!list.Contains(c)) list.Add(c);
    }

    private static Team TeamOf(CharacterNpc c) => c.GetComponent<IAttackable>()?.Team ?? Team.Neutral;

    /// <summary>Removal arrives as the object with its team or as the bare object; both take it off the arena.</summary>
    private void OnDestroySandBoxObject(object? payload)
    {
        var obj = payload switch
        {
            ValueTuple<GameObject, Team> pair => pair.Item1,
            GameObject bare => bare,
            _ => null,
        };
        if (obj is null) return;
        Forget(obj);
        Destroy(obj);
    }

    /// <summary>Drops every entry that lives in the object's hierarchy, so nothing destroyed stays listed.</summary>
    private void Forget(GameObject obj)
    {
        var root = obj.Transform;
        bool Gone(Component? c) => !c.IsAlive() || c.Transform.IsChildOf(root);
        _spawnedObject.RemoveAll(a => Gone(a as Component) || _owners.GetValueOrDefault(a) == obj);
        foreach (var a in _owners.Keys.Where(a => !_spawnedObject.Contains(a)).ToList()) _owners.Remove(a);
        enemies.RemoveAll(Gone);
        allies.RemoveAll(Gone);
    }

    /// <summary>The clear button: behind a rewarded advertisement, everything placed goes and the fight stops.</summary>
    public void ClearMap() => RewardedAds.Request(this, Clear);

    private void Clear()
    {
        var objects = new HashSet<GameObject>();
        foreach (var a in _spawnedObject)
            if (_owners.GetValueOrDefault(a) is { } owner && owner.IsAlive()) objects.Add(owner);
        foreach (var npc in enemies.Concat(allies))
            if (npc.IsAlive()) objects.Add(npc.GameObject);
        foreach (var o in objects) Destroy(o);
        allies.Clear();
        enemies.Clear();
        _spawnedObject.Clear();
        _owners.Clear();
        GameManager.isGameStart = false;
        _contested = false;
        ShowFight(false);
    }
}
