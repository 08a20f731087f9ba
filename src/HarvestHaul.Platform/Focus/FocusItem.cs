using HarvestHaul.Platform.ImmediateUi;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Platform.Focus;

/// <summary>A button that can take focus this frame: where it is in pixels, its role, and which toolkit's it is.</summary>
public readonly record struct FocusItem(PixelRect Pixels, ButtonRole Role, UiButton? Button, Rect GuiRect)
{
    /// <summary>Whether this is the same button as <paramref name="other"/>: the same object, or the same drawn rectangle.</summary>
    public bool SameAs(in FocusItem other) =>
        Button is not null ? ReferenceEquals(Button, other.Button) : other.Button is null && GuiRect == other.GuiRect;
}
