namespace Stompball.Desktop.Tests;

/// <summary>A content folder (and a data folder beside it) in the temp directory, removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Base = Path.Combine(Path.GetTempPath(), "stompball-desktop-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Base, "content");
        Data = Path.Combine(Base, "data");
        Directory.CreateDirectory(Root);
    }

    public string Base { get; }
    public string Root { get; }
    public string Data { get; }

    public string Write(string relative, string text)
    {
        var path = Path.Combine(Base, relative.StartsWith("content/") || relative.StartsWith("data/") ? relative : "content/" + relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A scene list with these scenes, each a file of the given objects.</summary>
    public TempContent Scenes(params (string Name, string Objects)[] scenes)
    {
        Write("scenes.json", $$"""{ "scenes": [ {{string.Join(", ", scenes.Select(s => $"\"{s.Name}\""))}} ] }""");
        foreach (var (name, objects) in scenes) Write($"scenes/{name}.json", $$"""{ "objects": [ {{objects}} ] }""");
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Base, recursive: true); }
        catch (IOException) { }
    }
}
