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

    /// <summary>
    /// Hands the templates and the default items (a weapon numbered 3 and a jetpack) to a spawner; a scene with a
    /// player adds the player's side of the weapon and the jetpack.
    /// </summary>
    public void Equip(CharacterSpawner spawner, Action<GameObject>? weaponPlayerSide = null, Action<GameObject>? jetpackPlayerSide = null)
    {
        spawner.team1Templates = HumanTemplates;
        spawner.team2Templates = NextbotTemplates;
        var smg = Pickups.Weapon(WeaponType.SMG04, weaponPlayerSide);
        var jetpack = Pickups.JetPack(jetpackPlayerSide);
        spawner.ItemSpawn = new[] { smg, smg, jetpack };
        spawner.ItemSpawn2 = new[] { jetpack, Pickups.Energy("RunEnergy"), Pickups.Energy("FlyEnergy") };
    }
}
