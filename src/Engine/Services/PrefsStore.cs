using System.Text;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// The preference store: text keys (any text, the empty one included) holding a 32-bit integer
/// or a text. Reads of absent keys give 0 or "". Backed by a JSON object in a file, written
/// atomically (temporary file, flush, rename) when the host saves at the end of a frame in
/// which a value actually changed. A damaged file is kept aside and the store starts empty; one
/// that cannot be kept aside is never saved over. A save that fails (a full disk, a read-only
/// folder) is logged once and retried less and less often until one succeeds; play goes on.
/// </summary>
public sealed class PrefsStore
{
    // Saves skipped after a failure double up to this many (about ten seconds of frames).
    private const int MaxBackoff = 600;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Logger? _log;
    private readonly StoreFiles _files;
    private bool _keepOffFile;
    private int _failedSaves;
    private int _backoff;
    private int _skips;

    private PrefsStore(string? path, Logger? log, StoreFiles files)
    {
        _path = path;
        _log = log;
        _files = files;
    }

    public static PrefsStore InMemory() => new(null, null, StoreFiles.Real);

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
    public static PrefsStore Open(string path, Logger log) => Open(path, log, StoreFiles.Real);

    internal static PrefsStore Open(string path, Logger log, StoreFiles files)
    {
        var store = new PrefsStore(path, log, files);
        try
        {
            if (!files.Exists(path)) return store;
            store.Read(files.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            store._values.Clear();
            var aside = store.KeepAside(out var why);
            if (aside is null) store._keepOffFile = true;
            log.Warning(aside is null
                ? $"Preference file '{path}' is damaged ({ex.Message}) and could not be moved aside ({why}); starting from an empty store that is not saved over it"
                : $"Preference file '{path}' is damaged ({ex.Message}); kept as '{aside}', starting from an empty store");
        }
        return store;
    }

    private void Read(byte[] bytes)
    {
        // Decoded strictly: invalid UTF-8 is damage, not text to be quietly replaced and saved back.
        int skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var text = StrictUtf8.GetString(bytes, skip, bytes.Length - skip);
        using var doc = StrictJson.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the file does not hold a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            _values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                JsonValueKind.String => p.Value.GetString()!,
                _ => throw new JsonException($"key '{p.Name}' holds neither a 32-bit integer nor a text"),
            };
        }
    }

    private string? KeepAside(out string why)
    {
        why = "every name for it is taken";
        for (int n = 0; n < 1000; n++)
        {
            var aside = n == 0 ? _path + ".damaged" : $"{_path}.damaged.{n}";
            try
            {
                if (_files.Exists(aside)) continue;
                _files.Move(_path!, aside, overwrite: false);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                why = ex.Message;
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Writes the store if it changed (or when forced: at exit). Never leaves a half-written
    /// file. After a failure, unforced saves wait a growing number of calls before trying again.
    /// </summary>
    public void Save(bool force = false)
    {
        if (_path is null || _keepOffFile || (!IsDirty && !force)) return;
        if (!force && _skips > 0)
        {
            _skips--;
            return;
        }
        var tmp = _path + ".tmp";
        try
        {
            _files.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var stream = _files.Create(tmp))
            {
                WriteJson(stream);
                if (stream is FileStream fs) fs.Flush(flushToDisk: true);
            }
            _files.Move(tmp, _path, overwrite: true);
            IsDirty = false;
            if (_failedSaves > 0) _log?.Info($"Preferences saved to '{_path}' again");
            _failedSaves = _backoff = _skips = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { _files.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            if (_failedSaves++ == 0)
                _log?.Error($"Could not save preferences to '{_path}' ({ex.Message}); playing on without saving until a save succeeds");
            _backoff = Math.Min(Math.Max(1, _backoff * 2), MaxBackoff);
            _skips = _backoff;
        }
    }

    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (k, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (v is int i) w.WriteNumber(k, i);
            else w.WriteString(k, (string)v);
        }
        w.WriteEndObject();
    }
}
