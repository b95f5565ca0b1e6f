using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The stored-state pattern: an enemy that keeps what it decides on in stored keys instead of
/// asking the ball or the level manager. Its pieces, each a protected member a subclass calls in
/// its own physics step:
/// <list type="bullet">
/// <item><b>Mirror</b> (<see cref="Mirror"/>): "leftforce", "rightforce", "star", "life1" and
/// "isground" copied into <see cref="leftforce"/>, <see cref="rightforce"/>, <see cref="star"/>,
/// <see cref="lives"/> and <see cref="myjumpc"/>. Contacts are judged on these copies, so a key
/// written after the mirror counts only from the next physics step.</item>
/// <item><b>Pause factor</b> (<see cref="UpdatePauseFactor"/>): <see cref="tscale"/> follows the
/// time scale while it is exactly 0 or 1 and <see cref="lives"/> is not negative; any other scale
/// keeps the factor of the step before. It is 0 until a step sees a time scale of 1.</item>
/// <item><b>Drive</b> (<see cref="Drive"/>): a force and a 0.9° turn per physics step, right
/// while <see cref="mu"/>, then left while <see cref="mn"/>, both times the pause factor. It runs
/// from creation on, before the ball is known.</item>
/// <item><b>Turn markers</b>: trigger entry of "l" drives right, of "r" drives left. A subclass
/// that reacts to more triggers overrides <c>OnTriggerEnter2D</c> and calls the base.</item>
/// <item><b>Contact</b> (<see cref="StoredStateContact"/>): a collision entry with the ball,
/// once <see cref="playerbody"/> is known, goes to <see cref="OnBallContact"/>, which by default
/// is the contact table: mirrored "isground" 0 is a stomp (<see cref="Stomp"/>); 1 with
/// "leftforce" 1 knocks the ball left, 1 with "rightforce" 1 knocks it right (both tests are
/// made); anything else does nothing. A side hit writes <see cref="lives"/> − 1 to "life1".</item>
/// </list>
/// The default physics step is mirror, pause factor, drive with <see cref="moveforce"/>; a member
/// with more to do overrides <c>FixedUpdate</c> and calls the pieces in its own order. Creation
/// (<c>Start</c>) reads "life1" into <see cref="lives"/>, sets <see cref="mu"/> and fetches the
/// own animator and body; subclasses call the base first.
/// <para>"star" and "life1" are written straight into the store, never through the level
/// manager; the level manager's stored-attempt watch shows them and ends the attempt at 0.
/// Nothing in the game stores 1 in "isground", so as built every ball contact is a stomp.</para>
/// </summary>
public abstract class StoredStateRoller : Behaviour
{
    private const float TurnPerStep = 0.9f;

    protected int leftforce;
    protected int rightforce;
    protected int star;
    protected int lives;
    protected int myjumpc;

    /// <summary>The pause factor, 0 or 1.</summary>
    protected int tscale;

    protected Animator? amin;
    protected Rigidbody2D? mybody;

    /// <summary>Drive right / left.</summary>
    protected bool mu = true;
    protected bool mn;

    /// <summary>Drive force per physics step.</summary>
    public float moveforce;

    /// <summary>The root destroyed at the end of the death.</summary>
    public GameObject? orgzom;

    /// <summary>
    /// The ball's body, pushed by stomps and side hits. Members fill it after their find delay,
    /// or take it from the scene; ball contacts are ignored while it is unknown.
    /// </summary>
    public Rigidbody2D? playerbody;

    /// <summary>Push of a side hit: X away from the side the ball came in on, Y up.</summary>
    protected virtual Vector2 SidePush => new(2700, 2300);

    protected override void Start()
    {
        lives = Prefs.GetInt(Keys.life1);
        mu = true;
        amin = GetComponent<Animator>();
        mybody = GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        Mirror();
        UpdatePauseFactor();
        Drive(moveforce);
    }

    protected void Mirror()
    {
        leftforce = Prefs.GetInt(Keys.leftforce);
        rightforce = Prefs.GetInt(Keys.rightforce);
        star = Prefs.GetInt(Keys.star);
        lives = Prefs.GetInt(Keys.life1);
        myjumpc = Prefs.GetInt(Keys.isground);
    }

    protected void UpdatePauseFactor() => tscale = PauseFactor(tscale, Time.TimeScale, lives);

    /// <summary>The pause factor after a step at that time scale, from the factor before it.</summary>
    internal static int PauseFactor(int current, float timeScale, int lives)
    {
        if (timeScale == 0 && lives >= 0) current = 0;
        if (timeScale == 1 && lives >= 0) current = 1;
        return current;
    }

    /// <summary>One step of the drive; <paramref name="spinScale"/> scales the turn only (1 for the plain drive).</summary>
    protected void Drive(float force, float spinScale = 1f)
    {
        if (mu) Push(force, -TurnPerStep * spinScale);
        if (mn) Push(-force, TurnPerStep * spinScale);
    }

    private void Push(float force, float degrees)
    {
        mybody?.AddForce(new Vector2(force * tscale, 0));
        float turn = degrees * tscale;
        if (turn != 0) Transform.Rotate(turn);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.l))
        {
            mu = true;
            mn = false;
        }
        else if (other.GameObject.CompareTag(Tags.r))
        {
            mu = false;
            mn = true;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Tags.p) || playerbody is null) return;
        OnBallContact();
    }

    /// <summary>A ball contact once the ball's body is known; the contact table unless a member has its own.</summary>
    protected virtual void OnBallContact() => StoredStateContact();

    /// <summary>The contact table on the mirrored keys: stomp, knock left, knock right, or nothing.</summary>
    protected void StoredStateContact()
    {
        if (myjumpc == 0) Stomp();
        if (myjumpc == 1 && leftforce == 1) SideHit(-1);
        if (myjumpc == 1 && rightforce == 1) SideHit(1);
    }

    /// <summary>The member's stomp (mirrored "isground" 0).</summary>
    protected abstract void Stomp();

    /// <summary>Knocks the ball left (-1) or right (+1) and takes a hit point in the store, not through the level manager.</summary>
    protected void SideHit(int direction)
    {
        lives -= 1;
        var push = SidePush;
        playerbody?.AddForce(new Vector2(direction * push.X, push.Y));
        Prefs.SetInt(Keys.life1, lives);
    }

    /// <summary>The stomp star: the mirrored count plus one, stored and kept.</summary>
    protected void PayStar()
    {
        star += 1;
        Prefs.SetInt(Keys.star, star);
    }

    protected void PushBall(float up) => playerbody?.AddForce(new Vector2(0, up));
}
