using System.Text;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// The preference store: text keys (any text, the empty one included) holding a 32-bit integer
/// or a text. Reads of absent keys give 0 or "". Backed by a JSON object in a file, written
/// atomically (temporary file, flush, rename) when the host saves at the end of a frame in
/// which a value actually changed. A damaged file is kept aside and the store starts empty.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Logger? _log;

    private PrefsStore(string? path, Logger? log)
    {
        _path = path;
        _log = log;
    }

    public static PrefsStore InMemory() => new(null, null);

    public string? FilePath => _path;

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_values, StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var old) && old is string s && s == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Opens the store backed by the file; a missing file is an empty store.</summary>
    public static PrefsStore Open(string path, Logger log)
    {
        var store = new PrefsStore(path, log);
        if (!File.Exists(path)) return store;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                store._values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => throw new JsonException($"key '{p.Name}' holds neither a 32-bit integer nor a text"),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            store._values.Clear();
            var aside = KeepAside(path);
            log.Warning(aside is null
                ? $"Preference file '{path}' is damaged ({ex.Message}) and could not be moved aside; starting from an empty store"
                : $"Preference file '{path}' is damaged ({ex.Message}); kept as '{aside}', starting from an empty store");
        }
        return store;
    }

    private static string? KeepAside(string path)
    {
        for (int n = 0; n < 1000; n++)
        {
            var aside = n == 0 ? path + ".damaged" : $"{path}.damaged.{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException) { return null; }
        }
        return null;
    }

    /// <summary>Writes the store if it changed (or when forced). Never leaves a half-written file.</summary>
    public void Save(bool force = false)
    {
        if (_path is null || (!IsDirty && !force)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var (k, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                    {
                        if (v is int i) w.WriteNumber(k, i);
                        else w.WriteString(k, (string)v);
                    }
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not save preferences to '{_path}': {ex.Message}");
        }
    }
}
