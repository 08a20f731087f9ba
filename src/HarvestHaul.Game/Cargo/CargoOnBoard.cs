using System.Globalization;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Cargo;

/// <summary>Shows how many of the level's pieces are still on board, from the cargo count, every frame.</summary>
public sealed class CargoOnBoard : Behaviour
{
    public UiText Label = null!;
    public int Total = 1;

    private string[] texts = [];

    protected override void OnStarted()
    {
        // Made once: the label changes every frame it is read, but never allocates.
        texts = new string[Total + 1];
        for (int i = 0; i <= Total; i++)
            texts[i] = string.Create(CultureInfo.InvariantCulture, $"{i} / {Total}");
    }

    protected override void OnFrame() => Label.Text = texts[Math.Clamp(LevelFlags.RemBox, 0, Total)];
}
