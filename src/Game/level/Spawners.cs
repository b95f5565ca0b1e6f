using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A zone that makes its copies on the ball's first entry and never again in this load; entries
/// by anything else do not spend it. A missing template or resource makes no copy (the zone is
/// spent all the same).
/// </summary>
public abstract class OnceSpawner : TagZone
{
    private bool _spent;

    protected sealed override void Entered()
    {
        if (_spent) return;
        _spent = true;
        Spawn();
    }

    protected abstract void Spawn();

    /// <summary>A copy of a template where the template itself stands.</summary>
    protected GameObject? CopyInPlace(GameObject? template) =>
        template is null ? null : Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>A copy of a template at a point, unrotated.</summary>
    protected GameObject? CopyAt(GameObject? template, Vector3 position) =>
        template is null ? null : Instantiate(template, position);

    /// <summary>A copy at the position of a placing object; nothing when either is missing.</summary>
    protected GameObject? CopyAt(GameObject? template, GameObject? place) =>
        place.IsAlive() ? CopyAt(template, place!.Transform.Position) : null;
}

/// <summary>Copies <see cref="insobject"/> where the template stands.</summary>
public class insprf : OnceSpawner
{
    public GameObject? insobject;

    protected override void Spawn() => CopyInPlace(insobject);
}

/// <summary>Copies <see cref="l1"/> at the world point (<see cref="a"/>, <see cref="b"/>, <see cref="c"/>).</summary>
public class l61 : OnceSpawner
{
    public GameObject? l1;
    public float a, b, c;

    protected override void Spawn() => CopyAt(l1, new Vector3(a, b, c));
}

/// <summary>A spawner that copies a named resource where the resource stands.</summary>
public abstract class ResourceSpawner : OnceSpawner
{
    private GameObject? _copy;

    protected abstract string Resource { get; }

    protected override void Spawn() => _copy = CopyInPlace(Host.LoadResource(Resource));
}

public class l62 : ResourceSpawner
{
    protected override string Resource => ResourceNames.l62;
}

public class NewBehaviourScript : ResourceSpawner
{
    protected override string Resource => ResourceNames.l6;
}

/// <summary>Copies <see cref="fire1"/> at <see cref="t1"/>.</summary>
public class firecircle1 : OnceSpawner
{
    public GameObject? fire1;
    public GameObject? t1;

    protected override void Spawn() => CopyAt(fire1, t1);
}

/// <summary>Copies <see cref="fire1"/> at <see cref="t1"/> and <see cref="fire2"/> at <see cref="t2"/>, then goes with its <see cref="signboard"/>.</summary>
public class firecircle : OnceSpawner
{
    public GameObject? fire1;
    public GameObject? fire2;
    public GameObject? signboard;
    public GameObject? t1;
    public GameObject? t2;

    protected override void Spawn()
    {
        CopyAt(fire1, t1);
        CopyAt(fire2, t2);
        Destroy(signboard);
        Destroy(GameObject);
    }
}

/// <summary>Copies the resource "level1" when the scene starts; <see cref="level1"/> then holds the copy.</summary>
public class prefins : Behaviour
{
    public GameObject? level1;

    protected override void Start()
    {
        if (Host.LoadResource(ResourceNames.level1) is { } template)
            level1 = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
    }
}
