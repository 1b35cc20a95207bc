using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The sandbox's manager, on the map object: places catalogue entries in front of the player, keeps them in
/// lists, pairs humans with monsters while the fight runs, sends the monsters at the player once no human is
/// left, and clears the map behind a rewarded advertisement.
/// </summary>
public sealed class SandBoxManagerTool : Behaviour
{
    public const float SpawnDistance = 5f;
    public const string TooManyNotice = "Too many things here: clear the map first";
    /// <summary>Below this height a thing has fallen out of the map and is removed.</summary>
    public const float FallOutHeight = -40f;
    public const string HumansWonNotice = "The humans won the fight";
    public const string MonstersWonNotice = "The monsters won the fight: now they come for you";

    public GameObject? player;
    public Transform? playerTransform;
    public readonly List<GameObject> monsters = new();
    public readonly List<GameObject> humans = new();
    public readonly List<GameObject> cars = new();
    public readonly List<GameObject> constructs = new();
    public readonly List<GameObject> rip = new();
    /// <summary>Animals and the zombies of infected ones: cleared with the rest and counted in the population.</summary>
    public readonly List<GameObject> animals = new();
    /// <summary>The zombies of infected animals among <see cref="animals"/>: they hunt whatever lives.</summary>
    public readonly List<GameObject> zombies = new();
    public SandboxHud? _mainModeUI;
    public Routine? setDestinationRoutine;
    public Routine? setDestinationRoutine2;
    public bool isGameStart;
    /// <summary>Most things the map holds at once (bodies included); past it spawning is refused with a notice.</summary>
    public int populationCap = 150;

    /// <summary>The fight's outcome has been told; a new fight may be told again.</summary>
    private bool _outcomeTold;
    private bool _bothSidesFought;

    public int Population => Count(monsters) + Count(humans) + Count(cars) + Count(constructs) + Count(rip) + Count(animals);

    public static SandBoxManagerTool? Find(Engine engine) => engine.FindWithTag("Map")?.GetComponent<SandBoxManagerTool>();

    protected override void Start()
    {
        this.RegisterListener(EventID.OnPlayerDead, _ => OnStopAll());
        this.RegisterListener(EventID.DestroySandBoxObject, OnDestroyMessage);
        this.RegisterListener(EventID.AddToBattleManager, OnZombie);
    }

    public void SetPlayer(GameObject playerObject)
    {
        player = playerObject;
        playerTransform = playerObject.Transform;
    }

    public GameObject? SpawnObject(Prefab template, string objectType)
    {
        if (playerTransform is null) return null;
        // With a cap of 150, the spawn that finds 149 things goes ahead and the next is refused.
        if (Population >= populationCap)
        {
            _mainModeUI?.ShowNotice(TooManyNotice);
            Engine.Log.Info($"Spawn refused: {Population} things on the map.");
            return null;
        }
        var position = playerTransform.Position + playerTransform.Forward * SpawnDistance;
        var copy = Instantiate(template, position, System.Numerics.Quaternion.Identity);
        ListOf(objectType)?.Add(copy);
        _mainModeUI?.SandBoxClear?.SetActive(true);
        return copy;
    }

    public GameObject? SpawnObjectNextbot(Prefab template, string objectType, int i)
    {
        var copy = SpawnObject(template, objectType);
        copy?.GetComponent<Preset>()?.SetNextBotPreset(i);
        return copy;
    }

    public GameObject? SpawnObjectNextbotUpload(Prefab template, string objectType, int i, Sprite? sprite, Picture? texture)
    {
        var copy = SpawnObject(template, "Monster");
        if (copy?.GetComponent<Preset>() is not { } preset) return copy;
        // The preset goes first because it also sets the sprite; in the reverse order the
        // catalogue face would replace the uploaded picture.
        preset.SetNextBotPreset(i);
        preset.SetNextBotUpload(sprite, texture);
        return copy;
    }

    public void set()
    {
        _outcomeTold = _bothSidesFought = false;
        setDestinationRoutine = StartRoutine(SetDestinationForMonstersRoutine());
        setDestinationRoutine2 = StartRoutine(SetDestinationForHumanRoutine());
        isOnStartGame();
    }

    public void isOnStartGame()
    {
        // One side is enough to start: three monsters and no human pass, while cars or animals
        // alone do not.
        if (CheckListResult()) return;
        isGameStart = true;
        GameManager.isGameStart = true;
        _mainModeUI?.sandBoxTitle?.SetActive(false);
        if (_mainModeUI?.StartControl is { } start) start.Enabled = false;
    }

    public bool CheckListResult()
    {
        Prune();
        return monsters.Count == 0 && humans.Count == 0;
    }

