/*
 * Builds a scrolling list of kill ranks and grants the rewards of ranks newly reached. OnEnable
 * runs InitRankTable, which walks the preset from the lowest rank, creates the rows, spends the
 * saved kills gap by gap and has the row of a newly reached rank pay through DoReward. A coroutine
 * then sizes the view and scrolls to the current rank. Builder and rows share the paid-up index in
 * the store, and OnDisable removes the rows so that the next build starts empty.
 */
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// A side's kill-rank ladder, rebuilt from the saved kill count every time it is shown. Each rank passed for the
/// first time pays its reward during that build; the paid-up index keeps it from paying twice.
/// </summary>
public sealed class RankTableCreate : Behaviour
{
    public RankPreset? _playerRankPreset;
    public RankPreset? _nextBotRankPreset;
    public Transform? content;
    public Prefab? rowGeneric;
    public Prefab? rowWeapon;
    public Prefab? rowGold;
    public Prefab? rowSkin;
    public Prefab? rowNone;
    /// <summary>
    /// In ladder order, lowest rank first. BuildRows only appends, so OnDisable has to empty the
    /// list between builds.
    /// </summary>
    public List<GameObject> instantiatedObjects = new();
    public Image? logo;
    public Text? killtoNext;
    public Text? rankTitle;
    /// <summary>Scrolled so the current rank is in view.</summary>
    public ScrollRect? scroll;
    /// <summary>The list's padding: the gap kept above the first shown row.</summary>
    public float scrollMargin = 8f;

    /// <summary>
    /// The view's untrimmed size and position, taken on the first ScrollTo. Later runs restore them
    /// first, otherwise each opening would trim an already trimmed list.
    /// </summary>
    private (System.Numerics.Vector2 Size, System.Numerics.Vector2 Position)? _viewSize;
    public float currentScore;

    private static bool NextbotSide => GameManager.playerMode == PlayerMode.Monster;

    /// <summary>
    /// Both keys read the mode on each access, so the kill count and the paid-up index belong to
    /// the same side. Reward adds its extra kill score to these same counters.
    /// </summary>
    public static string KillKey => NextbotSide ? SaveKeys.NextBotKill : SaveKeys.PlayerKill;
    public static string PaidKey => NextbotSide ? SaveKeys.CurrentAchieveNextBot : SaveKeys.CurrentAchievePlayer;

    protected override void OnEnable()
    {
        InitRankTable();
        // BuildRows returns before setting the score when the preset or content is missing; this
        // read covers that case.
        currentScore = GameSave.Of(Engine).GetInt(KillKey, 0);
    }

    protected override void OnDisable()
    {
        foreach (var row in instantiatedObjects)
        {
            if (!row.IsAlive()) continue;
            row.SetActive(false);
            Destroy(row);
        }
        instantiatedObjects.Clear();
    }

    /// <summary>A rank's paid mark and its reward, written on consecutive rows, are kept in one transaction.</summary>
    public void InitRankTable()
    {
        var store = GameSave.Of(Engine);
        store.Batch(() => BuildRows(store));
    }

