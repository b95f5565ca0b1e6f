using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// What the backend draws, as data: the live cameras, sprite renderers and particle emitters in
/// draw order, and the screen size it reports. After the game's late steps it moves the follow
/// cameras, then advances animators and particles by the frame's scaled time.
/// </summary>
public sealed class RenderingSystem
{
    private readonly GameHost _host;
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Animator> _animators = new();
    private readonly List<FollowCamera> _followers = new();
    private readonly List<FollowCamera> _startups = new();
    private readonly List<FollowCamera> _following = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<SpriteRenderer> _sortedRenderers = new();
    private readonly List<ParticleEmitter> _sortedEmitters = new();
    private readonly List<Component> _drawables = new();
    private bool _sortDirty;
    private long _order;
    private int _screenWidth = 1280;
    private int _screenHeight = 720;
    private Sprite? _softDot;

    internal RenderingSystem(GameHost host) => _host = host;

    /// <summary>Screen size in pixels; the backend keeps it up to date.</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set => _screenWidth = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "screen width must be positive");
    }

    public int ScreenHeight
    {
        get => _screenHeight;
        set => _screenHeight = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "screen height must be positive");
    }

    public float ScreenAspect => (float)_screenWidth / _screenHeight;

    /// <summary>The first live camera on an object tagged "MainCamera", else the first live camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.GameObject.CompareTag(Tags.MainCamera)) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The main camera's background, black without a camera.</summary>
    public Color ClearColor => MainCamera?.BackgroundColor ?? Color.Black;

    /// <summary>Live cameras in drawing order (depth, then creation). The list is reused by the next call.</summary>
    public IReadOnlyList<Camera> Cameras()
    {
        // Depth can change at any time, so sort on every call; an insertion sort keeps ties in creation order.
        _sortedCameras.Clear();
        foreach (var c in _cameras)
        {
            int i = _sortedCameras.Count;
            while (i > 0 && CompareCameras(_sortedCameras[i - 1], c) > 0) i--;
            _sortedCameras.Insert(i, c);
        }
        return _sortedCameras;
    }

    private static int CompareCameras(Camera a, Camera b)
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.GameObject.CreationOrder.CompareTo(b.GameObject.CreationOrder);
    }

    /// <summary>Live sprite renderers in draw order: sorting layer, sorting order, then creation order.</summary>
    public IReadOnlyList<SpriteRenderer> Renderers()
    {
        Sort();
        return _sortedRenderers;
    }

    /// <summary>Live particle emitters in draw order.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters()
    {
        Sort();
        return _sortedEmitters;
    }

    /// <summary>Renderers and emitters merged into one draw order (each a <see cref="SpriteRenderer"/> or a <see cref="ParticleEmitter"/>).</summary>
    public IReadOnlyList<Component> Drawables()
    {
        Sort();
        return _drawables;
    }

    /// <summary>
    /// Every sprite the active and the kept scene may draw, their inactive objects and the prefab
    /// templates they refer to included (see <see cref="SpriteCollector"/>). A backend readies
    /// them while a scene loads, so nothing is rasterised or uploaded in the middle of play.
    /// </summary>
    public List<Sprite> SpritesInUse() => SpriteCollector.Collect(_host.Scenes.ActiveScene, _host.Scenes.Persistent);

    /// <summary>The soft round dot that particles without a sprite are drawn with.</summary>
    public Sprite SoftDot => _softDot ??= new Sprite("soft dot", 1, 1)
    {
        PixelsPerUnit = 32,
        Shapes = new SpriteShape[]
        {
            new EllipseShape(Vector2.Zero, new Vector2(0.5f))
            {
                Fill = new RadialGradientPaint(Vector2.Zero, 0.5f, new GradientStops(new[] { (0f, Color.White), (1f, Color.White.WithAlpha(0)) })),
            },
        },
    };

    /// <summary>After the late steps: follow-camera start-ups and following, then animators, then particles.</summary>
    internal void LateUpdate()
    {
        float dt = _host.Time.FrameDeltaTime;
        if (_startups.Count > 0)
        {
            var due = _startups.ToArray();
            _startups.Clear();
            foreach (var f in due)
            {
                f.StartupQueued = false;
                // Start-up hooks are game code: they may add or remove anything.
                if (f.Live) f.BeginStartup();
            }
        }
        _following.AddRange(_followers);
        try
        {
            foreach (var f in _following)
                if (f.Live) f.Follow(dt);
        }
        finally { _following.Clear(); }
        float unscaled = _host.Time.UnscaledDeltaTime;
        foreach (var a in _animators) a.Advance(a.UseUnscaledTime ? unscaled : dt);
        foreach (var e in _emitters) e.Simulate(dt);
    }

    internal long NextOrder() => ++_order;

    internal void SortChanged() => _sortDirty = true;

    internal void QueueStartup(FollowCamera f)
    {
        if (f.StartupQueued) return;
        f.StartupQueued = true;
        _startups.Add(f);
    }

    internal void Track(SpriteRenderer r, bool live) { Toggle(_renderers, r, live); _sortDirty = true; }
    internal void Track(ParticleEmitter e, bool live) { Toggle(_emitters, e, live); _sortDirty = true; }
    internal void Track(Camera c, bool live) => Toggle(_cameras, c, live);
    internal void Track(Animator a, bool live) => Toggle(_animators, a, live);
    internal void Track(FollowCamera f, bool live) => Toggle(_followers, f, live);

    /// <summary>Adds in creation order (so "the first camera" is deterministic) or removes.</summary>
    private static void Toggle<T>(List<T> list, T item, bool live) where T : Component
    {
        if (!live)
        {
            list.Remove(item);
            return;
        }
        int i = list.Count;
        long order = item.GameObject.CreationOrder;
        while (i > 0 && list[i - 1].GameObject.CreationOrder > order) i--;
        list.Insert(i, item);
    }

    private void Sort()
    {
        if (!_sortDirty) return;
        _sortDirty = false;
        _sortedRenderers.Clear();
        _sortedRenderers.AddRange(_renderers);
        _sortedRenderers.Sort(Compare);
        _sortedEmitters.Clear();
        _sortedEmitters.AddRange(_emitters);
        _sortedEmitters.Sort(Compare);
        _drawables.Clear();
        int i = 0, j = 0;
        while (i < _sortedRenderers.Count || j < _sortedEmitters.Count)
        {
            bool takeRenderer = j >= _sortedEmitters.Count ||
                (i < _sortedRenderers.Count && Compare(_sortedRenderers[i], _sortedEmitters[j]) <= 0);
            _drawables.Add(takeRenderer ? _sortedRenderers[i++] : _sortedEmitters[j++]);
        }
    }

    private static int Compare(IDrawOrder a, IDrawOrder b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = a.GameObject.CreationOrder.CompareTo(b.GameObject.CreationOrder);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}

/// <summary>Draw-order keys shared by renderers and emitters.</summary>
internal interface IDrawOrder
{
    int SortingLayer { get; }
    int SortingOrder { get; }
    GameObject GameObject { get; }
    long Order { get; }
}
