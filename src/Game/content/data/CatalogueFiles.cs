/*
 * Loads the economy catalogue from five JSON files, all or nothing. Of returns the copy held by
 * the engine or calls TryLoad, which reads the files, runs one Build method per section and
 * collects complaints in a DataErrors per file. Builders skip a bad entry and carry on, so that
 * one load reports as many mistakes as possible, but any complaint refuses the whole catalogue.
 * Weapons and Nextbots must be built before ranks, whose rewards refer to them by list position.
 * The nested classes at the end hold the raw file contents before checking.
 */
using System.Globalization;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Data;

/// <summary>
/// Reads the economy's data files (weapons, Nextbots, quests, ranks, the store page) from assets/catalogues,
/// checks every field, and turns them into the catalogue the screens use, with generated faces, icons and models.
/// </summary>
public static class CatalogueFiles
{
    /// <summary>
    /// Applies to weapons and Nextbots: 40 entries pass and 41 are refused. Quests and ranks are
    /// not limited by it.
    /// </summary>
    public const int MaxEntries = 40;

    /// <summary>The catalogue of this engine, loaded on first use; null, with the reason logged, when it does not validate.</summary>
    public static EconomyCatalogue? Of(Engine engine) => Of(engine, out _);

    /// <summary>As <see cref="Of(Engine)"/>, with why the catalogue was refused, for the screen that must say so.</summary>
    public static EconomyCatalogue? Of(Engine engine, out string error)
    {
        error = "";
        // An already loaded catalogue returns with an empty error and without touching the files,
        // so edits to them are not seen by an engine that holds one.
        if (engine.GetService<EconomyCatalogue>() is { } loaded) return loaded;
        if (!TryLoad(DefaultFolder(), out var catalogue, out error))
        {
            // A refusal is not remembered: the next call reads the files and logs again.
            engine.Log.Error(error);
            return null;
        }
        engine.SetService(catalogue);
        return catalogue;
    }

    public static string DefaultFolder() => AssetPaths.Folder(AssetPaths.Catalogues);

    /// <summary>
    /// On failure the catalogue is an empty object, not null, so callers must go by the returned
    /// bool.
    /// </summary>
    public static bool TryLoad(string folder, out EconomyCatalogue catalogue, out string error)
    {
        catalogue = new EconomyCatalogue();
        // Reading stops at the first file that fails, and its error is the one returned. Faults in
        // content, by contrast, are gathered over all five files further down.
        if (!DataFile.TryRead<WeaponsFile>(Path.Combine(folder, "weapons.json"), out var weapons, out error)
            || !DataFile.TryRead<NextbotsFile>(Path.Combine(folder, "nextbots.json"), out var nextbots, out error)
            || !DataFile.TryRead<QuestsFile>(Path.Combine(folder, "quests.json"), out var quests, out error)
            || !DataFile.TryRead<RanksFile>(Path.Combine(folder, "ranks.json"), out var ranks, out error)
            || !DataFile.TryRead<StorePageFile>(Path.Combine(folder, "storepage.json"), out var store, out error))
            return false;

        var weaponErrors = new DataErrors("weapons.json");
        var nextbotErrors = new DataErrors("nextbots.json");
        var questErrors = new DataErrors("quests.json");
        var rankErrors = new DataErrors("ranks.json");
        var storeErrors = new DataErrors("storepage.json");
        var weaponPreset = BuildWeapons(weapons, weaponErrors);
        var nextbotPreset = BuildNextbots(nextbots, nextbotErrors);
        var questPreset = BuildQuests(quests, questErrors);
        var url = CheckStoreUrl(store.Url, storeErrors);
        // Ranks point into the weapon and skin lists, so they are checked only against lists that hold.
        var playerRanks = weaponErrors.Any || nextbotErrors.Any ? new RankPreset() : BuildRanks(ranks.Human, "human", weaponPreset, nextbotPreset, 0, rankErrors);
        // While weapons or Nextbots have errors, ranks go unchecked, so their own mistakes may
        // first appear once those files are corrected. The two sides differ in the name used in
        // messages and the palette number for the insignia.
        var nextbotRanks = weaponErrors.Any || nextbotErrors.Any ? new RankPreset() : BuildRanks(ranks.Nextbot, "nextbot", weaponPreset, nextbotPreset, 1, rankErrors);
        // One complaint in any file is enough to fail, which is why the partial lists built above
        // do not reach a caller.
        var failed = new[] { weaponErrors, nextbotErrors, questErrors, rankErrors, storeErrors }.Where(e => e.Any).ToList();
        if (failed.Count > 0)
        {
            error = string.Join("\n", failed);
            return false;
        }
        catalogue = new EconomyCatalogue
        {
            Weapons = weaponPreset,
            Nextbots = nextbotPreset,
            Quests = questPreset,
            PlayerRanks = playerRanks,
            NextBotRanks = nextbotRanks,
            StorePageUrl = url,
            StorePageWhere = store.Where.Trim().Length > 0 ? store.Where.Trim() : "the store page you got the game from",
        };
        return true;
    }

