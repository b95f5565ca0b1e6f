using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// An orthographic view centred on its object's position, covering the whole screen. The
/// view does not turn with the object. Screen coordinates are pixels from the top left, y down.
/// </summary>
public sealed class Camera : Component
{
    private float? _aspect;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>View width over height: the screen's unless set (<see cref="ResetAspect"/> goes back).</summary>
    [RuntimeOnly]
    public float Aspect
    {
        get => _aspect ?? Host.Rendering.ScreenAspect;
        set => _aspect = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "aspect must be positive");
    }

    public void ResetAspect() => _aspect = null;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    public Vector2 ViewSize => new(2 * OrthographicSize * Aspect, 2 * OrthographicSize);

    public Bounds2D ViewBounds => Bounds2D.FromCenterSize(Transform.Position2, ViewSize);

    /// <summary>Screen pixels per world unit, vertically (and horizontally when the aspect is the screen's).</summary>
    public float PixelsPerUnit => Host.Rendering.ScreenHeight / (2 * OrthographicSize);

    public Vector2 WorldToScreen(Vector3 world)
    {
        var (centre, scale, screen) = Mapping();
        return new Vector2(screen.X / 2 + (world.X - centre.X) * scale.X, screen.Y / 2 - (world.Y - centre.Y) * scale.Y);
    }

    /// <summary>The world point under a screen pixel, on the plane z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var (centre, scale, size) = Mapping();
        return new Vector3(centre.X + (screen.X - size.X / 2) / scale.X, centre.Y - (screen.Y - size.Y / 2) / scale.Y, 0);
    }

    private (Vector2 Centre, Vector2 Scale, Vector2 Screen) Mapping()
    {
        var r = Host.Rendering;
        var screen = new Vector2(r.ScreenWidth, r.ScreenHeight);
        var view = ViewSize;
        return (Transform.Position2, screen / view, screen);
    }

    internal override void OnLiveChanged(bool live) => Host.Rendering.Track(this, live);
}
