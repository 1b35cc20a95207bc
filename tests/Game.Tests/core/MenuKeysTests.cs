/*
 * Presses Esc and Quit in a GameRig and reads which objects are active, or whether the application
 * was asked to quit. Esc is tapped on the scripted input device and Quit is clicked as a widget,
 * so both pass through the game's own input handling.
 */
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Tests.Core;

/// <summary>Esc and Quit in the menu, as a desktop player expects them.</summary>
public class MenuKeysTests
{
    private static void Esc(GameRig rig)
    {
        var input = rig.Engine.GetSystem<InputState>()!;
        ((ScriptedInputDevice)input.Device).Tap(Key.Escape);
        // Leaves time for the tap to be read and for the panel to change.
        rig.Step(2);
    }

    [Fact]
    public void Esc_closes_the_top_panel_one_at_a_time()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("OnOpenSettings");
        Esc(rig);
        Assert.False(rig.Active("SettingsPanel"));

        rig.Click("btnProfile");
        Esc(rig);
        Assert.False(rig.Active("ProfileWindow"));

        rig.Click("ShopUIClick");
        // The preview opens over the shop, so the first Esc may close only the preview.
        rig.Click("itemWeapon_3");
        Assert.True(rig.Active("Preview"));
        Esc(rig);
        Assert.False(rig.Active("Preview"));
        Assert.True(rig.Active("ShopView"));
        Esc(rig);
        Assert.False(rig.Active("ShopView"));

        rig.Click("OnLoadScene");
        Esc(rig);
        Assert.True(rig.Active("OnLoadScene"), "Esc in the hall goes back to the maps");
        // Nothing left to close: Esc does nothing.
        Esc(rig);
        Assert.True(rig.Active("OnLoadScene"));
    }

    [Fact]
    public void Quit_in_the_menu_and_in_the_pause_panel_ends_the_program()
    {
        var rig = new GameRig(ads: "instant");
        Assert.False(rig.Engine.App.QuitRequested);
        rig.Click("OnQuitGame");
        Assert.True(rig.Engine.App.QuitRequested);

        // The first program has already asked to quit, so the match needs its own.
        var match = new GameRig(ads: "instant");
        match.Click("OnLoadScene");
        match.Click("OnLoadMainMode");
        match.Seconds(3f);
        // With no panel open in a match, Esc opens the pause panel.
        Esc(match);
        Assert.True(match.Active("PausePanel"));
        match.Click("OnQuitGame");
        Assert.True(match.Engine.App.QuitRequested);
    }
}
