/*
 * Describes the pictures of the menus, cards, level lists, driving display and loading screen as
 * data: sizes, gradients, borders, words and icons. The property initializers run before the
 * constructor body and call the private static factories at the bottom, each of which fixes the
 * look of one family and takes only what differs. The constructor then adds the numbered level
 * plates, which need a loop, and the two loading styles. The public properties have no setters, so
 * the set is settled once construction ends. The Options and Controls pictures of this partial
 * class also use Plate, Round and Panel, so a change to those factories reaches them as well.
 */
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.ImmediateUi;

namespace HarvestHaul.Game.Content;

/// <summary>The interface pictures, described once at start-up with their words baked in; the renderer paints each once.</summary>
public sealed partial class GameArt
{
    /// <summary>
    /// The level plates are gathered in local arrays and assigned whole at the end, because the
    /// properties are typed as read-only lists and cannot be filled through an index.
    /// </summary>
    public GameArt()
    {
        // The count of ten stands in all three array sizes and in the loop bound, and
        // CargoLevelFile accepts levels 1 to 10. Change them together: a longer loop would run off
        // the arrays, a shorter one would leave null plates at the end.
        var snowLevels = new Sprite[10];
        var jungleLevels = new Sprite[10];
        var lockedLevels = new Sprite[10];
        for (int i = 0; i < 10; i++)
        {
            // Levels count from 1 and the arrays from 0, so i = 0 asks for level 1's label and i =
            // 9 for level 10's. The label goes into the sprite's Name as well as its Text, and the
            // prefix keeps the snow, jungle and locked plates of one level apart.
            string label = LevelNumbers.Label(i + 1);
            snowLevels[i] = LevelPlate("snow-" + label, label, Rgba.Hex(0xBFE3F7), Rgba.Hex(0x6FAED6), Palette.Ink, Palette.Snow, SpriteIcon.Snowflake);
            jungleLevels[i] = LevelPlate("jungle-" + label, label, Rgba.Hex(0x9BD56C), Palette.LeafDark, Palette.Cream, Rgba.Hex(0xDDF2C2), SpriteIcon.Palm);
            // Darker than the open plates, with white words: a locked level still says which it is.
            lockedLevels[i] = LevelPlate("locked-" + label, label, Rgba.Hex(0x8A837B), Rgba.Hex(0x57514B), Rgba.White, Rgba.Hex(0xD8D2CA), SpriteIcon.Lock);
        }

        SnowLevels = snowLevels;
        JungleLevels = jungleLevels;
        LockedLevels = lockedLevels;
        // The lower end is the more opaque, alpha 220 against 140, so more shows through at the
        // top. Square corners with no shadow or gloss leave a plain gradient.
        LoadingBackStyle = new GuiStyle { Normal = new Sprite { Name = "loading-back", Width = 256, Height = 160, Top = Rgba.Hex(0x2E4A2A, 140), Bottom = Rgba.Hex(0x1A120B, 220), Roundness = 0f, Shadow = false, Gloss = false } };
        // Panel bakes in no words, so the style carries the colour and size for a caption written
        // at run time. FontSize is a plain 64 here, unlike the fractions given as TextSize on the
        // sprites.
        LoadingCaptionStyle = new GuiStyle { Normal = Panel("loading-caption", 520, 120), TextColor = Palette.Ink, FontSize = 64f };
    }

    /// <summary>
    /// Shares its 640 by 32 size and full roundness with BarFill, so that the fill covers the track
    /// from end to end. Resize both or the ends no longer meet.
    /// </summary>
    public Sprite BarTrack { get; } = new()
    {
        Name = "bar-track", Width = 640, Height = 32, Top = Rgba.Hex(0x3B2A1E, 200), Bottom = Rgba.Hex(0x5A4231, 200),
        Border = Palette.Cream, BorderWidth = 3f, Roundness = 1f,
    };

    /// <summary>
    /// Lies on top of BarTrack, so it has no border or shadow of its own: the track's border frames
    /// both, and a second shadow would darken the track beneath.
    /// </summary>
    public Sprite BarFill { get; } = new()
    {
        Name = "bar-fill", Width = 640, Height = 32, Top = Rgba.Hex(0xFFD76A), Bottom = Palette.WheatDark, Roundness = 1f, Shadow = false,
    };

