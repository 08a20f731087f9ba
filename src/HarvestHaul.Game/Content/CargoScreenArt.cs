/*
 * Describes the pictures for the title, level select and two end screens, each a GuiStyle around
 * one Sprite. Backdrop, Card, Plate and LevelPlate fix the looks that a group of sprites shares
 * and take only what differs, and Style wraps the result. The property initialisers run first,
 * then the constructor adds the two lists of ten level pictures. Every new instance builds the
 * whole set again, so create one and reuse it.
 */
using System.Globalization;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.ImmediateUi;

namespace HarvestHaul.Game.Content;

/// <summary>
/// The looks of the cargo family's four screens, made once: each style's picture has its words baked in,
/// sized as the screen's rectangle in design units so it is painted sharp.
/// </summary>
public sealed class CargoScreenArt
{
    /// <summary>
    /// Fills both lists in level order, with level 1 at index 0, so one index finds the open and
    /// the closed picture of the same level.
    /// </summary>
    public CargoScreenArt()
    {
        var levels = new GuiStyle[10];
        var locks = new GuiStyle[10];
        for (int i = 0; i < 10; i++)
        {
            // The number is also part of the sprite's name, so it is formatted the same under any
            // regional settings.
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            levels[i] = Style(LevelPlate("cargo-level-" + number, number, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, Rgba.Hex(0x9A6A3C), SpriteIcon.Parcel));
            locks[i] = Style(LevelPlate("cargo-lock-" + number, number, Palette.Locked, Palette.LockedDark, Rgba.Hex(0xE4DED6), Rgba.Hex(0xE4DED6), SpriteIcon.Lock));
        }

        LevelButtons = levels;
        LockPictures = locks;
    }

    // The title screen.
    public GuiStyle TitleBack { get; } = Style(Backdrop("cargo-title-back", "FARM DELIVERIES", new Rgba(20, 14, 8, 130), new Rgba(20, 14, 8, 40)));
    public GuiStyle TitlePanel { get; } = Style(Card("cargo-title-panel", "", 520, 520, Palette.Ink));
    public GuiStyle Play { get; } = Style(Plate("cargo-play", "PLAY", 400, 130, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, SpriteIcon.Play, 0.42f));
    public GuiStyle More { get; } = Style(Plate("cargo-more", "ALL LEVELS", 400, 84, Palette.Sky, Palette.SkyDark, Palette.Cream, SpriteIcon.Parcel, 0.36f));
    public GuiStyle RateUs { get; } = Style(Plate("cargo-rate", "RATE US", 400, 84, Palette.Leaf, Palette.LeafDark, Palette.Cream, SpriteIcon.Star, 0.36f));
    /// <summary>
    /// SETTINGS is set at 0.26 where EXIT, on a plate of the same 190 by 84, has 0.34: the longer
    /// word needs smaller letters to fit.
    /// </summary>
    public GuiStyle Settings { get; } = Style(Plate("cargo-settings", "SETTINGS", 190, 84, Rgba.Hex(0xB9A58E), Palette.InkSoft, Palette.Cream, SpriteIcon.Wheel, 0.26f));
    /// <summary>
    /// Written out in full because Plate does not fit it: the badge has no words, and its Roundness
    /// is 1 where Plate fixes 0.45.
    /// </summary>
    public GuiStyle OptionsBadge { get; } = Style(new Sprite
    {
        Name = "cargo-options", Width = 88, Height = 88, Top = Palette.Wheat, Bottom = Palette.WheatDark, Icon = SpriteIcon.Cog, IconColor = Palette.Ink,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 1f,
    });

    public GuiStyle Exit { get; } = Style(Plate("cargo-exit", "EXIT", 190, 84, Palette.BarnRed, Palette.BarnRedDark, Palette.Cream, SpriteIcon.Close, 0.34f));
    /// <summary>
    /// The heading moves up from the default 0.5 to 0.13, which leaves the card's middle free.
    /// </summary>
    public GuiStyle SettingsPanel { get; } = Style(Card("cargo-settings-panel", "STEERING", 320, 330, Palette.Ink, textY: 0.13f, textSize: 0.1f));
    public GuiStyle WheelChoice { get; } = Style(Plate("cargo-wheel", "WHEEL", 260, 90, Palette.Sky, Palette.SkyDark, Palette.Cream, SpriteIcon.Wheel, 0.34f));
    public GuiStyle TouchChoice { get; } = Style(Plate("cargo-touch", "TOUCH", 260, 90, Palette.Sky, Palette.SkyDark, Palette.Cream, SpriteIcon.ArrowRight, 0.34f));

    // The level select.
    public GuiStyle LevelsBack { get; } = Style(Backdrop("cargo-levels-back", "CHOOSE A DELIVERY", new Rgba(20, 14, 8, 130), new Rgba(20, 14, 8, 50)));
    public GuiStyle Back { get; } = Style(Plate("cargo-back", "BACK", 220, 84, Palette.Cream, Rgba.Hex(0xE6D2AE), Palette.Ink, SpriteIcon.Back, 0.4f));

