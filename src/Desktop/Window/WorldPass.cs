using System.Numerics;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// Draws the sprite renderers and particle emitters through the main camera, in the engine's
/// draw order. World y points up and screen y down: every corner goes through
/// <see cref="Camera.WorldToScreen"/>, so rotation, negative scale and flips all come out right.
/// </summary>
internal sealed class WorldPass
{
    /// <summary>A tiled renderer needing more tiles than this is stretched instead.</summary>
    private const int MaxTiles = 4096;

    private readonly GameHost _host;
    private readonly TextureCache _textures;
    private readonly Vector2[] _corners = new Vector2[4];

    public WorldPass(GameHost host, TextureCache textures)
    {
        _host = host;
        _textures = textures;
    }

    public void Draw()
    {
        if (_host.Rendering.MainCamera is not { } camera) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Indexed loops here and below: a foreach over the read-only lists would box an enumerator every frame.
        var drawables = _host.Rendering.Drawables();
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is SpriteRenderer renderer) DrawRenderer(camera, renderer);
            else if (drawables[i] is ParticleEmitter emitter) DrawParticles(camera, emitter);
        }
        Raylib.EndBlendMode();
    }

    private void DrawRenderer(Camera camera, SpriteRenderer r)
    {
        if (r.DrawnSprite is not { } sprite) return;
        var color = r.DrawnColor;
        if (!(color.A > 0)) return;
        var tint = Gfx.Premultiplied(color);
        var position = r.DrawnPosition;
        var origin = new Vector2(position.X, position.Y);
        var scale = r.DrawnScale;
        float rotation = r.DrawnRotation;
        var flip = new Vector2(r.FlipX ? -1 : 1, r.FlipY ? -1 : 1);

        if (r.DrawMode != SpriteDrawMode.Tiled)
        {
            Piece(camera, sprite, origin, scale, rotation, flip, sprite.LocalMin, sprite.LocalMax, 0, 0, 1, 1, tint);
            return;
        }
        // Tiles run from the area's lower-left corner; the last row and column are cut to fit.
        var min = -sprite.Pivot * r.Size;
        var max = (Vector2.One - sprite.Pivot) * r.Size;
        var tile = sprite.Size;
        int columns = (int)MathF.Ceiling((max.X - min.X) / tile.X - 1e-4f);
        int rows = (int)MathF.Ceiling((max.Y - min.Y) / tile.Y - 1e-4f);
        if (columns <= 0 || rows <= 0) return;
        if ((long)columns * rows > MaxTiles)
        {
            Piece(camera, sprite, origin, scale, rotation, flip, min, max, 0, 0, 1, 1, tint);
            return;
        }
        for (int j = 0; j < rows; j++)
        {
            float y0 = min.Y + j * tile.Y, y1 = MathF.Min(y0 + tile.Y, max.Y);
            for (int i = 0; i < columns; i++)
            {
                float x0 = min.X + i * tile.X, x1 = MathF.Min(x0 + tile.X, max.X);
                // Image rows run from the top: a tile cut short at the top shows the image's lower part.
                Piece(camera, sprite, origin, scale, rotation, flip, new(x0, y0), new(x1, y1),
                    0, 1 - (y1 - y0) / tile.Y, (x1 - x0) / tile.X, 1, tint);
            }
        }
    }

    private void DrawParticles(Camera camera, ParticleEmitter e)
    {
        var particles = e.Particles;
        if (particles.Count == 0) return;
        var sprite = e.DrawnSprite;
        // A particle's size is its larger side; the sprite keeps its proportions.
        float longest = MathF.Max(sprite.Width, sprite.Height);
        var half = sprite.Size / longest * 0.5f;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (!(p.Size > 0) || !(p.Color.A > 0)) continue;
            var extent = half * p.Size;
            Piece(camera, sprite, p.Position, Vector2.One, 0, Vector2.One, -extent, extent, 0, 0, 1, 1, Gfx.Premultiplied(p.Color));
        }
    }

    /// <summary>
    /// The local rectangle min-max (world units around the pivot) mirrored, scaled, turned and
    /// placed, showing the image part (u0, v0)-(u1, v1) with the texture that suits its size on screen.
    /// </summary>
    private void Piece(Camera camera, Sprite sprite, Vector2 origin, Vector2 scale, float rotation, Vector2 flip,
        Vector2 min, Vector2 max, float u0, float v0, float u1, float v1, Raylib_cs.Color tint)
    {
        Corner(0, new(min.X, max.Y));
        Corner(1, min);
        Corner(2, new(max.X, min.Y));
        Corner(3, max);
        var r = _host.Rendering;
        if (!Gfx.OnScreen(_corners, r.ScreenWidth, r.ScreenHeight)) return;
        float across = Vector2.Distance(_corners[0], _corners[3]) / (sprite.PixelWidth * MathF.Abs(u1 - u0));
        float down = Vector2.Distance(_corners[0], _corners[1]) / (sprite.PixelHeight * MathF.Abs(v1 - v0));
        Gfx.Quad(_textures.Get(sprite, MathF.Min(across, down)), _corners, u0, v0, u1, v1, tint);

        void Corner(int i, Vector2 local)
        {
            var world = origin + Mathx.Rotate(local * flip * scale, rotation);
            _corners[i] = camera.WorldToScreen(new Vector3(world, 0));
        }
    }
}
