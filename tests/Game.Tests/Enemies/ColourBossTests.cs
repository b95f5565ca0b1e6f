/*
 * Checks a boss fight whose progress is a count in the prefs under Keys.colorboss. Each broken
 * heart adds one and switches on the next; at six the controller switches off its gate and pays 15
 * stars. The second half covers the stages, which are hit by colour sources or the ball and leave
 * a successor behind. Heart, Gate and Stage build the objects, and Bring supplies a coloured
 * touch. Tests let the rig run before the first touch, so that start-up work is done by then.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Level;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The colour-boss arena: its controller and award, the boss hearts, the two stages.</summary>
public class ColourBossTests
{
    /// <summary>
    /// Slack of one frame, added to times at which a delayed effect is due.
    /// </summary>
    private const float F = PlayRig.Frame;
    /// <summary>
    /// The colours repeat every three hearts, so index (k + 1) % 3 always names a colour other than
    /// heart k's.
    /// </summary>
    private static readonly string[] HeartTags = [Tags.redt, Tags.bluet, Tags.yellowt, Tags.redt, Tags.bluet, Tags.yellowt];

    /// <summary>A boss heart: a static trigger 1 m across, its own root; its mark overhead.</summary>
    private static tirgger4 Heart(PlayRig rig, Vector3 at, string tag, GameObject? next = null)
    {
        var go = rig.TriggerBox("heart " + tag, at, Tags.Untagged);
        var heart = go.AddComponent<tirgger4>();
        // The colour is held in the component's own Tag, while the object itself stays untagged;
        // the touching object's tag is what gets compared with it.
        heart.Tag = tag;
        heart.heart = rig.Create("mark " + tag, at + new Vector3(0, 8, 0));
        heart.thisobject = go;
        heart.nextObject = next;
        return heart;
    }

    /// <summary>Something tagged that way, with a body, put onto the spot for one physics step (solid or trigger); returns the time of the touch.</summary>
    private static double Bring(PlayRig rig, string tag, Vector3 at, bool trigger = false)
    {
        var thing = rig.Create("source " + tag, at, tag);
        // A kinematic body keeps the source where it is put, so the touch happens at the given
        // spot.
        thing.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var box = thing.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.6f);
        box.IsTrigger = trigger;
        double t = rig.AfterOnePhysicsStep();
        // The source is removed after its one step so it cannot touch anything later. The extra
        // step comes before the caller's checks, but the returned time is still that of the touch.
        rig.Host.Destroy(thing);
        rig.Step();
        return t;
    }

    /// <summary>
    /// Builds the object to be switched off and places the controller either on it or on a separate
    /// object. With onGate, switching off the gate also stops the controller.
    /// </summary>
    private static GameObject Gate(PlayRig rig, out colorbosscontroller controller, bool onGate = true)
    {
        var gate = rig.Create("gate", new Vector3(30, 0, 0));
        var holder = onGate ? gate : rig.Create("elsewhere");
        controller = holder.AddComponent<colorbosscontroller>();
        controller.fristend = gate;
        return gate;
    }

    [Fact]
    public void SixHeartsBrokenInTheirChainByTheirOwnColoursWinTheFightAndTheAwardIsPaidOnce()
    {
        // A leftover count of 4 is seeded to show that the fight starts from 0; if it were kept,
        // two hearts would be enough to win.
        using var rig = new PlayRig(keys: p => p.SetInt(Keys.colorboss, 4));
        var gate = Gate(rig, out _);
        var hearts = new tirgger4[6];
        // Built from last to first, because each heart needs the object of the one after it. Only
        // heart 0 stays active.
        for (int k = 5; k >= 0; k--)
        {
            hearts[k] = Heart(rig, new Vector3(4 * k, 0, 0), HeartTags[k], next: k < 5 ? hearts[k + 1].GameObject : null);
            if (k > 0) hearts[k].GameObject.SetActive(false);
        }
        rig.Step();
        Assert.Equal(0, rig.Prefs.GetInt(Keys.colorboss));

        for (int k = 0; k < 6; k++)
        {
            Assert.True(hearts[k].GameObject.ActiveSelf, $"heart {k + 1} is not out");
            // For heart 0, which is red, this brings blue; the heart must survive it and then
            // break for red.
            Bring(rig, HeartTags[(k + 1) % 3], hearts[k].Transform.Position); // another colour
            Assert.False(hearts[k].GameObject.IsDestroyed);
            Bring(rig, HeartTags[k], hearts[k].Transform.Position);
            Assert.True(hearts[k].GameObject.IsDestroyed);
            Assert.True(hearts[k].heart!.IsDestroyed);
            Assert.Equal(k + 1, rig.Prefs.GetInt(Keys.colorboss));
            rig.AfterOnePhysicsStep(); // the controller's next look
            Assert.Equal(k < 5, gate.ActiveSelf);
        }
        // Half a second more gives a repeated award time to show up, so exactly 15 means that it
        // was paid once.
        rig.Run(0.5f);
        Assert.Equal(15, rig.Stars);
        Assert.Equal(3, rig.Prefs.GetInt(Keys.level30abc));
    }

    /// <summary>Where the controller sits, and the stars paid after half a second at count 6.</summary>
    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 15 * 25)] // every physics step, for as long as its own object stays on
    public void TheAwardIsPaidOnceOnlyWhenTheControllerIsOnTheObjectItSwitchesOff(bool onGate, int stars)
    {
        using var rig = new PlayRig();
        var gate = Gate(rig, out _, onGate);
        // The controller resets the count when it starts, so this step must come before the count
        // is set by hand.
        rig.Step();
        // One short of the threshold: no stars, and the gate stays on.
        rig.Prefs.SetInt(Keys.colorboss, 5);
        rig.Run(0.2f);
        Assert.Equal((0, true), (rig.Stars, gate.ActiveSelf));
        rig.Prefs.SetInt(Keys.colorboss, 6);
        rig.Run(0.5f);
        Assert.False(gate.ActiveSelf);
        // Allows one award of 15 either way, since half a second may hold a physics step more or
        // less; 375 is accepted from 360 to 390.
        Assert.InRange(rig.Stars, stars - 15, stars + 15);
        // The bar is taken as full at 15 stars: 15 * 0.0666 is 0.999, and 99% of that is about
        // 0.989, so larger totals expect no more.
        Assert.True(rig.StarFill.FillAmount > 0.99f * MathF.Min(stars, 15) * 0.0666f, "the star bar does not show the award");
    }

    /// <summary>The tag that touches a heart, and whether it breaks it.</summary>
    [Theory]
    [InlineData(Tags.redt, true)]
    [InlineData(Tags.bluet, false)]
    [InlineData(Tags.zom, false)]
    [InlineData(Tags.Untagged, false)]
    public void AHeartBreaksOnlyForItsOwnTag(string tag, bool breaks)
    {
        using var rig = new PlayRig();
        var next = rig.Create("next heart");
        next.SetActive(false);
        var heart = Heart(rig, Vector3.Zero, Tags.redt, next);
        rig.Step();
        // The blue source comes as a trigger and the others are solid, so a wrong colour is
        // refused in both forms.
        Bring(rig, tag, Vector3.Zero, trigger: tag == Tags.bluet);
        Assert.Equal(breaks, heart.GameObject.IsDestroyed);
        Assert.Equal(breaks, heart.heart!.IsDestroyed);
        Assert.Equal(breaks, next.ActiveSelf);
        Assert.Equal(breaks ? 1 : 0, rig.Prefs.GetInt(Keys.colorboss));
        Assert.Equal(3, rig.Life);
    }

    [Fact]
    public void TheBallTouchingAHeartDiesAndTheHeartCanStillBeBrokenAfterwards()
    {
        using var rig = new PlayRig();
        var heart = Heart(rig, Vector3.Zero, Tags.yellowt);
        rig.Run(0.3f); // the level manager knows the ball
        rig.BallTo(Vector3.Zero);
        Assert.Equal(6, rig.BallState); // dying
        Assert.Equal(2, rig.Life);
        rig.BallAway();
        // The second touch comes while the ball is already dying and must not take another life.
        rig.BallTo(Vector3.Zero);
        Assert.Equal(2, rig.Life);
        rig.BallAway();
        Bring(rig, Tags.yellowt, Vector3.Zero);
        Assert.True(heart.GameObject.IsDestroyed);
    }

    // ---------------------------------------------------------------- the stages

    /// <summary>A stage: a 1 m circle without gravity, its mover on the same object, its effects inactive children.</summary>
    private static T Stage<T>(PlayRig rig, Vector3 at, Action<T>? setup = null) where T : ColourZombie, new()
    {
        var go = rig.Create(typeof(T).Name, at, Tags.zom);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = ZombieKit.ZombieMass;
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        go.AddComponent<AudioSource>();
        if (typeof(T) != typeof(colorboss2new)) go.AddComponent<Animator>();
        // Speed 0 keeps the stage from walking off, so sources and the ball meet it where it was
        // placed.
        go.AddComponent<aimovetowardplayer1>().speed = 0;
        var stage = go.AddComponent<T>();
        stage.mydes = PlayRig.Clip("colour-pop");
        stage.orgzom = go;
        // Effects start inactive, so a test can tell from ActiveSelf that a hit switched one on.
        GameObject Effect(string name)
        {
            var e = rig.Create(name, at);
            e.Transform.SetParent(go.Transform);
            e.SetActive(false);
            return e;
        }
        // Fills the fields that only one stage type has. Template names must end in " stage",
        // because Copies finds successors by that ending.
        switch (stage)
        {
            case bosslevel2 three:
                (three.beffects, three.geffects, three.yeffects) = (Effect("b"), Effect("g"), Effect("y"));
                (three.redyellow, three.yellowblue, three.redblue) =
                    (rig.Host.CreateTemplate("red-yellow stage"), rig.Host.CreateTemplate("blue-yellow stage"), rig.Host.CreateTemplate("blue-red stage"));
                break;
            case colorboss2new one:
                one.blasteffects = Effect("blast");
                one.nextzombie = rig.Host.CreateTemplate("next stage");
                one.Tag = Tags.redt;
                break;
        }
        // Runs last, so a caller's settings override the defaults above.
        setup?.Invoke(stage);
        return stage;
    }

    /// <summary>
    /// The stages under test are named after their type and so are not matched; only spawned
    /// successors are. This relies on templates not being listed among the host's objects.
    /// </summary>
    private static List<GameObject> Copies(PlayRig rig) => rig.Host.AllObjects().Where(o => o.Name.EndsWith(" stage")).ToList();

    /// <summary>Whether the ball is in the air at the hit, and the stars it earns 0.3 s later.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AThreeColourStageHitByAColourPaysTheStompRewardAndLeavesItsSuccessor(bool grounded, int stars)
    {
        using var rig = new PlayRig();
        var stage = Stage<bosslevel2>(rig, Vector3.Zero);
        rig.Run(0.3f);
        rig.Grounded = grounded;
        // Red is the colour taken away, so the successor has to be the one made of the remaining
        // two, blue and yellow.
        double hit = Bring(rig, Tags.redt, Vector3.Zero, trigger: true);
        // Nothing is paid at the moment of the hit; the star arrives 0.3 s later, and only if the
        // ball is in the air.
        Assert.Equal(0, rig.Stars);
        Assert.Equal(BodyType.Kinematic, stage.Body().BodyType);
        rig.RunUntil(hit + 0.3 + 3 * F);
        Assert.Equal(stars, rig.Stars);
        rig.AssertGoneAt(stage.GameObject, hit + 1);
        Assert.Equal("blue-yellow stage", Assert.Single(Copies(rig)).Name);
    }

    /// <summary>
    /// A trigger or a solid source of its colour: the stars at once and 0.3 s later (the ball in
    /// the air), and how its body is left.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, BodyType.Dynamic)]
    [InlineData(false, 1, 2, BodyType.Kinematic)]
    public void AOneColourStageHitByItsColourIsReplacedByTheNextStageHalfASecondLater(bool trigger, int atOnce, int later, BodyType body)
    {
        using var rig = new PlayRig();
        var stage = Stage<colorboss2new>(rig, new Vector3(2, 1, 0));
        rig.Run(0.3f);
        // Turned on purpose, to show that the successor takes over the position but starts with
        // rotation 0.
        stage.Transform.Rotation = 35;
        var mover = stage.GetComponent<aimovetowardplayer1>()!;
        double hit = Bring(rig, Tags.redt, stage.Transform.Position, trigger);
        // A solid source pays one star now and one later, 2 in all; a trigger pays only the later
        // one.
        Assert.Equal(atOnce, rig.Stars);
        Assert.Equal(body, stage.Body().BodyType);
        Assert.False(mover.Enabled);
        Assert.True(stage.blasteffects!.ActiveSelf);
        Assert.Equal(1, rig.PlayedCount("colour-pop"));

        // Read before the stage is destroyed, for comparison with the successor's position.
        var at = stage.Transform.Position;
        rig.AssertGoneAt(stage.GameObject, hit + 0.5);
        var next = Assert.Single(Copies(rig));
        Assert.Equal("next stage", next.Name);
        Assert.Equal(at, next.Transform.Position);
        Assert.Equal(0, next.Transform.Rotation);
        rig.Run(0.3f);
        Assert.Equal(later, rig.Stars);
    }

    [Fact]
    public void AOneColourStageIgnoresOtherColoursAndCannotBeStomped()
    {
        using var rig = new PlayRig();
        var stage = Stage<colorboss2new>(rig, Vector3.Zero);
        rig.Run(0.3f);
        Bring(rig, Tags.bluet, Vector3.Zero);
        Bring(rig, Tags.yellowt, Vector3.Zero, trigger: true);
        // A touch from above must give no push, star or lost life, which is how a stomp is ruled
        // out.
        rig.Touch(stage, Side.Above);
        rig.AfterOnePhysicsStep();
        rig.AssertNotPushed();
        rig.BallAway();
        rig.Run(1f);
        Assert.False(stage.GameObject.IsDestroyed);
        Assert.Empty(Copies(rig));
        Assert.Equal((0, 3), (rig.Stars, rig.Life));
    }

    /// <summary>Where the grounded ball touches the one-colour stage, and the push it gets.</summary>
    [Theory]
    [InlineData(Side.Left, -2700f)]
    [InlineData(Side.Right, 2700f)]
    public void TouchingAOneColourStageOnTheGroundIsASideHitThatPausesItsChase(Side side, float pushX)
    {
        using var rig = new PlayRig();
        var stage = Stage<colorboss2new>(rig, Vector3.Zero);
        rig.Grounded = true;
        rig.Run(0.3f);
        var mover = stage.GetComponent<aimovetowardplayer1>()!;
        double t = rig.Touch(stage, side);
        rig.AfterOnePhysicsStep();
        // The push points away from the stage: a ball on the left is thrown to negative X, one on
        // the right to positive X, both with the same lift.
        rig.AssertPushed(new Vector2(pushX, 2300), "the side hit");
        Assert.False(mover.Enabled);
        // The ball is moved off so that it cannot hit again and prolong the pause; the mover is
        // due back 2 s after the touch.
        rig.BallAway();
        rig.RunUntil(t + 2 + 2 * F);
        Assert.True(mover.Enabled);
        // One life of the starting three is lost, even though the ball was pushed once and then
        // taken away.
        Assert.Equal(2, rig.Life);
    }
}