    public void OnStopAll()
    {
        if (_mainModeUI?.StartControl is { } start) start.Enabled = true;
        isGameStart = false;
        GameManager.isGameStart = false;
        StopAllRoutines();
    }

    public void CheckList()
    {
        Prune();
        if (monsters.Count + humans.Count + cars.Count + constructs.Count + animals.Count > 0) return;
        _mainModeUI?.SandBoxClear?.SetActive(rip.Count > 0);
        if (_mainModeUI is { IsEditorOpen: false }) _mainModeUI.sandBoxTitle?.SetActive(true);
        OnStopAll();
    }

    public void DestroyObject(GameObject target)
    {
        // Taken off its list first, so that CheckList does not count it and can end the fight when
        // it was the last.
        Unlist(target);
        Destroy(target);
        CheckList();
    }

    /// <summary>
    /// Destroys nothing: a dead fighter moves to rip, where it still fills the population but no
    /// longer takes part in the pairing. The early return keeps a body already moved from being
    /// added to rip twice.
    /// </summary>
    public void RemoveObject(GameObject target)
    {
        if (!monsters.Remove(target) && !humans.Remove(target)) return;
        rip.Add(target);
    }

    public void AddObject(int type, GameObject target)
    {
        // 1 means monster and any other number human; HumanHealth passes 2 on revival. The
        // Contains check matters for a body that never left its list, as on maps where a human's
        // death does not call RemoveObject.
        var list = type == 1 ? monsters : humans;
        if (!list.Contains(target)) list.Add(target);
        rip.Remove(target);
    }

    public void ClearSandBoxMap()
    {
        // Bodies count toward the cap, so the clear that frees it takes them too.
        if (ManagerAds.Of(Engine) is { isTest: true })
        {
            Clear();
            return;
        }
        RewardedAds.Request(this, Clear);
    }

    /// <summary>
    /// The index must lie inside the list, or the lookup throws. An unknown kind gives the zero
    /// vector, which looks the same as a thing standing at the origin.
    /// </summary>
    public System.Numerics.Vector3 GetCurrentPosition(string objectType, int index) => objectType switch
    {
        "Monster" => monsters[index].Transform.Position,
        "Human" => humans[index].Transform.Position,
        _ => System.Numerics.Vector3.Zero,
    };

    public void StopSetDestinationRoutine()
    {
        if (setDestinationRoutine is null) return;
        StopRoutine(setDestinationRoutine);
        setDestinationRoutine = null;
    }

    public void StopSetDestinationRoutine2()
    {
        if (setDestinationRoutine2 is null) return;
        StopRoutine(setDestinationRoutine2);
        setDestinationRoutine2 = null;
    }

    protected override void Update()
    {
        RemoveFallen();
        if (!isGameStart || playerTransform is null) return;
        Prune();
        SendZombies();
        TellOutcome();
        if (!isGameStart || humans.Count > 0) return;
        var target = playerTransform.Position;
        foreach (var m in monsters)
        {
            if (m.GetComponent<MonsterSandBox>() is not { } monster) continue;
            monster.SetTargetDestination(target);
            monster.isAttackPlayer = true;
        }
    }

    // Beyond their sight, zombies still head for the nearest living thing rather than the map's centre.
    private void SendZombies()
    {
        if (zombies.Count == 0) return;
        foreach (var zombie in zombies)
        {
            if (zombie.GetComponent<CharacterNpc>() is not { } npc) continue;
            var from = zombie.Transform.Position;
            var best = playerTransform!.Position;
            var nearest = Vector3.Distance(from, best);
            // Humans are listed while they live; an animal counts while its health does.
            foreach (var prey in humans.Concat(animals.Where(a => !zombies.Contains(a) && NpcTargets.IsLiving(a.GetComponent<IAttackable>()))))
            {
                var d = Vector3.Distance(from, prey.Transform.Position);
                if (d >= nearest) continue;
                nearest = d;
                best = prey.Transform.Position;
            }
            npc.targetTransform = best;
        }
    }

    // One side gone ends the fight between them, with a word; left alone, the monsters turn on the player.
    private void TellOutcome()
    {
        if (monsters.Count > 0 && humans.Count > 0) _bothSidesFought = true;
        if (_outcomeTold || !_bothSidesFought || (monsters.Count > 0 && humans.Count > 0) || monsters.Count + humans.Count == 0) return;
        _outcomeTold = true;
        if (monsters.Count == 0)
        {
            _mainModeUI?.ShowNotice(HumansWonNotice);
            OnStopAll();
            return;
        }
        _mainModeUI?.ShowNotice(MonstersWonNotice);
        if (_mainModeUI?.StartControl is { } start) start.Enabled = true;
    }

