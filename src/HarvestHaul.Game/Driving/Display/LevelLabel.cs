using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Which level this is, as the menu numbers it in each farm: "Level 1" to "Level 10".</summary>
public sealed class LevelLabel : Behaviour
{
    private static readonly NumberLabels Levels = new("Level {0}", 10);

    public UiText Text = null!;

    protected override void OnFrame()
    {
        int level = Store.Get(ProgressKeys.Level);
        Text.Text = level is >= 1 and <= 20 ? Levels[((level - 1) % 10) + 1] : "";
    }
}
