using System.Numerics;

namespace Stompball.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite once, at its own size.</summary>
    Simple,

    /// <summary>The sprite repeated to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}

/// <summary>
/// Draws a sprite at its object's transform. What the game sets (sprite, colour, flips) is
/// combined with the animation layered on the same object (<see cref="IVisualLayer"/>): the
/// Drawn* values are what the backend shows. Disabled, it is hidden.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawOrder
{
    private int _sortingOrder;
    private int _sortingLayer;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint and alpha; white shows the sprite as drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite about its pivot.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Draw order within the sorting layer; higher draws on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; SortChanged(); } }
    }

    /// <summary>Layers draw in increasing order, before sorting order is considered.</summary>
    public int SortingLayer
    {
        get => _sortingLayer;
        set { if (_sortingLayer != value) { _sortingLayer = value; SortChanged(); } }
    }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The area a tiled sprite fills, in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    private long Order { get; set; }

    long IDrawOrder.Order => Order;

    private IVisualLayer? Layer => GameObject.GetComponent<IVisualLayer>();

    public Sprite? DrawnSprite => Layer?.SpriteOverride ?? Sprite;

    public Color DrawnColor => Layer is { } l ? Color * l.Tint : Color;

    /// <summary>The transform's world scale × the animation's scale.</summary>
    public Vector2 DrawnScale
    {
        get
        {
            var s = Transform.LossyScale;
            var scale = new Vector2(s.X, s.Y);
            return Layer is { } l ? scale * l.Scale : scale;
        }
    }

    /// <summary>World rotation in degrees, with the animation's rotation offset.</summary>
    public float DrawnRotation => Transform.Rotation + ((Layer as Animator)?.RotationOffset ?? 0);

    public Vector3 DrawnPosition => Transform.Position;

    /// <summary>The drawn rectangle relative to the pivot, before scale and rotation (flips mirror it).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var sprite = DrawnSprite;
            Vector2 min, max;
            if (sprite is null) return (Vector2.Zero, Vector2.Zero);
            if (DrawMode == SpriteDrawMode.Tiled)
            {
                min = -sprite.Pivot * Size;
                max = (Vector2.One - sprite.Pivot) * Size;
            }
            else
            {
                min = sprite.LocalMin;
                max = sprite.LocalMax;
            }
            if (FlipX) (min.X, max.X) = (-max.X, -min.X);
            if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
            return (min, max);
        }
    }

    /// <summary>The world box around what is drawn; a point at the position without a sprite.</summary>
    public Bounds2D Bounds
    {
        get
        {
            var (min, max) = LocalRect;
            var scale = DrawnScale;
            var pos = Transform.Position;
            var centre = new Vector2(pos.X, pos.Y);
            float rot = DrawnRotation;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            Span<Vector2> corners = stackalloc Vector2[] { min, max, new(min.X, max.Y), new(max.X, min.Y) };
            foreach (var corner in corners)
            {
                var p = centre + Mathx.Rotate(corner * scale, rot);
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }
            return new Bounds2D(lo, hi);
        }
    }

    internal override void OnAttached() => Order = Host.Rendering.NextOrder();

    internal override void OnLiveChanged(bool live) => Host.Rendering.Track(this, live);

    private void SortChanged()
    {
        if (Live) Host.Rendering.SortChanged();
    }
}
