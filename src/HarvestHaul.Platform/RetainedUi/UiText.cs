/*
 * Holds the data of one text line, placed by the UiRect that UiBuilder.Text adds to its object.
 */
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>A line of text.</summary>
public sealed class UiText : Behaviour
{
    public string Text = "";
    public float FontSize = 32f;
    public Rgba Color = Rgba.White;
    public TextAlign Align = TextAlign.Center;
    public bool Shadow = true;
}
