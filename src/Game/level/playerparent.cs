using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The carrier platform: the ball (found 1 s after creation) becomes the platform's child while
/// it touches the platform, so it goes wherever the platform goes, and returns to the top of the
/// hierarchy when it leaves; both keep its world pose. Keep the platform's scale at 1 and give
/// it one collider: a second shape's exit would let the ball go while it still rides.
/// </summary>
public class playerparent : Behaviour
{
    private const float FindBallAfter = 1f;

    [RuntimeOnly] public GameObject? p;
    [RuntimeOnly] public Transform? pt;

    protected override void Start() => StartSequence(DelaySomething2());

    private IEnumerator DelaySomething2()
    {
        yield return Wait.Seconds(FindBallAfter);
        p = FindWithTag(Tags.p);
        pt = p?.Transform;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Tags.p) || !pt.IsAliveComponent()) return;
        pt!.SetParent(Transform, worldPositionStays: true);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Tags.p) || !pt.IsAliveComponent()) return;
        // Only this platform lets go of the ball: leaving one carrier must not drop it from the next.
        if (pt!.Parent == Transform) pt.SetParent(null, worldPositionStays: true);
    }
}