    /// <summary>
    /// After the two gradient colours come the words' colour and then the icon's, and the number at
    /// the end is the text size.
    /// </summary>
    public Sprite PlayButton { get; } = Plate("play", "PLAY", 420, 130, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, Palette.Ink, SpriteIcon.Play, 0.46f);
    public Sprite RateButton { get; } = Small("rate", "RATE US", Palette.Leaf, Palette.LeafDark);
    public Sprite MoreButton { get; } = Small("more", "MORE GAMES", Palette.Sky, Palette.SkyDark);
    public Sprite PrivacyButton { get; } = Small("privacy", "PRIVACY", Rgba.Hex(0xB9A58E), Palette.InkSoft);
    public Sprite ExitButton { get; } = Small("exit", "EXIT", Palette.BarnRed, Palette.BarnRedDark);
    public Sprite PoliceGame { get; } = Promo("promo-police", "PATROL PURSUIT", Rgba.Hex(0x5C7CFA), Rgba.Hex(0x2B3F9E));
    public Sprite ConstructionGame { get; } = Promo("promo-construction", "DIG & BUILD", Rgba.Hex(0xFFB347), Rgba.Hex(0xC26A12));
    /// <summary>
    /// An iconY of 0.42 lifts the icon a little above the middle, which is 0.5; LevelPlate goes
    /// further, to 0.38, to fit a label below. The three cards share this offset and their 360 by
    /// 260 size, so they line up side by side.
    /// </summary>
    public Sprite SnowCard { get; } = Plate("snow-card", "", 360, 260, Rgba.Hex(0xE9F6FF), Rgba.Hex(0x86BEE3), Palette.Ink, Rgba.Hex(0x4C8DBF), SpriteIcon.Snowflake, 0.16f, iconY: 0.42f);
    public Sprite JungleCard { get; } = Plate("jungle-card", "", 360, 260, Rgba.Hex(0xA8DE78), Rgba.Hex(0x3E8A34), Palette.Cream, Rgba.Hex(0x24561F), SpriteIcon.Palm, 0.16f, iconY: 0.42f);
    public Sprite CargoCard { get; } = Plate("cargo-card", "", 360, 260, Rgba.Hex(0xF6B46A), Rgba.Hex(0xB5562E), Palette.Cream, Rgba.Hex(0x6E3B1E), SpriteIcon.Tractor, 0.16f, iconY: 0.42f);
    public Sprite BackButton { get; } = Plate("back", "BACK", 220, 84, Palette.Cream, Rgba.Hex(0xE6D2AE), Palette.Ink, Palette.Ink, SpriteIcon.Back, 0.4f);
    /// <summary>
    /// SpriteIcon.None fills an argument Plate requires, and leaves the icon colour before it with
    /// nothing to tint. YES wears the red of EXIT and the brake pedal, NO the green of RESUME and
    /// NEXT.
    /// </summary>
    public Sprite YesButton { get; } = Plate("yes", "YES", 220, 90, Palette.BarnRed, Palette.BarnRedDark, Palette.Cream, Palette.Cream, SpriteIcon.None, 0.45f);
    public Sprite NoButton { get; } = Plate("no", "NO", 220, 90, Palette.Leaf, Palette.LeafDark, Palette.Cream, Palette.Cream, SpriteIcon.None, 0.45f);
    public Sprite Card { get; } = Panel("card", 640, 400);
    /// <summary>
    /// Nearly black and partly see-through, alpha 150 at the top and 190 at the bottom. With no
    /// rounding, shadow or gloss, the small 64 by 64 picture can be stretched without showing a
    /// shaped edge.
    /// </summary>
    public Sprite Dim { get; } = new() { Name = "dim", Width = 64, Height = 64, Top = new Rgba(12, 9, 6, 150), Bottom = new Rgba(12, 9, 6, 190), Roundness = 0f, Shadow = false, Gloss = false };
    public Sprite Header { get; } = new() { Name = "header", Width = 560, Height = 90, Top = Palette.BarnRed, Bottom = Palette.BarnRedDark, Border = Palette.Cream, BorderWidth = 4f, Roundness = 0.6f };

