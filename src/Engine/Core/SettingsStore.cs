using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Settings of the build: JSON files in the content's settings folder, read into plain
/// classes. A missing file gives the class's defaults; a damaged one is a content error and
/// gives the defaults too: malformed JSON, a wrong type, a null where the class has no room
/// for one, a number that is not finite.
/// </summary>
public sealed class SettingsStore
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        Converters = { new Vector2Converter() },
    };

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly Logger _log;

    internal SettingsStore(string? folder, Logger log)
    {
        _log = log;
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var f in Directory.EnumerateFiles(folder, "*.json"))
            _files[Path.GetFileNameWithoutExtension(f)] = f;
    }

    /// <summary>Reads this settings name from another file (a command-line option).</summary>
    public void Override(string name, string path)
    {
        _overrides[name] = path;
        _cache.Remove(name);
    }

    /// <summary>Uses this object for the settings name (tests).</summary>
    public void Set<T>(string name, T value) where T : class => _cache[name] = value;

    public T Get<T>(string name) where T : class, new()
    {
        if (_cache.TryGetValue(name, out var c) && c is T t) return t;
        var path = _overrides.GetValueOrDefault(name) ?? _files.GetValueOrDefault(name);
        T value = new();
        if (path is not null)
        {
            try
            {
                var text = File.ReadAllText(path);
                StrictJson.Check(text);
                var read = JsonSerializer.Deserialize<T>(text, Options) ?? new T();
                if (LoadedValueCheck.Find(read) is { } fault)
                    _log.ContentError($"Settings file '{path}': field '{fault.Path}' {fault.Problem}; using the defaults");
                else value = read;
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _log.ContentError($"Settings file '{path}' could not be read: {ex.Message}");
            }
        }
        _cache[name] = value;
        return value;
    }
}

/// <summary>Vectors in settings read as [x, y] like in scene files, or as {"x": .., "y": ..}.</summary>
internal sealed class Vector2Converter : System.Text.Json.Serialization.JsonConverter<System.Numerics.Vector2>
{
    public override System.Numerics.Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        float x = 0, y = 0;
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            reader.Read(); x = reader.GetSingle();
            reader.Read(); y = reader.GetSingle();
            reader.Read();
            if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a vector is [x, y]");
            return new(x, y);
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a vector is [x, y] or {\"x\": .., \"y\": ..}");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            if (string.Equals(name, "x", StringComparison.OrdinalIgnoreCase)) x = reader.GetSingle();
            else if (string.Equals(name, "y", StringComparison.OrdinalIgnoreCase)) y = reader.GetSingle();
            else throw new JsonException($"unknown vector member '{name}'");
        }
        return new(x, y);
    }

    public override void Write(Utf8JsonWriter writer, System.Numerics.Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
