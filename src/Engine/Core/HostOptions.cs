namespace Stompball.Engine;

/// <summary>How a <see cref="GameHost"/> is put together. Tests leave most of it at the defaults.</summary>
public sealed class HostOptions
{
    /// <summary>Real-time source; a <see cref="ManualClock"/> by default, so runs are deterministic.</summary>
    public IRealClock? Clock { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>The content folder (scenes, prefabs, sprites, sounds, settings); none for code-built tests.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The preference store; in memory by default.</summary>
    public PrefsStore? Prefs { get; set; }

    public Logger? Log { get; set; }

    /// <summary>The user's data folder (the ad stand-ins keep their own small store there); none keeps it in memory.</summary>
    public string? DataDirectory { get; set; }

    public IUrlOpener? UrlOpener { get; set; }

    public IAudioBackend? AudioBackend { get; set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps per frame, so a stall cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Extra assemblies whose component types scene files may name (the game's).</summary>
    public List<System.Reflection.Assembly> ComponentAssemblies { get; } = new();
}
