using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>Where the ball meets a zombie from: landing on it, or touching its left or right side.</summary>
public enum Side { Above, Left, Right }

/// <summary>Zombies built in code in a <see cref="PlayRig"/>: a 1 × 1 box without gravity or friction.</summary>
public static class ZombieKit
{
    public const string DeathClip = "zombie-death";
    public const float BallMass = 1f;
    public const float ZombieMass = 10f;

    private static readonly Type[] AllMembers = typeof(ZombieContact).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(ZombieContact)) && !t.IsAbstract).ToArray();

    public static Type MemberType(string name) => AllMembers.Single(t => t.Name == name);

    /// <summary>A zombie at rest, found as its own <c>orgzom</c>; members with a blast effect get an inactive child for it.</summary>
    public static ZombieContact Zombie(this PlayRig rig, string member, Vector3 at, float moveforce = 0,
        Action<ZombieContact>? setup = null, float? presetAspeed = null)
    {
        var type = MemberType(member);
        var go = rig.Create(member, at, "zom");
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = ZombieMass;
        body.FreezeRotation = true;
        var shape = go.AddComponent<PolygonCollider2D>();
        shape.Points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) };
        shape.Friction = 0;
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        if (presetAspeed is { } a) animator.SetFloat(AnimParams.aspeed, a);
        go.AddComponent<AudioSource>();
        var zombie = (ZombieContact)go.AddComponent(type);
        zombie.mydes = PlayRig.Clip(DeathClip);
        zombie.orgzom = go;
        zombie.moveforce = moveforce;
        if (zombie is BlastZombie blast)
        {
            var effect = rig.Create("blast", at);
            effect.Transform.SetParent(go.Transform);
            effect.SetActive(false);
            blast.blasteffect = effect;
        }
        setup?.Invoke(zombie);
        return zombie;
    }

    public static Animator Animator(this ZombieContact zombie) => zombie.GetComponent<Animator>()!;
    public static Rigidbody2D Body(this ZombieContact zombie) => zombie.GetComponent<Rigidbody2D>()!;
    public static PolygonCollider2D Shape(this ZombieContact zombie) => zombie.GetComponent<PolygonCollider2D>()!;

    /// <summary>
    /// Puts the ball against the zombie, overlapping it a little, and steps until one physics
    /// step has run (the contact begins there). Returns the game time of that frame.
    /// </summary>
    public static double Touch(this PlayRig rig, ZombieContact zombie, Side side)
    {
        var z = zombie.Transform.Position;
        const float reach = 1f - 0.02f;
        rig.PlaceBall(side switch
        {
            Side.Above => z + new Vector3(0, reach, 0),
            Side.Left => z - new Vector3(reach, 0, 0),
            _ => z + new Vector3(reach, 0, 0),
        });
        return rig.AfterOnePhysicsStep();
    }

    /// <summary>Places a turn marker ("l" or "r") over the zombie, lets it register and takes it away again.</summary>
    public static void PassMarker(this PlayRig rig, ZombieContact zombie, string tag)
    {
        var marker = rig.TriggerBox("marker " + tag, zombie.Transform.Position, tag, size: 0.5f);
        rig.AfterOnePhysicsStep();
        rig.Host.Destroy(marker);
        rig.Step(2);
    }

    /// <summary>The velocity a force gives a body at rest over one physics step.</summary>
    public static Vector2 Kick(this PlayRig rig, Vector2 force, float mass) => force * rig.Host.Time.FixedDeltaTime / mass;

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance, string what)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }
}
