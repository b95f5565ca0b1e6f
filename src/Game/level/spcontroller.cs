using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>A particle effect that removes itself: 0.8 s after creation its emission stops and the object goes.</summary>
public class spcontroller : Behaviour
{
    private const float Lifetime = 0.8f;

    protected override void Start() => StartSequence(DelaySomething1());

    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(Lifetime);
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter is not null) emitter.Emitting = false;
        Destroy(GameObject);
    }
}
