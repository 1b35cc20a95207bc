using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Tests.Match;

/// <summary>The first seconds of a match as a fresh player meets them.</summary>
public class MatchStartTests
{
    [Theory]
    [InlineData(PlayerMode.Human)]
    [InlineData(PlayerMode.Monster)]
    public void TheLabyrinthStartFacesOpenGround(PlayerMode side)
    {
        var m = new MatchRig(Map.Labyrinth, side).Started();
        m.Only();
        var from = m.Player.Transform.Position;
        m.Host.Input.KeyDown(Key.W);
        m.Host.Run(2f);
        var moved = Vector3.Distance(new Vector3(from.X, 0f, from.Z), new Vector3(m.Player.Transform.Position.X, 0f, m.Player.Transform.Position.Z));
        Assert.True(moved > 5f, $"walked {moved} m");
    }
}

public class UnarmedHintTests
{
    [Theory]
    [InlineData(StoreWeaponSkinType.None, PlayerMode.Human, true)]
    [InlineData(StoreWeaponSkinType.Skin_4, PlayerMode.Human, false)]
    [InlineData(StoreWeaponSkinType.None, PlayerMode.Monster, false)]
    public void TheCountdownSaysWeaponsLieOnTheMapWhileThePlayerHasNone(StoreWeaponSkinType loadout, PlayerMode side, bool hinted)
    {
        var m = new MatchRig(Map.Circus, side, loadout);
        m.Host.Run(1f);
        Assert.Equal(hinted, m.Host.Ui.VisibleTexts().Contains(SpriteRush.Game.Content.Scenes.MatchScreen.UnarmedHint));
        m.Started();
        Assert.DoesNotContain(SpriteRush.Game.Content.Scenes.MatchScreen.UnarmedHint, m.Host.Ui.VisibleTexts());
    }
}

public class BackToMenuTests
{
    [Theory]
    [InlineData(Map.Circus, "Map Circus")]
    [InlineData(Map.Labyrinth, "Map Labyrinth")]
    public void MenuAfterAMatchComesBackWithItsMapChosen(Map map, string title)
    {
        var m = new MatchRig(map).Started();
        m.Only();
        m.EndSoon();
        m.Host.Click("OnLoadMenu");
        m.Host.Run(2f);
        Assert.Equal(ScenePaths.Menu, m.Engine.Scenes.Active.Path);
        Assert.Equal(map, GameManager.selectedMap);
        Assert.Equal(title, m.Engine.FindObjectOfType<ChosenSceneLabel>()!.label!.Value);
    }
}

public class CrosshairTests
{
    [Theory]
    [InlineData(PlayerMode.Human, true)]
    [InlineData(PlayerMode.Monster, false)]
    public void OnlyAHumanPlayerSeesACrosshairInEitherNextbotView(PlayerMode side, bool shown)
    {
        var m = new MatchRig(Map.Circus, side).Started();
        Assert.Equal(shown, m.Active("Crosshair"));
        if (side != PlayerMode.Monster) return;
        m.Player.GetComponentInChildren<SpriteRush.Game.Match.MainModeCamera>()!.ChangeCameraView();
        m.Host.Run(0.1f);
        Assert.False(m.Active("Crosshair"));
    }
}
