using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Stompball.Engine;

/// <summary>Conversions between our vectors and the physics library's; nothing outside the physics folder sees these.</summary>
internal static class AetherConvert
{
    public static AVec ToA(this NVec v) => new(v.X, v.Y);
    public static NVec ToN(this AVec v) => new(v.X, v.Y);
}
