using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>One syringe kind of the catalogue: its name, picture, tint colour and ground pick-up.</summary>
public sealed class SyringeData
{
    public string syringeName { get; init; } = "";
    public Syringe syringe { get; init; }
    public Prefab? groundTemplate { get; init; }
    public Sprite? sprite { get; init; }
    /// <summary>The inventory index of the syringe weapon.</summary>
    public int index { get; init; } = 15;
    public Color color { get; init; } = Color.White;
}
