using System.Text.Json;

namespace Stompball.Engine.Tests.Rendering;

/// <summary>Small builders for sprites and controllers written inline as content JSON.</summary>
internal static class RenderKit
{
    public static Sprite Sprite(string json, string name = "test") =>
        SpriteFile.ParseSprite(name, Parse(json), $"test sprite '{name}'");

    public static AnimatorController Controller(string json, params Sprite[] sprites) =>
        AnimatorFile.ParseController("test", Parse(json), "test animator", n => sprites.FirstOrDefault(s => s.Name == n));

    /// <summary>A plain sprite for renderers and frame sequences (never rasterised in these tests).</summary>
    public static Sprite Plain(string name, float w = 1, float h = 1) => new(name, w, h);

    private static JsonElement Parse(string json) => JsonDocument.Parse(json, JsonFields.DocumentOptions).RootElement.Clone();

    public static float Alpha(this SpriteImage image, int x, int y) => image.GetPixel(x, y).A;
}
