using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Makes a music channel's object when its scene starts, unless the channel's presence key says
/// one is already kept. Members say which channel and where its music comes from.
/// </summary>
public abstract class MusicChannelSpawner : Behaviour
{
    /// <summary>The copy made here (for channel 0 also the template it is made from).</summary>
    public GameObject? audio;

    private int a;

    protected abstract int Channel { get; }

    protected virtual GameObject? Music => Host.LoadResource(ResourceNames.MusicChannel(Channel));

    protected override void Start()
    {
        a = Prefs.GetInt(Keys.MusicPresence(Channel));
        if (a != 0) return;
        if (Music is not { } music)
        {
            Log.Warning($"{GetType().Name}: no music to copy for channel {Channel}", this);
            return;
        }
        audio = Instantiate(music);
    }
}

public class newaudio : MusicChannelSpawner
{
    protected override int Channel => 0;
    protected override GameObject? Music => audio;
}

public class newaudio1 : MusicChannelSpawner
{
    protected override int Channel => 1;
}

public class newaudio2 : MusicChannelSpawner
{
    protected override int Channel => 2;
}

public class newaudio3 : MusicChannelSpawner
{
    protected override int Channel => 3;
}

/// <summary>
/// A channel's music object. Created with its field at 0 it keeps itself across scene loads and
/// marks the channel present; at every check it reads the channel's stop key into its field and
/// removes itself on 1.
/// <para>A stop ends the music that was playing when it was written, not the music that arrives
/// with the scene that writes it. So a newly kept object that finds the stop key set at its
/// first check clears it and plays on: the stop writers of its own scene (which all write while
/// the scene starts, before any check) and stale stops of earlier scenes do not silence it,
/// while the channel's older object, registered earlier and checked first in the same pass,
/// still sees the stop and goes. Without this a channel would stay silent after its first stop
/// until the store is wiped.</para>
/// </summary>
public abstract class MusicChannelObject : Behaviour
{
    private bool _kept;
    private bool _checked;

    protected abstract int Channel { get; }

    /// <summary>The member's own public field that mirrors the stop key.</summary>
    protected abstract ref int StopField { get; }

    /// <summary>Channel 0 checks each physics step, the others each frame.</summary>
    protected virtual bool ChecksEachPhysicsStep => false;

    protected override void Awake()
    {
        if (StopField != 0) return;
        DontDestroyOnLoad(GameObject);
        Prefs.SetInt(Keys.MusicPresence(Channel), 1);
        _kept = true;
    }

    protected override void FixedUpdate()
    {
        if (ChecksEachPhysicsStep) Check();
    }

    protected override void Update()
    {
        if (!ChecksEachPhysicsStep) Check();
    }

    private void Check()
    {
        bool first = !_checked;
        _checked = true;
        StopField = Prefs.GetInt(Keys.MusicStop(Channel));
        if (StopField != 1) return;
        if (first && _kept) ClearStop();
        else Destroy(GameObject);
    }

    /// <summary>Withdraws the channel's stop request.</summary>
    public void ClearStop()
    {
        Prefs.SetInt(Keys.MusicStop(Channel), 0);
        StopField = 0;
    }
}

public class donot : MusicChannelObject
{
    public int created;

    protected override int Channel => 0;
    protected override ref int StopField => ref created;
    protected override bool ChecksEachPhysicsStep => true;
}

public class donot1 : MusicChannelObject
{
    public int created1;

    protected override int Channel => 1;
    protected override ref int StopField => ref created1;
}

public class donot2 : MusicChannelObject
{
    public int created2;

    protected override int Channel => 2;
    protected override ref int StopField => ref created2;
}

public class donot3 : MusicChannelObject
{
    public int created3;

    protected override int Channel => 3;
    protected override ref int StopField => ref created3;
}

/// <summary>Asks every channel's music object to remove itself when its scene starts.</summary>
public class destorynew : Behaviour
{
    protected override void Start()
    {
        for (int channel = 0; channel < 4; channel++) Prefs.SetInt(Keys.MusicStop(channel), 1);
    }
}

/// <summary>
/// A boss level's sound: stops channel 0 when its scene starts and shows its own sound object
/// unless "mmute" reads 1 (nothing writes it, so it is shown).
/// </summary>
public class bosslevelsound : Behaviour
{
    public GameObject? mysoundobject;
    public int musicmute;

    protected override void Start() => Prefs.SetInt(Keys.MusicStop(0), 1);

    protected override void FixedUpdate()
    {
        musicmute = Prefs.GetInt(Keys.mmute);
        if (musicmute == 1) mysoundobject?.SetActive(false);
        else if (musicmute == 0) mysoundobject?.SetActive(true);
    }
}
