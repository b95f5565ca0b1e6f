/*
 * Checks the world bounds that SpriteRenderer reports and the order in which the host lists what
 * it draws. Each test builds its own GameHost, sets properties on live objects and reads the
 * result back. The order test keeps one host throughout and reads the lists again after each round
 * of changes, so its later expectations build on the earlier edits.
 */
using System.Numerics;

namespace Stompball.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    /// <summary>
    /// The pivot sits a quarter of the way along, so the unflipped sprite spans x from -0.5 to 1.5
    /// and y from 0 to 1. A centred pivot would hide a horizontal flip, as both sides would match.
    /// </summary>
    private static readonly Sprite Wide = new("wide", 2, 1) { Pivot = new Vector2(0.25f, 0) };

    /// <summary>
    /// Expected values are relative to the object's position. At 90 degrees a point (x, y) turns to
    /// (-y, x), so x -0.5..1.5 and y 0..1 become x -1..0 and y -0.5..1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, false, false, -0.5f, 0f, 1.5f, 1f)]
    [InlineData(2f, 1f, 0f, false, false, -1f, 0f, 3f, 1f)]
    [InlineData(1f, 1f, 0f, true, false, -1.5f, 0f, 0.5f, 1f)]     // flips mirror about the pivot
    [InlineData(1f, 1f, 0f, false, true, -0.5f, -1f, 1.5f, 0f)]
    [InlineData(-1f, 1f, 0f, false, false, -1.5f, 0f, 0.5f, 1f)]   // negative scale mirrors too
    [InlineData(1f, 1f, 90f, false, false, -1f, -0.5f, 0f, 1.5f)]
    public void BoundsCoverTheDrawnSprite(float sx, float sy, float rotation, bool flipX, bool flipY,
        float minX, float minY, float maxX, float maxY)
    {
        var host = new GameHost();
        var go = host.CreateObject("r");
        go.Transform.Position = new Vector3(10, 20, 5);
        go.Transform.LocalScale = new Vector3(sx, sy, 1);
        go.Transform.Rotation = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Wide;
        r.FlipX = flipX;
        r.FlipY = flipY;

        var b = r.Bounds;
        // The last argument is a tolerance, needed because rotation leaves small rounding errors.
        Assert.Equal(minX + 10, b.Min.X, 0.0001f);
        Assert.Equal(minY + 20, b.Min.Y, 0.0001f);
        Assert.Equal(maxX + 10, b.Max.X, 0.0001f);
        Assert.Equal(maxY + 20, b.Max.Y, 0.0001f);
    }

    [Fact]
    public void TiledBoundsUseTheFilledSizeAndNoSpriteIsAPoint()
    {
        var host = new GameHost();
        var r = host.CreateObject("r").AddComponent<SpriteRenderer>();
        r.Transform.Position = new Vector3(1, 1, 0);
        Assert.Equal(new Bounds2D(new Vector2(1, 1), new Vector2(1, 1)), r.Bounds);

        r.Sprite = new Sprite("tile", 1, 1);
        r.DrawMode = SpriteDrawMode.Tiled;
        // The tiled size replaces the sprite's own 1 by 1, and the area still centres on the
        // object.
        r.Size = new Vector2(6, 2);
        Assert.Equal(new Vector2(6, 2), r.Bounds.Size);
        Assert.Equal(new Vector2(1, 1), r.Bounds.Center);
    }

    [Fact]
    public void DrawOrderIsLayerThenOrderThenCreationAndOnlyLiveOnesDraw()
    {
        var host = new GameHost();
        // Call order matters here, because creation order settles ties in layer and order.
        SpriteRenderer Add(string name, int layer, int order)
        {
            var r = host.CreateObject(name).AddComponent<SpriteRenderer>();
            r.SortingLayer = layer;
            r.SortingOrder = order;
            return r;
        }
        var back = Add("back", 0, 5);
        var first = Add("first", 1, 0);
        var second = Add("second", 1, 0);
        var under = Add("under", 1, -1);
        var hidden = Add("hidden", 0, 0);
        // Ties with 'under' at layer 1, order -1, and follows it because it was created later.
        // Only Drawables lists it, as it is no SpriteRenderer.
        var fx = host.CreateObject("fx").AddComponent<ParticleEmitter>();
        fx.SortingLayer = 1;
        fx.SortingOrder = -1;

        hidden.Enabled = false;
        Assert.Equal(new[] { "back", "under", "first", "second" }, host.Rendering.Renderers().Select(r => r.Name));
        Assert.Equal(new[] { "back", "under", "fx", "first", "second" }, host.Rendering.Drawables().Select(d => d.Name));

        first.SortingOrder = 3;
        second.GameObject.SetActive(false);
        hidden.Enabled = true;
        // The sort keys are now hidden (0, 0), back (0, 5), under (1, -1) and first (1, 3).
        Assert.Equal(new[] { "hidden", "back", "under", "first" }, host.Rendering.Renderers().Select(r => r.Name));

        host.Destroy(back.GameObject);
        // A frame is run before the list is read again, so the test makes no promise about the
        // moment a destroyed object drops out.
        host.Step(1f / 60);
        Assert.Equal(new[] { "hidden", "under", "first" }, host.Rendering.Renderers().Select(r => r.Name));
    }
}
