/*
 * Plays the four cube zombie classes against a physics ball and checks what stomps, side hits and
 * a direct destroy() do to their count, speed, child objects, stars and gate. Each test owns a
 * PlayRig, has Cube build and wire one zombie, and lets 1.2 s pass before the first contact.
 * Stomps then drives the ball and returns the game time of the last contact, and the later checks
 * are offsets from that time. Expectations inside its callback are read while the ball is still at
 * the cube, so they show what happens at the contact itself, while delayed effects are checked
 * after RunUntil.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Level;
using Stompball.Game.Tests.Support;
using static Stompball.Game.Tests.Enemies.ZombieKit;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The cube zombies' counts, stages, kills, stars and gate across stomps and side hits.</summary>
public class CubeZombieTests
{
    private static readonly Vector3 Origin = Vector3.Zero;
    /// <summary>
    /// Four distinct tints, so the sprite's colour alone tells how many stomps a cubezombie4 has
    /// taken: green after one, blue after two, orange after four.
    /// </summary>
    private static readonly Color Green = new(0, 1, 0), Blue = new(0, 0, 1), Yellow = new(1, 1, 0), Orange = new(1, 0.5f, 0);

    /// <summary>
    /// Builds a cube of the named class and wires what that class needs in the setup callback. The
    /// jumpcounter argument reaches only cubezombie3 and cubezombie4; for the other two it is
    /// ignored.
    /// </summary>
    private static CubeZombie Cube(PlayRig rig, string member, int jumpcounter = 4, float moveforce = 10) =>
        (CubeZombie)rig.Zombie(member, Origin, moveforce, z =>
        {
            GameObject Child(string name, bool active)
            {
                var child = rig.Create(name, Origin);
                child.Transform.SetParent(z.Transform);
                child.SetActive(active);
                return child;
            }
            switch (z)
            {
                case cubezombie2 c2:
                    // Starts visible on purpose: the test expects it hidden after one frame, which
                    // shows that the cube hides it itself.
                    c2.kanti = Child("kanti", true);
                    break;
                // Reds start shown and greens hidden, the reverse of what stomps bring, so after k
                // stomps exactly k reds are hidden and k greens shown.
                case cubezombie3 c3:
                    (c3.r1, c3.r2, c3.r3, c3.r4) = (Child("r1", true), Child("r2", true), Child("r3", true), Child("r4", true));
                    (c3.g1, c3.g2, c3.g3, c3.g4) = (Child("g1", false), Child("g2", false), Child("g3", false), Child("g4", false));
                    c3.blasteffects = Child("blast", false);
                    // The gate is not parented to the cube, so it is not removed along with it and
                    // can still be read after the kill.
                    c3.myopenscript = rig.Create("gate").AddComponent<open2>();
                    c3.jumpcounter = jumpcounter;
                    break;
                case cubezombie4 c4:
                    (c4.green, c4.blue, c4.yellow, c4.orange) = (Green, Blue, Yellow, Orange);
                    c4.blasteffectsgreen = Child("blast green", false);
                    c4.blasteffectsred = Child("blast red", false);
                    c4.blasteffectsblue = Child("blast blue", false);
                    c4.blasteffectsyellow = Child("blast yellow", false);
                    c4.blasteffectsorange = Child("blast orange", false);
                    c4.jumpcounter = jumpcounter;
                    break;
            }
        });

    /// <summary>Stomps from the air, 1.2 s apart, the ball taken away after each; returns the time of the last.</summary>
    private static double Stomps(PlayRig rig, CubeZombie cube, int count, Action<int>? after = null)
    {
        double at = 0;
        for (int k = 1; k <= count; k++)
        {
            // Square on the top of the box, whatever its roll and scale now.
            cube.Transform.Rotation = 0;
            // The height is half the cube's Y scale plus 0.48, which is 0.02 less than the 0.5
            // that EnemyKit's Touch allows for the ball, so the two overlap slightly and a contact
            // arises. A cube of Y scale 0.4 puts the ball 0.68 above its centre.
            rig.PlaceBall(cube.Transform.Position + new Vector3(0, 0.48f + 0.5f * cube.Transform.LocalScale.Y, 0));
            at = rig.AfterOnePhysicsStep();
            // Runs before the ball is taken away, so a callback can still measure its velocity. A
            // callback may step the rig, which does not alter the contact time already held in
            // "at".
            after?.Invoke(k);
            rig.BallAway();
            // The gap counts from the contact, whatever time the callback used. It is left out
            // after the last stomp so that the caller can check what follows closely; a caller
            // that stomps again must wait for itself.
            if (k < count) rig.RunUntil(at + 1.2);
        }
        return at;
    }

    /// <summary>
    /// Compares the ball's velocity with the one rig.Kick gives for an upward force on a ball of
    /// BallMass. It steps the rig twice first, so it belongs in the callback of Stomps, before the
    /// ball is removed.
    /// </summary>
    private static void AssertBounced(PlayRig rig, float push, string what)
    {
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(0, push), BallMass), rig.BallBody.Velocity, 0.5f, $"ball velocity after {what}");
    }

    [Fact]
    public void Cubezombie1ShrinksAndSpeedsUpAtEachOfThreeStompsAndDiesAtTheFourth()
    {
        using var rig = new PlayRig();
        var cube = Cube(rig, "cubezombie1");
        // Z starts at 1, so the 0.3 read after the first stomp can only come from that stage.
        cube.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        rig.Run(1.2f);

        var stages = new List<(float, float)>();
        double last = Stomps(rig, cube, 3, _ =>
        {
            stages.Add((cube.moveforce, cube.Transform.LocalScale.Z));
            Assert.True(cube.mu, "it rolls on");
            Assert.Equal(0, cube.Animator().GetInteger(AnimParams.zstate));
        });
        // One pair of force and Z scale per stomp: the force rises by 5 each time, from 35 to 45,
        // while the scale falls to 0.15.
        Assert.Equal([(35f, 0.3f), (40f, 0.2f), (45f, 0.15f)], stages);
        // The kill below has paid its star within 0.4 s, so no star a full second after the third
        // stomp means that none was on its way.
        rig.Run(1f);
        Assert.Equal(0, rig.Stars);
        Assert.True(cube.Body().Velocity.X > 0.5f, "it kept rolling");

        // Completes the 1.2 s gap that Stomps leaves out after its last stomp.
        rig.RunUntil(last + 1.2);
        double kill = Stomps(rig, cube, 1);
        Assert.Equal((false, false), (cube.mu, cube.mn));
        Assert.Equal(2, cube.Animator().GetInteger(AnimParams.zstate));
        // One clip per stomp, so the three that do not kill sound it too.
        Assert.Equal(4, rig.PlayedCount(DeathClip));
        rig.RunUntil(kill + 0.4);
        Assert.Equal(1, rig.Stars); // one reward, at the fourth stomp
        rig.AssertGoneAt(cube.GameObject, kill + 1.0);
    }

    [Fact]
    public void Cubezombie2ShowsItsMarkFromTheFirstStompAndDiesATenthLateAtTheFourth()
    {
        using var rig = new PlayRig();
        var cube = (cubezombie2)Cube(rig, "cubezombie2");
        rig.Step();
        Assert.False(cube.kanti!.ActiveSelf);
        rig.Run(1.2f);

        double third = Stomps(rig, cube, 3);
        Assert.True(cube.kanti.ActiveSelf);
        // Goes past the 0.1 s delay with which the fourth stomp kills, to show that the third
        // starts nothing of the kind.
        rig.RunUntil(third + 0.2);
        Assert.Equal(3, cube.counter);
        rig.RunUntil(third + 1.2);
        rig.BallAnimator.SetInteger(AnimParams.pstate, 9); // the reward sets 0
        double fourth = Stomps(rig, cube, 1, _ =>
        {
            Assert.Equal(0, cube.Animator().GetInteger(AnimParams.zstate));
            // The planted 9 is still there at the contact, so the reward has not run yet; 0.1 s
            // later both values have changed together.
            Assert.Equal(9, rig.BallState);
            AssertBounced(rig, 3900, "the fourth stomp");
        });
        rig.RunUntil(fourth + 0.1 + PlayRig.Frame);
        Assert.Equal((1, 0), (cube.Animator().GetInteger(AnimParams.zstate), rig.BallState));

        // The two checks bracket the moment the mark disappears, 0.5 s into a kill that began 0.1
        // s after the stomp. The same 0.1 s explains the removal at 1.1 s rather than 1.0 s.
        rig.RunUntil(fourth + 0.6 - 2 * PlayRig.Frame);
        Assert.True(cube.kanti.ActiveSelf);
        rig.RunUntil(fourth + 0.6 + 2 * PlayRig.Frame);
        Assert.False(cube.kanti.ActiveSelf);
        Assert.False(cube.Shape().Enabled);
        rig.AssertGoneAt(cube.GameObject, fourth + 1.1);
    }

    [Fact]
    public void Cubezombie3OpensItsGateAtEveryStompAndAtItsCountShutsItPaysTwoStarsAndTakesTheMarksAway()
    {
        using var rig = new PlayRig();
        var cube = (cubezombie3)Cube(rig, "cubezombie3", jumpcounter: 4);
        var gate = cube.myopenscript!;
        var reds = new[] { cube.r1!, cube.r2!, cube.r3!, cube.r4! };
        var greens = new[] { cube.g1!, cube.g2!, cube.g3!, cube.g4! };
        rig.Run(1.2f);

        double last = Stomps(rig, cube, 3, k =>
        {
            Assert.Equal(1, gate.isopen);
            // Cleared after each check, so the 1 seen at the next stomp must have been written by
            // that stomp.
            gate.isopen = 0;
            Assert.Equal(k, reds.Count(r => !r.ActiveSelf));
            Assert.Equal(k, greens.Count(g => g.ActiveSelf));
            Assert.Equal(new[] { 21f, 23f, 25f }[k - 1], cube.moveforce);
        });
        rig.RunUntil(last + 1.2);
        Assert.Equal(0, rig.Stars);

        double kill = Stomps(rig, cube, 1);
        Assert.Equal(2, gate.isopen);
        // Two stars are there at the contact itself; the third, checked below, arrives within the
        // next 0.4 s.
        Assert.Equal(2, rig.Stars);
        Assert.True(cube.blasteffects!.ActiveSelf);
        Assert.Equal((false, false), (cube.mu, cube.mn));
        // The marks are checked one step after the kill, long before the cube goes at 1.0 s, so
        // they are removed by themselves and not merely along with their parent.
        rig.Step();
        Assert.All(reds.Concat(greens), mark => Assert.True(mark.IsDestroyed));
        rig.RunUntil(kill + 0.4);
        Assert.Equal(3, rig.Stars); // and the level manager's own reward
        rig.AssertGoneAt(cube.GameObject, kill + 1.0);
    }

    [Fact]
    public void Cubezombie3StompedDuringItsKillSendsItsGateBackToTheFirstMarker()
    {
        using var rig = new PlayRig();
        var cube = (cubezombie3)Cube(rig, "cubezombie3", jumpcounter: 2);
        rig.Run(1.2f);
        double kill = Stomps(rig, cube, 2);
        Assert.Equal(2, cube.myopenscript!.isopen);
        // Lands the extra stomp inside the 1.0 s between the kill and the removal, while the cube
        // can still be touched.
        rig.RunUntil(kill + 0.25);
        Stomps(rig, cube, 1);
        Assert.Equal(1, cube.myopenscript.isopen);
        Assert.Equal(3, cube.counter);
        // Measured from the kill, not from the extra stomp: the late hit raises the count to 3 but
        // does not put off the removal.
        rig.AssertGoneAt(cube.GameObject, kill + 1.0);
    }

    [Fact]
    public void Cubezombie4TakesATintPerStompAndAtItsCountPaysTwoStarsWithTheBlastOfThatCount()
    {
        using var rig = new PlayRig();
        var cube = (cubezombie4)Cube(rig, "cubezombie4", jumpcounter: 2);
        var sprite = cube.GetComponent<SpriteRenderer>()!;
        rig.Run(1.2f);

        double kill = Stomps(rig, cube, 2, k =>
        {
            Assert.Equal(k == 1 ? Green : Blue, sprite.Color);
            Assert.Equal(k == 1 ? 21f : 23f, cube.moveforce);
        });
        Assert.Equal(2, rig.Stars);
        // The blast goes by the count at the kill and not by the tint: a kill at two shows the red
        // blast on a cube that has just turned blue.
        Assert.True(cube.blasteffectsred!.ActiveSelf);
        Assert.False(cube.blasteffectsblue!.ActiveSelf);
        Assert.Equal(2, cube.Animator().GetInteger(AnimParams.zstate));
        rig.AssertGoneAt(cube.GameObject, kill + 1.0);
    }

    [Fact]
    public void Cubezombie4StompedWhileDyingPaysForThatStompTooAsItGoes()
    {
        using var rig = new PlayRig();
        var cube = (cubezombie4)Cube(rig, "cubezombie4", jumpcounter: 3);
        var sprite = cube.GetComponent<SpriteRenderer>()!;
        rig.Run(1.2f);
        double kill = Stomps(rig, cube, 3);
        Assert.True(cube.blasteffectsyellow!.ActiveSelf);
        rig.RunUntil(kill + 0.25);
        Stomps(rig, cube, 1);
        Assert.Equal(Orange, sprite.Color);

        // Just short of the removal the late stomp has changed the tint but paid nothing. Its two
        // stars come as the cube goes, which takes the total from 3 to 5.
        rig.RunUntil(kill + 0.9);
        Assert.Equal(3, rig.Stars); // two of the cube's own and the level manager's
        Assert.False(cube.blasteffectsblue!.ActiveSelf);
        rig.RunUntil(kill + 1.0 + PlayRig.Frame);
        Assert.True(cube.GameObject.IsDestroyed);
        Assert.Equal(5, rig.Stars);
    }

    /// <summary>Member and a count it never reaches: its stomps go on bouncing the ball and its stages stop after the fourth.</summary>
    [Theory]
    [InlineData("cubezombie3", 0)]
    [InlineData("cubezombie3", -1)]
    [InlineData("cubezombie4", 0)]
    [InlineData("cubezombie4", 6)]
    public void ACubeWhoseCountIsOutOfReachIsNeverKilled(string member, int jumpcounter)
    {
        using var rig = new PlayRig();
        var cube = Cube(rig, member, jumpcounter);
        rig.Run(1.2f);
        // Six stomps go past the four stages. The first already brings the counter to 1, so counts
        // of 0 and -1 are behind it from the start.
        Stomps(rig, cube, 6, k =>
        {
            AssertBounced(rig, 3700, $"stomp {k}");
        });
        // Longer than the 1.0 s a killed cube takes to go, so a kill begun by the last stomp would
        // show here.
        rig.Run(1.5f);
        Assert.True(cube.IsAlive);
        // In the row with cubezombie4 and 6 the counter ends equal to jumpcounter and the cube is
        // still alive, whereas cubezombie3 does die at a count of 5.
        Assert.Equal(6, cube.counter);
        Assert.Equal(25, cube.moveforce);
        Assert.Equal(0, rig.Stars);
        if (cube is cubezombie4 tinted) Assert.Equal(Orange, tinted.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Cubezombie3WithACountAboveFourDiesAtThatStompWithNoStageAfterTheFourth()
    {
        using var rig = new PlayRig();
        var cube = (cubezombie3)Cube(rig, "cubezombie3", jumpcounter: 5);
        rig.Run(1.2f);
        // The gate reads 1 after stomps one to four and 2 at the fifth, so passing the last stage
        // does not stop it from being opened.
        double kill = Stomps(rig, cube, 5, k => Assert.Equal(k == 5 ? 2 : 1, cube.myopenscript!.isopen));
        Assert.Equal(25, cube.moveforce);
        Assert.Equal(2, rig.Stars);
        rig.AssertGoneAt(cube.GameObject, kill + 1.0);
    }

    [Theory]
    [InlineData("cubezombie1", Side.Left)]
    [InlineData("cubezombie2", Side.Right)]
    [InlineData("cubezombie3", Side.Left)]
    [InlineData("cubezombie4", Side.Right)]
    public void ASideHitPushesAndHurtsButNeverAdvancesTheCount(string member, Side side)
    {
        using var rig = new PlayRig();
        // With no force of its own the cube does not roll into the ball, and the velocity measured
        // below comes from the push alone.
        var cube = Cube(rig, member, moveforce: 0);
        rig.Run(1.2f);
        rig.Grounded = true;
        rig.Touch(cube, side);
        rig.Step(2);
        // The ball is thrown away from the cube and upwards: a hit on the left side gives -2700
        // across, one on the right 2700, both with 2300 up.
        AssertNear(rig.Kick(new Vector2(side == Side.Left ? -2700 : 2700, 2300), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the push");
        rig.Run(0.4f);
        Assert.Equal((0, 2), (cube.counter, rig.Life));
        Assert.Equal(0, rig.PlayedCount(DeathClip));
    }

    /// <summary>Member, "zstate" from the blast kill: set at once, then again as the kill sequence starts.</summary>
    [Theory]
    [InlineData("cubezombie1", 2)]
    [InlineData("cubezombie2", 1)]
    [InlineData("cubezombie3", 1)]
    [InlineData("cubezombie4", 1)]
    public void TheBlastKillPaysNoStarsOfItsOwnAndTouchesNoStage(string member, int zstate)
    {
        using var rig = new PlayRig();
        var cube = Cube(rig, member, jumpcounter: 1);
        rig.Grounded = true;
        rig.Run(1.2f);
        // There is no contact to take a time from, so the clock is read just before the kill.
        double at = rig.Host.Time.TimeAsDouble;
        cube.destroy();
        // Read without a step in between, so this is the value destroy() leaves behind as it
        // returns.
        Assert.Equal(zstate, cube.Animator().GetInteger(AnimParams.zstate));
        Assert.Equal((false, false), (cube.mu, cube.mn));
        // Even with jumpcounter at 1 the blast is not counted as a stomp, and a cubezombie3 leaves
        // its gate alone.
        Assert.Equal(0, cube.counter);
        if (cube is cubezombie3 c3) Assert.Equal(0, c3.myopenscript!.isopen);
        rig.AssertGoneAt(cube.GameObject, at + 1.0);
        Assert.Equal(0, rig.Stars); // the grounded ball gets no reward from the manager either
    }
}
