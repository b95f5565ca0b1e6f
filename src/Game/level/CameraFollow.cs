using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A box of the given size around the followed actor that moves only when the actor's box
/// pushes against one of its edges; <see cref="velocity"/> is how far it moved last time.
/// </summary>
public struct FocusArea
{
    public Vector2 centre;
    public Vector2 velocity;
    public float left, right;
    public float top, bottom;

    public FocusArea(Bounds2D targetBounds, Vector2 size)
    {
        left = targetBounds.Center.X - size.X / 2;
        right = targetBounds.Center.X + size.X / 2;
        bottom = targetBounds.Min.Y;
        top = targetBounds.Min.Y + size.Y;
        velocity = Vector2.Zero;
        centre = new Vector2((left + right) / 2, (top + bottom) / 2);
    }

    public void Update(Bounds2D targetBounds)
    {
        float shiftX = 0;
        if (targetBounds.Min.X < left) shiftX = targetBounds.Min.X - left;
        else if (targetBounds.Max.X > right) shiftX = targetBounds.Max.X - right;
        left += shiftX;
        right += shiftX;

        float shiftY = 0;
        if (targetBounds.Min.Y < bottom) shiftY = targetBounds.Min.Y - bottom;
        else if (targetBounds.Max.Y > top) shiftY = targetBounds.Max.Y - top;
        top += shiftY;
        bottom += shiftY;

        centre = new Vector2((left + right) / 2, (top + bottom) / 2);
        velocity = new Vector2(shiftX, shiftY);
    }
}

/// <summary>
/// The box actor's camera: after each frame it centres on the focus area around
/// <see cref="target"/>, raised by <see cref="verticalOffset"/>, looks ahead by up to
/// <see cref="lookAheadDstX"/> in the direction the actor is pushed and steered, and smooths
/// the look-ahead and its height (not the horizontal follow itself). Without a target it stays put.
/// </summary>
public class CameraFollow : Behaviour
{
    private const float CameraZ = -10;

    public Controller2D? target;
    public float verticalOffset;
    public float lookAheadDstX;
    public float lookSmoothTimeX;
    public float verticalSmoothTime;
    public Vector2 focusAreaSize;

    [RuntimeOnly] public FocusArea focusArea;
    [RuntimeOnly] public float currentLookAheadX;
    [RuntimeOnly] public float targetLookAheadX;
    [RuntimeOnly] public float lookAheadDirX;
    [RuntimeOnly] public float smoothLookVelocityX;
    [RuntimeOnly] public float smoothVelocityY;
    [RuntimeOnly] public bool lookAheadStopped;

    private bool HasTarget => target.IsAliveComponent() && target!.collider is not null;

    protected override void Start()
    {
        if (HasTarget) focusArea = new FocusArea(target!.collider!.Bounds, focusAreaSize);
    }

    protected override void LateUpdate()
    {
        if (!HasTarget) return;
        float dt = Time.DeltaTime;
        focusArea.Update(target!.collider!.Bounds);
        var focusPosition = focusArea.centre + Vector2.UnitY * verticalOffset;

        if (focusArea.velocity.X != 0)
        {
            lookAheadDirX = Mathx.Sign(focusArea.velocity.X);
            float inputX = target.playerInput.X;
            if (inputX != 0 && Mathx.Sign(inputX) == lookAheadDirX)
            {
                lookAheadStopped = false;
                targetLookAheadX = lookAheadDirX * lookAheadDstX;
            }
            else if (!lookAheadStopped)
            {
                // Let go of the input: the look-ahead stops a quarter of the way to its full reach.
                lookAheadStopped = true;
                targetLookAheadX = currentLookAheadX + (lookAheadDirX * lookAheadDstX - currentLookAheadX) / 4f;
            }
        }

        currentLookAheadX = Mathx.SmoothDamp(currentLookAheadX, targetLookAheadX, ref smoothLookVelocityX, lookSmoothTimeX, dt);
        focusPosition.Y = Mathx.SmoothDamp(Transform.Position.Y, focusPosition.Y, ref smoothVelocityY, verticalSmoothTime, dt);
        focusPosition += Vector2.UnitX * currentLookAheadX;
        Transform.Position = new Vector3(focusPosition, CameraZ);
    }
}

/// <summary>
/// A zone that switches the camera's follow when the ball enters: the <see cref="CameraFollow"/>
/// on the first object tagged "MainCamera", or, on a ball level's camera that has none, its
/// <see cref="FollowCamera"/>. Leaving changes nothing.
/// </summary>
public abstract class CameraFollowZone : TagZone
{
    public GameObject? Object1;

    protected abstract bool Follows { get; }

    protected override void Start()
    {
        var cameras = FindGameObjectsWithTag(Tags.MainCamera);
        Object1 = cameras.Count > 0 ? cameras[0] : null;
    }

    protected override void Entered()
    {
        if (!Object1.IsAlive()) return;
        Component? follow = Object1!.GetComponent<CameraFollow>() ?? (Component?)Object1.GetComponent<FollowCamera>();
        if (follow is not null) follow.Enabled = Follows;
    }
}

public class disablefallow : CameraFollowZone
{
    protected override bool Follows => false;
}

public class enblefallow : CameraFollowZone
{
    protected override bool Follows => true;
}
