using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// The merging behind <see cref="TileGrid"/>, on a grid of kind indexes by [column, row from
/// the bottom] (-1 empty). Output comes in a fixed order, so the same rows always give the same pieces.
/// </summary>
internal static class TileLayout
{
    /// <summary>Cells, with (X, Y) the bottom-left cell.</summary>
    public readonly record struct Rect(int Kind, int X, int Y, int Width, int Height);

    /// <summary>A diagonal run from its lowest cell (X, Y), going up to the right or to the left.</summary>
    public readonly record struct Slope(int Kind, int X, int Y, int Length, bool RisesRight);

    /// <summary>
    /// Greedy: each row splits into maximal runs of one kind, and a run continues the rectangle
    /// of the row above when that rectangle spans exactly the same columns.
    /// </summary>
    public static List<Rect> MergeBoxes(int[,] cells, Func<int, bool> isBox)
    {
        int width = cells.GetLength(0), height = cells.GetLength(1);
        var done = new List<Rect>();
        // Open rectangles by (kind, first column, last column), growing downwards; Y is their lowest row so far.
        var open = new Dictionary<(int Kind, int X0, int X1), Rect>();
        for (int y = height - 1; y >= 0; y--)
        {
            var next = new Dictionary<(int, int, int), Rect>();
            for (int x = 0; x < width;)
            {
                int k = cells[x, y];
                if (k < 0 || !isBox(k)) { x++; continue; }
                int x0 = x;
                while (x < width && cells[x, y] == k) x++;
                var key = (k, x0, x - 1);
                next[key] = open.Remove(key, out var above)
                    ? above with { Y = y, Height = above.Height + 1 }
                    : new Rect(k, x0, y, x - x0, 1);
            }
            done.AddRange(open.Values);
            open = next;
        }
        done.AddRange(open.Values);
        // Top-left first, whatever order the dictionaries kept.
        done.Sort((a, b) => a.Y + a.Height != b.Y + b.Height ? (b.Y + b.Height).CompareTo(a.Y + a.Height) : a.X.CompareTo(b.X));
        return done;
    }

    /// <summary>
    /// Diagonal runs of one slope kind. A run goes on only where the cell under its next cell is
    /// a box: its outline then covers half of that box cell, which is solid anyway, and stays
    /// exact. A slope with air beneath it comes out one cell per piece.
    /// </summary>
    public static List<Slope> SlopeRuns(int[,] cells, Func<int, TileShape> shapeOf, Func<int, bool> isBox)
    {
        int width = cells.GetLength(0), height = cells.GetLength(1);
        var used = new bool[width, height];
        var runs = new List<Slope>();
        bool In(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;
        bool Solid(int x, int y) => In(x, y) && cells[x, y] >= 0 && isBox(cells[x, y]);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int k = cells[x, y];
            if (k < 0 || used[x, y]) continue;
            var shape = shapeOf(k);
            if (shape == TileShape.Box) continue;
            int dx = shape == TileShape.SlopeUpRight ? 1 : -1;
            int n = 1;
            used[x, y] = true;
            while (true)
            {
                int nx = x + dx * n, ny = y + n;
                if (!In(nx, ny) || used[nx, ny] || cells[nx, ny] != k || !Solid(nx, ny - 1)) break;
                used[nx, ny] = true;
                n++;
            }
            runs.Add(new Slope(k, x, y, n, dx > 0));
        }
        return runs;
    }

    /// <summary>
    /// The run's outline in cells, relative to the bottom-left corner of its lowest cell: the
    /// strip between the slope's surface and the parallel line one cell below it (a triangle for one cell).
    /// </summary>
    public static Vector2[] SlopeOutline(Slope s)
    {
        int n = s.Length;
        var right = n == 1
            ? new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) }
            : new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(n, n - 1), new Vector2(n, n) };
        if (s.RisesRight) return right;
        // Mirror about the lowest cell's middle; reversing keeps the winding.
        return right.Select(p => new Vector2(1 - p.X, p.Y)).Reverse().ToArray();
    }
}
