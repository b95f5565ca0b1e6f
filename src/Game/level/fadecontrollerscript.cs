using Stompball.Engine;

namespace Stompball.Game;

/// <summary>Holds the screen fade (the object tagged "fadecontroller"); the level manager sets its trigger directly.</summary>
public class fadecontrollerscript : Behaviour
{
    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void fadeout() => _animator?.SetTrigger(AnimParams.fadeout);
}
