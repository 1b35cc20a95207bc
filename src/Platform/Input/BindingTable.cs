using System.Text;
using System.Text.Json;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Input;

/// <summary>
/// The player's bindings: for each action ("Map/Action"), its list of binding strings. Defaults are the
/// bindings the maps had when the table was made. Saved as JSON with the settings; a damaged entry in
/// saved text keeps its default and logs one line.
/// </summary>
public sealed class BindingTable
{
    private const int FormatVersion = 1;

    private readonly Log _log;
    private readonly Dictionary<string, InputAction> _actions = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, InputBinding[]> _defaults = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _order = new();

    public BindingTable(Log log, params InputActionMap[] maps)
    {
        _log = log;
        foreach (var map in maps)
            foreach (var action in map.Actions)
            {
                var key = action.QualifiedName;
                if (!_actions.TryAdd(key, action)) continue;
                _defaults[key] = action.Bindings.ToArray();
                _order.Add(key);
            }
    }

    /// <summary>Qualified names of the actions in the table, in map order.</summary>
    public IReadOnlyList<string> ActionNames => _order;

    /// <summary>The action's current binding strings; empty for an unknown action.</summary>
    public IReadOnlyList<string> Get(string action)
        => Resolve(action) is { } a ? a.Bindings.Select(b => b.Path).ToArray() : Array.Empty<string>();

    public IReadOnlyList<string> GetDefaults(string action)
        => Resolve(action) is { } a ? _defaults[a.QualifiedName].Select(b => b.Path).ToArray() : Array.Empty<string>();

    /// <summary>Actions whose current bindings include this control (to warn of a clash on the settings screen).</summary>
    public IReadOnlyList<string> ActionsUsing(string binding)
    {
        if (!BindingParser.TryParse(binding, out var parsed, out _)) return Array.Empty<string>();
        return _order.Where(n => _actions[n].Bindings.Any(b => b.Path == parsed.Path)).ToArray();
    }

    /// <summary>
    /// Sets binding <paramref name="index"/> of an action ("Map/Action" or a bare name that is unique);
    /// the index one past the last adds a binding. A bad string or index changes nothing.
    /// </summary>
    public bool Rebind(string action, int index, string binding, out string error)
    {
        var a = Resolve(action);
        if (a is null)
        {
            error = $"There is no action \"{action}\" to rebind.";
            return false;
        }
        return a.TrySetBinding(index, binding, out error);
    }

    /// <summary>Replaces every binding of an action at once; nothing changes when one of them is refused.</summary>
    public bool Set(string action, IEnumerable<string> bindings, out string error)
    {
        var a = Resolve(action);
        if (a is null)
        {
            error = $"There is no action \"{action}\" to rebind.";
            return false;
        }
        var parsed = new List<InputBinding>();
        foreach (var text in bindings)
        {
            if (!a.TryParseFor(text, out var b, out error)) return false;
            parsed.Add(b);
        }
        a.ReplaceBindings(parsed);
        error = "";
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var name in _order) _actions[name].ReplaceBindings(_defaults[name]);
    }

    public void ResetToDefaults(string action)
    {
        if (Resolve(action) is { } a) a.ReplaceBindings(_defaults[a.QualifiedName]);
    }

    public string Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("bindings");
            foreach (var name in _order)
            {
                w.WriteStartArray(name);
                foreach (var b in _actions[name].Bindings) w.WriteStringValue(b.Path);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Loads saved bindings over the defaults. Unreadable text keeps every default and returns false;
    /// an unknown action or a damaged entry is skipped with one log line and the rest still loads.
    /// </summary>
    public bool TryLoad(string? json)
    {
        ResetToDefaults();
        if (string.IsNullOrWhiteSpace(json)) return false;

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            _log.Warning("Input bindings: the saved table is not valid JSON (" + e.Message + "); defaults kept.");
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("bindings", out var table)
                || table.ValueKind != JsonValueKind.Object)
            {
                _log.Warning("Input bindings: the saved table has no \"bindings\" object; defaults kept.");
                return false;
            }
            foreach (var entry in table.EnumerateObject()) LoadAction(entry);
        }
        return true;
    }

    private void LoadAction(JsonProperty entry)
    {
        if (!_actions.TryGetValue(entry.Name, out var action))
        {
            _log.Warning($"Input bindings: unknown action \"{entry.Name}\" in the saved table; ignored.");
            return;
        }
        if (entry.Value.ValueKind != JsonValueKind.Array)
        {
            _log.Warning($"Input bindings: \"{entry.Name}\" is not a list of bindings; its defaults are kept.");
            return;
        }

        var defaults = _defaults[action.QualifiedName];
        var loaded = new List<InputBinding>();
        var index = 0;
        foreach (var item in entry.Value.EnumerateArray())
        {
            var text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            var error = "not a string";
            if (text is not null && action.TryParseFor(text, out var binding, out error))
                loaded.Add(binding);
            else
            {
                var why = error;
                var fallback = index < defaults.Length ? defaults[index] : null;
                _log.Warning($"Input bindings: entry {index} of \"{entry.Name}\" is damaged ({why}); "
                    + (fallback is null ? "dropped." : $"default \"{fallback.Path}\" kept."));
                if (fallback is not null) loaded.Add(fallback);
            }
            index++;
        }
        action.ReplaceBindings(loaded);
    }

    private InputAction? Resolve(string name)
    {
        if (_actions.TryGetValue(name, out var a)) return a;
        if (name.Contains('/')) return null;
        InputAction? found = null;
        foreach (var n in _order)
        {
            var candidate = _actions[n];
            if (!string.Equals(candidate.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (found is not null) return null; // ambiguous: the caller must name the map
            found = candidate;
        }
        return found;
    }
}
