using System.Numerics;
using Stompball.Engine;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// Whether a level keeps the ball in: a wall at each end of the ground, walls well above the
/// highest ground (no jump clears them), and under every half metre between them ground no
/// lower than <see cref="PitFloor"/>, or else a pit closed by something deadly.
/// <para>A pit is closed when a collider (trigger or solid) of a deadly object spans its column
/// above its bottom, so a ball that drops in dies there instead of falling out of the level.
/// An object is deadly when it, or an object above it, carries a behaviour whose class name is
/// in <see cref="Deadly"/>: the hazards that kill on contact and stay where they are placed.</para>
/// </summary>
internal static class FloorSurvey
{
    public static readonly string[] Deadly = ["DPE", "desit2", "tirgger", "tirgger1", "tirgger2", "tnew"];

    /// <summary>Ground lower than this is a pit (the levels' floor is at 0, their dips at -2).</summary>
    public const float PitFloor = -3;

    private const float WallClearance = 8;

    /// <summary>What keeps the level from holding the ball, seen from its start; empty when it holds.</summary>
    public static List<string> Problems(GameHost host, Vector2 start, float finishX)
    {
        var problems = new List<string>();
        var ground = host.Layers.Mask("Ground");
        var walls = host.Layers.Mask("Default");
        var left = EndWall(host, start, -Vector2.UnitX, walls);
        var right = EndWall(host, start, Vector2.UnitX, walls);
        if (!left || !right) return ["the level needs a wall at each end"];
        if (right.Point.X <= finishX) problems.Add($"the right wall (x = {right.Point.X}) comes before the finish (x = {finishX})");

        var hazards = DeadlyBounds(host);
        float top = float.NegativeInfinity;
        for (float x = left.Point.X + 0.25f; x < right.Point.X; x += 0.5f)
        {
            var hit = host.Physics.Raycast(new Vector2(x, 60), -Vector2.UnitY, 70, ground);
            if (hit && hit.Point.Y >= PitFloor)
            {
                top = MathF.Max(top, hit.Point.Y);
                continue;
            }
            float bottom = hit ? hit.Point.Y : float.NegativeInfinity;
            if (!hazards.Any(b => b.Min.X <= x && x <= b.Max.X && b.Max.Y > bottom))
                problems.Add(hit ? $"an open pit at x = {x}, down to {hit.Point.Y}" : $"no ground and nothing deadly under x = {x}");
        }
        for (float y = -2; y <= top + WallClearance; y += 1)
        {
            if (host.Physics.OverlapPoint(new Vector2(left.Point.X - 0.1f, y), walls) is null) problems.Add($"left wall ends below {y}");
            if (host.Physics.OverlapPoint(new Vector2(right.Point.X + 0.1f, y), walls) is null) problems.Add($"right wall ends below {y}");
        }
        return problems;
    }

    /// <summary>
    /// The first wall that way which is part of the level itself and rises well above the start:
    /// gates, breakable walls and the like (shapes of objects carrying a game behaviour) move or
    /// go, and a low slick block is something to jump, so neither closes the level off.
    /// </summary>
    private static RaycastHit2D EndWall(GameHost host, Vector2 start, Vector2 direction, int walls) =>
        host.Physics.RaycastAll(start, direction, 400, walls)
            .OrderBy(h => h.Distance)
            .FirstOrDefault(h => !CarriesGameBehaviour(h.Collider!.GameObject) && h.Collider.Bounds.Max.Y >= start.Y + WallClearance);

    private static bool CarriesGameBehaviour(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Components.Any(c => c is Behaviour && c.GetType().Assembly == typeof(Stompball.Game.Keys).Assembly)) return true;
        return false;
    }

    private static List<Bounds2D> DeadlyBounds(GameHost host) =>
        host.AllObjects()
            .Where(o => o.ActiveInHierarchy && IsDeadly(o))
            .SelectMany(o => o.GetComponents<Collider2D>())
            .Where(c => c.Enabled)
            .Select(c => c.Bounds)
            .ToList();

    private static bool IsDeadly(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Components.Any(c => Deadly.Contains(c.GetType().Name))) return true;
        return false;
    }
}
