using static HarvestHaul.Audio.Synth;

namespace HarvestHaul.Audio;

/// <summary>The short sounds, synthesised at start-up: a button click, the whoosh of a screen change, a load piece's knock, the two jingles.</summary>
internal static class EffectSounds
{
    private const int Rate = EffectsRate;

    // A short pitched tick with a falling note, like a wooden key.
    public static float[] Click()
    {
        var s = new float[(int)(Rate * 0.06f)];
        var noise = new Noise(0x9E3779B9u);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            double freq = 1500.0 - 7000.0 * t;
            phase += Math.Tau * freq / Rate;
            float tone = (float)Math.Sin(phase) * MathF.Exp(-t * 70f);
            float snap = i < Rate * 0.004f ? noise.Next() * (1f - t / 0.004f) * 0.5f : 0f;
            s[i] = 0.55f * tone + snap;
        }

        return s;
    }

    // Noise through a low-pass whose corner rises and falls: air moving past.
    public static float[] Whoosh()
    {
        const float length = 0.42f;
        var s = new float[(int)(Rate * length)];
        var noise = new Noise(0x85EBCA6Bu);
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate / length;
            float shape = MathF.Sin(MathF.PI * t);
            float corner = 300f + 2600f * shape * shape;
            float a = 1f - MathF.Exp(-MathF.Tau * corner / Rate);
            low += a * (noise.Next() - low);
            lower += a * (low - lower);
            s[i] = lower * shape * shape * 0.9f;
        }

        return s;
    }

    // A hollow knock: a low falling tone with a dull crack of noise, as a bale or crate hits the bed.
    public static float[] Knock()
    {
        var s = new float[(int)(Rate * 0.3f)];
        var noise = new Noise(0xC2B2AE35u);
        float low = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += Math.Tau * (70.0 + 120.0 * Math.Exp(-t * 30.0)) / Rate;
            low += 0.25f * (noise.Next() - low);
            s[i] = 0.8f * (float)Math.Sin(phase) * Pluck(t, 0.002f, 18f) + 0.9f * low * Pluck(t, 0.001f, 45f);
        }

        Normalise(s, 0.9f);
        return s;
    }

    // Up a major arpeggio to a held chord, on a bright bell: the level is won.
    public static float[] Success()
    {
        var s = new float[(int)(Rate * 1.9f)];
        ReadOnlySpan<int> run = [72, 76, 79, 84];
        for (int n = 0; n < run.Length; n++)
            Bell(s, 0.11f * n, NoteHz(run[n]), n == run.Length - 1 ? 2.2f : 5f, 0.24f);
        Bell(s, 0.44f, NoteHz(76), 2.4f, 0.14f);
        Bell(s, 0.44f, NoteHz(79), 2.4f, 0.14f);
        Normalise(s, 0.85f);
        return s;
    }

    // Down a minor line on a muted horn that droops at the end: the level is lost.
    public static float[] Failure()
    {
        var s = new float[(int)(Rate * 1.8f)];
        ReadOnlySpan<int> line = [67, 66, 65, 62];
        for (int n = 0; n < line.Length; n++)
        {
            float start = 0.3f * n;
            float length = n == line.Length - 1 ? 0.9f : 0.28f;
            Horn(s, start, length, NoteHz(line[n]), droop: n == line.Length - 1);
        }

        Normalise(s, 0.8f);
        return s;
    }

    private static void Bell(float[] s, float start, float hz, float decay, float gain)
    {
        int from = (int)(start * Rate);
        for (int i = from; i < s.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            float v = MathF.Sin(MathF.Tau * hz * t) + 0.35f * MathF.Sin(MathF.Tau * 2f * hz * t) * MathF.Exp(-t * 4f) + 0.15f * MathF.Sin(MathF.Tau * 3.01f * hz * t) * MathF.Exp(-t * 8f);
            s[i] += gain * Pluck(t, 0.004f, decay) * v;
        }
    }

    // A few odd and even harmonics with a wobble, rounded off at both ends.
    private static void Horn(float[] s, float start, float length, float hz, bool droop)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        double phase = 0;
        for (int k = 0; k < count && from + k < s.Length; k++)
        {
            float t = k / (float)Rate;
            float bend = droop ? 1f - 0.06f * MathF.Max(0f, t - 0.3f) : 1f;
            float wobble = 1f + 0.012f * MathF.Sin(MathF.Tau * 5.5f * t);
            phase += Math.Tau * hz * bend * wobble / Rate;
            float p = (float)phase;
            float v = MathF.Sin(p) + 0.5f * MathF.Sin(2f * p) + 0.3f * MathF.Sin(3f * p) + 0.12f * MathF.Sin(4f * p);
            float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (length - t) / 0.08f);
            s[from + k] += 0.25f * env * v;
        }
    }
}
