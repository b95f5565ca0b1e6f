using System.Globalization;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The box actor driven by the player, on a <see cref="Controller2D"/> of its own object: runs
/// with eased speed (the "Horizontal" axis), jumps between <see cref="minJumpHeight"/> (a tap)
/// and <see cref="maxJumpHeight"/> (held), slides down walls no faster than
/// <see cref="wallSlideSpeedMax"/> and jumps off them three ways: towards the wall to climb,
/// with no input to drop off, away from it to leap. Jump is Space or the gamepad's south button;
/// "Vertical" −1 (down) drops through one-way platforms. Speeds in units per second.
/// </summary>
public class Player : Behaviour
{
    private const string JumpButton = "<Gamepad>/buttonSouth";

    public float maxJumpHeight = 4;
    public float minJumpHeight = 1;
    public float timeToJumpApex = 0.4f;
    public float accelerationTimeAirborne = 0.2f;
    public float accelerationTimeGrounded = 0.1f;
    public float moveSpeed = 6;

    public Vector2 wallJumpClimb;
    public Vector2 wallJumpOff;
    public Vector2 wallLeap;

    public float wallSlideSpeedMax = 3;
    public float wallStickTime = 0.25f;
    [RuntimeOnly] public float timeToWallUnstick;

    [RuntimeOnly] public float gravity;
    [RuntimeOnly] public float maxJumpVelocity;
    [RuntimeOnly] public float minJumpVelocity;
    [RuntimeOnly] public Vector3 velocity;
    [RuntimeOnly] public float velocityXSmoothing;
    [RuntimeOnly] public Controller2D? controller;

    protected override void Start()
    {
        controller = GetComponent<Controller2D>();
        gravity = -(2 * maxJumpHeight) / (timeToJumpApex * timeToJumpApex);
        maxJumpVelocity = MathF.Abs(gravity) * timeToJumpApex;
        minJumpVelocity = MathF.Sqrt(2 * MathF.Abs(gravity) * minJumpHeight);
        Log.Info("Gravity: " + Decimal(gravity) + "  Jump Velocity: " + Decimal(maxJumpVelocity), this);
    }

    protected override void Update()
    {
        if (controller is null) return;
        float dt = Time.DeltaTime;
        var input = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        var last = controller.collisions;
        int wallDirX = last.left ? -1 : 1;

        float targetVelocityX = input.X * moveSpeed;
        velocity.X = Mathx.SmoothDamp(velocity.X, targetVelocityX, ref velocityXSmoothing,
            last.below ? accelerationTimeGrounded : accelerationTimeAirborne, dt);

        bool wallSliding = false;
        if ((last.left || last.right) && !last.below && velocity.Y < 0)
        {
            wallSliding = true;
            if (velocity.Y < -wallSlideSpeedMax) velocity.Y = -wallSlideSpeedMax;
            if (timeToWallUnstick > 0)
            {
                // Held to the wall for a moment, so a wall jump away from it can be lined up.
                velocityXSmoothing = 0;
                velocity.X = 0;
                if (input.X != wallDirX && input.X != 0) timeToWallUnstick -= dt;
                else timeToWallUnstick = wallStickTime;
            }
            else
            {
                timeToWallUnstick = wallStickTime;
            }
        }

        if (JumpPressed())
        {
            if (wallSliding)
            {
                if (wallDirX == input.X) velocity = Launch(wallJumpClimb, wallDirX);
                else if (input.X == 0) velocity = Launch(wallJumpOff, wallDirX);
                else velocity = Launch(wallLeap, wallDirX);
            }
            if (last.below) velocity.Y = maxJumpVelocity;
        }
        if (JumpReleased() && velocity.Y > minJumpVelocity) velocity.Y = minJumpVelocity;

        velocity.Y += gravity * dt;
        controller.Move(velocity * dt, input);

        if (controller.collisions.above || controller.collisions.below) velocity.Y = 0;
    }

    private static Vector3 Launch(Vector2 jump, int wallDirX) => new(-wallDirX * jump.X, jump.Y, 0);

    private bool JumpPressed() => Input.GetKeyDown(Key.Space) || Input.WasPressedThisFrame(JumpButton);

    private bool JumpReleased() => Input.GetKeyUp(Key.Space) || Input.WasReleasedThisFrame(JumpButton);

    // Seven digits, so the defaults read -50 and 20 rather than their float remainders.
    private static string Decimal(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
}
