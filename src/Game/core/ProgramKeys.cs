using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Core;

/// <summary>The program's own key that works in every scene and panel (full screen), and the keyboard layout's key names as they are typed.</summary>
public sealed class ProgramKeys : Behaviour
{
    protected override void Update()
    {
        var controls = GameControls.Of(Engine);
        if (controls.WasPressed("FullScreen")) DesktopSettings.ToggleFullscreen(Engine);
        if (Engine.GetSystem<InputState>() is { } input) controls.LearnLayout(input);
    }
}
