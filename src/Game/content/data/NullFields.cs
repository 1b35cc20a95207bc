using System.Collections;
using System.Text.Json;

namespace SpriteRush.Game.Content.Data;

/// <summary>
/// Finds the nulls a data file wrote where a value must be ("title": null, "weapons": [null]): the reader would
/// otherwise stop at a bare null reference with no file or field. Fields declared optional may be null.
/// </summary>
internal static class NullFields
{
    public static void Check(object value, JsonSerializerOptions options, string path, DataErrors errors)
    {
        foreach (var p in options.GetTypeInfo(value.GetType()).Properties)
        {
            if (p.Get is null || p.PropertyType.IsValueType) continue;
            var field = Join(path, char.ToLowerInvariant(p.Name[0]) + p.Name[1..]);
            var item = p.Get(value);
            if (item is null)
            {
                if (!p.IsGetNullable) errors.Add(field, "is null; it needs a value");
                continue;
            }
            Inside(item, options, field, errors);
        }
    }

    private static void Inside(object item, JsonSerializerOptions options, string field, DataErrors errors)
    {
        switch (item)
        {
            case string:
                return;
            case IDictionary map:
                foreach (DictionaryEntry e in map)
                    Element(e.Value, options, $"{field}.{e.Key}", errors);
                return;
            case IEnumerable list:
                var i = 0;
                foreach (var e in list) Element(e, options, $"{field}[{i++}]", errors);
                return;
            default:
                Check(item, options, field, errors);
                return;
        }
    }

    private static void Element(object? e, JsonSerializerOptions options, string field, DataErrors errors)
    {
        if (e is null) errors.Add(field, "is null; it needs a value");
        else if (!e.GetType().IsValueType) Inside(e, options, field, errors);
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
