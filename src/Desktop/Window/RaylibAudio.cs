using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The sound device through raylib. Each clip becomes one 16-bit sound, loaded on first play;
/// every one-shot plays on an alias of it, so the same clip overlaps itself. A looping voice is
/// a music stream over an in-memory WAV copy of the clip, which raylib refills seamlessly.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _draining = new();
    private long _lastUpdate = Stopwatch.GetTimestamp();
    private int _nextHandle = 1;
    private bool _disposed;

    private sealed class Voice
    {
        public Sound Alias;
        public Music Music;
        public byte* WavData;
        public bool IsMusic;
        public bool Paused;
        public double Length;
        public double Played;

        /// <summary>An empty clip: nothing to play, finished at once unless it loops.</summary>
        public bool Silent;
    }

    /// <summary>Opens the default device; null when there is none (the game then runs silently).</summary>
    public static RaylibAudio? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = clip.FrameCount == 0 ? new Voice { Silent = true, IsMusic = loop }
            : loop ? StartMusic(clip, volume) : StartSound(clip, volume);
        int handle = _nextHandle++;
        _voices[handle] = voice;
        return handle;
    }

    private Voice StartSound(AudioClip clip, float volume)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var pcm = ToPcm16(clip);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // raylib copies the samples into the sound's own buffer.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            _sounds[clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Volume(volume));
        Raylib.PlaySound(alias);
        return new Voice { Alias = alias, Length = clip.Length };
    }

    private static Voice StartMusic(AudioClip clip, float volume)
    {
        var wav = ToWav(clip);
        // The decoder reads from this memory for as long as the stream lives.
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data, wav.Length);
        music.Looping = true;
        Raylib.SetMusicVolume(music, Volume(volume));
        Raylib.PlayMusicStream(music);
        return new Voice { Music = music, WavData = data, IsMusic = true };
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Silent) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, Volume(volume));
        else Raylib.SetSoundVolume(v.Alias, Volume(volume));
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.Silent) return;
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Silent) return;
        if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Alias);
    }

    /// <summary>
    /// The engine ends a one-shot by its own clock, which starts a little before the device
    /// does: a sound stopped at its very end is left to play out its last milliseconds.
    /// </summary>
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (!v.IsMusic && !v.Silent && !v.Paused && v.Played >= v.Length - TailSeconds && Raylib.IsSoundPlaying(v.Alias))
            _draining.Add(v);
        else Release(v);
    }

    private const double TailSeconds = 0.25;

    public bool IsFinished(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.IsMusic && !v.Paused && (v.Silent || !Raylib.IsSoundPlaying(v.Alias));

    public void Update()
    {
        long now = Stopwatch.GetTimestamp();
        double elapsed = Stopwatch.GetElapsedTime(_lastUpdate, now).TotalSeconds;
        _lastUpdate = now;
        foreach (var v in _voices.Values)
        {
            if (!v.Paused) v.Played += elapsed;
            if (v.IsMusic && !v.Silent) Raylib.UpdateMusicStream(v.Music);
        }
        for (int i = _draining.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_draining[i].Alias)) continue;
            Release(_draining[i]);
            _draining.RemoveAt(i);
        }
    }

    private static void Release(Voice v)
    {
        if (v.Silent) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.WavData);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values.Concat(_draining)) Release(v);
        _voices.Clear();
        _draining.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 4f) : 0f;

    private static short[] ToPcm16(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>A 16-bit PCM WAV file of the clip.</summary>
    private static byte[] ToWav(AudioClip clip)
    {
        var pcm = ToPcm16(clip);
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return bytes;
    }
}