    private static StoreWeaponPreset BuildWeapons(WeaponsFile data, DataErrors errors)
    {
        errors.Check(data.Weapons.Count > 0, "weapons", "lists no weapon");
        // Too long a list returns before the entries are examined, so it yields this one complaint
        // instead of one per entry.
        if (!errors.Check(data.Weapons.Count <= MaxEntries, "weapons", $"lists {data.Weapons.Count} weapons; at most {MaxEntries}")) return new StoreWeaponPreset();
        var list = new List<WeaponSkin>();
        for (var i = 0; i < data.Weapons.Count; i++)
        {
            var w = data.Weapons[i];
            var at = $"weapons[{i}]";
            var ok = errors.Check(!string.IsNullOrWhiteSpace(w.Title), at + ".title", "is empty");
            // The &= operator evaluates its right side even when ok is already false, so each
            // field is checked and reported in the same pass. Replacing it with && would hide
            // every fault after the first.
            ok &= errors.Check(w.Price >= 0, at + ".price", "is negative");
            ok &= errors.Check(w.AdsCount >= 0, at + ".adsCount", "is negative");
            // Compares two yes-or-no facts. Price 500 with no advertisements passes, as does price
            // 0 with 3; price 0 with none and price 500 with 3 both fail.
            ok &= errors.Check((w.Price == 0) == (w.AdsCount > 0), at + ".price",
                "must be 0 exactly when adsCount is set (a weapon costs gold or advertisements, not both, not neither)");
            var slot = WeaponSlots.For(w.SkinType);
            ok &= errors.Check(slot is not null, at + ".skinType", $"'{w.SkinType}' hands out no weapon in the match");
            ok &= errors.Colour(at + ".body", w.Body, out var body);
            ok &= errors.Colour(at + ".accent", w.Accent, out var accent);
            // Skipping moves later entries up, so list positions match file positions only when
            // the file has no errors. Ranks depend on that match.
            if (!ok) continue;
            // The slot cannot be null here, since a null one has already cleared ok.
            var kind = WeaponArt.KindOf(slot!.Value);
            var title = w.Title;
            // The icon is a delegate that runs later and uses locals declared inside the loop, so
            // each weapon keeps its own colours and title. The model, however, is created during
            // loading.
            list.Add(new WeaponSkin
            {
                Title = w.Title.Trim(),
                Type = w.Type,
                skinType = w.SkinType,
                Price = w.Price,
                AdsCount = w.AdsCount,
                PaintIcon = () => WeaponArt.Icon(kind, body, accent, title),
                Body = body,
                Accent = accent,
                Model = WeaponArt.Model(kind, body, accent, w.Title),
            });
        }
        return new StoreWeaponPreset { Skins = list };
    }

    private static NextbotInfoPreset BuildNextbots(NextbotsFile data, DataErrors errors)
    {
        errors.Check(data.Nextbots.Count > 0, "nextbots", "lists no Nextbot");
        if (!errors.Check(data.Nextbots.Count <= MaxEntries, "nextbots", $"lists {data.Nextbots.Count} Nextbots; at most {MaxEntries}")) return new NextbotInfoPreset();
        var list = new List<NextbotInfo>();
        for (var i = 0; i < data.Nextbots.Count; i++)
        {
            var n = data.Nextbots[i];
            var at = $"nextbots[{i}]";
            var ok = errors.Check(!string.IsNullOrWhiteSpace(n.Name), at + ".name", "is empty");
            ok &= errors.Check(n.Price >= 0, at + ".price", "is negative");
            // Together with the duplicate check after the loop, this range makes the ids of a
            // valid file a reordering of the positions: three entries must use 0, 1 and 2 once
            // each.
            ok &= errors.Check(n.StoreId >= 0 && n.StoreId < data.Nextbots.Count, at + ".storeId", $"must be a catalogue position from 0 to {data.Nextbots.Count - 1}");
            ok &= n.Face.TryRead(errors, at, out var face);
            if (!ok) continue;
            var name = n.Name.Trim();
            // Painting is postponed twice: the delegate creates the sprite when called, and
            // WhenShown leaves the pixels until the sprite is drawn.
            list.Add(new NextbotInfo { name = name, Price = n.Price, StoreId = n.StoreId, PaintImage = () => NextbotFacePainter.WhenShown(face, name) });
        }
        // Compares only entries that passed their own checks, so a clash with a rejected entry
        // shows up after that entry is corrected.
        errors.Check(list.Select(n => n.StoreId).Distinct().Count() == list.Count, "nextbots", "two entries share a storeId");
        return new NextbotInfoPreset { nextbots = list };
    }

