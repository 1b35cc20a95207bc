namespace SpriteRush.Game.Core;

/// <summary>The mode being played or prepared.</summary>
public enum GameState
{
    MainMenu = 0,
    MissionToilet = 1,
    MissionCameraTitan = 2,
    MainMode = 3,
    SandBox = 4,
    Setting = 5,
    Shop = 6,
    BattleMode = 7,
    PropHunt = 8,
}

/// <summary>The modes' scene paths, beside their entries.</summary>
public static partial class ScenePaths
{
    public const string MainMode = "Assets/MainMode";
    public const string SandBox = "Assets/SandBox";
    public const string BattleMode = "Assets/BattleMode";
    public const string PropHunt = "Assets/PropHuntMode";
    public const string MissionToilet = "Assets/MissionToilet";
    public const string MissionCameraTitan = "Assets/MissionCameraTitan";
}

/// <summary>The sides a mode's card lets the player choose.</summary>
[Flags]
public enum ModeSides { Human = 1, Nextbot = 2, Titan = 4 }

/// <summary>The menu list a mode's cards sit in.</summary>
public enum MenuTab { Maps, Missions }

/// <summary>
/// One card of the menu: the entry it answers to (the menu's method of that name), what it shows and what it
/// announces. A card with no map keeps the map chosen before; a card with a lock key stays locked until one
/// rewarded advertisement, and its badge carries that name.
/// </summary>
public sealed record ModeCard(string Entry, string Title, string Announce, string Art, Map? Map = null)
{
    public string? LockKey { get; init; }
    public string? LockBadge { get; init; }
    public string Blurb { get; init; } = "";
}

/// <summary>What a syringe lying on the map does when the player walks into it.</summary>
public enum SyringePickup
{
    /// <summary>Nothing: the mode has no syringes on its ground.</summary>
    None,
    /// <summary>It takes the place of the weapon in hand.</summary>
    Replace,
    /// <summary>It is claimed as one more weapon of the bar.</summary>
    Claim,
}

/// <summary>Which reward offers the mode's popups make.</summary>
public enum ModeOffers { All, NoSkinOrEnergy, GoldAndShield }

/// <summary>
/// What a mode changes in the rules every mode shares, where the design says "in the Main mode ..." or "in Battle
/// mode ...": shared code asks these, never which mode plays. A new mode starts from <see cref="None"/>.
/// </summary>
public sealed record ModeRules
{
    public static readonly ModeRules None = new();

    /// <summary>The countdown's end starts a timed round with its clock; otherwise it shows the mode's level.</summary>
    public bool TimedRound { get; init; }
    /// <summary>Computer fighters of both teams are spawned, roam, pick up jet packs.</summary>
    public bool TeamFighters { get; init; }
    /// <summary>The player starts holstered with the hall's loadout, the body shown.</summary>
    public bool Loadout { get; init; }
    /// <summary>Weapon and power-up pickups on the ground work and come back once taken.</summary>
    public bool Pickups { get; init; }
    public SyringePickup Syringes { get; init; }
    /// <summary>The weapon a syringe replaces is left with no rounds.</summary>
    public bool SyringeEmptiesWeapon { get; init; }
    /// <summary>The sandbox's pick-ups are scattered over the sandbox maps' own ground.</summary>
    public bool ItemsOnSandboxGround { get; init; }
    /// <summary>The sandbox's tools place, drag and clear units of two armies.</summary>
    public bool Armies { get; init; }
    /// <summary>Free camera-relative flight: no gravity, high jumps, flight without a jet pack.</summary>
    public bool ArenaFlight { get; init; }
    /// <summary>An emptied firearm gives way to the bat.</summary>
    public bool EmptyGunToBat { get; init; }
    public ModeOffers Offers { get; init; }
    /// <summary>A fall below the world puts the player back at the start instead of killing it.</summary>
    public bool FallReturnsToStart { get; init; }
    /// <summary>Playing the Nextbot side, the offers are the Nextbot's: every kind but the weapon.</summary>
    public bool NextbotSideOffers { get; init; }
    /// <summary>The attackers carry their health bars over their heads.</summary>
    public bool AttackerHealthBars { get; init; }
}