    /// <summary>
    /// Kills are spent gap by gap, a gap being the next rank's target minus this one's. With
    /// targets 0, 10 and 30, 15 kills and an index of 0, rank 0 uses 10 and fills its bar, the
    /// index becomes 1, rank 1 pays its reward, and the 5 kills left show as 5/20 with a bar of
    /// 0.25. Rank 2 stays at 0.
    /// </summary>
    private void BuildRows(ISaveStore store)
    {
        var preset = NextbotSide ? _nextBotRankPreset : _playerRankPreset;
        if (preset is null || content is null) return;
        var ranks = preset._rankPresetInfos.ToList();
        var n = ranks.Count;
        // Held as a float so that score / gap keeps its fraction; integer division would give 0
        // for an unfinished rank.
        float score = store.GetInt(KillKey, 0);
        currentScore = score;
        var current = 0;
        // Carries a newly passed gap over to the next row, since the reward belongs to the rank
        // being reached, not the one left behind. It starts false, so the first rank grants
        // nothing.
        var pending = false;
        var progressing = true;
        var next = 0f;
        // Stands only if no unfinished gap stops the walk and overwrites it below.
        if (killtoNext is not null) killtoNext.Value = "MAX";
        for (var i = 0; i < n; i++)
        {
            var rank = ranks[i];
            if (i != n - 1) next = ranks[i + 1].TargetScore;
            var template = TemplateFor(rank.RewardType);
            if (template is null)
            {
                Engine.Log.Error("No rank row template for reward type " + rank.RewardType);
                continue;
            }
            var row = Instantiate(template, content);
            row.Name = "rankRow_" + i.ToString(CultureInfo.InvariantCulture);
            instantiatedObjects.Add(row);
            var item = row.GetComponent<RankTableItemCore>();
            if (item is null)
            {
                Engine.Log.Error("The rank row template " + template.Name + " has no row component");
                continue;
            }
            // Position has to be set before Set, which compares it with the paid-up index.
            item.Position = i;
            item.Set(rank);
            if (pending) item.DoReward();
            if (progressing) current = i;
            if (progressing && i != n - 1)
            {
                if (rank.RankIcon is not null && logo is not null) logo.Sprite = rank.RankIcon;
                if (rankTitle is not null) rankTitle.Value = rank.RankName;
                var gap = next - rank.TargetScore;
                if (score >= gap)
                {
                    item.SetProgress(1f);
                    score -= gap;
                    // An i below the index was passed in an earlier build, so the next row gets no
                    // reward. When several gaps are passed in one build, each moves the index to i
                    // + 1 and the rewards are paid in turn.
                    if (i >= store.GetInt(PaidKey, 0))
                    {
                        store.SetInt(PaidKey, i + 1);
                        pending = true;
                    }
                    else pending = false;
                }
                else
                {
                    item.SetProgress(score / gap);
                    if (killtoNext is not null)
                        killtoNext.Value = score.ToString(CultureInfo.InvariantCulture) + "/" + ((int)gap).ToString(CultureInfo.InvariantCulture);
                    Engine.Log.Info(score.ToString(CultureInfo.InvariantCulture) + " " + (score / gap).ToString(CultureInfo.InvariantCulture));
                    pending = false;
                    progressing = false;
                }
            }
            else
            {
                // Reaching the top rank: its own row shows it as the current one.
                if (progressing && i == n - 1)
                {
                    if (rank.RankIcon is not null && logo is not null) logo.Sprite = rank.RankIcon;
                    if (rankTitle is not null) rankTitle.Value = rank.RankName;
                }
                item.SetProgress(0f);
                pending = false;
            }
        }
        var count = instantiatedObjects.Count;
        // The top rank is listed first: of three rows, row 0 gets sibling index 2 and row 2 gets
        // 0.
        for (var k = 0; k < count; k++) instantiatedObjects[k].Transform.SetSiblingIndex(count - 1 - k);
        if (scroll is not null && n > 1) StartRoutine(ScrollTo(current));
    }

    /// <summary>
    /// Waits a frame for the new rows to be laid out, trims the list to a whole number of rows, then rests it with
    /// the current rank among them, so no row is cut at either edge.
    /// </summary>
    private System.Collections.IEnumerator ScrollTo(int current)
    {
        if (scroll?.ViewRect is not { } viewRect) yield break;
        _viewSize ??= (viewRect.SizeDelta, viewRect.AnchoredPosition);
        (viewRect.SizeDelta, viewRect.AnchoredPosition) = _viewSize.Value;
        yield return null;
        if (scroll?.Content is not { } content) yield break;
        var rows = Rows();
        if (rows.Count == 0) yield break;
        var pitch = rows.Count > 1 ? rows[1].Y - rows[0].Y : rows[0].Height;
        var gap = pitch - rows[0].Height;
        // N rows need N * pitch - gap plus both margins, as the last row has no gap after it. With
        // a height of 300, rows of 50, a gap of 10 and a margin of 8, 294 / 60 gives 4 whole rows
        // and a spare of 54. One row is the least, even in a view too short for it.
        var fit = Math.Clamp((int)((viewRect.Rect.Height - 2f * scrollMargin + gap) / pitch), 1, rows.Count);
        var spare = viewRect.Rect.Height - (2f * scrollMargin + fit * pitch - gap);
        if (spare > 0.5f)
        {
            // The top edge stays where the layout put it; the list gives up the part of a row it could not show.
            viewRect.SizeDelta -= new System.Numerics.Vector2(0f, spare);
            viewRect.AnchoredPosition -= new System.Numerics.Vector2(0f, spare * viewRect.Pivot.Y);
            yield return null;
        }
        var range = content.Rect.Height - viewRect.Rect.Height;
        if (range <= 0f) yield break;
        rows = Rows();
        // Rows run from the top rank down, so the ladder index is mirrored. With 10 rows, 4 shown
        // and rank 3 current, wanted is 6 and first is 5, which puts the current row second in
        // view.
        var wanted = rows.Count - 1 - current;
        var first = Math.Clamp(wanted - (fit - 1) / 2, 0, rows.Count - fit);
        var offset = first == rows.Count - fit ? range : Math.Clamp(rows[first].Y - content.Rect.Y - scrollMargin, 0f, range);
        // The scroll position is 1 at the top and 0 at the bottom, so the offset from the top is
        // inverted.
        scroll.VerticalNormalizedPosition = 1f - offset / range;
    }

    private List<Rect> Rows() => instantiatedObjects.Where(r => r.IsAlive()).Select(r => r.GetComponent<RectTransform>()).OfType<RectTransform>()
        .Select(r => r.Rect).OrderBy(r => r.Y).ToList();

