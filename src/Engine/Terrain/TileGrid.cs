using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// Terrain written as rows of characters (top row first; space and '.' are empty), turned into
/// few shapes the first time the grid goes live: boxes of one kind merge into rectangles (runs
/// along each row, then equal runs down the rows), and each diagonal run of slope cells becomes
/// one polygon. Every piece is a child object with the kind's layer and tag, a collider and a
/// sprite; without a body above them the pieces are static. Cell (0, 0) has its bottom-left
/// corner at the grid's position. The pieces are built once: a copy of a built grid already
/// holds copies of them, and later changes to the rows do nothing. So set it up before it goes
/// live: in a scene file, or in code on an inactive object.
/// </summary>
public sealed class TileGrid : Component
{
    private bool _built;
    private string[] _rows = Array.Empty<string>();
    private List<TileKind> _legend = new();

    public string[] Rows
    {
        get => _rows;
        set => _rows = value ?? Array.Empty<string>();
    }

    /// <summary>Side of a cell in world units (before the object's scale).</summary>
    public float CellSize { get; set; } = 1f;

    public List<TileKind> Legend
    {
        get => _legend;
        set => _legend = value ?? new List<TileKind>();
    }

    public bool IsBuilt => _built;

    internal override void OnLiveChanged(bool live)
    {
        if (live && !_built) Build();
    }

    internal override void CopyFrom(Component original, Func<object?, object?> remap) => _built = ((TileGrid)original)._built;

    private void Build()
    {
        _built = true;
        if (!(CellSize > 0) || !float.IsFinite(CellSize))
        {
            Error($"cell size {CellSize} must be a positive number; nothing is built");
            return;
        }
        var kinds = ReadLegend(out var byChar, out var broken);
        var cells = ReadCells(byChar, broken);
        var pieces = new List<GameObject>();
        foreach (var r in TileLayout.MergeBoxes(cells, k => Legend[k].Shape == TileShape.Box))
            pieces.Add(BuildBox(r, kinds[r.Kind]));
        foreach (var s in TileLayout.SlopeRuns(cells, k => Legend[k].Shape, k => Legend[k].Shape == TileShape.Box))
            pieces.Add(BuildSlope(s, kinds[s.Kind]));
        foreach (var p in pieces) Host.RefreshActivity(p);
    }

    private readonly record struct Kind(TileKind Def, int Layer);

    /// <summary>The usable kinds by legend index; broken entries are logged and their characters left out quietly.</summary>
    private Kind[] ReadLegend(out Dictionary<char, int> byChar, out HashSet<char> broken)
    {
        var kinds = new Kind[Legend.Count];
        byChar = new Dictionary<char, int>();
        broken = new HashSet<char>();
        for (int i = 0; i < Legend.Count; i++)
        {
            var def = Legend[i];
            if (def?.Char is not { Length: 1 } text || text[0] is ' ' or '.')
            {
                Error($"legend entry #{i + 1} has Char {Quote(def?.Char)}; it must be one character other than space and '.'");
                if (def?.Char is { Length: 1 } c) broken.Add(c[0]);
                continue;
            }
            char ch = text[0];
            if (byChar.ContainsKey(ch))
            {
                Error($"legend entry #{i + 1} repeats the character '{ch}'; the first entry is used");
                continue;
            }
            int layer = ResolveLayer(def.Layer);
            if (layer < 0)
            {
                Error($"legend entry '{ch}' names the layer {Quote(def.Layer)}, which is neither a layer name nor a number 0..31");
                broken.Add(ch);
                continue;
            }
            kinds[i] = new Kind(def, layer);
            byChar[ch] = i;
        }
        return kinds;
    }

