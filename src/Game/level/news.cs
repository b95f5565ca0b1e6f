using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The carried body. One second after it enters an "e1" point it turns kinematic and is moved
/// straight toward <see cref="t1"/> by <see cref="step"/> every physics step (a distance per step,
/// not scaled by time), resting there once it arrives; entering an "e2" point while carried hands
/// it back to physics, and its next "e1" entry carries it again.
/// </summary>
public class news : Behaviour
{
    private const float CarryAfter = 1f;

    public bool fristtime;
    public GameObject? t1;
    public float step;
    private Rigidbody2D? body;

    protected override void Start() => body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (!fristtime || t1 is null) return;
        Transform.Position = Mathx.MoveTowards(Transform.Position, t1.Transform.Position, step);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.e1) && !fristtime)
        {
            // Every entry within the second starts one more of these; they all end the same way.
            StartSequence(DelaySomething());
        }
        else if (other.GameObject.CompareTag(Tags.e2) && fristtime)
        {
            if (body is not null) body.BodyType = BodyType.Dynamic;
            fristtime = false;
        }
    }

    private IEnumerator DelaySomething()
    {
        yield return Wait.Seconds(CarryAfter);
        if (body is not null) body.BodyType = BodyType.Kinematic;
        fristtime = true;
    }
}
