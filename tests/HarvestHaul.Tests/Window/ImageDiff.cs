using Raylib_cs;

namespace HarvestHaul.Tests.Window;

/// <summary>Pixel-by-pixel comparison of two pictures read back from the window.</summary>
internal static class ImageDiff
{
    /// <summary>The largest difference in any colour channel, and how many pixels differ by more than <paramref name="tolerance"/>.</summary>
    public static (int Worst, int Over) Compare(Image a, Image b, int tolerance)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int worst = 0, over = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var ca = Raylib.GetImageColor(a, x, y);
                var cb = Raylib.GetImageColor(b, x, y);
                int d = Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B)));
                worst = Math.Max(worst, d);
                if (d > tolerance)
                    over++;
            }
        }

        return (worst, over);
    }
}

/// <summary>A picture read back from the window, unloaded when done with.</summary>
internal sealed class GrabbedImage(Image image) : IDisposable
{
    public Image Image { get; } = image;

    public void Dispose() => Raylib.UnloadImage(Image);
}
