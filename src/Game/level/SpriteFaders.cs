using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Fades its object's sprite from <see cref="minimum"/> to <see cref="maximum"/> alpha over
/// <see cref="duration"/> seconds of game time (smooth step), from the moment it starts: at
/// creation when enabled in the scene, otherwise when first enabled. Every frame the sprite's
/// colour becomes white with that alpha; after the fade it stays at <see cref="maximum"/>.
/// </summary>
public abstract class SpriteFade : Behaviour
{
    public float minimum;
    public float maximum = 1f;
    public float duration = 5f;
    private float startTime;
    public SpriteRenderer? sprite;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        startTime = Time.Time;
    }

    protected override void Update()
    {
        if (sprite is null) return;
        // A fade of no length is over at once (dividing by it would give no colour at all).
        float t = duration > 0 ? Mathx.Clamp01((Time.Time - startTime) / duration) : 1f;
        float s = t * t * (3f - 2f * t);
        float alpha = minimum * (1f - s) + maximum * s;
        sprite.Color = new Color(1f, 1f, 1f, alpha);
    }
}

/// <summary>A sprite fader placed in a scene.</summary>
public class fadeinout : SpriteFade
{
}

/// <summary>The sprite fader the rolling hazards switch on at the end of their life.</summary>
public class fadeoutin : SpriteFade
{
}
