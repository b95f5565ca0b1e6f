using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>Copies of templates placed at markers, as droppers and blasts make them.</summary>
internal static class TemplateCopies
{
    /// <summary>
    /// A copy of the template at the marker's world position, unrotated. A missing template or
    /// marker is a scene fault: it is logged once, naming the object and the fields, and nothing
    /// is placed for that pair.
    /// </summary>
    public static bool Place(Behaviour owner, GameObject? template, Transform? marker, string templateField, string markerField)
    {
        if (template is null || marker is null)
        {
            owner.Host.Log.Error($"{owner.Name}: nothing to place for '{templateField}' at '{markerField}' ({Missing(template, marker, templateField, markerField)} not set)", owner);
            return false;
        }
        owner.Host.Instantiate(template, marker.Position, 0f);
        return true;
    }

    public static string Missing(GameObject? template, Transform? marker, string templateField, string markerField) =>
        (template, marker) switch
        {
            (null, null) => $"'{templateField}' and '{markerField}'",
            (null, _) => $"'{templateField}'",
            _ => $"'{markerField}'",
        };
}

/// <summary>
/// A trigger that drops copies of templates into the level the first time the ball enters it,
/// then stays as an inert trigger.
/// </summary>
public abstract class Dropper : Behaviour
{
    private bool fristtime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.p) || fristtime) return;
        Drop();
        fristtime = true;
    }

    protected abstract void Drop();

    protected void Place(GameObject? template, Transform? marker, string templateField, string markerField) =>
        TemplateCopies.Place(this, template, marker, templateField, markerField);
}

/// <summary>Drops one copy of <see cref="bomb"/> at <see cref="t"/>.</summary>
public class bombintintite : Dropper
{
    public GameObject? bomb;
    public Transform? t;

    protected override void Drop() => Place(bomb, t, nameof(bomb), nameof(t));
}

/// <summary>Drops <see cref="bomb1"/> at <see cref="t1"/>, then <see cref="bomb2"/> at <see cref="t2"/>.</summary>
public class bombintintite1 : Dropper
{
    public GameObject? bomb1;
    public GameObject? bomb2;
    public Transform? t1;
    public Transform? t2;

    protected override void Drop()
    {
        Place(bomb1, t1, nameof(bomb1), nameof(t1));
        Place(bomb2, t2, nameof(bomb2), nameof(t2));
    }
}

/// <summary>
/// Shuts two gates, drops <see cref="bomb"/> at <see cref="t"/> and reopens the gates
/// <see cref="mydealy"/> seconds later, whatever became of the bomb.
/// </summary>
public class bombintintite2 : Dropper
{
    public int mydealy;
    public GameObject? bomb;
    public Transform? t;
    public open? myopenscript1;
    public open? myopenscript2;

    protected override void Drop()
    {
        Gate.Command(2, myopenscript1, myopenscript2);
        Place(bomb, t, nameof(bomb), nameof(t));
        StartSequence(DelaySomething());
    }

    private IEnumerator DelaySomething()
    {
        yield return Wait.Seconds(mydealy);
        Gate.Command(1, myopenscript1, myopenscript2);
    }
}
