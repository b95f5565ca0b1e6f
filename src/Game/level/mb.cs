using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A platform gliding for ever between where it starts and <see cref="pointB"/> (at depth 0),
/// moved once per frame; a leg lasts 3 / <see cref="control"/> seconds, and with
/// <see cref="control"/> 0 the platform stays where it started.
/// </summary>
public class mb : Behaviour
{
    private const float LegTime = 3f;

    public Vector2 pointB;
    public float control;

    protected override void Start() => StartSequence(Glide());

    private IEnumerator Glide()
    {
        var a = Transform.Position;
        var b = new Vector3(pointB, 0);
        while (true)
        {
            yield return MoveObject(a, b, LegTime);
            yield return MoveObject(b, a, LegTime);
        }
    }

    private IEnumerator MoveObject(Vector3 start, Vector3 end, float time)
    {
        float i = 0;
        float rate = control / time;
        while (i < 1)
        {
            i += Time.DeltaTime * rate;
            Transform.Position = start + (end - start) * Mathx.Clamp01(i);
            yield return Wait.NextFrame;
        }
    }
}
