using System.Globalization;
using Stompball.Engine;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// The scenes as the game's scene list gives them, and the numbered levels among them (every
/// all-digit name, in build order). Level tests take their tables from here, so a level added to
/// content/scenes.json is tested without touching a test.
/// </summary>
internal static class LevelList
{
    private static readonly Lazy<IReadOnlyList<string>> Names = new(ReadSceneList);

    public static IReadOnlyList<string> SceneNames => Names.Value;

    public static IReadOnlyList<int> Levels => SceneNames.Where(IsLevel).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToList();

    public static TheoryData<int> Theory() => new(Levels);

    public static bool IsLevel(string name) => name.Length > 0 && name.All(char.IsAsciiDigit);

    private static IReadOnlyList<string> ReadSceneList()
    {
        using var host = new GameHost(new HostOptions { ContentRoot = LevelRun.ContentRoot });
        var names = host.Scenes.SceneList.Select(e => e.Name).ToList();
        // Tests name a level's scene by its number, so "07" would never be found.
        foreach (var name in names.Where(IsLevel))
            if (int.Parse(name, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) != name)
                throw new InvalidOperationException($"scenes.json: level scene '{name}' must be a plain number");
        if (!names.Any(IsLevel)) throw new InvalidOperationException("scenes.json lists no level");
        return names;
    }
}
