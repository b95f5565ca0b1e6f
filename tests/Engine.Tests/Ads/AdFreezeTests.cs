/*
 * Checks that a full-screen ad card stops game time, game input and game sound while real time,
 * the ad networks and the card's own controls go on. The constructor hangs an overlay presenter on
 * the host's ads and adds a Ticker, whose counters show whether game code ran. ShowCard loads and
 * shows an interstitial; the tests step frames under it, close it through input or its button, and
 * compare the state before, during and after. RealTimeLimit covers sequences that wait on the real
 * clock while the card is up.
 */
using System.Collections;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Ads;

/// <summary>A full-screen ad holds the game under it still until the player closes it.</summary>
public sealed class AdFreezeTests : IDisposable
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// Move is a value built from two keys, so it has a held state that can change under the card.
    /// Jump is a pass-through button: it performs on the press with 1 and again on the release with
    /// 0, which the input test relies on.
    /// </summary>
    private const string Actions = """
        { "name": "t", "maps": [ { "name": "Player",
          "actions": [ { "name": "Move", "type": "Value", "expectedControlType": "Axis" },
                       { "name": "jump", "type": "PassThrough", "expectedControlType": "Button" } ],
          "bindings": [ { "name": "1D Axis", "path": "1DAxis", "action": "Move", "isComposite": true },
                        { "name": "negative", "path": "<Keyboard>/leftArrow", "action": "Move", "isPartOfComposite": true },
                        { "name": "positive", "path": "<Keyboard>/rightArrow", "action": "Move", "isPartOfComposite": true },
                        { "path": "<Keyboard>/space", "action": "jump" },
                        { "path": "<Gamepad>/buttonSouth", "action": "jump" } ] } ] }
        """;

    private readonly GameHost _host = new();
    private readonly AdOverlayPresenter _overlay;
    private readonly Ticker _game;

    public AdFreezeTests()
    {
        _overlay = new AdOverlayPresenter(_host);
        _host.Ads.Presenter = _overlay;
        // With no latency the load is answered within the single step that ShowCard takes.
        _host.Ads.Settings.Mobile.InterstitialLatency = 0;
        _game = _host.CreateObject("game").AddComponent<Ticker>();
    }

    public void Dispose() => _host.Dispose();

    private void Run(int frames) => _host.RunFrames(frames, Frame);

    /// <summary>Shows a card from the first network; returns how often its closed event has come.</summary>
    private Func<int> ShowCard()
    {
        InterstitialAd? ad = null;
        _host.Ads.Mobile.LoadInterstitial("unit", new AdRequest(), (a, _) => ad = a);
        // The load callback runs during this step and fills in the ad; without the step it would
        // still be null below.
        _host.Step(Frame);
        int closed = 0;
        ad!.Closed += () => closed++;
        ad.Show();
        Assert.True(_host.Ads.CoversGame);
        // Returns a function rather than the number, so that the caller reads the count as it is
        // after the close.
        return () => closed;
    }

    /// <summary>
    /// Looked up anew on each use, because the button exists only with a card. Single throws if
    /// there is no such object or more than one.
    /// </summary>
    private Button CloseButton => _host.AllObjects().Single(o => o.Name == "ad-close").GetComponent<Button>()!;

    [Fact]
    public void UnderTheCardNoGameTimePassesAndTheFrameAfterTheCloseIsAnOrdinaryOne()
    {
        // A scale other than 1 shows that the freeze neither overwrites the game's setting nor
        // resets it on close.
        _host.Time.TimeScale = 0.5f;
        Run(30);
        ShowCard();
        // Taken after ShowCard, since that steps a normal frame of its own in which the counters
        // may move.
        var before = _game.Snapshot();
        double time = _host.Time.TimeAsDouble, real = _host.Time.RealtimeAsDouble;
        int frames = _host.Time.FrameCount;

        Run(120);
        Assert.Equal(before, _game.Snapshot());
        Assert.Equal(time, _host.Time.TimeAsDouble);
        Assert.Equal(0f, _host.Time.DeltaTime);
        Assert.Equal(0.5f, _host.Time.TimeScale); // the game's own setting is left alone
        // 120 frames of 1/60 s are 2 s of real time, although game time stood still.
        Assert.Equal(real + 2, _host.Time.RealtimeAsDouble, 6);
        Assert.Equal(frames + 120, _host.Time.FrameCount);

        _host.Input.Tap("<Keyboard>/escape");
        _host.Step(Frame);
        Assert.False(_host.Ads.CoversGame);
        Assert.Equal(before, _game.Snapshot()); // the closing frame is still under the card

        // The first free frame adds 1/60 * 0.5 = 1/120 s of game time. That may or may not
        // complete a fixed step, hence the range 0 to 1 below.
        _host.Step(Frame);
        var after = _game.Snapshot();
        Assert.Equal(time + Frame * 0.5, _host.Time.TimeAsDouble, 6);
        Assert.InRange(after.Fixed - before.Fixed, 0, 1); // no burst of catch-up steps
        Assert.Equal(before.Updates + 1, after.Updates);
        Assert.Equal(before.Frames + 1, after.Frames);
    }

    public enum Answer { Enter, Escape, GamepadSouth, GamepadEast, Click }

    [Theory]
    [InlineData(Answer.Enter)]
    [InlineData(Answer.Escape)]
    [InlineData(Answer.GamepadSouth)]
    [InlineData(Answer.GamepadEast)]
    [InlineData(Answer.Click)]
    public void TheFrozenCardStillClosesByKeyGamepadOrPointer(Answer answer)
    {
        var closed = ShowCard();
        // Lets the card stand frozen for a while first, so the answer has to get through during
        // the freeze and not just on the card's first frame.
        Run(10);
        switch (answer)
        {
            case Answer.Enter: _host.Input.Tap("<Keyboard>/enter"); break;
            case Answer.Escape: _host.Input.Tap("<Keyboard>/escape"); break;
            case Answer.GamepadSouth: _host.Input.Tap("<Gamepad>/buttonSouth"); break;
            case Answer.GamepadEast: _host.Input.Tap("<Gamepad>/buttonEast"); break;
            case Answer.Click:
                // A click goes to what lies under the pointer, so the pointer must be on the
                // button before the mouse button is tapped.
                _host.Input.SetVector("<Mouse>/position", CloseButton.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
                _host.Input.Tap("<Mouse>/leftButton");
                break;
        }
        Run(2);
        Assert.False(_host.Ads.CoversGame);
        Assert.False(_overlay.ModalShown);
        // One tap must raise the closed event exactly once, even though a second frame runs after
        // it.
        Assert.Equal(1, closed());
    }

    [Fact]
    public void InputUnderTheCardReachesNeitherTheGamesActionsNorItsUi()
    {
        var set = InputActionAsset.FromJson(Actions, _host.Input);
        var journal = new List<string>();
        foreach (var action in set.FindActionMap("Player", true)!.Actions)
        {
            action.Started += c => journal.Add($"{c.Action.Name} started");
            action.Performed += c => journal.Add($"{c.Action.Name} performed {c.ReadValue<float>()}");
            action.Canceled += c => journal.Add($"{c.Action.Name} canceled");
        }
        set.Enable();
        var canvas = _host.CreateObject("canvas").AddComponent<Canvas>();
        var menuButton = MenuButton(canvas);
        int menuClicks = 0, cancels = 0;
        menuButton.Clicked += () => menuClicks++;
        _host.UI.CancelPressed += _ => cancels++;
        // With the menu's button selected, an enter key that leaked through the card would click
        // it and raise menuClicks.
        _host.UI.SetSelected(menuButton.GameObject);
        var move = set.FindAction("Move")!;

        _host.Input.SetControl("<Keyboard>/rightArrow", 1);
        Run(5);
        Assert.Equal(1f, move.ReadValue<float>());
        // Drops the events of the key press above, so that the journal holds just what happens
        // from the card onwards.
        journal.Clear();

        ShowCard();
        Run(2);
        _host.Input.SetControl("<Keyboard>/rightArrow", 0); // let go under the card
        _host.Input.SetControl("<Keyboard>/space", 1);      // pressed under the card, held on
        _host.Input.Tap("<Keyboard>/downArrow");             // navigation stays on the card
        Run(2);
        _host.Input.Tap("<Keyboard>/enter");                 // closes the card, not the menu's button
        Run(3);
        Assert.False(_host.Ads.CoversGame);
        // The value catches up with the released key after the close, but without a canceled
        // event: the journal is still empty below.
        Assert.Equal(0f, move.ReadValue<float>());
        Assert.Same(menuButton.GameObject, _host.UI.CurrentSelected); // the game's selection comes back

        _host.Input.SetControl("<Keyboard>/space", 0); // the press belonged to the card: its release is nothing
        Run(2);
        Assert.Empty(journal);
        Assert.Equal(0, menuClicks);
        Assert.Equal(0, cancels);

        // The counter-check: the same kind of input works again once the card is gone. One tap
        // gives jump's two entries, for press and release.
        _host.Input.Tap("<Keyboard>/space");
        _host.Input.Tap("<Keyboard>/escape");
        Run(1);
        Assert.Equal(new[] { "jump performed 1", "jump performed 0" }, journal);
        Assert.Equal(1, cancels);
    }

    // The ads' own limits wait in real time for an answer: the card must neither hold the answer
    // back (so the limit runs out) nor hide a limit that really ran out.
    [Theory]
    [InlineData(1.0, "answered")]
    [InlineData(null, "timed out")]
    public void RealTimeLimitsRunOutOnlyWhenTheAnswerReallyIsLate(double? latency, string outcome)
    {
        // With 1.0 the networks answer after a second; with null no answer comes, as the check of
        // Answered below shows.
        _host.Ads.Settings.Mobile.InitLatency = latency;
        var waiter = _host.CreateObject("waiter").AddComponent<RealTimeLimit>();
        // Lets the waiter start its two sequences, and so its real-time clock, before the card
        // freezes them.
        Run(1);
        _host.Ads.Mobile.Initialize(() => waiter.Answered = true);
        ShowCard();
        // Longer than both the 5 s limit and the 2 s wait, so both have run out by the real clock.
        // Neither may show a result yet, because sequences do not resume under the card.
        Run(360); // 6 s under the card
        Assert.Null(waiter.Outcome);
        Assert.False(waiter.TwoSecondsDone);
        Assert.Equal(latency is not null, waiter.Answered); // the networks answer under the card

        // Clicked between frames, so the next step is already a free one, unlike a close by key,
        // whose own frame still counts as covered.
        CloseButton.Click();
        _host.Step(Frame);
        Assert.Equal(outcome, waiter.Outcome);
        Assert.True(waiter.TwoSecondsDone); // a real-time wait that ran out under the card ends now
    }

    [Fact]
    public void TheGamesSoundHoldsUnderTheCardWithoutTouchingItsPauseSwitch()
    {
        var source = _host.CreateObject("music").AddComponent<AudioSource>();
        // Ten seconds is far more than the roughly two seconds this test runs, so the loop does
        // not wrap and the position can be compared with a plain "greater than".
        source.Clip = new AudioClip("loop", new float[AudioClip.DefaultSampleRate * 10]);
        source.Loop = true;
        source.Play();
        Run(30);
        var voice = Assert.Single(_host.Audio.ActiveVoices);
        var closed = ShowCard();
        double position = voice.Position;
        Run(60);
        Assert.Equal(position, voice.Position);
        // The hold is separate from the game's pause switch; a game that reads or sets the switch
        // must not notice the ad.
        Assert.False(_host.Audio.Paused);

        CloseButton.Click();
        Run(30);
        Assert.Equal(1, closed());
        Assert.True(voice.Position > position);
    }

    private Button MenuButton(Canvas canvas)
    {
        var go = _host.CreateObject("menu-button", canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new(0.5f);
        rt.SizeDelta = new(300, 100);
        rt.AnchoredPosition = new(0, -400); // below the card's close button
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Counts the four ways game code gets to run: fixed steps, updates, timed waits and per-frame
    /// waits. Comparing two snapshots shows at once if one of them moved.
    /// </summary>
    public sealed class Ticker : Behaviour
    {
        public int Fixed, Updates, Ticks, Frames;

        public (int Fixed, int Updates, int Ticks, int Frames) Snapshot() => (Fixed, Updates, Ticks, Frames);

        protected override void Start()
        {
            StartSequence(Tick());
            StartSequence(EveryFrame());
        }

        protected override void FixedUpdate() => Fixed++;
        protected override void Update() => Updates++;

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Ticks++;
            }
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Frames++;
            }
        }
    }

    /// <summary>Waits for an answer for at most 5 s of real time, as the ads manager does.</summary>
    public sealed class RealTimeLimit : Behaviour
    {
        public bool Answered;
        public string? Outcome;
        public bool TwoSecondsDone;

        protected override void Start()
        {
            StartSequence(Limit());
            StartSequence(TwoSeconds());
        }

        private IEnumerator Limit()
        {
            float started = Time.RealtimeSinceStartup;
            while (!Answered && Time.RealtimeSinceStartup - started < 5f) yield return Wait.NextFrame;
            Outcome = Answered ? "answered" : "timed out";
        }

        private IEnumerator TwoSeconds()
        {
            yield return Wait.RealSeconds(2);
            TwoSecondsDone = true;
        }
    }
}
