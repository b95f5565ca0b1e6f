/*
 * Plays out the puzzle of bombzombiescript, zombiscript2 and fordongdestroy in a PlayRig. Stomping
 * or blasting the zombie sets the bomb's myvalue and the wall's desvalue to 1, and contact between
 * bomb and wall has an effect only from then on. Each test builds its own Puzzle, usually runs
 * past the first second, causes one contact and measures the removals from the time that contact
 * returns. The bomb and the wall start far from the zombie and from each other, so they meet only
 * when a test moves something.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Level;
using Stompball.Game.Tests.Support;
using static Stompball.Game.Tests.Enemies.ZombieKit;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The bomb zombie's puzzle: its death arms the bomb and the wall; the bomb kills the ball, armed or not.</summary>
public class BombZombieTests
{
    /// <summary>
    /// Names the bomb's clip so that PlayedCount can tell its sound from the zombie's.
    /// </summary>
    private const string BombClip = "bomb clip";

    /// <summary>The zombie at the origin; the bomb (a 1 m ball, tagged "bomb") and the wall (a 1 × 3 box, tagged "dblock") far away, at rest.</summary>
    private sealed class Puzzle : IDisposable
    {
        public readonly PlayRig Rig = new();
        public readonly bombzombiescript Zombie;
        public readonly zombiscript2 Bomb;
        public readonly fordongdestroy Wall;

        public Puzzle()
        {
            var bomb = Rig.Create("bomb", new Vector3(10, 0, 0), Tags.bomb);
            var body = bomb.AddComponent<Rigidbody2D>();
            // Without gravity the bomb stays where it was created until RestBombOnWall turns
            // gravity on.
            body.GravityScale = 0;
            bomb.AddComponent<CircleCollider2D>().Radius = 0.5f;
            bomb.AddComponent<Animator>();
            bomb.AddComponent<AudioSource>();
            Bomb = bomb.AddComponent<zombiscript2>();
            Bomb.myclip = PlayRig.Clip(BombClip);

            var wall = Rig.Create("wall", new Vector3(20, 0, 0), Tags.dblock);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 3);
            wall.AddComponent<Animator>();
            Wall = wall.AddComponent<fordongdestroy>();

            // The zombie is created last because its setup links it to the bomb and the wall,
            // which have to exist by then.
            Zombie = (bombzombiescript)Rig.Zombie("bombzombiescript", Vector3.Zero, moveforce: 10, z =>
            {
                var b = (bombzombiescript)z;
                (b.mybomb, b.dong) = (bomb, wall);
            });
        }

        /// <summary>
        /// True only when both pieces are armed; one alone does not count.
        /// </summary>
        public bool Armed => Bomb.myvalue == 1 && Wall.desvalue == 1;

        /// <summary>Sets the bomb down on top of the wall, where gravity keeps it touching.</summary>
        public void RestBombOnWall()
        {
            Bomb.Transform.Position = OnTheWall;
            Bomb.GetComponent<Rigidbody2D>()!.GravityScale = 1;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Height of a bomb resting on the wall: half the wall's 3 m plus the bomb's 0.5 m radius, less
    /// 0.02 m of overlap so that they touch at once, which gives 1.98.
    /// </summary>
    private static readonly Vector3 OnTheWall = new(20, 1.5f + 0.5f - 0.02f, 0);

    [Fact]
    public void TheBombKillsTheBallOnTouchBeforeTheZombieIsDeadAndGoesLater()
    {
        using var p = new Puzzle();
        p.Rig.Run(1.2f);
        // The ball is put 0.98 m left of the bomb's centre, close enough to touch it. The zombie
        // has not been stomped, so this is the unarmed bomb.
        double touch = p.Rig.BallTo(p.Bomb.Transform.Position + new Vector3(-0.98f, 0, 0));
        Assert.Equal(6, p.Rig.BallState); // dying
        Assert.Equal(2, p.Rig.Life);
        Assert.Equal(1, p.Bomb.GetComponent<Animator>()!.GetInteger(AnimParams.bstate));
        Assert.Equal(1, p.Rig.PlayedCount(BombClip));
        p.Rig.Step(5);
        // Five more frames bring neither a second sound nor a second lost life.
        Assert.Equal((1, 2), (p.Rig.PlayedCount(BombClip), p.Rig.Life));
        p.Rig.AssertGoneAt(p.Bomb.GameObject, touch + 0.6);
    }

    [Fact]
    public void AgainstABlockTheBombGoesOffOnlyOnceArmedAndThenNoLongerKills()
    {
        using var p = new Puzzle();
        p.RestBombOnWall();
        p.Rig.Run(1.2f);
        // The bomb has been lying on the wall for 1.2 s, yet contact alone does not set it off.
        Assert.Equal(0, p.Rig.PlayedCount(BombClip));
        Assert.True(p.Bomb.IsAlive);

        double stomp = p.Rig.Touch(p.Zombie, Side.Above);
        // Checked before the ball is taken away: arming happens in the stomp itself, not when the
        // zombie is removed a second later.
        Assert.True(p.Armed, "both armed at the moment of the stomp");
        p.Rig.BallAway();
        Assert.Equal(1, p.Rig.PlayedCount(BombClip)); // the resting contact counts as soon as it is armed
        Assert.True(p.Bomb.fristtime);

        // The ball that touches it now is not killed.
        p.Rig.BallTo(p.Bomb.Transform.Position + new Vector3(-0.98f, 0, 0));
        p.Rig.Step(3);
        // Life is still 3 and the clip has played once, so the spent bomb neither kills nor goes
        // off again; its removal still counts from the stomp.
        Assert.Equal((3, 1), (p.Rig.Life, p.Rig.PlayedCount(BombClip)));
        p.Rig.AssertGoneAt(p.Bomb.GameObject, stomp + 0.6);
    }

    [Fact]
    public void TheWallBreaksOnlyOnceArmedAndABombStillTouchingItWhenTheZombieDiesBreaksIt()
    {
        using var p = new Puzzle();
        var wallAnimator = p.Wall.GetComponent<Animator>()!;
        p.RestBombOnWall();
        p.Rig.Run(1.5f);
        Assert.True(p.Wall.IsAlive);
        // An unarmed wall shows no break animation although the bomb has rested on it for 1.5 s.
        Assert.Equal(0, wallAnimator.GetInteger(AnimParams.cr));

        double stomp = p.Rig.Touch(p.Zombie, Side.Above);
        p.Rig.BallAway();
        Assert.Equal(1, wallAnimator.GetInteger(AnimParams.cr));
        // The wall goes 0.3 s after the stomp, sooner than the bomb, which takes 0.6 s.
        p.Rig.AssertGoneAt(p.Wall.GameObject, stomp + 0.3);
    }

    [Fact]
    public void AnyBombTaggedObjectBreaksTheArmedWallOnEntry()
    {
        using var p = new Puzzle();
        p.Rig.Run(1.2f);
        double stomp = p.Rig.Touch(p.Zombie, Side.Above);
        p.Rig.BallAway();
        Assert.True(p.Armed);
        // Arming does not break the wall by itself: 1.5 s later, when the zombie is already gone,
        // it still stands.
        p.Rig.RunUntil(stomp + 1.5);
        Assert.True(p.Wall.IsAlive);

        // This object carries just the tag and a body, not the bomb's script, so the wall must be
        // reacting to the tag.
        var other = p.Rig.Create("another bomb", OnTheWall, Tags.bomb);
        other.AddComponent<Rigidbody2D>();
        other.AddComponent<CircleCollider2D>().Radius = 0.5f;
        double hit = p.Rig.AfterOnePhysicsStep();
        p.Rig.AssertGoneAt(p.Wall.GameObject, hit + 0.3);
    }

    [Fact]
    public void ABlastZoneKillsTheZombieArmingBothAndItRollsOnUntilItIsGone()
    {
        using var p = new Puzzle();
        p.Rig.Grounded = true; // no reward from the manager for this one
        p.Rig.Run(1.5f);
        // Placed at the zombie's current X because it has been rolling for 1.5 s; the next physics
        // step registers the overlap.
        p.Rig.TriggerBox("blast zone", new Vector3(p.Zombie.Transform.Position.X, 0, 0), Tags.timercircle, size: 3);
        double blast = p.Rig.AfterOnePhysicsStep();
        Assert.True(p.Armed);
        Assert.Equal(1, p.Zombie.Animator().GetInteger(AnimParams.zstate));
        Assert.Equal(1, p.Rig.PlayedCount(DeathClip));
        Assert.True(p.Zombie.mu, "a blast does not stop the drive");
        float before = p.Zombie.Body().Velocity.X;
        p.Rig.Run(0.3f);
        // A growing speed shows that force is still applied; mere coasting would not raise it.
        Assert.True(p.Zombie.Body().Velocity.X > before, "it still drives");
        p.Rig.AssertGoneAt(p.Zombie.GameObject, blast + 1.0);
        Assert.Equal(0, p.Rig.Stars);
    }

    [Fact]
    public void TwoStompsWithinHalfASecondArmTwiceAndAreRewardedTwice()
    {
        using var p = new Puzzle();
        p.Rig.Run(1.2f);
        double first = p.Rig.Touch(p.Zombie, Side.Above);
        p.Rig.BallAway();
        // Both flags are cleared by hand so that the next Armed check can only be met by the
        // second stomp.
        p.Bomb.myvalue = p.Wall.desvalue = 0;
        p.Rig.RunUntil(first + 0.25);
        p.Rig.Touch(p.Zombie, Side.Above);
        Assert.True(p.Armed);
        p.Rig.BallAway();
        // Read at 0.9 s, just before removal. The zombie still goes 1.0 s after the first stomp,
        // so the second one earns a star without postponing the end.
        p.Rig.RunUntil(first + 0.9);
        Assert.Equal(2, p.Rig.Stars);
        p.Rig.AssertGoneAt(p.Zombie.GameObject, first + 1.0);
    }

    [Fact]
    public void ArmingPiecesThatAreAlreadyGoneDoesNothing()
    {
        using var p = new Puzzle();
        p.Rig.Run(1.2f);
        p.Rig.Host.Destroy(p.Bomb.GameObject);
        p.Rig.Host.Destroy(p.Wall.GameObject);
        p.Rig.Step();
        double stomp = p.Rig.Touch(p.Zombie, Side.Above);
        p.Rig.BallAway();
        // The zombie's own death keeps its usual timing of one second when there is nothing left
        // to arm.
        p.Rig.AssertGoneAt(p.Zombie.GameObject, stomp + 1.0);
        Assert.Equal(0, p.Rig.Host.Log.ExceptionCount);
    }
}
