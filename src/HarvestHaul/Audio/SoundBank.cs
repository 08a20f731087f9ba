using HarvestHaul.Platform.Audio;
using Raylib_cs;

namespace HarvestHaul.Audio;

/// <summary>
/// The game's sounds as Raylib sounds and streams, made from a <see cref="SoundSet"/>. The short ones
/// each have a few voices, so a quick run of clicks or knocks overlaps instead of cutting itself off.
/// </summary>
internal sealed unsafe class SoundBank : IDisposable
{
    private const int Voices = 4;

    /// <summary>
    /// Frames in each half of a stream's buffer: about a third of a second of music, so a slow frame
    /// (a screen being painted, a level being built) does not starve the stream into a gap.
    /// </summary>
    private const int StreamBufferFrames = 8192;
    private readonly Voice click;
    private readonly Voice whoosh;
    private readonly Voice knock;
    private readonly Voice success;
    private readonly Voice failure;

    public SoundBank(SoundSet set)
    {
        click = new Voice(set.Click, Voices);
        whoosh = new Voice(set.Whoosh, 2);
        knock = new Voice(set.Knock, Voices);
        success = new Voice(set.Success, 1);
        failure = new Voice(set.Failure, 1);
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Diesel = new LoopTrack(set.Diesel, 0.5f, fadeSeconds: 0.15f);
        Skid = new LoopTrack(set.Skid, 0.45f, fadeSeconds: 0.1f);
        MenuMusic = new LoopTrack(set.MenuMusic, 0.9f, fadeSeconds: 1.2f);
        LevelMusic = new LoopTrack(set.LevelMusic, 0.7f, fadeSeconds: 1.2f);
        Wind = new LoopTrack(set.Wind, 1f, fadeSeconds: 1.5f);
        Countryside = new LoopTrack(set.Countryside, 1f, fadeSeconds: 1.5f);
    }

    public LoopTrack Diesel { get; }
    public LoopTrack Skid { get; }
    public LoopTrack MenuMusic { get; }
    public LoopTrack LevelMusic { get; }
    public LoopTrack Wind { get; }
    public LoopTrack Countryside { get; }

    /// <summary>Plays a cue at <paramref name="volume"/>; an impact louder the harder it struck.</summary>
    public void Play(in SoundCueEvent cue, float volume)
    {
        switch (cue.Cue)
        {
            case SoundCue.Click:
                click.Play(0.8f * volume, 1f);
                break;
            case SoundCue.Success:
                success.Play(volume, 1f);
                break;
            case SoundCue.Failure:
                failure.Play(volume, 1f);
                break;
            case SoundCue.Impact:
                // A soft bump is quiet and a little higher, a hard hit loud and deep.
                float share = Math.Clamp(cue.Strength / 60f, 0f, 1f);
                knock.Play((0.2f + 0.8f * share) * volume, 1.15f - 0.3f * share);
                break;
        }
    }

    public void PlayWhoosh(float volume) => whoosh.Play(volume, 1f);

    public void Dispose()
    {
        click.Dispose();
        whoosh.Dispose();
        knock.Dispose();
        success.Dispose();
        failure.Dispose();
        Diesel.Dispose();
        Skid.Dispose();
        MenuMusic.Dispose();
        LevelMusic.Dispose();
        Wind.Dispose();
        Countryside.Dispose();
    }

    internal static Sound Load(float[] samples)
    {
        var pcm = Synth.ToPcm(samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = Synth.EffectsRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>One sound and its aliases, played in turn.</summary>
    private sealed class Voice : IDisposable
    {
        private readonly Sound[] sounds;
        private int next;

        public Voice(float[] samples, int count)
        {
            sounds = new Sound[count];
            sounds[0] = Load(samples);
            for (int i = 1; i < count; i++)
                sounds[i] = Raylib.LoadSoundAlias(sounds[0]);
        }

        public void Play(float volume, float pitch)
        {
            var sound = sounds[next];
            next = (next + 1) % sounds.Length;
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
        }

        public void Dispose()
        {
            for (int i = 1; i < sounds.Length; i++)
                Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
