namespace HarvestHaul.Audio;

/// <summary>
/// The truck's engine as a pitch and a loudness: a diesel loop played faster as the engine turns faster.
/// The truck has one forward gear and reverse, but a truck's note climbs through gears: the speed is
/// split into three bands, each climbing from a little above the last one's start, so the note rises with
/// the speed and dips a little at each change up. Reverse whines higher for its speed.
/// </summary>
internal static class EngineNote
{
    private const int Rate = Synth.EffectsRate;
    private const float LoopSeconds = 0.5f;

    /// <summary>Where the gear bands start, as shares of top speed.</summary>
    private static readonly float[] Changes = [0f, 0.3f, 0.62f];

    /// <summary>The virtual gear (1..3) for a share of top speed.</summary>
    public static int Gear(float speedShare)
    {
        int gear = 1;
        for (int i = 1; i < Changes.Length; i++)
        {
            if (speedShare >= Changes[i])
                gear = i + 1;
        }

        return gear;
    }

    /// <summary>Playback pitch of the loop (1 plays it as made): idle 0.7, climbing with the speed through the gears.</summary>
    public static float Pitch(float speedShare, float throttle, bool reverse)
    {
        float share = Math.Clamp(speedShare, 0f, 1.2f);
        float load = 0.12f * Math.Clamp(throttle, 0f, 1f);
        if (reverse)
            return 0.8f + 1.4f * share + load;
        int gear = Gear(share);
        float start = Changes[gear - 1];
        float end = gear < Changes.Length ? Changes[gear] : 1.2f;
        float within = (share - start) / (end - start);
        float low = 0.7f + 0.25f * (gear - 1);
        return low + 0.45f * within + load;
    }

    /// <summary>Loudness 0..1 of the note: louder on the throttle.</summary>
    public static float Loudness(float throttle) => 0.45f + 0.35f * Math.Clamp(throttle, 0f, 1f);

    // A low firing pulse with a little rattle; a whole number of cycles, so the loop has no seam.
    internal static float[] Diesel()
    {
        int n = (int)(Rate * LoopSeconds);
        var s = new float[n];
        const int cycles = 24;
        var noise = new Synth.Noise(0x27D4EB2Fu);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            double phase = (double)i / n * cycles;
            double frac = phase - Math.Floor(phase);
            float pulse = (float)(Math.Exp(-frac * 7.0) - 0.15);
            float body = 0.5f * (float)Math.Sin(Math.Tau * phase) + 0.25f * (float)Math.Sin(Math.Tau * phase * 2.0);
            low += 0.08f * (noise.Next() - low);
            s[i] = 0.42f * pulse + 0.3f * body + 0.35f * low * pulse;
        }

        return s;
    }
}
