/*
 * Paints recorded interface items in list order, so later ones cover earlier ones. Each item is
 * reduced to an upright screen rectangle, then given a picture by button state, then its words,
 * which are drawn even when the style has no picture.
 */
using System.Numerics;
using HarvestHaul.Platform.ImmediateUi;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Draws what the immediate-mode interface recorded in its last repaint pass: each item's picture
/// for its state, stretched over its rectangle as its transform places it, and its words on top.
/// </summary>
internal sealed class GuiPainter
{
    private readonly SpriteCache sprites;
    private readonly UiPainter ui;

    public GuiPainter(SpriteCache sprites, UiPainter ui)
    {
        this.sprites = sprites;
        this.ui = ui;
    }

    public void Draw(IReadOnlyList<GuiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
            DrawItem(items[i]);
    }

    private void DrawItem(in GuiDrawItem item)
    {
        var m = item.Transform;
        var rect = item.Rect;
        // Two opposite corners are enough for moves and scales; a mirroring scale swaps them,
        // hence Min and Abs. With x scaled by -1, X 10 and Width 20 give corners -10 and -30, so
        // the target starts at -30, still 20 wide.
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), m);
        var target = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        if (target.Width < 0.5f || target.Height < 0.5f)
            return;

        var style = item.Style;
        bool button = item.Kind == GuiItemKind.Button;
        bool pressed = button && item.Pressed;
        bool hovered = button && item.Hovered && !pressed;
        var sprite = style.Normal;
        var tint = Color.White;
        bool brighten = false;
        if (pressed)
        {
            sprite = style.Pressed ?? style.Hover ?? style.Normal;
            // The grey tint marks the press even when the hover picture stands in.
            if (style.Pressed is null)
                tint = new Color(216, 216, 216, 255);
        }
        else if (hovered)
        {
            sprite = style.Hover ?? style.Normal;
            brighten = style.Hover is null;
        }

        if (sprite is not null)
        {
            sprites.Draw(sprite, target, tint);
            if (brighten)
                ui.Brighten(sprite, target);
        }

        if (item.Text.Length > 0)
        {
            // TransformNormal ignores translation, leaving only the vertical scale: FontSize 20
            // under scale 1.5 becomes 30.
            float vertical = Vector2.TransformNormal(Vector2.UnitY, m).Length();
            ui.DrawText(item.Text, target, style.FontSize * vertical, Palette.ToColor(style.TextColor), style.Align, shadow: true);
        }
    }
}
