using Stompball.Engine;

namespace Stompball.Game;

/// <summary>What tells the pressure plates apart.</summary>
/// <param name="Accepted">Tags of the objects that press the plate.</param>
/// <param name="StayReasserts">Every physics step something accepted rests on it, it presses again.</param>
/// <param name="ExitShuts">Something accepted leaving it releases it. If another still rests there, that
/// one's stay, reported after the exit in the same physics step, presses it again before the gate moves.</param>
public sealed record PlateTraits(string[] Accepted, bool StayReasserts, bool ExitShuts);

/// <summary>
/// A trigger plate pressed by the objects whose tags it accepts: every accepted entry clicks
/// (no one-shot guard), presses ("press" 1) and sends its target the open command. The plate has
/// no state of its own; its target remembers the last command.
/// </summary>
public abstract class PressurePlate : Behaviour
{
    protected static readonly string[] AnyBody = [Tags.p, Tags.box, Tags.zom, Tags.bomb];

    public AudioClip? buttonsound;
    private AudioSource? audioSource;
    private Animator? amin;

    protected abstract PlateTraits Traits { get; }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        amin = GetComponent<Animator>();
    }

    /// <summary>The command that a press sends.</summary>
    protected abstract void Open();

    /// <summary>The command that a release sends (only plates that release).</summary>
    protected virtual void Shut() { }

    private bool Accepts(Collider2D other) => Array.IndexOf(Traits.Accepted, other.GameObject.Tag) >= 0;

    private void Press(int value) => amin?.SetInteger(AnimParams.press, value);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Accepts(other)) return;
        if (buttonsound is not null) audioSource?.PlayOneShot(buttonsound);
        Open();
        Press(1);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!Traits.StayReasserts || !Accepts(other)) return;
        Open();
        Press(1);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!Traits.ExitShuts || !Accepts(other)) return;
        Shut();
        Press(0);
    }
}

/// <summary>A plate that opens a gate (1) and, if it releases, shuts it (2).</summary>
public abstract class GatePlate<TGate> : PressurePlate where TGate : Gate
{
    public TGate? myopenscript;

    protected override void Open()
    {
        if (myopenscript is not null) myopenscript.isopen = 1;
    }

    protected override void Shut()
    {
        if (myopenscript is not null) myopenscript.isopen = 2;
    }
}

/// <summary>Holds its gate open only while something accepted rests on it.</summary>
public class passvarible : GatePlate<open>
{
    private static readonly PlateTraits Kind = new(AnyBody, StayReasserts: true, ExitShuts: true);

    protected override PlateTraits Traits => Kind;
}

/// <summary>Opens a frame-stepped gate for good; zombies do not press it.</summary>
public class passvarible1 : GatePlate<open1>
{
    private static readonly PlateTraits Kind = new([Tags.p, Tags.box, Tags.bomb], StayReasserts: false, ExitShuts: false);

    protected override PlateTraits Traits => Kind;
}

/// <summary>Opens its gate for good and reopens it every physics step something rests on it.</summary>
public class passvarible3 : GatePlate<open>
{
    private static readonly PlateTraits Kind = new(AnyBody, StayReasserts: true, ExitShuts: false);

    protected override PlateTraits Traits => Kind;
}

/// <summary>The same plate as <see cref="passvarible3"/>.</summary>
public class passvarible4 : GatePlate<open>
{
    private static readonly PlateTraits Kind = new(AnyBody, StayReasserts: true, ExitShuts: false);

    protected override PlateTraits Traits => Kind;
}

/// <summary>The bomb plate: a press arms its <see cref="forsmallbomb2"/>; leaving it changes nothing ("press" stays 1).</summary>
public class passvarible2 : PressurePlate
{
    private static readonly PlateTraits Kind = new(AnyBody, StayReasserts: true, ExitShuts: false);

    public forsmallbomb2? mysmallbombscript;

    protected override PlateTraits Traits => Kind;

    protected override void Open()
    {
        if (mysmallbombscript is not null) mysmallbombscript.stime = true;
    }
}
