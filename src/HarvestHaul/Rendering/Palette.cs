using HarvestHaul.Platform.Drawing;
using Raylib_cs;
using GamePalette = HarvestHaul.Game.Content.Palette;

namespace HarvestHaul.Rendering;

/// <summary>
/// The renderer's colours: the game's palette as Raylib colours, plus the painted scenery's own shades.
/// Every screen draws from here so the menus, adverts and backdrops read as one picture.
/// </summary>
internal static class Palette
{
    public static readonly Color Cream = ToColor(GamePalette.Cream);
    public static readonly Color Wheat = ToColor(GamePalette.Wheat);
    public static readonly Color WheatDark = ToColor(GamePalette.WheatDark);
    public static readonly Color BarnRed = ToColor(GamePalette.BarnRed);
    public static readonly Color BarnRedDark = ToColor(GamePalette.BarnRedDark);
    public static readonly Color Leaf = ToColor(GamePalette.Leaf);
    public static readonly Color LeafDark = ToColor(GamePalette.LeafDark);
    public static readonly Color Sky = ToColor(GamePalette.Sky);
    public static readonly Color SkyDark = ToColor(GamePalette.SkyDark);
    public static readonly Color Snow = ToColor(GamePalette.Snow);
    public static readonly Color Ice = ToColor(GamePalette.Ice);
    public static readonly Color Ink = ToColor(GamePalette.Ink);
    public static readonly Color InkSoft = ToColor(GamePalette.InkSoft);
    public static readonly Color Shade = ToColor(GamePalette.Shade);

    // Scenery shades that only the painted backdrops use.
    public static readonly Color TrimWhite = new(250, 246, 236, 255);
    public static readonly Color Bark = new(112, 74, 46, 255);
    public static readonly Color BarkDark = new(78, 50, 32, 255);
    public static readonly Color Dirt = new(196, 150, 96, 255);
    public static readonly Color DirtDark = new(160, 116, 70, 255);
    public static readonly Color Steel = new(188, 196, 204, 255);
    public static readonly Color SteelDark = new(128, 138, 150, 255);
    public static readonly Color Water = new(72, 164, 196, 255);
    public static readonly Color WaterLight = new(160, 222, 236, 255);
    public static readonly Color Tyre = new(46, 40, 38, 255);
    public static readonly Color TractorGreen = new(74, 148, 62, 255);
    public static readonly Color Night = new(28, 22, 18, 255);

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color WithAlpha(Color c, int alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha, 0, 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Multiplies the colour channels (not alpha): below 1 darkens, above 1 brightens.</summary>
    public static Color Scale(Color c, float factor) => new(
        (byte)Math.Clamp(c.R * factor, 0f, 255f),
        (byte)Math.Clamp(c.G * factor, 0f, 255f),
        (byte)Math.Clamp(c.B * factor, 0f, 255f),
        c.A);
}
