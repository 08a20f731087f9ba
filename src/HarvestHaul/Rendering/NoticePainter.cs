using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.RetainedUi;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// A short strip at the bottom of the window while something the player should know is wrong (progress
/// that cannot be saved), over every screen, in reference units scaled with the window.
/// </summary>
internal sealed class NoticePainter(UiPainter ui)
{
    private const float Width = 620f;
    private const float Height = 40f;
    private const float Margin = 12f;

    public void Draw(string? notice, ScreenInfo screen)
    {
        if (notice is null)
            return;
        float s = screen.UiScale;
        var strip = new Rectangle((screen.Width - (Width * s)) * 0.5f, screen.Height - ((Margin + Height) * s), Width * s, Height * s);
        Raylib.DrawRectangleRounded(strip, 0.5f, 8, new Color(40, 30, 25, 220));
        ui.DrawText(notice, strip, 20f * s, Palette.Cream, TextAlign.Center, shadow: false);
    }
}
