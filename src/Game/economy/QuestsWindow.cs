using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// Three quests drawn from the authored list for a 24-hour period on the local clock. Progress is a saved counter
/// per quest type that the rest of the game raises; a finished quest pays its gold once, or three times for an
/// advertisement.
/// </summary>
public sealed class QuestsWindow : Behaviour
{
    public enum QuestType
    {
        None = 0, WinRound = 1, StartMatch = 2, GetPlayerRank = 3, Kill = 4, GetNextbotRank = 5, SpinFortuneWheel = 6,
        PickUpWeapon = 7, BuyWeapon = 8, NextbotKill = 9, PlayerKill = 10, WatchAds = 11,
    }

    public const long Period = 86400;
    public const int QuestsPerSet = 3;

    public Text? _timerLabel;
    public Transform? _itemsRoot;
    public Prefab? questItemTemplate;
    public GameObject? _haveQuestsAlert;
    public GameObject? _haveRewardAlert;
    public QuestInfoPreset? _availableQuests;
    public List<QuestInfo> _quests = new();
    public List<QuestItem> _items = new();
    public long _timeToComplete;

    /// <summary>The local clock; tests move it, and without it the program's clock is read.</summary>
    public Func<DateTime>? Now { get; set; }

    private ISaveStore Store => GameSave.Of(Engine);

    private DateTime Clock() => Now?.Invoke() ?? Engine.App.Now;

    protected override void OnEnable()
    {
        LoadQuestState();
        _items.Clear();
        if (_itemsRoot is not null)
        {
            foreach (var child in _itemsRoot.Children.ToArray())
            {
                child.GameObject.SetActive(false);
                Destroy(child.GameObject);
            }
            if (questItemTemplate is not null)
                for (var i = 0; i < QuestsPerSet; i++)
                {
                    var card = Instantiate(questItemTemplate, _itemsRoot);
                    card.Name = "QuestItem_" + i;
                    if (card.GetComponent<QuestItem>() is not { } item) continue;
                    item.Initialize(this, i);
                    _items.Add(item);
                }
        }
        RefreshQuests();
        StartRoutine(Countdown());
    }

    protected override void OnDisable()
    {
        SaveQuestState();
        foreach (var item in _items)
            if (item.IsAlive()) Destroy(item);
        _items.Clear();
    }

    public static string KeyName(QuestType type) => type.ToString();

    public int GetTaskValue(QuestType type) => Store.GetInt(SaveKeys.QuestValue(KeyName(type)), 0);

    public bool GetTaskRewardReceived(QuestType type) => Store.GetBool(SaveKeys.QuestRewardReceived(KeyName(type)), false);

    private QuestInfo FirstOf(QuestType type) => _quests.FirstOrDefault(q => q.Type == type) ?? new QuestInfo();

    public bool GetTaskComplete(QuestType type) => GetTaskValue(type) >= FirstOf(type).TargetValue;

    public void SetTaskRewardReceived(QuestType type, bool value) => SetReceived(type, value, 1);

    public void SetTaskRewardReceivedx3(QuestType type, bool value) => SetReceived(type, value, 3);

    private void SetReceived(QuestType type, bool value, int multiplier)
    {
        var store = Store;
        store.Batch(() =>
        {
            store.SetBool(SaveKeys.QuestRewardReceived(KeyName(type)), value);
            if (value) Wallet.Add(store, FirstOf(type).GoldReward * multiplier);
        });
        if (!value) return;
        this.PostEvent(EventID.OnUpdateCoin);
        // The quest window can be open where the wallet is not shown: the reward is said where it lands.
        Engine.Notices.Flash(Wallet.Received(FirstOf(type).GoldReward * multiplier));
    }

    public void LoadQuestState()
    {
        var store = Store;
        if (store.Exists(SaveKeys.Quests))
        {
            _quests = store.GetList(SaveKeys.Quests, SaveJson.Default.ListQuestInfo).ToList();
            _timeToComplete = store.GetLong(SaveKeys.TimeToComplete, 0L) - ElapsedSinceSave(store);
            if (_quests.Count == QuestsPerSet && _timeToComplete > 0) return;
            if (_quests.Count != QuestsPerSet) Engine.Log.Warning("The saved quests could not be read; a new set is drawn.");
        }
        _timeToComplete = Period;
        OnQuestsGet();
    }

