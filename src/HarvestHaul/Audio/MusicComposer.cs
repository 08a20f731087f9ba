using static HarvestHaul.Audio.Synth;

namespace HarvestHaul.Audio;

/// <summary>How a piece of music is to be made: its pace, length, key, seed and how busy it is.</summary>
/// <remarks><paramref name="Loudness"/> is the piece's RMS level.</remarks>
internal sealed record MusicStyle(float Bpm, int Bars, int Root, uint Seed, float Lead, float Drums, float Loudness)
{
    /// <summary>The front end's tune: bright and moving, about two and a half minutes before it comes round.</summary>
    public static MusicStyle Menu { get; } = new(Bpm: 100f, Bars: 64, Root: 60, Seed: 0x51ED2701u, Lead: 1f, Drums: 1f, Loudness: 0.12f);

    /// <summary>Under play: slower, sparser and quieter, so the engine and the load are heard.</summary>
    public static MusicStyle Level { get; } = new(Bpm: 84f, Bars: 48, Root: 57, Seed: 0x2C1B3C6Du, Lead: 0.45f, Drums: 0.3f, Loudness: 0.07f);
}

/// <summary>
/// Writes a looping piece of farmyard music: sections of four phrases, each section in a key of its own;
/// each phrase four bars over a chord progression drawn at random (from a fixed seed, never twice in a
/// section), with a melody walked anew, a plucked bass, a soft pad in a changing voicing and a light
/// shuffle. The buffer wraps, so the last bar's tails ring on into the first and the loop has no seam.
/// </summary>
internal static class MusicComposer
{
    public const int Rate = 22050;

    // Scale steps of the major key: chords are built on these degrees.
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    // Each section moves the key: up a fourth, down a third, up a tone, home.
    private static readonly int[] SectionKeys = [0, 5, -3, 2];
    private static readonly int[][] Progressions =
    [
        [0, 4, 5, 3], // I V vi IV
        [0, 3, 4, 3], // I IV V IV
        [5, 3, 0, 4], // vi IV I V
        [0, 5, 3, 4], // I vi IV V
        [3, 0, 4, 5], // IV I V vi
        [1, 4, 0, 0], // ii V I I
    ];

    // Eighth-note rhythms for a bar of melody: 1 a note starts, 0 it rests or rings on.
    private static readonly int[][] Rhythms =
    [
        [1, 0, 1, 0, 1, 0, 1, 0],
        [1, 0, 0, 1, 0, 0, 1, 0],
        [1, 1, 0, 1, 1, 0, 1, 0],
        [1, 0, 1, 1, 0, 1, 0, 0],
        [1, 0, 0, 0, 1, 0, 1, 1],
        [0, 0, 1, 0, 1, 0, 1, 0],
    ];

    /// <summary>Samples in the piece.</summary>
    public static int Length(MusicStyle style) => (int)(style.Bars * 240f / style.Bpm * Rate);

    public static float[] Compose(MusicStyle style)
    {
        var s = new float[Length(style)];
        Compose(style, s);
        return s;
    }

    /// <summary>Writes the piece into the start of <paramref name="into"/>, which must hold <see cref="Length"/> samples; returns them.</summary>
    public static Span<float> Compose(MusicStyle style, Span<float> into)
    {
        float beat = 60f / style.Bpm;
        float bar = beat * 4f;
        var s = into[..Length(style)];
        s.Clear();
        var random = new Noise(style.Seed);
        int melodyStep = 2 + random.Pick(4);
        int phrases = style.Bars / 4;
        Span<bool> used = stackalloc bool[Progressions.Length];
        for (int phrase = 0; phrase < phrases; phrase++)
        {
            if (phrase % 4 == 0)
                used.Clear();
            int key = style.Root + SectionKeys[phrase / 4 % SectionKeys.Length];
            int pick = random.Pick(Progressions.Length);
            while (used[pick])
                pick = (pick + 1) % Progressions.Length;
            used[pick] = true;
            var chords = Progressions[pick];
            // The last phrase of a section leaves the tune to a slower second voice.
            bool answer = phrase % 4 == 3;
            for (int b = 0; b < 4; b++)
            {
                float at = (phrase * 4 + b) * bar;
                int degree = chords[b];
                Pad(s, at, bar, key, degree, random.Pick(3));
                Bass(s, at, beat, key, degree, random.Pick(3));
                if (style.Drums > 0f)
                    Drums(s, at, beat, style.Drums, ref random);
                if (answer)
                    Answer(s, at, beat, key, degree, ref random);
                else if (random.Unit() < 0.35f + 0.65f * style.Lead)
                    melodyStep = Melody(s, at, beat, style, key, degree, melodyStep, ref random);
            }
        }

        NormaliseLoudness(s, style.Loudness);
        return s;
    }

    /// <summary>Scales to an RMS level, as long as the peaks stay below full scale.</summary>
    private static void NormaliseLoudness(Span<float> s, float rms)
    {
        double sum = 0;
        float peak = 1e-6f;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }

        float k = MathF.Min(rms / (float)Math.Sqrt(sum / s.Length + 1e-12), 0.95f / peak);
        for (int i = 0; i < s.Length; i++)
            s[i] *= k;
    }

    private static int Pitch(int key, int scaleStep)
    {
        int octave = (int)Math.Floor(scaleStep / 7.0);
        int within = scaleStep - octave * 7;
        return key + Major[within] + 12 * octave;
    }

    // Three chord tones held through the bar, swelling in and out; the inversion says which one is lowest.
    private static void Pad(Span<float> s, float at, float length, int key, int degree, int inversion)
    {
        for (int voice = 0; voice < 3; voice++)
        {
            int step = degree + 2 * voice + (voice < inversion ? 7 : 0);
            float hz = NoteHz(Pitch(key, step) - 12);
            int from = (int)(at * Rate);
            int count = (int)((length + 0.4f) * Rate);
            for (int k = 0; k < count; k++)
            {
                float t = k / (float)Rate;
                float env = MathF.Min(1f, t / 0.35f) * MathF.Max(0f, MathF.Min(1f, (length + 0.4f - t) / 0.5f));
                float p = MathF.Tau * hz * t;
                float v = MathF.Sin(p) + 0.3f * MathF.Sin(2f * p + 0.4f) + 0.12f * MathF.Sin(3f * p);
                AddWrapped(s, from + k, 0.05f * env * v);
            }
        }
    }

    // The root on the beats a pattern picks, plucked low.
    private static void Bass(Span<float> s, float at, float beat, int key, int degree, int pattern)
    {
        ReadOnlySpan<float> walk = pattern switch
        {
            0 => [0f, 2f],
            1 => [0f, 1.5f, 2f, 3f],
            _ => [0f, 1f, 2f, 3f],
        };
        float hz = NoteHz(Pitch(key, degree) - 24);
        for (int n = 0; n < walk.Length; n++)
            Note(s, at + walk[n] * beat, 0.6f * beat, hz, 0.2f, 5f, brightness: 0.5f);
    }

    // A soft kick on the bar, a tick on the off-beats.
    private static void Drums(Span<float> s, float at, float beat, float level, ref Noise random)
    {
        int from = (int)(at * Rate);
        for (int k = 0; k < (int)(0.25f * Rate); k++)
        {
            float t = k / (float)Rate;
            AddWrapped(s, from + k, level * 0.22f * MathF.Sin(MathF.Tau * (55f + 60f * MathF.Exp(-t * 30f)) * t) * Pluck(t, 0.003f, 16f));
        }

        for (int b = 0; b < 4; b++)
        {
            int start = (int)((at + (b + 0.5f) * beat) * Rate);
            float high = 0f;
            float previous = 0f;
            for (int k = 0; k < (int)(0.06f * Rate); k++)
            {
                float t = k / (float)Rate;
                float n = random.Next();
                high = 0.6f * (high + n - previous);
                previous = n;
                AddWrapped(s, start + k, level * 0.03f * high * Pluck(t, 0.002f, 60f));
            }
        }
    }

    // A melody over one bar: small steps through the scale, leaning towards the chord's own notes.
    private static int Melody(Span<float> s, float at, float beat, MusicStyle style, int key, int degree, int step, ref Noise random)
    {
        var rhythm = Rhythms[random.Pick(Rhythms.Length)];
        for (int e = 0; e < 8; e++)
        {
            if (rhythm[e] == 0)
                continue;
            int move = random.Pick(5) - 2;
            step = Math.Clamp(step + move, 0, 11);
            // On the strong eighths, settle on a chord tone.
            if (e % 4 == 0)
            {
                int rel = ((step - degree) % 7 + 7) % 7;
                if (rel is 1 or 3 or 5 or 6)
                    step += rel == 6 ? 1 : -1;
            }

            float hz = NoteHz(Pitch(key, step));
            Note(s, at + e * 0.5f * beat, 0.9f * beat, hz, 0.12f * (0.6f + 0.4f * style.Lead), 4.5f, brightness: 1f);
        }

        return step;
    }

    // Two long notes a bar, chord tones in the middle register, soft and round.
    private static void Answer(Span<float> s, float at, float beat, int key, int degree, ref Noise random)
    {
        for (int half = 0; half < 2; half++)
        {
            int step = degree + 2 * random.Pick(3);
            Note(s, at + half * 2f * beat, 1.8f * beat, NoteHz(Pitch(key, step)), 0.09f, 1.6f, brightness: 0.3f);
        }
    }

    private static void Note(Span<float> s, float at, float length, float hz, float gain, float decay, float brightness)
    {
        int from = (int)(at * Rate);
        int count = (int)((length + 0.3f) * Rate);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Rate;
            float p = MathF.Tau * hz * t;
            float v = MathF.Sin(p) + brightness * (0.4f * MathF.Sin(2f * p) * MathF.Exp(-t * 6f) + 0.2f * MathF.Sin(3f * p) * MathF.Exp(-t * 10f));
            float release = MathF.Min(1f, MathF.Max(0f, (length + 0.3f - t) / 0.3f));
            AddWrapped(s, from + k, gain * Pluck(t, 0.005f, decay) * release * v);
        }
    }
}
