using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Platform.ImmediateUi;

/// <summary>A rectangle in the immediate-mode interface's units: origin top-left, y downward.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>The look of a box or button: pictures for its states (words baked in), and how any text is drawn.</summary>
public sealed class GuiStyle
{
    public Sprite? Normal { get; init; }
    public Sprite? Hover { get; init; }
    public Sprite? Pressed { get; init; }
    public Rgba TextColor { get; init; } = Rgba.White;

    /// <summary>Text height in interface units.</summary>
    public float FontSize { get; init; } = 40f;

    public TextAlign Align { get; init; } = TextAlign.Center;

    public static GuiStyle Empty { get; } = new();
}

public enum GuiPass
{
    /// <summary>Buttons see the pointer; nothing is drawn.</summary>
    Input,

    /// <summary>Everything is recorded for drawing; no clicks are reported.</summary>
    Repaint,
}

public enum GuiItemKind
{
    Box,
    Button,
}

/// <summary>One item to draw, with the transform in force when it was issued.</summary>
public readonly record struct GuiDrawItem(GuiItemKind Kind, Rect Rect, Matrix4x4 Transform, string Text, GuiStyle Style, bool Hovered, bool Pressed);
