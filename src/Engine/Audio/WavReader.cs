/*
 * Decodes a WAV file held in memory into an AudioClip by walking its chunks in file order. The
 * format chunk sets the channel count and rate, the first data chunk after it is converted and
 * returned at once, and other chunks are skipped. Input it rejects is reported as a
 * ContentException naming the sound.
 */
using System.Buffers.Binary;

namespace Stompball.Engine;

/// <summary>RIFF/WAVE with 16-bit PCM samples, any rate and channel count.</summary>
internal static class WavReader
{
    public static AudioClip Read(string name, byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.Length < 12 || !Tag(span, 0, "RIFF") || !Tag(span, 8, "WAVE"))
            throw new ContentException($"Sound '{name}': not a WAV file (no RIFF/WAVE header)");
        // The first chunk follows the RIFF tag, a four-byte size that is not checked, and the WAVE
        // tag.
        int pos = 12;
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        while (pos + 8 <= span.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            int body = pos + 8;
            // Sizes are unsigned in the file, so one of 2 GB or more reads as negative here.
            if (size < 0 || body + size > span.Length)
                throw new ContentException($"Sound '{name}': WAV chunk at byte {pos} runs past the end of the file");
            if (Tag(span, pos, "fmt "))
            {
                // The fields read below end at byte 16, with the bit depth in the last two.
                if (size < 16) throw new ContentException($"Sound '{name}': WAV format chunk is too short");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || bits != 16)
                    throw new ContentException($"Sound '{name}': only 16-bit PCM WAV files are supported (format {format}, {bits} bits)");
                if (channels < 1 || rate < 1)
                    throw new ContentException($"Sound '{name}': WAV file has {channels} channels at {rate} Hz");
                haveFormat = true;
            }
            else if (Tag(span, pos, "data"))
            {
                // The channel count is still zero before the format chunk and would divide by zero
                // below.
                if (!haveFormat) throw new ContentException($"Sound '{name}': WAV data comes before its format chunk");
                // Whole frames only: 10 bytes of stereo give 2 frames, and the last 2 bytes are
                // dropped.
                int frames = size / (2 * channels);
                var samples = new float[frames * channels];
                // Channels stay interleaved. Dividing by 32768 maps -32768 to exactly -1 and 32767
                // to just under 1.
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * i)..]) / 32768f;
                return new AudioClip(name, samples, rate, channels);
            }
            // A chunk of 5 bytes is followed by one padding byte that its size does not count.
            pos = body + size + (size & 1); // chunks are padded to even sizes
        }
        throw new ContentException($"Sound '{name}': WAV file has no {(haveFormat ? "data" : "format")} chunk");
    }

    private static bool Tag(ReadOnlySpan<byte> s, int at, string tag) =>
        s.Length >= at + 4 && s[at] == tag[0] && s[at + 1] == tag[1] && s[at + 2] == tag[2] && s[at + 3] == tag[3];
}
