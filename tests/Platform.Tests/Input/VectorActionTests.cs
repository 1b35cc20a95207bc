/*
 * Tests how two-dimensional actions turn keys, mouse motion and sticks into a vector, and which
 * phases they raise as that vector changes. Each test adds an action to a fresh rig's map, scripts
 * the device, ticks, and reads the value or the trace of a recorder. Values have Y up, while raw
 * mouse and stick input has Y down.
 */
using System.Numerics;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.Tests.Input;

public class VectorActionTests
{
    /// <summary>
    /// One over the square root of two: the X and Y of a unit vector at 45 degrees.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// W and D add up to (1, 1), of length 1.414, which is scaled back to length 1. With A, D and W
    /// held the sideways parts cancel first, so the result is a full (0, 1).
    /// </summary>
    [Theory]
    [InlineData("W", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("A", -1f, 0f)]
    [InlineData("W,D", Diagonal, Diagonal)]
    [InlineData("S,A", -Diagonal, -Diagonal)]
    [InlineData("W,S", 0f, 0f)]
    [InlineData("A,D,W", 0f, 1f)]
    [InlineData("W,S,A,D", 0f, 0f)]
    public void WasdCompositeIsNormalisedAndOppositesCancel(string held, float x, float y)
    {
        var rig = new InputRig();
        var move = rig.Map.Add("Move", InputActionKind.Vector2, "2d:W,S,A,D");
        // The names in the test rows are parsed as Key members, so they must match the enum's
        // spelling.
        foreach (var k in held.Split(',')) rig.Device.KeyDown(Enum.Parse<Key>(k));
        rig.Tick();

        var v = move.ReadVector2();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    [Fact]
    public void PressingTheOppositeKeyCancelsTheMoveAndReleasingItStartsAgain()
    {
        var rig = new InputRig();
        var move = rig.Map.Add("Move", InputActionKind.Vector2, "2d:W,S,A,D");
        var rec = rig.Listen(move);

        rig.Device.KeyDown(Key.W);
        rig.Tick();
        rig.Device.KeyDown(Key.S);
        rig.Tick();
        rig.Device.KeyUp(Key.W);
        rig.Tick();
        rig.Device.KeyDown(Key.D); // S+D: a change of direction is a performed, not a new start
        rig.Tick();

        // W and S together sum to zero in frame 2, which counts as a release although both keys
        // are down. Letting go of W leaves S alone, so frame 3 starts afresh.
        Assert.Equal("1:Started 1:Performed 2:Canceled 3:Started 3:Performed 4:Performed", rec.Trace());
        // Events counts from zero across phases: index 4 is the Performed of frame 3 with S alone,
        // and index 5 that of frame 4 with S and D.
        Assert.Equal(new Vector2(0f, -1f), rec.Events[4].Value);
        Assert.Equal(new Vector2(Diagonal, -Diagonal), rec.Events[5].Value);
    }

    [Fact]
    public void MouseDeltaIsScaledReadsUpAsPositiveAndLastsOneFrame()
    {
        var rig = new InputRig();
        var look = rig.Map.Add("Look", InputActionKind.Vector2, "mouse:Delta*0.1");
        var rec = rig.Listen(look);

        rig.Device.MoveMouse(20f, -10f); // right and up on screen
        rig.Tick();
        // 20 * 0.1 gives 2, and -10 * 0.1 gives -1, which is flipped to 1. The pointer position
        // below keeps raw screen units, unscaled and unflipped.
        Assert.Equal(2f, look.ReadVector2().X, 5);
        Assert.Equal(1f, look.ReadVector2().Y, 5);
        Assert.Equal(new Vector2(20f, -10f), rig.State.MousePosition);

        rig.Device.MoveMouse(5f, 5f);
        rig.Device.MoveMouse(5f, 5f); // gathered between polls, delivered together
        rig.Tick();
        Assert.Equal(1f, look.ReadVector2().X, 5);
        Assert.Equal(-1f, look.ReadVector2().Y, 5);

        // With no motion since the last poll the delta falls to zero, and that cancels the action.
        rig.Tick();
        Assert.Equal(Vector2.Zero, look.ReadVector2());
        Assert.Equal("1:Started 1:Performed 2:Performed 3:Canceled", rec.Trace());
    }

    /// <summary>
    /// In the last row (1, 1) has length 1.414 and is cut to length 1, so both parts shrink to
    /// 0.7071 and Y changes sign.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f)]          // pushed up: Y up for the game
    [InlineData(0.1f, 0.1f, 0f, 0f)]       // inside the dead zone
    [InlineData(1f, 1f, Diagonal, -Diagonal)] // corner clamped to length 1
    public void StickHasADeadZoneAndReadsUpAsPositive(float rawX, float rawY, float x, float y)
    {
        var rig = new InputRig();
        var move = rig.Map.Add("Move", InputActionKind.Vector2, "pad:LeftStick");
        rig.Device.PadAxis(GamepadAxis.LeftX, rawX);
        rig.Device.PadAxis(GamepadAxis.LeftY, rawY);
        rig.Tick();

        Assert.Equal(x, move.ReadVector2().X, 4);
        Assert.Equal(y, move.ReadVector2().Y, 4);
    }

    [Fact]
    public void StrongestBindingWinsInsteadOfAddingUp()
    {
        var rig = new InputRig();
        var move = rig.Map.Add("Move", InputActionKind.Vector2, "2d:W,S,A,D", "pad:LeftStick");
        rig.Device.KeyDown(Key.W);
        rig.Device.PadAxis(GamepadAxis.LeftX, 0.5f);
        rig.Tick();

        // The W key gives length 1 and the stick 0.5, so the key's vector is taken whole. A sum
        // would have had an X of 0.5.
        Assert.Equal(new Vector2(0f, 1f), move.ReadVector2());
    }
}
