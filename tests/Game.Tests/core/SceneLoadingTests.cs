/*
 * Runs real scene changes in a GameTestHost and checks the active scene, GameManager's static
 * state and the time scale afterwards. It covers the boot wait, the play button with its loading
 * panel, the way back from a pause, what a starting GameManager resets, and a portal. Where a
 * second request must be ignored, the test counts SceneLoaded events and searches the log for a
 * dropped load, since the final scene alone would look the same.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void BootLetsTheMenuInAfterEightSecondsAndTheMenuSetsItsDefaults()
    {
        var host = new GameTestHost().Start(ScenePaths.Boot);
        host.Run(0.1f);
        Assert.True(host.Ui.IsTextVisible("Ver: 1.0.0"));
        // Brings the time to 7.9 s, just short of the switch; the 0.2 s further down passes it at
        // 8.1 s.
        host.Run(7.8f);
        Assert.Equal("Boot", host.Engine.Scenes.Active.Name);
        var bar = host.Engine.Find("fillImage")!.GetComponent<Image>()!;
        // The bar is not a plain clock: running evenly from 0 to 1 in eight seconds, it would
        // stand near 0.99 here.
        Assert.InRange(bar.FillAmount, 0.7f, 0.85f);
        host.Run(0.2f);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.Equal(GameState.MainMode, GameManager.gameState);
        Assert.Equal(Map.Labyrinth, GameManager.selectedMap);
        Assert.Equal(PlayerMode.Human, GameManager.playerMode);
        Assert.False(GameManager.isGameStart);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void PlayLoadsTheAnnouncedSceneBehindThePanelAndASecondPressIsIgnored()
    {
        var host = new GameTestHost().Start(ScenePaths.Menu);
        host.Run(0.1f);
        host.Click("OnMapBattleMode");
        Assert.Equal(GameState.BattleMode, GameManager.gameState);
        Assert.Equal(Map.Arena, GameManager.selectedMap);
        host.Click("OnLoadScene");
        var loaders = 0;
        // Subscribed after the menu has loaded, so only loads from the play button count.
        host.Engine.Scenes.SceneLoaded += _ => loaders++;
        Assert.True(host.Engine.Find("loadingScreen")!.ActiveInHierarchy);
        Assert.Equal("Battle Mode", host.Engine.Find("sceneText")!.GetComponent<Text>()!.Value);
        // Calls the method directly, so that the loading panel cannot stop the second press from
        // arriving.
        host.Engine.FindObjectOfType<ASyncLoader>()!.OnLoadScene();
        host.Run(0.5f);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name); // the bar takes a second once the scene is ready
        host.Run(1f);
        Assert.Equal("BattleMode", host.Engine.Scenes.Active.Name);
        Assert.Equal(1, loaders);
        Assert.False(host.Engine.Log.Contains("dropped for a newer load"));
    }

    [Fact]
    public void ReturningToTheMenuFromAPauseRestoresTimeAndState()
    {
        var host = new GameTestHost().Start(ScenePaths.SandBox);
        host.Run(0.1f);
        // Puts the engine in the state of a pause; the return has to set the scale back to 1
        // itself.
        host.Engine.Time.TimeScale = 0f;
        host.Click("OnLoadMenu");
        Assert.Equal(GameState.MainMenu, GameManager.gameState);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Run(0.1f);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        // MainMenu holds only until the menu scene starts and sets its own defaults.
        Assert.Equal(GameState.MainMode, GameManager.gameState);
    }

    [Fact]
    public void AGameManagerStartingInASceneClearsTheSkinChoiceOnly()
    {
        var host = new GameTestHost().Start(ScenePaths.Boot);
        // Three statics are moved off their defaults. The scene load must clear the weapon skin
        // and the Nextbot number but keep CustomeSkin.
        GameManager.SetWeapon(StoreWeaponSkinType.Skin_3);
        GameManager.SetNextBotSKin(4);
        GameManager.CustomeSkin = true;
        host.Engine.Scenes.LoadScene(ScenePaths.Menu);
        host.Run(0.1f);
        Assert.Equal(StoreWeaponSkinType.None, GameManager._weaponSkinType);
        Assert.Equal(0, GameManager.NextbotID);
        Assert.True(GameManager.CustomeSkin);
    }

    [Fact]
    public void APortalLoadsItsSceneOnTheFirstPlayerContactOnly()
    {
        var host = new GameTestHost();
        // The trigger box reaches 1 unit from the origin and the player's sphere has radius 0.5,
        // so at z = 10 they are well apart and at zero they overlap.
        host.Engine.Scenes.Register("Test/PortalTest", e =>
        {
            var portal = e.CreateObject("Portal");
            var box = portal.AddComponent<BoxCollider>();
            box.Size = new System.Numerics.Vector3(2, 2, 2);
            box.IsTrigger = true;
            var p = portal.AddComponent<PortalTeleport>();
            p.sceneToLoad = ScenePaths.Menu;
            p.fadeDuration = 0.2f;
            var player = e.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
            // Kinematic, so the body stays where the test puts it.
            player.AddComponent<Rigidbody>().IsKinematic = true;
            player.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        host.Start("Test/PortalTest");
        var loads = 0;
        host.Engine.Scenes.SceneLoaded += _ => loads++;
        host.Run(0.2f);
        var player = host.Engine.Find("Player")!;
        // Enters, leaves and enters again within 0.1 s, while the 0.2 s fade of the first contact
        // is still running.
        player.Transform.Position = System.Numerics.Vector3.Zero;
        host.Run(0.05f);
        player.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
        host.Run(0.05f);
        player.Transform.Position = System.Numerics.Vector3.Zero; // a second contact while the first load runs
        host.Run(1f);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        // A second contact that started its own load would make this 2 or leave the dropped-load
        // line in the log.
        Assert.Equal(1, loads);
        Assert.False(host.Engine.Log.Contains("dropped for a newer load"));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }
}