    private int ResolveLayer(string? layer)
    {
        if (string.IsNullOrEmpty(layer)) return -1;
        if (int.TryParse(layer, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            return n is >= 0 and < 32 ? n : -1;
        return Host.Layers.NameToLayer(layer);
    }

    /// <summary>Legend indexes by [column, row from the bottom]; -1 is empty. Unknown characters are logged once each.</summary>
    private int[,] ReadCells(Dictionary<char, int> byChar, HashSet<char> broken)
    {
        var rows = Rows;
        int width = rows.Length == 0 ? 0 : rows.Max(r => r?.Length ?? 0);
        var cells = new int[width, rows.Length];
        var reported = new HashSet<char>();
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i] ?? "";
            int y = rows.Length - 1 - i;
            for (int x = 0; x < width; x++)
            {
                cells[x, y] = -1;
                if (x >= row.Length || row[x] is ' ' or '.') continue;
                if (byChar.TryGetValue(row[x], out int k)) cells[x, y] = k;
                else if (!broken.Contains(row[x]) && reported.Add(row[x]))
                    Error($"'{row[x]}' in Rows[{i}] at column {x} is not in the legend; such cells stay empty");
            }
        }
        return cells;
    }

    private GameObject BuildBox(TileLayout.Rect r, Kind kind)
    {
        float cs = CellSize;
        var size = new Vector2(r.Width, r.Height) * cs;
        var centre = new Vector2(r.X, r.Y) * cs + size / 2;
        var go = Piece($"Box '{kind.Def.Char}' {r.X},{r.Y} {r.Width}x{r.Height}", kind, centre, Transform);
        var box = (BoxCollider2D)Host.AddComponentRaw(go, typeof(BoxCollider2D));
        box.Size = size;
        box.Friction = kind.Def.Friction;
        if (kind.Def.Sprite is { } sprite)
        {
            var sr = Renderer(go, kind.Def, sprite);
            sr.DrawMode = SpriteDrawMode.Tiled;
            sr.Size = size;
        }
        return go;
    }

    private GameObject BuildSlope(TileLayout.Slope s, Kind kind)
    {
        float cs = CellSize;
        var corner = new Vector2(s.X, s.Y) * cs;
        var go = Piece($"Slope '{kind.Def.Char}' {s.X},{s.Y} x{s.Length}", kind, corner, Transform);
        var poly = (PolygonCollider2D)Host.AddComponentRaw(go, typeof(PolygonCollider2D));
        poly.Points = TileLayout.SlopeOutline(s).Select(p => p * cs).ToArray();
        poly.Friction = kind.Def.Friction;
        if (kind.Def.Sprite is { } sprite)
        {
            var scale = new Vector3(cs / sprite.Width, cs / sprite.Height, 1);
            for (int i = 0; i < s.Length; i++)
            {
                // Cell i of the run, relative to the first cell's bottom-left corner.
                var cell = s.RisesRight ? new Vector2(i, i) : new Vector2(-i, i);
                var tile = Piece("Tile", kind, (cell + new Vector2(0.5f)) * cs, go.Transform);
                tile.Transform.LocalScale = scale;
                Renderer(tile, kind.Def, sprite).FlipX = !s.RisesRight;
            }
        }
        return go;
    }

    private GameObject Piece(string name, Kind kind, Vector2 localPosition, Transform parent)
    {
        var go = Host.CreateObjectRaw(name, GameObject.Scene, parent);
        go.Tag = kind.Def.Tag;
        go.Layer = kind.Layer;
        go.Transform.LocalPosition = new Vector3(localPosition, 0);
        return go;
    }

    private SpriteRenderer Renderer(GameObject go, TileKind def, Sprite sprite)
    {
        var sr = (SpriteRenderer)Host.AddComponentRaw(go, typeof(SpriteRenderer));
        sr.Sprite = sprite;
        sr.Color = def.Color;
        sr.SortingOrder = def.SortingOrder;
        return sr;
    }

    private void Error(string message) => Host.Log.Error($"TileGrid on '{Name}': {message}", this);

    private static string Quote(string? s) => s is null ? "null" : $"\"{s}\"";
}
