using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>A construction of the catalogue.</summary>
public sealed class ConstructInfoPreset
{
    public string name { get; init; } = "";
    public Sprite? imageSprite { get; init; }
    public Prefab? template { get; init; }
}

/// <summary>A vehicle of the catalogue.</summary>
public sealed class CarInfoPreset
{
    public string name { get; init; } = "";
    public Sprite? imageSprite { get; init; }
    public Prefab? template { get; init; }
    public CarType CarType { get; init; }
}

/// <summary>An ally human: its sandbox template and its battle template.</summary>
public sealed class AlliesInfoPreset
{
    public string name { get; init; } = "";
    public Sprite? imageSprite { get; init; }
    public Prefab? template { get; init; }
    public Prefab? data { get; init; }
}
