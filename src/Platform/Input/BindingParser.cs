/*
 * Turns binding text into an InputBinding in stages. TryParse takes off the scale and passes the
 * rest to TryParseControl, which splits device from control and picks the reader for that device.
 * TryParseComposite calls back into TryParseControl for parts that name their own device. A
 * refusal travels up as a reason, which TryParse puts after the full text, and the binding is null
 * whenever the result is false. The name tables are filled once and only read afterwards.
 */
using System.Globalization;

namespace SpriteRush.Platform.Input;

/// <summary>
/// Reads binding strings: "key:W", "mouse:Left", "mouse:Delta", "mouse:ScrollY", "pad:South",
/// "pad:LeftTrigger", "pad:LeftStick", "2d:W,S,A,D" (up, down, left, right), each with an optional
/// "*scale". Bad text is refused with a message; nothing here throws.
/// </summary>
public static class BindingParser
{
    private static readonly Dictionary<string, MouseButton> MouseButtons = Names<MouseButton>();
    private static readonly Dictionary<string, MouseMotion> MouseMotions = Names<MouseMotion>();
    /// <summary>
    /// Lookup ignores case, and the stored name keeps the table's spelling, so "pad:south" still
    /// yields a binding named "South".
    /// </summary>
    private static readonly Dictionary<string, (GamepadButton Button, string Name)> PadButtons = BuildPadButtons();

    public static bool TryParse(string? text, out InputBinding binding, out string error)
    {
        binding = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "A binding must not be empty.";
            return false;
        }

