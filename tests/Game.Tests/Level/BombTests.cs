/*
 * Checks the timed bombs, the chase mover and the rolling bomb against the game clock. Bomb and
 * Roller build their objects by hand with the effects switched off, so a test sees what the script
 * under test switches on. A timed bomb goes through arming, a fuse that some members skip,
 * ignition, the blast 0.1 s later and removal 1.1 s after ignition; tests note the time of arming
 * and derive the later moments from it. Checks around such a moment leave a margin of a frame or
 * two, because the rig advances in whole frames.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The timed bombs and their blast sequence, the chase mover and the rolling bomb.</summary>
public class BombTests
{
    /// <summary>
    /// Seconds, written to mydealy of each bomb, so ignition is expected this long after arming for
    /// the members whose fuse waits.
    /// </summary>
    private const float Fuse = 1f;
    private const float F = PlayRig.Frame;
    private static readonly Vector3 At = new(0, 0, 0);
    /// <summary>
    /// 1.5 to the right is outside the bomb's solid circle of 0.4 and inside its trigger circle of
    /// 2, so a ball here touches the trigger.
    /// </summary>
    private static readonly Vector3 Near = At + new Vector3(1.5f, 0, 0);

    /// <summary>
    /// Lets the theory rows name a type by a string. The same string names the object built for it,
    /// and a missing key throws.
    /// </summary>
    private static readonly Dictionary<string, Type> Members = new()
    {
        ["expscript"] = typeof(expscript), ["expscript1"] = typeof(expscript1), ["forsmallbomb"] = typeof(forsmallbomb),
        ["forsmallbomb1"] = typeof(forsmallbomb1), ["forsmallbomb2"] = typeof(forsmallbomb2),
        ["forsmallbomb3"] = typeof(forsmallbomb3), ["forsmallbomb4"] = typeof(forsmallbomb4),
    };

    /// <summary>
    /// A bomb without gravity: a solid circle, a trigger circle of radius 2 for its (disabled)
    /// effector, its parts <c>o1</c>, <c>o2</c> (on), <c>o3</c> (off) and the blast circles
    /// <c>o5</c>, <c>o6</c> (dynamic bodies, circles off) as children, the chase mover and the
    /// countdown switched off, one piece template with its marker.
    /// </summary>
    internal static TimedBomb Bomb(PlayRig rig, string member, Vector3? at = null, float push = 200f)
    {
        var go = rig.Create(member, at ?? At, Tags.bomb);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = 2;
        go.AddComponent<CircleCollider2D>().Radius = 0.4f;
        var reach = go.AddComponent<CircleCollider2D>();
        reach.Radius = 2f;
        reach.IsTrigger = true;
        var effector = go.AddComponent<PointEffector2D>();
        effector.ForceMagnitude = push;
        effector.Enabled = false;
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<AudioSource>();
        var ai = go.AddComponent<aimovetowardplayer>();
        ai.speed = 5;
        ai.Enabled = false;

        GameObject Part(string name, bool active)
        {
            var part = rig.Create(name, go.Transform.Position);
            part.Transform.SetParent(go.Transform);
            part.SetActive(active);
            return part;
        }
        GameObject Circle(string name)
        {
            var circle = Part(name, true);
            circle.AddComponent<Rigidbody2D>().GravityScale = 0;
            var shape = circle.AddComponent<CircleCollider2D>();
            shape.IsTrigger = true;
            shape.Radius = 1f;
            // Off until the bomb turns it on; Ignited depends on this starting state.
            shape.Enabled = false;
            return circle;
        }

        var bomb = (TimedBomb)go.AddComponent(Members[member]);
        bomb.mydealy = Fuse;
        bomb.timer = PlayRig.Clip("fuse");
        bomb.exp = PlayRig.Clip("blast");
        bomb.o1 = Part("o1", true);
        bomb.o2 = Part("o2", true);
        bomb.o3 = Part("o3", false);
        bomb.o5 = Circle("o5");
        bomb.o6 = Circle("o6");
        var countdown = Part("clock", true);
        countdown.AddComponent<Animator>().Enabled = false;
        // Extra wiring that only some members have. Chasing bombs such as expscript and
        // forsmallbomb get the mover and the clock, and forsmallbomb3 gets one more child. A
        // member that matches neither case keeps the common parts.
        switch (bomb)
        {
            case ChasingBomb chasing: (chasing.ai, chasing.clockdown) = (ai, countdown); break;
            case forsmallbomb3 ring: ring.bcircule = Part("bcircule", false); break;
        }
        return bomb;
    }

    private static bool Ignited(TimedBomb bomb) => bomb.o5!.GetComponent<CircleCollider2D>()!.Enabled;

    /// <summary>
    /// Bomb creates this part inactive, so finding it active means the blast has run, 0.1 s after
    /// Ignited turns true.
    /// </summary>
    private static bool Blasted(TimedBomb bomb) => bomb.o3!.ActiveSelf;

    /// <summary>Member, whether the ball arms it (else its creation does), whether its fuse waits, whether it pushes and whether its fuse clip plays.</summary>
    [Theory]
    [InlineData("expscript", true, true, true, true)]
    [InlineData("expscript1", false, true, true, true)]
    [InlineData("forsmallbomb", true, true, true, true)]
    [InlineData("forsmallbomb1", false, true, false, true)]
    [InlineData("forsmallbomb2", true, false, true, false)]
    [InlineData("forsmallbomb3", false, true, true, true)]
    [InlineData("forsmallbomb4", false, true, true, true)]
    public void EveryTimedBombRunsTheBlastSequenceFromItsArming(string member, bool byBall, bool fuse, bool pushes, bool timer)
    {
        using var rig = new PlayRig();
        var bomb = Bomb(rig, member);
        var effector = bomb.GetComponent<PointEffector2D>()!;
        var body = bomb.GetComponent<Rigidbody2D>()!;
        rig.Step();
        // A bomb that arms at creation starts its sequence in this first step, so the time is
        // taken right after it.
        double armed = rig.Host.Time.TimeAsDouble;
        if (byBall)
        {
            // Two seconds is twice the fuse, so a bomb that armed itself at creation would have
            // gone off by now.
            rig.Run(2f);
            Assert.False(Ignited(bomb), "went off before the ball came");
            Assert.Equal(0, rig.PlayedCount("fuse"));
            armed = rig.BallTo(Near);
            // With the ball gone, the rest of the sequence has to run from that single touch.
            rig.PlaceBall(new Vector3(-20, 0, 0));
        }
        Assert.Equal(timer ? 1 : 0, rig.PlayedCount("fuse"));

        // For a fuse of 1 s armed at 2 s, ignition is due at 3 s; without a fuse it falls on the
        // arming itself.
        double ignition = armed + (fuse ? Fuse : 0);
        if (fuse)
        {
            rig.RunUntil(ignition - 2 * F);
            Assert.False(Ignited(bomb));
            Assert.False(effector.Enabled);
        }
        rig.RunUntil(ignition + 2 * F);
        Assert.True(Ignited(bomb));
        Assert.Equal(BodyType.Kinematic, bomb.o6!.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.True(bomb.o6.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.Equal(pushes, effector.Enabled);
        // Ignition and blast are separate steps: the colliders and the effector come on first,
        // while the bomb's parts are still as they were.
        Assert.False(Blasted(bomb));
        Assert.True(bomb.o1!.ActiveSelf);

        rig.RunUntil(ignition + 0.1 + 2 * F);
        Assert.True(Blasted(bomb));
        Assert.False(bomb.o1.ActiveSelf || bomb.o2!.ActiveSelf);
        Assert.False(bomb.GetComponent<SpriteRenderer>()!.Enabled);
        // The blast takes the body out of the simulation and raises its mass from the 2 set by
        // Bomb to 1000.
        Assert.Equal((BodyType.Kinematic, false, 1000f), (body.BodyType, body.Simulated, body.Mass));
        Assert.Equal(1, rig.PlayedCount("blast"));
        if (bomb is forsmallbomb3 ring)
        {
            Assert.True(ring.bcircule!.ActiveSelf);
            rig.RunUntil(ignition + 0.9 + 2 * F);
            Assert.Equal(0f, bomb.GetComponent<AudioSource>()!.Volume);
        }

        // Removal is timed from ignition, so it comes 1 s after the blast; with a fuse of 1 s that
        // is 2.1 s after arming.
        rig.AssertGoneAt(bomb.GameObject, ignition + 1.1);
        Assert.True(bomb.o5!.IsDestroyed, "the blast circles go with the bomb");
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>Member and whether its blast pushes the ball, which rests inside its reach.</summary>
    [Theory]
    [InlineData("forsmallbomb4", true)]
    [InlineData("forsmallbomb1", false)]
    public void TheEffectorPushesTheBallAwayFromTheBlast(string member, bool pushed)
    {
        using var rig = new PlayRig();
        rig.PlaceBall(Near);
        Bomb(rig, member);
        // 1.3 s is past ignition at 1 s and the blast at 1.1 s but before removal at 2.1 s; both
        // members arm themselves at creation.
        rig.Run(Fuse + 0.3f);
        Assert.Equal(pushed, rig.BallBody.Velocity.X > 1f);
        Assert.True(rig.BallBody.Velocity.X >= -0.01f, "pulled in");
    }

    [Theory]
    [InlineData("expscript")]
    [InlineData("forsmallbomb")]
    public void AChasingBombTouchedAgainNeitherRestartsItsFuseNorReplaysItsClip(string member)
    {
        using var rig = new PlayRig();
        var bomb = (ChasingBomb)Bomb(rig, member);
        rig.Step();
        double armed = rig.BallTo(Near);
        Assert.True(bomb.ai!.Enabled);
        Assert.True(bomb.clockdown!.GetComponent<Animator>()!.Enabled);
        rig.BallAway();
        rig.Run(0.3f);
        // The chase mover may have moved the bomb in the meantime, so the second touch is placed
        // relative to where it is now.
        rig.BallTo(bomb.Transform.Position + new Vector3(1.5f, 0, 0));
        rig.BallAway();
        Assert.Equal(1, rig.PlayedCount("fuse"));
        // A fuse restarted by the second touch, at least 0.3 s later, would not have run out yet.
        rig.RunUntil(armed + Fuse + 2 * F);
        Assert.True(Ignited(bomb));
    }

    /// <summary>A box resting on its plate reports every physics step: the bomb still blows only once.</summary>
    [Fact]
    public void ATouchBombArmedByAPressedPlateBlowsOnce()
    {
        using var rig = new PlayRig();
        var bomb = (forsmallbomb2)Bomb(rig, "forsmallbomb2", at: new Vector3(8, 0, 0));
        var plate = rig.TriggerBox("plate", At, Tags.Untagged);
        plate.AddComponent<Animator>();
        plate.AddComponent<passvarible2>().mysmallbombscript = bomb;
        var box = SwitchTests.Body(rig, Tags.box, new Vector3(-5, 3, 0));
        rig.Step();
        Assert.False(bomb.stime);

        box.Transform.Position = At;
        rig.AfterOnePhysicsStep();
        Assert.True(bomb.stime);
        Assert.Equal(1, plate.GetComponent<Animator>()!.GetInteger(AnimParams.press));
        // This bomb has no fuse, so 1.5 s outlasts its removal at 1.1 s while the box still
        // presses the plate.
        rig.Run(1.5f);
        Assert.True(bomb.GameObject.IsDestroyed);
        Assert.Equal(1, rig.PlayedCount("blast"));
        Assert.Equal(1, plate.GetComponent<Animator>()!.GetInteger(AnimParams.press));
        // The plate still refers to the destroyed bomb while the box goes on pressing, and that
        // must not throw.
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>Two ball entries 0.05 s apart: two blasts are heard, and the bomb goes 1.1 s after the first entry.</summary>
    [Fact]
    public void ATouchBombEnteredTwiceBeforeItsBlastBlowsTwiceAndGoesOnTheFirstTimetable()
    {
        using var rig = new PlayRig();
        var bomb = Bomb(rig, "forsmallbomb2");
        rig.Step();
        double first = rig.BallTo(Near);
        rig.PlaceBall(new Vector3(-20, 0, 0));
        rig.Step(2);
        rig.BallTo(Near);
        rig.PlaceBall(new Vector3(-20, 0, 0));
        // The blasts come about 0.1 s and 0.15 s after the first entry, so 0.3 s covers both.
        rig.Run(0.3f);
        Assert.Equal(2, rig.PlayedCount("blast"));
        rig.AssertGoneAt(bomb.GameObject, first + 1.1);
    }

    /// <summary>The bomb's own turn and rotation are checked step by step; the ball to its right, left and level with it.</summary>
    [Theory]
    [InlineData(5f, 1)]
    [InlineData(-5f, -1)]
    [InlineData(0f, 0)]
    public void TheChaseMoverPushesItsBodyTowardTheBallAndTurnsItsWay(float ballX, int direction)
    {
        using var rig = new PlayRig();
        var go = rig.Create("chaser", At);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = 1;
        var mover = go.AddComponent<aimovetowardplayer>();
        mover.speed = 10;
        mover.Enabled = false;
        rig.PlaceBall(new Vector3(ballX, 10, 0));
        rig.Run(0.5f);
        Assert.Equal(Vector2.Zero, body.Velocity);

        mover.Enabled = true;
        rig.Run(0.08f); // it looks for the ball 0.1 s after it starts
        Assert.Equal(Vector2.Zero, body.Velocity);
        rig.Run(0.05f);
        for (int i = 0; i < 5; i++)
        {
            float turn = go.Transform.Rotation;
            var v = body.Velocity;
            rig.AfterOnePhysicsStep();
            // With mass 1, a force of 10 over a 0.02 s step adds 0.2 to the speed toward the ball.
            Assert.Equal(direction * 10f * 0.02f, body.Velocity.X - v.X, 4);
            // Turning right lowers the angle; wrapping keeps the difference small across a full
            // turn, so 359.1 reads as -0.9.
            Assert.Equal(-0.9f * direction, Mathx.WrapAngle(go.Transform.Rotation - turn), 3);
            // Speed and place are reset so that each round starts alike and the body cannot drift
            // past the ball's X, which would flip the direction.
            body.Velocity = Vector2.Zero;
            go.Transform.Position = At;
        }
    }

    [Fact]
    public void TheChaseMoverDoesNothingInALevelWithoutTheBall()
    {
        using var rig = new PlayRig();
        // The search 0.1 s after the start then finds no active ball, and the 1 s run leaves time
        // for a failure to show.
        rig.Ball.SetActive(false);
        var go = rig.Create("chaser", At);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        go.AddComponent<aimovetowardplayer>().speed = 10;
        rig.Run(1f);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    private static bombscript Roller(PlayRig rig, int myint, Vector3 at)
    {
        var go = rig.Create("rolling bomb", at, Tags.bomb);
        go.AddComponent<Rigidbody2D>().GravityScale = 0;
        go.AddComponent<CircleCollider2D>().Radius = 0.4f;
        go.AddComponent<Animator>();
        go.AddComponent<AudioSource>();
        var sparks = rig.Create("sparks", at);
        sparks.Transform.SetParent(go.Transform);
        sparks.AddComponent<ParticleEmitter>().Emitting = false;
        var bomb = go.AddComponent<bombscript>();
        (bomb.p, bomb.myint, bomb.myclip) = (sparks, myint, PlayRig.Clip("fizz"));
        return bomb;
    }

    private static int BState(bombscript bomb) => bomb.GetComponent<Animator>()!.GetInteger(AnimParams.bstate);

    /// <summary>Direction field, then the speed it rolls at; it burns out 2.8 s after its creation whatever it does.</summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(0, -4f)]
    [InlineData(2, 0f)]
    public void ARollingBombRollsItsWayAndBurnsOut(int myint, float speed)
    {
        using var rig = new PlayRig();
        var bomb = Roller(rig, myint, At);
        var sparks = bomb.p!.GetComponent<ParticleEmitter>()!;
        rig.Step();
        double created = rig.Host.Time.TimeAsDouble;
        Assert.True(sparks.Emitting);
        rig.Run(0.2f);
        // The speed is compared exactly after 0.2 s, so it has to be a set speed and not one that
        // builds up. The value 2 is neither direction and leaves the bomb still.
        Assert.Equal(new Vector2(speed, 0), bomb.GetComponent<Rigidbody2D>()!.Velocity);

        rig.RunUntil(created + 2.3 - 2 * F);
        Assert.Equal(0, BState(bomb));
        rig.Run(3 * F);
        Assert.Equal(1, BState(bomb));
        Assert.False(sparks.Emitting);
        rig.AssertGoneAt(bomb.GameObject, created + 2.8);
        Assert.Equal(0, rig.PlayedCount("fizz"));
    }

    /// <summary>The ball (trigger or solid) or a "dblock" block sets it off: its clip plays and it goes 1.4 s later.</summary>
    [Theory]
    [InlineData(Tags.p)]
    [InlineData(Tags.dblock)]
    public void SettingOffARollingBombPlaysItsClipAndRemovesItSoon(string by)
    {
        using var rig = new PlayRig();
        var bomb = Roller(rig, 1, At);
        if (by == Tags.dblock)
        {
            // The bomb rolls right at 4 units a second, 0.08 in a physics step of 0.02 s, which
            // has to bring it into the block within the single step run below.
            var block = rig.Create("block", At + new Vector3(0.95f, 0, 0), Tags.dblock);
            block.AddComponent<BoxCollider2D>();
        }
        rig.Step();
        double touched = by == Tags.p ? rig.BallTo(At + new Vector3(0.85f, 0, 0)) : rig.AfterOnePhysicsStep();
        Assert.Equal(1, BState(bomb));
        Assert.Equal(1, rig.PlayedCount("fizz"));
        // Being set off replaces the burn-out 2.8 s after creation with a removal 1.4 s after the
        // touch.
        rig.AssertGoneAt(bomb.GameObject, touched + 1.4);
    }

    /// <summary>The pieces land unrotated on their markers; a piece slot with a marker but no template is logged once and the rest go on.</summary>
    [Theory]
    [InlineData("expscript1")]
    [InlineData("expscript")]
    public void ABlastScattersItsPiecesAndLogsOneErrorForAMissingTemplate(string member)
    {
        using var rig = new PlayRig();
        var bomb = Bomb(rig, member);
        // Bomb and marker are turned by different angles, so a piece at 0 shows that it takes
        // neither rotation.
        bomb.Transform.Rotation = 30;
        var piece = rig.Host.CreateTemplate("piece");
        piece.Tag = "piece";
        var marker = rig.Create("marker", new Vector3(3, 2, 0));
        marker.Transform.Rotation = 45;
        var orphan = rig.Create("orphan marker", new Vector3(-3, 2, 0));
        // The first and third slots have both a template and a marker, the second only a marker,
        // so two pieces and one error are expected.
        switch (bomb)
        {
            case expscript e: (e.b1, e.t1, e.t2, e.b3, e.t3) = (piece, marker.Transform, orphan.Transform, piece, orphan.Transform); break;
            case expscript1 e: (e.b1, e.t1, e.t2, e.b3, e.t3) = (piece, marker.Transform, orphan.Transform, piece, orphan.Transform); break;
        }
        rig.Step();
        if (bomb is ChasingBomb) rig.BallTo(Near);
        rig.PlaceBall(new Vector3(-20, 0, 0));
        rig.Run(Fuse + 0.2f);

        var pieces = rig.Host.FindGameObjectsWithTag("piece");
        Assert.Equal(2, pieces.Count);
        Assert.Equal(new Vector3(3, 2, 0), pieces[0].Transform.Position);
        Assert.Equal(0f, pieces[0].Transform.Rotation);
        // The third slot's piece landed, so the missing template did not end the scattering early.
        Assert.Equal(new Vector3(-3, 2, 0), pieces[1].Transform.Position);
        var error = Assert.Single(rig.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(member, error.Message);
        Assert.Contains("'b2'", error.Message);
        Assert.True(Blasted(bomb));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
