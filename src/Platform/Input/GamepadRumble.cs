using Raylib_cs;
using SpriteRush.Platform.Services;

namespace SpriteRush.Platform.Input;

/// <summary>The desktop's vibration: a short rumble of the first gamepad, when one is plugged in.</summary>
public sealed class GamepadRumble : IVibration
{
    public const float Seconds = 0.4f;

    public void Vibrate()
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, 1f, 1f, Seconds);
    }
}
