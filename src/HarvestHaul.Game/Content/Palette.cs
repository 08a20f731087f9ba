/*
 * Holds fixed colour values as static fields, set once when the type is initialised and read from
 * there by drawing code. No entry is computed from another, so a base shade and its Dark partner
 * must be retuned together by hand.
 */
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

/// <summary>The one palette of every screen: warm farm colours with dark ink for text.</summary>
public static class Palette
{
    /// <summary>
    /// The hex digits read as red, green, blue: 0xFFF4DC is 255, 244, 220.
    /// </summary>
    public static readonly Rgba Cream = Rgba.Hex(0xFFF4DC);
    public static readonly Rgba Wheat = Rgba.Hex(0xF2C14E);
    public static readonly Rgba WheatDark = Rgba.Hex(0xD99A21);
    public static readonly Rgba BarnRed = Rgba.Hex(0xC8453A);
    public static readonly Rgba BarnRedDark = Rgba.Hex(0x942D27);
    public static readonly Rgba Leaf = Rgba.Hex(0x6DB348);
    public static readonly Rgba LeafDark = Rgba.Hex(0x3F7D2C);
    public static readonly Rgba Sky = Rgba.Hex(0x7EC8E3);
    public static readonly Rgba SkyDark = Rgba.Hex(0x3C89B5);
    public static readonly Rgba Snow = Rgba.Hex(0xEAF4FB);
    public static readonly Rgba Ice = Rgba.Hex(0x9CC9E8);
    public static readonly Rgba Ink = Rgba.Hex(0x3B2A1E);
    public static readonly Rgba InkSoft = Rgba.Hex(0x6B5444);
    public static readonly Rgba Locked = Rgba.Hex(0x9A9288);
    public static readonly Rgba LockedDark = Rgba.Hex(0x6E675F);
    /// <summary>
    /// The fourth value is alpha, so 150 of 255 covers what lies beneath at about 59 percent and
    /// lets the rest show through.
    /// </summary>
    public static readonly Rgba Shade = new(20, 14, 8, 150);

    // Scenery shades of the painted backdrops.
    public static readonly Rgba TrimWhite = new(250, 246, 236);
    public static readonly Rgba Bark = new(112, 74, 46);
    public static readonly Rgba BarkDark = new(78, 50, 32);
    public static readonly Rgba Dirt = new(196, 150, 96);
    public static readonly Rgba DirtDark = new(160, 116, 70);
    public static readonly Rgba Steel = new(188, 196, 204);
    public static readonly Rgba SteelDark = new(128, 138, 150);
    /// <summary>
    /// Separate from the colour in Models.Water, which sets its own 52, 124, 186, so a change here
    /// leaves that mesh as it is.
    /// </summary>
    public static readonly Rgba Water = new(72, 164, 196);
    public static readonly Rgba WaterLight = new(160, 222, 236);
    public static readonly Rgba Tyre = new(46, 40, 38);
    public static readonly Rgba TractorGreen = new(74, 148, 62);
    public static readonly Rgba Night = new(28, 22, 18);
}
