using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A gate that slides between its two markers. It knows nothing of its switches: they write
/// <see cref="isopen"/> (1: go to <see cref="t1"/>, 2: go to <see cref="t2"/>, anything else:
/// stay). Each tick it moves <see cref="step"/> units, not scaled by time, and once on a marker it
/// is put there again every tick. The switches use 1 to open and 2 to shut.
/// </summary>
public abstract class Gate : Behaviour
{
    public int isopen;
    public Transform? t1;
    public Transform? t2;
    public float step = 10f;

    protected void Tick()
    {
        if (isopen == 1) MoveTowards(Transform, t1, step);
        if (isopen == 2) MoveTowards(Transform, t2, step);
    }

    /// <summary>Sends the command to each gate there is, in order.</summary>
    public static void Command(int value, open? first, open? second)
    {
        if (first is not null) first.isopen = value;
        if (second is not null) second.isopen = value;
    }

    /// <summary>
    /// Moves the object toward the marker's world position by at most <paramref name="step"/>
    /// (landing exactly on it when within reach; a negative step moves away).
    /// </summary>
    public static void MoveTowards(Transform mover, Transform? marker, float step)
    {
        if (marker is null) return;
        mover.Position = Mathx.MoveTowards(mover.Position, marker.Position, step);
    }
}

/// <summary>The gate moved once per physics step.</summary>
public class open : Gate
{
    protected override void FixedUpdate() => Tick();
}

/// <summary>The gate moved once per frame, so its speed follows the frame rate.</summary>
public class open1 : Gate
{
    protected override void Update() => Tick();
}

/// <summary>The physics-step gate that the cube zombie opens.</summary>
public class open2 : Gate
{
    protected override void FixedUpdate() => Tick();
}
