using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A side sensor of the stored-state pattern: a trigger that follows its target and records in
/// "leftforce" and "rightforce" which sensor the ball entered last. It knows no roller: every
/// roller and boss of the level reads the same two keys. Nothing resets them, so they keep the
/// last entry across levels.
/// <para>Place <see cref="trans"/> on a roller's left and <see cref="trans1"/> on its right: the
/// side pushes expect it. The sensor moves onto its target, so the side offset belongs in its
/// trigger shape.</para>
/// </summary>
public abstract class SideSensor : Behaviour
{
    /// <summary>The placement followed.</summary>
    public Transform? s1;

    /// <summary>Most world units moved per physics step (not scaled by time); negative moves away.</summary>
    public float step;

    /// <summary>The side this sensor records: "leftforce" for <see cref="trans"/>.</summary>
    protected abstract string EnteredKey { get; }

    protected abstract string OtherKey { get; }

    protected override void FixedUpdate()
    {
        if (s1 is null) return;
        Transform.Position = Mathx.MoveTowards(Transform.Position, s1.Position, step);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.p)) return;
        Prefs.SetInt(EnteredKey, 1);
        Prefs.SetInt(OtherKey, 0);
    }
}

/// <summary>The left side sensor: the ball came in from the left.</summary>
public class trans : SideSensor
{
    protected override string EnteredKey => Keys.leftforce;
    protected override string OtherKey => Keys.rightforce;
}

/// <summary>The right side sensor: the ball came in from the right.</summary>
public class trans1 : SideSensor
{
    protected override string EnteredKey => Keys.rightforce;
    protected override string OtherKey => Keys.leftforce;
}
