namespace Stompball.Engine;

/// <summary>
/// A sound device. The engine keeps its own books on every voice (position, volume, pause) and
/// tells the backend only what changed; a backend need not be deterministic. The host may run
/// with none: everything works the same, silently.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the clip's samples at the volume (0..1 or more); returns a handle for the voice.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void SetVolume(int voice, float volume);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);

    /// <summary>A voice that played to its end (never for a looping one).</summary>
    bool IsFinished(int voice);

    /// <summary>Once per frame, after the engine's bookkeeping: refill streams, restart loops.</summary>
    void Update();
}

/// <summary>A sound that was started: what tests and run reports read.</summary>
public sealed record PlayedSound(string ClipName, string SourceName, bool OneShot, int Frame);

/// <summary>One playing sound of a source: the source's clip, or a one-shot over it.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volumeScale, int frame)
    {
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        Loop = loop;
        VolumeScale = volumeScale;
        StartFrame = frame;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool IsOneShot { get; }
    public bool Loop { get; }
    public float VolumeScale { get; }

    /// <summary>Seconds into the clip (wraps for a loop).</summary>
    public double Position { get; internal set; }

    /// <summary>The volume the voice plays at: source volume × listener volume × one-shot scale (0 when muted).</summary>
    public float Volume { get; internal set; }

    /// <summary>Paused by its source (the global pause is <see cref="AudioSystem.Paused"/>).</summary>
    public bool IsPaused { get; internal set; }

    public bool IsEnded { get; internal set; }

    internal int StartFrame { get; }
    internal int Handle = -1;

    public override string ToString() => $"{Clip.Name} on {Source.Name}{(IsOneShot ? " (one-shot)" : "")}";
}

/// <summary>
/// Global listener volume and pause, and the voices of the audio sources. Voices advance in real
/// time: the time scale does not reach audio, only <see cref="Paused"/> holds every voice still.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>How many played records are kept (the oldest go first).</summary>
    public const int PlayedKept = 4096;

    private readonly GameHost _host;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<PlayedSound> _played = new();
    private readonly List<AudioVoice> _updating = new();
    private IAudioBackend? _backend;
    private float _listenerVolume = 1f;
    private bool _paused;
    private bool _held;

    internal AudioSystem(GameHost host, IAudioBackend? backend)
    {
        _host = host;
        _backend = backend;
    }

    /// <summary>The sound device; null runs silently (and so does a backend that threw).</summary>
    public IAudioBackend? Backend => _backend;

    /// <summary>Global listener volume, 0..1 (1 at start-up). Global to the run, not stored.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Global pause: every voice holds still, and voices started meanwhile start paused.</summary>
    public bool Paused
    {
        get => _paused;
        set => SetSilent(ref _paused, value);
    }

    /// <summary>Held by the engine while a full-screen ad covers the game: as <see cref="Paused"/>, but the game's own switch stays as the game left it.</summary>
    internal bool Held
    {
        get => _held;
        set => SetSilent(ref _held, value);
    }

    private bool Silent => _paused || _held;

    private void SetSilent(ref bool flag, bool value)
    {
        if (flag == value) return;
        bool was = Silent;
        flag = value;
        if (Silent == was) return;
        foreach (var v in _voices)
            if (!v.IsPaused) Send(v, Silent, PauseOrResume);
    }

    public IReadOnlyList<AudioVoice> ActiveVoices => _voices;

    /// <summary>Every sound started, oldest first (the last <see cref="PlayedKept"/>).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Sounds started since start-up, including those no longer in <see cref="Played"/>.</summary>
    public int PlayedCount { get; private set; }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, bool loop, float volumeScale)
    {
        var voice = new AudioVoice(source, clip, oneShot, loop, volumeScale, _host.Time.FrameCount);
        voice.Volume = EffectiveVolume(voice);
        _voices.Add(voice);
        PlayedCount++;
        if (_played.Count == PlayedKept) _played.RemoveAt(0);
        _played.Add(new PlayedSound(clip.Name, source.Name, oneShot, _host.Time.FrameCount));
        if (_backend is { } backend)
        {
            try
            {
                voice.Handle = backend.Play(clip, voice.Volume, loop);
                if (Silent) backend.Pause(voice.Handle);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException) { BackendFailed(ex); }
        }
        return voice;
    }

    internal void End(AudioVoice voice)
    {
        if (voice.IsEnded) return;
        voice.IsEnded = true;
        _voices.Remove(voice);
        Send(voice, 0, static (b, handle, _) => b.Stop(handle));
        voice.Source.VoiceEnded(voice);
    }

    internal void SetVoicePaused(AudioVoice voice, bool paused)
    {
        if (voice.IsPaused == paused || voice.IsEnded) return;
        voice.IsPaused = paused;
        if (!Silent) Send(voice, paused, PauseOrResume);
    }

    /// <summary>Once per frame: advance the voices by the real frame time, end finished ones, push volumes.</summary>
    internal void Update()
    {
        double dt = _host.Time.UnscaledDeltaTime;
        int frame = _host.Time.FrameCount;
        // Ending a voice takes it out of the list: walk a snapshot (a buffer reused every frame).
        _updating.AddRange(_voices);
        try
        {
            foreach (var v in _updating) UpdateVoice(v, dt, frame);
        }
        finally { _updating.Clear(); }
        if (_backend is { } backend)
        {
            try { backend.Update(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { BackendFailed(ex); }
        }
    }

    private void UpdateVoice(AudioVoice v, double dt, int frame)
    {
        // A voice started this frame has not played yet.
        if (!Silent && !v.IsPaused && v.StartFrame != frame) v.Position += dt;
        double length = v.Clip.Length;
        bool finished = !(v.Loop && length > 0) && (v.Position >= length || BackendFinished(v));
        if (finished)
        {
            End(v);
            return;
        }
        if (v.Loop) v.Position %= length;
        float volume = EffectiveVolume(v);
        if (volume != v.Volume)
        {
            v.Volume = volume;
            Send(v, volume, static (b, handle, x) => b.SetVolume(handle, x));
        }
    }

    private float EffectiveVolume(AudioVoice v)
    {
        var s = v.Source;
        return s.Mute ? 0f : s.Volume * v.VolumeScale * _listenerVolume;
    }

    private bool BackendFinished(AudioVoice v)
    {
        if (_backend is null || v.Handle < 0) return false;
        try { return _backend.IsFinished(v.Handle); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            BackendFailed(ex);
            return false;
        }
    }

    private static readonly Action<IAudioBackend, int, bool> PauseOrResume = static (b, handle, pause) =>
    {
        if (pause) b.Pause(handle);
        else b.Resume(handle);
    };

    /// <summary>Tells the backend about a voice; the argument travels separately so no call needs a closure.</summary>
    private void Send<T>(AudioVoice v, T arg, Action<IAudioBackend, int, T> call)
    {
        if (_backend is null || v.Handle < 0) return;
        try { call(_backend, v.Handle, arg); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { BackendFailed(ex); }
    }

    // A broken sound device must not stop the game: log it once and go on silently.
    private void BackendFailed(Exception ex)
    {
        _host.Log.Exception(ex, "audio backend", null);
        var broken = _backend;
        _backend = null;
        foreach (var v in _voices) v.Handle = -1;
        try { broken?.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) End(v);
        var backend = _backend;
        _backend = null;
        backend?.Dispose();
    }
}
