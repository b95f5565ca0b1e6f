/*
 * Turns a JSON recipe into audio samples in two stages. Parse reads the text into the RecipeFile
 * model, and Builder checks it and flattens layers and note tracks into one list of Tone records,
 * timed in seconds from the clip's start. Synthesise then has each Tone add itself into a shared
 * buffer, applies the master gain and clamps the sum. The rendering maths does not check its input
 * again: it relies on Builder's rules, such as frequencies above zero. Noise seeds come from the
 * recipe seed and the tone's index, so repeated calls give the same samples.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stompball.Engine;

/// <summary>
/// A synthesis recipe: JSON in content/sounds/NAME.json (comments allowed; unknown fields are errors).
/// <code>
/// {
///   "volume": 1,            // master gain
///   "seed": 1,              // seeds the noise generator: same recipe, same samples
///   "length": 0.5,          // optional clip length in seconds; else where the last sound ends
///   "layers": [ TONE, ... ],
///   // music: tracks of note tokens, one token per step
///   "tempo": 120,           // beats per minute
///   "step": 0.5,            // beats per token (0.5 = eighth notes)
///   "loop": true,           // tails past the end wrap to the start, so the clip loops cleanly
///   "instruments": { "lead": TONE, ... },      // tones without freq, start or length
///   "tracks": [ { "instrument": "lead" or TONE, "notes": "C4 E4 G4 - G4 ~ ~ -", "volume": 1 } ]
/// }
/// TONE: { "wave": "sine" | "square" | "triangle" | "saw" | "noise",
///         "freq": 440, "freqEnd": 880, "sweep": "linear" | "exp",   // sweep over the held part
///         "start": 0, "length": 0.2,                                 // seconds held, then the release
///         "volume": 1, "duty": 0.5,                                  // duty: square waves
///         "envelope": { "attack": 0.005, "decay": 0, "sustain": 1, "release": 0.02 },
///         "vibrato": { "rate": 5, "depth": 0.3 } }                   // Hz, semitones
/// </code>
/// Note tokens: a letter A-G, an optional '#' or 'b', an octave ("A4" is 440 Hz); "-" rests and "~"
/// holds the previous note one more step. For noise, freq is how often a new random value is drawn
/// (white noise without it).
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>
    /// Seconds. Build enforces it before Synthesise sizes its buffers by the length.
    /// </summary>
    private const double MaxLength = 600;

    /// <summary>
    /// Shared by Parse and by Builder.Instrument, so a tone written inline in a track follows the
    /// same rules as the rest of the file.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private readonly List<Tone> _tones;

    private SoundRecipe(string name, List<Tone> tones, double length, bool wrap, double volume, int seed)
    {
        Name = name;
        _tones = tones;
        Length = length;
        Wraps = wrap;
        Volume = volume;
        Seed = seed;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }
    /// <summary>
    /// When true, a tone running past the last sample continues at the first one instead of being
    /// cut.
    /// </summary>
    public bool Wraps { get; }
    public double Volume { get; }
    public int Seed { get; }

    /// <summary>The tones the recipe plays, note tracks expanded (one per note).</summary>
    public int ToneCount => _tones.Count;

    public static SoundRecipe Parse(string name, string json)
    {
        RecipeFile file;
        try
        {
            // Stays inside the try, so a JsonException from here is reported with the sound's name
            // too.
            StrictJson.Check(json);
            // The JSON text "null" deserialises to null, hence the check.
            file = JsonSerializer.Deserialize<RecipeFile>(json, Json) ?? throw new ContentException($"Sound '{name}': the recipe is empty");
        }
        catch (JsonException ex)
        {
            // AudioContent's resolver catches ContentException but not JsonException, so the type
            // has to change here.
            throw new ContentException($"Sound '{name}': {ex.Message}", ex);
        }
        return new Builder(name, file).Build();
    }

    public AudioClip Synthesise()
    {
        const int rate = AudioClip.DefaultSampleRate;
        int n = (int)Math.Round(Length * rate);
        // Mixing in double without limits lets loud overlaps cancel or be scaled down by Volume;
        // only the final sum is clamped to -1..1.
        var mix = new double[n];
        // The index picks the noise seed, so reordering tones changes how noise tones sound.
        for (int i = 0; i < _tones.Count; i++) _tones[i].Render(mix, rate, Wraps, NoiseSeed(i));
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = (float)Math.Clamp(mix[i] * Volume, -1, 1);
        return new AudioClip(Name, samples, rate);
    }

    private uint NoiseSeed(int tone)
    {
        // Mixing in the tone number gives noise tones of one recipe different sequences; tone + 1
        // keeps the first tone's term from being zero.
        uint s = unchecked((uint)Seed * 0x9E3779B1u ^ (uint)(tone + 1) * 0x85EBCA77u);
        // A xorshift generator started at zero stays at zero forever, so zero is replaced.
        return s == 0 ? 1u : s;
    }

    /// <summary>Frequency of a note token such as "A4", "C#3" or "Bb2"; null when it is not one.</summary>
    public static double? NoteFrequency(string token)
    {
        if (token.Length < 2) return null;
        // Semitones above C. The letter may be lower case, so "b4" is the note B, while a 'b' in
        // second place is a flat.
        int semitone = char.ToUpperInvariant(token[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        // Must come before the accidental is applied: "Cb4" legitimately reaches -1 and ends up as
        // B3.
        if (semitone < 0) return null;
        int at = 1;
        if (token[at] == '#') { semitone++; at++; }
        else if (token[at] == 'b' && token.Length > 2) { semitone--; at++; }
        // The rest of the token must be a whole octave number from -1 to 9, so "C#" and "C4x" both
        // give null.
        if (!int.TryParse(token.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9) return null;
        // MIDI numbering puts A4 at 69: 12 * (4 + 1) + 9. "Bb2" gives 12 * 3 + 10 = 46, which is
        // 23 semitones below A4, about 116.5 Hz.
        int midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    // ---------------------------------------------------------------- building

    private sealed class Builder(string name, RecipeFile file)
    {
        private readonly List<Tone> _tones = new();

        public SoundRecipe Build()
        {
            // One non-empty list is enough; a null list and an empty one count the same.
            if (file.Layers is not { Count: > 0 } && file.Tracks is not { Count: > 0 })
                Fail("", "has no \"layers\" and no \"tracks\"");
            Positive(file.Volume, "volume", allowZero: true);

            double end = 0;
            for (int i = 0; i < (file.Layers?.Count ?? 0); i++)
            {
                // Nulls make MakeTone use the layer's own frequency, start and length.
                var tone = MakeTone(file.Layers![i], $"layers[{i}]", freq: null, start: null, length: null);
                _tones.Add(tone);
                // Tone.End includes the release, so a clip without an explicit length keeps a
                // layer's whole tail.
                end = Math.Max(end, tone.End);
            }

            double musicEnd = 0;
            if (file.Tracks is { Count: > 0 } tracks)
            {
                Positive(file.Tempo, "tempo");
                Positive(file.Step, "step");
                // Seconds per token: 0.5 beats at 120 beats per minute is 0.5 * 60 / 120 = 0.25 s.
                // Tempo is checked first because it divides here.
                double step = file.Step * 60.0 / file.Tempo;
                for (int t = 0; t < tracks.Count; t++)
                    musicEnd = Math.Max(musicEnd, AddTrack(tracks[t], $"tracks[{t}]", step));
            }

            // An explicit length wins even when it is shorter than the sounds; Render then cuts or
            // wraps what runs over.
            double length = file.Length ?? Math.Max(end, musicEnd);
            if (file.Length is { } l) Positive(l, "length");
            // Reached, for example, when the tracks hold no tokens and there are no layers.
            if (length <= 0) Fail("", "is empty (nothing sounds)");
            if (length > MaxLength) Fail("length", $"is {length:0.##} s; at most {MaxLength} s");
            // Music loops: its clip ends on the last step and the tails wrap around.
            bool wrap = file.Tracks is { Count: > 0 } && file.Loop;
            // Wrapping is set for the whole recipe, so layers beside a looping track wrap as well.
            return new SoundRecipe(name, _tones, length, wrap, file.Volume, file.Seed);
        }

        /// <summary>
        /// Adds one tone per note and returns the track's length in seconds, counting rests and
        /// holds but not the last note's release. With a step of 0.25 s, "C4 E4 ~ -" gives C4 at 0
        /// for 0.25 s, E4 at 0.25 for 0.5 s, and returns 1.
        /// </summary>
        private double AddTrack(TrackData track, string where, double step)
        {
            var instrument = Instrument(track.Instrument, $"{where}.instrument");
            Positive(track.Volume, $"{where}.volume", allowZero: true);
            var tokens = (track.Notes ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < tokens.Length; i++)
            {
                var token = tokens[i];
                // A hold was already counted by the note before it; one with no note before it is
                // silent, like a rest. Both still take up a step, because start times come from
                // the token index.
                if (token is "-" or "~") continue;
                var freq = NoteFrequency(token);
                if (freq is null) Fail($"{where}.notes", $"token {i + 1} '{token}' is not a note (like \"C4\", \"F#3\", \"Bb2\"), '-' or '~'");
                int held = 1;
                while (i + held < tokens.Length && tokens[i + held] == "~") held++;
                var tone = MakeTone(instrument, $"{where}.instrument", freq, i * step, held * step);
                // Track volume scales the instrument's own volume on a copy, as Tone is a record.
                _tones.Add(tone with { Volume = tone.Volume * track.Volume });
            }
            return tokens.Length * step;
        }

        /// <summary>
        /// The entry is either a key into the shared instruments or a whole tone, which is why the
        /// model keeps it as a raw JsonElement.
        /// </summary>
        private ToneData Instrument(JsonElement entry, string where)
        {
            switch (entry.ValueKind)
            {
                case JsonValueKind.String:
                    var key = entry.GetString()!;
                    if (file.Instruments is not null && file.Instruments.TryGetValue(key, out var named)) return named;
                    return Fail<ToneData>(where, $"names no instrument '{key}' in \"instruments\"");
                case JsonValueKind.Object:
                    // Build runs outside Parse's try, so a JSON error in an inline tone has to be
                    // converted here.
                    try { return entry.Deserialize<ToneData>(Json)!; }
                    catch (JsonException ex) { return Fail<ToneData>(where, ex.Message); }
                default:
                    return Fail<ToneData>(where, "is missing (an instrument name or a tone)");
            }
        }

        /// <summary>
        /// Checks the tone's fields and fills in defaults. Arguments that are not null come from a
        /// note and override the instrument's own freq, start and length.
        /// </summary>
        private Tone MakeTone(ToneData s, string where, double? freq, double? start, double? length)
        {
            // TryParse also accepts numbers, so IsDefined is needed to reject one such as "7" that
            // matches no wave.
            if (!Enum.TryParse<Wave>(s.Wave, ignoreCase: true, out var wave) || !Enum.IsDefined(wave))
                Fail($"{where}.wave", $"unknown wave '{s.Wave}' (sine, square, triangle, saw, noise)");
            // Noise defaults to the sample rate, which makes Render draw a new value for every
            // sample.
            double f = freq ?? s.Freq ?? (wave == Wave.Noise ? AudioClip.DefaultSampleRate : 440);
            Positive(f, $"{where}.freq");
            // A note holds its pitch: the instrument's freqEnd is ignored when a note supplies the
            // frequency.
            double fEnd = freq is not null ? f : s.FreqEnd ?? f;
            // Zero is refused because an exponential sweep works with the ratio of the two
            // frequencies.
            Positive(fEnd, $"{where}.freqEnd");
            bool exp = s.Sweep.ToLowerInvariant() switch
            {
                "linear" => false,
                "exp" => true,
                _ => Fail<bool>($"{where}.sweep", $"unknown sweep '{s.Sweep}' (linear, exp)"),
            };
            double st = start ?? s.Start;
            double len = length ?? s.Length;
            Positive(st, $"{where}.start", allowZero: true);
            Positive(len, $"{where}.length", allowZero: true);
            Positive(s.Volume, $"{where}.volume", allowZero: true);
            if (s.Duty is <= 0 or >= 1) Fail($"{where}.duty", "must lie between 0 and 1");
            var env = s.Envelope ?? new EnvelopeData();
            Positive(env.Attack, $"{where}.envelope.attack", allowZero: true);
            Positive(env.Decay, $"{where}.envelope.decay", allowZero: true);
            Positive(env.Release, $"{where}.envelope.release", allowZero: true);
            if (env.Sustain is < 0 or > 1) Fail($"{where}.envelope.sustain", "must lie between 0 and 1");
            var vib = s.Vibrato ?? new VibratoData();
            Positive(vib.Rate, $"{where}.vibrato.rate", allowZero: true);
            Positive(vib.Depth, $"{where}.vibrato.depth", allowZero: true);
            return new Tone(wave, f, fEnd, exp, st, len, s.Volume, s.Duty,
                env.Attack, env.Decay, env.Sustain, env.Release, vib.Rate, vib.Depth);
        }

        private void Positive(double v, string field, bool allowZero = false)
        {
            // NaN and infinity are refused along with negatives, so they cannot reach the sample
            // counts or the mix.
            if (!double.IsFinite(v) || v < 0 || (!allowZero && v == 0))
                Fail(field, allowZero ? "must be zero or more" : "must be more than zero");
        }

        private T Fail<T>(string field, string message)
        {
            // Throws, so the return below only satisfies the compiler; the generic form lets a
            // failure stand where a value is expected.
            Fail(field, message);
            return default!;
        }

        private void Fail(string field, string message) =>
            throw new ContentException(field.Length == 0 ? $"Sound '{name}' {message}" : $"Sound '{name}': {field} {message}");
    }

    // ---------------------------------------------------------------- file model

    private sealed class RecipeFile
    {
        /// <summary>
        /// Property names in these model classes, in camel case, are the recipe's field names, and
        /// unknown fields are errors, so renaming one breaks existing recipes. Initial values apply
        /// when a field is left out.
        /// </summary>
        public double Volume { get; set; } = 1;
        public int Seed { get; set; } = 1;
        public double? Length { get; set; }
        public List<ToneData>? Layers { get; set; }
        public double Tempo { get; set; } = 120;
        public double Step { get; set; } = 0.5;
        public bool Loop { get; set; } = true;
        public Dictionary<string, ToneData>? Instruments { get; set; }
        public List<TrackData>? Tracks { get; set; }
    }

    private sealed class ToneData
    {
        public string Wave { get; set; } = "sine";
        public double? Freq { get; set; }
        public double? FreqEnd { get; set; }
        public string Sweep { get; set; } = "linear";
        public double Start { get; set; }
        public double Length { get; set; } = 0.1;
        public double Volume { get; set; } = 1;
        public double Duty { get; set; } = 0.5;
        public EnvelopeData? Envelope { get; set; }
        public VibratoData? Vibrato { get; set; }
    }

    private sealed class EnvelopeData
    {
        /// <summary>
        /// With no envelope given, a tone rises in 5 ms, stays at full level and fades over 20 ms
        /// after its held part.
        /// </summary>
        public double Attack { get; set; } = 0.005;
        public double Decay { get; set; }
        public double Sustain { get; set; } = 1;
        public double Release { get; set; } = 0.02;
    }

    private sealed class VibratoData
    {
        public double Rate { get; set; } = 5;
        public double Depth { get; set; }
    }

    private sealed class TrackData
    {
        /// <summary>
        /// A missing field leaves ValueKind as Undefined, which Instrument reports as missing.
        /// </summary>
        public JsonElement Instrument { get; set; }
        public string? Notes { get; set; }
        public double Volume { get; set; } = 1;
    }
}

/// <summary>
/// Recipes name these members, ignoring case. A new member falls into Render's default arm and
/// sounds as noise until it has an arm of its own.
/// </summary>
internal enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>One sounding tone: a wave with its pitch path and envelope, placed in the clip.</summary>
internal sealed record Tone(Wave Wave, double Freq, double FreqEnd, bool ExpSweep, double Start, double Length,
    double Volume, double Duty, double Attack, double Decay, double Sustain, double Release, double VibratoRate, double VibratoDepth)
{
    public double End => Start + Length + Release;

    /// <summary>
    /// Adds the tone to what the buffer already holds, so tones can be rendered one after another
    /// into the same mix.
    /// </summary>
    public void Render(double[] mix, int rate, bool wrap, uint seed)
    {
        int n = mix.Length;
        int first = (int)Math.Round(Start * rate);
        int count = (int)Math.Round((Length + Release) * rate);
        // An empty buffer must leave here, or the wrapping modulo below would divide by zero.
        if (n == 0 || (!wrap && first >= n)) return;
        uint rng = seed;
        double phase = 0;
        double held = NextNoise(ref rng);
        for (int k = 0; k < count; k++)
        {
            int at = first + k;
            if (at >= n)
            {
                if (!wrap) break;
                // With 1000 samples and a tone starting at 900, its 101st sample lands on index 0.
                // Only the position wraps; t keeps counting from the tone's start, so pitch and
                // envelope run on unbroken.
                at %= n;
            }
            double t = (double)k / rate;
            double sample = Wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * phase),
                Wave.Square => phase < Duty ? 1 : -1,
                Wave.Triangle => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase,
                Wave.Saw => 2 * phase - 1,
                _ => held,
            };
            mix[at] += sample * Envelope(t) * Volume;
            // Phase counts cycles and is summed sample by sample, so a sweep or vibrato bends the
            // pitch without a jump in the wave.
            phase += FrequencyAt(t) / rate;
            if (phase >= 1)
            {
                // Floor rather than subtracting 1, because a frequency above the sample rate
                // advances more than one cycle per sample.
                phase -= Math.Floor(phase);
                // One new value per completed cycle: at half the sample rate each value lasts two
                // samples.
                if (Wave == Wave.Noise) held = NextNoise(ref rng);
            }
        }
    }

    private double FrequencyAt(double t)
    {
        // Sweep progress, 0 to 1 over the held part; the release stays at the end frequency, and
        // so does a tone with no held part.
        double u = Length > 0 ? Math.Min(t / Length, 1) : 1;
        // Halfway from 440 to 880 Hz, the exponential sweep is at about 622 Hz (equal musical
        // steps) and the linear one at 660 Hz.
        double f = ExpSweep ? Freq * Math.Pow(FreqEnd / Freq, u) : Freq + (FreqEnd - Freq) * u;
        // Depth is in semitones, so dividing by 12 gives octaves: a depth of 0.3 swings the pitch
        // by about 1.7% each way.
        if (VibratoDepth > 0) f *= Math.Pow(2, VibratoDepth * Math.Sin(2 * Math.PI * VibratoRate * t) / 12);
        return f;
    }

    private double Envelope(double t)
    {
        if (t < Length) return Held(t);
        if (Release <= 0) return 0;
        // The fade starts from the level actually reached. A note held 0.05 s with an attack of
        // 0.1 s fades from 0.5, not from the sustain level, which avoids a click.
        return Held(Length) * Math.Max(0, 1 - (t - Length) / Release);
    }

    private double Held(double t)
    {
        // An attack or decay of zero fails its comparison, so neither division sees a zero.
        if (t < Attack) return t / Attack;
        t -= Attack;
        // With sustain 0.5 and decay 0.2, the level 0.1 s into the decay is 1 - 0.5 * 0.1 / 0.2 =
        // 0.75.
        if (t < Decay) return 1 - (1 - Sustain) * t / Decay;
        return Sustain;
    }

    // xorshift32: small, seeded, the same on every machine.
    private static double NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        // Maps the 32-bit state onto -1..1; the caller's state has moved on through the ref.
        return s / (double)uint.MaxValue * 2 - 1;
    }
}