    private static QuestInfoPreset BuildQuests(QuestsFile data, DataErrors errors)
    {
        var list = new List<QuestInfo>();
        for (var i = 0; i < data.Quests.Count; i++)
        {
            var q = data.Quests[i];
            var at = $"quests[{i}]";
            var ok = errors.Check(!string.IsNullOrWhiteSpace(q.Title), at + ".title", "is empty");
            ok &= errors.Check(!string.IsNullOrWhiteSpace(q.Id), at + ".id", "is empty");
            // Compares the trimmed id with the quests accepted so far, so surrounding spaces do
            // not make an id distinct, though a difference in case does.
            ok &= errors.Check(!list.Any(earlier => earlier.Id == q.Id.Trim()), at + ".id", $"'{q.Id}' is the id of an earlier quest");
            ok &= errors.Check(q.Type != QuestsWindow.QuestType.None, at + ".type", "must name a quest type");
            ok &= errors.Check(q.TargetValue > 0, at + ".targetValue", "must be above 0");
            ok &= errors.Check(q.GoldReward >= 0, at + ".goldReward", "is negative");
            if (!ok) continue;
            var info = new QuestInfo { Title = q.Title.Trim(), Type = q.Type, TargetValue = q.TargetValue, GoldReward = q.GoldReward, Id = q.Id.Trim() };
            // Contains relies on QuestInfo's own equality, a separate test from the id comparison
            // above.
            if (errors.Check(!list.Contains(info), at, "repeats an earlier quest")) list.Add(info);
        }
        // Counts types, not quests: ten valid quests of one type count as 1. Rejected quests are
        // left out, so a bad entry can cause this complaint as well as its own.
        var types = list.Select(q => q.Type).Distinct().Count();
        errors.Check(types >= QuestsWindow.QuestsPerSet, "quests", $"needs quests of at least {QuestsWindow.QuestsPerSet} different types to draw a set; it has {types}");
        return new QuestInfoPreset { quests = list };
    }

    /// <summary>
    /// Builds one side's ladder in file order. The position in the list is the rank number, and
    /// side serves as the prefix of its error messages.
    /// </summary>
    private static RankPreset BuildRanks(List<RankEntry> data, string side, StoreWeaponPreset weapons, NextbotInfoPreset nextbots, int palette, DataErrors errors)
    {
        errors.Check(data.Count > 0, side, "lists no rank");
        var list = new List<RankPresetInfo>();
        for (var i = 0; i < data.Count; i++)
        {
            var r = data[i];
            var at = $"{side}[{i}]";
            // A for loop has a single i shared by every delegate made in it; the icon runs later
            // and would see the final value. This copy keeps each rank's own number.
            var rank = i;
            var ok = errors.Check(!string.IsNullOrWhiteSpace(r.RankName), at + ".rankName", "is empty");
            ok &= errors.Check(r.TargetScore >= 0, at + ".targetScore", "is negative");
            // Scores must rise strictly: 0, 100, 100 fails at the third entry. The comparison uses
            // the raw previous entry even if it was rejected, and the test for i == 0 keeps the
            // index from going below zero.
            ok &= errors.Check(i == 0 || r.TargetScore > data[i - 1].TargetScore, at + ".targetScore", "must be above the rank before it");
            // Gold rewards keep this default and so have no reward icon.
            Func<Sprite?> icon = () => null;
            var rewardId = r.RewardId;
            switch (r.RewardType)
            {
                case RankRewardType.Gold:
                    // The amount is carried in the description text, which is stored as written;
                    // the parsed number is discarded. NumberStyles.None accepts digits only, so
                    // "500" passes while "+500", "1,000", " 500" and anything above the int range
                    // fail.
                    ok &= errors.Check(int.TryParse(r.RewardDescription, NumberStyles.None, CultureInfo.InvariantCulture, out _),
                        at + ".rewardDescription", $"'{r.RewardDescription}' is not a whole amount of gold");
                    break;
                case RankRewardType.Weapon:
                    // The range test runs before the delegate is made, because the list is indexed
                    // only when the icon is asked for.
                    if (errors.Check(r.RewardId >= 0 && r.RewardId < weapons.Skins.Count, at + ".rewardId", $"is not a weapon number (0 to {weapons.Skins.Count - 1})"))
                        icon = () => weapons.Skins[rewardId].Icon;
                    else ok = false;
                    break;
                case RankRewardType.Skin:
                    // The reward id is a position in the Nextbot list, not the entry's StoreId,
                    // and the two can differ.
                    if (errors.Check(r.RewardId >= 0 && r.RewardId < nextbots.nextbots.Count, at + ".rewardId", $"is not a Nextbot skin number (0 to {nextbots.nextbots.Count - 1})"))
                        icon = () => nextbots.nextbots[rewardId].imageSprite;
                    else ok = false;
                    break;
            }
            if (!ok) continue;
            list.Add(new RankPresetInfo
            {
                RankName = r.RankName.Trim(),
                TargetScore = r.TargetScore,
                RewardType = r.RewardType,
                RewardId = r.RewardId,
                RewardTitle = r.RewardTitle,
                RewardDescription = r.RewardDescription,
                PaintRewardIcon = icon,
                PaintRankIcon = () => RankArt.Insignia(rank, palette),
            });
        }
        return new RankPreset { _rankPresetInfos = list };
    }

