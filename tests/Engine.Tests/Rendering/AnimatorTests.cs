/*
 * Checks how an Animator moves between states and what those states do to the drawn look. Most
 * tests take a fresh host from Make, set parameters on the animator, step the host at 60 frames a
 * second and read back the state or the renderer's Drawn values. The controller built by Ball
 * gives the tests states reached by one condition, by two together, by a trigger or by exit time.
 * The sampling test at the end needs no host: it asks a state for its effects at a given time.
 */
using System.Numerics;

namespace Stompball.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// The "hurt" state names this sprite. It is one shared instance so that a test can check by
    /// reference that the renderer draws it.
    /// </summary>
    private static readonly Sprite Swap = RenderKit.Plain("swap");
    private static readonly Sprite[] Frames = { RenderKit.Plain("f0"), RenderKit.Plain("f1"), RenderKit.Plain("f2") };

    /// <summary>A ball-like machine: "pstate" picks states, "fadeout" fires once, hurt returns by exit time.</summary>
    private static AnimatorController Ball() => RenderKit.Controller("""
        { "parameters": { "pstate": "int", "speed": { "type": "float", "default": 1 }, "grounded": { "type": "bool", "default": true },
                          "fadeout": "trigger", "go": "trigger" },
          "entry": "idle",
          "states": {
            "idle":  { "loop": true },
            "hurt":  { "length": 0.5, "tint": [[0, "#ff0000"], [0.5, "#ffffff"]], "scale": [[0, [0.5, 2]], [0.5, [0.5, 2]]], "sprite": "swap" },
            "dead":  { "alpha": [[0, 1], [1, 0]] },
            "fade":  { "length": 0.25 },
            "fast":  {}, "slow": {}, "moved": {}, "air": {}, "armed": {},
            "a": { "length": 0.1 }, "b": { "length": 0.2 }, "c": {}
          },
          "transitions": [
            { "from": "any", "to": "dead", "conditions": [ { "param": "pstate", "value": 6 } ] },
            { "from": "any", "to": "fade", "conditions": [ { "param": "fadeout" } ] },
            { "from": "fade", "to": "idle", "exitTime": 1 },
            { "from": "idle", "to": "hurt", "conditions": [ { "param": "pstate", "value": 2 } ] },
            { "from": "idle", "to": "fast", "conditions": [ { "param": "speed", "op": "greater", "value": 2 } ] },
            { "from": "idle", "to": "slow", "conditions": [ { "param": "speed", "op": "less", "value": 0 } ] },
            { "from": "idle", "to": "moved", "conditions": [ { "param": "pstate", "op": "notEquals", "value": 0 }, { "param": "pstate", "op": "less", "value": 2 } ] },
            { "from": "idle", "to": "air", "conditions": [ { "param": "grounded", "value": false } ] },
            { "from": "idle", "to": "armed", "conditions": [ { "param": "go" }, { "param": "pstate", "value": 3 } ] },
            { "from": "idle", "to": "a", "conditions": [ { "param": "pstate", "value": 4 } ] },
            { "from": "hurt", "to": "idle", "exitTime": 1 },
            { "from": "a", "to": "b", "exitTime": 1 },
            { "from": "b", "to": "c", "exitTime": 1 }
          ] }
        """, Swap);

    /// <summary>
    /// No step has run when this returns, so a test may set parameters first. The first step then
    /// enters "idle" and can leave it again at once, which is why several tests find their target
    /// state after a single step.
    /// </summary>
    private static (GameHost Host, Animator Animator, SpriteRenderer Renderer) Make()
    {
        var host = new GameHost();
        var go = host.CreateObject("ball");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = RenderKit.Plain("ball");
        var animator = go.AddComponent<Animator>();
        animator.Controller = Ball();
        return (host, animator, renderer);
    }

    /// <summary>
    /// Every row changes one parameter from its default (pstate 0, speed 1, grounded true). The two
    /// pstate conditions of "moved" must both hold: 1 is not 0 and is less than 2, while 2 fails
    /// the second one and leads to "hurt" instead.
    /// </summary>
    [Theory]
    [InlineData("pstate", 2, "hurt")]
    [InlineData("pstate", 1, "moved")]
    [InlineData("pstate", 6, "dead")]
    [InlineData("speed", 3, "fast")]
    [InlineData("speed", 2, "idle")]     // greater, not equal
    [InlineData("speed", -1, "slow")]
    [InlineData("grounded", 0, "air")]
    public void ParametersDriveTransitionsInTheSameFrame(string parameter, float value, string expected)
    {
        var (host, animator, _) = Make();
        // Settling in "idle" first makes the next single step prove that the change takes effect
        // in the frame that follows the set.
        host.Step(1f / 60);
        Assert.Equal("idle", animator.CurrentState);

        // The rows carry all values as float, so the type declared in the controller picks the
        // setter. For a bool, 0 means false.
        switch (animator.Controller!.ParameterType(parameter))
        {
            case AnimatorParameterType.Int: animator.SetInteger(parameter, (int)value); break;
            case AnimatorParameterType.Float: animator.SetFloat(parameter, value); break;
            default: animator.SetBool(parameter, value != 0); break;
        }
        host.Step(1f / 60);
        Assert.Equal(expected, animator.CurrentState);
    }

    [Fact]
    public void TriggerIsConsumedOnceAndWaitsUntilItsTransitionCanFire()
    {
        var (host, animator, _) = Make();
        animator.SetTrigger("fadeout");
        host.Step(1f / 60);
        Assert.Equal("fade", animator.CurrentState);
        Assert.False(animator.GetBool("fadeout"));
        // The state lasts 0.25 s, which is 15 frames, so 20 frames go past its end. A trigger
        // still set would send the machine back through the "any" transition.
        host.RunFrames(20);                                   // fade ends by exit time and does not re-enter
        Assert.Equal("idle", animator.CurrentState);

        animator.SetTrigger("go");                             // needs pstate 3 as well
        host.RunFrames(10);
        Assert.Equal("idle", animator.CurrentState);
        // One met condition out of two must not use up the trigger. It stays set over the ten
        // frames and is cleared only when pstate 3 lets the transition to "armed" fire.
        Assert.True(animator.GetBool("go"));
        animator.SetInteger("pstate", 3);
        host.Step(1f / 60);
        Assert.Equal("armed", animator.CurrentState);
        Assert.False(animator.GetBool("go"));

        // No step runs between the two calls, so it is ResetTrigger that clears the trigger and
        // not a transition.
        animator.SetTrigger("go");
        animator.ResetTrigger("go");
        Assert.False(animator.GetBool("go"));
    }

    [Fact]
    public void ExitTimeChainsRunOneStateAfterAnother()
    {
        var (host, animator, _) = Make();
        animator.SetInteger("pstate", 4);
        host.Step(1f / 60);                                   // a begins at time 0
        // With pstate back at 0 no condition in the controller holds, so the moves that follow
        // come from exit times alone.
        animator.SetInteger("pstate", 0);
        var seen = new List<string>();
        // "a" was entered in the step before the loop, so frame 6 is where it reaches 0.1 s and
        // already shows "b". That gives "a" in frames 1 to 5, "b" in 6 to 17 and "c" in 18 to 20.
        for (int frame = 1; frame <= 20; frame++)
        {
            host.Step(1f / 60);
            seen.Add(animator.CurrentState!);
        }
        // a lasts 0.1 s (6 frames), b 0.2 s (12 frames).
        Assert.Equal(Enumerable.Repeat("a", 5).Concat(Enumerable.Repeat("b", 12)).Concat(Enumerable.Repeat("c", 3)), seen);
    }

    [Fact]
    public void KeyframedAlphaFollowsStateTimeAndTimeScaleZeroFreezesIt()
    {
        var (host, animator, renderer) = Make();
        animator.SetInteger("pstate", 6);
        host.Step(1f / 60);
        Assert.Equal("dead", animator.CurrentState);
        // The step that enters "dead" leaves its time at 0, so 30 more frames make 0.5 s. Alpha
        // runs from 1 to 0 over one second and is then halfway.
        host.RunFrames(30);
        Assert.Equal(0.5f, animator.StateTime, 0.001f);
        Assert.Equal(0.5f, renderer.DrawnColor.A, 0.001f);

        host.Time.TimeScale = 0;
        // "fade" can be entered from any state by this trigger, so staying in "dead" shows that a
        // time scale of zero holds back transitions as well as state time.
        animator.SetTrigger("fadeout");
        host.RunFrames(30);
        Assert.Equal(0.5f, animator.StateTime, 0.001f);
        Assert.Equal("dead", animator.CurrentState);
        Assert.Equal(0.5f, renderer.DrawnColor.A, 0.001f);
    }

    [Fact]
    public void DisabledAnimatorKeepsItsStateAndLook()
    {
        var (host, animator, renderer) = Make();
        animator.SetInteger("pstate", 6);
        // One frame enters "dead" and 15 more bring it to 0.25 s, so the alpha is part of the way
        // down and either a reset or further progress would show.
        host.RunFrames(16);
        float alpha = renderer.DrawnColor.A;
        float time = animator.StateTime;
        // Disabling holds the last layered look on the renderer rather than taking it off, and
        // enabling carries on from the held time.
        animator.Enabled = false;
        host.RunFrames(30);
        Assert.Equal(time, animator.StateTime);
        Assert.Equal(alpha, renderer.DrawnColor.A);
        animator.Enabled = true;
        host.Step(1f / 60);
        Assert.True(animator.StateTime > time);
    }

    [Fact]
    public void AnimationLayersOverWhatCodeSets()
    {
        var (host, animator, renderer) = Make();
        // Values other than 1 show that the animation multiplies. Tint (1, 0, 0) over this colour
        // gives (1, 0, 0, 0.8), keeping the alpha, and scale (0.5, 2) over (2, 3) gives (1, 6).
        renderer.Color = new Color(1, 0.5f, 1, 0.8f);
        renderer.Transform.LocalScale = new Vector3(2, 3, 1);
        animator.SetInteger("pstate", 2);
        host.Step(1f / 60);                                    // hurt at time 0: red tint, scale (0.5, 2), sprite swapped

        Assert.Equal(new Color(1, 0, 0, 0.8f), renderer.DrawnColor);
        Assert.Equal(new Vector2(1, 6), renderer.DrawnScale);
        Assert.Same(Swap, renderer.DrawnSprite);
        Assert.Equal("ball", renderer.Sprite!.Name);           // what code set is untouched
        Assert.Equal(new Vector3(2, 3, 1), renderer.Transform.LocalScale);

        // pstate has to leave 2 before "hurt" ends after its 30 frames, or "idle" would lead
        // straight back into it.
        animator.SetInteger("pstate", 0);
        host.RunFrames(40);                                     // back to idle by exit time: nothing layered
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(renderer.Color, renderer.DrawnColor);
        Assert.Equal(new Vector2(2, 3), renderer.DrawnScale);
        Assert.Equal("ball", renderer.DrawnSprite!.Name);
    }

    [Fact]
    public void ParametersAreKeptWithoutAControllerAndFilteredWithOne()
    {
        var host = new GameHost();
        var bare = host.CreateObject("bare").AddComponent<Animator>();
        bare.SetInteger("zstate", 2);
        bare.SetFloat("aspeed", -1);
        bare.SetBool("b", true);
        // With no controller there is no transition to consume the trigger, so it is still set
        // after the three frames.
        bare.SetTrigger("fadeout");
        host.RunFrames(3);
        Assert.Equal((2, -1f, true, true), (bare.GetInteger("zstate"), bare.GetFloat("aspeed"), bare.GetBool("b"), bare.GetBool("fadeout")));
        Assert.Null(bare.CurrentState);
        Assert.Equal(Color.White, bare.Tint);

        var (_, animator, _) = Make();
        // A name the controller does not declare is not stored and reads back as 0, unlike on the
        // bare animator above.
        animator.SetInteger("unknown", 5);
        animator.SetInteger("grounded", 0);                   // wrong kind: ignored
        animator.SetFloat("pstate", 1.9f);                    // int parameter keeps the whole part
        Assert.Equal(0, animator.GetInteger("unknown"));
        Assert.True(animator.GetBool("grounded"));
        Assert.Equal(1, animator.GetInteger("pstate"));
        Assert.Equal(1f, animator.GetFloat("speed"));         // default from the controller
        Assert.Equal(0, host.Log.WarningCount + host.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void StateEffectsSampleOverTime(string state, float time, Color tint, Vector2 scale, float rotation, string? sprite)
    {
        var controller = RenderKit.Controller("""
            { "states": {
                "squash": { "squash": { "amount": 0.2, "frequency": 2 } },
                "flash":  { "flash": { "color": "#ffffff00", "frequency": 4, "duration": 1 } },
                "spin":   { "loop": true, "length": 1, "rotation": [[0, 0], [1, 360]] },
                "loopframes": { "frames": { "sprites": ["f0", "f1", "f2"], "fps": 10, "loop": true } },
                "onceframes": { "frames": { "sprites": ["f0", "f1", "f2"], "fps": 10 } }
            } }
            """, Frames);
        // Sample depends on the state and the time passed in, so any moment can be checked
        // directly without running frames up to it.
        var sample = controller.FindState(state)!.Sample(time);
        Assert.Equal(tint, sample.Tint);
        Assert.Equal(scale.X, sample.Scale.X, 0.0001f);
        Assert.Equal(scale.Y, sample.Scale.Y, 0.0001f);
        Assert.Equal(rotation, sample.Rotation, 0.001f);
        Assert.Equal(sprite, sample.Sprite?.Name);
    }

    /// <summary>
    /// The squash period is 0.5 s, so 0.125 s is its widest point (1 + 0.2 by 1 - 0.2) and 0.375 s
    /// the reverse. The flash period is 0.25 s; 1.05 s would fall in a coloured half if the
    /// duration of 1 had not ended it. At 10 frames a second, 0.35 s is frame index 3, one past the
    /// last: looping wraps it to "f0", and playing once holds "f2".
    /// </summary>
    public static TheoryData<string, float, Color, Vector2, float, string?> Samples() => new()
    {
        { "squash", 0.125f, Color.White, new Vector2(1.2f, 0.8f), 0, null },     // a quarter period
        { "squash", 0.375f, Color.White, new Vector2(0.8f, 1.2f), 0, null },
        { "flash", 0.1f, Color.White.WithAlpha(0), Vector2.One, 0, null },    // first half of a period: flash colour
        { "flash", 0.2f, Color.White, Vector2.One, 0, null },
        { "flash", 1.05f, Color.White, Vector2.One, 0, null },                    // the flash has ended
        { "spin", 1.25f, Color.White, Vector2.One, 90, null },                    // keyframes loop over the length
        { "loopframes", 0.35f, Color.White, Vector2.One, 0, "f0" },
        { "onceframes", 0.35f, Color.White, Vector2.One, 0, "f2" },
    };
}
