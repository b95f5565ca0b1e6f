using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The music tagged "music": the first copy is kept across scene loads, later copies remove themselves.</summary>
public class mymusic : Behaviour
{
    protected override void Awake()
    {
        if (FindGameObjectsWithTag(Tags.music).Count >= 2) Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }
}

/// <summary>
/// Swaps one tagged piece of music for the other when its scene starts: the first object with
/// the tag it replaces goes, and a copy of <see cref="music"/> is made unless its own piece is
/// already playing. Members name the two tags.
/// </summary>
public abstract class MusicSwap : Behaviour
{
    public GameObject? music;

    protected abstract string Replaces { get; }
    protected internal abstract string Plays { get; }

    protected override void Start()
    {
        if (FindWithTag(Replaces) is { } other) Destroy(other);
        if (FindWithTag(Plays) is null && music is not null) Instantiate(music);
    }
}

/// <summary>Plays the "music1" piece in place of the "music" piece.</summary>
public class musiccontroller1 : MusicSwap
{
    protected override string Replaces => Tags.music;
    protected internal override string Plays => Tags.music1;
}

/// <summary>Plays the "music" piece in place of the "music1" piece.</summary>
public class musiccontroller2 : MusicSwap
{
    protected override string Replaces => Tags.music1;
    protected internal override string Plays => Tags.music;
}

/// <summary>Kept across scene loads when its field is 0; removes itself otherwise.</summary>
public class ExampleClass : Behaviour
{
    public int created;

    protected override void Awake()
    {
        if (created != 0) Destroy(GameObject);
        else DontDestroyOnLoad(GameObject);
    }
}

/// <summary>A marker some music objects carry; it does nothing.</summary>
public class formusic1 : Behaviour
{
}
