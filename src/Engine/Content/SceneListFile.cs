namespace Stompball.Engine;

/// <summary>
/// A content folder's scene list read on its own, without importing sprites, sounds and prefabs
/// (checking a command line must not cost a whole content load). Faults in the list are left for
/// the host that imports the folder to report.
/// </summary>
public static class SceneListFile
{
    public static IReadOnlyList<SceneListEntry> Read(string contentRoot)
    {
        using var bare = new GameHost();
        return new ContentLibrary(bare, contentRoot).SceneList;
    }
}
