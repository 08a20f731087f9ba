using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>Keeps the level's load picture beside the bar in line with the load group the timer shows.</summary>
public sealed class LoadBadge : Behaviour
{
    public SceneObject Straws = null!;
    public SceneObject Barrels = null!;
    public UiImage Badge = null!;
    public Sprite StrawSprite = null!;
    public Sprite BarrelSprite = null!;
    public Sprite BoxSprite = null!;

    protected override void OnFrame() =>
        Badge.Sprite = Straws.ActiveSelf ? StrawSprite : Barrels.ActiveSelf ? BarrelSprite : BoxSprite;
}
