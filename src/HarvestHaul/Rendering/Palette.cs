/*
 * Holds the renderer's colours as ready Raylib values, with the arithmetic for deriving others
 * from them. The named fields are filled through ToColor when the class is initialised and are
 * read-only from then on, so painters use them without converting again. WithAlpha, Lerp and Scale
 * return new colours and keep no state, so a shared field can be passed in without being altered.
 */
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
    /// <summary>
    /// The alias GamePalette is needed because this class is itself called Palette: the plain name
    /// here would mean these fields.
    /// </summary>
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

    // Scenery shades of the painted backdrops.
    public static readonly Color TrimWhite = ToColor(GamePalette.TrimWhite);
    public static readonly Color Bark = ToColor(GamePalette.Bark);
    public static readonly Color BarkDark = ToColor(GamePalette.BarkDark);
    public static readonly Color Dirt = ToColor(GamePalette.Dirt);
    public static readonly Color DirtDark = ToColor(GamePalette.DirtDark);
    public static readonly Color Steel = ToColor(GamePalette.Steel);
    public static readonly Color SteelDark = ToColor(GamePalette.SteelDark);
    public static readonly Color Water = ToColor(GamePalette.Water);
    public static readonly Color WaterLight = ToColor(GamePalette.WaterLight);
    public static readonly Color Tyre = ToColor(GamePalette.Tyre);
    public static readonly Color TractorGreen = ToColor(GamePalette.TractorGreen);
    public static readonly Color Night = ToColor(GamePalette.Night);

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Replaces the alpha rather than multiplying it, so a translucent colour can come out more
    /// opaque. Clamping comes before the cast: 300 gives 255 and -20 gives 0 instead of wrapping.
    /// </summary>
    public static Color WithAlpha(Color c, int alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha, 0, 255));

    /// <summary>
    /// Blends all four channels, alpha included, in a straight line from a at 0 to b at 1.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps every channel between its two ends, so the byte casts below cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        // Byte subtraction is done in int, so a falling channel works: 200 to 40 at 0.25 gives
        // 160. The cast drops fractions: 0 to 255 at 0.5 gives 127.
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
