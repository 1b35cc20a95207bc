/*
 * Loads six JSON catalogues and turns their raw entries into definitions with parsed colours and
 * trimmed names. TryLoad works in two stages: it first parses the files, giving up at the first
 * that cannot be read, then checks the entries of all six and reports their problems together. The
 * generic Read walks one list and hands each entry to its own reader method, which returns null
 * for a refused entry. The nested file and entry classes mirror the JSON and supply defaults for
 * omitted keys.
 */
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Data;

/// <summary>
/// Size has exactly three values when the record comes from ReadConstruct. Record equality compares
/// that array by reference, so two definitions with equal numbers in separate arrays are not equal.
/// </summary>
public sealed record ConstructDef(string Name, string Shape, Color Color, float[] Size, float Mass);
public sealed record VehicleDef(string Name, CarType CarType, Color Color);
public sealed record AllyDef(string Name, Color Uniform, Color Skin, Color Hair, float Health, bool Ranged);
public sealed record ToiletDef(string Name, bool Helicopter, Color Porcelain, FaceSpec Face);
public sealed record AnimalDef(string Name, AnimalType AnimalType, Color Color, Color ZombieColor);
public sealed record SyringeDef(string Name, Syringe Syringe, Color Color);

/// <summary>What the spawn catalogue files say, checked: constructions, vehicles, allies, toilets, animals, syringes.</summary>
public sealed record SpawnCatalogueData(
    IReadOnlyList<ConstructDef> Constructs, IReadOnlyList<VehicleDef> Vehicles, IReadOnlyList<AllyDef> Allies,
    IReadOnlyList<ToiletDef> Toilets, IReadOnlyList<AnimalDef> Animals, IReadOnlyList<SyringeDef> Syringes);

/// <summary>Reads the spawn catalogue files of assets/catalogues; a refused file names the file and the field.</summary>
public static class SpawnCatalogueFiles
{
    /// <summary>
    /// Applies to each file on its own: 40 entries pass, 41 are refused.
    /// </summary>
    public const int MaxEntries = 40;
    public static readonly string[] Shapes = { "crate", "barrel", "wall", "ramp", "pillar", "ball" };

    /// <summary>
    /// On a read failure data is the set of empty lists; on a check failure it holds the entries
    /// that passed. Only a true result means that the catalogue is complete.
    /// </summary>
    public static bool TryLoad(string folder, out SpawnCatalogueData data, out string error)
    {
        data = new SpawnCatalogueData([], [], [], [], [], []);
        // The || chain stops at the first unreadable file, so error names that one alone and the
        // files after it are not opened.
        if (!DataFile.TryRead<ConstructsFile>(Path.Combine(folder, "constructs.json"), out var constructs, out error)
            || !DataFile.TryRead<VehiclesFile>(Path.Combine(folder, "vehicles.json"), out var vehicles, out error)
            || !DataFile.TryRead<AlliesFile>(Path.Combine(folder, "allies.json"), out var allies, out error)
            || !DataFile.TryRead<ToiletsFile>(Path.Combine(folder, "toilets.json"), out var toilets, out error)
            || !DataFile.TryRead<AnimalsFile>(Path.Combine(folder, "animals.json"), out var animals, out error)
            || !DataFile.TryRead<SyringesFile>(Path.Combine(folder, "syringes.json"), out var syringes, out error))
            return false;
        var errors = new List<DataErrors>();
        var constructDefs = Read(errors, "constructs.json", "constructs", constructs.Constructs, ReadConstruct);
        // Must directly follow the Read of the constructs: errors[^1] is the last DataErrors
        // added, and the next Read appends another. The names come from the raw entries, so
        // refused ones take part in the comparison too.
        Unique(errors[^1], "constructs", constructs.Constructs.Select(c => c.Name.Trim()).ToList());
        data = new SpawnCatalogueData(
            constructDefs,
            Read(errors, "vehicles.json", "vehicles", vehicles.Vehicles, ReadVehicle),
            Read(errors, "allies.json", "allies", allies.Allies, ReadAlly),
            Read(errors, "toilets.json", "toilets", toilets.Toilets, ReadToilet),
            Read(errors, "animals.json", "animals", animals.Animals, ReadAnimal),
            Read(errors, "syringes.json", "syringes", syringes.Syringes, ReadSyringe));
        // The filter matters to the result as well as to the text. DataErrors without problems
        // print as "", and joining six of those would still give five line breaks, so a good load
        // would count as failed.
        error = string.Join(Environment.NewLine, errors.Where(e => e.Any));
        return error.Length == 0;
    }