    /// <summary>Whole seconds since the last save; a clock set back counts as no time, a damaged stamp too.</summary>
    private long ElapsedSinceSave(ISaveStore store)
    {
        DateTime saved;
        try
        {
            saved = DateTime.FromBinary(store.GetLong(SaveKeys.LastSavedTime, 0L));
        }
        catch (ArgumentException)
        {
            Engine.Log.Warning("The quest clock's saved time is damaged; the period goes on from the time left.");
            return 0L;
        }
        var seconds = (long)Math.Floor((Clock() - saved).TotalSeconds);
        return Math.Max(0L, seconds);
    }

    public void OnQuestsGet()
    {
        _quests.Clear();
        var pool = _availableQuests?.quests ?? Array.Empty<QuestInfo>();
        // One quest per type: progress and the reward flag are kept per type, so two of a kind would share them.
        var types = pool.Select(q => q.Type).Distinct().Count();
        if (types < QuestsPerSet)
        {
            Engine.Log.Error($"The quest list has {types} quest types; a set needs {QuestsPerSet}.");
            return;
        }
        while (_quests.Count < QuestsPerSet)
        {
            var candidate = pool[Engine.Random.Range(0, pool.Count)];
            if (!_quests.Contains(candidate) && _quests.All(q => q.Type != candidate.Type)) _quests.Add(candidate);
        }
        SaveQuestState();
        RefreshQuests();
    }

    public void SaveQuestState()
    {
        var store = Store;
        store.SetList(SaveKeys.Quests, _quests, SaveJson.Default.ListQuestInfo);
        store.SetLong(SaveKeys.TimeToComplete, _timeToComplete);
        store.SetLong(SaveKeys.LastSavedTime, Clock().ToBinary());
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            if (_timeToComplete <= 0)
            {
                // A new period starts and the clock goes on counting it while the window stays open.
                _timeToComplete = Period;
                OnQuestsGet();
            }
            if (_timerLabel is not null) _timerLabel.Value = Clock(_timeToComplete);
            yield return new WaitForSeconds(1f);
            _timeToComplete -= 1;
        }
    }

    /// <summary>Hours within the day, minutes and seconds: a full period shows 00:00:00.</summary>
    public static string Clock(long seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0L, seconds));
        return $"{t.Hours:D2}:{t.Minutes:D2}:{t.Seconds:D2}";
    }

    public void RefreshQuests()
    {
        for (var i = 0; i < _quests.Count && i < _items.Count; i++)
        {
            var q = _quests[i];
            if (_items[i].IsAlive()) _items[i].Set(q, GetTaskValue(q.Type), GetTaskRewardReceived(q.Type));
        }
        UpdateBadges();
    }

    public void UpdateBadges()
    {
        _haveRewardAlert?.SetActive(_quests.Any(q => q.GoldReward > 0 && GetTaskComplete(q.Type) && !GetTaskRewardReceived(q.Type)));
        _haveQuestsAlert?.SetActive(_quests.Any(q => !GetTaskComplete(q.Type)));
    }

    public void ResetAll()
    {
        ButtonSound.Play();
        RewardedAds.Request(this, () =>
        {
            ClearAllQuestData();
            OnQuestsGet();
        });
    }

    public void ClearAllQuestData()
    {
        var store = Store;
        foreach (var key in new[] { SaveKeys.Quests, SaveKeys.TimeToComplete, SaveKeys.LastSavedTime })
            if (store.Exists(key)) store.Delete(key);
        foreach (var type in Enum.GetValues<QuestType>())
            foreach (var key in new[] { SaveKeys.QuestValue(KeyName(type)), SaveKeys.QuestRewardReceived(KeyName(type)), SaveKeys.QuestComplete(KeyName(type)) })
                if (store.Exists(key)) store.Delete(key);
    }

    /// <summary>For the menu: the badges and the set as they stand, without opening the window.</summary>
    public void Prepare()
    {
        LoadQuestState();
        UpdateBadges();
    }

    public void OnQuestsClose()
    {
        ButtonSound.Play();
        GameObject.SetActive(false);
    }
}
