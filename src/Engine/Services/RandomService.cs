namespace Stompball.Engine;

/// <summary>Seedable random numbers (SplitMix64), identical on every platform for a seed.</summary>
public sealed class RandomService
{
    private ulong _state;

    public RandomService(int seed) => Reseed(seed);

    public void Reseed(int seed) => _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed;

    private ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in the half-open range [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1).</summary>
    public float Value => (Next() >> 40) / (float)(1UL << 24);
}
