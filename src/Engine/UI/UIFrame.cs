using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// One pass over the visible UI: canvases by sorting order, their elements depth first, each
/// graphic with its on-screen rectangle (animation scale applied), its clip rectangle and its
/// animation layer. Drawing and pointer hits both read it, so what is hit is what is seen.
/// </summary>
internal sealed class UIFrame
{
    internal readonly record struct Entry(Graphic Graphic, Rect Rect, Rect? Clip, float PixelScale, IVisualLayer? Layer, int SortingOrder);

    /// <summary>A canvas's entries; groups are reused from build to build (the UI is rebuilt twice a frame).</summary>
    private sealed class Group
    {
        public Canvas Canvas = null!;
        public Map Map;
        public Rect? Clip;
        public readonly List<Entry> Entries = new();
    }

    /// <summary>Screen point p maps to Offset + Scale × p: the animation scales of the ancestors, about their pivots.</summary>
    private readonly record struct Map(Vector2 Scale, Vector2 Offset)
    {
        public static readonly Map Identity = new(Vector2.One, Vector2.Zero);

        public Map ScaledAbout(Vector2 pivot, Vector2 k) => new(Scale * k, Offset + Scale * (Vector2.One - k) * pivot);

        public Rect Apply(Rect r)
        {
            var a = Offset + Scale * r.Position;
            var b = Offset + Scale * (r.Position + r.Size);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    private readonly List<Group> _groups = new();
    private readonly List<Group> _spareGroups = new();
    private readonly List<Group> _byOrder = new();
    private readonly HashSet<GameObject> _clippers = new();
    private float _screenHeight;

    public List<Entry> Entries { get; } = new();

    public void Build(UISystem ui, List<Canvas> canvases, List<ScrollRect> scrollRects)
    {
        Entries.Clear();
        foreach (var g in _groups)
        {
            g.Canvas = null!;
            g.Entries.Clear();
        }
        _spareGroups.AddRange(_groups);
        _groups.Clear();
        _clippers.Clear();
        _screenHeight = ui.ScreenHeight;
        foreach (var sr in scrollRects) _clippers.Add(sr.ViewRect.GameObject);
        foreach (var c in canvases)
            if (c.IsRootCanvas) AddGroup(c, Map.Identity, null);
        // Nested canvases found on the way are appended and walked in turn.
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            Walk(g, g.Canvas.GameObject, g.Map, g.Clip);
        }
        // By sorting order; an insertion sort keeps equal orders in the order they were found.
        foreach (var g in _groups)
        {
            int i = _byOrder.Count;
            while (i > 0 && _byOrder[i - 1].Canvas.SortingOrder > g.Canvas.SortingOrder) i--;
            _byOrder.Insert(i, g);
        }
        foreach (var g in _byOrder) Entries.AddRange(g.Entries);
        _byOrder.Clear();
    }

    private void AddGroup(Canvas canvas, Map map, Rect? clip)
    {
        Group g;
        if (_spareGroups.Count > 0)
        {
            g = _spareGroups[^1];
            _spareGroups.RemoveAt(_spareGroups.Count - 1);
        }
        else g = new Group();
        g.Canvas = canvas;
        g.Map = map;
        g.Clip = clip;
        _groups.Add(g);
    }

    private void Walk(Group group, GameObject go, Map map, Rect? clip)
    {
        if (!go.ActiveInHierarchy) return;
        if (go != group.Canvas.GameObject && go.GetComponent<Canvas>() is { } nested)
        {
            if (nested.Live) AddGroup(nested, map, clip);
            return;
        }
        if (go.GetComponent<RectTransform>() is { } rt)
        {
            var layer = go.GetComponent<IVisualLayer>();
            var screen = rt.ScreenRect;
            if (layer is not null && layer.Scale != Vector2.One)
            {
                var pos = go.Transform.Position;
                map = map.ScaledAbout(new Vector2(pos.X, _screenHeight - pos.Y), layer.Scale);
            }
            var drawn = map.Apply(screen);
            if (_clippers.Contains(go)) clip = clip is { } c ? c.Intersect(drawn) : drawn;
            float pixelScale = MathF.Abs(go.Transform.LossyScale.Y * map.Scale.Y);
            var components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Live: true } graphic)
                    group.Entries.Add(new Entry(graphic, drawn, clip, pixelScale, layer, group.Canvas.SortingOrder));
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(group, children[i].GameObject, map, clip);
    }

    /// <summary>The top-most raycast-target graphic's object under a screen point, clipping respected.</summary>
    public GameObject? Hit(Vector2 point)
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            if (e.Graphic.RaycastTarget && e.Rect.Contains(point) && (e.Clip is not { } c || c.Contains(point)))
                return e.Graphic.GameObject;
        }
        return null;
    }
}
