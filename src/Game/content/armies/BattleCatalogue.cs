using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Game.Content.Spawnables;

namespace SpriteRush.Game.Content.Armies;

/// <summary>
/// The spawn catalogue as Battle mode uses it: the same records, their battle templates dressed with health bars,
/// handed to the catalogue panel and to the army areas.
/// </summary>
public sealed class BattleCatalogue
{
    public IReadOnlyList<AlliesInfoPreset> Allies { get; init; } = Array.Empty<AlliesInfoPreset>();
    public IReadOnlyList<ConstructInfoPreset> Constructs { get; init; } = Array.Empty<ConstructInfoPreset>();
    public IReadOnlyList<CarInfoPreset> Cars { get; init; } = Array.Empty<CarInfoPreset>();
    public NextbotInfoPreset Nextbots { get; init; } = new();
    public AnimalInfoPreset Animals { get; init; } = new();
    public IReadOnlyList<SyringeData> Syringes { get; init; } = Array.Empty<SyringeData>();

    /// <summary>The catalogue of this engine, built once; null when a data file is refused (the reason is logged).</summary>
    public static BattleCatalogue? Of(Engine engine)
    {
        if (engine.GetService<BattleCatalogue>() is { } built) return built;
        if (SpawnCatalogue.Of(engine) is not { } spawn) return null;
        var catalogue = From(spawn);
        engine.SetService(catalogue);
        return catalogue;
    }

    public static BattleCatalogue From(SpawnCatalogue spawn)
    {
        var dress = new BattleDress(spawn.Art);
        var n = spawn.Nextbots;
        AnimalInfoPreset? animals = null;
        // An animal infected here turns into the dressed zombie, so it reads this catalogue, not the sandbox's.
        void ReadsDressedAnimals(GameObject root)
        {
            if (root.GetComponent<AnimalHP>() is { } hp) hp.animalInfoPreset = animals;
        }
        animals = new AnimalInfoPreset
        {
            animal = spawn.Animals.animal.Select(a => new AnimalInfo
            {
                name = a.name, imageSprite = a.imageSprite, imageZombie = a.imageZombie, animalType = a.animalType, audioClip = a.audioClip,
                normalTemplate = dress.Dress(a.normalTemplate, ReadsDressedAnimals), ZombieTemplate = dress.Dress(a.ZombieTemplate),
            }).ToList(),
        };
        return new BattleCatalogue
        {
            Allies = spawn.Allies.Select(a => new AlliesInfoPreset { name = a.name, imageSprite = a.imageSprite, template = a.template, data = dress.Dress(a.data) }).ToList(),
            Constructs = spawn.Constructs,
            Cars = spawn.Cars,
            Nextbots = new NextbotInfoPreset
            {
                templateNextBot = n.templateNextBot,
                dataNextbot = dress.Dress(n.dataNextbot),
                nextbots = n.nextbots,
                zoggletoilets = n.zoggletoilets.Select(t => new ZoggletoiletInfo { name = t.name, imageSprite = t.imageSprite, template = t.template, data = dress.Dress(t.data) }).ToList(),
            },
            Animals = animals,
            Syringes = spawn.Syringes,
        };
    }

    public ConstructInfoPreset? Construct(string name) => Constructs.FirstOrDefault(c => c.name == name);

    /// <summary>Gives an army area the records it draws from.</summary>
    public void Stock(Prespawn area)
    {
        area.alliesInfos = Allies.Where(a => a.data is not null).ToList();
        area.constructInfos = Constructs.Where(c => c.template is not null).ToList();
        area.carInfoPresets = Cars.Where(c => c.template is not null).ToList();
        area.animalInfoPreset = Animals;
    }

    /// <summary>Gives the catalogue panel its records.</summary>
    public void Fill(BattleSpawn panel)
    {
        panel.infoPresetsAllies = Allies.ToArray();
        panel.infoPresetsConstruct = Constructs.ToArray();
        panel.infoPresetsCar = Cars.ToArray();
        panel.nextbotInfoPreset = Nextbots;
        panel.animalInfoPreset = Animals;
        panel.syringleData = Syringes.ToArray();
    }
}
