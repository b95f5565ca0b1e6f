namespace Stompball.Engine;

/// <summary>Sprite drawings and animator controllers.</summary>
internal static class RenderingContent
{
    public static void Import(GameHost host, string root) { }
}
