using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Makes the ball the follow camera's target. Sits on the camera object; the follow camera runs
/// <see cref="DelaySomething1"/> at the end of its own start-up and places itself only after it.
/// </summary>
public class CameraBinding : Behaviour, IFollowCameraStartup
{
    public IEnumerator OnFollowCameraStartup(FollowCamera camera) => DelaySomething1(camera);

    public IEnumerator DelaySomething1(FollowCamera camera)
    {
        yield return Wait.Seconds(0.02f);
        var ball = FindWithTag(Tags.p);
        if (ball is not null) camera.AddCameraTarget(ball.Transform, 1f, 1f, 0f, default);
        else Log.Warning("Camera binding: no object with the player tag \"p\" was found; the camera has no ball to follow.", this);
    }
}

/// <summary>Stops the follow camera: its object is activated by the death sequence, after the fade.</summary>
public class camdisable : Behaviour
{
    protected override void Start()
    {
        var cam = FindWithTag(Tags.MainCamera)?.GetComponent<FollowCamera>();
        if (cam is not null) cam.Enabled = false;
    }
}
