using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The ball: rolls by force and spin from the "Move" axis, jumps on "jump", and tests its
/// ground contact every physics step (enemies read <see cref="istouchingground"/> to tell a
/// stomp from a side hit). The level manager freezes and releases it through
/// <see cref="stopit"/>, <see cref="movespeed1"/> and <see cref="m_JumpForce"/>.
/// </summary>
public class CatControl : Behaviour
{
    /// <summary>The jump is always this force: <see cref="m_JumpForce"/> is written by others but never read.</summary>
    private const float JumpPush = 3000f;

    public float dirX;
    public Transform? groundcheckpoint;
    public LayerMask groundLayer;
    public bool istouchingground;
    public float groundcheckradius;
    public int stopit = 1;
    public float movespeed1 = 160f;
    public float m_MaxSpeed = 80f;
    public float m_JumpForce = 3300f;
    public AudioClip? jumpclip;
    [RuntimeOnly] public AudioSource? mysoure;
    [RuntimeOnly] public playeraction1? playaction1scritp;

    private Rigidbody2D? _body;

    protected override void Awake() => playaction1scritp = new playeraction1(Input);

    protected override void OnEnable() => playaction1scritp?.Enable();

    protected override void OnDisable() => playaction1scritp?.Disable();

    protected override void OnDestroy()
    {
        // The set would otherwise stay registered with the input system after every level reload.
        playaction1scritp?.Dispose();
        playaction1scritp = null;
    }

    protected override void Start()
    {
        if (playaction1scritp is not null) playaction1scritp.Player.jump.Performed += _ => Jump();
        mysoure = GetComponent<AudioSource>();
        stopit = 1;
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        istouchingground = GroundCheck();
        dirX = playaction1scritp?.Player.Move.ReadValue<float>() ?? 0f;
        istouchingground = GroundCheck();
        if (_body is null) return;
        if (istouchingground)
        {
            _body.AddForce(new Vector2(dirX * movespeed1 * stopit, 0));
            Transform.Rotate(-0.09f * dirX * stopit);
        }
        else
        {
            Transform.Rotate(-2f * dirX * stopit);
            _body.AddForce(new Vector2(m_MaxSpeed * dirX * stopit, 0));
            Transform.Rotate(-2f * dirX * stopit);
        }
    }

    private bool GroundCheck()
    {
        if (groundcheckpoint is null) return false;
        var p = groundcheckpoint.Position;
        return Physics.OverlapCircle(new Vector2(p.X, p.Y), groundcheckradius, groundLayer) is not null;
    }

    public void Jump()
    {
        if (!istouchingground) return;
        _body?.AddForce(new Vector2(0, JumpPush));
        if (jumpclip is not null) mysoure?.PlayOneShot(jumpclip);
    }
}
