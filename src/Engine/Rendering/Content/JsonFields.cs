/*
 * Wraps a single JSON object and remembers which keys were asked for, so that leftovers can be
 * refused. The typed readers fetch a value through Get, which notes the key, and then check and
 * convert it. Failures are ContentExceptions that start with the location given at construction.
 * Callers read the keys they know and call Done last; a nested object needs an instance and a Done
 * call of its own.
 */
using System.Numerics;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Reads one JSON object of a content file with messages that say where a value is wrong, and
/// rejects keys nobody asked for (a misspelt key is an error, not a silent default).
/// </summary>
internal sealed class JsonFields
{
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly JsonElement _obj;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public JsonFields(JsonElement obj, string where)
    {
        // Set before the check below, because Fail builds its message from Where.
        Where = where;
        if (obj.ValueKind != JsonValueKind.Object) throw Fail($"expected an object, got {Describe(obj)}");
        _obj = obj;
    }

    public string Where { get; }

    public ContentException Fail(string message) => new($"{Where}: {message}");

    /// <summary>
    /// Unlike Get, this does not mark the key as read, and it counts a JSON null as present.
    /// </summary>
    public bool Has(string key) => _obj.TryGetProperty(key, out _);

    /// <summary>
    /// The key is noted even when it is absent, and JSON null is treated as absent: "fps": null
    /// gives the caller's fallback and still passes Done.
    /// </summary>
    public JsonElement? Get(string key)
    {
        _read.Add(key);
        return _obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
    }

    public JsonElement Required(string key) => Get(key) ?? throw Fail($"'{key}' is missing");

    public float Float(string key, float fallback) => Get(key) is { } v ? AsFloat(v, key) : fallback;
    public float Float(string key) => AsFloat(Required(key), key);

    public int Int(string key, int fallback)
    {
        if (Get(key) is not { } v) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail($"'{key}' must be a whole number, got {Describe(v)}");
        return i;
    }

    public bool Bool(string key, bool fallback)
    {
        if (Get(key) is not { } v) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"'{key}' must be true or false, got {Describe(v)}"),
        };
    }

    public string String(string key) => AsString(Required(key), key);
    public string? String(string key, string? fallback) => Get(key) is { } v ? AsString(v, key) : fallback;

    public Vector2 Vec2(string key, Vector2 fallback) => Get(key) is { } v ? AsVec2(v, key) : fallback;
    public Vector2 Vec2(string key) => AsVec2(Required(key), key);

    public Color Color(string key, Color fallback) => Get(key) is { } v ? AsColor(v, key) : fallback;

    /// <summary>
    /// A missing or null key fails here, so callers with an optional list test Get first.
    /// </summary>
    public JsonElement.ArrayEnumerator Array(string key)
    {
        var v = Required(key);
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"'{key}' must be a list, got {Describe(v)}");
        return v.EnumerateArray();
    }

    /// <summary>Throws when the object holds a key that was never read.</summary>
    public void Done()
    {
        foreach (var p in _obj.EnumerateObject())
            if (!_read.Contains(p.Name)) throw Fail($"unknown key '{p.Name}'");
    }

    public float AsFloat(JsonElement v, string what)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. IsFinite
        // refuses a value such as 1e99, which overflows a float to infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw Fail($"'{what}' must be a number, got {Describe(v)}");
        return f;
    }

    public string AsString(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail($"'{what}' must be a text, got {Describe(v)}");

    public Vector2 AsVec2(JsonElement v, string what)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
            return new Vector2(AsFloat(v[0], what), AsFloat(v[1], what));
        throw Fail($"'{what}' must be [x, y], got {Describe(v)}");
    }

    /// <summary>"#rgb", "#rrggbb", "#rrggbbaa" or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    public Color AsColor(JsonElement v, string what)
    {
        // Engine.Color is spelled out because the plain name would mean this class's own Color
        // method. Text that is not a valid hex colour drops through to the Fail at the end.
        if (v.ValueKind == JsonValueKind.String && Engine.Color.TryParseHex(v.GetString(), out var c)) return c;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            float a = v.GetArrayLength() == 4 ? AsFloat(v[3], what) : 1f;
            return new Color(AsFloat(v[0], what), AsFloat(v[1], what), AsFloat(v[2], what), a);
        }
        throw Fail($"'{what}' must be a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]), got {Describe(v)}");
    }

    /// <summary>
    /// Text keeps its quotes, so a message tells "12" from 12.
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => v.GetRawText(),
    };
}
