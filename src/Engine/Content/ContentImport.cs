namespace Stompball.Engine;

/// <summary>Reads the content folder at start-up, one importer per kind of content.</summary>
internal static class ContentImport
{
    public static void ImportAll(GameHost host, string root)
    {
        RenderingContent.Import(host, root);
        AudioContent.Import(host, root);
        ContentLoader.Import(host, root);
    }
}
