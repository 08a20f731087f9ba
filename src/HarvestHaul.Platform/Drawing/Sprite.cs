namespace HarvestHaul.Platform.Drawing;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A picture described in code and painted by the renderer once (at start-up or first use):
/// a rounded, gradient-filled plate with an optional border, icon and words baked in.
/// Two sprites are the same picture only when they are the same object.
/// </summary>
public sealed class Sprite
{
    public required string Name { get; init; }
    public int Width { get; init; } = 256;
    public int Height { get; init; } = 96;
    public Rgba Top { get; init; } = Rgba.White;
    public Rgba Bottom { get; init; } = Rgba.White;
    public Rgba Border { get; init; } = Rgba.Transparent;
    public float BorderWidth { get; init; }

    /// <summary>Corner radius as a fraction (0..1) of half the shorter side.</summary>
    public float Roundness { get; init; } = 0.35f;

    public string Text { get; init; } = "";
    public Rgba TextColor { get; init; } = Rgba.White;

    /// <summary>Text height as a fraction of the sprite's height.</summary>
    public float TextSize { get; init; } = 0.42f;

    public TextAlign Align { get; init; } = TextAlign.Center;
    /// <summary>The game's own icon (a value of its icon enumeration), drawn by the renderer that knows it; null for none.</summary>
    public Enum? Icon { get; init; }
    public Rgba IconColor { get; init; } = Rgba.White;

    /// <summary>Where an icon without words sits, as a fraction of the height from the top (room for a label below).</summary>
    public float IconY { get; init; } = 0.5f;

    /// <summary>An icon without words, as a share of the shorter side.</summary>
    public float IconScale { get; init; } = 0.62f;

    /// <summary>Words under the icon (at <see cref="IconY"/>) instead of beside it, as on a tall pedal.</summary>
    public bool TextBelowIcon { get; init; }

    /// <summary>Where the words sit on a line of their own, as a fraction of the height from the top (a heading on a card); null centres them.</summary>
    public float? TextY { get; init; }

    /// <summary>A soft sheen along the top and a darker lip along the bottom; off for flat backgrounds.</summary>
    public bool Gloss { get; init; } = true;

    /// <summary>Texels painted per unit, at most 2: a full-window wash needs fewer than a button to look the same.</summary>
    public float Detail { get; init; } = 2f;

    /// <summary>Draws a soft drop shadow under the plate.</summary>
    public bool Shadow { get; init; } = true;

    public override string ToString() => Name;
}
