/*
 * Compares the sprite of each spawned Nextbot with the catalogue entry whose number stands in the
 * fighter's name, and checks that the picture has the painter's size.
 */
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Data;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Tests.Match;

/// <summary>The Nextbot fighters wear their catalogue entries' faces, painted when something first reads them.</summary>
public class FighterFaceTests
{
    [Fact]
    public void EachNextbotFighterWearsItsCatalogueFaceAtTheFacesSize()
    {
        var m = new MatchRig(Map.Circus);
        var catalogue = CatalogueFiles.Of(m.Engine)!.Nextbots.nextbots;
        // An empty team would let the loop pass without checking anything.
        Assert.NotEmpty(m.Spawner.team2Characters);
        foreach (var fighter in m.Spawner.team2Characters)
        {
            // Takes the digits between the prefix and the bracket: a name that begins Nextbot3(
            // gives 3.
            var variant = int.Parse(fighter.Name["Nextbot".Length..fighter.Name.IndexOf('(')], System.Globalization.CultureInfo.InvariantCulture);
            var face = fighter.GetComponentInChildren<SpriteRenderer>()!.Sprite!;
            // The same object, not merely an equal picture, so fighters share the catalogue's
            // face.
            Assert.Same(catalogue[variant].imageSprite, face);
            Assert.Equal(NextbotFacePainter.Size, face.Region.Width);
            Assert.Equal(NextbotFacePainter.Size, face.Picture.Width);
            Assert.Equal("face " + catalogue[variant].name, face.Name);
        }
    }
}
