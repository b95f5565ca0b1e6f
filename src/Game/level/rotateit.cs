using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The spinner: turns 2 degrees every physics step, clockwise while <see cref="value"/> is 1 and
/// counter-clockwise while it is 2; an "l" marker sets 1, an "r" marker 2. Any other value stands still.
/// </summary>
public class rotateit : Behaviour
{
    private const float Turn = 2f;

    public int value;

    protected override void FixedUpdate()
    {
        if (value == 1) Transform.Rotate(-Turn);
        else if (value == 2) Transform.Rotate(Turn);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.l)) value = 1;
        else if (other.GameObject.CompareTag(Tags.r)) value = 2;
    }
}