    // The driving display.
    public Sprite PauseButton { get; } = Round("pause", SpriteIcon.Pause, Palette.Wheat, Palette.WheatDark, Palette.Ink);
    public Sprite SteeringModeButton { get; } = Round("steering-mode", SpriteIcon.Wheel, Palette.Sky, Palette.SkyDark, Palette.Cream);
    public Sprite CameraButton { get; } = Round("camera", SpriteIcon.Camera, Palette.Sky, Palette.SkyDark, Palette.Cream);
    /// <summary>
    /// RESUME, RESTART and MENU share one size and one text size, as does OptionsWide among the
    /// Options pictures, so the four can stand in one column. Change a measure in all of them or
    /// the column turns uneven.
    /// </summary>
    public Sprite ResumeButton { get; } = Plate("resume", "RESUME", 300, 92, Palette.Leaf, Palette.LeafDark, Palette.Cream, Palette.Cream, SpriteIcon.Play, 0.4f);
    public Sprite RestartButton { get; } = Plate("restart", "RESTART", 300, 92, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, Palette.Ink, SpriteIcon.Restart, 0.4f);
    public Sprite MenuButton { get; } = Plate("menu", "MENU", 300, 92, Palette.Sky, Palette.SkyDark, Palette.Cream, Palette.Cream, SpriteIcon.Home, 0.4f);
    // The level-complete card's three: one width and one size of words, the size at which RESTART fits.
    public Sprite NextButton { get; } = Plate("next", "NEXT", 210, 84, Palette.Leaf, Palette.LeafDark, Palette.Cream, Palette.Cream, SpriteIcon.Next, 0.28f);
    /// <summary>
    /// Has the word, colours and icon of RestartButton but a Name of its own, because the words are
    /// baked in at another size and the two are separate pictures.
    /// </summary>
    public Sprite RestartShort { get; } = Plate("restart-short", "RESTART", 210, 84, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, Palette.Ink, SpriteIcon.Restart, 0.28f);
    public Sprite MenuShort { get; } = Plate("menu-short", "MENU", 210, 84, Palette.Sky, Palette.SkyDark, Palette.Cream, Palette.Cream, SpriteIcon.Home, 0.28f);
    /// <summary>
    /// Both gear plates measure 124 by 96, so one can replace the other without moving anything.
    /// Their colours repeat those of the matching pedals: green for forward as on RacePedal, orange
    /// for reverse as on ReversePedal.
    /// </summary>
    public Sprite GearForward { get; } = Plate("gear-forward", "F", 124, 96, Palette.Leaf, Palette.LeafDark, Palette.Cream, Palette.Cream, SpriteIcon.GearStick, 0.56f);
    public Sprite GearReverse { get; } = Plate("gear-reverse", "R", 124, 96, Rgba.Hex(0xF29B38), Rgba.Hex(0xB8601A), Palette.Cream, Palette.Cream, SpriteIcon.GearStick, 0.56f);
    public Sprite RacePedal { get; } = Pedal("pedal-race", "GO", Palette.Leaf, Palette.LeafDark);
    public Sprite ReversePedal { get; } = Pedal("pedal-reverse", "BACK", Rgba.Hex(0xF29B38), Rgba.Hex(0xB8601A));
    public Sprite BrakePedal { get; } = Pedal("pedal-brake", "BRAKE", Palette.BarnRed, Palette.BarnRedDark);
    /// <summary>
    /// The wheel nearly fills its disc at 0.92, while the arrows below take 0.62 and keep a margin
    /// around them.
    /// </summary>
    public Sprite SteeringWheel { get; } = Disc("steering-wheel", 260, SpriteIcon.Wheel, 0.92f);
    public Sprite LeftArrow { get; } = Disc("arrow-left", 132, SpriteIcon.ArrowLeft, 0.62f);
    public Sprite RightArrow { get; } = Disc("arrow-right", 132, SpriteIcon.ArrowRight, 0.62f);
    /// <summary>
    /// Written out in full because Plate offers no way to turn the gloss off or to make the border
    /// and roundness differ. It bakes in its words, where Hint further down is the same kind of
    /// dark strip without any.
    /// </summary>
    public Sprite TiltHint { get; } = new()
    {
        Name = "tilt-hint", Width = 300, Height = 76, Top = new Rgba(24, 18, 12, 150), Bottom = new Rgba(24, 18, 12, 170), Roundness = 1f,
        Border = Rgba.Hex(0xFFF4DC, 150), BorderWidth = 3f, Gloss = false, Text = "Tilt to steer", TextColor = Palette.Cream, TextSize = 0.38f,
        Icon = SpriteIcon.Tilt, IconColor = Palette.Cream,
    };

