/*
 * Checks that rebinding works in running scenes and not just in the table. Each entry of Cases
 * opens a real scene and returns its host with a probe, Acted, that reads the game's state; the
 * theory then rebinds the action, holds the old control and expects nothing, and holds the new one
 * and expects the action. Press turns a binding string into host input. A last test checks that
 * button captions in the battle scene follow a rebinding too.
 */
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Game.PropHunt;
using SpriteRush.Game.Sandbox;
using SpriteRush.Game.Tests.Battle;
using SpriteRush.Game.Tests.Match;
using SpriteRush.Game.Tests.Missions;
using SpriteRush.Game.Tests.Sandbox;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Tests.Core;

/// <summary>In each mode's real scene, an action rebound in the running game answers to its new control and no longer to its old one.</summary>
public class ReboundControlsTests
{
    /// <summary>A scene ready for the press, and whether the action has acted since it was opened.</summary>
    private sealed record Opened(GameTestHost Host, Func<bool> Acted);

    /// <summary>
    /// Open is a delegate so that a scene is built when its case runs, not when the dictionary is
    /// filled. Seconds is how long each control is held before the probe is read.
    /// </summary>
    private sealed record Case(string Action, string NewBinding, string OldBinding, Func<Opened> Open, float Seconds = 0.3f);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["menu: pause closes the settings"] = new("Pause", "key:P", "key:Escape", () =>
        {
            var host = new GameTestHost().Start(ScenePaths.Menu);
            host.Run(0.1f);
            host.Click("OnOpenSettings");
            return new(host, () => !host.Engine.AllObjects.Any(o => o.Name == "SettingsPanel" && o.ActiveInHierarchy));
        }),
        ["main mode: the leaderboard while held"] = new("Leaderboard", "key:L", "key:Tab", () =>
        {
            var m = new MatchRig();
            // The board shows only while the key is held, so the probe has to be read before the
            // release.
            return new(m.Host, () => m.Screen.inMatchBoard is { ActiveSelf: true });
        }),
        ["sandbox: the editor on mouse button 4"] = new("Editor", "mouse:Side", "key:B", () =>
        {
            var s = new SandboxRig();
            return new(s.Host, () => s.Hud.IsEditorOpen);
        }),
        ["sandbox: jump on foot"] = new("Jump", "key:J", "key:Space", () =>
        {
            var s = new SandboxRig();
            // One second lets the player come to rest, so that the height taken next is the
            // standing height and a rise of more than 0.3 means a jump.
            s.Run(1f);
            var ground = s.Player.Transform.Position.Y;
            return new(s.Host, () => s.Player.Transform.Position.Y > ground + 0.3f);
        }),
        ["battle: the rifle on the wheel"] = new("BattleRifle", "mouse:WheelUp", "key:Alpha2", () =>
        {
            var a = new BattleSceneTests.Arena();
            var character = a.Engine.FindWithTag("Player")!.GetComponent<Character>()!;
            // An empty hand counts as not acted, and the longer hold of 3 seconds gives the weapon
            // time to be in hand when the probe is read.
            return new(a.Host, () => character.equippedWeapon?.GetWeaponType() == WeaponType.AssaultRifle03);
        }, Seconds: 3f),
        ["prop hunt: pause"] = new("Pause", "key:P", "key:Escape", () =>
        {
            var host = new GameTestHost(5);
            // Mode and side are static state that the scene starts from, so they are set before
            // Start.
            GameManager.ChangeState(GameState.PropHunt);
            GameManager.SelectPlayerMode(PlayerMode.Human);
            host.Start(ScenePaths.PropHunt);
            host.Run(0.1f);
            return new(host, () => host.Engine.FindObjectOfType<PropHuntPause>()!.IsPaused);
        }),
        ["titan mission: the chase view"] = new("SwapView", "key:K", "key:F", () =>
        {
            var run = new MissionRun(ScenePaths.MissionCameraTitan).Started();
            var view = run.Player.GetComponent<TitanView>()!;
            return new(run.Host, () => view.chased);
        }),
        ["vehicle: get in"] = new("Use", "key:U", "key:E", () =>
        {
            var y = new VehicleYard();
            // The player is brought up to the car first, since getting in needs a vehicle within
            // reach.
            var boarding = y.WalkUpTo(CarType.Car);
            return new(y.Host, () => boarding.IsSeated);
        }),
    };

    /// <summary>
    /// Passes just the names to the theory, which looks the case up again; this also gives each run
    /// a readable title.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AReboundActionAnswersToItsNewControlOnly(string name)
    {
        var c = Cases[name];
        var opened = c.Open();
        var host = opened.Host;
        Assert.True(GameControls.Of(host.Engine).Rebind(c.Action, c.NewBinding, out var said), said);

        // The old control goes first: once the new one has acted, the probe could stay true and a
        // dead old control would look alive.
        Press(host, c.OldBinding, true);
        host.Run(c.Seconds);
        Assert.False(opened.Acted(), $"{c.OldBinding} still works after the rebinding");
        // Released before the new control is pressed, so the two are not held together.
        Press(host, c.OldBinding, false);

        Press(host, c.NewBinding, true);
        host.Run(c.Seconds);
        Assert.True(opened.Acted(), $"{c.NewBinding} does nothing");
        Press(host, c.NewBinding, false);
    }

    [Fact]
    public void HudCaptionsFollowARebindingInTheRunningScene()
    {
        var arena = new BattleSceneTests.Arena();
        string Text(string button) => arena.Engine.AllObjects.First(o => o.Name == button).GetComponentInChildren<Platform.UI.Text>(true)!.Value;
        Assert.Equal("UNITS [B]", Text("ToggleCatalogue"));
        Assert.Equal("START FIGHT [Enter]", Text("ToggleStartGame"));

        var controls = GameControls.Of(arena.Engine);
        Assert.True(controls.Rebind("Units", "key:N", out _));
        Assert.True(controls.Rebind("BattleFight", "mouse:Extra", out _));
        // Captions are refreshed while frames run, so the new texts can be read only after this.
        arena.Host.Run(0.05f);
        Assert.Equal("UNITS [N]", Text("ToggleCatalogue"));
        Assert.Equal("START FIGHT [Mouse 5]", Text("ToggleStartGame"));
        // The rifle was not rebound and keeps its 2, so the refresh changes just the captions
        // concerned.
        Assert.Equal("2 RIFLE", Text("Rifle"));
    }

    /// <summary>Holds or lets go of the control a binding names; a wheel notch lasts one frame whatever is asked.</summary>
    private static void Press(GameTestHost host, string binding, bool down)
    {
        // Splits at the first colon: mouse:WheelUp gives the device mouse and the control WheelUp.
        var control = binding[(binding.IndexOf(':') + 1)..];
        switch (binding[..binding.IndexOf(':')])
        {
            case "key" when KeyNames.TryParse(control, out var key):
                if (down) host.Input.KeyDown(key);
                else host.Input.KeyUp(key);
                break;
            // A notch has no held state, so a release does nothing; up scrolls by 1 and down by
            // -1.
            case "mouse" when control is "WheelUp" or "WheelDown":
                if (down) host.Input.Scroll(0f, control == "WheelUp" ? 1f : -1f);
                break;
            case "mouse" when Enum.TryParse<MouseButton>(control, out var button):
                host.Input.MouseButton(button, down);
                break;
            default:
                // Throwing matters most for an old binding: a press that silently did nothing
                // would pass as proof that the control is dead.
                throw new ArgumentException("The test cannot press " + binding);
        }
    }
}
