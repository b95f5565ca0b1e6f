using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A leg piece of the leg bosses (<see cref="boss3"/>, <see cref="bossno1"/>): the boss breaks it
/// by setting <see cref="destroyit"/> to 1; it then plays "zlag" 1 and removes <see cref="zlag"/>
/// 0.7 s later. The flag is never cleared, so every frame until the piece is gone starts the
/// break again; each run repeats the same two effects, and the first to end removes it.
/// <para>All but the first piece also reset "mylagcounter" at creation: they are placed with
/// their boss, and a piece created later would reset the fight's count.</para>
/// </summary>
public abstract class LegPiece : Behaviour
{
    private const float BreakFor = 0.7f;

    /// <summary>1 breaks the piece; written by its boss.</summary>
    public int destroyit;

    /// <summary>What goes when the break has played: the leg itself.</summary>
    public GameObject? zlag;

    protected Animator? amin;

    /// <summary>All but the first piece reset the count.</summary>
    protected virtual bool ResetsCount => true;

    protected override void Start()
    {
        amin = GetComponent<Animator>();
        if (ResetsCount) Prefs.SetInt(Keys.mylagcounter, 0);
    }

    protected override void Update()
    {
        if (destroyit == 1) StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        amin?.SetInteger(AnimParams.zlag, 1);
        yield return Wait.Seconds(BreakFor);
        Destroy(zlag);
    }
}

/// <summary>Leg 1, the first to break; the only one that leaves the count alone.</summary>
public class forzomlag : LegPiece
{
    protected override bool ResetsCount => false;
}

/// <summary>Leg 2.</summary>
public class forzomlag1 : LegPiece;

/// <summary>Leg 3.</summary>
public class forzomlag2 : LegPiece;

/// <summary>Leg 4.</summary>
public class forzomlag3 : LegPiece;

/// <summary>Leg 5.</summary>
public class forzomlag4 : LegPiece;

/// <summary>Leg 6, the last.</summary>
public class forzomlag5 : LegPiece;
