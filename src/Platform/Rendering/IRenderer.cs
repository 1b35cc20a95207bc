using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>Draws the engine's scene after its frame; the UI is painted afterwards by its own system.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}

/// <summary>Draws nothing: tests and headless runs.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(Engine engine) { }
}
