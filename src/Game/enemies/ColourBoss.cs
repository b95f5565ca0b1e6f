using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The colour-boss fight's controller: "colorboss" is 0 at its creation, and every physics step
/// that finds it at 6 or more switches <see cref="fristend"/> off and pays 15 stars straight into
/// the store ("level30abc" 3). Only its own object going inactive stops the payment, so it is
/// placed on <see cref="fristend"/> (or inside it): then it pays once.
/// </summary>
public class colorbosscontroller : Behaviour
{
    private const int Hearts = 6;

    public GameObject? fristend;

    protected override void Start() => Prefs.SetInt(Keys.colorboss, 0);

    protected override void FixedUpdate()
    {
        if (Prefs.GetInt(Keys.colorboss) < Hearts) return;
        ArenaObjects.Show(fristend, false);
        Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + 15);
        Prefs.SetInt(Keys.level30abc, 3);
    }
}

/// <summary>
/// A boss heart of the colour boss: deadly to the ball (once: after it has killed, it never
/// kills again), and broken by an object tagged <see cref="Tag"/>, trigger or solid alike. A
/// broken heart adds one to "colorboss", switches <see cref="nextObject"/> on and removes
/// <see cref="heart"/> (its mark) and <see cref="thisobject"/> (its own root, so it counts once).
/// </summary>
public class tirgger4 : HazardTrigger
{
    private static readonly HazardTraits Kind = new(OnTrigger: true, OnCollision: true, Guarded: true);

    public GameObject? heart;

    /// <summary>The tag of what breaks this heart.</summary>
    public new string Tag = "";

    public GameObject? nextObject;
    public GameObject? thisobject;

    protected override HazardTraits Traits => Kind;

    protected override void OnOtherContact(GameObject other)
    {
        if (Tag.Length == 0 || !other.CompareTag(Tag)) return;
        ArenaObjects.Show(nextObject, true);
        Prefs.SetInt(Keys.colorboss, Prefs.GetInt(Keys.colorboss) + 1);
        Destroy(heart);
        Destroy(thisobject);
    }
}

/// <summary>The colour boss's three-colour stage: the three-colour zombie, paid by the stomp reward instead of a star at once.</summary>
public class bosslevel2 : blueredyellowzombie
{
    protected override void KillReward(GameManger manager) => manager.OnHitDestroy();
}

/// <summary>
/// The colour boss's one-colour stage: a chasing zombie that only a source tagged
/// <see cref="Tag"/> harms. A hit pays the stomp reward and, 0.5 s later, leaves a copy of
/// <see cref="nextzombie"/> where it was; a solid source also pays a star at once and stops it
/// dead, a trigger leaves it rolling.
/// </summary>
public class colorboss2new : ColourZombie
{
    private static readonly ZombieTraits Kind = new()
    {
        FindDelay = 0.1f,
        SidePush = new System.Numerics.Vector2(2700, 2300),
        ShortKill = true,
    };

    public GameObject? nextzombie;
    public GameObject? blasteffects;

    /// <summary>The tag of the colour source that hits it.</summary>
    public new string Tag = "";

    protected override ZombieTraits Traits => Kind;

    protected override bool StopsOnHit => false;

    protected override void KillReward(GameManger manager) => manager.OnHitDestroy();

    protected override ColourHit? HitBy(string tag) =>
        tag == Tag && Tag.Length > 0 ? new ColourHit(blasteffects, nextzombie) : null;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        bool solidHit = HitBy(collision.GameObject.Tag) is not null;
        if (solidHit) Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + 1);
        base.OnCollisionEnter2D(collision);
        if (solidHit && mybody is not null) mybody.BodyType = BodyType.Kinematic;
    }
}
