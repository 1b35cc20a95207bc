/*
 * Turns a map's JSON into a MapDefinition and decides whether the game may use it. TryLoad has
 * DataFile parse the file and refuse nulls, and only then runs Validate, which therefore reads the
 * map's members without null checks of its own. Validate gathers its findings in one DataErrors
 * through small local functions, so a single call reports several problems instead of stopping at
 * the first. The bounds are checked early because the later position checks measure against them.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Data;

/// <summary>Reads and checks a map data file; a file that does not validate names itself and the field.</summary>
public static class MapFile
{
    /// <summary>Fighters roam and spawn inside the bounds; a map is far smaller than this.</summary>
    public const float MaxExtent = 5000f;

    /// <summary>How far geometry and places may reach past the bounds: ceilings, outer walls and skyline pieces stand there.</summary>
    public const float MaxReach = 200f;

    /// <summary>
    /// Matched by exact, case-sensitive comparison: "box" passes and "Box" is refused. The message
    /// for a bad shape is joined from this array.
    /// </summary>
    public static readonly string[] Shapes = { "box", "ramp", "cylinder" };
    /// <summary>
    /// The message for a bad kind is written out by hand in Validate, as is the one for Surfaces,
    /// so a new value in either array needs its text changed there too.
    /// </summary>
    public static readonly string[] Kinds = { "floor", "wall", "prop" };
    public static readonly string[] Surfaces = { "Metal", "Dirt", "Concrete" };
    public static readonly string[] Teams = { "Ally", "Enemy", "Neutral" };
    public const int MaxAreaUnits = 100;
    public static readonly string[] Textures = { "none", "bricks", "tiles", "noise", "checker", "planks", "metal", "grass", "stripes" };

    /// <summary>
    /// When reading fails, the &amp;&amp; keeps Validate from running and from replacing the
    /// reader's error. When only validation fails, map still holds what was parsed, so callers must
    /// go by the result.
    /// </summary>
    public static bool TryLoad(string path, out MapDefinition map, out string error) =>
        DataFile.TryRead(path, out map, out error) && Validate(Path.GetFileName(path), map, out error);

    public static bool Validate(string file, MapDefinition map, out string error)
    {
        var problems = new DataErrors(file);
        // Drops the result of DataErrors.Check, so a failed check does not skip those after it.
        // Code that indexes an array therefore needs its own length guard.
        void Check(bool ok, string field, string what) => problems.Check(ok, field, what);
        void Vec3(float[] v, string field) => Check(v.Length == 3 && v.All(float.IsFinite), field, "needs three finite numbers");
        void Colour(string c, string field) => problems.Colour(field, c, out _);

        Check(map.Name.Length > 0, "name", "is empty");
        // An index left out of the file keeps its default of -1 and passes as a mission map.
        Check(map.Index is >= -1 and <= 9, "index", "must be a map value from 0 to 9, or -1 for a mission map");
        Colour(map.Sky.Top, "sky.top");
        Colour(map.Sky.Horizon, "sky.horizon");
        Colour(map.Sky.Ground, "sky.ground");
        Colour(map.Sky.AmbientSky, "sky.ambientSky");
        Colour(map.Sky.AmbientGround, "sky.ambientGround");
        Vec3(map.Sun.Direction, "sun.direction");
        Colour(map.Sun.Color, "sun.color");
        Colour(map.Fog.Color, "fog.color");
        // Equal distances fail too, as does NaN, for which the comparison is false.
        Check(map.Fog.End > map.Fog.Start, "fog.end", "must be beyond fog.start");
        Vec3(map.BoundsMin, "boundsMin");
        Vec3(map.BoundsMax, "boundsMax");
        // Vec3 has already reported a wrong length; this guard keeps the indexing below within the
        // arrays. Bounds from (-50, 0, -50) to (50, 0, 50) pass, since y may be equal, but a
        // maximum x of -50 would fail.
        if (map.BoundsMin.Length == 3 && map.BoundsMax.Length == 3)
        {
            // A flat box (equal heights) is a roaming area; an inverted one holds nothing.
            Check(map.BoundsMin.Zip(map.BoundsMax).All(p => p.Second >= p.First) && map.BoundsMax[0] > map.BoundsMin[0] && map.BoundsMax[2] > map.BoundsMin[2],
                "boundsMax", "must be above boundsMin (x and z), and not below it (y)");
            Check(map.BoundsMin.Concat(map.BoundsMax).All(x => MathF.Abs(x) <= MaxExtent), "boundsMax",
                $"the bounds reach beyond {MaxExtent.ToString(System.Globalization.CultureInfo.InvariantCulture)} m from the centre");
        }
        // Near can measure only against six finite numbers in range. When the bounds themselves
        // are bad, it stays silent, so one mistake there does not bring a further error for each
        // solid and zone.
        var bounded = map.BoundsMin.Length == 3 && map.BoundsMax.Length == 3 && map.BoundsMin.Concat(map.BoundsMax).All(x => float.IsFinite(x) && MathF.Abs(x) <= MaxExtent);
        // Physics and the navigation surface give out on far-off numbers: everything stays near the bounds.
        bool Inside(float value, int axis) => value >= map.BoundsMin[axis] - MaxReach && value <= map.BoundsMax[axis] + MaxReach;
        // Tests the centre first and the two edges on each axis only if the centre is inside, so a
        // piece gets at most one reach error. With a maximum x of 50 the limit is 250: a centre at
        // 240 with a size of 30 has its edge at 255 and is reported under size. MathF.Abs gives a
        // negative side the same two edges.
        void Near(float[] position, float[]? size, string at, string? positionField = null)
        {
            // Malformed input returns quietly because Vec3 reports it under its own field; a null
            // size means that only the point is tested.
            if (!bounded || position.Length != 3 || !position.All(float.IsFinite) || (size is not null && (size.Length != 3 || !size.All(float.IsFinite)))) return;
            var reach = $"reaches more than {MaxReach.ToString(System.Globalization.CultureInfo.InvariantCulture)} m past the map's bounds";
            if (!Enumerable.Range(0, 3).All(a => Inside(position[a], a))) problems.Add(positionField ?? at + ".position", reach);
            else if (size is not null && !Enumerable.Range(0, 3).All(a => Inside(position[a] - MathF.Abs(size[a]) / 2f, a) && Inside(position[a] + MathF.Abs(size[a]) / 2f, a)))
                problems.Add(at + ".size", reach);
        }
        Vec3(map.SpawnPoint.Position, "spawnPoint.position");
        Vec3(map.PlayerSpawnPoint.Position, "playerSpawnPoint.position");
        Check(map.Movement is "Default" or "OutSpace", "movement", "must be Default or OutSpace");
        foreach (var (name, m) in map.Materials)
        {
            Colour(m.Color, $"materials.{name}.color");
            Colour(m.Emission, $"materials.{name}.emission");
            Check(Textures.Contains(m.Texture), $"materials.{name}.texture", $"must be one of {string.Join(", ", Textures)}");
            Check(Surfaces.Contains(m.Surface), $"materials.{name}.surface", "must be Metal, Dirt or Concrete");
            Check(m.TextureScale > 0f, $"materials.{name}.textureScale", "must be positive");
        }
        Check(map.Solids.Count > 0, "solids", "the map has no geometry");
        for (var i = 0; i < map.Solids.Count; i++)
        {
            var s = map.Solids[i];
            var f = $"solids[{i}]";
            Check(Shapes.Contains(s.Shape), f + ".shape", $"must be one of {string.Join(", ", Shapes)}");
            Check(Kinds.Contains(s.Kind), f + ".kind", "must be floor, wall or prop");
            Vec3(s.Position, f + ".position");
            Vec3(s.Size, f + ".size");
            Vec3(s.Rotation, f + ".rotation");
            // The length test comes first so that a size with the wrong count gets only the Vec3
            // error. Zero is refused here, while a prespawn area may have flat sides.
            Check(s.Size.Length != 3 || s.Size.All(x => x > 0f), f + ".size", "every side must be positive");
            Near(s.Position, s.Size, f);
            // Dictionary keys are case-sensitive even though property names are not: a solid
            // asking for "Brick" does not find "brick". An omitted material is the empty string
            // and must be a key as well.
            Check(map.Materials.ContainsKey(s.Material), f + ".material", $"'{s.Material}' is not in materials");
        }
        Near(map.SpawnPoint.Position, null, "spawnPoint");
        Near(map.PlayerSpawnPoint.Position, null, "playerSpawnPoint");
        for (var i = 0; i < map.EnemySpawnPoints.Count; i++)
        {
            Vec3(map.EnemySpawnPoints[i].Position, $"enemySpawnPoints[{i}].position");
            Near(map.EnemySpawnPoints[i].Position, null, $"enemySpawnPoints[{i}]");
        }
        // The respawn box is optional only as a whole. Giving one corner brings both under Vec3,
        // which then reports the empty one. The corners are fields in their own right, so Near
        // gets their names in place of a ".position" path.
        if (map.RespawnMin.Length > 0 || map.RespawnMax.Length > 0)
        {
            Vec3(map.RespawnMin, "respawnMin");
            Vec3(map.RespawnMax, "respawnMax");
            Near(map.RespawnMin, null, "respawnMin", "respawnMin");
            Near(map.RespawnMax, null, "respawnMax", "respawnMax");
        }
        // Each wave setting may be left null, but a list that is given must have at least one
        // entry. Growth may be zero, whereas the first length must be above it.
        if (map.Waves is { } waves)
        {
            Check(waves.Enemies is null || (waves.Enemies.Length > 0 && waves.Enemies.All(n => n is > 0 and <= 100)), "waves.enemies", "needs one to a hundred attackers for each wave");
            Check(waves.Health is null || (waves.Health.Length > 0 && waves.Health.All(h => float.IsFinite(h) && h > 0f)), "waves.health", "needs a positive health for each wave");
            Check(waves.FirstLength is null || (float.IsFinite(waves.FirstLength.Value) && waves.FirstLength > 0f), "waves.firstLength", "must be a positive number of seconds");
            Check(waves.Growth is null || (float.IsFinite(waves.Growth.Value) && waves.Growth >= 0f), "waves.growth", "must be zero or more seconds");
        }
        for (var i = 0; i < map.KillZones.Count; i++)
        {
            Vec3(map.KillZones[i].Position, $"killZones[{i}].position");
            Vec3(map.KillZones[i].Size, $"killZones[{i}].size");
            Near(map.KillZones[i].Position, map.KillZones[i].Size, $"killZones[{i}]");
        }
        for (var i = 0; i < map.Prespawn.Count; i++)
        {
            var a = map.Prespawn[i];
            var f = $"prespawn[{i}]";
            Check(a.Name.Trim().Length > 0, f + ".name", "is empty");
            Check(Teams.Contains(a.Team), f + ".team", $"'{a.Team}' must be one of {string.Join(", ", Teams)}");
            // Both ends count: 0 and 100 pass, 101 does not.
            Check(a.Num is >= 0 and <= MaxAreaUnits, f + ".num", $"must be from 0 to {MaxAreaUnits}");
            Vec3(a.Position, f + ".position");
            Vec3(a.Size, f + ".size");
            Check(a.Size.Length != 3 || a.Size.All(x => x >= 0f), f + ".size", "no side may be negative");
            Near(a.Position, a.Size, f);
        }
        for (var i = 0; i < map.Constructions.Count; i++)
        {
            // Only blankness is tested, because the catalogue is not at hand here; passing does
            // not mean that a construction of this name exists.
            Check(map.Constructions[i].Construct.Trim().Length > 0, $"constructions[{i}].construct", "is empty");
            Vec3(map.Constructions[i].Position, $"constructions[{i}].position");
            Near(map.Constructions[i].Position, null, $"constructions[{i}]");
            Check(float.IsFinite(map.Constructions[i].Heading), $"constructions[{i}].heading", "must be a finite number");
        }
        for (var i = 0; i < map.Limits.Count; i++)
        {
            Vec3(map.Limits[i].Position, $"limits[{i}].position");
            Vec3(map.Limits[i].Size, $"limits[{i}].size");
            Near(map.Limits[i].Position, map.Limits[i].Size, $"limits[{i}]");
        }
        // Both results come from the same list, so the error is empty exactly when the method
        // returns true.
        error = problems.ToString();
        return !problems.Any;
    }
}
