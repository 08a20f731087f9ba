using HarvestHaul.Game.Content;
using HarvestHaul.Platform.Drawing;
using Raylib_cs;
using GamePalette = HarvestHaul.Game.Content.Palette;

namespace HarvestHaul.Rendering;

/// <summary>
/// The application icon: a tractor on a rounded green plate, painted by the same painter as the menus'
/// buttons, so the desktop's icon and the game's own pictures match. Painted large once, then filtered
/// down to each size the desktop asks for.
/// </summary>
internal static unsafe class AppIcon
{
    public const string Name = "harvest-haul";

    /// <summary>The sizes a desktop's icon theme is given, in pixels a side.</summary>
    public static readonly int[] Sizes = [32, 64, 128, 256];

    private const int PaintedSide = 256;

    /// <summary>The icon's picture, <paramref name="side"/> units a side (the painter paints it at twice that).</summary>
    public static Sprite Sprite(int side) => new()
    {
        Name = "app-icon", Width = side, Height = side,
        Top = Rgba.Hex(0xA8DE78), Bottom = GamePalette.LeafDark,
        Border = Rgba.Hex(0xFFFFFF, 190), BorderWidth = side / 25.6f, Roundness = 0.42f,
        Icon = SpriteIcon.Tractor, IconColor = GamePalette.Cream, IconScale = 0.74f, IconY = 0.52f,
    };

    /// <summary>The icon at <paramref name="side"/> pixels a side, for the window (the caller unloads it).</summary>
    public static Image Paint(int side)
    {
        var image = SpriteRaster.Paint(Sprite(side), null, out _);
        Raylib.ImageResize(&image, side, side);
        return image;
    }

    /// <summary>
    /// Writes the icon at every size into <paramref name="directory"/>, laid out as an icon theme
    /// (<c>32x32/apps/harvest-haul.png</c>, ...); returns why not, or null.
    /// </summary>
    public static string? WriteAll(string directory)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            var painted = SpriteRaster.Paint(Sprite(PaintedSide), null, out _);
            try
            {
                foreach (int side in Sizes)
                {
                    string folder = Path.Combine(directory, $"{side}x{side}", "apps");
                    Directory.CreateDirectory(folder);
                    string path = Path.Combine(folder, Name + ".png");
                    var image = Raylib.ImageCopy(painted);
                    Raylib.ImageResize(&image, side, side);
                    bool written = Raylib.ExportImage(image, path);
                    Raylib.UnloadImage(image);
                    if (!written)
                        return $"could not write {path}";
                }
            }
            finally
            {
                Raylib.UnloadImage(painted);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }

        return null;
    }
}
