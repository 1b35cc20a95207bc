/*
 * Tests that edits to a BindingTable reach the live input actions, and that its saved text loads
 * back or falls back to the defaults. Setup builds a rig whose map holds three actions and lays a
 * table over that map; the tests then rebind, load or reset and read the result from the table,
 * the actions or the warning count in the engine log. Where input matters, a test scripts the
 * device and ticks the rig, since an action changes state during a tick.
 */
using System.Text.Json;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.Tests.Input;

public class BindingTableTests
{
    /// <summary>
    /// Calls share nothing, so a second call within one test stands for a newly started game with
    /// default bindings. Fire is not returned; tests reach it by name through the table.
    /// </summary>
    private static (InputRig Rig, BindingTable Table, InputAction Jump, InputAction Move) Setup()
    {
        var rig = new InputRig();
        var jump = rig.Map.Add("Jump", InputActionKind.Button, "key:Space", "pad:South");
        var move = rig.Map.Add("Move", InputActionKind.Vector2, "2d:W,S,A,D", "pad:LeftStick");
        rig.Map.Add("Fire", InputActionKind.Button, "mouse:Left");
        return (rig, new BindingTable(rig.Engine.Log, rig.Map), jump, move);
    }

    [Fact]
    public void RebindChangesTheLiveActionAndResetRestoresTheDefaults()
    {
        var (rig, table, jump, _) = Setup();
        var rec = rig.Listen(jump);

        Assert.True(table.Rebind("Jump", 0, "key:J", out var error), error);
        rig.Device.Tap(Key.Space);
        // A tap is seen as pressed in one tick and released in the next, hence two ticks. The
        // Space tap uses up frames 1 and 2 without an event, so the J tap starts in frame 3 and
        // cancels in frame 4.
        rig.Tick(2);
        Assert.Empty(rec.Events);
        rig.Device.Tap(Key.J);
        rig.Tick(2);
        Assert.Equal("3:Started 3:Performed 4:Canceled", rec.Trace());

        Assert.True(table.Rebind("Player/Jump", 2, "key:Enter", out _)); // one past the end adds
        Assert.Equal(new[] { "key:J", "pad:South", "key:Enter" }, table.Get("Jump"));

        // Reset also drops the slot that was added, so Jump goes from three bindings back to two.
        table.ResetToDefaults();
        Assert.Equal(new[] { "key:Space", "pad:South" }, table.Get("Jump"));
    }

    /// <summary>
    /// Jump has slots 0 and 1, so index 2 would append while 5 and -1 are refused. Move refuses a
    /// plain key because its kind needs a two-dimensional source.
    /// </summary>
    [Theory]
    [InlineData("Jump", 0, "key:Nope", "unknown key")]
    [InlineData("Jump", 5, "key:J", "no slot 5")]
    [InlineData("Jump", -1, "key:J", "no slot -1")]
    [InlineData("Move", 0, "key:W", "reads a 2D value")]
    [InlineData("Dance", 0, "key:J", "no action \"Dance\"")]
    public void BadRebindChangesNothing(string action, int index, string binding, string fragment)
    {
        var (_, table, _, _) = Setup();
        // The serialized text serves as a snapshot of the whole table, so a stray change to
        // another action would show as well.
        var before = table.Serialize();

        Assert.False(table.Rebind(action, index, binding, out var error));
        Assert.Contains(fragment, error);
        Assert.Equal(before, table.Serialize());
    }

    [Fact]
    public void SavedTableLoadsBackIntoAFreshGame()
    {
        var (_, table, _, _) = Setup();
        table.Rebind("Jump", 0, "key:J", out _);
        table.Rebind("Move", 1, "pad:RightStick*0.5", out _);
        var saved = table.Serialize();

        var (rig, fresh, jump, move) = Setup();
        Assert.True(fresh.TryLoad(saved));

        // Reading the actions rather than the table proves that the load reached the objects the
        // engine evaluates.
        Assert.Equal(new[] { "key:J", "pad:South" }, jump.Bindings.Select(b => b.Path));
        Assert.Equal(new[] { "2d:W,S,A,D", "pad:RightStick*0.5" }, move.Bindings.Select(b => b.Path));
        Assert.Equal(0, rig.Engine.Log.WarningCount);
    }

