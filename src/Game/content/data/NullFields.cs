using System.Collections;
using System.Reflection;

namespace SpriteRush.Game.Content.Data;

/// <summary>
/// Finds the nulls a data file wrote where a value must be ("title": null, "weapons": [null]): the reader would
/// otherwise stop at a bare null reference with no file or field. Fields declared optional may be null.
/// </summary>
internal static class NullFields
{
    private static readonly NullabilityInfoContext Nullability = new();

    public static void Check(object value, string path, DataErrors errors)
    {
        foreach (var p in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanRead || p.GetIndexParameters().Length > 0 || p.PropertyType.IsValueType) continue;
            var field = Join(path, char.ToLowerInvariant(p.Name[0]) + p.Name[1..]);
            var item = p.GetValue(value);
            if (item is null)
            {
                if (Nullability.Create(p).ReadState != NullabilityState.Nullable) errors.Add(field, "is null; it needs a value");
                continue;
            }
            Inside(item, field, errors);
        }
    }

    private static void Inside(object item, string field, DataErrors errors)
    {
        switch (item)
        {
            case string:
                return;
            case IDictionary map:
                foreach (DictionaryEntry e in map)
                    Element(e.Value, $"{field}.{e.Key}", errors);
                return;
            case IEnumerable list:
                var i = 0;
                foreach (var e in list) Element(e, $"{field}[{i++}]", errors);
                return;
            default:
                Check(item, field, errors);
                return;
        }
    }

    private static void Element(object? e, string field, DataErrors errors)
    {
        if (e is null) errors.Add(field, "is null; it needs a value");
        else if (!e.GetType().IsValueType) Inside(e, field, errors);
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
