using Stompball.Engine;

namespace Stompball.Game.Tests.Support;

/// <summary>A host over the game's real content folder (copied next to the tests), with an in-memory store.</summary>
public static class ContentHost
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameHost Create(int seed = 1)
    {
        var options = new HostOptions { ContentRoot = ContentRoot, Seed = seed };
        options.ComponentAssemblies.Add(typeof(Keys).Assembly);
        return new GameHost(options);
    }
}