    /// <summary>
    /// A null result means the prefab for that type is not assigned; BuildRows logs it and skips
    /// the rank.
    /// </summary>
    private Prefab? TemplateFor(RankRewardType type) => type switch
    {
        RankRewardType.None => rowNone,
        RankRewardType.Gold => rowGold,
        RankRewardType.Skin => rowSkin,
        RankRewardType.Weapon => rowWeapon,
        _ => rowGeneric,
    };
}

/// <summary>A row of the ladder: rank title, icon, target, progress and the paid mark; the kinds add their reward.</summary>
public class RankTableItemCore : Behaviour
{
    public Toggle? _rewardedToggle;
    public Image? _progressBarValue;
    public Text? _rankTitleLabel;
    public Image? _rankIcon;
    public Text? _scoreValueLabel;

    public RankRewardType Type { get; protected set; }
    public RankPresetInfo? _info { get; protected set; }

    /// <summary>The rank's place in the ladder; the paid mark is read against it.</summary>
    public int Position { get; set; }

    protected override void Awake() => OnCreate();

    protected virtual void OnCreate() { }

    public virtual void Set(RankPresetInfo info)
    {
        _info = info;
        Type = info.RewardType;
        if (_rankTitleLabel is not null) _rankTitleLabel.Value = info.RankName;
        if (_rankIcon is not null)
        {
            _rankIcon.Sprite = info.RankIcon;
            if (info.RankIcon is null) _rankIcon.Color = new Color(0f, 0f, 0f, 0f);
        }
        if (_scoreValueLabel is not null) _scoreValueLabel.Value = info.TargetScore.ToString(CultureInfo.InvariantCulture);
        // The index defaults to 0, so the row at position 0 is ticked from the start; at an index
        // of 2, rows 0 to 2 are ticked.
        var paid = GameSave.Of(Engine).GetInt(RankTableCreate.PaidKey, 0);
        // The paid-up index counts ranks, so it is compared with the rank's place, not with its reward's id.
        if (paid >= Position) _rewardedToggle?.SetIsOnWithoutNotify(true);
    }

    public virtual void HideProgressBar() { }

    public virtual void SetProgress(float p)
    {
        if (_progressBarValue is not null) _progressBarValue.FillAmount = p;
    }

    /// <summary>
    /// Pays without asking whether the rank was paid before. BuildRows guards that with the index,
    /// so call this only for a rank newly reached.
    /// </summary>
    public virtual void DoReward()
    {
        _rewardedToggle?.SetIsOnWithoutNotify(true);
        if (_info is null) return;
        Engine.Log.Info(_info.RewardType.ToString());
        var store = GameSave.Of(Engine);
        switch (_info.RewardType)
        {
            case RankRewardType.Gold:
                // Only a plain integer pays: "250" adds 250, while "1,000" does not parse, so no
                // gold is added and no event is posted.
                if (!int.TryParse(_info.RewardDescription, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold)) return;
                Wallet.Add(store, gold);
                Engine.Log.Info(_info.RewardDescription);
                Engine.Log.Info("Gold reward granted: " + gold.ToString(CultureInfo.InvariantCulture));
                this.PostEvent(EventID.OnUpdateCoin);
                break;
            case RankRewardType.Weapon:
                store.SetBool(SaveKeys.Weapon(_info.RewardId), true);
                this.PostEvent(EventID.OnUpdateCoin);
                break;
            case RankRewardType.Skin:
                store.SetBool(SaveKeys.Skin(_info.RewardId), true);
                this.PostEvent(EventID.OnUpdateCoin);
                break;
        }
    }
}

/// <summary>
/// Adds nothing to the base row. BuildRows looks up RankTableItemCore, so a template may carry any
/// of these subclasses.
/// </summary>
public sealed class RankTableItem_None : RankTableItemCore;

public sealed class RankTableItem_Gold : RankTableItemCore
{
    public Text? _rewardValueLabel;

    public override void Set(RankPresetInfo info)
    {
        base.Set(info);
        if (_rewardValueLabel is not null) _rewardValueLabel.Value = info.RewardDescription;
    }
}

public sealed class RankTableItem_NewSkin : RankTableItemCore
{
    public Image? _skinPreview;

    public override void Set(RankPresetInfo info)
    {
        base.Set(info);
        if (_skinPreview is not null) _skinPreview.Sprite = info.RewardIcon;
    }
}

public sealed class RankTableItem_Weapon : RankTableItemCore
{
    public Text? _weaponTitleLabel;
    public Text? _weaponDescriptionLabel;
    public Image? _weaponPreview;

    /// <summary>
    /// RewardDescription is only display text for a weapon; the one unlocked is chosen by RewardId
    /// in DoReward.
    /// </summary>
    public override void Set(RankPresetInfo info)
    {
        base.Set(info);
        if (_weaponTitleLabel is not null) _weaponTitleLabel.Value = info.RewardTitle;
        if (_weaponDescriptionLabel is not null) _weaponDescriptionLabel.Value = info.RewardDescription;
        if (_weaponPreview is not null) _weaponPreview.Sprite = info.RewardIcon;
    }
}
