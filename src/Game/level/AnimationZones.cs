using Stompball.Engine;

namespace Stompball.Game;

/// <summary>A trigger zone that switches the ball's "pstate" when the ball enters it; leaving changes nothing.</summary>
public abstract class BallStateZone : Behaviour
{
    protected abstract int State { get; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.p)) return;
        FindWithTag(Tags.p)?.GetComponent<Animator>()?.SetInteger(AnimParams.pstate, State);
    }
}

public class w1 : BallStateZone
{
    protected override int State => 4;
}

public class w2 : BallStateZone
{
    protected override int State => 5;
}

/// <summary>Starts disabled on the ball; the level manager enables it at a death to show the blast.</summary>
public class beactive : Behaviour
{
    public GameObject? blasteffect;

    protected override void Start() => blasteffect?.SetActive(true);
}