    [Fact]
    public void DamagedEntriesKeepTheirDefaultsWithOneLineEachAndTheRestLoads()
    {
        // Four warnings are due: the unknown key Banana, the number 7 where a string belongs, Move
        // given as a string instead of an array, and the unknown action Teleport. Keys Enter and
        // Tab sit in slots 2 and 3, past the two defaults, and are appended.
        var (rig, table, jump, move) = Setup();
        const string saved = """
            {"version":1,"bindings":{
              "Player/Jump":["key:Banana", 7, "key:Enter", "key:Tab"],
              "Player/Move":"2d:W,S,A,D",
              "Player/Fire":["mouse:Right"],
              "Player/Teleport":["key:T"]}}
            """;

        Assert.True(table.TryLoad(saved));

        // Slot 0 and 1 were damaged: their defaults stay; later good slots load.
        Assert.Equal(new[] { "key:Space", "pad:South", "key:Enter", "key:Tab" }, table.Get("Jump"));
        Assert.Equal(new[] { "2d:W,S,A,D", "pad:LeftStick" }, move.Bindings.Select(b => b.Path));
        Assert.Equal(new[] { "mouse:Right" }, table.Get("Fire"));
        Assert.Equal(4, rig.Engine.Log.WarningCount);
        Assert.True(rig.Engine.Log.Contains("unknown action \"Player/Teleport\""));
        Assert.True(rig.Engine.Log.Contains("entry 0 of \"Player/Jump\" is damaged"));

        rig.Device.Tap(Key.Space);
        rig.Tick();
        Assert.True(jump.WasPressedThisFrame());
    }

    [Theory]
    [InlineData("{not json", 1)]
    [InlineData("[1,2,3]", 1)]
    [InlineData("{\"version\":1}", 1)]
    [InlineData("", 0)] // nothing saved yet is not damage
    public void UnreadableTextKeepsEveryDefault(string saved, int warnings)
    {
        var (rig, table, _, _) = Setup();
        // Rebinding first shows that a failed load puts the defaults back instead of leaving the
        // table as it was.
        table.Rebind("Jump", 0, "key:J", out _);

        Assert.False(table.TryLoad(saved));
        Assert.Equal(new[] { "key:Space", "pad:South" }, table.Get("Jump"));
        Assert.Equal(warnings, rig.Engine.Log.WarningCount);
    }

    [Fact]
    public void SerializedFormIsPlainJsonKeyedByMapAndAction()
    {
        var (_, table, _, _) = Setup();
        // GetProperty throws when a name is missing, so renaming a key of the saved format fails
        // here too.
        using var doc = JsonDocument.Parse(table.Serialize());
        var jump = doc.RootElement.GetProperty("bindings").GetProperty("Player/Jump");
        Assert.Equal(new[] { "key:Space", "pad:South" }, jump.EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void BareNameThatTwoMapsShareMustBeQualified()
    {
        var log = new Log();
        var player = new InputActionMap("Player");
        player.Add("Fire", InputActionKind.Button, "mouse:Left");
        var vehicle = new InputActionMap("Vehicle");
        vehicle.Add("Fire", InputActionKind.Button, "key:Space");
        var table = new BindingTable(log, player, vehicle);

        // Both maps have a Fire, so the bare name is refused rather than settled by map order. The
        // qualified name then changes Vehicle and leaves Player alone.
        Assert.False(table.Rebind("Fire", 0, "key:F", out _));
        Assert.True(table.Rebind("Vehicle/Fire", 0, "key:F", out _));
        Assert.Equal(new[] { "mouse:Left" }, table.Get("Player/Fire"));
    }
}
