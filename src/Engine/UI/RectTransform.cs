using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of this one), the pivot's offset from the anchor point and the
/// size added to the anchors' span. All in canvas units, y up.
/// <para>The result is mirrored into the object's <see cref="Transform"/>: local position = this
/// pivot relative to the parent's pivot, and a root canvas sits on the screen, so the world
/// position of a UI object is its pivot in screen pixels measured from the bottom-left corner.
/// Code that moves a UI object's transform is taken up into <see cref="AnchoredPosition"/> at
/// the next layout; transform positions set by scene files or copies are ignored (the rect
/// transform's own fields place the object). Rotation is not part of UI layout.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // What layout last wrote into the transform; a different value there means code moved it.
    private bool _mirrored;
    private Vector2 _written;

    public override bool HasEnabledSwitch => false;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { TakeUpTransformMove(); _anchorMin = value; }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { TakeUpTransformMove(); _anchorMax = value; }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { TakeUpTransformMove(); _pivot = value; }
    }

    /// <summary>The pivot's offset from the anchor reference point (the pivot's spot between the anchors).</summary>
    public Vector2 AnchoredPosition
    {
        get { TakeUpTransformMove(); return _anchoredPosition; }
        set { TakeUpTransformMove(); _anchoredPosition = value; }
    }

    /// <summary>Size minus the anchors' span: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { TakeUpTransformMove(); _sizeDelta = value; }
    }

    public void SetAnchoredPosition(Vector2 position) => AnchoredPosition = position;

    public void SetAnchoredPosition(float x, float y) => AnchoredPosition = new Vector2(x, y);

    /// <summary>The rectangle in the parent's space, relative to the parent's pivot (y up, canvas units).</summary>
    public Rect Rect
    {
        get
        {
            var size = Resolve(out var local);
            return new(local.X - _pivot.X * size.X, local.Y - _pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Resolve(out _).X;
    public float Height => Resolve(out _).Y;

    /// <summary>This pivot relative to the parent's pivot, in canvas units (the platform's local position of a UI object).</summary>
    public Vector2 LocalPosition
    {
        get { Resolve(out var local); return local; }
    }

    /// <summary>On-screen rectangle in pixels, y down (origin at the top-left corner).</summary>
    public Rect ScreenRect
    {
        get
        {
            var up = WorldRectUp();
            return new(up.X, Host.UI.ScreenHeight - up.YMax, up.Width, up.Height);
        }
    }

    /// <summary>Same as <see cref="ScreenRect"/>: with screen-space canvases world and screen agree.</summary>
    public Rect WorldRect => ScreenRect;

    /// <summary>The rectangle in world space (pixels, y up): the transform's pivot and scale applied.</summary>
    internal Rect WorldRectUp()
    {
        var size = Resolve(out _);
        var pos = Transform.Position;
        var scale = Transform.LossyScale;
        float w = size.X * scale.X, h = size.Y * scale.Y;
        float x0 = pos.X - _pivot.X * w, y0 = pos.Y - _pivot.Y * h;
        return Rect.MinMax(MathF.Min(x0, x0 + w), MathF.Min(y0, y0 + h), MathF.Max(x0, x0 + w), MathF.Max(y0, y0 + h));
    }

    /// <summary>
    /// Lays this element out in its parent and mirrors the result into the transform.
    /// Returns the size; local is the pivot relative to the parent's pivot.
    /// </summary>
    internal Vector2 Resolve(out Vector2 local)
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
        {
            var screen = canvas.CanvasSize;
            PlaceRootCanvas(canvas, screen);
            var t = Transform.LocalPosition;
            local = new(t.X, t.Y);
            return screen;
        }
        var size = Layout(out var anchorPoint);
        if (CanMirror)
        {
            var t = Transform.LocalPosition;
            var current = new Vector2(t.X, t.Y);
            if (_mirrored && current != _written) _anchoredPosition = current - anchorPoint;
            local = anchorPoint + _anchoredPosition;
            if (current != local) Transform.LocalPosition = new Vector3(local, t.Z);
            _written = local;
            _mirrored = true;
        }
        else local = anchorPoint + _anchoredPosition;
        return size;
    }

    // Scene building and prefab templates only describe layout; they never move transforms.
    private bool CanMirror => !Host.IsBuilding && GameObject.Scene.IsLive;

    // Place the transform as soon as the object wakes, so steps that read UI positions see them.
    internal override void OnLiveChanged(bool live)
    {
        if (live && CanMirror) Resolve(out _);
    }

    private void TakeUpTransformMove()
    {
        if (_mirrored && CanMirror) Resolve(out _);
    }

    private Vector2 Layout(out Vector2 anchorPoint)
    {
        Vector2 parentSize = Vector2.Zero, parentPivot = new(0.5f);
        if (Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent)
        {
            parentSize = parent.Resolve(out _);
            parentPivot = parent._pivot;
        }
        var min = (_anchorMin - parentPivot) * parentSize;
        var max = (_anchorMax - parentPivot) * parentSize;
        anchorPoint = min + (max - min) * _pivot;
        return max - min + _sizeDelta;
    }

    private void PlaceRootCanvas(Canvas canvas, Vector2 size)
    {
        if (!CanMirror) return;
        float s = canvas.ScaleFactor;
        var pos = new Vector3(_pivot.X * size.X * s, _pivot.Y * size.Y * s, Transform.Position.Z);
        if (Transform.Position != pos) Transform.Position = pos;
        var scale = new Vector3(s, s, 1);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
