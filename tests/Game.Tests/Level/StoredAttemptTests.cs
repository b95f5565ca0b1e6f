/*
 * Checks that the level reacts to hit points and stars by reading the store, whoever wrote them.
 * Each test writes a value or stages an enemy contact, steps the rig and then reads the hearts,
 * the star bar, the ball state and the sounds played. Deaths are counted by the "die" clip, and in
 * the first test by the lives left as well.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Enemies;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>
/// Hit points and stars written straight into the store, by enemies or anyone else: the hearts
/// and the star bar show them, and an attempt at 0 hit points or less ends in one death.
/// </summary>
public class StoredAttemptTests
{
    /// <summary>
    /// The first two values stage a hit by an enemy; the other two write the store directly.
    /// </summary>
    public enum Writer { RollerSideHit, StandingBossThrowBack, StoreZero, StoreNegative }

    private static bool Shown(PlayRig rig, string heart) => rig.Named(heart).ActiveSelf;

    [Theory]
    [InlineData(Writer.RollerSideHit)]
    [InlineData(Writer.StandingBossThrowBack)]
    [InlineData(Writer.StoreZero)]
    [InlineData(Writer.StoreNegative)]
    public void AnAttemptWhoseHitPointsReachZeroEndsInOneDeathWhoeverWroteThem(Writer writer)
    {
        using var rig = new PlayRig();
        rig.Prefs.SetInt(Keys.totallives, 5);
        var roller = rig.Enemy<fallowbomby>(Vector3.Zero, round: true);
        var boss = rig.Enemy<boss1>(new Vector3(6, 0, 0));
        rig.Run(2.2f);
        // One hit point is left, so a single hit is enough to reach zero.
        rig.Prefs.SetInt(Keys.life1, 1);
        rig.Step();
        Assert.Equal((true, false, false), (Shown(rig, "h1"), Shown(rig, "h2"), Shown(rig, "h3")));

        switch (writer)
        {
            case Writer.RollerSideHit:
                // The contact is read against these stored flags, so they are set before the
                // touch.
                rig.Prefs.SetInt(Keys.isground, 1);
                rig.Prefs.SetInt(Keys.leftforce, 1);
                rig.Touch(roller, Side.Left);
                break;
            case Writer.StandingBossThrowBack:
                rig.Grounded = true;
                rig.Touch(boss, Side.Right);
                break;
            case Writer.StoreZero:
                rig.Prefs.SetInt(Keys.life1, 0);
                break;
            case Writer.StoreNegative:
                // A value below zero shows that the end of an attempt is not tied to exactly 0.
                rig.Prefs.SetInt(Keys.life1, -2);
                break;
        }
        rig.Step();

        Assert.Equal(6, rig.BallState);
        Assert.False(Shown(rig, "h1"));
        Assert.Equal(1, rig.PlayedCount("die"));
        Assert.True(rig.Manager.myfristtime);
        rig.Prefs.SetInt(Keys.life1, 0); // still nothing left: no second death
        rig.Run(1.5f);
        Assert.Equal(1, rig.PlayedCount("die"));
        // Starting from 5 lives, one death leaves 4; a second during the 1.5 s would leave fewer
        // and play the clip again.
        Assert.Equal(4, rig.Prefs.GetInt(Keys.totallives));
    }

    [Fact]
    public void TheHeartsHideAsTheStoredHitPointsFallAndTheStarBarShowsTheStoredStars()
    {
        using var rig = new PlayRig();
        rig.Run(0.3f);
        Assert.True(Shown(rig, "h1") && Shown(rig, "h2") && Shown(rig, "h3"));

        // Heart n shows while at least n hit points are stored, so 2 hides only h3.
        rig.Prefs.SetInt(Keys.life1, 2);
        rig.Prefs.SetInt(Keys.star, 4);
        rig.Step();
        Assert.Equal((true, true, false), (Shown(rig, "h1"), Shown(rig, "h2"), Shown(rig, "h3")));
        Assert.Equal(4 * 0.0666f, rig.StarFill.FillAmount, 5);

        rig.Prefs.SetInt(Keys.life1, 1);
        rig.Prefs.SetInt(Keys.star, 5);
        rig.Step();
        Assert.Equal((true, false, false), (Shown(rig, "h1"), Shown(rig, "h2"), Shown(rig, "h3")));
        Assert.Equal(5 * 0.0666f, rig.StarFill.FillAmount, 5);
        Assert.Equal(0, rig.PlayedCount("die"));
    }

    [Fact]
    public void ZeroHitPointsWrittenBeforeTheBallIsFoundEndTheAttemptOnceItIs()
    {
        using var rig = new PlayRig();
        rig.Step(2);
        rig.Prefs.SetInt(Keys.life1, 0);
        // The ball is found at about 0.2 s. Until the frame before that, the stored zero must wait
        // without a death; by 0.25 s it must have caused exactly one.
        rig.RunUntil(0.2 - PlayRig.Frame);
        Assert.Equal(0, rig.PlayedCount("die"));
        rig.RunUntil(0.25);
        Assert.Equal(1, rig.PlayedCount("die"));
        Assert.Equal(6, rig.BallState);
    }
}
