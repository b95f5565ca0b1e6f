using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Activates groups of scene objects by checkpoint: at creation, with no checkpoint recorded,
/// the first <see cref="target1"/> objects of <see cref="F1"/>; <see cref="C1Active"/> and
/// <see cref="C2Active"/> (for the scene to bind) the first <see cref="target2"/> of
/// <see cref="F2"/> and the first <see cref="target3"/> of <see cref="F3"/>.
/// </summary>
public class ObjectManger : Behaviour
{
    public int target1;
    public int target2;
    public int target3;
    public List<GameObject?> F1 = new();
    public List<GameObject?> F2 = new();
    public List<GameObject?> F3 = new();

    protected override void Start()
    {
        if (Prefs.GetInt(Keys.checkpointvalue) == 0) ActivateFirst(F1, target1, nameof(target1));
    }

    public void C1Active() => ActivateFirst(F2, target2, nameof(target2));

    public void C2Active() => ActivateFirst(F3, target3, nameof(target3));

    // A count beyond the list is a scene mistake: say so and activate what the list holds.
    private void ActivateFirst(List<GameObject?>? list, int count, string field)
    {
        int held = list?.Count ?? 0;
        if (count > held)
        {
            Log.Warning($"ObjectManger on '{Name}': {field} is {count} but its list holds {held} objects", this);
            count = held;
        }
        for (int i = 0; i < count; i++) list![i]?.SetActive(true);
    }
}
