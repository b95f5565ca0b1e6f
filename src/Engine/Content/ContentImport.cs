namespace Stompball.Engine;

/// <summary>Reads the content folder at start-up: assets of every kind, the scene list and the prefab index.</summary>
internal static class ContentImport
{
    public static void ImportAll(GameHost host, string root)
    {
        // Filled in by the content loader.
    }
}
