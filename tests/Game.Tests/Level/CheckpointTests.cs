/*
 * Exercises the checkpoint flags through the stored keys, the ball, the star bar, the animators
 * and the sound count. Level builds a small scene with both flags, their respawn points and their
 * marks, and can fill the keys before the scene starts. A touch writes the checkpoint number and
 * copies the current stars to that flag's own counter; a later load reads them back. The flags
 * react only after a short delay, so tests that want a touch to count let the rig run first.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The two checkpoint flags: recording on touch, restoring 0.1 s after a load.</summary>
public class CheckpointTests
{
    private const float StarStep = 0.0666f;
    private static readonly Vector3 Flag1At = new(5, 0, 0);
    private static readonly Vector3 Flag2At = new(15, 0, 0);
    /// <summary>
    /// The Z values are not zero, so comparing whole positions also shows that the ball takes its
    /// depth from the respawn point.
    /// </summary>
    private static readonly Vector3 T1At = new(4, 2, 0.5f);
    private static readonly Vector3 T2At = new(14, 2, -0.5f);

    private static PlayRig Level(Action<PrefsStore>? keys = null) => new(rig =>
    {
        var flag1 = rig.TriggerBox("flag1", Flag1At, Tags.Untagged);
        flag1.AddComponent<Animator>();
        flag1.AddComponent<myflag>();
        var flag2 = rig.TriggerBox("flag2", Flag2At, Tags.Untagged);
        flag2.AddComponent<Animator>();
        flag2.AddComponent<Copy2D.myflag1>();
        rig.Create("T1", T1At, Tags.T1);
        rig.Create("T2", T2At, Tags.T2);
        rig.Create("cc1", Flag1At, Tags.cc1);
        rig.Create("cc2", Flag2At, Tags.cc2);
    }, keys);

    /// <summary>
    /// The animator integer reads 1 for a raised flag and 0 for one that is down.
    /// </summary>
    private static int Raised(PlayRig rig, string flag) => rig.Named(flag).GetComponent<Animator>()!.GetInteger(AnimParams.fstate);

    /// <summary>
    /// The three star numbers differ on purpose: after a load, 9 means nothing was restored, 3
    /// means the first flag's counter was used and 6 the second's.
    /// </summary>
    private static void Recorded(PrefsStore p, int checkpoint, int star = 9, int saved1 = 3, int saved2 = 6)
    {
        p.SetInt(Game.Keys.checkpointvalue, checkpoint);
        p.SetInt(Game.Keys.star, star);
        p.SetInt(Game.Keys.counterc1, saved1);
        p.SetInt(Game.Keys.counterc2, saved2);
    }

    /// <summary>Recorded checkpoint, then the stars, where the ball starts, which marks show and which flag is raised.</summary>
    public static TheoryData<int, int, string, bool, bool, string?> Restores() => new()
    {
        { 0, 0, "start", false, false, null },
        { 1, 3, "T1", true, false, "flag1" },
        { 2, 6, "T2", true, true, "flag2" },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void TheLoadRestoresTheRecordedCheckpoint(int checkpoint, int stars, string ballAt, bool cc1, bool cc2, string? raised)
    {
        using var rig = Level(p => Recorded(p, checkpoint));
        // At 0.05 s the restore has not happened yet, so both marks still show and the stars keep
        // their stored 9.
        rig.Run(0.05f);
        Assert.True(rig.Named("cc1").ActiveSelf && rig.Named("cc2").ActiveSelf, "the marks went before the flags armed");
        Assert.Equal(9, rig.Stars);

        // Now 0.15 s after the load, past the 0.1 s delay. With no checkpoint the stars drop from
        // 9 to 0 and the ball stays at its start.
        rig.Run(0.1f);
        Assert.Equal(stars, rig.Stars);
        Assert.Equal(checkpoint, rig.Prefs.GetInt(Game.Keys.checkpointvalue));
        var expected = ballAt switch { "T1" => T1At, "T2" => T2At, _ => PlayRig.BallStart };
        Assert.Equal(expected, rig.Ball.Transform.Position);
        Assert.Equal((cc1, cc2), (rig.Named("cc1").ActiveSelf, rig.Named("cc2").ActiveSelf));
        Assert.Equal(raised == "flag1" ? 1 : 0, Raised(rig, "flag1"));
        Assert.Equal(raised == "flag2" ? 1 : 0, Raised(rig, "flag2"));
        Assert.Equal(raised is null ? 0 : 1, rig.PlayedCount("checkpoint"));
        if (raised is null) return;

        // For example, 3 stars fill 3 × 0.0666 = 0.1998 of the bar.
        Assert.Equal(stars * StarStep, rig.StarFill.FillAmount, 5);
        // A restore holds the ball in state 0 and gives it back as state 1 about 0.8 s later, as a
        // touch does.
        Assert.Equal(0, rig.BallState);
        rig.Run(0.8f);
        Assert.Equal(1, rig.BallState);
    }

    [Fact]
    public void Flag1TouchedWithFourStarsBringsTheBallBackWithFourAfterADeath()
    {
        using var rig = Level();
        // Lets the flags arm; a touch before that records nothing.
        rig.Run(0.3f);
        rig.Prefs.SetInt(Game.Keys.star, 4);

        double touched = rig.BallTo(Flag1At);
        Assert.Equal((1, 4), (rig.Prefs.GetInt(Game.Keys.checkpointvalue), rig.Prefs.GetInt(Game.Keys.counterc1)));
        Assert.Equal((1, 0), (Raised(rig, "flag1"), rig.BallState));
        Assert.Equal(1, rig.PlayedCount("checkpoint"));
        Assert.Equal(4 * StarStep, rig.StarFill.FillAmount, 5);
        // Stops one frame short of 0.8 s after the touch, so the next single step pins the release
        // to its frame.
        rig.RunUntil(touched + 0.8 - PlayRig.Frame);
        Assert.Equal(0, rig.BallState);
        rig.Step();
        Assert.Equal(1, rig.BallState);

        // Three more stars, then the death reloads the level with every key kept.
        rig.Prefs.SetInt(Game.Keys.star, 7);
        rig.BallAway();
        rig.Reload();
        rig.Run(0.15f);
        Assert.Equal(T1At, rig.Ball.Transform.Position);
        // The 7 stars held at the death are replaced by the 4 saved in counterc1 at the touch.
        Assert.Equal((1, 4), (rig.Prefs.GetInt(Game.Keys.checkpointvalue), rig.Stars));
        Assert.Equal(4 * StarStep, rig.StarFill.FillAmount, 5);
        // One sound from the touch and one from the restore; the count runs on across the reload.
        Assert.Equal(2, rig.PlayedCount("checkpoint"));
    }

    [Fact]
    public void TheFlagTouchedLastIsTheCheckpoint()
    {
        using var rig = Level();
        rig.Run(0.3f);
        rig.Prefs.SetInt(Game.Keys.star, 2);
        rig.BallTo(Flag2At);
        Assert.Equal(2, rig.Prefs.GetInt(Game.Keys.checkpointvalue));
        rig.Prefs.SetInt(Game.Keys.star, 5);
        rig.BallTo(Flag1At);
        // Touching the first flag moves the checkpoint back to 1 but leaves the second flag's
        // saved 2 stars in place.
        Assert.Equal((1, 5, 2),
            (rig.Prefs.GetInt(Game.Keys.checkpointvalue), rig.Prefs.GetInt(Game.Keys.counterc1), rig.Prefs.GetInt(Game.Keys.counterc2)));
    }

    [Fact]
    public void AFlagRecordsOncePerLoadButARestoredFlagStaysArmed()
    {
        using var rig = Level();
        rig.Run(0.3f);
        rig.Prefs.SetInt(Game.Keys.star, 2);
        rig.BallTo(Flag1At);
        rig.BallAway();
        rig.Prefs.SetInt(Game.Keys.star, 5);
        rig.BallTo(Flag1At);
        // The second touch came with 5 stars, so a counter still at 2 shows that it was ignored.
        Assert.Equal(2, rig.Prefs.GetInt(Game.Keys.counterc1));
        Assert.Equal(1, rig.PlayedCount("checkpoint"));

        rig.BallAway();
        rig.Reload();
        rig.Run(0.3f);
        Assert.Equal(2, rig.Stars);
        rig.BallAway();
        rig.Prefs.SetInt(Game.Keys.star, 8);
        rig.BallTo(Flag1At);
        // The restore raised the flag without using up its one recording, so this touch overwrites
        // the saved 2 with 8.
        Assert.Equal(8, rig.Prefs.GetInt(Game.Keys.counterc1));
    }

    [Fact]
    public void NeitherAnEarlyTouchNorAnotherObjectRecordsAnything()
    {
        using var rig = Level();
        // The ball enters before the flags arm and stays inside while they do; staying there must
        // not count as a touch.
        rig.BallTo(Flag1At);
        rig.Run(0.3f);
        var box = rig.Create("box", Flag2At, Tags.box);
        // Without gravity the box stays inside the second flag's trigger for the whole run.
        box.AddComponent<Rigidbody2D>().GravityScale = 0;
        box.AddComponent<CircleCollider2D>();
        rig.Run(0.1f);
        Assert.Equal(0, rig.Prefs.GetInt(Game.Keys.checkpointvalue));
        Assert.Equal((0, 0), (Raised(rig, "flag1"), Raised(rig, "flag2")));
        Assert.Equal(0, rig.PlayedCount("checkpoint"));

        // Leaving and entering again once armed records the flag.
        rig.BallAway();
        rig.BallTo(Flag1At);
        Assert.Equal(1, rig.Prefs.GetInt(Game.Keys.checkpointvalue));
    }
}
