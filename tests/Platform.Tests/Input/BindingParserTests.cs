/*
 * Checks the text form of input bindings, from single key names to whole actions. BindingParser
 * turns a string into a binding with a canonical path and a value kind, or refuses it with a
 * message. An action keeps only the bindings whose kind suits it, and KeyNames translates between
 * keys and their names. Canonical paths and key names must read back to the same result, so text
 * that was written out can be parsed again.
 */
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.Tests.Input;

public class BindingParserTests
{
    /// <summary>
    /// Case and surrounding spaces do not matter, and a bare digit becomes its Alpha key. Inside a
    /// 2d binding a part without a device is a key, so "key:Right" shortens to "Right" while
    /// "pad:DpadLeft" keeps its prefix.
    /// </summary>
    [Theory]
    [InlineData("key:W", "key:W", BindingValueKind.Scalar)]
    [InlineData(" KEY:leftshift ", "key:LeftShift", BindingValueKind.Scalar)]
    [InlineData("key:1", "key:Alpha1", BindingValueKind.Scalar)]
    [InlineData("mouse:left", "mouse:Left", BindingValueKind.Scalar)]
    [InlineData("mouse:Delta*0.1", "mouse:Delta*0.1", BindingValueKind.Vector2)]
    [InlineData("mouse:ScrollY", "mouse:ScrollY", BindingValueKind.Scalar)]
    [InlineData("pad:South", "pad:South", BindingValueKind.Scalar)]
    [InlineData("pad:LeftTrigger", "pad:LeftTrigger", BindingValueKind.Scalar)]
    [InlineData("pad:RightStick*-2.5", "pad:RightStick*-2.5", BindingValueKind.Vector2)]
    [InlineData("2d:w,s,a,d", "2d:W,S,A,D", BindingValueKind.Vector2)]
    [InlineData("2d:Up, Down, pad:DpadLeft, key:Right", "2d:Up,Down,pad:DpadLeft,Right", BindingValueKind.Vector2)]
    public void GoodStringsParseToACanonicalPathThatReadsBack(string text, string path, BindingValueKind kind)
    {
        Assert.True(BindingParser.TryParse(text, out var binding, out var error), error);
        Assert.Equal(path, binding.Path);
        Assert.Equal(kind, binding.ValueKind);
        // The canonical path must parse to itself, or each save and load could change it.
        Assert.True(BindingParser.TryParse(binding.Path, out var again, out _));
        Assert.Equal(path, again.Path);
    }

    /// <summary>
    /// Some cases look valid to a plain parser: NaN reads as a float, 1e999 overflows to infinity,
    /// and .NET enum parsing accepts lists such as "A,B". The nested 2d case splits at its commas
    /// into seven parts, not four.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("W", "device and a control")]
    [InlineData("key:Banana", "unknown key \"Banana\"")]
    [InlineData("key:None", "unknown key")]
    [InlineData("key:A,B", "unknown key")]
    [InlineData("joystick:X", "unknown device \"joystick\"")]
    [InlineData("mouse:Wheel", "unknown mouse control")]
    [InlineData("pad:Z", "unknown pad control")]
    [InlineData("mouse:Delta*fast", "not a number")]
    [InlineData("mouse:Delta*NaN", "not a number")]
    [InlineData("mouse:Delta*1e999", "not a number")]
    [InlineData("key:W*", "not a number")]
    [InlineData("2d:W,S,A", "four parts")]
    [InlineData("2d:W,S,A,Q2", "unknown key \"Q2\"")]
    [InlineData("2d:W,S,A,pad:LeftStick", "not a 2D control")]
    [InlineData("2d:W,S,A,2d:W,S,A,D", "four parts")]
    public void BadStringsAreRefusedWithAClearMessage(string text, string fragment)
    {
        Assert.False(BindingParser.TryParse(text, out _, out var error));
        Assert.Contains(fragment, error);
    }

    [Fact]
    public void ActionRefusesBindingsOfTheWrongShapeAndLogsThemWhenItsMapIsAdded()
    {
        var rig = new InputRig();
        var map = new InputActionMap("Vehicle");
        // The action reads a 2D value, so the single key is the wrong shape and "bogus" does not
        // parse; only the 2d binding stays.
        var steer = map.Add("Steer", InputActionKind.Vector2, "key:W", "2d:W,S,A,D", "bogus");
        var throttle = map.Add("Throttle", InputActionKind.Value, "pad:LeftStick", "pad:RightTrigger");
        rig.Actions.AddMap(map);

        Assert.Equal(new[] { "2d:W,S,A,D" }, steer.Bindings.Select(b => b.Path));
        Assert.Equal(new[] { "pad:RightTrigger" }, throttle.Bindings.Select(b => b.Path));
        // Two refusals come from Steer and one from Throttle, whose stick gives a 2D value where a
        // single number is needed.
        Assert.Equal(3, rig.Engine.Log.WarningCount);
        Assert.True(rig.Engine.Log.Contains("reads a 2D value"));

        // The action still works with what it kept.
        rig.Device.KeyDown(Key.A);
        rig.Tick();
        // The parts of a 2d binding run up, down, left, right, so A in third place means -1 on X.
        Assert.Equal(-1f, steer.ReadVector2().X);
    }

    /// <summary>
    /// Besides the exact names, "esc" is a short form of Escape and a single digit stands for its
    /// Alpha key.
    /// </summary>
    [Theory]
    [InlineData("w", Key.W)]
    [InlineData("Space", Key.Space)]
    [InlineData("leftshift", Key.LeftShift)]
    [InlineData("F12", Key.F12)]
    [InlineData("ESCAPE", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("Alpha1", Key.Alpha1)]
    [InlineData("7", Key.Alpha7)]
    public void KeyNamesParseCaseInsensitively(string text, Key key)
    {
        Assert.True(KeyNames.TryParse(text, out var parsed));
        Assert.Equal(key, parsed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("12")]   // a number is not a key, though the enum would take it
    [InlineData("W,A")]
    public void KeyNamesRefuseWhatIsNotAKey(string? text) => Assert.False(KeyNames.TryParse(text, out _));

    [Fact]
    public void EveryKeyNameReadsBack()
    {
        // Walks the whole enum, so a newly added key whose name does not read back fails here;
        // None is left out because it is refused as a key.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.True(KeyNames.TryParse(KeyNames.ToName(key), out var back));
            Assert.Equal(key, back);
        }
    }
}
