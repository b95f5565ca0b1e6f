namespace Stompball.Engine;

/// <summary>
/// A sound: interleaved float samples in -1..1. Built from a synthesis recipe (<see cref="FromRecipe"/>)
/// or read from a 16-bit PCM WAV file (<see cref="FromWav"/>); content clips are named by their file.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0 || samples.Length % channels != 0) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Synthesises a recipe (the format is described on <see cref="SoundRecipe"/>); throws <see cref="ContentException"/> on a bad one.</summary>
    public static AudioClip FromRecipe(string name, string json) => SoundRecipe.Parse(name, json).Synthesise();

    /// <summary>Reads a 16-bit PCM WAV file's bytes; throws <see cref="ContentException"/> on anything else.</summary>
    public static AudioClip FromWav(string name, byte[] bytes) => WavReader.Read(name, bytes);

    public override string ToString() => Name;
}
