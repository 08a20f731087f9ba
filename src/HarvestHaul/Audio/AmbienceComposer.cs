using static HarvestHaul.Audio.Synth;

namespace HarvestHaul.Audio;

/// <summary>
/// Background sound of a place, as a long seamless loop: wind over snow in gusts, or leaves, insects
/// and birds in warm country. Slow swells use whole cycles of the loop, and every chirp wraps round,
/// so nothing jumps at the seam.
/// </summary>
internal static class AmbienceComposer
{
    public const int Rate = 22050;
    private const float Seconds = 40f;

    /// <summary>Samples in each loop.</summary>
    public const int Length = (int)(Seconds * Rate);

    public static float[] Wind()
    {
        var s = new float[Length];
        Wind(s);
        return s;
    }

    /// <summary>Writes the loop into the start of <paramref name="into"/>, which must hold <see cref="Length"/> samples; returns them.</summary>
    public static Span<float> Wind(Span<float> into)
    {
        var s = into[..Length];
        s.Clear();
        var noise = new Noise(0x1B873593u);
        float low = 0f;
        float band = 0f;
        // Run in twice, so the filters have settled when the kept pass starts at the loop's seam.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float u = i / (float)s.Length;
                float gust = 0.55f + 0.25f * MathF.Sin(MathF.Tau * 3f * u) + 0.15f * MathF.Sin(MathF.Tau * 7f * u + 1.3f) + 0.08f * MathF.Sin(MathF.Tau * 17f * u + 0.4f);
                float corner = 180f + 520f * gust * gust;
                float a = 1f - MathF.Exp(-MathF.Tau * corner / Rate);
                low += a * (noise.Next() - low);
                band += 0.5f * a * (low - band);
                if (pass == 1)
                    s[i] = (low - 0.6f * band) * gust;
            }
        }

        Normalise(s, 0.35f);
        return s;
    }

    public static float[] Countryside()
    {
        var s = new float[Length];
        Countryside(s);
        return s;
    }

    /// <summary>Writes the loop into the start of <paramref name="into"/>, which must hold <see cref="Length"/> samples; returns them.</summary>
    public static Span<float> Countryside(Span<float> into)
    {
        var s = into[..Length];
        s.Clear();
        var noise = new Noise(0x68E31DA4u);
        Leaves(s, ref noise);
        for (int i = 0; i < 28; i++)
            Bird(s, (int)(noise.Unit() * s.Length), ref noise);
        for (int i = 0; i < 9; i++)
            Insects(s, (int)(noise.Unit() * s.Length), 1.5f + 3f * noise.Unit(), ref noise);
        Normalise(s, 0.3f);
        return s;
    }

    // A soft rustle that breathes slowly.
    private static void Leaves(Span<float> s, ref Noise noise)
    {
        float low = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float u = i / (float)s.Length;
                low += 0.08f * (noise.Next() - low);
                if (pass == 1)
                    s[i] += 0.25f * low * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 5f * u));
            }
        }
    }

    // A phrase of two to six chirps, each a quick sweep with a trill.
    private static void Bird(Span<float> s, int at, ref Noise noise)
    {
        int chirps = 2 + noise.Pick(5);
        float baseHz = 2200f + 2600f * noise.Unit();
        float sweep = (noise.Unit() - 0.35f) * 1800f;
        float gain = 0.1f + 0.15f * noise.Unit();
        int gap = (int)((0.08f + 0.1f * noise.Unit()) * Rate);
        for (int c = 0; c < chirps; c++)
        {
            int length = (int)((0.05f + 0.05f * noise.Unit()) * Rate);
            double phase = 0;
            for (int k = 0; k < length; k++)
            {
                float t = k / (float)length;
                float hz = baseHz + sweep * t + 250f * MathF.Sin(MathF.Tau * 28f * t);
                phase += Math.Tau * hz / Rate;
                float env = MathF.Sin(MathF.PI * t);
                AddWrapped(s, at + c * gap + k, gain * env * env * (float)Math.Sin(phase));
            }
        }
    }

    // A cricket's pulsing buzz for a few seconds, fading in and out.
    private static void Insects(Span<float> s, int at, float seconds, ref Noise noise)
    {
        float hz = 4200f + 900f * noise.Unit();
        float pulse = 25f + 20f * noise.Unit();
        int count = (int)(seconds * Rate);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Rate;
            float swell = MathF.Sin(MathF.PI * k / count);
            float beat = MathF.Max(0f, MathF.Sin(MathF.Tau * pulse * t));
            AddWrapped(s, at + k, 0.05f * swell * beat * beat * MathF.Sin(MathF.Tau * hz * t));
        }
    }
}
