using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

internal static class Tint
{
    /// <summary>A colour at another alpha, clamped to 0..255.</summary>
    public static Rgba Alpha(Rgba c, int alpha) => c.WithAlpha((byte)Math.Clamp(alpha, 0, 255));
}