    /// <summary>Only web pages: the link is handed to the system, so nothing else may ride in on it.</summary>
    private static string CheckStoreUrl(string url, DataErrors errors)
    {
        url = url.Trim();
        // An empty address is allowed and means no link; it raises no complaint.
        if (url.Length == 0) return "";
        // TryCreate must succeed before the scheme is read. A bare host name without a scheme is
        // not absolute and is refused, as are file paths and other schemes.
        var web = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        return errors.Check(web, "url", $"'{url}' is not an http or https address") ? url : "";
    }

    internal sealed class WeaponsFile { public List<WeaponEntry> Weapons { get; set; } = new(); }

    /// <summary>
    /// The two colours have usable defaults, but the others do not: an empty title is refused, and
    /// so is an entry with both price and adsCount left at 0.
    /// </summary>
    internal sealed class WeaponEntry
    {
        public string Title { get; set; } = "";
        public StoreWeaponType Type { get; set; } = StoreWeaponType.None;
        public StoreWeaponSkinType SkinType { get; set; }
        public int Price { get; set; }
        public int AdsCount { get; set; }
        public string Body { get; set; } = "#404040";
        public string Accent { get; set; } = "#A0A0A0";
    }

    internal sealed class NextbotsFile { public List<NextbotEntry> Nextbots { get; set; } = new(); }

    /// <summary>
    /// StoreId starts at 0, so two entries that leave it unset collide in the duplicate check.
    /// </summary>
    internal sealed class NextbotEntry
    {
        public string Name { get; set; } = "";
        public int Price { get; set; }
        public int StoreId { get; set; }
        public FaceEntry Face { get; set; } = new();
    }

    internal sealed class QuestsFile { public List<QuestEntry> Quests { get; set; } = new(); }

    /// <summary>
    /// Most defaults here are deliberately unusable as they stand: an empty id or title and a
    /// target of 0 each fail, whereas a reward of 0 gold is accepted.
    /// </summary>
    internal sealed class QuestEntry
    {
        public string Id { get; set; } = "";
        public string Title { get; set; } = "";
        public QuestsWindow.QuestType Type { get; set; }
        public int TargetValue { get; set; }
        public int GoldReward { get; set; }
    }

    internal sealed class RanksFile
    {
        public List<RankEntry> Human { get; set; } = new();
        public List<RankEntry> Nextbot { get; set; } = new();
    }

    /// <summary>
    /// RewardType decides which field matters: RewardId is a list position for weapons and skins
    /// and goes unchecked for gold, whose amount is in RewardDescription.
    /// </summary>
    internal sealed class RankEntry
    {
        public string RankName { get; set; } = "";
        public int TargetScore { get; set; }
        public RankRewardType RewardType { get; set; }
        public int RewardId { get; set; }
        public string RewardTitle { get; set; } = "";
        public string RewardDescription { get; set; } = "";
    }

    /// <summary>
    /// Both fields may stay empty: the address then remains empty, and Where is replaced by a
    /// general phrase in TryLoad.
    /// </summary>
    internal sealed class StorePageFile
    {
        public string Url { get; set; } = "";
        public string Where { get; set; } = "";
    }
}
