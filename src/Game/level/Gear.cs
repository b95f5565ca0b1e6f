using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A button block: the ball touching it sets the gear's direction, 1 when <see cref="isleft"/>,
/// then 2 when <see cref="isright"/> (so with both flags it is 2).
/// </summary>
public class passrotate : Behaviour
{
    public GearControl? mycontrol;
    public bool isleft;
    public bool isright;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Tags.p) || mycontrol is null) return;
        if (isleft) mycontrol.aControl = 1;
        if (isright) mycontrol.aControl = 2;
    }
}

/// <summary>Holds the gear's direction (0 none, 1, 2) until the next button press, and turns the gear's animation ("state" 2 for 1, 1 for 2).</summary>
public class GearControl : Behaviour
{
    public int aControl;
    private Animator? myanim;

    protected override void Start() => myanim = GetComponent<Animator>();

    protected override void FixedUpdate()
    {
        if (aControl == 1) myanim?.SetInteger(AnimParams.state, 2);
        if (aControl == 2) myanim?.SetInteger(AnimParams.state, 1);
    }
}

/// <summary>The gear carriage: each physics step it moves toward <see cref="t1"/> (direction 1) or <see cref="t2"/> (2) as a gate does.</summary>
public class GC : Behaviour
{
    public GearControl? mycontrol;
    public Transform? t1;
    public Transform? t2;
    public float step;

    protected override void FixedUpdate()
    {
        if (mycontrol is null) return;
        if (mycontrol.aControl == 1) Gate.MoveTowards(Transform, t1, step);
        if (mycontrol.aControl == 2) Gate.MoveTowards(Transform, t2, step);
    }
}