    /// <summary>
    /// Registers its DataErrors in the shared list before checking, so problems keep the order of
    /// the calls. The path given to read uses the position in the file, such as vehicles[3];
    /// refused entries are left out of the result, so positions there can differ.
    /// </summary>
    private static List<TDef> Read<TEntry, TDef>(List<DataErrors> all, string file, string list, List<TEntry> entries,
        Func<DataErrors, string, TEntry, TDef?> read) where TDef : class
    {
        var errors = new DataErrors(file);
        all.Add(errors);
        var result = new List<TDef>();
        errors.Check(entries.Count > 0, list, "lists nothing");
        // An overlong list is refused whole, with one problem instead of a check of each entry. An
        // empty list is reported above and simply passes through the loop.
        if (!errors.Check(entries.Count <= MaxEntries, list, $"lists {entries.Count} entries; at most {MaxEntries}")) return result;
        for (var i = 0; i < entries.Count; i++)
            if (read(errors, $"{list}[{i}]", entries[i]) is { } def) result.Add(def);
        return result;
    }

    /// <summary>A name given twice would make the second entry unreachable by name (map placements, the spawn menu).</summary>
    private static void Unique(DataErrors e, string list, List<string> names)
    {
        // FindIndex reaches names[i] itself at the latest, so first is never above i, and a
        // smaller value means an earlier twin. For "Crate", "Wall", "crate" the third entry finds
        // 0 and is reported as a repeat of constructs[0]; the first is not reported.
        for (var i = 0; i < names.Count; i++)
        {
            var first = names.FindIndex(n => string.Equals(n, names[i], StringComparison.OrdinalIgnoreCase));
            if (first < i) e.Add($"{list}[{i}].name", $"'{names[i]}' is already the name of {list}[{first}]");
        }
    }

    /// <summary>
    /// Measures the trimmed name, so blanks alone fail and outer blanks do not count towards the
    /// 24. Callers must store the trimmed form too, as the readers below do.
    /// </summary>
    private static bool Named(DataErrors e, string at, string name) => e.Check(name.Trim().Length is > 0 and <= 24, at + ".name", "must be 1 to 24 characters");

    /// <summary>
    /// The &amp;= operator evaluates its right side even when ok is already false, so one pass
    /// reports each bad field; &amp;&amp; would hide those after the first. The colour is used only
    /// when ok holds, since a failed parse gives no meaningful value. The other readers follow the
    /// same pattern.
    /// </summary>
    private static ConstructDef? ReadConstruct(DataErrors e, string at, ConstructEntry c)
    {
        var ok = Named(e, at, c.Name);
        ok &= e.Check(Shapes.Contains(c.Shape), at + ".shape", $"'{c.Shape}' is not one of {string.Join(", ", Shapes)}");
        ok &= e.Colour(at + ".color", c.Color, out var colour);
        // Both ends are allowed, and NaN fails because it satisfies neither comparison.
        ok &= e.Check(c.Size.Length == 3 && c.Size.All(v => v is >= 0.2f and <= 12f), at + ".size", "must be three sizes from 0.2 to 12");
        ok &= e.Check(c.Mass is >= 0.5f and <= 5000f, at + ".mass", "must be from 0.5 to 5000");
        return ok ? new ConstructDef(c.Name.Trim(), c.Shape, colour, c.Size, c.Mass) : null;
    }

    private static VehicleDef? ReadVehicle(DataErrors e, string at, VehicleEntry v)
    {
        var ok = Named(e, at, v.Name);
        // The message lists the accepted names by hand, as do those for animals and syringes, so a
        // new enum member needs its text changed too.
        ok &= e.Check(Enum.IsDefined(v.CarType), at + ".carType", "must be Car, Tank or Helicoper");
        ok &= e.Colour(at + ".color", v.Color, out var colour);
        return ok ? new VehicleDef(v.Name.Trim(), v.CarType, colour) : null;
    }

    private static AllyDef? ReadAlly(DataErrors e, string at, AllyEntry a)
    {
        var ok = Named(e, at, a.Name);
        ok &= e.Colour(at + ".uniform", a.Uniform, out var uniform);
        ok &= e.Colour(at + ".skin", a.Skin, out var skin);
        ok &= e.Colour(at + ".hair", a.Hair, out var hair);
        ok &= e.Check(a.Health is > 0f and <= 10000f, at + ".health", "must be above 0 and at most 10000");
        return ok ? new AllyDef(a.Name.Trim(), uniform, skin, hair, a.Health, a.Ranged) : null;
    }

