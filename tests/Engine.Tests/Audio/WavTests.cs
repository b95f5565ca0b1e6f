/*
 * Checks how AudioClip.FromWav reads WAV bytes: sample scaling, channels, skipped chunks and clear
 * failures. The Wav helper builds the input in memory, with parameters for producing unsupported
 * headers, and SoundContentTests uses it too.
 */
using System.Text;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Audio;

public class WavTests
{
    /// <summary>A RIFF/WAVE file; extra chunks go between the format and the data.</summary>
    internal static byte[] Wav(short[] samples, int rate = 22050, int channels = 1, int bits = 16, int format = 1, byte[]? extraChunk = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Placeholder for the RIFF size, filled in at the end once the total length is known.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk is not null)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // RIFF chunks start at even offsets, so an odd chunk gets a pad byte that its size
            // field does not count.
            if (extraChunk.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        // Samples are written as 16-bit whatever bits says, so bits: 8 changes only the header.
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the tag and the size field itself, 8 bytes.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    [Fact]
    public void MonoSamplesScaleToPlusMinusOne()
    {
        // The divisor is 32768, so the lowest sample gives exactly -1 and the highest stays just
        // below 1.
        var clip = AudioClip.FromWav("blip", Wav([0, 16384, -32768, 32767]));
        Assert.Equal((22050, 1, 4), (clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f }, clip.Samples);
    }

    [Fact]
    public void StereoKeepsItsChannelsAndSkipsOtherChunksWithTheirPadding()
    {
        var clip = AudioClip.FromWav("st", Wav([1, 2, 3, 4, 5, 6], rate: 44100, channels: 2, extraChunk: [1, 2, 3]));
        Assert.Equal((2, 3), (clip.Channels, clip.FrameCount));
        Assert.Equal(3f / 44100, clip.Length, 6);
        Assert.Equal(6 / 32768f, clip.Samples[5]);
    }

    /// <summary>
    /// Cutting 6 bytes leaves 2 of the 8 that the data chunk declares. The first 36 bytes are the
    /// RIFF header (12) and the format chunk (8 + 16), ending just before the data chunk.
    /// </summary>
    public static TheoryData<byte[], string> Bad => new()
    {
        { Encoding.ASCII.GetBytes("not a wav file at all"), "no RIFF/WAVE header" },
        { Wav([1, 2], bits: 8), "only 16-bit PCM" },
        { Wav([1, 2], format: 3), "only 16-bit PCM" },
        { Wav([1, 2, 3, 4])[..^6], "runs past the end" },
        { Wav([])[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void OtherFilesFailClearly(byte[] bytes, string fragment)
    {
        var ex = Assert.Throws<ContentException>(() => AudioClip.FromWav("bad", bytes));
        Assert.Contains(fragment, ex.Message);
    }
}
