using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Data;

/// <summary>The one reader of data files (maps and catalogues): one set of JSON options, one error form.</summary>
public static class DataFile
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A key given twice (two materials of one name) would otherwise keep the last one without a word.
        AllowDuplicateProperties = false,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        TypeInfoResolver = DataJson.Default,
    };

    /// <summary>Data files are small; anything larger is not one of ours.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>The parser's reason without its type names and position suffix, which the error already gives.</summary>
    private static string Plain(string message)
    {
        message = OutsideFile.Printable(message);
        if (message.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal)) return "a value of the wrong kind";
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }

    /// <summary>The generated reader of a data file's shape (see <see cref="DataJson"/>).</summary>
    private static JsonTypeInfo<T> Shape<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    public static bool TryRead<T>(string path, out T value, out string error) where T : class, new()
    {
        value = new T();
        var file = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            error = $"{file}: file: is missing ({path})";
            return false;
        }
        if (!OutsideFile.TryReadText(path, MaxBytes, out var text, out var refused))
        {
            error = $"{file}: file: {refused}";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(text, Shape<T>()) ?? new T();
        }
        catch (JsonException e)
        {
            var field = (e.Path ?? "").TrimStart('$', '.');
            error = $"{file}: {(field.Length > 0 ? field : "file")}: is not valid data (line {(e.LineNumber ?? 0) + 1}): {Plain(e.Message)}";
            return false;
        }
        var nulls = new DataErrors(file);
        NullFields.Check(value, Options, "", nulls);
        error = nulls.ToString();
        return !nulls.Any;
    }
}
