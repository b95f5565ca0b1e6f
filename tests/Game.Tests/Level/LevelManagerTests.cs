/*
 * Drives the level scene through LevelRig: a test writes saved values, loads the level, steps
 * simulated time, then reads back the store, the active scene, object states, sounds and ad
 * counters. Level start sets "life1" to 3 and draws the random ad choices, so tests that need
 * other values write them after Ready, while values that level start itself reads go in before
 * Load or Ready. Ball operations also need the ball lookup 0.2 s after a load to have happened.
 * Many checks sit just before and just after a timed step, so a changed delay in the game code
 * shows up here as a failure.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Level;

public class LevelManagerTests : IDisposable
{
    private const int Unset = 42; // a "pstate" no code writes, to see whether anything did

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own rig
    /// and its own store, and Dispose tears that rig down afterwards.
    /// </summary>
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PrefsStore Prefs => _rig.Prefs;

    // ------------------------------------------------------------ level start

    [Fact]
    public void LevelStartSetsHitPointsLabelsAndHidesTheBanners()
    {
        Prefs.SetInt(Keys.levelnumberstore, 7);
        Prefs.SetInt(Keys.totallives, 5);
        // Seeded with 0 so that the 3 read below can only have been written by level start.
        Prefs.SetInt(Keys.life1, 0);
        int hidesBefore = _rig.BannerHides;
        _rig.Load();
        _rig.Host.Step(LevelRig.Frame);

        Assert.Equal(3, _rig.Life);
        Assert.Equal(1, Prefs.GetInt(Keys.start));
        Assert.Equal("LeveL 7", _rig.Named("level").GetComponent<Text>()!.Content);
        Assert.Equal("5", _rig.Named("lives").GetComponent<Text>()!.Content);
        Assert.Equal(1, _rig.BannerHides - hidesBefore);
        Assert.Same(_rig.Host.FindWithTag(Tags.GameManger)!.GetComponent<AudioSource>(), _rig.Gm.psoure);
        Assert.Null(_rig.Gm.player); // the ball is looked up only 0.2 s after the load
        _rig.Run(0.2f);
        Assert.Same(_rig.Ball, _rig.Gm.player);
        Assert.Same(_rig.Cat, _rig.Gm.playerscript);
    }

    /// <summary>
    /// The sets drop repeats and sort what is left, so the asserts compare the range of values
    /// seen, whatever order the seeds produced them in. A value outside the range fails as surely
    /// as a missing one.
    /// </summary>
    [Fact]
    public void RandomDrawsCoverOneToTwoAndOneToThree()
    {
        var range = new SortedSet<int>();
        var range1 = new SortedSet<int>();
        var range3 = new SortedSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            // Each seed needs a fresh rig, because the draws are made at level start. The using
            // disposes it at the end of each pass.
            using var rig = new LevelRig(seed);
            rig.Load();
            rig.Host.Step(LevelRig.Frame);
            range.Add(rig.Gm.range);
            range1.Add(rig.Gm.range1);
            range3.Add(rig.Gm.range3);
        }
        Assert.Equal(new[] { 1, 2 }, range);
        Assert.Equal(new[] { 1, 2, 3 }, range1);
        Assert.Equal(new[] { 1, 2 }, range3);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(0, 0)] // out of range: the variants stay as placed
    [InlineData(7, 0)]
    public void SelectionActivatesItsBallVariantAndDestroysTheOthers(int selection, int chosen)
    {
        Prefs.SetInt(Keys.selection, selection);
        // The hook has to be assigned before Load, which builds the scene. It places six variants
        // and hands them to the manager, as the scene would.
        _rig.AddToLevel = (h, s, gm) =>
        {
            var v = Enumerable.Range(1, 6).Select(i => h.CreateObjectInScene(s, "v" + i)).ToArray();
            for (int i = 1; i < 6; i++) v[i].SetActive(false); // the scene shows only v1
            (gm.p1, gm.p2, gm.p3, gm.p4, gm.p5, gm.p6) = (v[0], v[1], v[2], v[3], v[4], v[5]);
        };
        _rig.Load();
        _rig.Host.Step(LevelRig.Frame);

        // A destroyed object is no longer among AllObjects, so its slot becomes null. With
        // selection 3 only v3 is left and is active, though it was placed inactive; with 0 or 7
        // all six remain and v1 is still the only active one.
        var variants = Enumerable.Range(1, 6).Select(i => _rig.Host.AllObjects().FirstOrDefault(o => o.Name == "v" + i)).ToArray();
        for (int i = 1; i <= 6; i++)
        {
            var v = variants[i - 1];
            if (chosen == 0)
            {
                Assert.NotNull(v);
                Assert.Equal(i == 1, v!.ActiveSelf);
            }
            else if (i == chosen) Assert.True(v!.ActiveInHierarchy);
            else Assert.Null(v);
        }
    }

    /// <summary>
    /// The flag can only turn the button on: the third case starts interactable with isskip false
    /// and must stay interactable.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)] // without isskip the scene's own setting stays
    public void IsskipMakesTheSkipButtonInteractable(bool isskip, bool placedInteractable, bool expected)
    {
        _rig.AddToLevel = (_, _, gm) =>
        {
            gm.isskip = isskip;
            gm.skipbutton!.Interactable = placedInteractable;
        };
        _rig.Load();
        _rig.Host.Step(LevelRig.Frame);
        Assert.Equal(expected, _rig.Gm.skipbutton!.Interactable);
    }

    [Theory]
    [InlineData(nameof(GameManger.Die))]
    [InlineData(nameof(GameManger.OnZombiePush))]
    [InlineData(nameof(GameManger.OnZombiePush1))]
    [InlineData(nameof(GameManger.OnZombiePush2))]
    [InlineData(nameof(GameManger.OnHitDestroy))]
    public void OperationsOnTheBallAreIgnoredUntilItIsFound(string operation)
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Load();
        // 0.1 s is short of the 0.2 s ball lookup, so the manager has no ball yet when the
        // operation is called.
        _rig.Run(0.1f);
        // In the air is the state in which OnHitDestroy would pay a star, so the zero star count
        // below comes from the missing ball and not from the ground check.
        _rig.Cat.istouchingground = false;
        _rig.Ball.GetComponent<Animator>()!.SetInteger(AnimParams.pstate, Unset);
        _rig.Call(operation);
        // A full second passes the ball lookup, the 0.3 s hurt and the 0.8 s death step, so an
        // operation that was queued instead of dropped would show.
        _rig.Run(1f);

        Assert.Equal(3, _rig.Life);
        Assert.Equal(0, Prefs.GetInt(Keys.star));
        Assert.Equal(5, Prefs.GetInt(Keys.totallives));
        Assert.Equal(Unset, _rig.PState);
        Assert.Equal(160f, _rig.Cat.movespeed1); // never frozen, never released
        Assert.False(_rig.Gm.myfristtime);
        Assert.Empty(_rig.Sounds);
    }

    // ------------------------------------------------------------ side hits

    [Theory]
    [InlineData(nameof(GameManger.OnZombiePush), 3, new[] { "h3" }, 2)]
    [InlineData(nameof(GameManger.OnZombiePush), 2, new[] { "h2" }, 1)]
    [InlineData(nameof(GameManger.OnZombiePush1), 3, new[] { "h3" }, 2)]
    [InlineData(nameof(GameManger.OnZombiePush2), 3, new[] { "h3", "h2" }, 1)]
    public void HurtHidesHeartsFreezesForPointThreeSecondsThenTakesThePoints(string operation, int life, string[] hidden, int lifeAfter)
    {
        _rig.Ready(grounded: true);
        // Written after Ready, since level start would overwrite it with 3.
        Prefs.SetInt(Keys.life1, life);
        _rig.Call(operation);

        // Hearts go at the moment of the hit, before the points do. From 3 points OnZombiePush2
        // costs two, so h3 and h2 vanish at once and "life1" later drops to 1.
        foreach (var heart in new[] { "h1", "h2", "h3" })
            Assert.Equal(!hidden.Contains(heart), _rig.Active(heart));
        Assert.True(_rig.Frozen);
        Assert.Equal(2, _rig.PState);
        Assert.Equal(new[] { "push" }, _rig.Sounds);

        // 0.25 s is still inside the 0.3 s freeze; the further 0.1 s below brings the total to
        // 0.35 s, just past its end.
        _rig.Run(0.25f);
        Assert.True(_rig.Frozen);
        Assert.Equal(life, _rig.Life); // the points go when the hurt ends

        _rig.Run(0.1f);
        Assert.True(_rig.Released);
        Assert.Equal(3, _rig.PState);
        Assert.Equal(lifeAfter, _rig.Life);
        Assert.True(_rig.Active("h1")); // only a death hides the last heart
        Assert.False(_rig.Gm.myfristtime);
    }

    /// <summary>
    /// What a side hit led to, told apart by "pstate", the freeze and myfristtime, which is set by
    /// a death only.
    /// </summary>
    public enum Outcome { Nothing, Hurt, Death }

    /// <summary>
    /// OnZombiePush and OnZombiePush2 leave an airborne ball with 3 points alone, while
    /// OnZombiePush1 hurts it in the air too. A hit that would use up the remaining points is a
    /// death, and a death takes one point whatever the hit costs: OnZombiePush2 at 2 points ends at
    /// 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameManger.OnZombiePush), true, 1, Outcome.Death, 0)]
    [InlineData(nameof(GameManger.OnZombiePush), false, 3, Outcome.Nothing, 3)]
    [InlineData(nameof(GameManger.OnZombiePush), false, 2, Outcome.Nothing, 2)]
    [InlineData(nameof(GameManger.OnZombiePush), false, 1, Outcome.Death, 0)]
    [InlineData(nameof(GameManger.OnZombiePush1), false, 2, Outcome.Hurt, 1)]
    [InlineData(nameof(GameManger.OnZombiePush1), false, 1, Outcome.Death, 0)]
    [InlineData(nameof(GameManger.OnZombiePush2), true, 2, Outcome.Death, 1)]
    [InlineData(nameof(GameManger.OnZombiePush2), true, 1, Outcome.Death, 0)]
    [InlineData(nameof(GameManger.OnZombiePush2), false, 3, Outcome.Nothing, 3)]
    public void SideHitOutcomeByGroundAndHitPoints(string operation, bool grounded, int life, Outcome outcome, int lifeAfter)
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Ready(grounded);
        Prefs.SetInt(Keys.life1, life);
        // Marks "pstate" after Ready has finished with it, so a hit that does nothing can be
        // recognised by the mark surviving.
        _rig.Ball.GetComponent<Animator>()!.SetInteger(AnimParams.pstate, Unset);
        _rig.Call(operation);
        // 0.5 s falls after a hurt ends at 0.3 s and before a death changes "pstate" from 6 to 5
        // at 0.8 s, so both outcomes can be read at the same moment.
        _rig.Run(0.5f);

        Assert.Equal(lifeAfter, _rig.Life);
        Assert.Equal(outcome == Outcome.Death, _rig.Gm.myfristtime);
        switch (outcome)
        {
            case Outcome.Nothing:
                Assert.Equal(Unset, _rig.PState);
                Assert.Equal(160f, _rig.Cat.movespeed1);
                Assert.Empty(_rig.Sounds);
                break;
            case Outcome.Hurt:
                Assert.Equal(3, _rig.PState);
                Assert.True(_rig.Released);
                break;
            case Outcome.Death:
                Assert.Equal(6, _rig.PState);
                Assert.True(_rig.Frozen);
                Assert.Equal(new[] { "die" }, _rig.Sounds);
                break;
        }
    }

    // Hurts that overlap each see "life1" before the other has taken its point.
    [Theory]
    [InlineData(2, new[] { nameof(GameManger.OnZombiePush), nameof(GameManger.OnZombiePush) }, true)]
    [InlineData(3, new[] { nameof(GameManger.OnZombiePush), nameof(GameManger.OnZombiePush), nameof(GameManger.OnZombiePush) }, true)]
    [InlineData(3, new[] { nameof(GameManger.OnZombiePush2), nameof(GameManger.OnZombiePush1) }, true)]
    [InlineData(3, new[] { nameof(GameManger.OnZombiePush), nameof(GameManger.OnZombiePush) }, false)]
    public void OverlappingHurtsThatEmptyTheHitPointsKillTheBall(int life, string[] hits, bool dies)
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Ready(grounded: true);
        Prefs.SetInt(Keys.life1, life);
        // Hits come 0.1 s apart, so they all land before the first one ends at 0.3 s. With 2
        // points, two OnZombiePush calls each see 2 and count as hurts; the points then go 2 to 1
        // at 0.3 s and 1 to 0 at 0.4 s, and reaching 0 starts the death.
        foreach (var hit in hits)
        {
            _rig.Call(hit);
            _rig.Run(0.1f);
        }
        _rig.Run(0.4f); // every hurt has ended

        Assert.Equal(dies, _rig.Gm.myfristtime);
        if (!dies)
        {
            Assert.True(_rig.Released);
            Assert.Equal(1, _rig.Life);
            return;
        }
        // The hurt that empties the points must hand over to the death without letting the ball
        // move again.
        Assert.False(_rig.Released);
        _rig.RunUntilLoad();
        Assert.Equal(LevelRig.Level, _rig.Scene);
        Assert.Equal(4, Prefs.GetInt(Keys.totallives));
    }

    // A death that comes while a hurt runs: the hurt still releases the ball and takes its
    // points when it ends, and the death sequence freezes the ball again 0.8 s after the death.
    [Theory]
    [InlineData(nameof(GameManger.OnZombiePush), 2, 0)] // the hurt's point empties "life1"
    [InlineData(nameof(GameManger.OnZombiePush), 3, 1)]
    [InlineData(nameof(GameManger.OnZombiePush2), 3, 0)]
    public void AHurtEndingDuringADeathStillReleasesTheBall(string hit, int life, int lifeAfter)
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Ready(grounded: true);
        Prefs.SetInt(Keys.life1, life);
        // Take 2 points: the hit takes nothing yet, Die at 0.1 s leaves 1, and the hurt ending at
        // 0.3 s leaves 0. That zero must not start a second death, as one is already running.
        _rig.Call(hit);
        _rig.Run(0.1f);
        _rig.Gm.Die();
        Assert.Equal(6, _rig.PState);

        _rig.Run(0.25f); // the hurt has ended
        Assert.True(_rig.Released);
        // The ending hurt overwrites the death's 6 with its own 3; the death step at 0.8 s then
        // sets 5.
        Assert.Equal(3, _rig.PState);
        Assert.Equal(lifeAfter, _rig.Life);

        _rig.Run(0.55f); // 0.8 s after the death
        Assert.Equal(0, _rig.Cat.stopit);
        Assert.Equal(5, _rig.PState);
        _rig.RunUntilLoad();
        Assert.Equal(LevelRig.Level, _rig.Scene);
        Assert.Equal(4, Prefs.GetInt(Keys.totallives)); // one death, not two
        Assert.Single(_rig.Host.Audio.Played, p => p.ClipName == "die");
    }

    // ------------------------------------------------------------ death

    [Fact]
    public void DeathRunsItsStepsOnTimeAndReloadsAfterOnePointEightSeconds()
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Ready();
        var camera = _rig.Named("camera").GetComponent<FollowCamera>()!;
        double t0 = _rig.Now;
        _rig.Gm.Die();

        Assert.Equal(2, _rig.Life);
        // A death hides all three hearts although it takes only one point, so here the hearts and
        // "life1" disagree until the reload.
        Assert.All(new[] { "h1", "h2", "h3" }, h => Assert.False(_rig.Active(h)));
        Assert.True(_rig.Frozen);
        Assert.Equal(6, _rig.PState);
        Assert.Equal(new[] { "die" }, _rig.Sounds);
        Assert.True(_rig.Ball.GetComponent<beactive>()!.Enabled);
        // Die only enables the beactive component; the blast object is checked after the next
        // frame has run.
        _rig.Host.Step(LevelRig.Frame);
        Assert.True(_rig.Active("blast"));

        _rig.Run(0.25f);
        Assert.False(_rig.FadeTriggered);
        _rig.Run(0.1f);
        Assert.True(_rig.FadeTriggered);
        Assert.False(_rig.Active("camdisable"));
        // The life is not taken at the moment of death: the store still says 5 here and drops to 4
        // with the 0.8 s step.
        Assert.Equal(5, Prefs.GetInt(Keys.totallives));

        _rig.Run(0.5f); // 0.85 s
        Assert.True(_rig.Active("camdisable"));
        Assert.False(camera.Enabled);
        Assert.False(_rig.Ball.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.Equal(5, _rig.PState);
        Assert.Equal(0, _rig.Cat.stopit);
        Assert.Equal(4, Prefs.GetInt(Keys.totallives));
        Assert.Equal(1, _rig.Interstitials);

        _rig.RunUntilLoad();
        // Time moves in whole frames, so the load may be seen up to one frame after the exact 1.8
        // s.
        Assert.InRange(_rig.Now - t0, 1.8, 1.8 + LevelRig.Frame);
        Assert.Equal(LevelRig.Level, _rig.Scene);
        // Level start needs a frame after the load before "life1" is back at 3.
        _rig.Host.Step(LevelRig.Frame);
        Assert.Equal(3, _rig.Life);
    }

    /// <summary>
    /// Repeats are tried both in the same frame and 0.1 s later. The first Die must block the rest,
    /// or the point, the life, the sound and the ad would each be counted again.
    /// </summary>
    [Fact]
    public void DyingTwiceIsOneDeath()
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Ready();
        _rig.Gm.Die();
        _rig.Gm.Die();
        _rig.Run(0.1f);
        _rig.Gm.Die(); // a second hazard, a little later
        Assert.Equal(2, _rig.Life);

        _rig.RunUntilLoad();
        Assert.Equal(4, Prefs.GetInt(Keys.totallives));
        Assert.Single(_rig.Host.Audio.Played, p => p.ClipName == "die");
        Assert.Equal(1, _rig.Interstitials);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)] // the last death shows the second network's ad one time in three
    [InlineData(3, 0)]
    public void FiveDeathsShowAdsAtFourAndTwoLivesThenReturnToTheLevelSelect(int lastRange1, int altShown)
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Ready();
        var interstitials = new List<int>();
        var alts = new List<int>();
        for (int death = 1; death <= 5; death++)
        {
            // Set again before each death because every reload draws it anew. The first four
            // deaths use 2, the value that shows the second network's ad on the last death, to
            // prove that it has no such effect while lives remain.
            _rig.Gm.range1 = death == 5 ? lastRange1 : 2;
            // The counters run on across reloads, so each death is measured against a snapshot
            // taken just before it.
            int i0 = _rig.Interstitials, a0 = _rig.AltInterstitials, h0 = _rig.BannerHides;
            _rig.Gm.Die();
            _rig.RunUntilLoad();
            interstitials.Add(_rig.Interstitials - i0);
            alts.Add(_rig.AltInterstitials - a0);
            Assert.Equal(5 - death, Prefs.GetInt(Keys.totallives));
            if (death < 5)
            {
                Assert.Equal(LevelRig.Level, _rig.Scene);
                // The reloaded level needs its 0.2 s to find the ball; without this wait the next
                // Die would be ignored and RunUntilLoad would have no load to wait for.
                _rig.Run(0.25f);
                continue;
            }
            Assert.Equal(SceneNames.menusence, _rig.Scene);
            Assert.Equal(1, _rig.BannerHides - h0); // the level select runs no level start: the death hid them
        }
        Assert.Equal(new[] { 1, 0, 1, 0, 0 }, interstitials);
        Assert.Equal(new[] { 0, 0, 0, 0, altShown }, alts);
    }

    [Fact]
    public void DeathKeepsTheCheckpointKeys()
    {
        Prefs.SetInt(Keys.totallives, 5);
        _rig.Ready();
        SetCheckpointKeys();
        _rig.Gm.Die();
        _rig.RunUntilLoad();
        // Long enough for the reloaded level to start and find its ball, so a reset made at level
        // start would be caught as well.
        _rig.Run(0.3f);
        Assert.Equal(new[] { 2, 4, 6, 5 }, CheckpointKeys());
    }

    /// <summary>
    /// In contrast to a death, these three actions must clear all four keys at once: they are read
    /// right after the call, with no frame in between.
    /// </summary>
    [Theory]
    [InlineData("restart")]
    [InlineData(nameof(GameManger.levelcomplete))]
    [InlineData(nameof(GameManger.skipbuttonfuction))]
    public void RestartFinishAndSkipForgetTheCheckpoint(string action)
    {
        _rig.Ready();
        SetCheckpointKeys();
        if (action == "restart") _rig.Ui.restart();
        else _rig.Call(action);
        Assert.Equal(new[] { 0, 0, 0, 0 }, CheckpointKeys());
    }

    /// <summary>
    /// The four values differ and none is 0, so a cleared key and a swapped pair both show in the
    /// comparison.
    /// </summary>
    private void SetCheckpointKeys()
    {
        Prefs.SetInt(Keys.checkpointvalue, 2);
        Prefs.SetInt(Keys.counterc1, 4);
        Prefs.SetInt(Keys.counterc2, 6);
        Prefs.SetInt(Keys.star, 5);
    }

    /// <summary>
    /// Returns the values in the order SetCheckpointKeys writes them; the expected arrays in the
    /// tests depend on that order.
    /// </summary>
    private int[] CheckpointKeys() => new[] { Keys.checkpointvalue, Keys.counterc1, Keys.counterc2, Keys.star }.Select(k => Prefs.GetInt(k)).ToArray();

    // ------------------------------------------------------------ stars and sounds

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StompRewardPaysAStarOnlyFromTheAir(bool grounded)
    {
        _rig.Ready(grounded);
        _rig.Ball.GetComponent<Animator>()!.SetInteger(AnimParams.pstate, Unset);
        _rig.Gm.OnHitDestroy();
        var fill = _rig.Named("starfill").GetComponent<Image>()!;

        Assert.Equal(grounded ? Unset : 0, _rig.PState);
        _rig.Run(0.25f);
        Assert.Equal(0, Prefs.GetInt(Keys.star));
        _rig.Run(0.1f);
        Assert.Equal(grounded ? 0 : 1, Prefs.GetInt(Keys.star));
        Assert.Equal(grounded ? 0f : 0.0666f, fill.FillAmount);
        Assert.Equal(grounded ? Unset : 1, _rig.PState);
    }

    [Fact]
    public void StarBarShowsTheStoredCountAndFifteenIsJustShortOfFull()
    {
        _rig.Ready();
        var fill = _rig.Named("starfill").GetComponent<Image>()!;
        Prefs.SetInt(Keys.star, 14); // written by someone else: the bar follows the store
        _rig.Run(0.1f);
        Assert.Equal(14 * 0.0666f, fill.FillAmount);

        // Unlike OnHitDestroy, this pays its star within the call, so count and bar are checked
        // without running a frame. 15 * 0.0666 is 0.999, hence just short of full.
        _rig.Gm.OnHitDestroy1();
        Assert.Equal(15, Prefs.GetInt(Keys.star));
        Assert.Equal(15 * 0.0666f, fill.FillAmount);
        Assert.True(fill.FillAmount < 1f);
        Assert.Empty(_rig.Sounds);
    }

    [Theory]
    [InlineData(nameof(GameManger.TotalStarDisplay), "star")]
    [InlineData(nameof(GameManger.playcheckpointsound), "checkpoint")]
    [InlineData(nameof(GameManger.Onjump), "jump")]
    [InlineData(nameof(GameManger.levelcomplete), "complete")]
    public void EachSoundPlaysOnceOnTheManagersSource(string operation, string clip)
    {
        _rig.Ready();
        _rig.Call(operation);
        // Comparing the whole list makes a repeated or an extra sound fail too.
        Assert.Equal(new[] { clip }, _rig.Sounds);
    }

    // ------------------------------------------------------------ finish and skip

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void FinishUnlocksTheNextLevelAndLoadsItTwoAndAHalfSecondsLater(int range3, int interstitials)
    {
        // "LN" holds the name of the key to unlock next. Finishing level 7 stores Unlock under
        // "LN8", raises the level number to 8 and moves "LN" on to "LN9".
        Prefs.SetInt(Keys.levelnumberstore, 7);
        Prefs.SetString(Keys.LN, "LN8");
        _rig.Ready();
        // Replaces the value drawn at level start, so the case decides whether the ad shows: 2
        // shows it, 1 does not.
        _rig.Gm.range3 = range3;
        int before = _rig.Interstitials;
        double t0 = _rig.Now;
        _rig.Gm.levelcomplete();

        Assert.Equal(8, Prefs.GetInt(Keys.levelnumberstore));
        Assert.Equal(Keys.Unlock, Prefs.GetString("LN8"));
        Assert.Equal("LN9", Prefs.GetString(Keys.LN));
        Assert.Equal(8, _rig.Gm.levelnumbertaken);
        Assert.Equal("LN8", _rig.Gm.currentlevelnumber);

        // The fade is due at about 1.5 s, so it is checked at 1.45 s and again at 1.55 s, one
        // second ahead of the load.
        _rig.Run(1.45f);
        Assert.False(_rig.FadeTriggered);
        _rig.Run(0.1f);
        Assert.True(_rig.FadeTriggered);
        _rig.RunUntilLoad();
        Assert.InRange(_rig.Now - t0, 2.5, 2.5 + LevelRig.Frame);
        Assert.Equal(LevelRig.NextLevel, _rig.Scene);
        Assert.Equal(interstitials, _rig.Interstitials - before);
    }

    [Theory]
    [InlineData("levelcomplete")]
    [InlineData("skipbuttonfuction")]
    public void PastTheLastLevelInTheBuildTheCreditsOpen(string operation)
    {
        Prefs.SetInt(Keys.levelnumberstore, 8); // the next level, "9", is not in the build
        _rig.Ready();
        _rig.Call(operation);
        _rig.RunUntilLoad();
        Assert.Equal(SceneNames.newcredit, _rig.Scene);
        // The number still advances to 9 although no such level exists, and choosing the credits
        // instead must not log an error.
        Assert.Equal(9, Prefs.GetInt(Keys.levelnumberstore));
        Assert.Equal(0, _rig.Host.Log.ErrorCount);
    }

    [Fact]
    public void FinishWithAnEmptyUnlockNameStoresUnlockUnderTheEmptyKey()
    {
        Prefs.SetInt(Keys.levelnumberstore, 3);
        _rig.Ready();
        _rig.Gm.levelcomplete();
        Assert.Equal(Keys.Unlock, Prefs.GetString(""));
        // The new name is built from the level number and not from the old name: 3 becomes 4, so
        // the next to unlock is "LN5".
        Assert.Equal("LN5", Prefs.GetString(Keys.LN));
    }

    [Fact]
    public void FinishTriggerFinishesOnceAndOnlyForTheBall()
    {
        Prefs.SetInt(Keys.levelnumberstore, 7);
        _rig.AddToLevel = (h, s, _) =>
        {
            var finish = h.CreateObjectInScene(s, "finish");
            // The finish stands at x = 10 and the zombie at -10, so nothing touches the trigger
            // until MoveTo puts it there. Zero gravity keeps the zombie from falling away.
            finish.Transform.Position = new Vector3(10, 0, 0);
            finish.AddComponent<BoxCollider2D>().IsTrigger = true;
            finish.AddComponent<mylevelcontrol>();
            var zombie = h.CreateObjectInScene(s, "zombie");
            zombie.Tag = Tags.zom;
            zombie.Transform.Position = new Vector3(-10, 0, 0);
            zombie.AddComponent<Rigidbody2D>().GravityScale = 0;
            zombie.AddComponent<CircleCollider2D>();
        };
        _rig.Ready();

        // Teleports an object and runs three frames, giving physics time to notice that it entered
        // or left the trigger.
        void MoveTo(string name, float x)
        {
            _rig.Named(name).Transform.Position = new Vector3(x, 0, 0);
            _rig.Host.RunFrames(3, LevelRig.Frame);
        }
        MoveTo("zombie", 10);
        Assert.Equal(7, Prefs.GetInt(Keys.levelnumberstore));
        Assert.False(_rig.Named("finish").GetComponent<mylevelcontrol>()!.thistime);

        // In, out and in again makes two entries. The second must be ignored, or the level number
        // would reach 9 and the sound would play twice.
        MoveTo("ball", 10);
        MoveTo("ball", 0);
        MoveTo("ball", 10);
        Assert.Equal(8, Prefs.GetInt(Keys.levelnumberstore));
        Assert.Equal(new[] { "complete" }, _rig.Sounds);
        Assert.True(_rig.Named("finish").GetComponent<mylevelcontrol>()!.thistime);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 1)]
    public void SkipFadesAtOnceAndLoadsTheNextLevelTwoSecondsLater(int range, int interstitials, int alts)
    {
        Prefs.SetInt(Keys.levelnumberstore, 7);
        Prefs.SetString(Keys.LN, "LN8");
        _rig.Ready();
        // Picks the ad in place of the level start's draw: 1 gives the first network's
        // interstitial, 2 the second network's.
        _rig.Gm.range = range;
        int i0 = _rig.Interstitials, a0 = _rig.AltInterstitials;
        _rig.Gm.skipbuttonfuction();

        // The key carries the number of the level being left, 7, though the stored number moves on
        // in the same call.
        Assert.Equal(3, Prefs.GetInt("skipped7"));
        Assert.Equal(Keys.Unlock, Prefs.GetString("LN8"));
        Assert.Equal("LN9", Prefs.GetString(Keys.LN));
        Assert.True(_rig.FadeTriggered);
        Assert.Empty(_rig.Sounds);
        float took = _rig.RunUntilLoad();
        Assert.InRange(took, 2f, 2f + LevelRig.Frame);
        Assert.Equal(LevelRig.NextLevel, _rig.Scene);
        // The second network answers a show only on a later step, so the counts are read one frame
        // after the load.
        _rig.Host.Step(LevelRig.Frame);
        Assert.Equal(interstitials, _rig.Interstitials - i0);
        Assert.Equal(alts, _rig.AltInterstitials - a0);
    }

    // ------------------------------------------------------------ in-level UI

    [Fact]
    public void PauseStopsTimeSoundAndSequencesAndResumeRestoresThem()
    {
        _rig.Ready(grounded: true);
        // Starts a hurt just before the pause, so that a sequence is under way when time stops.
        _rig.Gm.OnZombiePush();
        _rig.Ui.pauseit();

        Assert.Equal(0f, _rig.Host.Time.TimeScale);
        Assert.True(_rig.Host.Audio.Paused);
        Assert.True(_rig.Active("pausemenu"));
        Assert.False(_rig.Active("pause"));
        Assert.Equal(1, _rig.Count("Banner 1 shown at: BottomLeft"));
        Assert.Equal(1, _rig.Count("Banner 2 shown at: BottomRight"));
        Assert.True(_rig.Ui.showaltinterstial);

        // Sixty frames pass with a time scale of 0. Had the hurt counted frames or real time, it
        // could have ended here and taken its point.
        _rig.Host.RunFrames(60, LevelRig.Frame);
        Assert.True(_rig.Frozen); // the hurt waits in game time
        Assert.Equal(3, _rig.Life);

        int alts = _rig.AltInterstitials, hides = _rig.BannerHides;
        _rig.Ui.resumit();
        _rig.Host.Step(LevelRig.Frame);
        Assert.Equal(1f, _rig.Host.Time.TimeScale);
        Assert.False(_rig.Host.Audio.Paused);
        Assert.False(_rig.Active("pausemenu"));
        Assert.True(_rig.Active("pause"));
        Assert.Equal(1, _rig.BannerHides - hides);
        Assert.Equal(1, _rig.AltInterstitials - alts);
        // Nearly the whole 0.3 s of the hurt is still to run after the resume, and 0.35 s covers
        // it.
        _rig.Run(0.35f);
        Assert.True(_rig.Released);
        Assert.Equal(2, _rig.Life);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void MainMenuLeavesForTheLevelSelectWithTheSecondAdOnlyAfterAPause(bool pausedBefore, int alts)
    {
        _rig.Ready();
        if (pausedBefore)
        {
            _rig.Ui.pauseit();
            _rig.Ui.resumit();
            _rig.Ui.pauseit();
            _rig.Host.Step(LevelRig.Frame); // the network answers the resume's show
        }
        // Taken after the step above, so the ad shown by the resume is not counted and only the
        // one from leaving is.
        int a0 = _rig.AltInterstitials;
        _rig.Ui.tomainmune();
        _rig.Host.Step(LevelRig.Frame);
        _rig.Host.Step(LevelRig.Frame);

        Assert.Equal(SceneNames.menusence, _rig.Scene);
        Assert.Equal(1f, _rig.Host.Time.TimeScale);
        Assert.False(_rig.Host.Audio.Paused);
        Assert.Equal(alts, _rig.AltInterstitials - a0);
    }

    [Fact]
    public void RestartReloadsTheLevelUnpausedKeepingLivesAndSettingHitPointsAgain()
    {
        Prefs.SetInt(Keys.totallives, 3);
        _rig.Ready();
        // Lowered so that the 3 at the end proves level start ran again, while "totallives" must
        // come through the restart unchanged.
        Prefs.SetInt(Keys.life1, 1);
        _rig.Ui.pauseit();
        // A reload gives a scene of the same name, so only comparing the scene objects tells a
        // reload from no load.
        var before = _rig.Host.Scenes.ActiveScene;
        _rig.Ui.restart();
        _rig.Host.Step(LevelRig.Frame);

        Assert.NotSame(before, _rig.Host.Scenes.ActiveScene);
        Assert.Equal(LevelRig.Level, _rig.Scene);
        Assert.Equal(1f, _rig.Host.Time.TimeScale);
        Assert.False(_rig.Host.Audio.Paused);
        _rig.Host.Step(LevelRig.Frame);
        Assert.Equal(3, Prefs.GetInt(Keys.totallives));
        Assert.Equal(3, _rig.Life);
    }

    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, true, false)]
    [InlineData(0.5f, true, true)] // neither exactly on nor off: left as placed
    public void LevelStartHidesThePauseMenuAndShowsTheSoundButtonForTheVolume(float volume, bool sonShown, bool soffShown)
    {
        // Set before Load because level start picks the button from the volume: at 1 only soff
        // shows, at 0 only son. At 0.5 neither is hidden.
        _rig.Host.Audio.ListenerVolume = volume;
        _rig.Load();
        _rig.Host.Step(LevelRig.Frame);

        Assert.False(_rig.Active("pausemenu"));
        Assert.True(_rig.Active("pause"));
        Assert.Equal(sonShown, _rig.Active("son"));
        Assert.Equal(soffShown, _rig.Active("soff"));
        Assert.Same(_rig.Named("pausemenu"), _rig.Ui.pausemenu);
    }

    [Theory]
    [InlineData(1f, "soundmute", 0f)]
    [InlineData(0f, "soundmute", 0f)]
    [InlineData(0.5f, "soundmute", 0.5f)]
    [InlineData(0f, "soundunmute", 1f)]
    [InlineData(1f, "soundunmute", 1f)]
    [InlineData(0.5f, "soundunmute", 0.5f)]
    public void SoundButtonsActOnlyAtFullOrNoVolume(float volume, string operation, float after)
    {
        _rig.Ready();
        _rig.Host.Audio.ListenerVolume = volume;
        // Both buttons are forced visible so that whichever one the call hides can be seen.
        _rig.Named("son").SetActive(true);
        _rig.Named("soff").SetActive(true);
        // The method is found by its name as a string, so it must stay public, and a rename breaks
        // this at run time and not at compile time.
        typeof(UIManager1).GetMethod(operation)!.Invoke(_rig.Ui, null);

        Assert.Equal(after, _rig.Host.Audio.ListenerVolume);
        // Muting from 1 ends at 0, so it acted: son stays and soff is hidden. Muting at 0 changes
        // nothing, so both stay visible.
        bool acted = after != volume;
        Assert.Equal(!acted || after == 0f, _rig.Active("son"));
        Assert.Equal(!acted || after == 1f, _rig.Active("soff"));
    }

    [Theory]
    [InlineData(1, LevelRig.Level, 0)]
    [InlineData(0, SceneNames.menusence, 1)]
    [InlineData(-2, SceneNames.menusence, 1)]
    public void RestartOnDieReloadsWhileLivesRemainElseLeavesForTheLevelSelect(int lives, string scene, int hides)
    {
        _rig.Ready();
        // Written after Ready, as RestartOnDie reads the store when it is called. Any count of 0
        // or below, such as -2, means no lives are left.
        Prefs.SetInt(Keys.totallives, lives);
        var before = _rig.Host.Scenes.ActiveScene;
        int h0 = _rig.BannerHides;
        _rig.Ui.RestartOnDie();
        // Checked before the frame runs: the banners are hidden within the call, while the scene
        // changes only on the next step.
        Assert.Equal(hides, _rig.BannerHides - h0);
        _rig.Host.Step(LevelRig.Frame);

        Assert.NotSame(before, _rig.Host.Scenes.ActiveScene);
        Assert.Equal(scene, _rig.Scene);
    }
}
