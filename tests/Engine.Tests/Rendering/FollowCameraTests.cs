/*
 * Checks the FollowCamera: its startup hook, the placement on its targets, and the smoothed
 * following afterwards. Make builds a host with a ball at (6, 4) and a camera at the origin, ten
 * units back in z. Startup runs in a fixed order: the hook coroutine of a component on the camera
 * object runs to its end or throws, the camera is then placed on its targets if
 * CenterTargetOnStart is set, and after that it follows. The tests step the host at 60 frames a
 * second and read the camera's position and target list.
 */
using System.Collections;
using System.Numerics;

namespace Stompball.Engine.Tests.Rendering;

public class FollowCameraTests
{
    /// <summary>The game's binding in miniature: waits, adds the ball as a target, then optionally lingers.</summary>
    private sealed class Binding : Behaviour, IFollowCameraStartup
    {
        /// <summary>
        /// Longer than one frame of 1/60 s and shorter than two, so a hook that begins in frame 1
        /// resumes in frame 3.
        /// </summary>
        public float Delay = 0.02f;
        public float Linger;
        public bool Throw;
        public readonly List<string> Journal = new();

        protected override void Awake() => Journal.Add("Awake");

        public IEnumerator OnFollowCameraStartup(FollowCamera camera)
        {
            Journal.Add($"hook@{Host.Time.FrameCount}");
            yield return Wait.Seconds(Delay);
            // The check comes after the wait, so the exception leaves a resumed coroutine and not
            // its first run. It also comes before the target is added, so a throwing binding adds
            // none.
            if (Throw) throw new InvalidOperationException("binding failed");
            if (FindWithTag("p") is { } ball) camera.AddCameraTarget(ball.Transform);
            Journal.Add($"added@{Host.Time.FrameCount}");
            // Keeps the hook unfinished after the target is known, which separates "has a target"
            // from "startup is over".
            if (Linger > 0) yield return Wait.Seconds(Linger);
        }
    }

    /// <summary>
    /// Activates the ball from Start, so that in a loaded scene the ball is inactive until the
    /// first frames run.
    /// </summary>
    private sealed class Manager : Behaviour
    {
        public GameObject Ball = null!;
        protected override void Start() => Ball.SetActive(true);
    }

