namespace Stompball.Engine;

/// <summary>Scene list, scene files and prefab templates.</summary>
internal static class ContentLoader
{
    /// <summary>
    /// Reads the scene list and indexes the prefab and resource files; templates are built on
    /// first use. Problems found here are logged content errors: the game still starts.
    /// </summary>
    public static void Import(GameHost host, string root)
    {
        var library = new ContentLibrary(host, root);
        host.Scenes.Loader = library;
        host.Assets.Add(ContentLibrary.AssetName, library);
        host.Assets.AddResolver(library.Resolve);
    }
}

/// <summary>The game's "resources loaded by name".</summary>
public static class ContentExtensions
{
    /// <summary>
    /// The template of the resource of that name (a prefab in the content's resources folder),
    /// built on first use; null for an unknown name, a prefab outside the resources folder, or a
    /// broken file (logged as a content error). Copy it with <see cref="GameHost.Instantiate"/>.
    /// </summary>
    public static GameObject? LoadResource(this GameHost host, string name) =>
        host.Assets.Get<ContentLibrary>(ContentLibrary.AssetName)?.LoadResource(name);
}
