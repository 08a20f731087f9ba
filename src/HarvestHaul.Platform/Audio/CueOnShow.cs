using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Audio;

/// <summary>Raises its cue each time its object is shown: a card's jingle comes with the card.</summary>
public sealed class CueOnShow : Behaviour
{
    public SoundCue Cue { get; init; }

    protected override void OnEnabled() => Engine.Sounds.Raise(Cue);
}
