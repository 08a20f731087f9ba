using HarvestHaul.Game.State;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Gui;

namespace HarvestHaul.Game.Content;

/// <summary>The interface pictures, described once at start-up with their words baked in; the renderer paints each once.</summary>
public sealed class GameArt
{
    public GameArt()
    {
        var snowLevels = new Sprite[10];
        var jungleLevels = new Sprite[10];
        var lockedLevels = new Sprite[10];
        for (int i = 0; i < 10; i++)
        {
            string label = LevelNumbers.Label(i + 1);
            snowLevels[i] = Plate("snow-" + label, label, 220, 150, Rgba.Hex(0xBFE3F7), Rgba.Hex(0x6FAED6), Palette.Ink, Palette.Snow, SpriteIcon.Snowflake);
            jungleLevels[i] = Plate("jungle-" + label, label, 220, 150, Rgba.Hex(0x9BD56C), Palette.LeafDark, Palette.Cream, Rgba.Hex(0xDDF2C2), SpriteIcon.Palm);
            lockedLevels[i] = Plate("locked-" + label, label, 220, 150, Palette.Locked, Palette.LockedDark, Rgba.Hex(0xE4DED6), Rgba.Hex(0xE4DED6), SpriteIcon.Lock);
        }

        SnowLevels = snowLevels;
        JungleLevels = jungleLevels;
        LockedLevels = lockedLevels;
        LoadingBackStyle = new GuiStyle { Normal = new Sprite { Name = "loading-back", Width = 256, Height = 160, Top = Rgba.Hex(0x2E4A2A, 140), Bottom = Rgba.Hex(0x1A120B, 220), Roundness = 0f, Shadow = false, Gloss = false } };
        LoadingCaptionStyle = new GuiStyle { Normal = Panel("loading-caption", 520, 120), TextColor = Palette.Ink, FontSize = 64f };
    }

    public Sprite BarTrack { get; } = new()
    {
        Name = "bar-track", Width = 640, Height = 32, Top = Rgba.Hex(0x3B2A1E, 200), Bottom = Rgba.Hex(0x5A4231, 200),
        Border = Palette.Cream, BorderWidth = 3f, Roundness = 1f,
    };

    public Sprite BarFill { get; } = new()
    {
        Name = "bar-fill", Width = 640, Height = 32, Top = Rgba.Hex(0xFFD76A), Bottom = Palette.WheatDark, Roundness = 1f, Shadow = false,
    };

    public Sprite PlayButton { get; } = Plate("play", "PLAY", 420, 130, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, Palette.Ink, SpriteIcon.Play, 0.46f);
    public Sprite RateButton { get; } = Small("rate", "RATE US", Palette.Leaf, Palette.LeafDark);
    public Sprite MoreButton { get; } = Small("more", "MORE GAMES", Palette.Sky, Palette.SkyDark);
    public Sprite PrivacyButton { get; } = Small("privacy", "PRIVACY", Rgba.Hex(0xB9A58E), Palette.InkSoft);
    public Sprite ExitButton { get; } = Small("exit", "EXIT", Palette.BarnRed, Palette.BarnRedDark);
    public Sprite PoliceGame { get; } = Promo("promo-police", "PATROL PURSUIT", Rgba.Hex(0x5C7CFA), Rgba.Hex(0x2B3F9E));
    public Sprite ConstructionGame { get; } = Promo("promo-construction", "DIG & BUILD", Rgba.Hex(0xFFB347), Rgba.Hex(0xC26A12));
    public Sprite SnowCard { get; } = Plate("snow-card", "", 440, 300, Rgba.Hex(0xE9F6FF), Rgba.Hex(0x86BEE3), Palette.Ink, Rgba.Hex(0x4C8DBF), SpriteIcon.Snowflake, 0.16f, iconY: 0.42f);
    public Sprite JungleCard { get; } = Plate("jungle-card", "", 440, 300, Rgba.Hex(0xA8DE78), Rgba.Hex(0x3E8A34), Palette.Cream, Rgba.Hex(0x24561F), SpriteIcon.Palm, 0.16f, iconY: 0.42f);
    public Sprite BackButton { get; } = Plate("back", "BACK", 220, 84, Palette.Cream, Rgba.Hex(0xE6D2AE), Palette.Ink, Palette.Ink, SpriteIcon.Back, 0.4f);
    public Sprite YesButton { get; } = Plate("yes", "YES", 220, 90, Palette.BarnRed, Palette.BarnRedDark, Palette.Cream, Palette.Cream, SpriteIcon.None, 0.45f);
    public Sprite NoButton { get; } = Plate("no", "NO", 220, 90, Palette.Leaf, Palette.LeafDark, Palette.Cream, Palette.Cream, SpriteIcon.None, 0.45f);
    public Sprite Card { get; } = Panel("card", 640, 400);
    public Sprite Dim { get; } = new() { Name = "dim", Width = 64, Height = 64, Top = new Rgba(12, 9, 6, 150), Bottom = new Rgba(12, 9, 6, 190), Roundness = 0f, Shadow = false, Gloss = false };
    public Sprite Header { get; } = new() { Name = "header", Width = 560, Height = 90, Top = Palette.BarnRed, Bottom = Palette.BarnRedDark, Border = Palette.Cream, BorderWidth = 4f, Roundness = 0.6f };

    public IReadOnlyList<Sprite> SnowLevels { get; }
    public IReadOnlyList<Sprite> JungleLevels { get; }
    public IReadOnlyList<Sprite> LockedLevels { get; }

    /// <summary>The loading screen's background and caption styles.</summary>
    public GuiStyle LoadingBackStyle { get; }
    public GuiStyle LoadingCaptionStyle { get; }

    private static Sprite Plate(string name, string text, int w, int h, Rgba top, Rgba bottom, Rgba ink, Rgba icon, SpriteIcon kind, float textSize = 0.26f, float iconY = 0.5f) => new()
    {
        IconY = iconY,
        Name = name, Text = text, Width = w, Height = h, Top = top, Bottom = bottom, TextColor = ink, Icon = kind, IconColor = icon,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.45f, TextSize = textSize,
    };

    private static Sprite Small(string name, string text, Rgba top, Rgba bottom) => new()
    {
        Name = name, Text = text, Width = 260, Height = 76, Top = top, Bottom = bottom, TextColor = Palette.Cream,
        Border = Rgba.Hex(0xFFFFFF, 150), BorderWidth = 3f, Roundness = 0.6f, TextSize = 0.36f,
    };

    private static Sprite Promo(string name, string text, Rgba top, Rgba bottom) => new()
    {
        Name = name, Text = text, Width = 300, Height = 84, Top = top, Bottom = bottom, TextColor = Palette.Cream,
        Border = Palette.Wheat, BorderWidth = 4f, Roundness = 0.5f, TextSize = 0.32f, Icon = SpriteIcon.Star, IconColor = Palette.Wheat,
    };

    private static Sprite Panel(string name, int w, int h) => new()
    {
        Name = name, Width = w, Height = h, Top = Palette.Cream, Bottom = Rgba.Hex(0xF1DDB8), Border = Palette.WheatDark, BorderWidth = 6f, Roundness = 0.18f,
    };
}