    /// <summary>Levels 1..10, with the level number under a crate.</summary>
    public IReadOnlyList<GuiStyle> LevelButtons { get; }

    /// <summary>Levels 1..10 while closed: the number under a padlock, greyed.</summary>
    public IReadOnlyList<GuiStyle> LockPictures { get; }

    // The two end screens.
    public GuiStyle CompleteBack { get; } = Style(Backdrop("cargo-complete-back", "", new Rgba(20, 14, 8, 120), new Rgba(20, 14, 8, 150)));
    /// <summary>
    /// The last two arguments have no names although named ones come before them. C# accepts that
    /// only while textY and textSize stand in their declared places, so keep the order.
    /// </summary>
    public GuiStyle CompletePanel { get; } = Style(Card("cargo-complete-panel", "Delivered!", 600, 480, Palette.LeafDark, textY: 0.17f, textSize: 0.13f, SpriteIcon.Star, Palette.Wheat));
    public GuiStyle Next { get; } = Style(Plate("cargo-next", "NEXT", 240, 92, Palette.Leaf, Palette.LeafDark, Palette.Cream, SpriteIcon.Next, 0.38f));
    public GuiStyle Menu { get; } = Style(Plate("cargo-menu", "MENU", 240, 92, Palette.Sky, Palette.SkyDark, Palette.Cream, SpriteIcon.Home, 0.38f));
    /// <summary>
    /// The wash grows denser downward, alpha 130 to 170, as on the completed screen. The title and
    /// level select do the reverse, because their headings are baked in near the top.
    /// </summary>
    public GuiStyle GameOverBack { get; } = Style(Backdrop("cargo-over-back", "", new Rgba(40, 10, 8, 130), new Rgba(30, 8, 6, 170)));
    public GuiStyle GameOverPanel { get; } = Style(Card("cargo-over-panel", "Game over", 600, 480, Palette.BarnRed, textY: 0.17f, textSize: 0.13f, SpriteIcon.Parcel, Rgba.Hex(0x9A6A3C)));
    public GuiStyle Restart { get; } = Style(Plate("cargo-restart", "RESTART", 240, 92, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, SpriteIcon.Restart, 0.32f));

    /// <summary>
    /// Sets only Normal and leaves the rest of GuiStyle at its defaults.
    /// </summary>
    private static GuiStyle Style(Sprite normal) => new() { Normal = normal };

    // A see-through wash over the painted farm, darker at the top where the heading sits.
    private static Sprite Backdrop(string name, string heading, Rgba top, Rgba bottom) => new()
    {
        Name = name, Width = 1280, Height = 800, Top = top, Bottom = bottom, Roundness = 0f, Shadow = false, Gloss = false,
        Text = heading, TextColor = Palette.Cream, TextSize = 0.105f, TextY = 0.12f, Detail = 1f,
    };

    /// <summary>
    /// Without an iconColor the icon takes the heading's ink. The icon is fixed at 0.47 of the
    /// height, so a card that has one must pass a smaller textY, as both end panels do with 0.17,
    /// or the heading would land on the icon.
    /// </summary>
    private static Sprite Card(string name, string heading, int w, int h, Rgba ink, float textY = 0.5f, float textSize = 0.1f, SpriteIcon icon = SpriteIcon.None, Rgba? iconColor = null) => new()
    {
        Name = name, Width = w, Height = h, Top = Palette.Cream, Bottom = Rgba.Hex(0xF1DDB8), Border = Palette.WheatDark, BorderWidth = 6f, Roundness = 0.16f,
        Text = heading, TextColor = ink, TextSize = textSize, TextY = textY, Icon = icon, IconColor = iconColor ?? ink, IconY = 0.47f, IconScale = 0.36f,
    };

    /// <summary>
    /// One ink colours both words and icon. textSize has no default because the size that fits
    /// depends on the plate's width and the length of its words.
    /// </summary>
    private static Sprite Plate(string name, string text, int w, int h, Rgba top, Rgba bottom, Rgba ink, SpriteIcon icon, float textSize) => new()
    {
        Name = name, Text = text, Width = w, Height = h, Top = top, Bottom = bottom, TextColor = ink, Icon = icon, IconColor = ink,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.45f, TextSize = textSize,
    };

    /// <summary>
    /// Here icon is the icon's colour and kind is which picture to show. The colour is separate
    /// from ink so that a brown parcel can sit above a dark number. Open and closed plates share
    /// one size, 200 by 170, so either fits the same rectangle.
    /// </summary>
    private static Sprite LevelPlate(string name, string number, Rgba top, Rgba bottom, Rgba ink, Rgba icon, SpriteIcon kind) => new()
    {
        Name = name, Text = number, Width = 200, Height = 170, Top = top, Bottom = bottom, TextColor = ink, Icon = kind, IconColor = icon,
        IconY = 0.36f, IconScale = 0.42f, TextBelowIcon = true, TextSize = 0.3f,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.4f,
    };
}
