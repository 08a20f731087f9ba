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

    /// <summary>Notes a component the painter would draw in <paramref name="r"/>; others leave no trace.</summary>
    public void Add(Behaviour component, Rectangle r, float uiScale)
    {
        switch (component)
        {
            case UiPanel { Enabled: true, Background: { } background } panel:
                Note(component, r, background, panel.Tint.GetHashCode(), 0f, 0f, SpritePad(r), SpritePad(r));
                break;
            case UiImage { Enabled: true, Visible: true } image:
                // A turned picture sweeps the circle round its corners.
                float pad = SpritePad(r) + (image.Rotation != 0f ? 0.21f * MathF.Max(r.Width, r.Height) : 0f);
                Note(component, r, image.Sprite, image.Tint.GetHashCode(), image.FillAmount, image.Rotation, pad, pad);
                break;
            case UiButton { Enabled: true } button:
                int state = (button.Interactable ? 1 : 0) | (button.Pressed ? 2 : 0) | (button.Hovered ? 4 : 0);
                Note(component, r, button.Image, HashCode.Combine(state, button.LockedImage), 0f, 0f, SpritePad(r) * 1.1f, SpritePad(r) * 1.1f);
                break;
            case UiText { Enabled: true } text when text.Text.Length > 0:
                // Shrunk to the width but centred down the height, so tall words can stand out of a flat box.
                float size = text.FontSize * uiScale;
                Note(component, r, null, HashCode.Combine(text.Text, text.FontSize, text.Color, text.Align, text.Shadow), uiScale, 0f,
                    0.15f * size + 4f, MathF.Max(0f, 0.7f * size - 0.5f * r.Height) + 0.15f * size + 4f);
                break;
        }
    }

    private void Note(Behaviour component, Rectangle r, object? picture, int look, float a, float b, float padX, float padY)
    {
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
        items[Count++] = new Drawn
        {
            Component = component,
            Rect = r,
            Hash = hash.ToHashCode(),
            Bounds = new Rectangle(r.X - padX, r.Y - padY, r.Width + 2f * padX, r.Height + 2f * padY),
        };
    }

    // A sprite's soft shadow and rim spill past its plate by a share of its size.
    private static float SpritePad(Rectangle r) => 0.2f * MathF.Min(r.Width, r.Height) + 8f;

    public struct Drawn
    {
        public Behaviour Component;
        public Rectangle Rect;
        public int Hash;

        /// <summary>Where the item can leave pixels, shadows and outlines included, in window pixels.</summary>
        public Rectangle Bounds;
    }
}
