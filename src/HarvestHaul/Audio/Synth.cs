using System.Buffers.Binary;

namespace HarvestHaul.Audio;

/// <summary>The small pieces every synthesised sound is made of: a noise source, notes, envelopes and the WAV form.</summary>
internal static class Synth
{
    public const int EffectsRate = 44100;

    /// <summary>A fast repeatable noise source, so every run sounds the same.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>-1..1.</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFF) / 32768f - 1f;
        }

        /// <summary>0..1.</summary>
        public float Unit() => (Next() + 1f) * 0.5f;

        /// <summary>0..count-1.</summary>
        public int Pick(int count) => Math.Min(count - 1, (int)(Unit() * count));
    }

    /// <summary>The frequency of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A quick rise and an exponential fall: a plucked or struck note.</summary>
    public static float Pluck(float t, float attack, float decay) => t < 0f ? 0f : MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);

    /// <summary>Adds a sound into a looping buffer: what runs past the end comes back in at the start.</summary>
    public static void AddWrapped(Span<float> into, int at, float value)
    {
        int i = at % into.Length;
        if (i < 0)
            i += into.Length;
        into[i] += value;
    }

    /// <summary>Scales the samples so the loudest sits at <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> samples, float peak)
    {
        float max = 1e-6f;
        for (int i = 0; i < samples.Length; i++)
            max = MathF.Max(max, MathF.Abs(samples[i]));
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= k;
    }

    /// <summary>A mono 16-bit WAV file in native memory, for a stream that plays it in a loop.</summary>
    public static unsafe WavData Wav(ReadOnlySpan<float> samples, int rate)
    {
        var wav = new WavData(44 + samples.Length * 2);
        var s = new Span<byte>(wav.Data, wav.Length);
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)(Math.Clamp(samples[i], -1f, 1f) * 32000f));
        return wav;
    }
}

/// <summary>A WAV file in native memory: a stream reads it as it plays, so it must neither move nor go before the stream.</summary>
internal sealed unsafe class WavData(int length) : IDisposable
{
    public byte* Data { get; private set; } = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);
    public int Length { get; } = length;

    public void Dispose()
    {
        System.Runtime.InteropServices.NativeMemory.Free(Data);
        Data = null;
    }
}
