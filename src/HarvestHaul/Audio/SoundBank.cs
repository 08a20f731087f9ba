using Raylib_cs;

namespace HarvestHaul.Audio;

/// <summary>
/// The interface sounds, synthesised at start-up: a click, a soft whoosh for screen changes and a
/// success chime. Without an audio device it holds nothing and every call does nothing.
/// </summary>
internal sealed unsafe class SoundBank : IDisposable
{
    private const int Rate = 44100;
    private readonly Sound click;
    private readonly Sound whoosh;
    private readonly Sound chime;

    public SoundBank()
    {
        if (!Raylib.IsAudioDeviceReady())
            return;
        click = Load(Click());
        whoosh = Load(Whoosh());
        chime = Load(Chime());
        IsReady = true;
    }

    public bool IsReady { get; }

    public void PlayClick() => Play(click);

    public void PlayWhoosh() => Play(whoosh);

    public void PlayChime() => Play(chime);

    public void Dispose()
    {
        if (!IsReady)
            return;
        Raylib.UnloadSound(click);
        Raylib.UnloadSound(whoosh);
        Raylib.UnloadSound(chime);
    }

    private void Play(Sound sound)
    {
        if (IsReady)
            Raylib.PlaySound(sound);
    }

    // A short pitched tick with a falling note, like a wooden key.
    internal static float[] Click()
    {
        var s = new float[(int)(Rate * 0.06f)];
        uint noise = 0x9E3779B9u;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            double freq = 1500.0 - 7000.0 * t;
            phase += Math.Tau * freq / Rate;
            float tone = (float)Math.Sin(phase) * MathF.Exp(-t * 70f);
            float snap = i < Rate * 0.004f ? Noise(ref noise) * (1f - t / 0.004f) * 0.5f : 0f;
            s[i] = 0.55f * tone + snap;
        }

        return s;
    }

    // Noise through a low-pass whose corner rises and falls: air moving past.
    internal static float[] Whoosh()
    {
        const float length = 0.42f;
        var s = new float[(int)(Rate * length)];
        uint noise = 0x85EBCA6Bu;
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate / length;
            float shape = MathF.Sin(MathF.PI * t);
            float corner = 300f + 2600f * shape * shape;
            float a = 1f - MathF.Exp(-MathF.Tau * corner / Rate);
            low += a * (Noise(ref noise) - low);
            lower += a * (low - lower);
            s[i] = lower * shape * shape * 0.9f;
        }

        return s;
    }

    // Three bell notes going up a major chord.
    internal static float[] Chime()
    {
        var s = new float[(int)(Rate * 1.1f)];
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568.0f];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(Rate * 0.11f * n);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 4.5f);
                float f = notes[n];
                float v = MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * f * t) * MathF.Exp(-t * 6f) + 0.12f * MathF.Sin(MathF.Tau * 3.01f * f * t) * MathF.Exp(-t * 9f);
                s[i] += 0.22f * env * v;
            }
        }

        return s;
    }

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFF) / 32768f - 1f;
    }

    internal static Sound Load(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32000f);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = Rate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
