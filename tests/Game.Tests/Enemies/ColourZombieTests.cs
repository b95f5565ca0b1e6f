/*
 * Checks how zombies that die by colour answer to coloured sources, to the ball and to their own
 * chase mover. Colour builds a zombie by class name and fills its fields, and Hit gives it one
 * contact with a coloured source; both work in a PlayRig that holds the scene, the clock, the ball
 * and the counters. Times are measured from what Hit or Touch returns, since a kill runs in steps:
 * reward at once, shape off after half a second, removal and successor after one. Each test makes
 * its own rig, so nothing carries over.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Level;
using Stompball.Game.Tests.Support;
using static Stompball.Game.Tests.Enemies.ZombieKit;

namespace Stompball.Game.Tests.Enemies;

/// <summary>Colour hits, successors and their stars, the missing stomp, side hits and the chase mover.</summary>
public class ColourZombieTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    /// <summary>
    /// A colour zombie at rest, a 1 m circle without gravity, its mover first on the object; every
    /// effect field gets an inactive child and every successor field a template named after the field.
    /// </summary>
    private static ColourZombie Colour(PlayRig rig, string member, string? tag = null, float speed = 0, Vector3? at = null)
    {
        var type = typeof(ColourZombie).Assembly.GetTypes().Single(t => t.Name == member);
        var go = rig.Create(member, at ?? Origin, Tags.zom);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = ZombieMass;
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        go.AddComponent<Animator>();
        go.AddComponent<AudioSource>();
        go.AddComponent<aimovetowardplayer1>().speed = speed;
        var zombie = (ColourZombie)go.AddComponent(type);
        zombie.mydes = PlayRig.Clip(DeathClip);
        zombie.orgzom = go;
        // Only zombiejump takes its colour from the test, blue unless told otherwise; for the
        // other classes the tag argument has no effect.
        if (zombie is zombiejump one) one.tag = tag ?? Tags.bluet;
        // GetFields returns the public fields, inherited ones too, so orgzom has to be left out:
        // it already holds the zombie itself and would be overwritten with a template.
        foreach (var field in type.GetFields().Where(f => f.FieldType == typeof(GameObject) && f.Name != nameof(ZombieContact.orgzom)))
        {
            GameObject value;
            // The name decides: blasteffectsb gets a hidden child, while redz gets a template
            // called "successor redz", so a copy's name tells which field it came from.
            if (field.Name.Contains("effect"))
            {
                value = rig.Create(field.Name, go.Transform.Position);
                value.Transform.SetParent(go.Transform);
                value.SetActive(false);
            }
            else value = rig.Host.CreateTemplate("successor " + field.Name);
            field.SetValue(zombie, value);
        }
        return zombie;
    }

    private static GameObject Field(ColourZombie z, string name) => (GameObject)z.GetType().GetField(name)!.GetValue(z)!;

    private static aimovetowardplayer1 Mover(ColourZombie z) => z.GetComponent<aimovetowardplayer1>()!;

    /// <summary>
    /// Templates do not show up here, only the copies made from them, which keep the template's
    /// name; an empty list therefore means that no successor was left.
    /// </summary>
    private static List<GameObject> Successors(PlayRig rig) => rig.Host.AllObjects().Where(o => o.Name.StartsWith("successor ")).ToList();

    /// <summary>Touches the zombie with a colour source (solid or trigger) and lets the contact begin; returns the game time.</summary>
    private static double Hit(PlayRig rig, ColourZombie zombie, string colour, bool trigger = true)
    {
        // The box reaches down to 0.4 above the zombie's centre and the circle up to 0.5, so they
        // overlap by 0.1 from the start. The kinematic body keeps the source from falling or being
        // pushed away.
        var source = rig.Create("source " + colour, zombie.Transform.Position + new Vector3(0, 0.9f, 0), colour);
        var body = source.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        var box = source.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 1);
        box.IsTrigger = trigger;
        double at = rig.AfterOnePhysicsStep();
        rig.Host.Destroy(source);
        return at;
    }

    /// <summary>Member, colour tag, the effect it shows, the successor it leaves (null for none).</summary>
    public static TheoryData<string, string, string, string?> ColourHits() => new()
    {
        { "blueredyellowzombie", Tags.bluet, "beffects", "redyellow" },
        { "blueredyellowzombie", Tags.redt, "geffects", "yellowblue" },
        { "blueredyellowzombie", Tags.yellowt, "yeffects", "redblue" },
        { "blueredjump", Tags.bluet, "blasteffectsb", "redz" },
        { "blueredjump", Tags.redt, "blasteffectsg", "bluez" },
        { "blueyellowjump", Tags.yellowt, "blasteffectsy", "bluez" },
        { "blueyellowjump", Tags.bluet, "blasteffectsb", "yellowz" },
        { "redyellow", Tags.yellowt, "blasteffecty", "redz" },
        { "redyellow", Tags.redt, "blasteffectg", "yellowz" },
        { "zombiejump", Tags.redt, "blasteffects", null },
    };

    /// <summary>
    /// Follows one kill by the clock, up to the removal at 1.0 s. A null successor stands for a
    /// last colour, after which nothing may be left.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColourHits))]
    public void AColourHitPaysAStarAtOnceAndASecondLaterLeavesTheSuccessorUpright(string member, string colour, string effect, string? successor)
    {
        using var rig = new PlayRig();
        rig.Grounded = true; // the star comes whatever the ball does
        var zombie = Colour(rig, member, tag: colour);
        // Three seconds outlast the opening hold of blueredyellowzombie, about two seconds long,
        // so a stopped mover further down is the work of the hit.
        rig.Run(3f);
        // The tilt gives the later check for rotation 0 its meaning: a copy that took over the
        // zombie's rotation would fail it.
        zombie.Transform.Rotation = 40;

        double hit = Hit(rig, zombie, colour, trigger: member != "redyellow");
        Assert.Equal(1, rig.Stars);
        Assert.True(Field(zombie, effect).ActiveSelf);
        Assert.Equal(1, zombie.Animator().GetInteger(AnimParams.zstate));
        Assert.Equal(1, rig.PlayedCount(DeathClip));
        Assert.False(Mover(zombie).Enabled);
        Assert.Equal(member == "zombiejump" ? BodyType.Dynamic : BodyType.Kinematic, zombie.Body().BodyType);
        Assert.Equal(member == "blueredyellowzombie", zombie.Body().FreezeRotation);

        rig.RunUntil(hit + 0.5 + PlayRig.Frame);
        Assert.False(zombie.GetComponent<CircleCollider2D>()!.Enabled);
        var at = zombie.Transform.Position;
        rig.AssertGoneAt(zombie.GameObject, hit + 1.0);
        var left = Successors(rig);
        if (successor is null)
        {
            Assert.Empty(left);
            return;
        }
        var copy = Assert.Single(left);
        Assert.Equal("successor " + successor, copy.Name);
        Assert.Equal(at, copy.Transform.Position);
        Assert.Equal(0, copy.Transform.Rotation);
        Assert.Equal(1, rig.Stars);
    }

    /// <summary>Member and a colour source it does not carry.</summary>
    [Theory]
    [InlineData("blueredjump", Tags.yellowt)]
    [InlineData("blueyellowjump", Tags.redt)]
    [InlineData("redyellow", Tags.bluet)]
    [InlineData("zombiejump", Tags.yellowt)]
    [InlineData("zombiejump", Tags.p)] // not a colour at all
    public void AColourTheZombieDoesNotCarryChangesNothing(string member, string colour)
    {
        using var rig = new PlayRig();
        var zombie = Colour(rig, member, tag: Tags.bluet);
        rig.Run(0.5f);
        // Solid and trigger contacts are tried in turn, and the 1.5 s that follow are longer than
        // the one second a kill takes, so a late removal or successor would be noticed too.
        Hit(rig, zombie, colour, trigger: false);
        Hit(rig, zombie, colour, trigger: true);
        rig.Run(1.5f);
        Assert.True(zombie.IsAlive);
        Assert.True(Mover(zombie).Enabled);
        Assert.Equal((0, 0), (rig.Stars, rig.PlayedCount(DeathClip)));
        Assert.Empty(Successors(rig));
    }

    /// <summary>
    /// A ball from above must leave life, stars and clip count as they were. The half second before
    /// the touch lets the zombie find the ball, without which it would ignore the touch anyway.
    /// </summary>
    [Fact]
    public void ABallLandingOnAColourZombieIsNeitherPushedNorRewardedAndTheZombieIsUnharmed()
    {
        using var rig = new PlayRig();
        var zombie = Colour(rig, "blueredjump");
        rig.Run(0.5f);
        rig.Touch(zombie, Side.Above);
        rig.Step(2);
        rig.Run(1.5f);
        Assert.True(zombie.IsAlive);
        Assert.True(rig.BallBody.Velocity.Length() < 1f, $"the ball was pushed: {rig.BallBody.Velocity}");
        Assert.Equal((0, 3, 0), (rig.Stars, rig.Life, rig.PlayedCount(DeathClip)));
        Assert.True(Mover(zombie).Enabled);
    }

    /// <summary>
    /// A ball set down from above shares the zombie's X, so it is on neither side and a side hit
    /// has no direction to push in.
    /// </summary>
    [Fact]
    public void AGroundedBallAtExactlyTheZombiesXIsNotPushedNorHurtAndTheChaseGoesOn()
    {
        using var rig = new PlayRig();
        rig.Grounded = true;
        var zombie = Colour(rig, "redyellow");
        rig.Run(0.5f);
        rig.Touch(zombie, Side.Above);
        rig.Step(2);
        rig.Run(0.4f);
        Assert.Equal(3, rig.Life);
        Assert.True(Mover(zombie).Enabled);
    }

    /// <summary>
    /// Each side hit switches the mover off and has it switched on two seconds later, with no
    /// regard for other pauses. With hits at 0 and 1 s the mover is back at 2 s, although the
    /// second pause alone would last until 3 s.
    /// </summary>
    [Fact]
    public void ASideHitPausesTheChaseForTwoSecondsAndTheFirstPauseEndsASecondOneEarly()
    {
        using var rig = new PlayRig();
        rig.Grounded = true;
        var zombie = Colour(rig, "zombiejump");
        rig.Run(0.5f);
        double first = rig.Touch(zombie, Side.Right);
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(2700, 2300), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the push");
        Assert.False(Mover(zombie).Enabled);
        rig.BallAway();
        rig.Run(0.4f);
        Assert.Equal(2, rig.Life);

        rig.RunUntil(first + 1.0);
        rig.Touch(zombie, Side.Left);
        Assert.False(Mover(zombie).Enabled);
        rig.BallAway();
        rig.RunUntil(first + 2.0 - 2 * PlayRig.Frame);
        Assert.False(Mover(zombie).Enabled);
        rig.RunUntil(first + 2.0 + PlayRig.Frame);
        Assert.True(Mover(zombie).Enabled, "the first pause's end switches the chase back on");
    }

    /// <summary>
    /// The ball comes in with no run beforehand, while the zombie has not yet found it, so neither
    /// push nor pause may follow. The colour hit does not depend on the ball and still starts the
    /// kill.
    /// </summary>
    [Fact]
    public void ABallTouchBeforeTheFindIsIgnoredButColourHitsCountFromCreation()
    {
        using var rig = new PlayRig();
        rig.Grounded = true;
        var zombie = Colour(rig, "zombiejump", tag: Tags.yellowt);
        rig.Touch(zombie, Side.Right);
        rig.Step(2);
        Assert.True(rig.BallBody.Velocity.Length() < 5f, $"the ball was pushed: {rig.BallBody.Velocity}");
        Assert.True(Mover(zombie).Enabled);
        rig.BallAway();
        Hit(rig, zombie, Tags.yellowt);
        Assert.Equal(1, zombie.Animator().GetInteger(AnimParams.zstate));
    }

    /// <summary>
    /// Both kills keep their own clock. The first switches the shape at 0.5 s and the second, begun
    /// about 0.25 s later, at about 0.75 s; a shape that is on after that fits a switch that flips
    /// its state. The zombie goes at 1.0 s by the first kill, before the second gets to its
    /// successor at about 1.25 s.
    /// </summary>
    [Fact]
    public void ASecondColourHitBeforeTheShapeIsOffPaysASecondStarAndLeavesTheShapeOn()
    {
        using var rig = new PlayRig();
        var zombie = Colour(rig, "blueredjump");
        rig.Run(0.5f);
        double first = Hit(rig, zombie, Tags.bluet);
        rig.RunUntil(first + 0.25);
        double second = Hit(rig, zombie, Tags.redt);
        Assert.Equal(2, rig.Stars);
        rig.RunUntil(second + 0.5 + PlayRig.Frame);
        Assert.True(zombie.GetComponent<CircleCollider2D>()!.Enabled);
        rig.AssertGoneAt(zombie.GameObject, first + 1.0);
        // The second kill had not reached its copy when the zombie went.
        Assert.Equal("successor redz", Assert.Single(Successors(rig)).Name);
    }

    /// <summary>
    /// The hold is counted from creation, not from the hit. A hit soon after 1.5 s removes the
    /// zombie around 2.5 s, so the mover comes on at about 2.1 s in the middle of the kill.
    /// </summary>
    [Fact]
    public void TheThreeColourZombieHoldsItsChaseForItsFirstTwoSecondsEvenWhenHitMeanwhile()
    {
        using var rig = new PlayRig();
        var zombie = Colour(rig, "blueredyellowzombie", speed: 30, at: new Vector3(5, 0, 0));
        var mover = Mover(zombie);
        rig.Step();
        Assert.False(mover.Enabled);
        rig.RunUntil(1.5);
        Assert.Equal(Vector2.Zero, zombie.Body().Velocity);
        double hit = Hit(rig, zombie, Tags.yellowt);
        rig.RunUntil(2.1 - 2 * PlayRig.Frame);
        Assert.False(mover.Enabled);
        rig.RunUntil(2.1 + 2 * PlayRig.Frame);
        Assert.True(mover.Enabled, "the hold ends during the kill and switches the chase on");
        float turned = zombie.Transform.Rotation;
        rig.RunUntil(hit + 0.95);
        Assert.Equal(Vector2.Zero, zombie.Body().Velocity); // kinematic: it only turns in place
        Assert.NotEqual(turned, zombie.Transform.Rotation);
    }

    /// <summary>
    /// Runs the whole chain, each successor being the next target: by the field names in ColourHits
    /// blue leads to redyellow, yellow from there to redz, and red ends it.
    /// </summary>
    [Fact]
    public void StrippingAllThreeColoursTakesThreeHitsAndPaysThreeStars()
    {
        using var rig = new PlayRig(content: true);
        rig.Grounded = true;
        var first = rig.Place("zombie-blueredyellow", new Vector3(5, 0, 0));
        rig.Run(1f);
        foreach (var colour in new[] { Tags.bluet, Tags.yellowt, Tags.redt })
        {
            // Single doubles as a check: it throws unless exactly one colour zombie is alive, so a
            // missing or double successor ends the test here.
            var zombie = rig.Host.AllObjects().Select(o => o.GetComponent<ColourZombie>()).Single(z => z is not null && z.IsAlive)!;
            double hit = Hit(rig, zombie, colour);
            rig.RunUntil(hit + 1.1);
            Assert.True(zombie.GameObject.IsDestroyed);
        }
        Assert.Equal(3, rig.Stars);
        Assert.DoesNotContain(rig.Host.AllObjects(), o => o.GetComponent<ColourZombie>() is not null);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    // ------------------------------------------------------------------ the chase mover

    [Theory]
    [InlineData(-3f, -1)]
    [InlineData(3f, 1)]
    public void TheMoverPushesTowardTheBallAndRollsThatWayOnceArmed(float ballX, int way)
    {
        using var rig = new PlayRig();
        var zombie = Colour(rig, "redyellow", speed: 20, at: Vector3.Zero);
        rig.PlaceBall(new Vector3(ballX, 5, 0));
        rig.Run(0.05f);
        Assert.Equal(Vector2.Zero, zombie.Body().Velocity);
        rig.Run(0.5f);
        Assert.Equal(way, MathF.Sign(zombie.Body().Velocity.X));
        float turned = zombie.Transform.Rotation;
        // Step advances frames, and a frame need not hold exactly one physics step, so the steps
        // are counted from the fixed clock. At 0.9 a step, 6 steps with the ball on the right give
        // -5.4.
        var before = rig.Host.Time.FixedTime;
        rig.Step(6);
        int steps = (int)MathF.Round((float)((rig.Host.Time.FixedTime - before) / rig.Host.Time.FixedDeltaTime));
        Assert.Equal(-way * 0.9f * steps, Mathx.WrapAngle(zombie.Transform.Rotation - turned), 0.01f);

        Mover(zombie).Enabled = false;
        var v = zombie.Body().Velocity;
        rig.Step(6);
        Assert.Equal(v, zombie.Body().Velocity);
    }

    /// <summary>
    /// With equal X there is no side to go to, so speed and rotation stay exactly zero.
    /// </summary>
    [Fact]
    public void TheMoverDoesNothingAtExactlyTheBallsX()
    {
        using var rig = new PlayRig();
        var zombie = Colour(rig, "redyellow", speed: 20, at: Vector3.Zero);
        rig.PlaceBall(new Vector3(0, 5, 0));
        rig.Run(0.5f);
        Assert.Equal(Vector2.Zero, zombie.Body().Velocity);
        Assert.Equal(0, zombie.Transform.Rotation);
    }
}
