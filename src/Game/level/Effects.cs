using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// An endless horizontal strip (usually a child of the camera) that scrolls against the ball's
/// horizontal speed. 0.16 s after the start it takes the ball's body, and a copy of itself (without
/// this component) one width to its right as a child; from then on, whenever it has scrolled a
/// whole width off its start it jumps back by one, so the pair keeps covering the view. Without a
/// ball it stays still.
/// </summary>
public class ScrollBackground : Behaviour
{
    private const float FindBallAfter = 0.16f;

    private bool thistime;
    [RuntimeOnly] public Rigidbody2D? target;
    public float speed;
    private float initPos;
    private SpriteRenderer? _sprite;

    protected override void Start() => StartSequence(DelaySomething3());

    private IEnumerator DelaySomething3()
    {
        yield return Wait.Seconds(FindBallAfter);
        target = FindWithTag(Tags.p)?.GetComponent<Rigidbody2D>();
        initPos = Transform.LocalPosition.X;
        _sprite = GetComponent<SpriteRenderer>();
        var copy = Instantiate(GameObject);
        Destroy(copy.GetComponent<ScrollBackground>());
        copy.Transform.SetParent(Transform);
        copy.Transform.LocalPosition = new Vector3(Width, 0, 0);
        thistime = true;
    }

    // The drawn width, measured every time: the strip may be rescaled while it runs.
    private float Width => _sprite is { } s ? s.Bounds.Size.X : 0f;

    protected override void FixedUpdate()
    {
        if (!thistime || !target.IsAliveComponent()) return;
        float vx = target!.Velocity.X;
        Transform.Translate(new Vector3(-speed * vx * Time.FixedDeltaTime, 0, 0));
        float w = Width;
        float behind = initPos - Transform.LocalPosition.X;
        if (vx > 0 && behind > w) Transform.Translate(new Vector3(w, 0, 0));
        else if (vx <= 0 && behind < 0) Transform.Translate(new Vector3(-w, 0, 0));
    }
}

/// <summary>
/// Fits a background sprite to the main camera's width, once, as it wakes: local scale
/// (view width / sprite width, <see cref="myhight"/>, 1), local position (0, 0, 100). Meant as a
/// child of the camera. Logs an error without a sprite, and warns (as an error) of a portrait view.
/// </summary>
public class ratio : Behaviour
{
    public float myhight;

    protected override void Awake()
    {
        var sprite = GetComponent<SpriteRenderer>();
        var cam = Host.Rendering.MainCamera;
        if (sprite?.Sprite is not { } image)
        {
            Log.Error("Sprite is null.", this);
            return;
        }
        if (cam is null) return;
        if (cam.Aspect < 1) Log.Error("Portrait screen means SpriteBackground has a gap at the bottom!", this);
        float sx = cam.OrthographicSize * cam.Aspect * 2 / image.Width;
        Transform.LocalScale = new Vector3(sx, myhight, 1);
        Transform.LocalPosition = new Vector3(0, 0, 100);
    }
}

/// <summary>Bobs its object up and down around where it started: y = start + sin(game time) × <see cref="floatStrength"/>.</summary>
public class FloatBehavior_Mobile : Behaviour
{
    private float originalY;
    public float floatStrength = 1f;

    protected override void Start() => originalY = Transform.Position.Y;

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, originalY + MathF.Sin(Time.Time) * floatStrength, p.Z);
    }
}

/// <summary>A marker that particle effects carry; it does nothing.</summary>
public class particalsestem : Behaviour
{
}

/// <summary>A marker that constant-force objects carry; it does nothing.</summary>
public class canstanforce : Behaviour
{
}

/// <summary>A marker that checkpoint set-ups carry; it does nothing.</summary>
public class checkpointcontroller : Behaviour
{
}
