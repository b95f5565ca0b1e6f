/*
 * Checks how audio sources start, advance, mix, pause and end their voices, with and without a
 * sound device. The host keeps its own list of active voices and a log of played sounds, and
 * passes commands to an IAudioBackend if it has one; RecordingBackend notes those commands so that
 * both sides can be compared. Most tests get a host, backend and source from Rig, start sounds,
 * step frames of 1/60 s and read positions or voices. Whether a sound starts between frames or
 * inside one decides if the next frame end already counts for it.
 */
using Stompball.Engine;

namespace Stompball.Engine.Tests.Audio;

/// <summary>A sound device that records what it is told.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required string Clip;
        public required bool Loop;
        public float Volume;
        public bool Paused;
        public bool Stopped;
    }

    /// <summary>
    /// Voices are appended and not removed, so a handle is simply the index here and a stopped
    /// voice can still be inspected.
    /// </summary>
    public readonly List<Voice> Voices = new();
    /// <summary>
    /// Says "not finished" by default, so voices end by the host's own count of the clip length
    /// unless a test replaces this.
    /// </summary>
    public Func<int, bool> Finished = _ => false;
    public Action? OnPlay;
    public bool Disposed;
    public int Updates;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Runs before the voice is added, so a hook that throws acts like a device that failed to
        // start the sound.
        OnPlay?.Invoke();
        Voices.Add(new Voice { Clip = clip.Name, Loop = loop, Volume = volume });
        return Voices.Count - 1;
    }

    public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;
    public void Pause(int voice) => Voices[voice].Paused = true;
    public void Resume(int voice) => Voices[voice].Paused = false;
    public void Stop(int voice) => Voices[voice].Stopped = true;
    public bool IsFinished(int voice) => Finished(voice);
    public void Update() => Updates++;
    public void Dispose() => Disposed = true;
}

public class AudioSourceTests
{
    private const float Dt = 1f / 60;

