using System.Numerics;

namespace Stompball.Engine.Tests.Numerics;

/// <summary>The angle, sign and smooth damping helpers that the box actor and its camera lean on.</summary>
public class MathxTests
{
    public static TheoryData<Vector2, Vector2, float> Angles() => new()
    {
        { Vector2.UnitY, Vector2.UnitY, 0 },
        { new(0, 3), Vector2.UnitY, 0 },                                  // lengths do not matter
        { Vector2.UnitX, Vector2.UnitY, 90 },
        { -Vector2.UnitX, Vector2.UnitY, 90 },                            // unsigned
        { new(-0.5f, MathF.Sqrt(3) / 2), Vector2.UnitY, 30 },             // a 30° slope's normal
        { new(MathF.Sin(80 * Mathx.Deg2Rad), MathF.Cos(80 * Mathx.Deg2Rad)), Vector2.UnitY, 80 },
        { -Vector2.UnitY, Vector2.UnitY, 180 },
        { Vector2.Zero, Vector2.UnitY, 0 },                               // no direction: no angle
        { new(1e-9f, 0), new(0, 1e-9f), 0 },                            // both nearly zero
        { new(1e-9f, 0), Vector2.UnitY, 90 },                             // tiny, but a direction
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void TheAngleBetweenTwoVectorsIsUnsignedInDegrees(Vector2 a, Vector2 b, float degrees) =>
        Assert.Equal(degrees, Mathx.Angle(a, b), 3);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.001f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(-7f, -1f)]
    public void SignIsNeverZero(float v, float sign) => Assert.Equal(sign, Mathx.Sign(v));

    [Fact]
    public void SmoothDampingClosesInWithoutOvershootAndKeepsItsVelocity()
    {
        float x = 0, v = 0;
        float last = x;
        for (int i = 0; i < 60; i++)
        {
            x = Mathx.SmoothDamp(x, 10, ref v, 0.2f, 1f / 60f);
            Assert.True(x >= last && x <= 10, $"frame {i}: {x}");
            last = x;
        }
        Assert.Equal(10, x, 1);

        // Half-way through, the value is well on its way: about 59% after one smoothing time.
        float y = 0, w = 0;
        for (int i = 0; i < 12; i++) y = Mathx.SmoothDamp(y, 10, ref w, 0.2f, 1f / 60f);
        Assert.InRange(y, 5, 7);
        Assert.True(w > 0);
    }

    [Fact]
    public void SmoothDampingWithoutTimeChangesNothing()
    {
        float v = 3;
        Assert.Equal(2f, Mathx.SmoothDamp(2, 10, ref v, 0.2f, 0));
        Assert.Equal(3f, v);
    }
}