    /// <summary>
    /// Has the size and full roundness of TimerFill, which must cover it end to end, so the two are
    /// resized together.
    /// </summary>
    public Sprite TimerTrack { get; } = new()
    {
        Name = "timer-track", Width = 460, Height = 44, Top = new Rgba(36, 26, 18, 190), Bottom = new Rgba(70, 52, 38, 200),
        Border = Palette.Cream, BorderWidth = 4f, Roundness = 1f,
    };

    /// <summary>White so the bar's tint gives its colour.</summary>
    public Sprite TimerFill { get; } = new()
    {
        Name = "timer-fill", Width = 460, Height = 44, Top = Rgba.White, Bottom = Rgba.Hex(0xE2E2E2), Roundness = 1f, Shadow = false,
    };

    /// <summary>
    /// The last colour given to Round is the icon's. The three load badges keep one cream plate and
    /// differ only in the icon and its colour.
    /// </summary>
    public Sprite StrawBadge { get; } = Round("load-straw", SpriteIcon.Bale, Palette.Cream, Rgba.Hex(0xF1DDB8), Palette.WheatDark);
    public Sprite BarrelBadge { get; } = Round("load-barrel", SpriteIcon.Barrel, Palette.Cream, Rgba.Hex(0xF1DDB8), Palette.BarnRed);
    public Sprite BoxBadge { get; } = Round("load-box", SpriteIcon.Crate, Palette.Cream, Rgba.Hex(0xF1DDB8), Rgba.Hex(0x9A6A3C));
    /// <summary>
    /// Filled and empty stars are the same icon at the same size, so one can take the other's place
    /// without a shift. Only the tint differs: solid wheat against a dark brown at alpha 110.
    /// </summary>
    public Sprite StarFilled { get; } = Icon("star-filled", 96, SpriteIcon.Star, Palette.Wheat);
    public Sprite StarEmpty { get; } = Icon("star-empty", 96, SpriteIcon.Star, new Rgba(40, 30, 22, 110));
    public Sprite Spinner { get; } = Icon("spinner", 96, SpriteIcon.Spinner, Palette.BarnRed);
    /// <summary>
    /// Sets no Text, so the message is left to whoever draws it and one strip can serve different
    /// hints.
    /// </summary>
    public Sprite Hint { get; } = new()
    {
        Name = "hint", Width = 460, Height = 64, Top = new Rgba(24, 18, 12, 160), Bottom = new Rgba(24, 18, 12, 180), Roundness = 1f, Gloss = false,
        Border = Rgba.Hex(0xFFF4DC, 140), BorderWidth = 3f,
    };

    /// <summary>
    /// A heavier Dim: alpha 205 to 225 in place of 150 to 190, so far less of what lies behind
    /// shows through.
    /// </summary>
    public Sprite DeepDim { get; } = new() { Name = "deep-dim", Width = 64, Height = 64, Top = new Rgba(18, 13, 8, 205), Bottom = new Rgba(18, 13, 8, 225), Roundness = 0f, Shadow = false, Gloss = false };

    /// <summary>
    /// Level n stands at index n - 1 in all three lists, so valid indices are 0 to 9 and level 10
    /// is at 9.
    /// </summary>
    public IReadOnlyList<Sprite> SnowLevels { get; }
    public IReadOnlyList<Sprite> JungleLevels { get; }
    public IReadOnlyList<Sprite> LockedLevels { get; }

    /// <summary>The loading screen's background and caption styles.</summary>
    public GuiStyle LoadingBackStyle { get; }
    public GuiStyle LoadingCaptionStyle { get; }

    /// <summary>
    /// Four colours follow one another here: top, bottom, words, icon. Swapping two of them still
    /// compiles and shows only on screen, so check the order when adding a plate.
    /// </summary>
    private static Sprite Plate(string name, string text, int w, int h, Rgba top, Rgba bottom, Rgba ink, Rgba icon, SpriteIcon kind, float textSize = 0.26f, float iconY = 0.5f) => new()
    {
        IconY = iconY,
        Name = name, Text = text, Width = w, Height = h, Top = top, Bottom = bottom, TextColor = ink, Icon = kind, IconColor = icon,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.45f, TextSize = textSize,
    };

