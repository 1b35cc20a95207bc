/*
 * Walks the menus by clicking through them, gathers each text found, hidden ones included, and
 * fails with a list of the characters that Glyphs.Drawable rejects.
 */
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Content;

public class GlyphTests
{
    [Fact]
    public void Every_character_the_menus_write_is_one_every_fallback_font_draws()
    {
        var rig = new GameRig(ads: "instant");
        var seen = new HashSet<string>();
        void Collect()
        {
            foreach (var t in rig.Engine.FindObjectsOfType<Text>(includeInactive: true)) seen.Add(t.Value);
        }
        Collect();
        foreach (var step in new[] { "ShopUIClick", "Skins", "itemSkins_0", "BackClick", "OnLoadScene", "UploadImage" })
        {
            // A step whose widget is not present is skipped, and the texts are gathered again all
            // the same.
            if (rig.Ui.FindWidget(step) is not null) rig.Click(step);
            Collect();
        }
        var bad = seen.SelectMany(s => s.Where(c => !Glyphs.Drawable(c)).Select(c => $"U+{(int)c:X4} in \"{s}\"")).Distinct().ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
