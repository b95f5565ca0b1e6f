using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// A screen-space overlay: the root of a UI tree. A root canvas covers the screen with a
/// rectangle of reference size scaled like the usual "scale with screen size" canvas scaler:
/// the scale is 2^lerp(log2(screen w / ref w), log2(screen h / ref h), match), so the canvas is
/// exactly the reference size at the reference aspect. A canvas inside another one is laid out
/// like any element and draws as its own group with its own <see cref="SortingOrder"/>.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1920;
    public float ReferenceHeight { get; set; } = 1080;

    /// <summary>0 scales with the screen width, 1 with its height, in between a blend of the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in ascending order; higher ones are on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>No canvas above it in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per canvas unit (of the root canvas this one belongs to).</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return Transform.Parent!.GameObject.GetComponentInParent<Canvas>()!.ScaleFactor;
            float sw = Host.UI.ScreenWidth, sh = Host.UI.ScreenHeight;
            if (sw <= 0 || sh <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
            float logW = MathF.Log2(sw / ReferenceWidth), logH = MathF.Log2(sh / ReferenceHeight);
            return MathF.Pow(2f, Mathx.LerpUnclamped(logW, logH, Mathx.Clamp01(MatchWidthOrHeight)));
        }
    }

    /// <summary>The root canvas's size in canvas units: the screen divided by the scale.</summary>
    internal Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new(Host.UI.ScreenWidth / s, Host.UI.ScreenHeight / s);
        }
    }

    internal override void OnLiveChanged(bool live) => Host.UI.Track(this, live);
}
