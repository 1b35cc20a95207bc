using System.Text.Json;
using System.Text.Json.Serialization;

namespace SpriteRush.Game.Content.Data;

/// <summary>The one reader of data files (maps and catalogues): one set of JSON options, one error form.</summary>
public static class DataFile
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static bool TryRead<T>(string path, out T value, out string error) where T : class, new()
    {
        value = new T();
        var file = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            error = $"{file}: file: is missing ({path})";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? new T();
        }
        catch (JsonException e)
        {
            error = $"{file}: not valid data at {e.Path ?? "?"} (line {(e.LineNumber ?? 0) + 1}): {e.Message}";
            return false;
        }
        catch (IOException e)
        {
            error = $"{file}: file: could not be read: {e.Message}";
            return false;
        }
        error = "";
        return true;
    }
}
