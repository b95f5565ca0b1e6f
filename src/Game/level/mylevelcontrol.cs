using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The finish trigger: the ball's first entry finishes the level; later entries do nothing.</summary>
public class mylevelcontrol : Behaviour
{
    [RuntimeOnly] public bool thistime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.p) || thistime) return;
        FindWithTag(Tags.GameManger)?.GetComponent<GameManger>()?.levelcomplete();
        thistime = true;
    }
}
