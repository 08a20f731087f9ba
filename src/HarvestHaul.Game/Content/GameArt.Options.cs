using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

/// <summary>The pictures of the Options, Controls and help cards: the cog, the small round steppers, switches and plates.</summary>
public sealed partial class GameArt
{
    public Sprite OptionsCog { get; } = Round("options", SpriteIcon.Cog, Palette.Wheat, Palette.WheatDark, Palette.Ink);
    public Sprite HelpRound { get; } = new()
    {
        Name = "help", Width = 88, Height = 88, Top = Palette.Sky, Bottom = Palette.SkyDark, Text = "?", TextColor = Palette.Cream, TextSize = 0.62f,
        Border = Rgba.Hex(0xFFFFFF, 170), BorderWidth = 4f, Roundness = 0.55f,
    };

    public Sprite OptionsWide { get; } = Plate("options-wide", "OPTIONS", 300, 92, Palette.Wheat, Palette.WheatDark, Palette.Ink, Palette.Ink, SpriteIcon.Cog, 0.4f);
    public Sprite OptionsSmall { get; } = Plate("options-small", "OPTIONS", 260, 84, Palette.Wheat, Palette.WheatDark, Palette.Ink, Palette.Ink, SpriteIcon.Cog, 0.34f);
    public Sprite StepDown { get; } = Round("step-down", SpriteIcon.Minus, Palette.Cream, Rgba.Hex(0xE6D2AE), Palette.Ink);
    public Sprite StepUp { get; } = Round("step-up", SpriteIcon.Plus, Palette.Cream, Rgba.Hex(0xE6D2AE), Palette.Ink);
    public Sprite ChoicePrev { get; } = Round("choice-prev", SpriteIcon.ArrowLeft, Palette.Cream, Rgba.Hex(0xE6D2AE), Palette.Ink);
    public Sprite ChoiceNext { get; } = Round("choice-next", SpriteIcon.ArrowRight, Palette.Cream, Rgba.Hex(0xE6D2AE), Palette.Ink);
    // At the end of a list the arrow fades rather than wearing a padlock: nothing is locked, there is only no further to go.
    public Sprite ChoicePrevEnd { get; } = Round("choice-prev-end", SpriteIcon.ArrowLeft, Rgba.Hex(0xEFE3CC), Rgba.Hex(0xE0CFB0), Rgba.Hex(0xC4B49A));
    public Sprite ChoiceNextEnd { get; } = Round("choice-next-end", SpriteIcon.ArrowRight, Rgba.Hex(0xEFE3CC), Rgba.Hex(0xE0CFB0), Rgba.Hex(0xC4B49A));
    public Sprite SwitchOn { get; } = Switch("switch-on", "ON", Palette.Leaf, Palette.LeafDark);
    public Sprite SwitchOff { get; } = Switch("switch-off", "OFF", Rgba.Hex(0xB9A58E), Rgba.Hex(0x8A7A66));

    /// <summary>A binding on the Controls page: the key or button's name is drawn over it, so one plate serves every row.</summary>
    public Sprite KeyCap { get; } = new()
    {
        Name = "key-cap", Width = 200, Height = 60, Top = Rgba.White, Bottom = Rgba.Hex(0xE9E1D3), Border = Palette.WheatDark, BorderWidth = 3f, Roundness = 0.35f,
    };

    /// <summary>The same cap while it waits for the next key or button.</summary>
    public Sprite KeyCapListening { get; } = new()
    {
        Name = "key-cap-listening", Width = 200, Height = 60, Top = Rgba.Hex(0xFFE7A0), Bottom = Palette.Wheat, Border = Palette.BarnRed, BorderWidth = 4f, Roundness = 0.35f,
    };

    public Sprite ControlsPlate { get; } = Plate("controls", "CONTROLS", 260, 76, Palette.Sky, Palette.SkyDark, Palette.Cream, Palette.Cream, SpriteIcon.GearStick, 0.34f);
    public Sprite ResetPlate { get; } = Plate("reset", "DEFAULTS", 260, 76, Rgba.Hex(0xFFD76A), Palette.WheatDark, Palette.Ink, Palette.Ink, SpriteIcon.Restart, 0.34f);
    public Sprite DonePlate { get; } = Plate("done", "DONE", 260, 76, Palette.Leaf, Palette.LeafDark, Palette.Cream, Palette.Cream, SpriteIcon.Back, 0.36f);
    public Sprite WideCard { get; } = Panel("wide-card", 1120, 640);

    /// <summary>The track of a setting's slider and its fill, which the value's share cuts from the left.</summary>
    public Sprite SliderTrack { get; } = new()
    {
        Name = "slider-track", Width = 260, Height = 30, Top = Rgba.Hex(0x3B2A1E, 200), Bottom = Rgba.Hex(0x5A4231, 200), Border = Palette.WheatDark, BorderWidth = 3f, Roundness = 1f,
    };

    public Sprite SliderFill { get; } = new()
    {
        Name = "slider-fill", Width = 260, Height = 30, Top = Rgba.Hex(0xFFD76A), Bottom = Palette.WheatDark, Roundness = 1f, Shadow = false,
    };

    /// <summary>A soft band behind every other row, so the eye keeps to its line across the card.</summary>
    public Sprite RowBand { get; } = new()
    {
        Name = "row-band", Width = 500, Height = 56, Top = Rgba.Hex(0xE9D3AA, 150), Bottom = Rgba.Hex(0xE2C897, 150), Roundness = 0.5f, Shadow = false, Gloss = false,
    };

    private static Sprite Switch(string name, string text, Rgba top, Rgba bottom) => new()
    {
        Name = name, Text = text, Width = 140, Height = 56, Top = top, Bottom = bottom, TextColor = Palette.Cream,
        Border = Rgba.Hex(0xFFFFFF, 160), BorderWidth = 3f, Roundness = 1f, TextSize = 0.44f,
    };
}
