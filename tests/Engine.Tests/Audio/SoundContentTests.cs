/*
 * Checks how a GameHost finds sounds in a content folder and makes clips from them on request. The
 * constructor writes a recipe, a WAV file, a faulty recipe and a non-sound into a temporary
 * folder, each test opens its own host on it, and Dispose deletes it.
 */
using Stompball.Engine;

namespace Stompball.Engine.Tests.Audio;

public sealed class SoundContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the random name gives each test its own folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stompball-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundContentTests()
    {
        var sounds = Directory.CreateDirectory(Path.Combine(_root, "sounds")).FullName;
        File.WriteAllText(Path.Combine(sounds, "jump.json"), """
            // a rising blip
            { "layers": [ { "wave": "square", "freq": 300, "freqEnd": 900, "length": 0.1 } ] }
            """);
        File.WriteAllBytes(Path.Combine(sounds, "coin.wav"), WavTests.Wav([0, 1000, 2000, 3000]));
        File.WriteAllText(Path.Combine(sounds, "broken.json"), """{ "layers": [ { "wave": "kazoo" } ] }""");
        File.WriteAllText(Path.Combine(sounds, "README.md"), "not a sound");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void ClipsAreListedAtImportAndMadeOnFirstUse()
    {
        var host = new GameHost(new HostOptions { ContentRoot = _root });
        // Names covers only clips already made: empty here, and just jump after the first Get.
        Assert.Empty(host.Assets.Names<AudioClip>());

        var jump = host.Assets.Get<AudioClip>("jump")!;
        Assert.Equal(("jump", 0.12f), (jump.Name, jump.Length)); // held 0.1 s, default release 0.02 s
        Assert.Same(jump, host.Assets.Get<AudioClip>("jump"));
        Assert.Equal(new[] { "jump" }, host.Assets.Names<AudioClip>());
        Assert.Equal(22050, host.Assets.Get<AudioClip>("coin")!.SampleRate);
        Assert.Null(host.Assets.Get<AudioClip>("README"));
        Assert.Null(host.Assets.Get<AudioClip>("missing"));
        // The faulty recipe was not requested, and unknown names return null without logging an
        // error.
        Assert.Equal(0, host.Log.ContentErrorCount);
    }

    [Fact]
    public void ABrokenSoundIsOneContentErrorAndReadsAsMissing()
    {
        var host = new GameHost(new HostOptions { ContentRoot = _root });
        Assert.Null(host.Assets.Get<AudioClip>("broken"));
        // Asking again must not log the failure a second time.
        Assert.Null(host.Assets.Get<AudioClip>("broken"));
        Assert.Equal(1, host.Log.ContentErrorCount);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("broken.json") && e.Message.Contains("unknown wave 'kazoo'"));
    }
}
