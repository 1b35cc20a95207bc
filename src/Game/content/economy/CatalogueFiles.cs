/*
 * Turns the JSON files of the economy into one EconomyCatalogue per engine. Of returns the
 * catalogue already registered as an engine service, or finds the folder, calls Load and registers
 * the result. Load reads five files into the private entry classes at the bottom, then the Build
 * methods check each entry and copy it into the types the screens use. Weapons and Nextbots have
 * to be built before ranks, because a rank reward points at them by list position and borrows
 * their picture. The first bad field ends the load with a CatalogueException, so a half-checked
 * catalogue is not returned.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Economy;

/// <summary>A catalogue file that does not validate; the message names the file and the field.</summary>
public sealed class CatalogueException(string message) : Exception(message);

/// <summary>
/// Reads the economy's data files (weapons, Nextbots, quests, ranks, the store page) from assets/catalogues,
/// checks every field, and turns them into the catalogue the screens use, with generated faces, icons and models.
/// </summary>
public static class CatalogueFiles
{
    /// <summary>
    /// Applies to weapons and Nextbots, and is inclusive: 32 entries pass and 33 fail. Quests and
    /// ranks are not held to it.
    /// </summary>
    public const int MaxEntries = 32;
    public const string FolderName = "catalogues";

    /// <summary>
    /// Keys match whatever their case, so "adsCount" fills AdsCount. Enums must be written as
    /// names: a bare number raises a JsonException, which Read turns into a CatalogueException.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The catalogue of this engine, loaded on first use from the default folder.</summary>
    public static EconomyCatalogue Of(Engine engine)
    {
        // The engine's service slot is the cache. SetService runs only after Load has returned, so
        // a failed load registers nothing and the next call reads the files again.
        if (engine.GetService<EconomyCatalogue>() is { } loaded) return loaded;
        var catalogue = Load(DefaultFolder());
        engine.SetService(catalogue);
        return catalogue;
    }

    /// <summary>assets/catalogues beside the program, or, when run from the source tree (tests), the tree's own.</summary>
    public static string DefaultFolder()
    {
        // Climbs from the program's folder to the drive root and takes the nearest match. Run from
        // game/bin/Debug, it tries Debug/assets/catalogues, then bin/assets/catalogues, then
        // game/assets/catalogues.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        // With no match, the path beside the program is returned though it does not exist; Read
        // then reports the missing file with that path.
        return Path.Combine(AppContext.BaseDirectory, "assets", FolderName);
    }

    /// <summary>
    /// Reads all five files before building anything, so a missing or malformed file is reported
    /// ahead of a bad field in another one.
    /// </summary>
    public static EconomyCatalogue Load(string folder)
    {
        var weapons = Read<WeaponsFile>(folder, "weapons.json");
        var nextbots = Read<NextbotsFile>(folder, "nextbots.json");
        var quests = Read<QuestsFile>(folder, "quests.json");
        var ranks = Read<RanksFile>(folder, "ranks.json");
        var store = Read<StorePageFile>(folder, "storepage.json");

        // These two presets are kept in locals because both rank ladders below look rewards up in
        // them.
        var weaponPreset = BuildWeapons(weapons);
        var nextbotPreset = BuildNextbots(nextbots);
        return new EconomyCatalogue
        {
            Weapons = weaponPreset,
            Nextbots = nextbotPreset,
            Quests = BuildQuests(quests),
            PlayerRanks = BuildRanks(ranks.Human, "human", weaponPreset, nextbotPreset, 0),
            NextBotRanks = BuildRanks(ranks.Nextbot, "nextbot", weaponPreset, nextbotPreset, 1),
            StorePageUrl = CheckStoreUrl(store.Url),
            StorePageWhere = store.Where.Trim().Length > 0 ? store.Where.Trim() : "the store page you got the game from",
        };
    }

    /// <summary>
    /// Gives an object with default values when the file holds only the JSON literal null. For
    /// weapons that means an empty list, which BuildWeapons then refuses; for the store page it
    /// means an empty link.
    /// </summary>
    private static T Read<T>(string folder, string file) where T : new()
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new CatalogueException($"{file}: the catalogue file is missing ({path}).");
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? new T();
        }
        catch (JsonException e)
        {
            throw new CatalogueException($"{file}: not valid catalogue data at {e.Path ?? "?"} (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
        catch (IOException e)
        {
            throw new CatalogueException($"{file}: could not be read: {e.Message}");
        }
    }

    /// <summary>
    /// Does not return: it throws on each call. The checks below rely on that, since the code after
    /// them uses the value as already valid, but the compiler does not know it, hence the
    /// null-forgiving marks.
    /// </summary>
    private static void Fail(string file, string field, string what) => throw new CatalogueException($"{file}: {field}: {what}");

    /// <summary>
    /// Keeps the order of the file, because a rank's rewardId is a position in this list.
    /// Reordering weapons.json changes which weapon a rank gives.
    /// </summary>
    private static StoreWeaponPreset BuildWeapons(WeaponsFile data)
    {
        const string file = "weapons.json";
        if (data.Weapons.Count == 0) Fail(file, "weapons", "lists no weapon");
        if (data.Weapons.Count > MaxEntries) Fail(file, "weapons", $"lists {data.Weapons.Count} weapons; at most {MaxEntries}");
        var list = new List<WeaponSkin>();
        for (var i = 0; i < data.Weapons.Count; i++)
        {
            var w = data.Weapons[i];
            var at = $"weapons[{i}]";
            if (string.IsNullOrWhiteSpace(w.Title)) Fail(file, at + ".title", "is empty");
            if (w.Price < 0) Fail(file, at + ".price", "is negative");
            if (w.AdsCount < 0) Fail(file, at + ".adsCount", "is negative");
            // The two sides must agree. Price 0 with 3 advertisements gives true and true, and
            // price 500 with none gives false and false, so both pass. 0 with 0, or 500 with 3,
            // gives one of each and fails.
            if ((w.Price == 0) != (w.AdsCount > 0))
                Fail(file, at + ".price", "must be 0 exactly when adsCount is set (a weapon costs gold or advertisements, not both, not neither)");
            if (WeaponSlots.For(w.SkinType) is null)
                Fail(file, at + ".skinType", $"'{w.SkinType}' hands out no weapon in the match");
            var body = Colour(file, at + ".body", w.Body);
            var accent = Colour(file, at + ".accent", w.Accent);
            // The null case was refused by the skinType check above, so the value is present here.
            var kind = WeaponArt.KindOf(WeaponSlots.For(w.SkinType)!.Value);
            list.Add(new WeaponSkin
            {
                Title = w.Title.Trim(),
                Type = w.Type,
                skinType = w.SkinType,
                Price = w.Price,
                AdsCount = w.AdsCount,
                Icon = WeaponArt.Icon(kind, body, accent, w.Title),
                Model = WeaponArt.Model(kind, body, accent, w.Title),
            });
        }
        return new StoreWeaponPreset { Skins = list };
    }

    /// <summary>
    /// Checks and paints each Nextbot in file order. That order matters to ranks, which pick a skin
    /// by list position.
    /// </summary>
    private static NextbotInfoPreset BuildNextbots(NextbotsFile data)
    {
        const string file = "nextbots.json";
        if (data.Nextbots.Count == 0) Fail(file, "nextbots", "lists no Nextbot");
        if (data.Nextbots.Count > MaxEntries) Fail(file, "nextbots", $"lists {data.Nextbots.Count} Nextbots; at most {MaxEntries}");
        var list = new List<NextbotInfo>();
        for (var i = 0; i < data.Nextbots.Count; i++)
        {
            var n = data.Nextbots[i];
            var at = $"nextbots[{i}]";
            if (string.IsNullOrWhiteSpace(n.Name)) Fail(file, at + ".name", "is empty");
            if (n.Price < 0) Fail(file, at + ".price", "is negative");
            // Together with the check for shared ids after the loop, this makes the storeIds a
            // reordering of 0 to Count - 1. Three entries may carry 2, 0, 1 but not 0, 1, 3.
            if (n.StoreId < 0 || n.StoreId >= data.Nextbots.Count) Fail(file, at + ".storeId", $"must be a catalogue position from 0 to {data.Nextbots.Count - 1}");
            // The eye and mouth styles are checked before the face is painted, so a misspelt style
            // is reported with its field and the list of accepted names.
            if (!NextbotFaces.EyeStyles.Contains(n.Face.Eyes)) Fail(file, at + ".face.eyes", $"'{n.Face.Eyes}' is not one of {string.Join(", ", NextbotFaces.EyeStyles)}");
            if (!NextbotFaces.MouthStyles.Contains(n.Face.Mouth)) Fail(file, at + ".face.mouth", $"'{n.Face.Mouth}' is not one of {string.Join(", ", NextbotFaces.MouthStyles)}");
            var face = new FaceSpec(Colour(file, at + ".face.skin", n.Face.Skin), Colour(file, at + ".face.background", n.Face.Background), n.Face.Eyes, n.Face.Mouth, n.Face.Seed);
            list.Add(new NextbotInfo { name = n.Name.Trim(), Price = n.Price, StoreId = n.StoreId, imageSprite = NextbotFaces.Paint(face, n.Name.Trim()) });
        }
        // Waits until the loop is over because it compares all ids at once: fewer distinct ids
        // than entries means a repeat.
        if (list.Select(n => n.StoreId).Distinct().Count() != list.Count) Fail(file, "nextbots", "two entries share a storeId");
        return new NextbotInfoPreset { nextbots = list };
    }

    private static QuestInfoPreset BuildQuests(QuestsFile data)
    {
        const string file = "quests.json";
        var list = new List<QuestInfo>();
        for (var i = 0; i < data.Quests.Count; i++)
        {
            var q = data.Quests[i];
            var at = $"quests[{i}]";
            if (string.IsNullOrWhiteSpace(q.Title)) Fail(file, at + ".title", "is empty");
            if (q.Type == QuestsWindow.QuestType.None) Fail(file, at + ".type", "must name a quest type");
            if (q.TargetValue <= 0) Fail(file, at + ".targetValue", "must be above 0");
            if (q.GoldReward < 0) Fail(file, at + ".goldReward", "is negative");
            var info = new QuestInfo { Title = q.Title.Trim(), Type = q.Type, TargetValue = q.TargetValue, GoldReward = q.GoldReward, Id = q.Id };
            // What counts as a repeat is decided by QuestInfo's own equality, so changing that
            // equality changes which files are accepted here.
            if (list.Contains(info)) Fail(file, at, "repeats an earlier quest");
            list.Add(info);
        }
        // Counts different types, not quests: five quests of two types count as 2. An empty file
        // has no check of its own and gives 0 at this point.
        var types = list.Select(q => q.Type).Distinct().Count();
        if (types < QuestsWindow.QuestsPerSet)
            Fail(file, "quests", $"needs quests of at least {QuestsWindow.QuestsPerSet} different types to draw a set; it has {types}");
        return new QuestInfoPreset { quests = list };
    }

    /// <summary>
    /// Serves both ladders. The side is the JSON key used in error messages, and the palette is
    /// passed on to the insignia along with the rank's position.
    /// </summary>
    private static RankPreset BuildRanks(List<RankEntry> data, string side, StoreWeaponPreset weapons, NextbotInfoPreset nextbots, int palette)
    {
        const string file = "ranks.json";
        if (data.Count == 0) Fail(file, side, "lists no rank");
        var list = new List<RankPresetInfo>();
        for (var i = 0; i < data.Count; i++)
        {
            var r = data[i];
            var at = $"{side}[{i}]";
            if (string.IsNullOrWhiteSpace(r.RankName)) Fail(file, at + ".rankName", "is empty");
            if (r.TargetScore < 0) Fail(file, at + ".targetScore", "is negative");
            // Scores must rise strictly through the file: 0, 100, 250 passes, while 0, 100, 100
            // fails at index 2. As the list is not sorted here, the entries have to be written in
            // order.
            if (i > 0 && r.TargetScore <= data[i - 1].TargetScore) Fail(file, at + ".targetScore", "must be above the rank before it");
            // Stays null for a reward that is neither a weapon nor a skin, so code showing
            // RewardIcon must accept null.
            var icon = (Platform.Rendering.Sprite?)null;
            switch (r.RewardType)
            {
                // This case matches only when the amount does not parse; a valid gold reward
                // matches no case and keeps the null icon. NumberStyles.None accepts digits alone,
                // so "500" passes, while "+500", "-5", "1,000", " 500" and numbers too large for
                // an int fail.
                case RankRewardType.Gold when !int.TryParse(r.RewardDescription, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _):
                    Fail(file, at + ".rewardDescription", $"'{r.RewardDescription}' is not a whole amount of gold");
                    break;
                case RankRewardType.Weapon:
                    // The range is checked first because the next line indexes the list with this
                    // number.
                    if (r.RewardId < 0 || r.RewardId >= weapons.Skins.Count) Fail(file, at + ".rewardId", $"is not a weapon number (0 to {weapons.Skins.Count - 1})");
                    icon = weapons.Skins[r.RewardId].Icon;
                    break;
                case RankRewardType.Skin:
                    // The number is the position in nextbots.json, not the entry's storeId; the
                    // two can differ.
                    if (r.RewardId < 0 || r.RewardId >= nextbots.nextbots.Count) Fail(file, at + ".rewardId", $"is not a Nextbot skin number (0 to {nextbots.nextbots.Count - 1})");
                    icon = nextbots.nextbots[r.RewardId].imageSprite;
                    break;
            }
            list.Add(new RankPresetInfo
            {
                RankName = r.RankName.Trim(),
                TargetScore = r.TargetScore,
                RewardType = r.RewardType,
                RewardId = r.RewardId,
                RewardTitle = r.RewardTitle,
                RewardDescription = r.RewardDescription,
                RewardIcon = icon,
                RankIcon = RankArt.Insignia(i, palette),
            });
        }
        return new RankPreset { _rankPresetInfos = list };
    }

    /// <summary>Only web pages: the link is handed to the system, so nothing else may ride in on it.</summary>
    private static string CheckStoreUrl(string url)
    {
        url = url.Trim();
        // An empty link is allowed and is handed on as an empty string, so the screens must cope
        // with having no store page.
        if (url.Length == 0) return "";
        // The link must be absolute and have a web scheme. A bare host name is not absolute and
        // fails the first test; a file or mailto link parses but fails the second.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            Fail("storepage.json", "url", $"'{url}' is not an http or https address");
        // Returns the trimmed text as written, not the form Uri would normalise it to.
        return url;
    }

    /// <summary>
    /// Wraps the parser so that a bad colour is reported with its file and field; c is returned
    /// only after a successful parse.
    /// </summary>
    private static Color Colour(string file, string field, string hex)
    {
        if (!Color.TryParseHex(hex, out var c)) Fail(file, field, $"'{hex}' is not a colour like #RRGGBB");
        return c;
    }

    /// <summary>
    /// The property names of this and the following classes are the keys of the JSON. After a
    /// rename, the old key in a file is skipped without an error and the property keeps its initial
    /// value, so code and data must change together.
    /// </summary>
    private sealed class WeaponsFile { public List<WeaponEntry> Weapons { get; set; } = new(); }

    private sealed class WeaponEntry
    {
        public string Title { get; set; } = "";
        public StoreWeaponType Type { get; set; } = StoreWeaponType.None;
        /// <summary>
        /// Has no initial value of its own, so a missing key leaves the enum's zero value, which
        /// then has to pass the weapon slot check like any other.
        /// </summary>
        public StoreWeaponSkinType SkinType { get; set; }
        public int Price { get; set; }
        public int AdsCount { get; set; }
        /// <summary>
        /// Colours used when the file names none; they still go through Colour, so they must stay
        /// parseable.
        /// </summary>
        public string Body { get; set; } = "#404040";
        public string Accent { get; set; } = "#A0A0A0";
    }

    private sealed class NextbotsFile { public List<NextbotEntry> Nextbots { get; set; } = new(); }

    private sealed class NextbotEntry
    {
        public string Name { get; set; } = "";
        public int Price { get; set; }
        /// <summary>
        /// A missing storeId reads as 0, so two entries without one are refused as sharing an id.
        /// </summary>
        public int StoreId { get; set; }
        public FaceEntry Face { get; set; } = new();
    }

    /// <summary>
    /// Each part of a face is optional. These styles are checked like written ones, so they must
    /// remain in the lists of NextbotFaces.
    /// </summary>
    private sealed class FaceEntry
    {
        public string Skin { get; set; } = "#F2D16B";
        public string Background { get; set; } = "#E8505B";
        public string Eyes { get; set; } = "round";
        public string Mouth { get; set; } = "grin";
        public int Seed { get; set; }
    }

    private sealed class QuestsFile { public List<QuestEntry> Quests { get; set; } = new(); }

    private sealed class QuestEntry
    {
        public string Id { get; set; } = "";
        public string Title { get; set; } = "";
        public QuestsWindow.QuestType Type { get; set; }
        public int TargetValue { get; set; }
        public int GoldReward { get; set; }
    }

    /// <summary>
    /// Two separate ladders, each checked by its own BuildRanks call; neither may be empty.
    /// </summary>
    private sealed class RanksFile
    {
        public List<RankEntry> Human { get; set; } = new();
        public List<RankEntry> Nextbot { get; set; } = new();
    }

    private sealed class RankEntry
    {
        public string RankName { get; set; } = "";
        public int TargetScore { get; set; }
        public RankRewardType RewardType { get; set; }
        /// <summary>
        /// Read as a list position for weapon and skin rewards only. A gold reward carries its
        /// amount in RewardDescription, and this number is copied unchecked.
        /// </summary>
        public int RewardId { get; set; }
        public string RewardTitle { get; set; } = "";
        public string RewardDescription { get; set; } = "";
    }

    private sealed class StorePageFile
    {
        public string Url { get; set; } = "";
        public string Where { get; set; } = "";
    }
}
