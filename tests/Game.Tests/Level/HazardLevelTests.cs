/*
 * Loads levels 4, 5 and 6 from the real content and checks that each listed behaviour type turns
 * up in at least one of them. For each level, a helper collects the component types on the scene's
 * objects, then follows the templates that droppers and blasts hold, since those behaviours exist
 * only once copied. The test joins the three sets and reports the listed types that are missing.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>Levels 4 to 6, where the hazards, the gates and switches and the bombs are taught.</summary>
public class HazardLevelTests
{
    /// <summary>
    /// A type added here must be placed in one of the three levels or be reachable through a
    /// template there.
    /// </summary>
    private static readonly Type[] Taught =
    [
        typeof(desit), typeof(desit1), typeof(desit2), typeof(desit3), typeof(desit4), typeof(DPE),
        typeof(tirgger), typeof(tirgger1), typeof(tirgger2), typeof(tirgger3), typeof(tnew),
        typeof(fadeinout), typeof(fadeoutin),
        typeof(open), typeof(open1), typeof(open2), typeof(passvarible), typeof(passvarible1), typeof(passvarible2),
        typeof(passvarible3), typeof(passvarible4), typeof(blockins), typeof(blockins1),
        typeof(passrotate), typeof(GearControl), typeof(GC),
        typeof(expscript), typeof(expscript1), typeof(forsmallbomb), typeof(forsmallbomb1), typeof(forsmallbomb2),
        typeof(forsmallbomb3), typeof(forsmallbomb4), typeof(aimovetowardplayer), typeof(bombscript),
        typeof(bombintintite), typeof(bombintintite1), typeof(bombintintite2),
    ];

    /// <summary>What a level holds, and what its droppers and blasts copy into it.</summary>
    private static HashSet<Type> Behaviours(GameHost host, string level)
    {
        Assert.True(host.Scenes.LoadSceneNow(level));
        Assert.Equal(0, host.Log.ContentErrorCount);
        var found = new HashSet<Type>();
        var seen = new HashSet<GameObject>();
        void Add(GameObject? go)
        {
            // Template fields may be unset, hence the null case. The seen set also ends the
            // recursion when templates lead back to an object already walked.
            if (go is null || !seen.Add(go)) return;
            foreach (var c in go.GetComponentsInChildren<Component>(includeInactive: true))
            {
                found.Add(c.GetType());
                // Only these types are followed. A new behaviour that holds templates needs its
                // own case here, or whatever it copies goes unnoticed.
                var copied = c switch
                {
                    bombintintite d => [d.bomb],
                    bombintintite1 d => [d.bomb1, d.bomb2],
                    bombintintite2 d => [d.bomb],
                    expscript b => [b.b1, b.b2, b.b3, b.b4, b.b5, b.b6],
                    expscript1 b => [b.b1, b.b2, b.b3, b.b4, b.b5, b.b6],
                    _ => Array.Empty<GameObject?>(),
                };
                foreach (var template in copied) Add(template);
            }
        }
        foreach (var go in host.AllObjects()) Add(go);
        return found;
    }

    [Fact]
    public void EveryHazardGateSwitchAndBombIsPlacedInOneOfTheLevelsThatTeachThem()
    {
        using var host = ContentHost.Create();
        var placed = new HashSet<Type>();
        foreach (var level in new[] { "4", "5", "6" }) placed.UnionWith(Behaviours(host, level));
        // Comparing the missing names with an empty list makes a failure print which types are not
        // placed.
        Assert.Empty(Taught.Where(t => !placed.Contains(t)).Select(t => t.Name));
    }
}
