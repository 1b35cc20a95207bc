/*
 * Checks the spawn catalogue from two sides. The first test loads the shipped data through an
 * NpcYard's engine, compares its kinds with the enums, then spawns the gathered templates and lets
 * them run for a second. The second copies the catalogue folder to a temporary place, spoils one
 * value and expects SpawnCatalogueFiles.TryLoad to refuse it with a message that names file and
 * field. Counts, names and list positions in both depend on the shipped JSON, so editing that data
 * can mean editing these expectations.
 */
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Spawnables;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>The spawn catalogue as shipped, and refused files.</summary>
public class SpawnCatalogueTests
{
    [Fact]
    public void TheShippedCatalogueHasEveryKindAndEveryTemplateBuilds()
    {
        var yard = new NpcYard();
        var c = SpawnCatalogue.Of(yard.Engine);
        Assert.NotNull(c);
        Assert.Equal(33, c.Nextbots.nextbots.Count);
        Assert.All(c.Nextbots.nextbots, n => Assert.NotNull(n.audioClip));
        Assert.True(c.Nextbots.zoggletoilets.Count >= 8);
        Assert.Contains(c.Nextbots.zoggletoilets, t => t.name == "Rotor Throne");
        // Both sides are in ascending order, so a missing kind fails the comparison and so does
        // one listed twice.
        Assert.Equal(Enum.GetValues<AnimalType>(), c.Animals.animal.Select(a => a.animalType).Order());
        Assert.Equal(Enum.GetValues<Syringe>(), c.Syringes.Select(s => s.syringe).Order());
        Assert.Equal(new[] { CarType.Car, CarType.Tank, CarType.Helicoper }, c.Cars.Select(v => v.CarType));
        Assert.Contains(c.Allies, a => a.name == "H2");
        Assert.Contains(c.Allies, a => a.name == "H3");

        var templates = new List<Prefab?> { c.Nextbots.templateNextBot, c.Nextbots.dataNextbot };
        templates.AddRange(c.Constructs.Select(x => x.template));
        templates.AddRange(c.Cars.Select(x => x.template));
        templates.AddRange(c.Allies.SelectMany(x => new[] { x.template, x.data }));
        templates.AddRange(c.Nextbots.zoggletoilets.SelectMany(x => new[] { x.template, x.data }));
        templates.AddRange(c.Animals.animal.SelectMany(x => new[] { x.normalTemplate, x.ZombieTemplate }));
        templates.AddRange(c.Syringes.Select(x => x.groundTemplate));
        // The subtraction happens before the value is used, so templates stand in a row at x = -3,
        // -6, -9 and so on, three units apart.
        var x = 0f;
        foreach (var t in templates)
        {
            Assert.NotNull(t);
            yard.Engine.Instantiate(t, new System.Numerics.Vector3(x -= 3f, 0f, 20f), System.Numerics.Quaternion.Identity);
        }
        yard.Run(1f);
        var icons = c.Constructs.Select(i => i.imageSprite).Concat(c.Cars.Select(i => i.imageSprite)).Concat(c.Allies.Select(i => i.imageSprite))
            .Concat(c.Nextbots.zoggletoilets.Select(i => i.imageSprite)).Concat(c.Animals.animal.SelectMany(a => new[] { a.imageSprite, a.imageZombie }));
        Assert.All(icons, Assert.NotNull);
    }

    /// <summary>
    /// Columns are the file, the exact text to find, its replacement and a piece of the expected
    /// error. Indices in the messages count from zero, so constructs[1] is the second entry.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "constructs.json", "\"shape\": \"barrel\"", "\"shape\": \"tube\"", "constructs.json: constructs[1].shape" },
        { "constructs.json", "\"name\": \"Barrel\"", "\"name\": \"crate\"", "constructs.json: constructs[1].name: 'crate' is already the name of constructs[0]" },
        { "vehicles.json", "\"carType\": \"Tank\"", "\"carType\": \"Boat\"", "vehicles.json: vehicles[1].carType: is not valid" },
        { "allies.json", "\"health\": 130", "\"health\": -5", "allies.json: allies[1].health" },
        { "toilets.json", "\"kind\": \"helicopter\"", "\"kind\": \"rocket\"", "toilets.json: toilets[7].kind" },
        { "animals.json", "\"zombieColor\": \"#5F7F4F\"", "\"zombieColor\": \"green\"", "animals.json: animals[1].zombieColor" },
        { "syringes.json", "\"syringeName\": \"Virus\"", "\"syringeName\": \"\"", "syringes.json: syringes[7].name" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileIsRefusedWithItsNameAndField(string file, string from, string to, string message)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-spawn-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        // The whole folder is copied, so the edited value is the only difference from the shipped
        // set and the shipped files stay untouched.
        foreach (var f in Directory.GetFiles(AssetPaths.Folder(AssetPaths.Catalogues))) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        var text = File.ReadAllText(Path.Combine(dir, file));
        // Replace returns the text unchanged when nothing matches, so this stops a row whose
        // search text has gone stale before it tests an unbroken file.
        Assert.Contains(from, text);
        File.WriteAllText(Path.Combine(dir, file), text.Replace(from, to));
        Assert.False(SpawnCatalogueFiles.TryLoad(dir, out _, out var error));
        Assert.Contains(message, error);
        Directory.Delete(dir, true);
    }
}
