using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The plain rolling walker.</summary>
public class zombiscript1 : RollingZombie
{
    public void destroy() => BlastKill();
}

/// <summary>
/// A rolling walker that leaves fire behind when it turns: one copy at the first marker and one
/// at every change of direction; a repeated marker of the same kind spawns nothing.
/// </summary>
public class Firezombie : RollingZombie
{
    public GameObject? nleft;
    public GameObject? nright;
    public Transform? t1;
    public Transform? t2;
    private bool f1;
    private bool f2;

    protected override void OnMarker(bool driveRight)
    {
        base.OnMarker(driveRight);
        if (driveRight)
        {
            if (f1) return;
            Spawn(nleft, t2);
            f1 = true;
            f2 = false;
        }
        else
        {
            if (f2) return;
            Spawn(nright, t1);
            f1 = false;
            f2 = true;
        }
    }

    private void Spawn(GameObject? template, Transform? at)
    {
        if (template is not null && at is not null) Instantiate(template, at.Position, 0f);
    }
}

/// <summary>A rolling walker that a bomb's blast zone ("timercircle") kills as well as a stomp.</summary>
public class zombiscript12 : RollingZombie
{
    public void destroy() => BlastKill();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (other.GameObject.CompareTag(Tags.timercircle)) destroy();
    }
}
