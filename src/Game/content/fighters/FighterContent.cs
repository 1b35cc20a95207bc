using SpriteRush.Game.Ai;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Content.Fighters;

/// <summary>Everything a Main mode scene hands its roster spawner: both teams' templates and the items.</summary>
public sealed class FighterContent
{
    public FighterContent(NextbotInfoPreset nextbotCatalogue)
    {
        Effects = new FighterEffects();
        Sounds = new FighterSounds();
        var humans = new HumanFighterTemplate(Effects, Sounds);
        HumanTemplates = new[]
        {
            humans.Make("SoldierOlive", "#6b7a3a", "#4a5228", "#3d4522"),
            humans.Make("SoldierDesert", "#c2a36b", "#8c7448", "#7a6a48"),
            humans.Make("SoldierUrban", "#5f6b7a", "#2f3640", "#2d3436"),
        };
        var nextbots = new NextbotFighterTemplate(Effects);
        NextbotTemplates = nextbotCatalogue.nextbots.Select(nextbots.Make).ToArray();
        Pickups = new PickupTemplates();
    }

    public FighterEffects Effects { get; }
    public FighterSounds Sounds { get; }
    public Prefab[] HumanTemplates { get; }
    public Prefab[] NextbotTemplates { get; }
    public PickupTemplates Pickups { get; }

    /// <summary>The weapons lying on the maps: the free ones, the SMG the fighters can use most often, and two paid ones.</summary>
    public static readonly WeaponType[] ScatteredWeapons =
    [
        WeaponType.SMG04, WeaponType.SMG04, WeaponType.GrenadeLauncher01, WeaponType.AssaultRifle03, WeaponType.Handgun01,
        WeaponType.Handgun02, WeaponType.SMG04skin, WeaponType.RocketLauncher01, WeaponType.Shotgun01,
    ];

    /// <summary>
    /// Hands the templates and the items (weapons and jetpacks; jetpacks and energy for a Nextbot player) to a
    /// spawner; a scene with a player adds the player's side of each item (the energy one is told whether it is
    /// run energy).
    /// </summary>
    public void Equip(CharacterSpawner spawner, Action<GameObject>? weaponPlayerSide = null, Action<GameObject>? jetpackPlayerSide = null,
        Action<GameObject, bool>? energyPlayerSide = null)
    {
        spawner.team1Templates = HumanTemplates;
        spawner.team2Templates = NextbotTemplates;
        var jetpack = Pickups.JetPack(jetpackPlayerSide);
        spawner.ItemSpawn = ScatteredWeapons.Select(t => Pickups.Weapon(t, weaponPlayerSide)).Append(jetpack).Append(jetpack).ToArray();
        spawner.ItemSpawn2 =
        [
            jetpack,
            Pickups.Energy("RunEnergy", energyPlayerSide is null ? null : go => energyPlayerSide(go, true)),
            Pickups.Energy("FlyEnergy", energyPlayerSide is null ? null : go => energyPlayerSide(go, false)),
        ];
    }
}
