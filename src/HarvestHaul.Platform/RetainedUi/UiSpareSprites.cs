using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>
/// Pictures that an object's image or button switches to during play (a gear's other side, another load's badge).
/// The renderer paints them ahead with the rest, so the first switch in play paints nothing.
/// </summary>
public sealed class UiSpareSprites : Behaviour
{
    public Sprite[] Sprites = [];
}