    /// <summary>
    /// The camera object is inactive while it is built, so whatever onCamera adds, such as a hook,
    /// is in place before the object goes live. No step has run yet on return.
    /// </summary>
    private static (GameHost Host, FollowCamera Camera, Transform Ball) Make(Action<GameObject>? onCamera = null)
    {
        var host = new GameHost();
        var ball = host.CreateObject("ball");
        ball.Tag = "p";
        ball.Transform.Position = new Vector3(6, 4, 0);
        var cam = host.CreateObject("camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.SetActive(false);
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        onCamera?.Invoke(cam);
        cam.SetActive(true);
        return (host, follow, ball.Transform);
    }

    [Fact]
    public void StartupHookRunsBeforeThePlacementWhichWaitsForItsEnd()
    {
        Binding binding = null!;
        var (host, follow, ball) = Make(cam => binding = cam.AddComponent<Binding>());
        // Setting this after activation is early enough, because the hook does not begin until the
        // first step and reads the field when it gets that far.
        binding.Linger = 0.1f;

        host.Step(1f / 60);
        Assert.Equal(new[] { "Awake", "hook@1" }, binding.Journal);
        Assert.True(follow.IsStartingUp);

        host.RunFrames(2);                                     // 0.02 s after the hook began, the ball is added
        Assert.Equal("added@3", binding.Journal.Last());
        Assert.Single(follow.Targets);
        Assert.Equal((1f, 1f), (follow.Targets[0].TargetInfluenceH, follow.Targets[0].TargetInfluenceV));
        // The ball is already a target here, yet the camera has not moved: having a target does
        // not end the startup.
        Assert.Equal(new Vector3(0, 0, -10), follow.Transform.Position);

        // The 0.1 s linger is six frames counted from frame 3. Frame 8 is still inside it, and
        // frame 10, after the next two, is past it.
        host.RunFrames(5);                                     // the hook still lingers: no placement, no following
        Assert.Equal(new Vector3(0, 0, -10), follow.Transform.Position);

        host.RunFrames(2);                                     // the hook has ended: placed at once on the ball
        Assert.False(follow.IsStartingUp);
        // Placement takes x and y from the target and keeps the camera's own z.
        Assert.Equal(new Vector3(6, 4, -10), follow.Transform.Position);
    }

    [Fact]
    public void InALoadedSceneTheHookFindsTheBallThatAnotherStartActivated()
    {
        var host = new GameHost();
        FollowCamera follow = null!;
        // The ball is inactive when the scene is loaded and is activated by the manager, which is
        // created last. The hook looks for it only after its delay, by when that Start has run.
        host.Scenes.LoadBuiltScene("level", s =>
        {
            var cam = host.CreateObjectInScene(s, "camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            follow = cam.AddComponent<FollowCamera>();
            cam.AddComponent<Binding>();
            var ball = host.CreateObjectInScene(s, "ball");
            ball.Tag = "p";
            ball.Transform.Position = new Vector3(3, 2, 0);
            ball.SetActive(false);
            host.CreateObjectInScene(s, "manager").AddComponent<Manager>().Ball = ball;
        });

        host.RunFrames(3);
        Assert.Equal("ball", Assert.Single(follow.Targets).TargetTransform!.Name);
        Assert.Equal(new Vector3(3, 2, -10), follow.Transform.Position);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndThePlacementStillRuns()
    {
        Binding binding = null!;
        var (host, follow, ball) = Make(cam => binding = cam.AddComponent<Binding>());
        binding.Throw = true;
        // The hook throws before it would add the ball, so the target is added here. Without one,
        // a placement that ran could not be told from one that did not.
        follow.AddCameraTarget(ball);
        host.RunFrames(3);
        Assert.Equal(1, host.Log.ExceptionCount);
        Assert.Equal(new Vector3(6, 4, -10), follow.Transform.Position);
    }

    [Theory]
    [InlineData(true, 6f, 4f)]
    [InlineData(false, 0f, 0f)]
    public void PlacementOnlyWhenAskedToCentreOnStart(bool centre, float x, float y)
    {
        var (host, follow, ball) = Make();
        follow.CenterTargetOnStart = centre;
        // Strong smoothing keeps one frame of following within the 0.2 tolerance. Without the
        // placement the camera is then still near the origin, and with it, on the ball.
        follow.HorizontalFollowSmoothness = follow.VerticalFollowSmoothness = 1;
        follow.AddCameraTarget(ball);
        host.Step(1f / 60);
        // Following itself moved a little after the placement; the placement is the jump.
        Assert.Equal(x, follow.Transform.Position.X, 0.2f);
        Assert.Equal(y, follow.Transform.Position.Y, 0.2f);
    }

    [Fact]
    public void SmoothingConvergesWithoutOvershootAndDisabledCameraStaysPut()
    {
        var (host, follow, ball) = Make();
        // Without the placement the camera starts six units away in x, which leaves a distance to
        // smooth over.
        follow.CenterTargetOnStart = false;
        follow.AddCameraTarget(ball);
        host.Step(1f / 60);

        float last = follow.Transform.Position.X;
        for (int i = 0; i < 120; i++)
        {
            host.Step(1f / 60);
            float x = follow.Transform.Position.X;
            // The lower bound is the previous x and the upper one the ball's, so one check covers
            // both moving backwards and overshooting.
            Assert.InRange(x, last, 6f);
            last = x;
        }
        Assert.Equal(6f, follow.Transform.Position.X, 0.01f);
        Assert.Equal(4f, follow.Transform.Position.Y, 0.01f);
        Assert.Equal(-10f, follow.Transform.Position.Z);

        follow.Enabled = false;
        // The ball moves while the camera is disabled. Staying put for 60 frames shows that
        // following has stopped, and the later convergence shows that it resumes towards the new
        // place.
        ball.Position = new Vector3(-20, 9, 0);
        host.RunFrames(60);
        Assert.Equal(new Vector3(6, 4, -10), follow.Transform.Position, new Vector3Near(0.01f));
        follow.Enabled = true;
        host.RunFrames(120);
        Assert.Equal(-20f, follow.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void WeightsAxesOffsetAndBoundsShapeTheGoal()
    {
        var (host, follow, ball) = Make();
        var other = host.CreateObject("other").Transform;
        other.Position = new Vector3(10, -8, 0);
        // Zero smoothness reaches the goal within one step, so the positions below can be compared
        // with the computed goal.
        follow.HorizontalFollowSmoothness = follow.VerticalFollowSmoothness = 0;
        // The weights are separate for each axis. With a vertical influence of 0 the ball has no
        // say in y, which comes from the other target alone.
        follow.AddCameraTarget(ball, influenceH: 1, influenceV: 0);
        follow.AddCameraTarget(other, influenceH: 3, influenceV: 1, offset: new Vector2(0, 2));
        follow.Offset = new Vector2(1, 0);
        host.Step(1f / 60);
        Assert.Equal(new Vector3(10, -6, -10), follow.Transform.Position, new Vector3Near(0.001f)); // x (6·1 + 10·3)/4 + 1, y −8 + 2

        // With vertical following off, y keeps its last value of -6 although the target has moved
        // to 20.
        follow.FollowVertical = false;
        other.Position = new Vector3(10, 20, 0);
        host.Step(1f / 60);
        Assert.Equal(-6f, follow.Transform.Position.Y, 0.001f);

        follow.UseBounds = true;
        // The goal of x = 10 would put the right edge near 18.9. The limit applies to that edge,
        // so the centre stops half a view width short of it, at about 3.11.
        follow.MaxX = 12;                                      // the view is 17.8 wide: its right edge stops at 12
        host.Step(1f / 60);
        Assert.Equal(12 - 5 * 16f / 9, follow.Transform.Position.X, 0.001f);

        // The ball is left as the only target, so x is its 6 plus the camera's offset of 1.
        follow.RemoveCameraTarget(other);
        follow.UseBounds = false;
        host.Step(1f / 60);
        Assert.Equal(7f, follow.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void InfluenceEasesInAndOutOverTheDuration()
    {
        var (host, follow, ball) = Make();
        follow.CenterTargetOnStart = false;
        follow.HorizontalFollowSmoothness = follow.VerticalFollowSmoothness = 0;
        // The returned target is kept because its current influence can be watched through it
        // while it eases in and, later, out.
        var target = follow.AddCameraTarget(ball, duration: 1);
        host.RunFrames(30);
        Assert.InRange(target.CurrentInfluenceH, 0.4f, 0.6f);
        // The missing weight rests where the camera started (0, 0).
        Assert.Equal(6 * target.CurrentInfluenceH, follow.Transform.Position.X, 0.001f);
        Assert.Equal(4 * target.CurrentInfluenceV, follow.Transform.Position.Y, 0.001f);
        // One frame more than the remaining 30, so that rounding in the summed frame times cannot
        // leave the influence just short of 1.
        host.RunFrames(31);
        Assert.Equal(1f, target.CurrentInfluenceH);
        Assert.Equal(6f, follow.Transform.Position.X, 0.001f);

        // A removal with a duration keeps the target in the list while its influence falls. It is
        // still there after 15 of the 30 frames and gone once they have passed.
        follow.RemoveCameraTarget(ball, duration: 0.5f);
        host.RunFrames(15);
        Assert.Single(follow.Targets);
        Assert.InRange(target.CurrentInfluenceH, 0.01f, 0.99f);
        host.RunFrames(16);
        Assert.Empty(follow.Targets);
    }

    [Fact]
    public void CopiesGetTheirOwnTargetsRemappedIntoTheCopy()
    {
        var host = new GameHost();
        var rig = host.CreateObject("rig");
        var child = host.CreateObject("focus", rig.Transform);
        var outside = host.CreateObject("outside");
        var follow = rig.AddComponent<FollowCamera>();
        // This target lies inside the copied rig and the next one outside it. The copy must point
        // to its own "focus" for the first and keep the shared transform for the second.
        follow.AddCameraTarget(child.Transform, influenceH: 0.5f);
        follow.AddCameraTarget(outside.Transform);

        var copy = host.Instantiate(rig).GetComponent<FollowCamera>()!;
        Assert.Equal(2, copy.Targets.Count);
        Assert.NotSame(follow.Targets[0], copy.Targets[0]);
        Assert.Same(copy.Transform.Find("focus"), copy.Targets[0].TargetTransform);
        Assert.Equal(0.5f, copy.Targets[0].TargetInfluenceH);
        Assert.Same(outside.Transform, copy.Targets[1].TargetTransform);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must not have different hash
        /// codes. A constant is a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
