using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A trigger zone that acts when an object with its tag enters: the ball for most, a coloured
/// key for the block removers. Leaving changes nothing. A target that is unset or already gone
/// makes the zone do nothing.
/// </summary>
public abstract class TagZone : Behaviour
{
    /// <summary>The tag of the objects the zone answers to.</summary>
    protected virtual string Answers => Tags.p;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Answers)) Entered();
    }

    protected abstract void Entered();
}

/// <summary>Shows <see cref="myobject"/> on every entry of the ball.</summary>
public class appearother : TagZone
{
    public GameObject? myobject;

    protected override void Entered()
    {
        if (myobject.IsAlive()) myobject!.SetActive(true);
    }
}

/// <summary>Shows <see cref="myobject1"/> on the ball's first entry only.</summary>
public class desother : TagZone
{
    public GameObject? myobject1;
    private bool fristtime;

    protected override void Entered()
    {
        if (fristtime) return;
        fristtime = true;
        if (myobject1.IsAlive()) myobject1!.SetActive(true);
    }
}

/// <summary>Hides <see cref="mylisten"/> when the scene starts and shows it on every entry of the ball.</summary>
public class lestineffect : TagZone
{
    public GameObject? mylisten;

    protected override void Start()
    {
        if (mylisten.IsAlive()) mylisten!.SetActive(false);
    }

    protected override void Entered()
    {
        if (mylisten.IsAlive()) mylisten!.SetActive(true);
    }
}

/// <summary>Each entry of the ball removes <see cref="myobject"/> <see cref="dealy"/> seconds later; nothing cancels it.</summary>
public class destroyother : TagZone
{
    public GameObject? myobject;
    public float dealy;

    protected override void Entered() => StartSequence(DelaySomething5());

    private IEnumerator DelaySomething5()
    {
        yield return Wait.Seconds(dealy);
        if (myobject.IsAlive()) Destroy(myobject);
    }
}

/// <summary>A zone that removes a block when the key with its tag is pushed or dropped into it.</summary>
public abstract class BlockRemover : TagZone
{
    protected abstract GameObject? Block { get; }

    protected override void Entered()
    {
        if (Block.IsAlive()) Destroy(Block);
    }
}

/// <summary>A remover whose block is the field <see cref="block"/>; members name the key's colour.</summary>
public abstract class ColourBlockRemover : BlockRemover
{
    public GameObject? block;

    protected override GameObject? Block => block;
}

public class bluedestroy : ColourBlockRemover
{
    protected override string Answers => Tags.blue;
}

public class orangedestoy : ColourBlockRemover
{
    protected override string Answers => Tags.orange;
}

public class reddestroy : ColourBlockRemover
{
    protected override string Answers => Tags.red;
}

public class destroyfallowblock : BlockRemover
{
    public GameObject? destroyit;

    protected override string Answers => Tags.threelife;
    protected override GameObject? Block => destroyit;
}
