/*
 * Checks how JSON text becomes an input action set, and how that set is searched and enabled. The
 * shipped text goes through Parse, which hands it to InputActionAsset.FromJson with a host's input
 * system; tests that also need the log or the input state keep hold of that host. Small inline
 * JSON texts cover what the shipped set cannot show: malformed input, which must fail at parsing,
 * and bindings that parse but lead nowhere, which only warn.
 */
using Stompball.Engine;

namespace Stompball.Game.Tests.Input;

public class ActionSetParsingTests
{
    /// <summary>
    /// Without a host the set gets a fresh one of its own, which is enough for tests that look only
    /// at the parsed data.
    /// </summary>
    private static InputActionAsset Parse(GameHost? host = null) =>
        InputActionAsset.FromJson(playeraction1.JsonText, (host ?? new GameHost()).Input);

    [Fact]
    public void BallActionSetParsesIntoMapsActionsBindingsAndSchemes()
    {
        var host = new GameHost();
        var set = Parse(host);

        Assert.Equal("Mirrowen", set.Name);
        Assert.Equal(new[] { "Player", "UI", "New action map" }, set.ActionMaps.Select(m => m.Name));
        // Composite heads and their parts count as separate bindings. In "Player", Move has two
        // heads with two parts each, which makes six, and jump adds two plain bindings, giving 8.
        Assert.Equal(new[] { 8, 38, 1 }, set.ActionMaps.Select(m => m.Bindings.Count));
        Assert.Equal(new[] { "Move", "jump" }, set.ActionMaps[0].Actions.Select(a => a.Name));
        Assert.Equal(new[]
        {
            "Navigate", "Submit", "Cancel", "Point", "Click", "ScrollWheel", "MiddleClick", "RightClick",
            "TrackedDevicePosition", "TrackedDeviceOrientation",
        }, set.ActionMaps[1].Actions.Select(a => a.Name));
        Assert.Equal("New action", Assert.Single(set.ActionMaps[2].Actions).Name);

        var schemes = set.ControlSchemes;
        Assert.Equal(new[] { "Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR" }, schemes.Select(s => s.Name));
        Assert.Equal(new[] { "<Keyboard>", "<Mouse>" }, schemes[0].Devices.Select(d => d.DevicePath));
        Assert.All(schemes.SelectMany(s => s.Devices), d => Assert.True(d.IsRequired));
        Assert.Equal("Gamepad", set.FindControlScheme("gamepad")!.BindingGroup);

        // Pen, touch, joystick and XR bindings stay idle without a warning; nothing else is off.
        set.Enable();
        Assert.Equal(0, host.Log.WarningCount);
        // Enabling the set enables the actions of its three maps: 2 + 10 + 1 = 13.
        Assert.Equal(13, host.Input.EnabledActions.Count);
    }

    [Theory]
    [InlineData("Player/Move", InputActionType.Value, "Axis", true)]
    [InlineData("Player/jump", InputActionType.PassThrough, "Button", false)]
    [InlineData("UI/Navigate", InputActionType.PassThrough, "Vector2", false)]
    [InlineData("UI/Submit", InputActionType.Button, "Button", false)]
    [InlineData("UI/Point", InputActionType.PassThrough, "Vector2", true)]
    [InlineData("UI/TrackedDeviceOrientation", InputActionType.PassThrough, "Quaternion", false)]
    [InlineData("New action map/New action", InputActionType.Button, "Button", false)]
    public void ActionsKeepTheirTypeControlTypeAndInitialCheck(string path, InputActionType type, string control, bool initial)
    {
        var a = Parse().FindAction(path, throwIfNotFound: true)!;
        Assert.Equal((type, control, initial), (a.Type, a.ExpectedControlType, a.InitialStateCheck));
    }

    [Fact]
    public void CompositesCarryTheirPartsAndPlainBindingsTheirGroups()
    {
        var set = Parse();
        var move = set.FindAction("Move")!;
        var heads = move.Bindings.Where(b => b.IsComposite).ToList();
        Assert.Equal(2, heads.Count);
        Assert.All(heads, h => Assert.Equal("1DAxis", h.Path));
        Assert.Equal(new[] { "negative: <Gamepad>/dpad/left", "positive: <Gamepad>/dpad/right" }, heads[0].Parts.Select(p => p.ToString()));
        Assert.Equal(new[] { "<Keyboard>/leftArrow", "<Keyboard>/rightArrow" }, heads[1].Parts.Select(p => p.Path));
        // Move carries no group on heads or parts, and that must come out as an empty list, not as
        // a list with one blank entry.
        Assert.All(move.Bindings, b => Assert.Empty(b.GroupList));

        var jump = set.FindAction("jump")!.Bindings;
        Assert.Equal(new[] { ("<Gamepad>/buttonSouth", "Gamepad"), ("<Keyboard>/space", "Keyboard&Mouse") },
            jump.Select(b => (b.Path, b.Groups)));

        var navigate = set.FindAction("UI/Navigate")!;
        Assert.Equal(new[] { 8, 4, 8 }, navigate.Bindings.Where(b => b.IsComposite).Select(h => h.Parts.Count));
        Assert.Contains(navigate.Bindings, b => b.Path == "<Gamepad>/dpad" && !b.IsComposite && !b.IsPartOfComposite);
    }

