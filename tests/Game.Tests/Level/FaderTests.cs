/*
 * Places a sprite fader on a fresh object in a play rig, lets game time run, and compares the
 * sprite's colour with the fade curve worked out by hand. The private helper builds each scene
 * with its start alpha, end alpha and length, then the tests step the rig and read the sprite.
 * Both fader types share one base class, so the tests pick the type by parameter. The sprite
 * starts tinted at alpha 0.8, which lets a test tell an untouched sprite from a faded one.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The two sprite faders.</summary>
public class FaderTests
{
    private static (SpriteFade Fade, SpriteRenderer Sprite) Fader(PlayRig rig, Type type, float minimum, float maximum, float duration, bool enabled = true)
    {
        var go = rig.Create("faded");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var fade = (SpriteFade)go.AddComponent(type);
        (fade.minimum, fade.maximum, fade.duration) = (minimum, maximum, duration);
        fade.Enabled = enabled;
        return (fade, sprite);
    }

    /// <summary>Seconds into a 2 s fade from 0.2 to 1, and the alpha then (smooth step; held at the end).</summary>
    public static TheoryData<Type, float, float> Alphas()
    {
        // With t = 0.5 / 2 = 0.25, the smooth step 3t² − 2t³ gives 0.1875 − 0.03125 = 0.15625 of
        // the 0.8 range. At t = 0.5 it gives half, so 0.6.
        var data = new TheoryData<Type, float, float>();
        foreach (var type in new[] { typeof(fadeinout), typeof(fadeoutin) })
        {
            data.Add(type, 0.5f, 0.2f + 0.8f * 0.15625f);
            data.Add(type, 1f, 0.6f);
            data.Add(type, 5f, 1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Alphas))]
    public void TheSpriteTurnsWhiteAndFadesBySmoothStep(Type type, float seconds, float alpha)
    {
        using var rig = new PlayRig();
        var (_, sprite) = Fader(rig, type, 0.2f, 1f, 2f);
        rig.Step();
        double started = rig.Host.Time.TimeAsDouble;
        rig.RunUntil(started + seconds);
        Assert.Equal(new Color(1, 1, 1, sprite.Color.A), sprite.Color);
        Assert.Equal(alpha, sprite.Color.A, 0.005);
    }

    /// <summary>A fader disabled in the scene starts its fade when it is first enabled, not at the load.</summary>
    [Fact]
    public void AFaderSwitchedOnLaterFadesFromThatMoment()
    {
        using var rig = new PlayRig();
        var (fade, sprite) = Fader(rig, typeof(fadeoutin), 1f, 0f, 1f, enabled: false);
        rig.Run(3f);
        Assert.Equal(0.8f, sprite.Color.A);
        fade.Enabled = true;
        rig.Run(0.5f);
        // The curve falls by 1.5 per second at its middle, so 0.05 allows about 0.03 s of drift.
        Assert.Equal(0.5f, sprite.Color.A, 0.05);
    }

    [Fact]
    public void AFadeOfNoLengthShowsItsEndAtOnce()
    {
        using var rig = new PlayRig();
        var (_, sprite) = Fader(rig, typeof(fadeinout), 0f, 0.7f, 0f);
        rig.Step(2);
        Assert.Equal(new Color(1, 1, 1, 0.7f), sprite.Color);
    }
}
