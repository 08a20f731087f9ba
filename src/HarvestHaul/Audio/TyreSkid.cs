using static HarvestHaul.Audio.Synth;

namespace HarvestHaul.Audio;

/// <summary>The tyres' squeal: how loud, from how hard they slide sideways and how hard they brake at speed.</summary>
internal static class TyreSkid
{
    /// <summary>Sideways sliding below this (m/s) is the tyres' ordinary give, and silent.</summary>
    private const float QuietSlide = 1.2f;

    /// <summary>0..1: the larger of the sideways slide and the braking at speed; 0 off the ground.</summary>
    public static float Loudness(float sidewaysSpeed, float brake, float speedKmh, bool grounded)
    {
        if (!grounded)
            return 0f;
        float slide = Math.Clamp((MathF.Abs(sidewaysSpeed) - QuietSlide) / 3f, 0f, 1f);
        float braking = brake > 0.5f ? Math.Clamp((speedKmh - 12f) / 30f, 0f, 1f) * brake : 0f;
        return MathF.Max(slide, braking);
    }

    // Noise through two resonances a little apart, like rubber on a hard road; a whole loop of it.
    public static float[] Hiss()
    {
        var s = new float[EffectsRate / 2];
        var noise = new Noise(0x7F4A7C15u);
        float b1 = 0f, v1 = 0f, b2 = 0f, v2 = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < s.Length; i++)
            {
                float n = noise.Next();
                Resonate(ref b1, ref v1, n, 1900f, 0.04f);
                Resonate(ref b2, ref v2, n, 2600f, 0.05f);
                if (pass == 1)
                    s[i] = b1 + 0.7f * b2;
            }
        }

        Normalise(s, 0.6f);
        return s;
    }

    // A two-pole resonator (state-variable form): a narrow band of the noise around hz.
    private static void Resonate(ref float band, ref float low, float input, float hz, float damping)
    {
        float f = 2f * MathF.Sin(MathF.PI * hz / EffectsRate);
        low += f * band;
        float high = input - low - damping * band;
        band += f * high;
    }
}
