namespace Stompball.Engine;

/// <summary>
/// Indexes content/sprites/*.json and then content/animators/*.json into the asset registry.
/// Sprites are rasterised later, on first use. A bad entry is a logged content error naming
/// its file and entry; the rest of the file still loads.
/// </summary>
internal static class RenderingContent
{
    public static void Import(GameHost host, string root)
    {
        void Report(ContentException ex) => host.Log.ContentError(ex.Message);

        foreach (var (file, text) in Files(root, "sprites", host))
            foreach (var sprite in SpriteFile.Parse(text, file, Report))
            {
                if (host.Assets.Get<Sprite>(sprite.Name) is not null)
                    Report(new ContentException($"{file}: sprite '{sprite.Name}' is defined twice"));
                else host.Assets.Add(sprite.Name, sprite);
            }

        foreach (var (file, text) in Files(root, "animators", host))
            foreach (var controller in AnimatorFile.Parse(text, file, host.Assets.Get<Sprite>, Report))
            {
                if (host.Assets.Get<AnimatorController>(controller.Name) is not null)
                    Report(new ContentException($"{file}: animator '{controller.Name}' is defined twice"));
                else host.Assets.Add(controller.Name, controller);
            }
    }

    private static IEnumerable<(string File, string Text)> Files(string root, string folder, GameHost host)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var path in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            string? text = null;
            try { text = File.ReadAllText(path); }
            catch (IOException ex) { host.Log.ContentError($"{folder}/{Path.GetFileName(path)}: could not be read: {ex.Message}"); }
            if (text is not null) yield return ($"{folder}/{Path.GetFileName(path)}", text);
        }
    }
}
