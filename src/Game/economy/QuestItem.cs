/*
 * Shows one quest on a card and turns its buttons into reward claims. QuestsWindow calls
 * Initialize on a new card, then Set at each refresh. A claim checks Due, has the window record
 * and pay the reward, and asks it to refresh, which comes back into Set and swaps the buttons for
 * the received panel. Progress and received flags stay in the window's saved store.
 */
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>A quest card: title, progress, reward, and the plain and tripled reward buttons.</summary>
public sealed class QuestItem : Behaviour
{
    public static readonly Color Usable = new(1f, 1f, 1f, 1f);
    public static readonly Color Unusable = new(0.5f, 0.5f, 0.5f, 1f);

    public Text? _titleLabel;
    public Text? _targetLabel;
    public Text? _rewardLabel;
    public Text? _rewardX3Label;
    public Image? _progressFill;
    public Button? _getButton;
    public Button? _getAdButton;
    public GameObject? _receivedPanel;
    public GameObject? _buttonsPanel;
    public QuestInfo? _data;
    public QuestsWindow? _questsWindow;

    /// <summary>
    /// Colours as they were before any tint. Set multiplies from these, since tinting the current
    /// colour would darken it again at each refresh: 0.5, then 0.25.
    /// </summary>
    private readonly Dictionary<Button, Color> _baseColours = new();

    public void Initialize(QuestsWindow window, int index)
    {
        _questsWindow = window;
        foreach (var b in new[] { _getButton, _getAdButton })
        {
            if (b?.TargetGraphic is null) continue;
            _baseColours[b] = b.TargetGraphic.Color;
            b.GameObject.Name += "_" + index.ToString(CultureInfo.InvariantCulture);
        }
        _getButton?.OnClick.AddListener(Get);
        _getAdButton?.OnClick.AddListener(GetX3);
    }

    public void Set(QuestInfo info, int currentValue, bool rewardReceived)
    {
        _data = info;
        if (_titleLabel is not null) _titleLabel.Value = info.Title;
        if (_targetLabel is not null) _targetLabel.Value = $"{currentValue.ToString(CultureInfo.InvariantCulture)}/{info.TargetValue.ToString(CultureInfo.InvariantCulture)}";
        if (_rewardLabel is not null) _rewardLabel.Value = info.GoldReward.ToString(CultureInfo.InvariantCulture);
        if (_rewardX3Label is not null) _rewardX3Label.Value = "x3  " + (3 * info.GoldReward).ToString(CultureInfo.InvariantCulture);
        // A target of zero or less shows a full bar instead of dividing by zero. Progress 3 of 4
        // fills 0.75; 7 of 5 is held at 1, though the label still reads 7/5.
        if (_progressFill is not null) _progressFill.FillAmount = info.TargetValue <= 0 ? 1f : Math.Clamp(currentValue / (float)info.TargetValue, 0f, 1f);
        _receivedPanel?.SetActive(rewardReceived);
        _buttonsPanel?.SetActive(!rewardReceived);
        var usable = !rewardReceived && currentValue >= info.TargetValue;
        foreach (var b in new[] { _getButton, _getAdButton })
        {
            if (b is null) continue;
            b.Interactable = usable;
            if (b.TargetGraphic is not null && _baseColours.TryGetValue(b, out var c)) b.TargetGraphic.Color = c * (usable ? Usable : Unusable);
        }
    }

    /// <summary>A reward is due only once per type, and only for a finished quest.</summary>
    private bool Due => _data is not null && _questsWindow is not null
        && !_questsWindow.GetTaskRewardReceived(_data.Type) && _questsWindow.GetTaskValue(_data.Type) >= _data.TargetValue;

    public void Get()
    {
        if (!Due) return;
        Engine.Log.Info($"Reward {_data!.GoldReward} gold received for quest: {_data.Title}");
        // This call also adds the gold to the wallet, so nothing is paid here.
        _questsWindow!.SetTaskRewardReceived(_data.Type, true);
        _questsWindow.RefreshQuests();
        ButtonSound.Play();
    }

    public void GetX3()
    {
        ButtonSound.Play();
        // Checked before the request, so no advertisement is asked for when no reward is due.
        if (!Due) return;
        Engine.Log.Info($"Watched ad for 3x reward: {3 * _data!.GoldReward} gold for quest: {_data.Title}");
        RewardedAds.Request(this, Callback_GetX3);
    }

    public void Callback_GetX3()
    {
        // Checked again because the reward may have been taken, or the quest data changed, between
        // the request and this callback; paying then would break the once-per-type rule.
        if (!Due) return;
        // The window looks up the gold by quest type and multiplies it by three: a 50 gold quest
        // pays 150.
        _questsWindow!.SetTaskRewardReceivedx3(_data!.Type, true);
        _questsWindow.RefreshQuests();
    }
}
