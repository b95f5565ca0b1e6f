using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>
/// Rollers, chasers and bosses built in code in a <see cref="PlayRig"/>: a square body without
/// gravity or friction, its own animator and audio source, and the behaviour as its own root.
/// </summary>
public static class EnemyKit
{
    /// <summary>
    /// An enemy of that behaviour type: a dynamic square, or a 16-sided round one for those that
    /// spin as they stand (a chaser: kinematic, its shape a trigger).
    /// </summary>
    public static T Enemy<T>(this PlayRig rig, Vector3 at, float size = 1f, Action<T>? setup = null, bool round = false) where T : Behaviour, new()
    {
        var go = rig.Create(typeof(T).Name, at, Tags.zom);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = ZombieKit.ZombieMass;
        body.FreezeRotation = true;
        bool chaser = typeof(Chaser).IsAssignableFrom(typeof(T));
        if (chaser) body.BodyType = BodyType.Kinematic;
        var shape = go.AddComponent<PolygonCollider2D>();
        float h = size / 2;
        shape.Points = round
            ? Enumerable.Range(0, 16).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 8), MathF.Sin(i * MathF.PI / 8)) * h).ToArray()
            : [new(-h, -h), new(h, -h), new(h, h), new(-h, h)];
        shape.Friction = 0;
        shape.IsTrigger = chaser;
        go.AddComponent<Animator>();
        go.AddComponent<AudioSource>();
        var enemy = go.AddComponent<T>();
        switch (enemy)
        {
            case StoredStateRoller roller: roller.orgzom = go; break;
            case ZombieContact zombie: zombie.orgzom = go; break;
        }
        setup?.Invoke(enemy);
        return enemy;
    }

    public static int Param(this Component c, string name) => c.GetComponent<Animator>()!.GetInteger(name);

    public static Rigidbody2D Body(this Component c) => c.GetComponent<Rigidbody2D>()!;

    /// <summary>
    /// Puts the ball against the enemy (of that size), overlapping it a little, and steps until
    /// one physics step has run. Returns the game time of that frame.
    /// </summary>
    public static double Touch(this PlayRig rig, Component enemy, Side side, float size = 1f, float overlap = 0.06f)
    {
        var at = enemy.Transform.Position;
        float reach = size / 2 + 0.5f - overlap;
        rig.PlaceBall(side switch
        {
            Side.Above => at + new Vector3(0, reach, 0),
            Side.Left => at - new Vector3(reach, 0, 0),
            _ => at + new Vector3(reach, 0, 0),
        });
        return rig.AfterOnePhysicsStep();
    }

    /// <summary>The ball moves as that force gives it over one physics step from rest.</summary>
    public static void AssertPushed(this PlayRig rig, Vector2 force, string what) =>
        ZombieKit.AssertNear(rig.Kick(force, ZombieKit.BallMass), rig.BallBody.Velocity, 0.5f, what);

    public static void AssertNotPushed(this PlayRig rig) =>
        Assert.True(rig.BallBody.Velocity.Length() < 0.5f, $"the ball was pushed: {rig.BallBody.Velocity}");
}
