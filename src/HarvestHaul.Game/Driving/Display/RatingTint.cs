using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Colours the rating word: green for three stars, wheat-brown for two, red for one.</summary>
public sealed class RatingTint : Behaviour
{
    public UiText Word = null!;
    public Rgba Excellent = Rgba.Hex(0x3F7D2C);
    public Rgba Satisfactory = Rgba.Hex(0xB87A14);
    public Rgba Poor = Rgba.Hex(0xC8453A);

    protected override void OnFrame()
    {
        // The timer sets one of its three words; comparing references keeps this free of string work.
        var text = Word.Text;
        Word.Color = ReferenceEquals(text, Timer.Poor) ? Poor : ReferenceEquals(text, Timer.Satisfactory) ? Satisfactory : Excellent;
    }
}
