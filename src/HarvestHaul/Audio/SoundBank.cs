using HarvestHaul.Platform.Audio;
using Raylib_cs;

namespace HarvestHaul.Audio;

/// <summary>
/// The game's sounds as Raylib sounds and streams. Made empty before the first frame and filled from a
/// <see cref="SoundSet"/> once it is ready, so filling it allocates nothing in the middle of play. The
/// short ones each have a few voices, so a quick run of clicks or knocks overlaps instead of cutting itself off.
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

    public SoundBank()
    {
        click = new Voice(Voices);
        whoosh = new Voice(2);
        knock = new Voice(Voices);
        success = new Voice(1);
        failure = new Voice(1);
        Diesel = new LoopTrack(0.5f, fadeSeconds: 0.15f);
        Skid = new LoopTrack(0.45f, fadeSeconds: 0.1f);
        MenuMusic = new LoopTrack(0.9f, fadeSeconds: 1.2f);
        LevelMusic = new LoopTrack(0.7f, fadeSeconds: 1.2f);
        Wind = new LoopTrack(1f, fadeSeconds: 1.5f);
        Countryside = new LoopTrack(1f, fadeSeconds: 1.5f);
    }

    public void Load(SoundSet set)
    {
        click.Load(set.Click);
        whoosh.Load(set.Whoosh);
        knock.Load(set.Knock);
        success.Load(set.Success);
        failure.Load(set.Failure);
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Diesel.Load(set.Diesel);
        Skid.Load(set.Skid);
        MenuMusic.Load(set.MenuMusic);
        LevelMusic.Load(set.LevelMusic);
        Wind.Load(set.Wind);
        Countryside.Load(set.Countryside);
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

    /// <summary>One sound and its aliases, played in turn.</summary>
    private sealed class Voice : IDisposable
    {
        private readonly Sound[] sounds;
        private bool loaded;
        private int next;

        public Voice(int count) => sounds = new Sound[count];

        /// <summary>Loads the sound from a WAV file, which can go once the sound holds its own copy.</summary>
        public void Load(WavData wav)
        {
            ReadOnlySpan<byte> type = ".wav\0"u8;
            fixed (byte* ext = type)
            {
                var wave = Raylib.LoadWaveFromMemory((sbyte*)ext, wav.Data, wav.Length);
                sounds[0] = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }

            wav.Dispose();
            for (int i = 1; i < sounds.Length; i++)
                sounds[i] = Raylib.LoadSoundAlias(sounds[0]);
            loaded = true;
        }

        public void Play(float volume, float pitch)
        {
            if (!loaded)
                return;
            var sound = sounds[next];
            next = (next + 1) % sounds.Length;
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
        }

        public void Dispose()
        {
            if (!loaded)
                return;
            for (int i = 1; i < sounds.Length; i++)
                Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
