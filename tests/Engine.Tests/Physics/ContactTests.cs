/*
 * Checks when contact and trigger callbacks are sent, to whom, in what order and with what data.
 * The tests place shapes in a fresh host, attach recorders with Record, run fixed steps and
 * compare what was heard. A recorder's Events holds begins and ends as "self:phase:other", with a
 * leading t on trigger phases, while Stays counts the continues by the other object's name. A
 * contact gives its begin in one step and its first continue in the next. Changes made between
 * steps, or inside a step or callback, show how contacts end.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A ball resting in or on a static box, then teleported away.</summary>
    [Theory]
    [InlineData(false, 1f, "enter", "exit")]
    [InlineData(true, 0f, "tenter", "texit")]
    public void BeginContinuesEveryStepThenEnds(bool trigger, float gravityScale, string enter, string exit)
    {
        var host = PhysicsKit.Host();
        var zone = host.Box("zone", new Vector2(0, -0.5f), new Vector2(4, 1), trigger: trigger);
        // Both starting places already overlap the box, so the begin falls in the first step. The
        // solid ball's bottom is 0.01 below the box's top, and the trigger case needs zero gravity
        // to keep the ball inside.
        var ball = host.Ball("ball", new Vector2(0, trigger ? -0.5f : 0.49f), gravityScale: gravityScale);
        var b = ball.Record();
        var z = zone.Record();

        host.Steps(1);
        Assert.Equal(new[] { $"ball:{enter}:zone" }, b.Events);
        Assert.Equal(new[] { $"zone:{enter}:ball" }, z.Events);

        // Step one gave only the begin, so ten more steps give exactly ten continues. The count is
        // checked again after the teleport, because the step that sends the end must not send a
        // continue too.
        host.Steps(10);
        Assert.Equal(10, b.Stays["zone"]);
        Assert.Equal(10, z.Stays["ball"]);

        ball.Teleport(new Vector2(0, 5));
        host.Steps(3);
        Assert.Equal(new[] { $"ball:{enter}:zone", $"ball:{exit}:zone" }, b.Events);
        Assert.Equal(new[] { $"zone:{enter}:ball", $"zone:{exit}:ball" }, z.Events);
        Assert.Equal(10, b.Stays["zone"]);
    }

    [Fact]
    public void ContinueIsReportedWhileBothBodiesSleep()
    {
        var host = PhysicsKit.Host();
        host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.6f));
        var rec = ball.Record();
        host.Steps(200);
        // Without this check the test could pass with a body that was still moving. Sleeping
        // bodies may be skipped by the solver, but the count must still grow by one per step.
        Assert.False(ball.Body().IsAwake);
        int before = rec.Stays["ground"];
        host.Steps(5);
        Assert.Equal(before + 5, rec.Stays["ground"]);
    }

    /// <summary>The library gives no contacts for these pairs; the world's own overlap pass does.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Kinematic)]
    public void KinematicBodyPassingThroughATriggerReportsEnterAndExit(BodyType? zoneBody)
    {
        var host = PhysicsKit.Host();
        // A null body type makes a zone with a collider and no body.
        var zone = host.Box("zone", Vector2.Zero, new Vector2(1, 1), zoneBody, trigger: true);
        var mover = host.Ball("mover", new Vector2(-2, 0), radius: 0.25f, body: BodyType.Kinematic);
        mover.Body().Velocity = new Vector2(5, 0); // 0.1 m per step
        var z = zone.Record();
        var m = mover.Record();

        host.Steps(40);
        Assert.Equal(new[] { "zone:tenter:mover", "zone:texit:mover" }, z.Events);
        Assert.Equal(new[] { "mover:tenter:zone", "mover:texit:zone" }, m.Events);
        // The shapes overlap while the mover's centre is between -0.75 and 0.75, which is 1.5 m or
        // about 15 steps. One of these is the begin, and the range leaves room for rounding at the
        // edges.
        Assert.InRange(z.Stays["mover"], 10, 16);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Kinematic)]
    public void SolidShapesWithoutADynamicSideNeverReport(BodyType? wallBody)
    {
        var host = PhysicsKit.Host();
        var wall = host.Box("wall", Vector2.Zero, new Vector2(1, 1), wallBody);
        // The mover starts 0.6 from the wall's centre while their half widths add up to 1, so the
        // shapes overlap from the first step. The silence is therefore due to the body types and
        // not to distance.
        var mover = host.Ball("mover", new Vector2(-0.6f, 0), body: BodyType.Kinematic);
        mover.Body().Velocity = new Vector2(1, 0);
        var rec = wall.Record();
        host.Steps(5);
        Assert.Empty(rec.Events);
        Assert.Empty(rec.Stays);
    }

    [Fact]
    public void TwoTriggersReportWhenOneHasAMovingBody()
    {
        var host = PhysicsKit.Host();
        var zone = host.Box("zone", Vector2.Zero, new Vector2(1, 1), trigger: true);
        // The probe is a dynamic ball without gravity, so it goes straight through. Its speed of 5
        // takes it from -2 to 2 in the forty steps, enough to enter and leave.
        var probe = host.Ball("probe", new Vector2(-2, 0), radius: 0.25f, gravityScale: 0);
        probe.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        probe.Body().Velocity = new Vector2(5, 0);
        var rec = zone.Record();
        host.Steps(40);
        Assert.Equal(new[] { "zone:tenter:probe", "zone:texit:probe" }, rec.Events);
    }

    /// <summary>Each group (ends, begins, continues) goes in the order the shapes were made, wherever they are.</summary>
    [Fact]
    public void CallbacksComeInShapeCreationOrder()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        // The positions are scrambled so that an order by place, such as left to right, would
        // differ from the order of creation and fail.
        var xs = new[] { 6f, -6f, 2f, -2f, 0f };
        var balls = xs.Select((x, i) => host.Ball("b" + i, new Vector2(x, 0.49f), gravityScale: 0)).ToArray();
        var order = new List<string>();
        var rec = ground.Record();
        // OnEvent is told of continues as well, which Events does not list, so one list can show
        // how the groups follow each other.
        rec.OnEvent = (_, phase, other) => order.Add($"{phase}:{other.Name}");

        host.Steps(1);
        Assert.Equal(balls.Select(b => "enter:" + b.Name), order);
        order.Clear();
        host.Steps(1);
        Assert.Equal(balls.Select(b => "stay:" + b.Name), order);

        order.Clear();
        // The balls are moved in the order 3, 0, 4, yet the ends must come as b0, b3, b4. This
        // rules out an order taken from when the changes were made.
        foreach (var i in new[] { 3, 0, 4 }) balls[i].Teleport(new Vector2(xs[i], 5));
        host.Steps(1);
        Assert.Equal(new[] { "exit:b0", "exit:b3", "exit:b4", "stay:b1", "stay:b2" }, order);
        order.Clear();
        // Only two balls come back, again in reverse order. Their begins must be sorted and come
        // before the continues of b1 and b2, which never left.
        foreach (var i in new[] { 4, 0 }) balls[i].Teleport(new Vector2(xs[i], 0.49f));
        host.Steps(1);
        Assert.Equal(new[] { "enter:b0", "enter:b4", "stay:b1", "stay:b2" }, order);
    }

    [Fact]
    public void AShapeMadeOfSeveralPiecesTouchingOnceReportsOncePerStep()
    {
        // Contacts have to be gathered per collider, not per convex piece. If pieces were counted,
        // three teeth on the ground would give several begins and up to three continues per step.
        // The begin takes the first of the ten steps, which leaves nine continues.
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var comb = host.CreateObject("comb");
        comb.Transform.Position = new Vector3(0, 0.01f, 0);
        comb.AddComponent<Rigidbody2D>();
        // Three teeth standing on the ground: the outline is cut into several convex pieces.
        comb.AddComponent<PolygonCollider2D>().Points = new[]
        {
            new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(1.5f, 0),
            new Vector2(1.5f, 1), new Vector2(2, 1), new Vector2(2, 0), new Vector2(2.5f, 0), new Vector2(2.5f, 2), new Vector2(0, 2),
        };
        var rec = ground.Record();
        host.Steps(10);
        Assert.Equal(new[] { "ground:enter:comb" }, rec.Events);
        Assert.Equal(9, rec.Stays["comb"]);
    }

    [Theory]
    [InlineData(BodyType.Kinematic)]
    [InlineData(BodyType.Static)]
    public void ABodyRetypedAndBackBetweenStepsKeepsItsContact(BodyType through)
    {
        // The first three steps give one begin and two continues, and the last three give three
        // more continues, five in all. Since no step sees the body in its other type, no end may
        // be sent even if the contact is rebuilt inside.
        var host = PhysicsKit.Host();
        host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        var rec = ball.Record();
        host.Steps(3);
        ball.Body().BodyType = through;
        ball.Body().BodyType = BodyType.Dynamic;
        host.Steps(3);
        Assert.Equal(new[] { "ball:enter:ground" }, rec.Events);
        Assert.Equal(5, rec.Stays["ground"]);
    }

    [Fact]
    public void ARetypedBodyThatCannotReportEndsItsContactAndBeginsAgainWhenItCan()
    {
        var host = PhysicsKit.Host();
        host.Ground();
        // Gravity is off so that the ball stays where it overlaps the ground, and only the type
        // decides whether the pair reports.
        var ball = host.Ball("ball", new Vector2(0, 0.49f), gravityScale: 0);
        var rec = ball.Record();
        host.Steps(2);
        ball.Body().BodyType = BodyType.Kinematic; // solid kinematic against static: nothing to report
        // The first of these steps must send the end although the shapes have not moved apart. The
        // pair has simply stopped being one that reports.
        host.Steps(2);
        ball.Body().BodyType = BodyType.Dynamic;
        host.Steps(1);
        Assert.Equal(new[] { "ball:enter:ground", "ball:exit:ground", "ball:enter:ground" }, rec.Events);
    }

    [Fact]
    public void ShapesOfHingedBodiesNeitherCollideNorReport()
    {
        var host = PhysicsKit.Host();
        var post = host.Box("post", Vector2.Zero, new Vector2(0.4f, 0.4f), BodyType.Kinematic);
        var arm = host.Box("arm", new Vector2(0.5f, 0), new Vector2(1.2f, 0.2f), BodyType.Dynamic);
        var hinge = arm.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = post.Body();
        // The anchor is in the arm's own space: 0.5 left of a centre at x = 0.5 puts the pivot on
        // the post's centre. The arm reaches back to x = -0.1, so the two shapes overlap from the
        // start.
        hinge.Anchor = new Vector2(-0.5f, 0);
        var rec = arm.Record();
        host.Steps(30);
        Assert.Empty(rec.Events);
        Assert.Empty(rec.Stays);
        // The swing proves that the joint and gravity are at work, so the empty records do not
        // come from an arm that never moved.
        Assert.True(arm.Transform.Rotation < -30, "the arm swings down through the post");
    }

    [Fact]
    public void ShapesWithoutBodiesNeverReport()
    {
        // The two boxes overlap by 0.8 and one is a trigger, yet a pair needs a body on at least
        // one side before anything is sent.
        var host = PhysicsKit.Host();
        var a = host.Box("a", Vector2.Zero, Vector2.One, trigger: true);
        host.Box("b", new Vector2(0.2f, 0), Vector2.One);
        var rec = a.Record();
        host.Steps(3);
        Assert.Empty(rec.Events);
    }

    /// <summary>
    /// Three switches at different levels, on the collider, the object and the body, which must all
    /// give the same callbacks.
    /// </summary>
    public enum Removal { DisableShape, DeactivateObject, StopSimulating }

    /// <summary>Both sides hear the end at the next step; switching back on begins anew.</summary>
    [Theory]
    [InlineData(Removal.DisableShape)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.StopSimulating)]
    public void TakingTheBallOutMidContactEndsItAndPuttingItBackBeginsAgain(Removal how)
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        var b = ball.Record();
        var g = ground.Record();
        host.Steps(3);

        // The end is sent once, in the first of the two steps, and the second must add nothing.
        // The ball's own recorder must hear it too, even when its object is inactive.
        Set(false);
        host.Steps(2);
        Assert.Equal(new[] { "ground:enter:ball", "ground:exit:ball" }, g.Events);
        Assert.Equal(new[] { "ball:enter:ground", "ball:exit:ground" }, b.Events);
        Assert.DoesNotContain(host.Physics.OverlapPointAll(new Vector2(0, 0.49f)), c => c.GameObject == ball); // nor do queries see it

        // With only its collider off, the body goes on falling, so the ball has to be put back
        // before it is switched on again. Otherwise it would be below the place where contact is
        // expected.
        ball.Teleport(new Vector2(0, 0.49f));
        Set(true);
        host.Steps(1);
        Assert.Equal(new[] { "ground:enter:ball", "ground:exit:ball", "ground:enter:ball" }, g.Events);

        // Works in both directions, so the ball returns by the same switch that took it out. The
        // default arm serves StopSimulating.
        void Set(bool on)
        {
            switch (how)
            {
                case Removal.DisableShape: ball.GetComponent<CircleCollider2D>()!.Enabled = on; break;
                case Removal.DeactivateObject: ball.SetActive(on); break;
                default: ball.Body().Simulated = on; break;
            }
        }
    }

    /// <summary>
    /// Unlike a body type changed and restored, a shape switched off loses its contact even if no
    /// step runs before it returns. The next step must then send both the end and the new begin, in
    /// that order.
    /// </summary>
    [Fact]
    public void ShapeSwitchedOffAndOnBetweenStepsEndsAndBeginsAgain()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        host.Ball("ball", new Vector2(0, 0.49f));
        var g = ground.Record();
        host.Steps(2);
        var shape = ground.GetComponent<BoxCollider2D>()!;
        shape.Enabled = false;
        shape.Enabled = true;
        host.Steps(1);
        Assert.Equal(new[] { "ground:enter:ball", "ground:exit:ball", "ground:enter:ball" }, g.Events);
    }

    [Fact]
    public void DestroyedObjectHearsNothingMoreAndTheOtherSideGetsTheEnd()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        var b = ball.Record();
        var g = ground.Record();
        var hook = host.CreateObject("hook").AddComponent<FixedHook>();
        host.Steps(2);
        // Saved before the destroying step, so that one extra continue to the dead ball would be
        // noticed.
        int stays = b.Stays["ground"];

        // Destroyed inside a fixed step: the same step's contacts must already treat it as gone.
        hook.Run = () => { host.Destroy(ball); hook.Run = null; };
        host.Steps(3);
        // Only the surviving side gets an end. The destroyed ball's record stays at its begin.
        Assert.Equal(new[] { "ground:enter:ball", "ground:exit:ball" }, g.Events);
        Assert.Equal(new[] { "ball:enter:ground" }, b.Events);
        Assert.Equal(stays, b.Stays["ground"]);
    }

    /// <summary>
    /// Removing the support has to wake the body, or it would stay hanging in the air. It rests
    /// near 0.5 and falls about 0.2 m in ten steps, which takes it just below 0.3.
    /// </summary>
    [Fact]
    public void SleepingBodyFallsWhenWhatHeldItUpIsDestroyed()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.6f));
        host.Steps(200);
        Assert.False(ball.Body().IsAwake);
        host.Destroy(ground);
        host.Steps(10);
        Assert.True(ball.Transform.Position.Y < 0.3f);
    }

    [Fact]
    public void DisabledBehavioursStillReceiveContacts()
    {
        var host = PhysicsKit.Host();
        host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        var rec = ball.Record();
        // Switched off before the first step, so the begin and the one continue both arrive while
        // the recorder is disabled.
        rec.Enabled = false;
        host.Steps(2);
        Assert.Equal(new[] { "ball:enter:ground" }, rec.Events);
        Assert.Equal(1, rec.Stays["ground"]);
    }

    [Fact]
    public void ChildShapeReportsToChildAndBodyOwnerOnceEachWithTheChildAsTheOther()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var parent = host.CreateObject("parent");
        // The foot hangs 1 below the parent, so its centre is at 0.49 and it already touches the
        // ground. It has a collider but no body of its own and so belongs to the parent's body.
        parent.Transform.Position = new Vector3(0, 1.49f, 0);
        parent.AddComponent<Rigidbody2D>();
        var foot = host.CreateObject("foot", parent.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        foot.AddComponent<CircleCollider2D>();
        var p = parent.Record();
        var f = foot.Record();
        var g = ground.Record();

        host.Steps(1);
        Assert.Equal(new[] { "parent:enter:ground" }, p.Events);
        Assert.Equal(new[] { "foot:enter:ground" }, f.Events);
        // The ground gets a single begin although two objects on the other side were told. It
        // names the foot, which owns the shape, while Rigidbody gives the parent's body.
        Assert.Equal(new[] { "ground:enter:foot" }, g.Events);
        var seen = g.Collisions.Single();
        Assert.Same(foot, seen.GameObject);
        Assert.Same(parent.Body(), seen.Rigidbody);
        // The Other members describe the receiver's own side, and the ground has no body.
        Assert.Null(seen.OtherRigidbody);
        Assert.Same(parent.Body(), foot.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void CollisionCarriesBodiesRelativeVelocityAndContactPoints()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.6f));
        // At 3 m/s the ball covers 0.06 m per step, so the gap of 0.1 is closed during the second.
        ball.Body().Velocity = new Vector2(0, -3);
        var b = ball.Record();
        host.Steps(3);
        var c = b.Collisions.Single();
        // Collision data is seen from the receiver: GameObject, Collider and Rigidbody belong to
        // what was hit, and the Other members to the ball itself. Swapping the sides would break
        // each of the next five checks.
        Assert.Same(ground, c.GameObject);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), c.Collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), c.OtherCollider);
        Assert.Null(c.Rigidbody);
        Assert.Same(ball.Body(), c.OtherRigidbody);
        Assert.True(c.ContactCount >= 1);
        var point = c.GetContact(0);
        Assert.Equal(0, point.Point.Y, 1);
        Assert.Equal(1, point.Normal.Y, 3); // from the ground toward the ball
        Assert.InRange(point.Separation, -0.02f, 0.02f);
    }

    [Fact]
    public void EndsComeBeforeBeginsSoAHandOverLeavesTheNewContactStanding()
    {
        // A ball rolling from one pad onto the next: the old pad's end arrives before the new pad's begin.
        var host = PhysicsKit.Host();
        // The left pad ends at x = 0 and the right one begins at 1.1, so the ball touches only one
        // at a time. The teleport makes the old end and the new begin fall in the same step, where
        // their order matters: a script that clears its current contact on an end would otherwise
        // forget the new one.
        var left = host.Box("left", new Vector2(-1, -0.5f), new Vector2(2, 1));
        var right = host.Box("right", new Vector2(1.6f, -0.5f), new Vector2(1, 1));
        var ball = host.Ball("ball", new Vector2(-0.5f, 0.49f), gravityScale: 0);
        var rec = ball.Record();
        host.Steps(1);
        ball.Teleport(new Vector2(1.6f, 0.49f));
        host.Steps(1);
        Assert.Equal(new[] { "ball:enter:left", "ball:exit:left", "ball:enter:right" }, rec.Events);
        _ = left; _ = right;
    }

    [Fact]
    public void ChangesMadeInsideCallbacksAreSafe()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        // Created after the ball, so its own begin with the ground comes later in the same step.
        // The callback for the ball thus destroys an object that still has a callback waiting.
        var victim = host.Ball("victim", new Vector2(3, 0.49f));
        var rec = ground.Record();
        rec.OnEvent = (self, phase, other) =>
        {
            // The recorder also hears continues, ends and other balls, so this lets the changes
            // run only for the ball's begin.
            if (phase != "enter" || other.Name != "ball") return;
            other.Body().BodyType = BodyType.Kinematic;
            other.GetComponent<CircleCollider2D>()!.Radius = 0.7f;
            host.Destroy(victim);
            var spawned = host.Ball("spawned", new Vector2(-3, 0.49f));
            spawned.GetComponent<CircleCollider2D>()!.IsTrigger = true;
            // Switches off the very shape whose callback is running, which must also end the
            // contacts it has already begun.
            ground.GetComponent<BoxCollider2D>()!.Enabled = false;
        };
        host.Steps(3);
        Assert.Equal(0, host.Log.ExceptionCount);
        Assert.Contains("ground:enter:ball", rec.Events);
        Assert.Contains("ground:exit:ball", rec.Events);
        // Which other balls get a begin is left open. The rule is that each begin the ground has
        // heard is matched by an end once its shape is off.
        Assert.Equal(rec.Events.Count(e => e.Contains(":enter:")), rec.Events.Count(e => e.Contains(":exit:")));
    }

    /// <summary>
    /// Fails on the first contact it receives, standing in for a faulty game script.
    /// </summary>
    public sealed class Thrower : Behaviour
    {
        protected override void OnCollisionEnter2D(Collision2D c) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndOtherReceiversStillHear()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        // Added before the recorder, so that delivery in component order meets the exception first
        // and has to carry on to reach the recorder.
        ball.AddComponent<Thrower>();
        var rec = ball.Record();
        host.Steps(1);
        // A count of one shows that the exception was caught and logged once instead of escaping
        // from Steps.
        Assert.Equal(1, host.Log.ExceptionCount);
        Assert.Equal(new[] { "ball:enter:ground" }, rec.Events);
        _ = ground;
    }

    [Fact]
    public void KeptObjectHearsTheEndWhenTheSceneUnderItUnloads()
    {
        var host = PhysicsKit.Host();
        // Assigned inside the build callback, which must have run by the time LoadBuiltScene
        // returns, since floor is used right after it.
        GameObject floor = null!;
        host.Scenes.LoadBuiltScene("one", s =>
        {
            floor = host.CreateObjectInScene(s, "floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        });
        var floorRec = floor.Record();
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        // Keeps the ball alive when scene two replaces scene one, so it is the side left to hear
        // the end.
        host.DontDestroyOnLoad(ball);
        var rec = ball.Record();
        host.Steps(2);

        host.Scenes.LoadBuiltScene("two", _ => { });
        host.Steps(1);
        Assert.Equal(new[] { "ball:enter:floor", "ball:exit:floor" }, rec.Events);
        // The floor went away with its scene, so its recorder gets no end, just as with an object
        // destroyed directly.
        Assert.Equal(new[] { "floor:enter:ball" }, floorRec.Events);
        // The ball must also be free to fall: about 0.2 m in these steps takes it from 0.49 to
        // below 0.3.
        host.Steps(10);
        Assert.True(ball.Transform.Position.Y < 0.3f); // nothing holds it up any more
    }
}
