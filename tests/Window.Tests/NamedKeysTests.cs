using System.Reflection;
using System.Reflection.Emit;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Window.Tests;

/// <summary>
/// Keys, mouse buttons and pad buttons are named only in the control table: the compiled game and program are read
/// for binding strings, raw key polling and fields that hold a key.
/// </summary>
public class NamedKeysTests
{
    private static readonly string[] BindingPrefixes = ["key:", "mouse:", "pad:", "2d:"];

    private static readonly HashSet<string> RawPolling =
    [
        "InputState.Key", "InputState.KeyDown", "InputState.KeyUp", "InputState.Mouse", "InputState.MouseDown", "InputState.MouseUp",
        "InputState.Pad", "InputState.PadDown", "InputState.PadUp", "IInputDevice.IsKeyDown", "IInputDevice.IsMouseButtonDown",
        "IInputDevice.IsGamepadButtonDown", "Raylib.IsKeyPressed", "Raylib.IsKeyDown", "Raylib.IsKeyReleased", "Raylib.IsMouseButtonPressed",
        "Raylib.IsMouseButtonDown", "Raylib.IsGamepadButtonPressed", "Raylib.IsGamepadButtonDown",
    ];

    private static readonly Type[] KeyTypes = [typeof(Key), typeof(MouseButton), typeof(GamepadButton)];

    /// <summary>Where naming a control is the job: the table itself, and the program's script and replay readers, whose files name keys.</summary>
    private static readonly string[] Allowed =
    [
        typeof(GameControls).FullName!,
        typeof(ControlEntry).FullName!,
        "SpriteRush.App.Scripting.",
        "SpriteRush.App.Replay.ReplayCodec",
        // The replay viewer's keys: during playback the game hears only the recording, so they are read from the window.
        "SpriteRush.App.Replay.PlaybackKeys",
        // The script's hands press the keys a script names.
        "SpriteRush.App.GameHost.Key",
        "SpriteRush.App.GameHost.MouseButton",
    ];

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    [Fact]
    public void NoCodeOutsideTheControlTableNamesAKey()
    {
        var found = GameAssemblies().SelectMany(a => a.GetTypes()).SelectMany(Offences)
            .Where(o => !IsAllowed(o.Type, o.Method)).Select(o => o.What).Distinct().Order().ToList();
        Assert.Empty(found);
    }

    [Fact]
    public void TheScanSeesWhatItLooksFor()
    {
        // The allowed places name controls every way the scan looks for; were the scan blind, these would be empty.
        Assert.Contains(Offences(typeof(GameControls)), o => o.What.Contains("\"key:", StringComparison.Ordinal));
        Assert.Contains(Offences(typeof(SpriteRush.App.Replay.PlaybackKeys)), o => o.What.Contains("Raylib.IsKeyPressed", StringComparison.Ordinal));
        var scanned = GameAssemblies().ToList();
        foreach (var part in new[] { typeof(GameControls), typeof(SpriteRush.Game.Content.Screens.KeyBindingsListBuilder), typeof(SpriteRush.Game.Player.PlayerInput), typeof(SpriteRush.App.Replay.PlaybackKeys) })
            Assert.Contains(part.Assembly, scanned);
    }

    private static IEnumerable<Assembly> GameAssemblies()
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "SpriteRush*.dll"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name.StartsWith("SpriteRush.Platform", StringComparison.Ordinal) || name.EndsWith(".Tests", StringComparison.Ordinal)) continue;
            yield return Assembly.Load(new AssemblyName(name));
        }
    }

    /// <summary>Every place in a type's own code that names a control: a field holding one, a binding string, raw polling.</summary>
    private static IEnumerable<(Type Type, MethodBase? Method, string What)> Offences(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (!type.IsEnum)
            foreach (var field in type.GetFields(all).Where(f => KeyTypes.Contains(f.FieldType)))
                yield return (type, null, $"{type.FullName}.{field.Name} holds a {field.FieldType.Name}");
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            foreach (var what in Named(type, method))
                yield return (type, method, $"{type.FullName}.{method.Name}: {what}");
    }

    /// <summary>An allowed type, a type nested in one (lambdas, iterators), or an allowed method.</summary>
    private static bool IsAllowed(Type type, MethodBase? method)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            var full = t.FullName ?? "";
            if (Allowed.Any(a => full == a || (a.EndsWith('.') && full.StartsWith(a, StringComparison.Ordinal)))) return true;
        }
        return method is not null && Allowed.Contains(type.FullName + "." + method.Name);
    }

    private static IEnumerable<string> Named(Type type, MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var module = method.Module;
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            var token = op.OperandType is OperandType.InlineString or OperandType.InlineMethod ? BitConverter.ToInt32(il, i) : 0;
            if (op.OperandType == OperandType.InlineString && module.ResolveString(token) is var text && BindingPrefixes.Any(p => text.StartsWith(p, StringComparison.Ordinal)))
                yield return $"\"{text}\"";
            if (op.OperandType == OperandType.InlineMethod && Resolve(module, token, typeArgs, methodArgs) is { DeclaringType: { } owner } called
                && RawPolling.Contains(owner.Name + "." + called.Name))
                yield return owner.Name + "." + called.Name;
            i += OperandSize(op, il, i);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
