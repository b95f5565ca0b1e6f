using System.Numerics;

namespace Stompball.Engine;

/// <summary>A range that a random value is picked from, ends included.</summary>
public record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
}

/// <summary>One live particle, in world units.</summary>
public readonly record struct Particle(Vector2 Position, Vector2 Velocity, float Size, Color Color, float Age, float Lifetime);

/// <summary>
/// Emits simple particles in world space from its object's position: a burst whenever
/// emission begins, then <see cref="Rate"/> per second while it plays and <see cref="Emitting"/>
/// is on. Particles move in scaled time, fall by <see cref="Gravity"/> and fade from the start
/// to the end size and colour over their lifetime. Each emitter draws its own random numbers,
/// seeded from the host's when it first goes live (or from <see cref="Seed"/>), so runs repeat.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawOrder
{
    private readonly List<Particle> _particles = new();
    private RandomService? _random;
    private bool _emitting = true;
    private bool _burstPending;
    private float _owed;
    private int _sortingOrder;
    private int _sortingLayer;

    /// <summary>The emission switch; existing particles live on when it goes off.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value && !_emitting && IsPlaying) _burstPending = true;
            if (!value) _owed = 0;
            _emitting = value;
        }
    }

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once when emission begins.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>World units per second, picked per particle.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Emission direction in degrees (0 right, 90 up) and the width of the cone around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start anywhere in a disc of this radius around the position.</summary>
    public float ShapeRadius { get; set; }

    public int MaxParticles { get; set; } = 100;

    /// <summary>Drawn for each particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; SortChanged(); } }
    }

    public int SortingLayer
    {
        get => _sortingLayer;
        set { if (_sortingLayer != value) { _sortingLayer = value; SortChanged(); } }
    }

    /// <summary>Seed of this emitter's random numbers; 0 takes one from the host when it first goes live.</summary>
    public int Seed { get; set; }

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>The sprite drawn per particle, the soft dot when none is set.</summary>
    public Sprite DrawnSprite => Sprite ?? Host.Rendering.SoftDot;

    private long Order { get; set; }

    long IDrawOrder.Order => Order;

    private RandomService Random => _random ??= new RandomService(Seed != 0 ? Seed : Host.Random.Range(int.MinValue, int.MaxValue));

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _owed = 0;
        if (_emitting) _burstPending = true;
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _burstPending = false;
        _owed = 0;
    }

    public void Clear() => _particles.Clear();

    internal override void OnAttached() => Order = Host.Rendering.NextOrder();

    internal override void OnLiveChanged(bool live)
    {
        Host.Rendering.Track(this, live);
        if (!live)
        {
            Stop();
            Clear();
            return;
        }
        _ = Random;
        if (PlayOnAwake) Play();
    }

    /// <summary>One frame: particles age and move, the dead go, new ones are born at the position.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0)) return;
        int kept = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime) continue;
            var velocity = p.Velocity + Gravity * dt;
            float t = age / p.Lifetime;
            _particles[kept++] = new Particle(p.Position + velocity * dt, velocity,
                Mathx.LerpUnclamped(StartSize, EndSize, t), Color.Lerp(StartColor, EndColor, t), age, p.Lifetime);
        }
        _particles.RemoveRange(kept, _particles.Count - kept);

        if (!IsPlaying || !_emitting) return;
        if (_burstPending)
        {
            _burstPending = false;
            Emit(Burst);
        }
        _owed += Rate * dt;
        int due = (int)_owed;
        _owed -= due;
        Emit(due);
    }

    /// <summary>Emits up to count particles now (capped by <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        var random = Random;
        count = Math.Min(count, MaxParticles - _particles.Count);
        if (count <= 0 || !(Lifetime > 0)) return;
        var origin = Transform.Position2;
        for (int i = 0; i < count; i++)
        {
            float angle = Direction + (random.Value - 0.5f) * Spread;
            float speed = random.Range(StartSpeed.Min, StartSpeed.Max);
            var offset = Vector2.Zero;
            if (ShapeRadius > 0)
            {
                float r = ShapeRadius * MathF.Sqrt(random.Value);
                offset = Mathx.Rotate(new Vector2(r, 0), random.Value * 360f);
            }
            _particles.Add(new Particle(origin + offset, Mathx.Rotate(new Vector2(speed, 0), angle), StartSize, StartColor, 0, Lifetime));
        }
    }

    private void SortChanged()
    {
        if (Live) Host.Rendering.SortChanged();
    }
}
