using System.Collections;
using System.Reflection;
using Stompball.Engine;
using Stompball.Game;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// Every behaviour class of the game is placed in a scene of the build: on an object of a level,
/// a menu, a box level or the ad flow, or on a template such an object refers to (a dropper's
/// bomb, a controller's music). The only classes left out are the ones named in
/// <see cref="LeftOut"/>, each with its reason, and those must stay out of every scene.
/// </summary>
public class CampaignCoverageTests
{
    private static readonly BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private const string SecondMusicSystem =
        "the numbered music channels would play beside the tagged music of musiccontroller1/2 and MusicTune";

    /// <summary>Behaviours no scene may carry, and why.</summary>
    private static readonly Dictionary<Type, string> LeftOut = new()
    {
        [typeof(newaudio)] = SecondMusicSystem,
        [typeof(newaudio1)] = SecondMusicSystem,
        [typeof(newaudio2)] = SecondMusicSystem,
        [typeof(newaudio3)] = SecondMusicSystem,
        [typeof(donot)] = SecondMusicSystem,
        [typeof(donot1)] = SecondMusicSystem,
        [typeof(donot2)] = SecondMusicSystem,
        [typeof(donot3)] = SecondMusicSystem,
        [typeof(destorynew)] = "it only stops the numbered music channels, which no scene starts",
    };

    /// <summary>The behaviour types on the objects of a loaded scene and on every template they reference.</summary>
    private static HashSet<Type> TypesIn(GameHost host)
    {
        var types = new HashSet<Type>();
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<GameObject>(host.AllObjects());
        while (pending.Count > 0)
        {
            var go = pending.Pop();
            if (!seen.Add(go)) continue;
            foreach (var child in go.Transform.Children) pending.Push(child.GameObject);
            foreach (var component in go.GetComponents<Component>())
            {
                types.Add(component.GetType());
                foreach (var referenced in Referenced(component)) pending.Push(referenced);
            }
        }
        return types;
    }

    private static IEnumerable<GameObject> Referenced(Component component)
    {
        for (var t = component.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(component);
                if (value is GameObject go) yield return go;
                else if (value is Component c) yield return c.GameObject;
                else if (value is IEnumerable list and not string)
                    foreach (var item in list)
                        if (item is GameObject g) yield return g;
                        else if (item is Component ic) yield return ic.GameObject;
            }
    }

    private static HashSet<Type> TypesInScenes(IEnumerable<string> scenes)
    {
        var all = new HashSet<Type>();
        foreach (var name in scenes)
        {
            var options = new HostOptions { ContentRoot = LevelRun.ContentRoot, Seed = 1 };
            options.ComponentAssemblies.Add(typeof(Keys).Assembly);
            using var host = new GameHost(options);
            Assert.True(host.Scenes.LoadSceneNow(name), name);
            all.UnionWith(TypesIn(host));
        }
        return all;
    }

    [Fact]
    public void EveryBehaviourOfTheGameIsPlacedInASceneOfTheBuild()
    {
        var placed = TypesInScenes(LevelList.SceneNames);

        var behaviours = typeof(Keys).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t))
            .ToList();
        var missing = behaviours.Where(t => !placed.Contains(t) && !LeftOut.ContainsKey(t))
            .Select(t => t.FullName).Order().ToList();
        Assert.True(missing.Count == 0, "placed in no scene of the build:\n" + string.Join("\n", missing));

        var placedAnyway = LeftOut.Where(e => placed.Contains(e.Key))
            .Select(e => $"{e.Key.FullName}: {e.Value}").Order().ToList();
        Assert.True(placedAnyway.Count == 0, "placed although left out:\n" + string.Join("\n", placedAnyway));
    }
}
