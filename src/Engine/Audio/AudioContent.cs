namespace Stompball.Engine;

/// <summary>Sound recipes and clip files.</summary>
internal static class AudioContent
{
    public static void Import(GameHost host, string root) { }
}