    /// <summary>A silent clip of the given length in seconds.</summary>
    private static AudioClip Clip(string name, double seconds) => new(name, new float[(int)Math.Round(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// The source has no clip and nothing is playing yet; the first sound a test starts becomes
    /// Voices[0].
    /// </summary>
    private static (GameHost Host, RecordingBackend Backend, AudioSource Source) Rig(string objectName = "speaker")
    {
        var backend = new RecordingBackend();
        var host = new GameHost(new HostOptions { AudioBackend = backend });
        var source = host.CreateObject(objectName).AddComponent<AudioSource>();
        return (host, backend, source);
    }

    /// <summary>
    /// These names select the branches of the switch below; "source enabled" is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> Wakings => new() { "copy of template", "scene load", "object activated", "source enabled" };

    [Theory]
    [MemberData(nameof(Wakings))]
    public void PlayOnAwakeStartsTheClipWhenTheSourceGoesLive(string how)
    {
        var host = new GameHost();
        var music = Clip("theme", 2);
        void Setup(AudioSource s)
        {
            s.Clip = music;
            s.PlayOnAwake = true;
            s.Loop = true;
        }
        AudioSource source;
        switch (how)
        {
            case "copy of template":
                var template = host.CreateTemplate("music");
                Setup(template.AddComponent<AudioSource>());
                // The template itself must stay silent; its copy is what plays.
                Assert.Empty(host.Audio.Played);
                source = host.Instantiate(template).GetComponent<AudioSource>()!;
                break;
            case "scene load":
                AudioSource? built = null;
                host.Scenes.LoadBuiltScene("level", s =>
                {
                    built = host.CreateObjectInScene(s, "music").AddComponent<AudioSource>();
                    // The settings are made after the component is added, yet they count: the
                    // source goes live after the builder has finished with the scene.
                    Setup(built);
                });
                source = built!;
                break;
            case "object activated":
                var go = host.CreateObject("music");
                // Switched off before the component is added, so the source can be set up without
                // going live.
                go.SetActive(false);
                source = go.AddComponent<AudioSource>();
                Setup(source);
                Assert.Empty(host.Audio.Played);
                go.SetActive(true);
                break;
            default:
                source = host.CreateObject("music").AddComponent<AudioSource>();
                // Disabled first, so that enabling it after the setup is the moment that starts
                // the clip.
                source.Enabled = false;
                Setup(source);
                source.Enabled = true;
                break;
        }
        var played = Assert.Single(host.Audio.Played);
        // The fields are clip, object, one-shot and frame. Frame 0 shows that the sound started
        // without a step being run.
        Assert.Equal(new PlayedSound("theme", "music", false, 0), played);
        Assert.True(source.IsPlaying);
        Assert.True(Assert.Single(host.Audio.ActiveVoices).Loop);
    }

    [Fact]
    public void WithoutPlayOnAwakeNothingStarts()
    {
        var host = new GameHost();
        var template = host.CreateTemplate("sfx");
        // PlayOnAwake is not touched, so this also fixes its default as off.
        template.AddComponent<AudioSource>().Clip = Clip("x", 1);
        host.Instantiate(template);
        host.Step(Dt);
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void OneShotsOverlapTheClipAndEachOtherAndEndOnTheirOwn()
    {
        var (host, _, source) = Rig("ball");
        source.Clip = Clip("loop", 1);
        source.Loop = true;
        source.Play();
        host.Step(Dt);
        var hit = Clip("hit", 0.1);
        source.PlayOneShot(hit);
        source.PlayOneShot(hit, 0.5f);
        // The looping clip and two separate voices for the same one-shot clip: a second hit does
        // not cut off the first.
        Assert.Equal(3, host.Audio.ActiveVoices.Count);
        Assert.Equal(new[] { ("loop", false, 0), ("hit", true, 1), ("hit", true, 1) },
            host.Audio.Played.Select(p => (p.ClipName, p.OneShot, p.Frame)));
        Assert.All(host.Audio.Played, p => Assert.Equal("ball", p.SourceName));

        host.RunFrames(6); // 0.1 s after the frame they started in
        Assert.Equal("loop", Assert.Single(host.Audio.ActiveVoices).Clip.Name);
        // The clip still runs, so ended one-shots do not make the source report that it stopped.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AClipEndsOnTheFrameItsLengthIsReachedUnlessItLoops()
    {
        var (host, backend, source) = Rig();
        source.Clip = Clip("beep", 0.1);
        source.Play();
        // After 5 frames 5/60 = 0.083 s have played, short of 0.1; the sixth frame reaches the
        // length and ends the voice.
        host.RunFrames(5); // started before frame 1, so each frame plays 1/60 s of it
        Assert.True(source.IsPlaying);
        host.Step(Dt);
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Audio.ActiveVoices);
        // The host stops the device's voice itself, since this backend has not reported it as
        // finished.
        Assert.True(backend.Voices[0].Stopped);

        source.Loop = true;
        source.Play();
        host.RunFrames(20);
        Assert.True(source.IsPlaying);
        // 20 frames are 0.333 s, which is three full rounds of 0.1 s and 0.033 s into the fourth.
        Assert.Equal(20.0 / 60 % 0.1, source.Time, 4);
        Assert.True(backend.Voices[1].Loop);
    }

    private sealed class PlaysInFrame : Behaviour
    {
        public int Frame;
        public AudioClip? Sound;
        protected override void Update()
        {
            // Starts the sound from inside a frame, unlike the tests that call Play between steps.
            if (Time.FrameCount == Frame) GetComponent<AudioSource>()!.PlayOneShot(Sound);
        }
    }

    [Fact]
    public void ASoundStartedDuringAFrameHasNotPlayedByItsEnd()
    {
        var host = new GameHost();
        var go = host.CreateObject("player");
        go.AddComponent<AudioSource>();
        var b = go.AddComponent<PlaysInFrame>();
        (b.Frame, b.Sound) = (3, Clip("jump", 0.1));
        host.RunFrames(3);
        // Frame 3 does not count towards a sound started in it, so the position is still 0 when
        // the frame ends.
        Assert.Equal((3, 0.0), (host.Audio.Played[0].Frame, host.Audio.ActiveVoices[0].Position));
        // Five more frames give 5/60 = 0.083 s; the sixth completes 0.1 s and removes the voice.
        host.RunFrames(5);
        Assert.Equal(5 / 60.0, host.Audio.ActiveVoices[0].Position, 4);
        host.Step(Dt);
        Assert.Empty(host.Audio.ActiveVoices);
    }

    [Fact]
    public void TheBackendEndsAVoiceThatItFinished()
    {
        var (host, backend, source) = Rig();
        source.Clip = Clip("long", 10);
        source.Play();
        // The clip has 10 s to go, so its end after one frame can only come from the backend's
        // report.
        backend.Finished = v => v == 0;
        host.Step(Dt);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The factors multiply, as in 0.5 * 0.5 * 1 = 0.25. Mute gives 0 whatever the rest, and a
    /// source volume of 2 comes out as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, false, 0.25f)]
    [InlineData(0.8f, 1f, 0.5f, false, 0.4f)]
    [InlineData(1f, 0f, 1f, false, 0f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    [InlineData(2f, 1f, 1f, false, 1f)]
    public void VoiceVolumeIsSourceTimesListenerTimesOneShotScale(float volume, float listener, float scale, bool mute, float expected)
    {
        var (host, backend, source) = Rig();
        // Started before the volumes are set, so the step below has to recompute the volume of a
        // running voice. The one-shot scale is fixed here, at the start.
        source.PlayOneShot(Clip("x", 1), scale);
        source.Volume = volume;
        source.Mute = mute;
        host.Audio.ListenerVolume = listener;
        host.Step(Dt);
        Assert.Equal(expected, host.Audio.ActiveVoices[0].Volume, 5);
        Assert.Equal(expected, backend.Voices[0].Volume, 5);
    }

    [Fact]
    public void VolumeChangesReachWhatIsPlaying()
    {
        var (host, backend, source) = Rig();
        source.Clip = Clip("music", 5);
        source.Volume = 0.6f;
        source.Play();
        // The volume is right from the start of the voice; later changes are checked after a step.
        Assert.Equal(0.6f, backend.Voices[0].Volume);
        host.Step(Dt);
        source.Volume = 0.3f;
        host.Step(Dt);
        Assert.Equal(0.3f, backend.Voices[0].Volume, 5);
        host.Audio.ListenerVolume = 0;
        host.Step(Dt);
        Assert.Equal(0f, backend.Voices[0].Volume);
        Assert.True(source.IsPlaying); // silent, not stopped
    }

    [Fact]
    public void GlobalPauseHoldsEveryVoiceButTheTimeScaleDoesNot()
    {
        var (host, backend, source) = Rig();
        source.Clip = Clip("music", 5);
        source.Play();
        host.RunFrames(3);
        // Three frames in, so 3/60 s. The paused stretch must not move it.
        double at = source.Time;

        host.Audio.Paused = true;
        // Started while paused, it must be held from the beginning. Its 0.05 s would be over after
        // three frames, long before the 30 run here.
        source.PlayOneShot(Clip("hit", 0.05));
        host.RunFrames(30);
        Assert.Equal(at, source.Time);
        Assert.Equal(2, host.Audio.ActiveVoices.Count); // the short one-shot has not finished either
        Assert.All(backend.Voices, v => Assert.True(v.Paused));
        Assert.True(source.IsPlaying);

        host.Audio.Paused = false;
        // Sound follows real frames, not game time, so with a scale of 0 the six frames still add
        // 6/60 s. They also finish the short one-shot, leaving one voice.
        host.Time.TimeScale = 0;
        host.RunFrames(6);
        Assert.Equal(at + 6 / 60.0, source.Time, 4);
        Assert.All(backend.Voices, v => Assert.False(v.Paused));
        Assert.Single(host.Audio.ActiveVoices);
    }

    [Fact]
    public void SourcePauseHoldsItsOwnVoicesAndPlayRestarts()
    {
        var (host, backend, source) = Rig();
        var other = host.CreateObject("other").AddComponent<AudioSource>();
        source.Clip = Clip("a", 5);
        other.Clip = Clip("b", 5);
        source.Play();
        other.Play();
        host.RunFrames(3);
        source.Pause();
        Assert.False(source.IsPlaying);
        host.RunFrames(3);
        // The paused source stays at its 3 frames while the other, sharing the host, goes on to 6.
        Assert.Equal(3 / 60.0, source.Time, 4);
        Assert.Equal(6 / 60.0, other.Time, 4);
        Assert.Equal((true, false), (backend.Voices[0].Paused, backend.Voices[1].Paused));

        // The global pause and unpause leave the source's own pause alone.
        host.Audio.Paused = true;
        host.Audio.Paused = false;
        Assert.True(backend.Voices[0].Paused);

        source.UnPause();
        host.Step(Dt);
        // Goes on from where it was held: 3 frames before the pause and 1 after it.
        Assert.Equal(4 / 60.0, source.Time, 4);
        source.Play();
        // Play does not resume but starts over in a new voice, so the old one is stopped and the
        // time is 0 at once.
        Assert.Equal(0f, source.Time);
        Assert.True(backend.Voices[0].Stopped);
    }

    /// <summary>
    /// Each name picks a branch of the switch below; "stop" falls to its default.
    /// </summary>
    public static TheoryData<string> Idlings => new() { "deactivate", "deactivate parent", "disable", "destroy object", "destroy source", "unload scene", "stop" };

    [Theory]
    [MemberData(nameof(Idlings))]
    public void ASourceThatGoesIdleStopsItsVoices(string how)
    {
        var backend = new RecordingBackend();
        var host = new GameHost(new HostOptions { AudioBackend = backend });
        AudioSource source = null!;
        host.Scenes.LoadBuiltScene("level", s =>
        {
            var parent = host.CreateObjectInScene(s, "parent");
            source = host.CreateObjectInScene(s, "speaker", parent.Transform).AddComponent<AudioSource>();
        });
        source.Clip = Clip("music", 5);
        source.Play();
        // A second voice, to show that going idle ends one-shots as well as the clip.
        source.PlayOneShot(Clip("hit", 5));
        host.Step(Dt);

        switch (how)
        {
            case "deactivate": source.GameObject.SetActive(false); break;
            case "deactivate parent": source.Transform.Parent!.GameObject.SetActive(false); break;
            case "disable": source.Enabled = false; break;
            case "destroy object": host.Destroy(source.GameObject); break;
            case "destroy source": host.Destroy(source); break;
            case "unload scene": host.Scenes.LoadBuiltScene("next", _ => { }); break;
            default: source.Stop(); break;
        }
        // All cases are judged after one more step, so a way that takes effect during the frame
        // passes as well as an immediate one.
        host.Step(Dt);
        Assert.Empty(host.Audio.ActiveVoices);
        Assert.False(source.IsPlaying);
        Assert.All(backend.Voices, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void MusicOnAKeptObjectPlaysOnAcrossSceneLoads()
    {
        var host = new GameHost();
        AudioSource music = null!;
        host.Scenes.LoadBuiltScene("menu", s =>
        {
            music = host.CreateObjectInScene(s, "music").AddComponent<AudioSource>();
            music.Clip = Clip("theme", 10);
            music.PlayOnAwake = true;
        });
        // Moves the object out of the scene's fate, so loading the next scene must neither stop
        // its voice nor wake it again.
        host.DontDestroyOnLoad(music.GameObject);
        host.RunFrames(10);
        host.Scenes.LoadBuiltScene("level", _ => { });
        host.RunFrames(10);
        Assert.True(music.IsPlaying);
        // 10 frames in each scene add up to 20/60 s, so the load caused no gap or restart; the
        // single log entry says the same.
        Assert.Equal(20 / 60.0, music.Time, 4);
        Assert.Single(host.Audio.Played);
    }

    [Fact]
    public void PlayingOnAnIdleSourceWarnsAndPlaysNothing()
    {
        var (host, _, source) = Rig();
        source.Clip = Clip("x", 1);
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(source.Clip);
        source.Enabled = true;
        source.PlayOneShot(null);
        Assert.Empty(host.Audio.Played);
        // One warning each for Play while disabled, a one-shot while disabled, and a null clip on
        // the enabled source.
        Assert.Equal(3, host.Log.WarningCount);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        var (host, _, source) = Rig();
        source.Clip = Clip("a", 5);
        source.Play();
        source.PlayOneShot(Clip("hit", 5));
        // Replacing the clip ends just the voice that played it. The one-shot has a clip of its
        // own and goes on, unlike after Stop, and the new clip does not start by itself.
        source.Clip = Clip("b", 5);
        Assert.False(source.IsPlaying);
        Assert.Equal("hit", Assert.Single(host.Audio.ActiveVoices).Clip.Name);
    }

    [Fact]
    public void HeadlessPlayRecordsTheSameAsWithADevice()
    {
        var host = new GameHost();
        var source = host.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip("beep", 0.1);
        source.Play();
        // The clip needs 6 frames, so it is over after 7 even with no device to time it.
        host.RunFrames(7);
        Assert.Null(host.Audio.Backend);
        Assert.Single(host.Audio.Played);
        Assert.Empty(host.Audio.ActiveVoices);
    }

    [Fact]
    public void AFailingDeviceIsLoggedOnceAndTheGameGoesOnSilently()
    {
        var (host, backend, source) = Rig();
        // The first Play makes the device throw. The host then logs it, disposes the backend and
        // drops it, so the second sound does not reach it and no second exception follows.
        backend.OnPlay = () => throw new InvalidOperationException("no device");
        source.Clip = Clip("x", 0.1);
        source.Play();
        source.PlayOneShot(source.Clip);
        host.RunFrames(10);
        Assert.Equal(1, host.Log.ExceptionCount);
        Assert.Null(host.Audio.Backend);
        Assert.True(backend.Disposed);
        // Both sounds are still recorded, and their voices end by the host's own timing within the
        // 10 frames.
        Assert.Equal(2, host.Audio.Played.Count);
        Assert.Empty(host.Audio.ActiveVoices);
    }

    [Fact]
    public void DisposingTheHostStopsEveryVoiceAndTheDevice()
    {
        var (host, backend, source) = Rig();
        source.Clip = Clip("x", 5);
        source.Play();
        host.Step(Dt);
        // The clip has nearly 5 s left, so the stop seen below is caused by the disposal and not
        // by the sound ending.
        host.Dispose();
        Assert.True(backend.Voices[0].Stopped);
        Assert.True(backend.Disposed);
        Assert.Empty(host.Audio.ActiveVoices);
    }
}
