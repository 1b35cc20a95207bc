using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Fighters;

namespace SpriteRush.Game.Content.Armies;

/// <summary>
/// The catalogue as Battle mode uses it: every record with its battle template, handed to the catalogue panel
/// and to the army areas.
/// </summary>
public sealed class BattleCatalogue
{
    public IReadOnlyList<AlliesInfoPreset> Allies { get; init; } = Array.Empty<AlliesInfoPreset>();
    public IReadOnlyList<ConstructInfoPreset> Constructs { get; init; } = Array.Empty<ConstructInfoPreset>();
    public IReadOnlyList<CarInfoPreset> Cars { get; init; } = Array.Empty<CarInfoPreset>();
    public NextbotInfoPreset Nextbots { get; init; } = new();
    public AnimalInfoPreset Animals { get; init; } = new();
    public IReadOnlyList<SyringeData> Syringes { get; init; } = Array.Empty<SyringeData>();

    /// <summary>The catalogue of this engine, built once; null, with the reason, when a data file does not load.</summary>
    public static BattleCatalogue? Of(Engine engine, out string error)
    {
        error = "";
        if (engine.GetService<BattleCatalogue>() is { } built) return built;
        if (CatalogueFiles.Of(engine) is not { } economy)
        {
            error = "the Nextbot catalogue did not load";
            return null;
        }
        var kit = new ArmyKit(new FighterEffects());
        var nextbots = economy.Nextbots;
        var catalogue = new BattleCatalogue
        {
            Allies = new[]
            {
                Ally("H1", kit.SoldierTemplate("H1", "#6b7a3a", "#4a5228", "#3d4522")),
                Ally("H2", kit.SoldierTemplate("H2", "#c2a36b", "#8c7448", "#7a6a48")),
                Ally("H3", kit.SoldierTemplate("H3", "#5f6b7a", "#2f3640", "#2d3436")),
            },
            Constructs = new[] { Crate("Crate", "#a8793f"), Crate("Barrel", "#c0392b") },
            Nextbots = new NextbotInfoPreset
            {
                templateNextBot = nextbots.templateNextBot,
                dataNextbot = kit.NextbotTemplate(nextbots.nextbots.Count > 0 ? nextbots.nextbots[0].imageSprite : null, nextbots),
                nextbots = nextbots.nextbots,
                zoggletoilets = nextbots.nextbots.Take(4).Select((n, i) => new ZoggletoiletInfo
                {
                    name = "Toilet " + n.name, imageSprite = n.imageSprite, data = kit.ToiletTemplate("Toilet" + i, n.imageSprite, "#3d8be0"),
                }).ToArray(),
            },
        };
        engine.SetService(catalogue);
        return catalogue;
    }

    private static AlliesInfoPreset Ally(string name, Prefab template) => new() { name = name, data = template };

    private static ConstructInfoPreset Crate(string name, string colour)
    {
        var look = FighterArt.Flat("construct-" + name, colour);
        var mesh = MeshFactory.Box(1.4f, 1.4f, 1.4f);
        return new ConstructInfoPreset
        {
            name = name,
            template = new Prefab(name, root =>
            {
                root.Layer = ArmyKit.UnitLayer;
                var box = root.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.4f);
                box.Center = new Vector3(0f, 0.7f, 0f);
                FighterArt.Piece(root, "Look", mesh, look, new Vector3(0f, 0.7f, 0f));
                root.AddComponent<ConstructorHP>();
            }),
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
