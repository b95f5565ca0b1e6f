namespace Stompball.Engine;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>) and any number of one-shots over
/// it. A source plays only while live (enabled on an active object); going idle (disabled,
/// deactivated, destroyed, unloaded) stops all its voices. <see cref="PlayOnAwake"/> starts the clip
/// each time the source goes live. Volume and mute changes reach playing voices by the end of the
/// frame; <see cref="Loop"/> applies from the next <see cref="Play"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _voices = new();
    private AudioClip? _clip;
    private AudioVoice? _main;
    private float _volume = 1f;

    /// <summary>The main clip. Changing it stops the main clip if it plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is { } m) Host.Audio.End(m);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Loop { get; set; }

    /// <summary>Start the clip whenever the source goes live (object created or activated, source enabled).</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>The main clip is playing and not paused by <see cref="Pause"/> (the global pause does not change this).</summary>
    public bool IsPlaying => _main is { IsPaused: false };

    /// <summary>Seconds into the main clip; 0 when none plays.</summary>
    public float Time => _main is null ? 0f : (float)_main.Position;

    /// <summary>This source's voices: the main clip and its one-shots.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Plays the clip from its start (restarting it if it plays) and resumes paused one-shots.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)) || _clip is null) return;
        var audio = Host.Audio;
        if (_main is { } old) audio.End(old);
        foreach (var v in _voices.ToArray()) audio.SetVoicePaused(v, false);
        _main = audio.Start(this, _clip, oneShot: false, Loop, 1f);
        _voices.Add(_main);
    }

    /// <summary>Plays a clip once over whatever plays, at volume × scale; it cannot be stopped on its own.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Host.Log.Warning("PlayOneShot was called with a null audio clip", this);
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        var voice = Host.Audio.Start(this, clip, oneShot: true, loop: false, float.IsFinite(volumeScale) ? Math.Max(0, volumeScale) : 0);
        _voices.Add(voice);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (_voices.Count == 0) return;
        var audio = Host.Audio;
        foreach (var v in _voices.ToArray()) audio.End(v);
    }

    /// <summary>Holds every voice of this source where it is.</summary>
    public void Pause()
    {
        foreach (var v in _voices.ToArray()) Host.Audio.SetVoicePaused(v, true);
    }

    public void UnPause()
    {
        foreach (var v in _voices.ToArray()) Host.Audio.SetVoicePaused(v, false);
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!live) Stop();
        else if (PlayOnAwake && _clip is not null) Play();
    }

    internal override void OnRemoved() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (_main == voice) _main = null;
    }

    private bool CanPlay(string what)
    {
        if (Live) return true;
        Host.Log.Warning($"Cannot {what}: the audio source is disabled or its object inactive", this);
        return false;
    }
}
