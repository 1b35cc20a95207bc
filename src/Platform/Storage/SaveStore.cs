/*
 * Turns typed get and set calls into rows of a type name and a text, and leaves where those rows
 * live to a derived store. A read passes through Read, which fetches the row, compares its stored
 * type with the one asked for and parses the text; a row that fails any of these steps yields a
 * fallback instead of an exception. Setters format the value and hand it to WriteRaw. Batch
 * brackets a group of writes with the derived store's begin, commit and rollback, using a nesting
 * depth kept here.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Storage;

/// <summary>
/// The typed rules of a save store over raw (type, text) rows, so every kind of store reads and writes alike.
/// Numbers are kept as invariant text that reads back exactly.
/// </summary>
public abstract class SaveStore : ISaveStore, IDisposable
{
    /// <summary>
    /// These names are stored in the rows and compared on every typed read, so changing one makes
    /// rows already saved under it read as a type mismatch.
    /// </summary>
    public const string BoolType = "bool";
    public const string IntType = "int";
    public const string LongType = "long";
    public const string FloatType = "float";
    public const string StringType = "string";
    public const string ListType = "list";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private delegate bool Parser<T>(string text, out T value);

    /// <summary>
    /// The level the next batch opens at: 0 when none is running, 1 inside the outermost one.
    /// </summary>
    private int _batchDepth;

    protected SaveStore(Log log) => Log = log;

    protected Log Log { get; }

    // ---- what a concrete store provides ----

    protected internal abstract bool TryReadRaw(string key, out string type, out string text);
    protected internal abstract void WriteRaw(string key, string type, string text);
    protected abstract void DeleteRaw(string key);
    protected abstract bool ExistsRaw(string key);

    /// <summary>Opens level <paramref name="depth"/> of nested batches (0 is the outermost).</summary>
    protected abstract void BeginBatch(int depth);
    /// <summary>
    /// Gets the same depth as its BeginBatch. If it throws, Batch calls RollbackBatch for that
    /// depth, so a store must accept a rollback after a failed commit.
    /// </summary>
    protected abstract void CommitBatch(int depth);
    protected abstract void RollbackBatch(int depth);

    // ---- reads ----

    public bool Exists(string key) => ExistsRaw(Checked(key));

    /// <summary>
    /// With a default, a missing key is normal and stays silent; a wrong type or unreadable text
    /// still logs a warning.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => Read(key, BoolType, defaultValue, false, ParseBool);
    public int GetInt(string key, int defaultValue) => Read(key, IntType, defaultValue, false, ParseInt);
    public long GetLong(string key, long defaultValue) => Read(key, LongType, defaultValue, false, ParseLong);
    public float GetFloat(string key, float defaultValue) => Read(key, FloatType, defaultValue, false, ParseFloat);
    public string GetString(string key, string defaultValue) => Read(key, StringType, defaultValue, false, ParseString);

    /// <summary>
    /// Without a default, the key is expected to exist: its absence is logged and the type's zero
    /// value returned.
    /// </summary>
    public bool GetBool(string key) => Read(key, BoolType, false, true, ParseBool);
    public int GetInt(string key) => Read(key, IntType, 0, true, ParseInt);
    public long GetLong(string key) => Read(key, LongType, 0L, true, ParseLong);
    public float GetFloat(string key) => Read(key, FloatType, 0f, true, ParseFloat);
    public string GetString(string key) => Read(key, StringType, "", true, ParseString);

    [RequiresUnreferencedCode(ByReflection)]
    public IReadOnlyList<T> GetList<T>(string key) => GetList(key, ReflectedShape<T>());

    public IReadOnlyList<T> GetList<T>(string key, JsonTypeInfo<List<T>> shape)
    {
        // The null fallback tells "no usable list row" apart from stored text; Read has already
        // logged the reason.
        var json = Read(key, ListType, (string?)null, true, ParseString);
        if (json is null) return Array.Empty<T>();
        try
        {
            // The JSON text "null" deserializes to null, which also becomes an empty list.
            return JsonSerializer.Deserialize(json, shape) ?? (IReadOnlyList<T>)Array.Empty<T>();
        }
        catch (JsonException e)
        {
            Log.Error($"Save key '{key}' holds a damaged list ({e.Message}); reading it as empty and leaving it unchanged until it is written again.");
            return Array.Empty<T>();
        }
    }

    /// <summary>
    /// Hands out the row as stored, with no type check, parsing or logging.
    /// </summary>
    public bool TryPeek(string key, out string type, out string text) => TryReadRaw(Checked(key), out type, out text);

    private T Read<T>(string key, string type, T fallback, bool warnIfMissing, Parser<T> parse)
    {
        if (!TryReadRaw(Checked(key), out var storedType, out var text))
        {
            if (warnIfMissing) Log.Warning($"Save key '{key}' is missing; reading {Show(fallback)}.");
            return fallback;
        }
        // Types must match exactly, with no widening: a row ("int", "5") read by GetLong gives the
        // fallback, not 5.
        if (storedType != type)
        {
            Log.Warning($"Save key '{key}' holds a {storedType} value, read as {type}; reading {Show(fallback)}.");
            return fallback;
        }
        if (parse(text, out var value)) return value;
        Log.Warning($"Save key '{key}' holds an unreadable {type} value; reading {Show(fallback)}.");
        return fallback;
    }

    /// <summary>
    /// Formats a fallback for the log. Bool is not IFormattable, so it takes the last arm.
    /// </summary>
    private static string Show<T>(T value) => value switch
    {
        null => "nothing",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, Invariant),
        _ => value.ToString() ?? "",
    };

    private static bool ParseBool(string text, out bool value) => bool.TryParse(text, out value);
    private static bool ParseInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, Invariant, out value);
    private static bool ParseLong(string text, out long value) => long.TryParse(text, NumberStyles.Integer, Invariant, out value);
    /// <summary>
    /// The Float style accepts exponents, which SetFloat writes for large values such as
    /// 3.4028235E+38.
    /// </summary>
    private static bool ParseFloat(string text, out float value) => float.TryParse(text, NumberStyles.Float, Invariant, out value);

    /// <summary>
    /// Any text is a valid string. Lists come through here too, and their JSON is only checked in
    /// GetList.
    /// </summary>
    private static bool ParseString(string text, out string value)
    {
        value = text;
        return true;
    }

    // ---- writes ----

    public void SetBool(string key, bool value) => WriteRaw(Checked(key), BoolType, value ? "true" : "false");
    public void SetInt(string key, int value) => WriteRaw(Checked(key), IntType, value.ToString(Invariant));
    public void SetLong(string key, long value) => WriteRaw(Checked(key), LongType, value.ToString(Invariant));
    public void SetFloat(string key, float value) => WriteRaw(Checked(key), FloatType, value.ToString("R", Invariant));
    /// <summary>
    /// Null is stored as "", so a later GetString returns "" and not the caller's default.
    /// </summary>
    public void SetString(string key, string value) => WriteRaw(Checked(key), StringType, value ?? "");

    [RequiresUnreferencedCode(ByReflection)]
    public void SetList<T>(string key, IReadOnlyList<T> value) => SetList(key, value, ReflectedShape<T>());

    /// <summary>
    /// The shape describes List&lt;T&gt;, so another kind of list is copied into one first; null is
    /// written as an empty list.
    /// </summary>
    public void SetList<T>(string key, IReadOnlyList<T> value, JsonTypeInfo<List<T>> shape)
        => WriteRaw(Checked(key), ListType, JsonSerializer.Serialize(value as List<T> ?? value?.ToList() ?? new List<T>(), shape));

    /// <summary>Why the lists without a shape are not for a trimmed build.</summary>
    public const string ByReflection = "Reads the list's records by reflection; a trimmed build passes their generated shape.";

    [RequiresUnreferencedCode(ByReflection)]
    private static JsonTypeInfo<List<T>> ReflectedShape<T>() => (JsonTypeInfo<List<T>>)Reflected.Options.GetTypeInfo(typeof(List<T>));

    [RequiresUnreferencedCode(ByReflection)]
    private static class Reflected
    {
        /// <summary>
        /// Shared because the options cache the type metadata they build.
        /// </summary>
        public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    }

    public void Delete(string key) => DeleteRaw(Checked(key));

    public void Batch(Action writes)
    {
        var depth = _batchDepth;
        // Runs before the depth rises and outside the try: if opening fails, there is no level to
        // roll back.
        BeginBatch(depth);
        _batchDepth++;
        try
        {
            writes();
            // Inside the try, so a failed commit is rolled back like a failed write.
            CommitBatch(depth);
        }
        catch
        {
            RollbackBatch(depth);
            // In nested batches, the inner one undoes level 1 and rethrows; unless the outer
            // action catches it, level 0 is undone too.
            throw;
        }
        finally
        {
            // Restores the depth even when the rollback itself throws.
            _batchDepth = depth;
        }
    }

    /// <summary>
    /// Rejects null before it reaches a raw method; an empty key passes.
    /// </summary>
    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
