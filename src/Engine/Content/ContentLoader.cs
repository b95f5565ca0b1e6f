namespace Stompball.Engine;

/// <summary>Scene list, scene files and prefab templates.</summary>
internal static class ContentLoader
{
    public static void Import(GameHost host, string root) { }
}
