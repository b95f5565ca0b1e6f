namespace Stompball.Engine;

/// <summary>
/// Turns the devices into UI input: the mouse points and clicks; arrows, WASD, the d-pad and
/// the left stick navigate; Enter and the gamepad's south button submit; Escape and the east
/// button cancel.
/// </summary>
internal static class UIInputBridge
{
    private static readonly string[] Up = { "<Keyboard>/upArrow", "<Keyboard>/w", "<Gamepad>/dpad/up", "<Gamepad>/leftStick/up" };
    private static readonly string[] Down = { "<Keyboard>/downArrow", "<Keyboard>/s", "<Gamepad>/dpad/down", "<Gamepad>/leftStick/down" };
    private static readonly string[] Left = { "<Keyboard>/leftArrow", "<Keyboard>/a", "<Gamepad>/dpad/left", "<Gamepad>/leftStick/left" };
    private static readonly string[] Right = { "<Keyboard>/rightArrow", "<Keyboard>/d", "<Gamepad>/dpad/right", "<Gamepad>/leftStick/right" };

    public static UIInputState Read(InputSystem input)
    {
        var mouse = input.Mouse;
        return new UIInputState
        {
            PointerPosition = mouse.Position.ReadVector(),
            PointerDown = mouse.LeftButton.IsPressed,
            PointerPressed = mouse.LeftButton.WasPressedThisFrame,
            PointerReleased = mouse.LeftButton.WasReleasedThisFrame,
            ScrollDelta = mouse.Scroll.ReadVector(),
            NavigateX = Edge(input, Right) - Edge(input, Left),
            NavigateY = Edge(input, Up) - Edge(input, Down),
            Submit = input.WasPressedThisFrame("*/{Submit}"),
            Cancel = input.WasPressedThisFrame("*/{Cancel}"),
        };
    }

    private static int Edge(InputSystem input, string[] paths)
    {
        foreach (var p in paths)
            if (input.WasPressedThisFrame(p)) return 1;
        return 0;
    }
}
