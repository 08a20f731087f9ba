using System.Numerics;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>A rectangle in pixels: x, y of the top-left corner, width and height.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>
/// Where an interface element sits: an anchor point in its parent's rectangle (0..1, from the top-left),
/// an offset and a size in reference units (scaled with the window), and the element's own pivot.
/// With <see cref="Stretch"/> the element fills its parent, inset by <see cref="Margin"/>.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100f, 40f);
    public bool Stretch;
    public float Margin;

    public static UiRect Fill(float margin = 0f) => new() { Stretch = true, Margin = margin };

    public static UiRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) =>
        new() { Anchor = anchor, Offset = offset, Size = size, Pivot = pivot ?? anchor };

    /// <summary>The element's rectangle in pixels on a screen of the given size.</summary>
    public PixelRect Resolve(ScreenInfo screen)
    {
        var parentRect = Object.Parent?.GetComponent<UiRect>() is { } p
            ? p.Resolve(screen)
            : new PixelRect(0f, 0f, screen.Width, screen.Height);
        float s = screen.UiScale;
        if (Stretch)
        {
            float m = Margin * s;
            return new PixelRect(parentRect.X + m, parentRect.Y + m, Math.Max(0f, parentRect.Width - 2f * m), Math.Max(0f, parentRect.Height - 2f * m));
        }

        var size = Size * s;
        var anchorPoint = new Vector2(parentRect.X + Anchor.X * parentRect.Width, parentRect.Y + Anchor.Y * parentRect.Height);
        var topLeft = anchorPoint + Offset * s - Pivot * size;
        return new PixelRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
