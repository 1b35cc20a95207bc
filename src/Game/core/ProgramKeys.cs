using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>The program's own key that works in every scene and panel: full screen.</summary>
public sealed class ProgramKeys : Behaviour
{
    protected override void Update()
    {
        if (GameControls.Of(Engine).WasPressed("FullScreen")) DesktopSettings.ToggleFullscreen(Engine);
    }
}
