/*
 * Checks the synthesis of sound clips from JSON recipes. Recipe text goes through
 * AudioClip.FromRecipe, and the tests judge the returned samples by length, repeatability, pitch,
 * loudness and mixing, while faulty recipes must throw a ContentException naming the field. Note
 * names are tested directly on SoundRecipe.NoteFrequency. Clips are mono, so a time in seconds
 * times Rate is an index into Samples.
 */
using Stompball.Engine;

namespace Stompball.Engine.Tests.Audio;

public class RecipeTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>
    /// In the third row the recipe's own length of 0.5 s overrides the 1 s layer. For tracks a
    /// token lasts 60 / tempo * step seconds: 60 / 120 * 0.5 * 8 tokens = 2.0, and in the last row
    /// the longer track decides, 60 / 90 * 3 tokens = 2.0.
    /// </summary>
    public static TheoryData<string, double> Lengths => new()
    {
        // start + held length + release
        { """{ "layers": [ { "wave": "square", "start": 0.1, "length": 0.2, "envelope": { "release": 0.05 } } ] }""", 0.35 },
        // the latest layer decides
        { """{ "layers": [ { "length": 0.1 }, { "wave": "noise", "start": 0.3, "length": 0.1, "envelope": { "release": 0 } } ] }""", 0.4 },
        { """{ "length": 0.5, "layers": [ { "wave": "saw", "length": 1 } ] }""", 0.5 },
        // 8 tokens of an eighth note at 120 bpm; the tail of the last note wraps around
        { """{ "tempo": 120, "step": 0.5, "instruments": { "i": { "wave": "triangle" } }, "tracks": [ { "instrument": "i", "notes": "C4 E4 G4 ~ - G4 E4 C4" } ] }""", 2.0 },
        { """{ "tempo": 90, "step": 1, "tracks": [ { "instrument": { "wave": "sine" }, "notes": "A3 -" }, { "instrument": { "wave": "square" }, "notes": "A2 ~ ~" } ] }""", 2.0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void RecipesSynthesiseDeterministicallyToTheirLength(string json, double seconds)
    {
        var a = AudioClip.FromRecipe("s", json);
        var b = AudioClip.FromRecipe("s", json);
        Assert.Equal((Rate, 1, (int)Math.Round(seconds * Rate)), (a.SampleRate, a.Channels, a.Samples.Length));
        Assert.Equal(seconds, a.Length, 4);
        Assert.Equal(a.Samples, b.Samples);
        // A silent buffer would pass the length, equality and range checks, so some sound is
        // demanded.
        Assert.Contains(a.Samples, s => s != 0);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void NoiseFollowsItsSeed()
    {
        static float[] Noise(int seed) => AudioClip.FromRecipe("n", $$"""{ "seed": {{seed}}, "layers": [ { "wave": "noise", "length": 0.05 } ] }""").Samples;
        Assert.Equal(Noise(7), Noise(7));
        Assert.NotEqual(Noise(7), Noise(8));
    }

    /// <summary>Frequency estimated from zero crossings between two times.</summary>
    private static double Pitch(AudioClip clip, double from, double to)
    {
        // A cycle crosses zero twice, hence the halving below: 440 Hz over 0.8 s gives about 704
        // crossings, and 704 / 2 / 0.8 = 440. Starting at a + 1 keeps the i - 1 read inside the
        // window.
        int a = (int)(from * Rate), b = (int)(to * Rate), crossings = 0;
        for (int i = a + 1; i < b; i++)
            if (clip.Samples[i - 1] < 0 != clip.Samples[i] < 0) crossings++;
        return crossings / 2.0 / (to - from);
    }

    [Theory]
    [InlineData("sine", 440)]
    [InlineData("square", 300)]
    [InlineData("saw", 220)]
    [InlineData("triangle", 1000)]
    public void WavesSoundAtTheirFrequency(string wave, double freq)
    {
        var clip = AudioClip.FromRecipe("t", $$"""{ "layers": [ { "wave": "{{wave}}", "freq": {{freq}}, "length": 1 } ] }""");
        Assert.InRange(Pitch(clip, 0.1, 0.9), freq * 0.98, freq * 1.02);
    }

    [Fact]
    public void SweepsAndVibratoMoveThePitch()
    {
        var sweep = AudioClip.FromRecipe("s", """{ "layers": [ { "freq": 200, "freqEnd": 2000, "sweep": "exp", "length": 1 } ] }""");
        // An exponential sweep follows 200 * 10^t, which averages about 225 Hz over the first
        // tenth. A linear one would average 290 Hz there and fail.
        Assert.InRange(Pitch(sweep, 0, 0.1), 200, 250);
        Assert.InRange(Pitch(sweep, 0.9, 1.0), 1700, 2000);

        // Two semitones are a factor of 2^(2/12), about 1.122, so the extremes lie near 1122 and
        // 891 Hz; the limits leave room for averaging over the window.
        var vibrato = AudioClip.FromRecipe("v", """{ "layers": [ { "freq": 1000, "length": 1, "vibrato": { "rate": 1, "depth": 2 } } ] }""");
        // Two semitones up at a quarter cycle, down at three quarters.
        Assert.True(Pitch(vibrato, 0.2, 0.3) > 1080);
        Assert.True(Pitch(vibrato, 0.7, 0.8) < 920);
    }

    [Fact]
    public void EnvelopeShapesTheLoudness()
    {
        var clip = AudioClip.FromRecipe("e", """
            { "layers": [ { "wave": "square", "freq": 100, "length": 0.4, "volume": 0.8,
              "envelope": { "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.1 } } ] }
            """);
        // A square wave keeps a constant magnitude, so the absolute sample is volume times
        // envelope at any phase.
        float At(double t) => MathF.Abs(clip.Samples[(int)(t * Rate)]);
        Assert.Equal(0.4f, At(0.05), 2);   // half way up the attack
        Assert.Equal(0.8f, At(0.0999), 2); // the peak
        Assert.Equal(0.6f, At(0.15), 2);   // half way down the decay
        Assert.Equal(0.4f, At(0.3), 2);    // sustain
        Assert.Equal(0.2f, At(0.45), 2);   // half way through the release
        // The clip ends at 0.4 + 0.1 = 0.5 s, so t = 0.5 would index one past the last sample.
        Assert.Equal(0f, At(0.4999), 2);   // silent at the end
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MusicTailsWrapToTheStartOnlyWhenLooping(bool loop)
    {
        // At tempo 60 a token lasts 1 s: a rest, then C4 from 1 s to 2 s, whose 0.5 s release runs
        // past the end. Both variants stay 2 s long; looping moves that tail to the start, where
        // the rest otherwise leaves silence.
        var clip = AudioClip.FromRecipe("m", $$"""
            { "loop": {{(loop ? "true" : "false")}}, "tempo": 60, "step": 1,
              "tracks": [ { "instrument": { "wave": "square", "envelope": { "release": 0.5 } }, "notes": "- C4" } ] }
            """);
        Assert.Equal(2f, clip.Length, 4);
        bool startSounds = clip.Samples.Take(Rate / 10).Any(s => s != 0);
        Assert.Equal(loop, startSounds);
    }

    /// <summary>
    /// A semitone is a factor of 2^(1/12), so A#4 is 440 * 1.05946 = 466.1638, the same as Bb4. A
    /// leading b is the note B, a following one a flat.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("A#4", 466.1638)]
    [InlineData("Bb4", 466.1638)]
    [InlineData("b3", 246.9417)]
    [InlineData("C-1", 8.1758)]
    [InlineData("H4", null)]
    [InlineData("A", null)]
    [InlineData("A10", null)]
    [InlineData("C#", null)]
    public void NoteNamesGiveEqualTemperedFrequencies(string token, double? freq)
    {
        var f = SoundRecipe.NoteFrequency(token);
        if (freq is null) Assert.Null(f);
        else Assert.Equal(freq.Value, f!.Value, 3);
    }

    [Fact]
    public void LayersMixAndClipAtFullScale()
    {
        // The two layers are identical, so their peaks coincide and add up. The exact comparisons
        // demand that the mix reaches full scale and stops there.
        var clip = AudioClip.FromRecipe("loud", """
            { "volume": 1, "layers": [ { "wave": "square", "freq": 50, "length": 0.1 }, { "wave": "square", "freq": 50, "length": 0.1 } ] }
            """);
        Assert.Equal(1f, clip.Samples.Max());
        Assert.Equal(-1f, clip.Samples.Min());
    }

    /// <summary>
    /// Layers and tracks are indexed from zero in the messages, note tokens from one: layers[1] is
    /// the second layer, and token 2 is the second note.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{ \"layers\": [", "Sound 'bad':" },
        { "{}", "has no \"layers\" and no \"tracks\"" },
        { """{ "layers": [ { "wave": "sqare" } ] }""", "layers[0].wave unknown wave 'sqare'" },
        { """{ "layers": [ { "frq": 300 } ] }""", "frq" },
        { """{ "layers": [ { "length": 0.1 }, { "length": -1 } ] }""", "layers[1].length must be zero or more" },
        { """{ "layers": [ { "freq": 0 } ] }""", "layers[0].freq must be more than zero" },
        { """{ "layers": [ { "duty": 1 } ] }""", "layers[0].duty" },
        { """{ "layers": [ { "sweep": "log" } ] }""", "unknown sweep 'log'" },
        { """{ "layers": [ { "envelope": { "sustain": 2 } } ] }""", "envelope.sustain" },
        { """{ "layers": [ { "length": 700 } ] }""", "at most 600" },
        { """{ "tracks": [ { "instrument": "lead", "notes": "C4" } ] }""", "tracks[0].instrument names no instrument 'lead'" },
        { """{ "tracks": [ { "notes": "C4" } ] }""", "tracks[0].instrument is missing" },
        { """{ "instruments": { "lead": {} }, "tracks": [ { "instrument": "lead", "notes": "C4 H4" } ] }""", "token 2 'H4' is not a note" },
        { """{ "tempo": 0, "tracks": [ { "instrument": { }, "notes": "C4" } ] }""", "tempo must be more than zero" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenRecipesFailNamingTheField(string json, string fragment)
    {
        var ex = Assert.Throws<ContentException>(() => AudioClip.FromRecipe("bad", json));
        Assert.Contains(fragment, ex.Message);
        Assert.StartsWith("Sound 'bad'", ex.Message);
    }
}
