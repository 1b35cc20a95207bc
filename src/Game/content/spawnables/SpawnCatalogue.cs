using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;
using SpriteRush.Game.Content.FirstPerson;
using SpriteRush.Game.Content.Vehicles;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>
/// The spawn catalogue of the sandbox and Battle mode: every record with its templates, icons and sounds, built
/// once per run from the data files. The Nextbots are the shop's own entries, with their calls added.
/// </summary>
public sealed class SpawnCatalogue
{
    public NextbotInfoPreset Nextbots { get; private init; } = new();
    public IReadOnlyList<ConstructInfoPreset> Constructs { get; private init; } = [];
    public IReadOnlyList<CarInfoPreset> Cars { get; private init; } = [];
    public IReadOnlyList<AlliesInfoPreset> Allies { get; private init; } = [];
    public AnimalInfoPreset Animals { get; private init; } = new();
    public IReadOnlyList<SyringeData> Syringes { get; private init; } = [];
    public SpawnArt Art { get; private init; } = new();

    /// <summary>The catalogue of this engine, or none when a data file is refused (the reason is logged).</summary>
    public static SpawnCatalogue? Of(Engine engine) => Of(engine, out _);

    /// <summary>The catalogue, or none with the refused file's reason (also logged), for the page that says so.</summary>
    public static SpawnCatalogue? Of(Engine engine, out string error)
    {
        error = "";
        if (engine.GetService<SpawnCatalogue>() is { } loaded) return loaded;
        var economy = CatalogueFiles.Of(engine, out error);
        if (economy is null) return null;
        if (!SpawnCatalogueFiles.TryLoad(AssetPaths.Folder(AssetPaths.Catalogues), out var data, out error))
        {
            engine.Log.Error(error);
            return null;
        }
        var catalogue = Build(data, economy.Nextbots);
        engine.SetService(catalogue);
        return catalogue;
    }

    public static SpawnCatalogue Build(SpawnCatalogueData data, NextbotInfoPreset shop)
    {
        var art = new SpawnArt();
        var monsters = new MonsterKit(art);
        NextbotInfoPreset? nextbots = null;
        AnimalInfoPreset? animals = null;
        var (sandboxNextbot, battleNextbot) = monsters.Nextbots(() => nextbots!);
        nextbots = new NextbotInfoPreset
        {
            templateNextBot = sandboxNextbot,
            dataNextbot = battleNextbot,
            nextbots = shop.nextbots.Select((n, i) => new NextbotInfo
            {
                name = n.name, PaintImage = () => n.imageSprite, Price = n.Price, StoreId = n.StoreId,
                audioClip = FighterSounds.NextbotLoop(i),
            }).ToList(),
            zoggletoilets = data.Toilets.Select(monsters.Toilet).ToList(),
        };
        var animalKit = new AnimalKit(art);
        animals = new AnimalInfoPreset { animal = data.Animals.Select(a => animalKit.Make(a, () => animals!)).ToList() };
        var constructs = new ConstructKit(art);
        var vehicles = new VehicleKit(new VehicleTemplates(new VehicleSounds(), new PlayerContent()));
        var humans = new HumanKit(art);
        var syringes = new SyringeKit(art);
        return new SpawnCatalogue
        {
            Art = art,
            Nextbots = nextbots,
            Animals = animals,
            Constructs = data.Constructs.Select(constructs.Make).ToList(),
            Cars = data.Vehicles.Select(vehicles.Make).ToList(),
            Allies = data.Allies.Select(humans.Make).ToList(),
            Syringes = data.Syringes.Select(syringes.Make).ToList(),
        };
    }
}
