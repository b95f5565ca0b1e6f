/*
 * Stores layer n as bit n of an int, so masks combine with integer operators through the implicit
 * conversions.
 */
namespace Stompball.Engine;

/// <summary>A set of the 32 layers, as a bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range check matters because C# wraps shift counts at 32: layer 32 would otherwise test
    /// bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new(v);
    }

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);
}
