namespace SpriteRush.Platform.Input;

/// <summary>For the rebinding screen: the binding string of a control pressed this frame.</summary>
public static class InputCapture
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>"key:W", "mouse:Right", "mouse:WheelUp", "pad:South"..., or null when nothing went down this frame.</summary>
    public static string? PressedThisFrame(InputState input)
    {
        foreach (var k in Keys)
            if (input.KeyDown(k)) return "key:" + KeyNames.ToName(k);
        foreach (var b in Buttons)
            if (input.MouseDown(b)) return "mouse:" + b;
        if (input.MouseWheel.Y > 0f) return "mouse:WheelUp";
        if (input.MouseWheel.Y < 0f) return "mouse:WheelDown";
        foreach (var b in PadButtons)
            if (input.PadDown(b)) return "pad:" + PadName(b);
        return null;
    }

    private static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.LeftStick => "LeftStickPress",
        GamepadButton.RightStick => "RightStickPress",
        _ => b.ToString(),
    };
}