    /// <summary>
    /// Despite its name, steers the humans towards the monsters, once a second; set stores it in
    /// setDestinationRoutine.
    /// </summary>
    private IEnumerator SetDestinationForMonstersRoutine()
    {
        var wait = new WaitForSeconds(1f);
        Prune();
        if (monsters.Count == 0)
        {
            // No monster to fight: the humans halt where they are until
            // HumanSandBox.SetTargetDestination clears IsStopped.
            foreach (var h in humans)
                if (h.GetComponent<SpriteRush.Platform.Navigation.NavAgent>() is { } agent) agent.IsStopped = true;
            yield break;
        }
        while (true)
        {
            Prune();
            if (monsters.Count == 0)
            {
                StopSetDestinationRoutine();
                yield break;
            }
            // Pairs by position and sends the surplus to the last monster: with 5 humans and 2
            // monsters, human 0 gets monster 0 and humans 1 to 4 get monster 1.
            for (var k = 0; k < humans.Count; k++)
                humans[k].GetComponent<HumanSandBox>()?.SetTargetDestination(monsters[Math.Min(k, monsters.Count - 1)].Transform.Position);
            yield return wait;
        }
    }

    /// <summary>
    /// The counterpart: steers the monsters towards the humans twice a second, and ends when no
    /// human is left, which is when Update takes over.
    /// </summary>
    private IEnumerator SetDestinationForHumanRoutine()
    {
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            Prune();
            if (humans.Count == 0) yield break;
            for (var k = 0; k < monsters.Count; k++)
            {
                if (monsters[k].GetComponent<MonsterSandBox>() is not { } monster) continue;
                monster.SetTargetDestination(humans[Math.Min(k, humans.Count - 1)].Transform.Position);
                monster.isAttackPlayer = false;
            }
            yield return wait;
        }
    }

    /// <summary>The removal message comes as the bare object or as a pair led by the object (removal syringe, wreck).</summary>
    private void OnDestroyMessage(object? payload)
    {
        var target = payload switch
        {
            GameObject go => go,
            ITuple { Length: > 0 } pair => pair[0] as GameObject,
            _ => null,
        };
        if (target is null) return;
        if (!GameManager.Rules.Armies)
        {
            DestroyObject(target);
            return;
        }
        // In Battle mode, in either form, the empty-list check must not run: it would stop the fight.
        Unlist(target);
        Destroy(target);
    }

    /// <summary>An infected animal's zombie joins the animals, so it is counted and cleared.</summary>
    private void OnZombie(object? payload)
    {
        if (payload is not ITuple { Length: > 0 } t || t[0] is not GameObject zombie || !zombie.IsAlive()) return;
        if (!animals.Contains(zombie)) animals.Add(zombie);
        if (!zombies.Contains(zombie)) zombies.Add(zombie);
    }

    private void Clear()
    {
        OnStopAll();
        StopSetDestinationRoutine2();
        foreach (var list in new[] { monsters, humans, cars, constructs, animals, rip })
        {
            foreach (var go in list) Destroy(go);
            list.Clear();
        }
        CheckList();
        this.PostEvent(EventID.ClearSandBox);
    }

    private List<GameObject>? ListOf(string objectType) => objectType switch
    {
        "Monster" => monsters,
        "Human" => humans,
        "Car" => cars,
        "Construct" => constructs,
        "Animal" => animals,
        _ => null,
    };

    /// <summary>
    /// rip is not searched; a destroyed body leaves it at the next Prune.
    /// </summary>
    private void Unlist(GameObject target)
    {
        if (!monsters.Remove(target) && !humans.Remove(target) && !cars.Remove(target) && !constructs.Remove(target))
            animals.Remove(target);
    }

    private void RemoveFallen()
    {
        RemoveFallen(cars);
        RemoveFallen(constructs);
        RemoveFallen(animals);
        RemoveFallen(monsters);
        RemoveFallen(humans);
    }

    private void RemoveFallen(List<GameObject> list)
    {
        for (var i = list.Count - 1; i >= 0 && i < list.Count; i--)
            if (list[i].IsAlive() && list[i].Transform.Position.Y < FallOutHeight) DestroyObject(list[i]);
    }

    /// <summary>Entries destroyed from outside the manager are dropped before any list is read.</summary>
    private void Prune()
    {
        monsters.RemoveAll(static o => !o.IsAlive());
        humans.RemoveAll(static o => !o.IsAlive());
        cars.RemoveAll(static o => !o.IsAlive());
        constructs.RemoveAll(static o => !o.IsAlive());
        animals.RemoveAll(static o => !o.IsAlive());
        zombies.RemoveAll(static o => !o.IsAlive());
        rip.RemoveAll(static o => !o.IsAlive());
    }

    private static int Count(List<GameObject> list)
    {
        var n = 0;
        foreach (var o in list) if (o.IsAlive()) n++;
        return n;
    }
}
