using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Settings of the build: JSON files in the content's settings folder, read into plain
/// classes. A missing file gives the class's defaults; a damaged one is a content error.
/// </summary>
public sealed class SettingsStore
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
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
                value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? new T();
            }
            catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
            {
                _log.ContentError($"Settings file '{path}' could not be read: {ex.Message}");
            }
        }
        _cache[name] = value;
        return value;
    }
}
