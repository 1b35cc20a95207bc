/*
 * Checks that the shipped catalogue files load, and that a damaged copy is refused with a message
 * naming the file or field at fault. The refusal tests copy the default folder to a temporary one,
 * spoil a single file there and expect TryLoad to return false. The shipped files are thus left as
 * they are for the other tests.
 */
using SpriteRush.Game.Content.Data;

namespace SpriteRush.Game.Tests.Economy;

public class CatalogueTests
{
    [Fact]
    public void TheShippedCataloguesLoadWithADistinctFacePerNextbot()
    {
        Assert.True(CatalogueFiles.TryLoad(CatalogueFiles.DefaultFolder(), out var c, out var error), error);
        Assert.InRange(c.Weapons.Skins.Count, 1, 32);
        Assert.All(c.Weapons.Skins, w => Assert.NotNull(w.Model));
        // Arrays compare by reference, so Distinct would find no equal pictures among them. As
        // Base64 strings the pixels compare by content.
        var faces = c.Nextbots.nextbots.Select(n => Convert.ToBase64String(n.imageSprite!.Picture.Pixels)).ToList();
        Assert.Equal(faces.Count, faces.Distinct().Count());
    }

    /// <summary>
    /// A row holds the file, the text to find, its replacement and a part of the expected message.
    /// The text to find must match the shipped file to the space. The first two rows show that a
    /// weapon may have neither no price and no ads, nor both. The row with "x" moves the old array
    /// to another key, so the JSON stays well formed while nextbots is null.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "weapons.json", "\"price\": 300,  \"adsCount\": 0", "\"price\": 0,  \"adsCount\": 0", "weapons[0].price" },
        { "weapons.json", "\"price\": 300,  \"adsCount\": 0", "\"price\": 300,  \"adsCount\": 2", "weapons[0].price" },
        { "weapons.json", "\"skinType\": \"Skin_0\"", "\"skinType\": \"Skin_11\"", "weapons[0].skinType" },
        { "weapons.json", "\"type\": \"Pistol\"", "\"type\": \"Blaster\"", "weapons.json: weapons[0].type: is not valid" },
        { "weapons.json", "\"body\": \"#3A4150\"", "\"body\": null", "weapons.json: weapons[0].body: is null" },
        { "weapons.json", "\"weapons\": [", "\"weapons\": [ null,", "weapons.json: weapons[0]: is null" },
        { "nextbots.json", "\"nextbots\": [", "\"nextbots\": null, \"x\": [", "nextbots.json: nextbots: is null" },
        { "quests.json", "\"id\": \"start-6\"", "\"id\": \"start-3\"", "quests.json: quests[1].id: 'start-3' is the id of an earlier quest" },
        { "nextbots.json", "\"eyes\": \"round\"", "\"eyes\": \"laser\"", "nextbots[0].face.eyes" },
        { "quests.json", "\"type\": \"BuyWeapon\"", "\"type\": \"WinRound\"", "quests: needs quests of at least 3" },
        { "ranks.json", "\"rewardDescription\": \"200\" },\n    { \"rankName\": \"Corporal\"", "\"rewardDescription\": \"lots\" },\n    { \"rankName\": \"Corporal\"", "human[1].rewardDescription" },
        { "ranks.json", "\"rewardId\": 7,", "\"rewardId\": 70,", "human[7].rewardId" },
        { "storepage.json", "\"url\": \"\"", "\"url\": \"file:///etc/passwd\"", "storepage.json: url" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileIsRefusedWithItsNameAndField(string file, string from, string to, string message)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-cat-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(CatalogueFiles.DefaultFolder())) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        var text = File.ReadAllText(Path.Combine(dir, file));
        // If a shipped file is reworded, the replacement would change nothing. This stops the test
        // here with the stale text, not later with a load that succeeds unexpectedly.
        Assert.Contains(from, text);
        File.WriteAllText(Path.Combine(dir, file), text.Replace(from, to));
        Assert.False(CatalogueFiles.TryLoad(dir, out _, out var error));
        Assert.Contains(message, error);
        // The player reads it on screen: no names of the program's own types.
        Assert.DoesNotContain("SpriteRush.", error);
    }

    [Fact]
    public void FortyOneNextbotsAreTooMany()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-cat-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(CatalogueFiles.DefaultFolder())) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        // Names and store ids run from 0 to 40 without repeats, so no duplicate id competes with
        // the count, which is one above the limit of 40.
        var entries = string.Join(",\n", Enumerable.Range(0, 41).Select(i => $"{{ \"name\": \"N{i}\", \"price\": 1, \"storeId\": {i} }}"));
        File.WriteAllText(Path.Combine(dir, "nextbots.json"), "{ \"nextbots\": [" + entries + "] }");
        Assert.False(CatalogueFiles.TryLoad(dir, out _, out var error));
        Assert.Contains("at most 40", error);
    }
}
