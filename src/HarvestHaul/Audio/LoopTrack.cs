using Raylib_cs;

namespace HarvestHaul.Audio;

/// <summary>
/// A loop streamed from a WAV held in native memory (the stream reads it as it plays): music, ambience,
/// the engine or the tyres, fading in when wanted and out when not, pausing where it was so it carries on later.
/// </summary>
internal sealed unsafe class LoopTrack : IDisposable
{
    private WavData? wav;
    private Music music;
    private readonly float level;
    private readonly float fadePerSecond;
    private float gain;
    private bool playing;
    private bool started;

    /// <param name="level">its loudness in the mix at full volume.</param>
    /// <param name="fadeSeconds">how long it takes to fade fully in or out.</param>
    public LoopTrack(float level, float fadeSeconds)
    {
        this.level = level;
        fadePerSecond = 1f / fadeSeconds;
    }

    /// <summary>Gives the track its loop, a WAV file that it owns from now on; until then it stays silent.</summary>
    public void Load(WavData loop)
    {
        wav = loop;
        ReadOnlySpan<byte> type = ".wav\0"u8;
        fixed (byte* ext = type)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, loop.Data, loop.Length);
        music.Looping = true;
    }

    /// <summary>Fades towards full (wanted) or silence, at <paramref name="volume"/> overall, played at <paramref name="pitch"/>.</summary>
    public void Update(bool wanted, float volume, float seconds, float pitch = 1f)
    {
        if (wav is null)
            return;
        float step = fadePerSecond * seconds;
        gain = wanted ? MathF.Min(1f, gain + step) : MathF.Max(0f, gain - step);
        if (gain <= 0f)
        {
            if (playing)
            {
                Raylib.PauseMusicStream(music);
                playing = false;
            }

            return;
        }

        if (!playing)
        {
            if (started)
                Raylib.ResumeMusicStream(music);
            else
                Raylib.PlayMusicStream(music);
            started = true;
            playing = true;
        }

        Raylib.SetMusicVolume(music, level * gain * volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (wav is null)
            return;
        Raylib.UnloadMusicStream(music);
        wav.Dispose();
    }
}