    private static ToiletDef? ReadToilet(DataErrors e, string at, ToiletEntry t)
    {
        var ok = Named(e, at, t.Name);
        // Exactly these two spellings pass, which lets the line that builds the definition reduce
        // the kind to one flag: anything other than "helicopter" is a toilet by then.
        ok &= e.Check(t.Kind is "toilet" or "helicopter", at + ".kind", $"'{t.Kind}' is not toilet or helicopter");
        ok &= e.Colour(at + ".porcelain", t.Porcelain, out var porcelain);
        // The path goes in without ".face" because TryRead adds it, giving errors such as
        // toilets[2].face.eyes. An omitted face is checked as well, with the defaults of
        // FaceEntry.
        ok &= t.Face.TryRead(e, at, out var face);
        return ok ? new ToiletDef(t.Name.Trim(), t.Kind == "helicopter", porcelain, face) : null;
    }

    private static AnimalDef? ReadAnimal(DataErrors e, string at, AnimalEntry a)
    {
        var ok = Named(e, at, a.Name);
        ok &= e.Check(Enum.IsDefined(a.AnimalType), at + ".animalType", "must be Crocodile, Gorilla, Pig or Kangaroo");
        ok &= e.Colour(at + ".color", a.Color, out var colour);
        ok &= e.Colour(at + ".zombieColor", a.ZombieColor, out var zombie);
        return ok ? new AnimalDef(a.Name.Trim(), a.AnimalType, colour, zombie) : null;
    }

    private static SyringeDef? ReadSyringe(DataErrors e, string at, SyringeEntry s)
    {
        var ok = Named(e, at, s.SyringeName);
        ok &= e.Check(Enum.IsDefined(s.Syringe), at + ".syringe", "must be a syringe kind (Death, Revive, ScaleMax, ScaleMin, Immortality, Infected, Remove, Virus)");
        ok &= e.Colour(at + ".color", s.Color, out var colour);
        return ok ? new SyringeDef(s.SyringeName.Trim(), s.Syringe, colour) : null;
    }

    /// <summary>
    /// The root of the file is an object with this one list; if the key is missing, the list stays
    /// empty and Read reports it. Each such root class must also be listed in DataJson, the only
    /// resolver in DataFile.Options, or its type information cannot be found.
    /// </summary>
    internal sealed class ConstructsFile { public List<ConstructEntry> Constructs { get; set; } = new(); }
    internal sealed class ConstructEntry
    {
        /// <summary>
        /// The empty default makes the name required, since Named refuses it, while the other
        /// defaults here lie within the checked ranges and can be left out of the file.
        /// </summary>
        public string Name { get; set; } = "";
        public string Shape { get; set; } = "crate";
        public string Color { get; set; } = "#C68642";
        public float[] Size { get; set; } = [1f, 1f, 1f];
        public float Mass { get; set; } = 20f;
    }

    internal sealed class VehiclesFile { public List<VehicleEntry> Vehicles { get; set; } = new(); }
    internal sealed class VehicleEntry
    {
        public string Name { get; set; } = "";
        /// <summary>
        /// Without a value in the file this is the enum's zero value, which ReadVehicle accepts
        /// only if CarType defines a member for it. The enums of animals and syringes behave the
        /// same way.
        /// </summary>
        public CarType CarType { get; set; }
        public string Color { get; set; } = "#E63946";
    }

    internal sealed class AlliesFile { public List<AllyEntry> Allies { get; set; } = new(); }
    internal sealed class AllyEntry
    {
        public string Name { get; set; } = "";
        public string Uniform { get; set; } = "#3A86FF";
        public string Skin { get; set; } = "#E0AC69";
        public string Hair { get; set; } = "#2D2A26";
        public float Health { get; set; } = 100f;
        public bool Ranged { get; set; }
    }

    internal sealed class ToiletsFile { public List<ToiletEntry> Toilets { get; set; } = new(); }
    internal sealed class ToiletEntry
    {
        public string Name { get; set; } = "";
        public string Kind { get; set; } = "toilet";
        public string Porcelain { get; set; } = "#F4F1E8";
        public FaceEntry Face { get; set; } = new();
    }

    internal sealed class AnimalsFile { public List<AnimalEntry> Animals { get; set; } = new(); }
    internal sealed class AnimalEntry
    {
        public string Name { get; set; } = "";
        public AnimalType AnimalType { get; set; }
        public string Color { get; set; } = "#4C956C";
        public string ZombieColor { get; set; } = "#6A994E";
    }

    internal sealed class SyringesFile { public List<SyringeEntry> Syringes { get; set; } = new(); }
    internal sealed class SyringeEntry
    {
        /// <summary>
        /// Filled from the key "syringeName", unlike the other entries, which use "name".
        /// </summary>
        public string SyringeName { get; set; } = "";
        public Syringe Syringe { get; set; }
        public string Color { get; set; } = "#FFFFFF";
    }
}