/// <summary>A window benchmark row of a mode: its scene run in a fresh process, measured after it settles.</summary>
public sealed record ModeBench(string Row, float SettleSeconds, float Seconds);

/// <summary>
/// A mode: the game state the menu sets, the scene it loads, the sides and maps it offers, its menu cards, and what
/// the tests, the bench and the architecture check take from it. <see cref="Folder"/> is its folder under src/Game
/// (null for a mode with no rules of its own), <see cref="Room"/> its scene's folder under content/scenes.
/// </summary>
public sealed record ModeEntry(GameState State, string ScenePath, string Chip, ModeSides Sides, MenuTab Tab, IReadOnlyList<ModeCard> Cards)
{
    public string? Folder { get; init; }
    /// <summary>What the mode changes in the rules all modes share.</summary>
    public ModeRules Rules { get; init; } = ModeRules.None;
    public required string Room { get; init; }
    /// <summary>The pause panel offers RESTART (the scene again from its start).</summary>
    public bool Restart { get; init; }
    /// <summary>Play goes through the hall (the loadout) before the scene.</summary>
    public bool Hall { get; init; }
    /// <summary>The player's own maps are played in this mode, and back in the menu its map stays chosen.</summary>
    public bool OwnMaps { get; init; }
    public ModeBench? Bench { get; init; }
    /// <summary>Both fighting sides show with the versus badge between them.</summary>
    public bool Versus => Sides.HasFlag(ModeSides.Human) && Sides.HasFlag(ModeSides.Nextbot);
}

/// <summary>
/// Every mode, in the order of the menu and of the build list (boot 0, menu 1, then these). Adding a mode is its
/// folder and one entry here; the menu, the scene list, the menu test, the bench and the architecture check read it.
/// </summary>
public static class ModeRegistry
{
    public const int FirstBuildIndex = 2;