        var body = text.Trim();
        var scale = 1f;
        // The last star starts the scale: "key:W*0.5" splits into "key:W" and 0.5. Without a star
        // the scale stays 1.
        var star = body.LastIndexOf('*');
        if (star >= 0)
        {
            var scaleText = body[(star + 1)..].Trim();
            // The invariant culture reads "0.5" alike on systems that write a decimal comma. Zero,
            // negative and exponent forms pass; NaN, infinities and the empty text after a
            // trailing star are refused.
            if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale))
            {
                error = $"Binding \"{text}\": \"{scaleText}\" is not a number to scale by.";
                return false;
            }
            body = body[..star].Trim();
        }

        if (!TryParseControl(body, allowComposite: true, out var parsed, out var reason))
        {
            error = $"Binding \"{text}\": {reason}";
            return false;
        }

        // Only the outermost binding gets the scale, so "2d:W,S,A,D*2" scales the composite and
        // leaves its four parts alone.
        parsed.Scale = scale;
        binding = parsed;
        error = "";
        return true;
    }

    private static bool TryParseControl(string body, bool allowComposite, out InputBinding binding, out string reason)
    {
        binding = null!;
        // Splitting at the first colon leaves later ones for the parts: "2d:pad:South,S,A,D" gives
        // the device "2d" and the control "pad:South,S,A,D".
        var colon = body.IndexOf(':');
        if (colon < 0)
        {
            reason = "expected a device and a control, as in \"key:W\" or \"mouse:Delta\".";
            return false;
        }

        var device = body[..colon].Trim();
        var control = body[(colon + 1)..].Trim();
        // TryParse removes one star, so any left here is an extra: "key:W*2*3" arrives as
        // "key:W*2" and is refused rather than multiplied.
        if (control.Contains('*'))
        {
            reason = "a scale goes once, at the end of the binding.";
            return false;
        }

        switch (device.ToLowerInvariant())
        {
            case "key":
                var plus = control.IndexOf('+', 1);
                if (plus > 0)
                {
                    // "LeftAlt+Enter" splits at index 7 into "LeftAlt" and "Enter". Both halves
                    // must be known keys, and whatever follows the first plus is looked up as one
                    // name, so a chord has a single modifier.
                    if (KeyNames.TryParse(control[..plus], out var modifier) && KeyNames.TryParse(control[(plus + 1)..], out var chordKey))
                    {
                        binding = new ChordBinding(modifier, chordKey);
                        reason = "";
                        return true;
                    }
                    reason = $"unknown key chord \"{control}\" (a modifier and a key, as in \"LeftAlt+Enter\").";
                    return false;
                }
                if (KeyNames.TryParse(control, out var key))
                {
                    binding = new KeyBinding(key);
                    reason = "";
                    return true;
                }
                reason = $"unknown key \"{control}\".";
                return false;

            case "mouse":
                // A name found in both mouse tables would be read as a button.
                if (MouseButtons.TryGetValue(control, out var button))
                {
                    binding = new MouseButtonBinding(button);
                    reason = "";
                    return true;
                }
                if (MouseMotions.TryGetValue(control, out var motion))
                {
                    binding = new MouseMotionBinding(motion);
                    reason = "";
                    return true;
                }
                reason = $"unknown mouse control \"{control}\" (Left, Right, Middle, Side, Extra, Delta, DeltaX, DeltaY, Scroll, ScrollX, ScrollY, WheelUp, WheelDown).";
                return false;

            case "pad":
                return TryParsePad(control, out binding, out reason);

            // The guard lets only the outer call build a composite. A part that starts with "2d"
            // falls to the next case, which keeps the recursion one level deep.
            case "2d" when allowComposite:
                return TryParseComposite(control, out binding, out reason);

            case "2d":
                reason = "a composite cannot hold another composite.";
                return false;

            default:
                reason = $"unknown device \"{device}\" (key, mouse, pad or 2d).";
                return false;
        }
    }

    /// <summary>
    /// Sticks, triggers and axes are matched first, and whatever is left is looked up among the
    /// buttons. So "LeftStick" is the analog stick, while "LeftStickPress" reaches the table and
    /// gives its click.
    /// </summary>
    private static bool TryParsePad(string control, out InputBinding binding, out string reason)
    {
        reason = "";
        switch (control.ToLowerInvariant())
        {
            case "leftstick": binding = new PadStickBinding(left: true); return true;
            case "rightstick": binding = new PadStickBinding(left: false); return true;
            // A trigger binding is given both the axis and the button of the same trigger.
            case "lefttrigger": binding = new PadTriggerBinding(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger); return true;
            case "righttrigger": binding = new PadTriggerBinding(GamepadAxis.RightTrigger, GamepadButton.RightTrigger); return true;
            case "leftx": binding = new PadAxisBinding(GamepadAxis.LeftX); return true;
            case "lefty": binding = new PadAxisBinding(GamepadAxis.LeftY); return true;
            case "rightx": binding = new PadAxisBinding(GamepadAxis.RightX); return true;
            case "righty": binding = new PadAxisBinding(GamepadAxis.RightY); return true;
        }
        if (PadButtons.TryGetValue(control, out var pad))
        {
            binding = new PadButtonBinding(pad.Button, pad.Name);
            return true;
        }
        binding = null!;
        reason = $"unknown pad control \"{control}\".";
        return false;
    }

    private static bool TryParseComposite(string control, out InputBinding binding, out string reason)
    {
        binding = null!;
        var parts = control.Split(',');
        // Split keeps empty entries, so "W,S,A,D," counts five parts and is refused, as "W,S,A" is
        // with three.
        if (parts.Length != 4)
        {
            reason = "a 2d composite names four parts: up, down, left, right (\"2d:W,S,A,D\").";
            return false;
        }

        var read = new InputBinding[4];
        for (var i = 0; i < 4; i++)
        {
            var part = parts[i].Trim();
            InputBinding b;
            // A bare name is looked up as a key, while one with a colon names its device, so
            // "pad:South,S,A,D" may mix pad and keyboard. A chord needs the "key:" form here,
            // since a bare part is not split at a plus.
            if (part.Contains(':'))
            {
                if (!TryParseControl(part, allowComposite: false, out b, out var why))
                {
                    reason = $"part \"{part}\": {why}";
                    return false;
                }
                // Each part stands for one direction and has to deliver a single value.
                if (b.ValueKind != BindingValueKind.Scalar)
                {
                    reason = $"part \"{part}\" must be a button, key or trigger, not a 2D control.";
                    return false;
                }
            }
            else if (KeyNames.TryParse(part, out var key))
            {
                b = new KeyBinding(key);
            }
            else
            {
                reason = $"unknown key \"{part}\" in the composite.";
                return false;
            }
            // The position in the text fixes the direction: 0 is up, 1 down, 2 left and 3 right,
            // the order the constructor call below relies on.
            read[i] = b;
        }

        binding = new CompositeBinding(read[0], read[1], read[2], read[3]);
        reason = "";
        return true;
    }

    private static Dictionary<string, T> Names<T>() where T : struct, Enum
    {
        var map = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        // Enum members that share a value print the same name. Assigning through the indexer
        // accepts the repeat, where Add would throw while the class is being initialized.
        foreach (var v in Enum.GetValues<T>()) map[v.ToString()] = v;
        return map;
    }

    private static Dictionary<string, (GamepadButton, string)> BuildPadButtons()
    {
        var map = new Dictionary<string, (GamepadButton, string)>(StringComparer.OrdinalIgnoreCase);
        foreach (var b in Enum.GetValues<GamepadButton>())
        {
            // Trigger and stick names mean the analog controls; the stick clicks get names of their own.
            if (b is GamepadButton.LeftTrigger or GamepadButton.RightTrigger) continue;
            var name = b switch
            {
                GamepadButton.LeftStick => "LeftStickPress",
                GamepadButton.RightStick => "RightStickPress",
                _ => b.ToString(),
            };
            // The name is both key and value, because the key a caller looks up with may differ in
            // case.
            map[name] = (b, name);
        }
        return map;
    }
}