    /// <summary>
    /// Each row breaks a different step of the lookup: the action within a known map, the map
    /// itself, and a bare name that no map holds.
    /// </summary>
    [Theory]
    [InlineData("Player/jmp", "Cannot find action 'jmp' in map 'Player'")]
    [InlineData("Plyer/Move", "Cannot find action map 'Plyer' in input action set 'Mirrowen'")]
    [InlineData("Fly", "Cannot find action 'Fly' in input action set 'Mirrowen'")]
    public void MissingNamesFailClearlyOnlyWhenAskedTo(string path, string message)
    {
        var set = Parse();
        // By default a miss returns null; only the flag turns the same miss into an exception.
        Assert.Null(set.FindAction(path));
        var ex = Assert.Throws<ArgumentException>(() => set.FindAction(path, throwIfNotFound: true));
        // Only the start is compared, since ArgumentException appends the parameter name to its
        // message when it is given one.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void LookupsIgnoreCaseAndAcceptIds()
    {
        var set = Parse();
        var player = set.FindActionMap("player", throwIfNotFound: true)!;
        var jump = player.FindAction("JUMP", throwIfNotFound: true)!;
        Assert.Same(jump, set.FindAction(jump.Id));
        // The action is found by its bare id and the map by its id in braces; both lookups must
        // return the same object, not an equal copy.
        Assert.Same(player, set.FindActionMap("{" + player.Id + "}"));
        // Navigate exists in the "UI" map, but a search on a map stays inside that map, so it
        // fails here.
        var ex = Assert.Throws<ArgumentException>(() => player.FindAction("Navigate", throwIfNotFound: true));
        Assert.StartsWith("Cannot find action 'Navigate' in map 'Player'", ex.Message);
    }

    /// <summary>
    /// Names that differ only in case count as duplicates, in line with lookups that ignore case.
    /// The surrogate rows are raw strings, so the parser itself receives the escape and has to
    /// reject the half pair it stands for.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "{ \"name\": \"x\", \"maps\": [", "not valid JSON" },
        { "[]", "not an object" },
        { "{ \"name\": \"x\" }", "has no \"maps\" array" },
        { "{ \"maps\": 3 }", "\"maps\" is not an array" },
        { """{ "maps": [ { "actions": [] } ] }""", "maps[0] has no \"name\"" },
        { """{ "maps": [ { "name": "M", "actions": [ { "name": "a", "type": "Sometimes" } ] } ] }""", "unknown action type 'Sometimes'" },
        { """{ "maps": [ { "name": "M", "actions": [ { "name": "a" }, { "name": "A" } ] } ] }""", "a second action named 'A'" },
        { """{ "maps": [ { "name": "M", "actions": [ { "name": "a", "initialStateCheck": "yes" } ] } ] }""", "\"initialStateCheck\" is not true or false" },
        { """{ "maps": [ { "name": "M", "bindings": [ { "name": "up", "path": "<Keyboard>/w", "isPartOfComposite": true } ] } ] }""", "follows no composite" },
        { """{ "maps": [ { "name": "M", "bindings": [ { "path": "3DVector", "isComposite": true } ] } ] }""", "unknown composite '3DVector'" },
        { """{ "maps": [ { "name": "M", "bindings": [ { "path": "1DAxis", "isComposite": true }, { "name": "up", "path": "<Keyboard>/w", "isPartOfComposite": true } ] } ] }""", "has no part 'up'" },
        { """{ "maps": [ { "name": "M" }, { "name": "m" } ] }""", "a second map named 'm'" },
        { """{ "name": "x", "maps": [ { "name": "M\ud800" } ] }""", "not valid JSON: a text holds half of a UTF-16 surrogate pair" },
        { """{ "name": "x", "maps": [ { "\udc00": "M" } ] }""", "not valid JSON: a key holds half of a UTF-16 surrogate pair" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTextFailsWithAMessageNamingTheProblem(string json, string fragment)
    {
        // Assert.Throws accepts only the exact exception type, so a JSON reader's own exception
        // leaking through unconverted would fail the test.
        var ex = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json, new GameHost().Input));
        Assert.Contains(fragment, ex.Message);
    }

    [Fact]
    public void BindingsToUnknownActionsOrControlsWarnOnceAndStayIdle()
    {
        var host = new GameHost();
        // One binding names a missing action, one a missing control, and the last is good, to show
        // that the bad ones do not stop it.
        var set = InputActionAsset.FromJson("""
            { "name": "t", "maps": [ { "name": "M",
              "actions": [ { "name": "a", "type": "Button" } ],
              "bindings": [ { "path": "<Keyboard>/space", "action": "b" }, { "path": "<Keyboard>/spaec", "action": "a" },
                            { "path": "<Keyboard>/enter", "action": "a" } ] } ] }
            """, host.Input);
        // The second enabling gives each warning a chance to repeat; the expected total stays at
        // 2, one per bad binding.
        set.Enable();
        set.Disable();
        set.Enable();
        Assert.Equal(2, host.Log.WarningCount);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("names no action 'b'"));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("'<Keyboard>/spaec' names no control"));

        int performed = 0;
        set.FindAction("a")!.Performed += _ => performed++;
        host.Input.Tap("<Keyboard>/enter");
        // The tap presses and releases within one frame. A Button action performs on the press
        // alone, so the count is 1.
        host.Step(1f / 60);
        Assert.Equal(1, performed);
    }
}
