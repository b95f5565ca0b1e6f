using System.Numerics;

namespace Stompball.Engine;

internal enum FillRule { EvenOdd, NonZero }

/// <summary>
/// Area coverage of closed contours (pixel coordinates, y down) under a fill rule. Each pixel
/// row is sampled on <see cref="SubRows"/> sub-scanlines; along a sub-scanline the covered
/// length of every pixel is exact, so edges are smooth in both directions. Only the rows of its
/// band are computed, so bands of one image can be filled on separate threads.
/// </summary>
internal sealed class CoverageRasterizer
{
    public const int SubRows = 16;

    private readonly int _width;
    private readonly int _rowStart;
    private readonly int _rowEnd;
    private readonly float[] _cover;
    private readonly float[] _run;
    private readonly List<Edge> _edges = new();
    private readonly List<int> _active = new();
    private (float X, int Dir)[] _crossings = new (float, int)[16];

    /// <summary>An image <paramref name="width"/> pixels wide, of which rows <paramref name="rowStart"/> to <paramref name="rowEnd"/> (exclusive) are filled.</summary>
    public CoverageRasterizer(int width, int rowStart, int rowEnd)
    {
        _width = width;
        _rowStart = rowStart;
        _rowEnd = rowEnd;
        _cover = new float[width + 2];
        _run = new float[width + 2];
    }

    private readonly record struct Edge(float X0, float Y0, float X1, float Y1, int Dir)
    {
        public float XAt(float y) => X0 + (X1 - X0) * (y - Y0) / (Y1 - Y0);
    }

    /// <summary>
    /// Computes coverage and hands each touched row to <paramref name="row"/>: the row index,
    /// the first and last column (inclusive) and the coverage per column (0..1).
    /// </summary>
    public void Fill(IEnumerable<Vector2[]> contours, FillRule rule, Action<int, int, int, float[]> row)
    {
        _edges.Clear();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in contours)
        {
            if (c.Length < 3) continue;
            for (int i = 0; i < c.Length; i++)
            {
                var a = c[i];
                var b = c[(i + 1) % c.Length];
                if (!float.IsFinite(a.X) || !float.IsFinite(a.Y)) continue;
                minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X);
                minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
                if (a.Y == b.Y || !float.IsFinite(b.X) || !float.IsFinite(b.Y)) continue;
                _edges.Add(a.Y < b.Y ? new Edge(a.X, a.Y, b.X, b.Y, 1) : new Edge(b.X, b.Y, a.X, a.Y, -1));
            }
        }
        if (_edges.Count == 0) return;
        _edges.Sort((p, q) => p.Y0.CompareTo(q.Y0));

        int rowFrom = Math.Max(_rowStart, (int)MathF.Floor(minY));
        int rowTo = Math.Min(_rowEnd - 1, (int)MathF.Ceiling(maxY) - 1);
        int colFrom = Math.Max(0, (int)MathF.Floor(minX));
        int colTo = Math.Min(_width - 1, (int)MathF.Ceiling(maxX));
        if (rowFrom > rowTo || colFrom > colTo) return;

        const float weight = 1f / SubRows;
        int next = 0;
        _active.Clear();
        for (int y = rowFrom; y <= rowTo; y++)
        {
            Array.Clear(_cover, colFrom, colTo - colFrom + 2);
            Array.Clear(_run, colFrom, colTo - colFrom + 2);
            bool touched = false;
            for (int s = 0; s < SubRows; s++)
            {
                float sy = y + (s + 0.5f) / SubRows;
                while (next < _edges.Count && _edges[next].Y0 <= sy) _active.Add(next++);
                int n = 0;
                for (int k = _active.Count - 1; k >= 0; k--)
                {
                    var e = _edges[_active[k]];
                    if (e.Y1 <= sy) { _active.RemoveAt(k); continue; }
                    if (e.Y0 > sy) continue;
                    if (n == _crossings.Length) Array.Resize(ref _crossings, n * 2);
                    _crossings[n++] = (e.XAt(sy), e.Dir);
                }
                if (n < 2) continue;
                SortCrossings(n);
                int winding = 0;
                for (int k = 0; k < n - 1; k++)
                {
                    winding += _crossings[k].Dir;
                    bool inside = rule == FillRule.EvenOdd ? ((k + 1) & 1) == 1 : winding != 0;
                    if (!inside) continue;
                    AddSpan(_crossings[k].X, _crossings[k + 1].X, weight, colFrom, colTo);
                    touched = true;
                }
            }
            if (!touched) continue;
            float acc = 0;
            for (int x = colFrom; x <= colTo; x++)
            {
                acc += _run[x];
                float v = _cover[x] + acc;
                _cover[x] = v < 0 ? 0 : v > 1 ? 1 : v;
            }
            row(y, colFrom, colTo, _cover);
        }
    }

    private void SortCrossings(int n)
    {
        for (int i = 1; i < n; i++)
        {
            var c = _crossings[i];
            int j = i - 1;
            while (j >= 0 && _crossings[j].X > c.X) { _crossings[j + 1] = _crossings[j]; j--; }
            _crossings[j + 1] = c;
        }
    }

    /// <summary>Adds the covered length of [a, b) to each pixel: partial ends directly, whole pixels as a run.</summary>
    private void AddSpan(float a, float b, float weight, int colFrom, int colTo)
    {
        a = MathF.Max(a, colFrom);
        b = MathF.Min(b, colTo + 1);
        if (b <= a) return;
        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            _cover[ia] += (b - a) * weight;
            return;
        }
        _cover[ia] += (ia + 1 - a) * weight;
        _run[ia + 1] += weight;
        _run[ib] -= weight;
        _cover[ib] += (b - ib) * weight;
    }
}
