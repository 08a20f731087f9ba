using System.Runtime.InteropServices;

namespace HarvestHaul.Audio;

/// <summary>Every sample the game plays, as made on a worker thread at start-up; the sound bank turns them into sounds and streams.</summary>
internal sealed class SoundSet
{
    public required WavData Click { get; init; }
    public required WavData Whoosh { get; init; }
    public required WavData Knock { get; init; }
    public required WavData Success { get; init; }
    public required WavData Failure { get; init; }

    /// <summary>The loops, for streams.</summary>
    public required WavData Diesel { get; init; }
    public required WavData Skid { get; init; }
    public required WavData MenuMusic { get; init; }
    public required WavData LevelMusic { get; init; }
    public required WavData Wind { get; init; }
    public required WavData Countryside { get; init; }

    /// <summary>
    /// Makes everything, one piece after another in one scratch buffer outside the managed heap, given back
    /// at the end: only one long piece is held unpacked at a time, and none of it lingers for a collection.
    /// </summary>
    public static unsafe SoundSet Make()
    {
        int longest = Math.Max(Math.Max(MusicComposer.Length(MusicStyle.Menu), MusicComposer.Length(MusicStyle.Level)), AmbienceComposer.Length);
        float* memory = (float*)NativeMemory.Alloc((nuint)longest, sizeof(float));
        try
        {
            var scratch = new Span<float>(memory, longest);
            return new SoundSet
            {
                Click = Synth.Wav(EffectSounds.Click(), Synth.EffectsRate),
                Whoosh = Synth.Wav(EffectSounds.Whoosh(), Synth.EffectsRate),
                Knock = Synth.Wav(EffectSounds.Knock(), Synth.EffectsRate),
                Success = Synth.Wav(EffectSounds.Success(), Synth.EffectsRate),
                Failure = Synth.Wav(EffectSounds.Failure(), Synth.EffectsRate),
                Diesel = Synth.Wav(EngineNote.Diesel(), Synth.EffectsRate),
                Skid = Synth.Wav(TyreSkid.Hiss(), Synth.EffectsRate),
                MenuMusic = Synth.Wav(MusicComposer.Compose(MusicStyle.Menu, scratch), MusicComposer.Rate),
                LevelMusic = Synth.Wav(MusicComposer.Compose(MusicStyle.Level, scratch), MusicComposer.Rate),
                Wind = Synth.Wav(AmbienceComposer.Wind(scratch), AmbienceComposer.Rate),
                Countryside = Synth.Wav(AmbienceComposer.Countryside(scratch), AmbienceComposer.Rate),
            };
        }
        finally
        {
            NativeMemory.Free(memory);
        }
    }
}
