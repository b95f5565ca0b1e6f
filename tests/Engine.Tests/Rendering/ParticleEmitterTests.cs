/*
 * Checks a ParticleEmitter's births, motion, ageing and clearing, and that its random choices
 * repeat for a given seed. Make configures an emitter on an inactive object and then activates it;
 * the tests step the host at 60 frames a second and look at the live particles.
 */
using System.Numerics;

namespace Stompball.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (GameHost, ParticleEmitter) Make(int hostSeed = 7, Action<ParticleEmitter>? setup = null)
    {
        var host = new GameHost(new HostOptions { Seed = hostSeed });
        var go = host.CreateObject("sparks");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.Rate = 30;
        e.Burst = 5;
        e.Lifetime = 0.5f;
        e.StartSpeed = new FloatRange(1, 3);
        e.Spread = 90;
        e.ShapeRadius = 0.2f;
        e.Gravity = new Vector2(0, -10);
        // The setup runs after the default values and before activation, so it can override any of
        // them before the first burst.
        setup?.Invoke(e);
        go.SetActive(true);
        return (host, e);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        // An emitter seed of 0 leaves the choice to the host's seed, so 7 and 8 differ. With 99
        // the emitter's own seed decides and the host's no longer matters.
        List<Particle> Run(int seed, int emitterSeed = 0)
        {
            var (host, e) = Make(seed, x => x.Seed = emitterSeed);
            host.RunFrames(20);
            return e.Particles.ToList();
        }

        var a = Run(7);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
        Assert.Equal(Run(7, emitterSeed: 99), Run(8, emitterSeed: 99));
    }

    [Fact]
    public void EmittingOffStopsBirthsAndOnAgainStartsWithABurst()
    {
        var (host, e) = Make();
        host.Step(1f / 60);
        Assert.Equal(5, e.Particles.Count);                    // the burst; half a particle is still owed
        host.RunFrames(11);
        Assert.Equal(11, e.Particles.Count);                   // + 30/s for 0.2 s

        e.Emitting = false;
        host.RunFrames(30);                                    // everything out lives 0.5 s and then goes
        Assert.Empty(e.Particles);

        // Exactly five again: the burst comes back, with no extra birth from the time spent off.
        e.Emitting = true;
        host.Step(1f / 60);
        Assert.Equal(5, e.Particles.Count);

        // Stop ends births but lets living particles go on, while Clear removes them at once.
        e.Stop();
        host.RunFrames(5);
        Assert.Equal(5, e.Particles.Count);
        e.Clear();
        Assert.Empty(e.Particles);
    }

    [Fact]
    public void ParticlesMoveFallAndFadeOverTheirLife()
    {
        var (host, e) = Make(setup: x =>
        {
            x.Rate = 0;
            x.Burst = 1;
            x.Spread = 0;
            x.Direction = 0;
            x.ShapeRadius = 0;
            x.StartSpeed = 2;
            x.StartSize = 1;
            x.EndSize = 0;
            x.StartColor = Color.Red;
            x.EndColor = Color.Blue;
            x.Transform.Position = new Vector3(1, 1, 0);
        });
        host.Step(1f / 60);                                    // born at the emitter
        var born = Assert.Single(e.Particles);
        Assert.Equal(new Vector2(1, 1), born.Position);
        Assert.Equal(new Vector2(2, 0), born.Velocity);

        // 15 frames are 0.25 s of a 0.5 s life, so x has moved 2 × 0.25 from 1, and size and
        // colour are halfway between their start and end values.
        host.RunFrames(15);                                    // half its life later
        var p = Assert.Single(e.Particles);
        Assert.Equal(0.25f, p.Age, 0.001f);
        Assert.Equal(1.5f, p.Position.X, 0.001f);
        Assert.True(p.Position.Y < 1 && p.Velocity.Y < 0, "gravity pulls it down");
        Assert.Equal(0.5f, p.Size, 0.01f);
        Assert.Equal(0.5f, p.Color.B, 0.01f);

        host.Time.TimeScale = 0;
        host.RunFrames(60);
        // The whole particle is compared, so age, position and colour must all stand still at time
        // scale zero.
        Assert.Equal(p, Assert.Single(e.Particles));
    }

    [Fact]
    public void MaxParticlesCapsAndDeactivationClears()
    {
        var (host, e) = Make(setup: x => { x.Burst = 50; x.MaxParticles = 20; });
        host.Step(1f / 60);
        Assert.Equal(20, e.Particles.Count);
        // No sprite was set on the emitter, so it draws the built-in soft dot.
        Assert.Same(host.Rendering.SoftDot, e.DrawnSprite);
        Assert.Equal(1f, host.Rendering.SoftDot.Image.GetPixel(16, 16).A, 0.1f);

        e.GameObject.SetActive(false);
        Assert.Empty(e.Particles);
        Assert.Empty(host.Rendering.Emitters());
        // With PlayOnAwake off, activating the object again must not start the emitter.
        e.PlayOnAwake = false;
        e.GameObject.SetActive(true);
        host.RunFrames(10);
        Assert.False(e.IsPlaying);
        Assert.Empty(e.Particles);
    }
}
