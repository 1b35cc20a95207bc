/*
 * Starts the actual sandbox scene for a test and exposes its manager, catalogue, HUD and player.
 * Construction order matters: services, map, state and player name are set before the scene
 * starts, and the scene objects are looked up after a short run. The spawn helpers go through the
 * manager, so what they create is counted in its lists, and then tick one frame.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Spawnables;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>The real sandbox scene on one of its maps, headless at 60 frames per second.</summary>
public sealed class SandboxRig
{
    public SandboxRig(Map map = Map.Hotel, string ads = "instant")
    {
        Host = new GameTestHost(seed: 4, launch: new SpriteRush.Game.Content.GameLaunch { Ads = ads });
        // The catalogues are data, the same for every test: built once, they keep each test to its own work.
        Host.Engine.SetService(Catalogues.Value.Economy);
        Host.Engine.SetService(Catalogues.Value.Spawn);
        // The map and state are held statically by GameManager and outlive a rig, so each rig sets
        // both before its scene loads.
        GameManager.SelectMap(map);
        GameManager.ChangeState(GameState.SandBox);
        Host.Store.SetString(SaveKeys.PlayerName, "Tester");
        Host.Start(ScenePaths.SandBox);
        Host.Run(0.2f);
        Manager = SandBoxManagerTool.Find(Engine)!;
        Catalogue = SpawnCatalogue.Of(Engine)!;
        Hud = Engine.FindObjectOfType<SandboxHud>()!;
    }

    /// <summary>
    /// Built by the first rig that asks. If an assertion inside fails, Lazy keeps the exception and
    /// rethrows it to later rigs, so one bad catalogue fails them all with the same message.
    /// </summary>
    private static readonly Lazy<(EconomyCatalogue Economy, SpawnCatalogue Spawn)> Catalogues = new(() =>
    {
        Assert.True(CatalogueFiles.TryLoad(CatalogueFiles.DefaultFolder(), out var economy, out var error), error);
        Assert.True(SpawnCatalogueFiles.TryLoad(AssetPaths.Folder(AssetPaths.Catalogues), out var data, out error), error);
        // The spawn catalogue needs the economy's nextbots, hence the loading order.
        return (economy, SpawnCatalogue.Build(data, economy.Nextbots));
    });

    public GameTestHost Host { get; }
    public Engine Engine => Host.Engine;
    public SandBoxManagerTool Manager { get; }
    public SpawnCatalogue Catalogue { get; }
    public SandboxHud Hud { get; }
    public GameObject Player => Manager.player!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Engine.Tick(GameTestHost.Frame);
    }

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Places an entry as its cell does, then moves it where the test wants it.</summary>
    public GameObject Spawn(Prefab template, string type, Vector3? at = null)
    {
        var go = Manager.SpawnObject(template, type)!;
        // Without a position the object stays where the manager put it.
        if (at is { } p) go.Transform.Position = p;
        Frames(1);
        return go;
    }

    public GameObject Human(Vector3? at = null) => Spawn(Catalogue.Allies[0].template!, "Human", at);
    /// <summary>
    /// Nextbots share one template and differ by entry, unlike toilets and animals, whose entries
    /// each carry their own.
    /// </summary>
    public GameObject Nextbot(Vector3? at = null, int entry = 0)
    {
        var go = Manager.SpawnObjectNextbot(Catalogue.Nextbots.templateNextBot!, "Monster", entry)!;
        if (at is { } p) go.Transform.Position = p;
        Frames(1);
        return go;
    }
    public GameObject Toilet(Vector3? at = null, int entry = 0) => Spawn(Catalogue.Nextbots.zoggletoilets[entry].template!, "Monster", at);
    public GameObject Animal(Vector3? at = null, int entry = 2) => Spawn(Catalogue.Animals.animal[entry].normalTemplate!, "Animal", at);
    public GameObject Crate(Vector3? at = null) => Spawn(Catalogue.Constructs[0].template!, "Construct", at);

    /// <summary>Presses the attack control as the player does.</summary>
    public void Fight()
    {
        Host.Click("attack");
        Frames(1);
    }
}
