using System.Runtime.CompilerServices;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// What the interface would draw this frame, item by item in drawing order: each item's component, its rectangle,
/// a hash of its look and the box its pixels can reach. An item whose hash is unchanged draws the same pixels.
/// </summary>
internal sealed class HudSurvey
{
    private Drawn[] items = new Drawn[64];

    public int Count { get; private set; }

    public ref Drawn this[int index] => ref items[index];

    public void Reset() => Count = 0;

    /// <summary>Notes a component the painter would draw in <paramref name="r"/>, its pixels within <paramref name="reach"/>; others leave no trace.</summary>
    public void Add(Behaviour component, Rectangle r, Rectangle reach)
    {
        int look;
        float a = 0f, b = 0f;
        object? picture;
        switch (component)
        {
            case UiPanel { Enabled: true, Background: { } background } panel:
                picture = background;
                // Copied first: a call on the field itself would take its address, which reads as a write.
                var panelTint = panel.Tint;
                look = panelTint.GetHashCode();
                break;
            case UiImage { Enabled: true, Visible: true } image:
                picture = image.Sprite;
                var imageTint = image.Tint;
                look = imageTint.GetHashCode();
                a = image.FillAmount;
                b = image.Rotation;
                break;
            case UiButton { Enabled: true } button:
                picture = button.Image;
                look = HashCode.Combine((button.Interactable ? 1 : 0) | (button.Pressed ? 2 : 0) | (button.Hovered ? 4 : 0), button.LockedImage);
                break;
            case UiText { Enabled: true } text when text.Text.Length > 0:
                picture = null;
                look = HashCode.Combine(text.Text, text.FontSize, text.Color, text.Align, text.Shadow);
                break;
            default:
                return;
        }

        if (reach.Width <= 0f || reach.Height <= 0f)
            return;
        var hash = default(HashCode);
        hash.Add(r.X);
        hash.Add(r.Y);
        hash.Add(r.Width);
        hash.Add(r.Height);
        hash.Add(picture is null ? 0 : RuntimeHelpers.GetHashCode(picture));
        hash.Add(look);
        hash.Add(a);
        hash.Add(b);
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2); // grows once to the display's size, then stays
        items[Count++] = new Drawn { Component = component, Rect = r, Hash = hash.ToHashCode(), Bounds = reach };
    }

    public struct Drawn
    {
        public Behaviour Component;
        public Rectangle Rect;
        public int Hash;

        /// <summary>Where the item can leave pixels, shadows and outlines included, in window pixels.</summary>
        public Rectangle Bounds;

        /// <summary>Frames since the item's look last changed (the cache keeps what stays still).</summary>
        public int Quiet;

        /// <summary>True when the item is in the cached picture; false when it is drawn over it each frame.</summary>
        public bool Cached;
    }
}
