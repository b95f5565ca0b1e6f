using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A platform on a timetable of a green and a red phase, 3 s each, shown by two light objects;
/// the first green phase begins <see cref="mystartdealy"/> seconds after creation. The physics
/// step reads the phase flags <see cref="redl"/> and <see cref="greenl"/>.
/// </summary>
public abstract class LightPlatform : Behaviour
{
    private const float PhaseTime = 3f;

    public GameObject? redlight;
    public GameObject? greenlight;
    public bool redl;
    public bool greenl;
    public float mystartdealy;

    /// <summary>How long the green phase keeps <see cref="greenl"/> set before it idles; null for all of it.</summary>
    protected virtual float? GreenActiveTime => null;

    protected override void Start() => StartSequence(DelaySomething2());

    private IEnumerator DelaySomething2()
    {
        yield return Wait.Seconds(mystartdealy);
        StartSequence(FF1());
    }

    private IEnumerator FF1()
    {
        Show(red: false);
        if (GreenActiveTime is { } active)
        {
            yield return Wait.Seconds(active);
            greenl = false;
        }
        yield return Wait.Seconds(PhaseTime);
        StartSequence(FF2());
    }

    private IEnumerator FF2()
    {
        Show(red: true);
        yield return Wait.Seconds(PhaseTime);
        StartSequence(FF1());
    }

    private void Show(bool red)
    {
        redl = red;
        greenl = !red;
        greenlight?.SetActive(!red);
        redlight?.SetActive(red);
    }
}

/// <summary>
/// The light shuttle: moves straight toward <see cref="t1"/> while red and toward <see cref="t2"/>
/// while green, by <see cref="step"/> per physics step (not scaled by time), and rests on arrival.
/// </summary>
public class blankingnew : LightPlatform
{
    public GameObject? t1;
    public GameObject? t2;
    public float step;

    protected override void FixedUpdate()
    {
        if (redl && t1 is not null) Transform.Position = Mathx.MoveTowards(Transform.Position, t1.Transform.Position, step);
        if (greenl && t2 is not null) Transform.Position = Mathx.MoveTowards(Transform.Position, t2.Transform.Position, step);
    }
}

/// <summary>
/// The hinge platform: for the first 0.5 s of its green phase it is pulled back to 8 degrees and
/// locked there (kinematic, hinge off), and it stays locked for the 3 s after; in its red phase it
/// hangs free on its hinge under physics. Keep the hinge's anchor on the object's origin, so the
/// pull back turns it about the hinge.
/// </summary>
public class blankingnew1 : LightPlatform
{
    private const float LockedTilt = 8f;
    private const float Locking = 0.5f;

    private Rigidbody2D? body;
    private HingeJoint2D? hinge;

    protected override float? GreenActiveTime => Locking;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        hinge = GetComponent<HingeJoint2D>();
        base.Start();
    }

    protected override void FixedUpdate()
    {
        if (redl)
        {
            if (body is not null) body.BodyType = BodyType.Dynamic;
            if (hinge is not null) hinge.Enabled = true;
        }
        if (greenl)
        {
            Transform.Rotation = LockedTilt;
            if (body is not null) body.BodyType = BodyType.Kinematic;
            if (hinge is not null) hinge.Enabled = false;
        }
    }
}
