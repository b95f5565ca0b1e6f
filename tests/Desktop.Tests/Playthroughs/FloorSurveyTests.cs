using System.Numerics;
using Stompball.Engine;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>The closed-floor rule on a small floor with a 4 m gap: what closes a pit and what doesn't.</summary>
public class FloorSurveyTests
{
    // Stand-ins named like the game's hazards: the rule goes by class name.
#pragma warning disable CS8981 // the game's own lower-case class names
    public sealed class tnew : Behaviour;

    public sealed class tirgger3 : Behaviour; // the harmless one
#pragma warning restore CS8981

    public static TheoryData<string?, float, float, bool> Pits => new()
    {
        { null, 0, 0, false },
        { nameof(tnew), 4, -2, true },       // a deadly trigger filling the gap
        { nameof(tnew), 4, -30, true },      // deep down, but above the bottom of a bottomless pit
        { nameof(tnew), 2, -2, false },      // half the gap open
        { nameof(tirgger3), 4, -2, false },  // a trigger that does not kill
    };

    [Theory]
    [MemberData(nameof(Pits))]
    public void AGapIsClosedOnlyWhereSomethingDeadlySpansIt(string? hazard, float width, float y, bool closed)
    {
        using var host = new GameHost(new HostOptions { ContentRoot = LevelRun.ContentRoot });
        Box(host, "floor left", "Ground", new Vector2(-5, -1), new Vector2(10, 2));
        Box(host, "floor right", "Ground", new Vector2(9, -1), new Vector2(10, 2));
        Box(host, "wall left", "Default", new Vector2(-11, 10), new Vector2(2, 40));
        Box(host, "wall right", "Default", new Vector2(15, 10), new Vector2(2, 40));
        if (hazard is not null)
        {
            var pit = Box(host, "pit", "Trigger", new Vector2(width / 2, y), new Vector2(width, 1));
            pit.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            host.AddComponent(pit, hazard == nameof(tnew) ? typeof(tnew) : typeof(tirgger3));
        }
        host.Step(1f / 60);

        var problems = FloorSurvey.Problems(host, new Vector2(-5, 0.55f), finishX: 12);

        if (closed) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith("no ground and nothing deadly under x = 3.75", StringComparison.Ordinal));
    }

    private static GameObject Box(GameHost host, string name, string layer, Vector2 at, Vector2 size)
    {
        var go = host.CreateObject(name);
        go.Layer = host.Layers.NameToLayer(layer);
        go.Transform.Position = new Vector3(at, 0);
        host.AddComponent(go, typeof(BoxCollider2D));
        go.GetComponent<BoxCollider2D>()!.Size = size;
        return go;
    }
}
