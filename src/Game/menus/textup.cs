using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The credits ("newcredit"): the text glides to <see cref="s1"/> at <see cref="step"/> units per physics step.</summary>
public class textup : Behaviour
{
    public Transform? s1;
    public float step;

    protected override void FixedUpdate()
    {
        if (s1 is null) return;
        var here = Transform.Position;
        var there = s1.Position;
        var moved = Mathx.MoveTowards(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y), step);
        Transform.Position = new Vector3(moved, 0f);
    }

    public void mylevel() => Scenes.LoadScene(SceneNames.star);
}
