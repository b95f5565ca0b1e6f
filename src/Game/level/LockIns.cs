using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A trigger that shuts two gates (2) behind the ball at its first entry; other bodies pass
/// through it and it never re-arms.
/// </summary>
public abstract class LockIn : Behaviour
{
    public open? myopenscript1;
    public open? myopenscript2;
    private bool fristtime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.p) || fristtime) return;
        Fire();
    }

    protected virtual void Fire()
    {
        Gate.Command(2, myopenscript1, myopenscript2);
        fristtime = true;
    }

    protected void Reopen() => Gate.Command(1, myopenscript1, myopenscript2);
}

/// <summary>Switches <see cref="bombstop"/> off as it shuts the gates, and reopens them <see cref="mydealy"/> seconds later.</summary>
public class blockins : LockIn
{
    public int mydealy;
    public GameObject? bombstop;

    protected override void Fire()
    {
        bombstop?.SetActive(false);
        base.Fire();
        StartSequence(DelaySomething());
    }

    private IEnumerator DelaySomething()
    {
        yield return Wait.Seconds(mydealy);
        Reopen();
    }
}

/// <summary>Keeps its gates shut until <see cref="myfuction"/> reopens them.</summary>
public class blockins1 : LockIn
{
    /// <summary>Reopens both gates; it may be called any number of times, and it does not re-arm the trigger.</summary>
    public void myfuction() => Reopen();
}
