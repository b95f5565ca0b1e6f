namespace Stompball.Engine;

/// <summary>
/// Sound content: content/sounds/NAME.json (a <see cref="SoundRecipe"/>) or NAME.wav (16-bit PCM).
/// Import only lists the files; a clip is synthesised or read the first time it is asked for, so
/// start-up stays fast. A broken sound is one logged content error and reads as missing.
/// </summary>
internal static class AudioContent
{
    public static void Import(GameHost host, string root)
    {
        var folder = Path.Combine(root, "sounds");
        if (!Directory.Exists(folder)) return;
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = Directory.EnumerateFiles(folder)
            .Where(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (index.TryGetValue(name, out var other))
            {
                host.Log.Warning($"Sound '{name}' is both '{Path.GetFileName(other)}' and '{Path.GetFileName(file)}'; using the first");
                continue;
            }
            index[name] = file;
        }
        var failed = new HashSet<string>(StringComparer.Ordinal);
        host.Assets.AddResolver((type, name) =>
        {
            if (type != typeof(AudioClip) || !index.TryGetValue(name, out var path) || failed.Contains(name)) return null;
            try
            {
                return path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)
                    ? AudioClip.FromWav(name, File.ReadAllBytes(path))
                    : AudioClip.FromRecipe(name, File.ReadAllText(path));
            }
            catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
            {
                failed.Add(name);
                host.Log.ContentError($"Sound file '{path}' could not be loaded: {ex.Message}");
                return null;
            }
        });
    }
}
