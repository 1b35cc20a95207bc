using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;

namespace SpriteRush.Platform.Storage;

/// <summary>
/// The game's key-value save. Every value remembers the type it was written as; reading it as another type,
/// or reading a missing key without a default, gives the default and a warning instead of a wrong value.
/// Every Set and Delete is durable when it returns.
/// </summary>
public interface ISaveStore
{
    bool Exists(string key);

    bool GetBool(string key, bool defaultValue);
    int GetInt(string key, int defaultValue);
    long GetLong(string key, long defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);

    /// <summary>False when missing, with a warning.</summary>
    bool GetBool(string key);
    /// <summary>0 when missing, with a warning.</summary>
    int GetInt(string key);
    /// <summary>0 when missing, with a warning.</summary>
    long GetLong(string key);
    /// <summary>0 when missing, with a warning.</summary>
    float GetFloat(string key);
    /// <summary>Empty when missing, with a warning.</summary>
    string GetString(string key);

    /// <summary>A list of records kept as JSON; empty when missing or unreadable (an unreadable value is left as it is).</summary>
    [RequiresUnreferencedCode(SaveStore.ByReflection)]
    IReadOnlyList<T> GetList<T>(string key);

    /// <summary>The same, read by generated code instead of reflection (what a trimmed build can run).</summary>
    IReadOnlyList<T> GetList<T>(string key, JsonTypeInfo<List<T>> shape);

    void SetBool(string key, bool value);
    void SetInt(string key, int value);
    void SetLong(string key, long value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    [RequiresUnreferencedCode(SaveStore.ByReflection)]
    void SetList<T>(string key, IReadOnlyList<T> value);
    void SetList<T>(string key, IReadOnlyList<T> value, JsonTypeInfo<List<T>> shape);

    void Delete(string key);

    /// <summary>Runs the writes inside as one transaction: all of them are kept, or, if it throws, none.</summary>
    void Batch(Action writes);

    /// <summary>The stored type name and text of a key, whatever its type (for scripts and tools).</summary>
    bool TryPeek(string key, out string type, out string text);
}
