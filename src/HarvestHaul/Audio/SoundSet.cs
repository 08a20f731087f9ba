namespace HarvestHaul.Audio;

/// <summary>Every sample the game plays, as made on a worker thread at start-up; the sound bank turns them into sounds.</summary>
internal sealed class SoundSet
{
    public required float[] Click { get; init; }
    public required float[] Whoosh { get; init; }
    public required float[] Knock { get; init; }
    public required float[] Success { get; init; }
    public required float[] Failure { get; init; }

    /// <summary>The loops, as WAV files for streams (mono, 16-bit).</summary>
    public required byte[] Diesel { get; init; }
    public required byte[] Skid { get; init; }
    public required byte[] MenuMusic { get; init; }
    public required byte[] LevelMusic { get; init; }
    public required byte[] Wind { get; init; }
    public required byte[] Countryside { get; init; }

    /// <summary>How long the making took, for the log.</summary>
    public double Milliseconds { get; init; }

    public static SoundSet Make()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The long pieces in parallel: they are most of the work.
        var menu = Task.Run(() => Synth.Wav(MusicComposer.Compose(MusicStyle.Menu), MusicComposer.Rate));
        var level = Task.Run(() => Synth.Wav(MusicComposer.Compose(MusicStyle.Level), MusicComposer.Rate));
        var wind = Task.Run(() => Synth.Wav(AmbienceComposer.Wind(), AmbienceComposer.Rate));
        var country = Task.Run(() => Synth.Wav(AmbienceComposer.Countryside(), AmbienceComposer.Rate));
        var click = EffectSounds.Click();
        var whoosh = EffectSounds.Whoosh();
        var knock = EffectSounds.Knock();
        var success = EffectSounds.Success();
        var failure = EffectSounds.Failure();
        var diesel = Synth.Wav(EngineNote.Diesel(), Synth.EffectsRate);
        var skid = Synth.Wav(TyreSkid.Hiss(), Synth.EffectsRate);
        Task.WaitAll(menu, level, wind, country);
        return new SoundSet
        {
            Click = click, Whoosh = whoosh, Knock = knock, Success = success, Failure = failure, Diesel = diesel, Skid = skid,
            MenuMusic = menu.Result, LevelMusic = level.Result, Wind = wind.Result, Countryside = country.Result,
            Milliseconds = watch.Elapsed.TotalMilliseconds,
        };
    }
}
