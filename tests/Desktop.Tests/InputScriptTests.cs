/*
 * Checks how input scripts are read, and that a mistake in one is reported with its file and line.
 * Parsing without an input system checks the text alone; passing host.Input also checks each
 * control path against the devices of a GameHost. One test goes on to play the parsed events
 * through InputScriptPlayer and reads the controls back after a step.
 */
using Stompball.Engine;

namespace Stompball.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void ReadsEventsSkippingCommentsAndKeepingFileOrderWithinATime()
    {
        var script = InputScript.Parse("""
            # roll, then jump
            0.0 down <Keyboard>/rightArrow

              2 tap <Keyboard>/space
            1.5 click Start  button
            2 up <Keyboard>/rightArrow
            """, "s.txt");

        Assert.Equal(
        [
            new ScriptEvent(0, ScriptVerb.Down, "<Keyboard>/rightArrow", 2),
            new ScriptEvent(1.5, ScriptVerb.Click, "Start  button", 5),
            new ScriptEvent(2, ScriptVerb.Tap, "<Keyboard>/space", 4),
            new ScriptEvent(2, ScriptVerb.Up, "<Keyboard>/rightArrow", 6),
        ], script.Events);
    }

    [Fact]
    public void SetGivesAnAxisOneValueAndAStickTwo()
    {
        using var host = new GameHost();
        var script = InputScript.Parse("0.25 set <Gamepad>/rightTrigger 0.5\n1 set <Gamepad>/leftStick -1 0.25\n2 set <Gamepad>/leftStick/x 1e-3",
            "s.txt", host.Input);
        Assert.Equal(
        [
            new ScriptEvent(0.25, ScriptVerb.Set, "<Gamepad>/rightTrigger", 1, 0.5f),
            new ScriptEvent(1, ScriptVerb.Set, "<Gamepad>/leftStick", 2, -1f, 0.25f),
            new ScriptEvent(2, ScriptVerb.Set, "<Gamepad>/leftStick/x", 3, 0.001f),
        ], script.Events);

        var player = new InputScriptPlayer(script);
        // An event due at exactly the given time is applied, so both values set by 1 s arrive,
        // while the one at 2 s does not and the stick's x stays at -1. The step comes before the
        // reads so that the engine takes in the new values.
        player.ApplyDue(host, 1);
        host.Step();
        Assert.Equal(0.5f, host.Input.ReadValue("<Gamepad>/rightTrigger"));
        Assert.Equal(new System.Numerics.Vector2(-1, 0.25f), host.Input.ReadVector("<Gamepad>/leftStick"));
    }

    [Theory]
    [InlineData("0.5 tap", 1, "expected \"TIME down|up|tap CONTROL\"")]
    [InlineData("# ok\nsoon tap <Keyboard>/space", 2, "'soon' is not a time")]
    [InlineData("-1 tap <Keyboard>/space", 1, "'-1' is not a time")]
    [InlineData("0 press <Keyboard>/space", 1, "unknown event 'press'")]
    [InlineData("0 DOWN <Keyboard>/space", 1, "unknown event 'DOWN'")]
    [InlineData("\n\n0 down <Keyboard>/left arrow", 3, "a control path has no spaces")]
    [InlineData("0 set <Gamepad>/rightTrigger", 1, "expected \"TIME set CONTROL VALUE\"")]
    [InlineData("0 set <Gamepad>/rightTrigger 1 2 3", 1, "expected \"TIME set CONTROL VALUE\"")]
    [InlineData("0 set <Gamepad>/rightTrigger half", 1, "'half' is not a number")]
    [InlineData("0 set <Gamepad>/rightTrigger NaN", 1, "'NaN' is not a number")]
    [InlineData("0 set <Gamepad>/leftStick 1", 1, "two-axis control; set it to two values")]
    [InlineData("0 set <Gamepad>/rightTrigger 1 1", 1, "not a two-axis control")]
    public void BadLinesNameFileAndLine(string text, int line, string message)
    {
        // The number of values "set" needs depends on the control, two for leftStick and one for
        // rightTrigger, so those cases need the host's devices. Verbs are case-sensitive, and a
        // time must be a number that is not negative.
        using var host = new GameHost();
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "scripts/run.txt", host.Input));
        Assert.StartsWith($"scripts/run.txt:{line}: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("<Keyboard>/spcae", "names no control")]
    [InlineData("<Joypad>/a", "unknown device")]
    [InlineData("Keyboard/space", "malformed")]
    [InlineData("<Touchscreen>/primaryTouch/tap", "device this platform does not have")]
    [InlineData("*/{Submit}", "names 3 controls")]
    [InlineData("<Gamepad>/leftStick", "two-axis control")]
    public void ControlPathsAreCheckedAgainstTheDevices(string path, string message)
    {
        using var host = new GameHost();
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse($"0 tap <Keyboard>/space\n1 down {path}", "s.txt", host.Input));
        Assert.StartsWith("s.txt:2: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void ButtonsAxesAndAliasesPassTheCheck()
    {
        using var host = new GameHost();
        // A single axis of the stick can be pressed although the whole stick cannot. The click
        // target is a button's name and not a control path, so it passes without being looked up
        // among the devices.
        var script = InputScript.Parse("0 down <Gamepad>/a\n0 down <Gamepad>/leftStick/x\n0 tap <Keyboard>/digit1\n0 click no such check",
            "s.txt", host.Input);
        Assert.Equal(4, script.Events.Count);
    }
}
