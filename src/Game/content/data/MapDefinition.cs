using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Data;

/// <summary>A map as its data file describes it: look, geometry, spawn points, bounds and kill zones.</summary>
public sealed class MapDefinition
{
    public string Name { get; set; } = "";

    /// <summary>The map's value in <c>Map</c>.</summary>
    public int Index { get; set; } = -1;

    public SkyDefinition Sky { get; set; } = new();
    public SunDefinition Sun { get; set; } = new();
    public FogDefinition Fog { get; set; } = new();

    /// <summary>Opposite corners of the roaming box.</summary>
    public float[] BoundsMin { get; set; } = Array.Empty<float>();
    public float[] BoundsMax { get; set; } = Array.Empty<float>();

    public PointDefinition SpawnPoint { get; set; } = new();
    public PointDefinition PlayerSpawnPoint { get; set; } = new();

    public Dictionary<string, MaterialDefinition> Materials { get; set; } = new();
    public List<SolidDefinition> Solids { get; set; } = new();
    public List<BoxDefinition> KillZones { get; set; } = new();

    /// <summary>Areas the mode fills with units when its scene starts.</summary>
    public List<AreaDefinition> Prespawn { get; set; } = new();

    /// <summary>Constructions standing on the map from the start, by catalogue name.</summary>
    public List<PlacementDefinition> Constructions { get; set; } = new();

    /// <summary>Zones tagged "Limit": a vehicle driven into one is removed.</summary>
    public List<BoxDefinition> Limits { get; set; } = new();

    /// <summary>Gravity and jump profile of the map ("Default" or "OutSpace").</summary>
    public string Movement { get; set; } = "Default";
}

public sealed class SkyDefinition
{
    public string Top { get; set; } = "#4f86d8";
    public string Horizon { get; set; } = "#cfe2f3";
    public string Ground { get; set; } = "#5d5a52";
    public string AmbientSky { get; set; } = "#9fb8d8";
    public string AmbientGround { get; set; } = "#5a5248";
}

public sealed class SunDefinition
{
    public float[] Direction { get; set; } = { -0.4f, -1f, 0.3f };
    public string Color { get; set; } = "#fff3dc";
    public float Intensity { get; set; } = 1.1f;
}

public sealed class FogDefinition
{
    public string Color { get; set; } = "#c8d8e8";
    public float Start { get; set; } = 40f;
    public float End { get; set; } = 220f;
}

public sealed class PointDefinition
{
    public float[] Position { get; set; } = Array.Empty<float>();

    /// <summary>Heading in degrees about +Y.</summary>
    public float Heading { get; set; }
}

/// <summary>A look shared by solids: colour, generated texture and the surface tag for impacts and footsteps.</summary>
public sealed class MaterialDefinition
{
    public string Color { get; set; } = "#888888";

    /// <summary>A generated texture: "none", "bricks", "tiles", "noise", "checker", "planks", "metal", "grass", "stripes".</summary>
    public string Texture { get; set; } = "none";

    /// <summary>World units per texture repeat.</summary>
    public float TextureScale { get; set; } = 2f;

    /// <summary>"Metal", "Dirt" or "Concrete".</summary>
    public string Surface { get; set; } = "Concrete";

    public string Emission { get; set; } = "#000000";
}

/// <summary>One piece of static geometry.</summary>
public sealed class SolidDefinition
{
    /// <summary>"box", "ramp" (a wedge rising toward +Z), "cylinder".</summary>
    public string Shape { get; set; } = "box";

    /// <summary>Centre of the piece.</summary>
    public float[] Position { get; set; } = Array.Empty<float>();
    public float[] Size { get; set; } = Array.Empty<float>();

    /// <summary>Euler angles in degrees.</summary>
    public float[] Rotation { get; set; } = { 0f, 0f, 0f };

    public string Material { get; set; } = "";

    /// <summary>"floor" (walkable, Ground layer) or "wall" / "prop" (Obstacle layer, blocks sight).</summary>
    public string Kind { get; set; } = "wall";

    /// <summary>Optional name for scripts and tests.</summary>
    public string? Name { get; set; }
}

public sealed class BoxDefinition
{
    public float[] Position { get; set; } = Array.Empty<float>();
    public float[] Size { get; set; } = Array.Empty<float>();
}

/// <summary>A box of the map that a mode fills with units of one side at the start.</summary>
public sealed class AreaDefinition
{
    public string Name { get; set; } = "";

    /// <summary>"Ally", "Enemy" or "Neutral" (constructions and a vehicle).</summary>
    public string Team { get; set; } = "Neutral";

    public int Num { get; set; } = 8;

    /// <summary>Also one zombie animal.</summary>
    public bool Zombie { get; set; }

    public float[] Position { get; set; } = Array.Empty<float>();
    public float[] Size { get; set; } = Array.Empty<float>();
}

/// <summary>One catalogue construction put down by the map's designers.</summary>
public sealed class PlacementDefinition
{
    public string Construct { get; set; } = "";
    public float[] Position { get; set; } = Array.Empty<float>();

    /// <summary>Degrees about +Y.</summary>
    public float Heading { get; set; }
}

internal static class Floats
{
    public static Vector3 ToVector3(this float[] v) => v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}
