using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The patrolling walker: pushed by force, faces its way and surges after every turn.</summary>
public class clonezom : BlastZombie
{
    private static readonly ZombieTraits Kind = new()
    {
        Drive = PatrolDrive.ForceLoop,
        CreationAspeed = -1,
        AspeedAtMarkers = true,
        Surge = TurnSurge.ThenCruise,
        KillValue = 2,
        SidePush = new Vector2(4500, 1500),
        StompEffectFirst = true,
    };

    protected override ZombieTraits Traits => Kind;

    public void destroy() => BlastKill();
}

/// <summary>A standing walker with a heavier, higher side push.</summary>
public class clonezom1 : BlastZombie
{
    private static readonly ZombieTraits Kind = new() { KillValue = 2, SidePush = new Vector2(2700, 2300) };

    protected override ZombieTraits Traits => Kind;

    public void destroy() => BlastKill();
}

/// <summary>A standing walker: its drive loop runs but pushes nothing.</summary>
public class clonezom5 : ZombieContact
{
    private static readonly ZombieTraits Kind = new()
    {
        Drive = PatrolDrive.IdleLoop,
        CreationAspeed = 0,
        KillValue = 2,
        SidePush = new Vector2(4500, 1500),
    };

    protected override ZombieTraits Traits => Kind;

    public void destroy() => BlastKill();
}

/// <summary>A walker driven every physics step from creation on, before it knows the ball.</summary>
public class level2zombie : BlastZombie
{
    private static readonly ZombieTraits Kind = new()
    {
        Drive = PatrolDrive.PhysicsStep,
        CreationAspeed = -1,
        AspeedAtMarkers = true,
        KillValue = 2,
        SidePush = new Vector2(4500, 1500),
    };

    protected override ZombieTraits Traits => Kind;

    public void destroy() => BlastKill();
}

/// <summary>The standing form of <see cref="level2zombie"/>.</summary>
public class level2zombiestatic : BlastZombie
{
    private static readonly ZombieTraits Kind = new() { KillValue = 2, SidePush = new Vector2(4500, 1500) };

    protected override ZombieTraits Traits => Kind;

    public void destroy() => BlastKill();
}

/// <summary>A walker moved by velocity that faces its way by flipping its sprite, and dies quickly.</summary>
public class escript : ZombieContact
{
    private static readonly ZombieTraits Kind = new()
    {
        Drive = PatrolDrive.VelocityLoop,
        KillParam = AnimParams.opo,
        KillValue = 1,
        ShortKill = true,
        SidePush = new Vector2(2700, 2300),
    };

    private SpriteRenderer? render;

    protected override ZombieTraits Traits => Kind;

    protected override void FetchComponents()
    {
        base.FetchComponents();
        render = GetComponent<SpriteRenderer>();
    }

    // The sprite faces left; driving right shows it mirrored.
    protected override void OnMarker(bool driveRight)
    {
        base.OnMarker(driveRight);
        if (render is not null) render.FlipX = driveRight;
    }
}