    // The icon above and the label below, the label at one size on every plate ("Level 10" too).
    private static Sprite LevelPlate(string name, string text, Rgba top, Rgba bottom, Rgba ink, Rgba icon, SpriteIcon kind) => new()
    {
        Name = name, Text = text, Width = 220, Height = 150, Top = top, Bottom = bottom, TextColor = ink, Icon = kind, IconColor = icon,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.45f, TextSize = 0.22f, TextBelowIcon = true, IconY = 0.38f, IconScale = 0.44f,
    };

    /// <summary>
    /// Takes neither an icon nor a text colour: the words are cream, so both gradient colours have
    /// to be dark enough to read against.
    /// </summary>
    private static Sprite Small(string name, string text, Rgba top, Rgba bottom) => new()
    {
        Name = name, Text = text, Width = 260, Height = 76, Top = top, Bottom = bottom, TextColor = Palette.Cream,
        Border = Rgba.Hex(0xFFFFFF, 150), BorderWidth = 3f, Roundness = 0.6f, TextSize = 0.36f,
    };

    /// <summary>
    /// The star and the wheat border are fixed here, which sets these two apart from the menu's own
    /// buttons, whose borders are a faint white.
    /// </summary>
    private static Sprite Promo(string name, string text, Rgba top, Rgba bottom) => new()
    {
        Name = name, Text = text, Width = 300, Height = 84, Top = top, Bottom = bottom, TextColor = Palette.Cream,
        Border = Palette.Wheat, BorderWidth = 4f, Roundness = 0.5f, TextSize = 0.32f, Icon = SpriteIcon.Star, IconColor = Palette.Wheat,
    };

    /// <summary>
    /// Takes an icon and no words. HelpRound among the Options pictures needs a question mark, so
    /// it repeats this size, border and roundness by hand; a change here must be copied there to
    /// keep the round buttons alike.
    /// </summary>
    private static Sprite Round(string name, SpriteIcon icon, Rgba top, Rgba bottom, Rgba ink) => new()
    {
        Name = name, Width = 88, Height = 88, Top = top, Bottom = bottom, Icon = icon, IconColor = ink,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.55f,
    };

    // A tall pedal plate: ridges near the top, room for its word below.
    private static Sprite Pedal(string name, string word, Rgba top, Rgba bottom) => new()
    {
        Name = name, Width = 124, Height = 184, Top = top, Bottom = bottom, Icon = SpriteIcon.Pedal, IconColor = Rgba.Hex(0xFFF4DC, 235), IconY = 0.4f,
        IconScale = 0.7f, Text = word, TextColor = Palette.Cream, TextSize = 0.16f, TextBelowIcon = true,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.32f,
    };

    // A dark see-through disc with a light picture, readable over snow and grass alike.
    private static Sprite Disc(string name, int side, SpriteIcon icon, float iconShare) => new()
    {
        Name = name, Width = side, Height = side, Top = new Rgba(24, 18, 12, 120), Bottom = new Rgba(24, 18, 12, 120), Roundness = 1f, Gloss = false,
        Border = Rgba.Hex(0xFFF4DC, 120), BorderWidth = 3f, Icon = icon, IconColor = Palette.Cream, IconY = 0.5f, IconScale = iconShare,
    };

    /// <summary>
    /// Only the picture shows: both ends of the plate are transparent, and the shadow is off
    /// because there is no visible plate to cast one. The icon may therefore take up 0.92 of the
    /// space.
    /// </summary>
    private static Sprite Icon(string name, int side, SpriteIcon icon, Rgba colour) => new()
    {
        Name = name, Width = side, Height = side, Top = Rgba.Transparent, Bottom = Rgba.Transparent, Icon = icon, IconColor = colour, Shadow = false, IconScale = 0.92f,
    };

    /// <summary>
    /// Carries no words or icon, since cards have their contents drawn over them. Its roundness is
    /// well below the buttons' 0.45 and more, which would cut deep corners into a card as large as
    /// 1120 by 640.
    /// </summary>
    private static Sprite Panel(string name, int w, int h) => new()
    {
        Name = name, Width = w, Height = h, Top = Palette.Cream, Bottom = Rgba.Hex(0xF1DDB8), Border = Palette.WheatDark, BorderWidth = 6f, Roundness = 0.18f,
    };
}
