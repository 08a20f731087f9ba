using HarvestHaul.Platform.App;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// The keyboard and gamepad focus: a rounded wheat-gold ring just outside the focused button, with a dark
/// edge so it reads on snow and on the dark cards alike, breathing gently so the eye finds it.
/// </summary>
internal static class FocusRingPainter
{
    private const int Segments = 10;

    public static void Draw(FrameView frame)
    {
        if (!frame.TryGetFocusRing(out var r))
            return;
        float scale = Math.Max(0.25f, frame.Screen.UiScale);
        // By frame, not by clock: the same frame of a script looks the same every run.
        float breath = 0.5f + (0.5f * MathF.Sin(frame.Frame * 0.09f));
        float gap = (7f + (3f * breath)) * scale;
        float thick = 5f * scale;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + (2f * gap), r.Height + (2f * gap));
        var edge = new Rectangle(ring.X - (2f * scale), ring.Y - (2f * scale), ring.Width + (4f * scale), ring.Height + (4f * scale));
        Raylib.DrawRectangleRoundedLinesEx(edge, Roundness(edge, 26f * scale), Segments, thick + (4f * scale), Palette.Ink with { A = 170 });
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, 24f * scale), Segments, thick, Palette.Wheat);
        // A thin bright line inside the gold, as on the game's buttons.
        var shine = new Rectangle(ring.X + thick, ring.Y + thick, ring.Width - (2f * thick), ring.Height - (2f * thick));
        Raylib.DrawRectangleRoundedLinesEx(shine, Roundness(shine, 20f * scale), Segments, 1.5f * scale, Palette.Cream with { A = (byte)(120 + (100 * breath)) });
    }

    // Raylib's roundness is the share of the shorter side that is curved.
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / Math.Max(1f, Math.Min(r.Width, r.Height)), 0f, 1f);
}