    public static readonly IReadOnlyList<ModeEntry> All =
    [
        new(GameState.MainMode, ScenePaths.MainMode, "MAIN MODE", ModeSides.Human | ModeSides.Nextbot, MenuTab.Maps,
        [
            new("OnMapLabyrinth", "Labyrinth", "Map Labyrinth", nameof(Map.Labyrinth), Map.Labyrinth),
            new("OnMapCircus", "Circus", "Map Circus", nameof(Map.Circus), Map.Circus),
            new("OnMapVorna", "Vorna", "Map Vorna", nameof(Map.Vorna), Map.Vorna),
            new("OnMapDorizevodud", "Dorizevodud", "Map Dorizevodud", nameof(Map.Dorizevodud), Map.Dorizevodud)
                { LockKey = SaveKeys.Map1, LockBadge = "ADMapGrotopllis" },
            new("OnMapOutSpace", "Outer Space", "Map OutSpace", nameof(Map.Outspace), Map.Outspace),
            new("OnMapGlass", "Glass", "Map Glass", nameof(Map.Glass), Map.Glass),
        ])
        {
            Folder = "match", Room = "mainmode", Hall = true, OwnMaps = true,
            Rules = new() { TimedRound = true, TeamFighters = true, Loadout = true, Pickups = true, Syringes = SyringePickup.Replace, Offers = ModeOffers.NoSkinOrEnergy, NextbotSideOffers = true },
        },
        new(GameState.SandBox, ScenePaths.SandBox, "SANDBOX", ModeSides.Human, MenuTab.Maps,
        [
            new("OnMapHotel", "Hotel", "Map Hotel", nameof(Map.Hotel), Map.Hotel),
            new("OnMapLonegrass", "Lonegrass", "Map Lonegrass", nameof(Map.Lonegrass), Map.Lonegrass)
                { LockKey = SaveKeys.Map2, LockBadge = "AdMapLoneGrass" },
            new("OnMapEmpty", "Didiri'r Izozuv", "Map Didiri'r Izozuv", nameof(Map.Empty), Map.Empty),
        ])
        {
            Folder = "sandbox", Room = "sandbox",
            Rules = new() { Pickups = true, Syringes = SyringePickup.Replace, SyringeEmptiesWeapon = true, ItemsOnSandboxGround = true, Offers = ModeOffers.NoSkinOrEnergy, FallReturnsToStart = true },
        },
        new(GameState.BattleMode, ScenePaths.BattleMode, "BATTLE", ModeSides.Human, MenuTab.Maps,
        [
            new("OnMapBattleMode", "Battle Mode", "Battle Mode", "Battle", Map.Arena),
        ])
        {
            Folder = "battle", Room = "battle",
            Rules = new() { Armies = true, ArenaFlight = true, EmptyGunToBat = true, Syringes = SyringePickup.Claim, Offers = ModeOffers.NoSkinOrEnergy, FallReturnsToStart = true },
        },
        new(GameState.PropHunt, ScenePaths.PropHunt, "PROP HUNT", ModeSides.Human | ModeSides.Nextbot, MenuTab.Maps,
        [
            new("OnMapPropHunt", "Prop Hunt", "PropHunt", "PropHunt", Map.Arena),
        ])
        { Folder = "prophunt", Room = "prophunt", Restart = true, Bench = new("window 1280x720 Prop hunt round, hunters and props out", 7f, 8f) },
        new(GameState.MissionToilet, ScenePaths.MissionToilet, "MISSION", ModeSides.Human, MenuTab.Missions,
        [
            new("OnMissionToilet", "Pixel Fair Attack", "Pixel Fair Attack", "Toilet")
                { Blurb = "Survive five waves of monsters at the fair. Every kill counts." },
        ])
        { Folder = "missions", Room = "missiontoilet", Restart = true, Rules = new() { Pickups = true, Offers = ModeOffers.NoSkinOrEnergy } },
        new(GameState.MissionCameraTitan, ScenePaths.MissionCameraTitan, "MISSION", ModeSides.Titan, MenuTab.Missions,
        [
            new("OnCameraManTitan", "Camera Titan", "MissionCameraTitan", "Titan")
                { Blurb = "Pilot the towering Titan and hold out against the clock." },
        ])
        { Folder = "missions", Room = "missiontitan", Restart = true, Rules = new() { Pickups = true, Offers = ModeOffers.GoldAndShield, AttackerHealthBars = true } },
    ];

    /// <summary>The mode a game state plays; null for the menu's own states.</summary>
    public static ModeEntry? Of(GameState state) => All.FirstOrDefault(m => m.State == state);

    public static ModeEntry? OfScene(string path) => All.FirstOrDefault(m => m.ScenePath == path);

    /// <summary>The card answering to a menu entry, with its mode.</summary>
    public static (ModeEntry Mode, ModeCard Card)? Card(string entry)
    {
        foreach (var mode in All)
            foreach (var card in mode.Cards)
                if (card.Entry == entry) return (mode, card);
        return null;
    }

    /// <summary>The cards of one menu list, in the order they are shown.</summary>
    public static IEnumerable<(ModeEntry Mode, ModeCard Card)> Cards(MenuTab tab)
        => All.Where(m => m.Tab == tab).SelectMany(m => m.Cards.Select(c => (m, c)));

    public static int BuildIndex(ModeEntry mode) => FirstBuildIndex + IndexOf(mode);

    private static int IndexOf(ModeEntry mode)
    {
        for (var i = 0; i < All.Count; i++)
            if (ReferenceEquals(All[i], mode)) return i;
        return -1;
    }
}

/// <summary>Marks a content class whose static <c>Build(Engine)</c> builds the scene at that path.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneBuilderAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
