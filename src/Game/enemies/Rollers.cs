using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A rolling zombie of the stored-state pattern (see <see cref="StoredStateRoller"/>): it finds
/// the ball after <see cref="FindDelay"/>, rolls between its markers scaled by the pause factor,
/// pays its stomp star and takes side-hit points by writing "star" and "life1" itself, and
/// voices its death with a copy of the resource "zvoice".
/// <para>The shape is never switched off: every contact until the removal is judged again, so a
/// second stomp pays another star and makes another voice copy (the removal takes away only the
/// copy made last).</para>
/// </summary>
public abstract class StoredStateZombie : StoredStateRoller
{
    /// <summary>The voice copy made at the death.</summary>
    protected GameObject? zvoice;

    protected GameObject? player;

    protected abstract float FindDelay { get; }

    protected override void Start()
    {
        base.Start();
        StartSequence(DelaySomething123());
    }

    private IEnumerator DelaySomething123()
    {
        yield return Wait.Seconds(FindDelay);
        player = FindWithTag(Tags.p);
        playerbody = player?.GetComponent<Rigidbody2D>();
    }

    protected void CopyVoice()
    {
        var voice = Host.LoadResource(ResourceNames.zvoice);
        zvoice = voice is null ? null : Instantiate(voice);
    }
}

/// <summary>
/// A roller whose death, 0.7 s after its stomp, arms the chaser wired in <see cref="myfallow"/>.
/// The stomp stops the drive (the body keeps its momentum) and throws the ball up.
/// </summary>
public abstract class ChaserRoller<TChaser> : StoredStateZombie where TChaser : Chaser
{
    /// <summary>The chaser set chasing at the removal.</summary>
    public TChaser? myfallow;

    protected override float FindDelay => 2f;

    protected override void Stomp()
    {
        mu = false;
        mn = false;
        PushBall(3550);
        PayStar();
        amin?.SetInteger(AnimParams.nstate, 1);
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        CopyVoice();
        yield return Wait.Seconds(0.7f);
        if (myfallow is not null) myfallow.isfallow = 1;
        Destroy(zvoice);
        Destroy(orgzom);
    }
}

/// <summary>The roller that releases the orange chaser.</summary>
public class fallowbomby : ChaserRoller<fallowplayer>;

/// <summary>The roller that releases the red chaser.</summary>
public class fallowbomby1 : ChaserRoller<fallowplayer1>;

/// <summary>The roller that releases the blue chaser.</summary>
public class fallowbomby2 : ChaserRoller<fallowplayer2>;

/// <summary>
/// A roller joined to another object, <see cref="bjoin"/>, which goes 0.3 s after the stomp; the
/// roller itself goes 0.8 s after it. The stomp only takes its drive force away, so it keeps
/// spinning where it rolls.
/// </summary>
public class zombiscript : StoredStateZombie
{
    public GameObject? bjoin;

    protected override float FindDelay => 1f;

    protected override void Stomp()
    {
        moveforce = 0;
        PushBall(3500);
        PayStar();
        amin?.SetInteger(AnimParams.state, 1);
        StartSequence(DelaySomething2());
    }

    private IEnumerator DelaySomething2()
    {
        CopyVoice();
        yield return Wait.Seconds(0.3f);
        Destroy(bjoin);
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(0.5f);
        Destroy(zvoice);
        Destroy(orgzom);
    }
}
