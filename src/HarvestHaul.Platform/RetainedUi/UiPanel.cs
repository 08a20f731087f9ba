using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>A panel: an object switched on and off, with an optional backdrop. A shown modal panel keeps clicks from what lies beneath.</summary>
public sealed class UiPanel : Behaviour
{
    public Sprite? Background;
    public Rgba Tint = Rgba.White;
    public bool Modal;
}
