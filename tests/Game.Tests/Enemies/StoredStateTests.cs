/*
 * Tests the enemies that judge a ball contact by integers in the stored preferences instead of by
 * the contact's geometry. The side sensors trans and trans1 write the "leftforce" and "rightforce"
 * keys, and a roller reads them together with "isground" when the ball touches it. The Members
 * table gives each enemy's builder, find delay and stomp push, and both contact theories draw
 * their cases from it. A contact counts only once the find delay has passed, so tests let that
 * time run before they touch. The remaining tests cover the pause factor, the drive it controls
 * and the movement of the sensors.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The stored-state pattern: its contact table, pause factor, drive and side sensors, on every member built here.</summary>
public class StoredStateTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    /// <summary>Each member, how it is made, its find delay and its stomp push.</summary>
    private static readonly Dictionary<string, (Func<PlayRig, StoredStateRoller> Make, float FindDelay, float StompPush)> Members = new()
    {
        ["fallowbomby"] = (rig => rig.Enemy<fallowbomby>(Origin, round: true), 2f, 3550f),
        ["fallowbomby1"] = (rig => rig.Enemy<fallowbomby1>(Origin, round: true), 2f, 3550f),
        ["fallowbomby2"] = (rig => rig.Enemy<fallowbomby2>(Origin, round: true), 2f, 3550f),
        ["zombiscript"] = (rig => rig.Enemy<zombiscript>(Origin, round: true), 1f, 3500f),
        ["boss2"] = (rig => rig.Enemy<boss2>(Origin, setup: b => b.player = rig.Ball, round: true), 1f, 3550f),
    };

    /// <summary>
    /// Taken from the table's keys, so a member added to Members gets its find delay tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string> MemberNames() => new(Members.Keys);

    /// <summary>Member, stored "isground", "leftforce", "rightforce", the side touched, the push expected (none: zero), hit points lost, stars won.</summary>
    public static TheoryData<string, int, int, int, Side, float, float, int, int> ContactTable()
    {
        var data = new TheoryData<string, int, int, int, Side, float, float, int, int>();
        // Only the stomp push differs between members; the knock of 2700 sideways and 2300 up is
        // the same for all. Five members with seven rows each give 35 cases.
        foreach (var (member, (_, _, up)) in Members)
        {
            data.Add(member, 0, 0, 0, Side.Above, 0, up, 0, 1);       // stomp
            data.Add(member, 0, 1, 0, Side.Above, 0, up, 0, 1);       // the side keys play no part in a stomp
            data.Add(member, 1, 1, 0, Side.Left, -2700, 2300, 1, 0);  // knocked left
            data.Add(member, 1, 0, 1, Side.Right, 2700, 2300, 1, 0);  // knocked right
            data.Add(member, 1, 1, 0, Side.Above, -2700, 2300, 1, 0); // the keys decide, not where the ball touched
            data.Add(member, 1, 0, 0, Side.Left, 0, 0, 0, 0);         // neither side: nothing
            data.Add(member, 2, 1, 0, Side.Above, 0, 0, 0, 0);        // any other "isground": nothing
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ContactTable))]
    public void TheContactIsJudgedOnTheStoredKeys(string member, int isground, int left, int right, Side side,
        float pushX, float pushY, int lost, int won)
    {
        using var rig = new PlayRig();
        var enemy = Members[member].Make(rig);
        // Runs past the longest find delay in the table, 2 seconds; before that the contact would
        // be ignored.
        rig.Run(2.2f);
        rig.Prefs.SetInt(Keys.isground, isground);
        rig.Prefs.SetInt(Keys.leftforce, left);
        rig.Prefs.SetInt(Keys.rightforce, right);
        // Counted after the wait, so the differences below come from the contact alone.
        int life = rig.Life, stars = rig.Stars;

        rig.Touch(enemy, side);
        rig.Step(2);

        // Both parts must be zero to mean "no push": a stomp has no sideways part but still pushes
        // up by 3550 or 3500.
        if (pushX == 0 && pushY == 0) rig.AssertNotPushed();
        else rig.AssertPushed(new Vector2(pushX, pushY), "ball velocity after the contact");
        Assert.Equal(life - lost, rig.Life);
        Assert.Equal(stars + won, rig.Stars);
    }

    [Theory]
    [MemberData(nameof(MemberNames))]
    public void ABallContactBeforeTheFindDelayIsIgnored(string member)
    {
        using var rig = new PlayRig();
        var (make, findDelay, _) = Members[member];
        var enemy = make(rig);
        // Stops 0.15 seconds early, which leaves room for the touch and the two frames after it to
        // end before the delay does.
        rig.Run(findDelay - 0.15f);

        rig.Touch(enemy, Side.Above);
        rig.Step(2);
        rig.AssertNotPushed();
        Assert.Equal(0, rig.Stars);

        // The ball has to leave first, so that the second touch begins a new contact.
        rig.BallAway();
        rig.RunUntil(findDelay + 0.05);
        // The same touch from the same side now wins a star, so the first one was refused for its
        // time and not for its place.
        rig.Touch(enemy, Side.Above);
        Assert.Equal(1, rig.Stars);
    }

    /// <summary>Pause factor before the step, time scale, mirrored "life1", pause factor after.</summary>
    [Theory]
    [InlineData(1, 0f, 3, 0)]
    [InlineData(0, 1f, 3, 1)]
    [InlineData(0, 0.5f, 3, 0)]   // only a step at exactly 1 starts the drive
    [InlineData(1, 0.5f, 3, 1)]   // any other scale keeps the factor
    [InlineData(1, 2f, 3, 1)]
    [InlineData(1, 0f, 0, 0)]
    [InlineData(1, 0f, -1, 1)]    // negative hit points freeze the factor
    [InlineData(0, 1f, -1, 0)]
    public void ThePauseFactorFollowsOnlyTheTimeScalesZeroAndOne(int before, float timeScale, int lives, int after)
    {
        // At 0.5 the result depends on what came before: a factor of 0 stays 0 and a factor of 1
        // stays 1. Zero hit points still follow the time scale; only a negative count freezes the
        // factor.
        Assert.Equal(after, StoredStateRoller.PauseFactor(before, timeScale, lives));
    }

    [Fact]
    public void TheDriveWaitsForATimeScaleOfOneThenKeepsGoingAtHalfSpeedTime()
    {
        using var rig = new PlayRig();
        // Set before the roller exists, so that it never sees a step at time scale 1 and its
        // factor stays 0.
        rig.Host.Time.TimeScale = 0.5f;
        var roller = rig.Enemy<fallowbomby>(Origin, setup: r => r.moveforce = 20);
        rig.Run(1f);
        Assert.Equal(0f, roller.Transform.Position.X);
        Assert.Equal(0f, roller.Transform.Rotation);

        rig.Host.Time.TimeScale = 1f;
        float fixedBefore = rig.Host.Time.FixedTime;
        rig.Run(0.5f);
        // The number of physics steps is worked out from the fixed time that passed, and rounding
        // removes the float error of the division.
        int steps = (int)MathF.Round((rig.Host.Time.FixedTime - fixedBefore) / rig.Host.Time.FixedDeltaTime);
        Assert.True(roller.Body().Velocity.X > 0.5f, $"no drive to the right: {roller.Body().Velocity}");
        // The roller turns 0.9 per physics step, so 25 steps would give -22.5. The angle is
        // wrapped first because the stored rotation need not be negative.
        Assert.Equal(-0.9f * steps, Mathx.WrapAngle(roller.Transform.Rotation), 2); // clockwise while driving right

        rig.Host.Time.TimeScale = 0.5f;
        // Taken at the moment of slowing down. Any gain from here on shows that the factor was
        // kept at 1.
        float speed = roller.Body().Velocity.X;
        rig.Run(0.5f);
        Assert.True(roller.Body().Velocity.X > speed, "the drive stopped at time scale 0.5");

        rig.Host.Time.TimeScale = 1f;
        var marker = rig.TriggerBox("r", roller.Transform.Position, Tags.r, 0.5f);
        rig.AfterOnePhysicsStep();
        // One physics step is enough for the marker to register, and removing it keeps it from
        // acting on the roller again.
        rig.Host.Destroy(marker);
        float turned = roller.Transform.Rotation;
        rig.Run(1f);
        Assert.True(roller.Transform.Rotation > turned, "no anticlockwise turn while driving left");
        // The comparison is with the speed before the half-speed run, so driving left must also
        // undo what was gained since.
        Assert.True(roller.Body().Velocity.X < speed, "the marker did not turn the drive left");
    }

    [Fact]
    public void ASensorCatchesUpAtItsStepAndThenKeepsToItsTarget()
    {
        using var rig = new PlayRig();
        var target = rig.Create("target", new Vector3(2, 0, 0));
        var sensor = rig.Create("sensor").AddComponent<trans>();
        sensor.s1 = target.Transform;
        sensor.step = 0.5f;

        var positions = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            rig.AfterOnePhysicsStep();
            positions.Add(sensor.Transform.Position.X);
        }
        // Four steps of 0.5 cover the distance of 2. Halves are exact in binary, so the floats can
        // be compared without a tolerance.
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f }, positions);

        // The target moves by about 0.41, less than one step of 0.5, so the sensor must land
        // exactly on it and not overshoot.
        target.Transform.Position = new Vector3(2.4f, 0.1f, 0);
        rig.AfterOnePhysicsStep();
        Assert.Equal(target.Transform.Position, sensor.Transform.Position);
    }

    /// <summary>The sensors the ball enters, in order, and the side keys they leave.</summary>
    [Theory]
    [InlineData("trans", 1, 0)]
    [InlineData("trans1", 0, 1)]
    [InlineData("trans,trans1", 0, 1)]
    [InlineData("trans1,trans", 1, 0)]
    public void TheSensorEnteredLastHoldsTheSideKeys(string entered, int left, int right)
    {
        using var rig = new PlayRig();
        // The sensors stand six units apart, so the ball enters one at a time.
        var sensors = new Dictionary<string, Vector3> { ["trans"] = new(-3, 0, 0), ["trans1"] = new(3, 0, 0) };
        foreach (var (name, at) in sensors)
        {
            var go = rig.TriggerBox(name, at, Tags.Untagged);
            go.AddComponent(name == "trans" ? typeof(trans) : typeof(trans1));
        }
        // Neither sensor leaves a 7, so a 0 or 1 found at the end was written by a sensor, and
        // each sensor must write both keys.
        rig.Prefs.SetInt(Keys.leftforce, 7);
        rig.Prefs.SetInt(Keys.rightforce, 7);

        foreach (var name in entered.Split(','))
        {
            rig.BallTo(sensors[name]);
            // Taking the ball away ends each visit before the next. With "trans,trans1" the keys
            // go from 7 and 7 to 1 and 0, then to 0 and 1.
            rig.BallAway();
        }
        Assert.Equal((left, right), (rig.Prefs.GetInt(Keys.leftforce), rig.Prefs.GetInt(Keys.rightforce)));
    }
}
