using HarvestHaul.Game.Content;
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.RetainedUi;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Draws the retained interface: every shown element in hierarchy order (roots in scene order,
/// children after their parent), each object's elements in the order they were added.
/// </summary>
internal sealed class UiPainter
{
    private const float HoverGrow = 1.03f;
    private const float PressShrink = 0.97f;

    /// <summary>Laid over a button that is locked but has no picture of its own for that.</summary>
    internal static readonly Sprite LockBadge = new()
    {
        Name = "lock-badge",
        Width = 96,
        Height = 96,
        Top = Rgba.Transparent,
        Bottom = Rgba.Transparent,
        Icon = SpriteIcon.Lock,
        IconColor = HarvestHaul.Game.Content.Palette.Cream,
        Shadow = false,
    };

    private readonly SpriteCache sprites;
    private readonly FontSet fonts;
    private readonly TextCache texts;

    public UiPainter(SpriteCache sprites, FontSet fonts, TextCache texts)
    {
        this.sprites = sprites;
        this.fonts = fonts;
        this.texts = texts;
    }

    private UiPanel? topModal;

    public void Draw(IReadOnlyScene scene, ScreenInfo screen)
    {
        topModal = UiModal.Top(scene);
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Parent is null)
                DrawTree(objects[i], screen, null);
        }
    }

    /// <summary>
    /// Paints every picture the scene's interface may show, hidden panels too (the pause and end cards), so that
    /// opening one in play paints nothing: call while the scene is prepared behind the loading screen.
    /// </summary>
    public void Warm(IReadOnlyScene scene, ScreenInfo screen)
    {
        sprites.Warm(LockBadge);
        // Out of sight and all but clear: a native call is bound on its first use, and a wheel's first turn would pay for it.
        DrawRotated(LockBadge, new Rectangle(-64f, -64f, 8f, 8f), 1f, new Color(255, 255, 255, 1));
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            // Made for the size each is laid out at, so that one shown larger than its own size is not painted again on opening.
            var at = objects[i].GetComponent<UiRect>() is { } place ? ToRectangle(place.Resolve(screen)) : default;
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case UiPanel { Background: { } background }:
                        sprites.Warm(background, at);
                        break;
                    case UiImage { Sprite: { } sprite }:
                        sprites.Warm(sprite, at);
                        break;
                    case UiButton button:
                        sprites.Warm(button.Image, Grow(at, HoverGrow));
                        sprites.Warm(button.LockedImage, at);
                        break;
                    case UiSpareSprites spare:
                        foreach (var sprite in spare.Sprites)
                            sprites.Warm(sprite);
                        break;
                }
            }
        }
    }

    /// <summary>Notes every item <see cref="Draw"/> would draw, in order and where, without drawing any.</summary>
    public void Survey(IReadOnlyScene scene, ScreenInfo screen, HudSurvey survey)
    {
        survey.Reset();
        topModal = UiModal.Top(scene);
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Parent is null)
                DrawTree(objects[i], screen, survey);
        }
    }

    private void DrawTree(SceneObject obj, ScreenInfo screen, HudSurvey? survey)
    {
        // Parents are visited first, so an object's own flag settles whether it is shown.
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        // Of several shown modal panels only the topmost is drawn: their dims would stack, and the
        // one beneath takes no clicks anyway.
        if (topModal is not null && obj.GetComponent<UiPanel>() is { } panelHere && UiModal.IsBeneath(topModal, panelHere))
            return;
        var rect = obj.GetComponent<UiRect>();
        if (rect is not null && rect.Enabled)
        {
            var r = ToRectangle(rect.Resolve(screen));
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (survey is not null)
                    survey.Add(components[i], r, Reach(components[i], r, screen));
                else
                    DrawItem(components[i], r, screen);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            DrawTree(children[i], screen, survey);
    }

    /// <summary>Draws one interface component in its resolved rectangle; components that draw nothing are passed over.</summary>
    public void DrawItem(Behaviour component, Rectangle r, ScreenInfo screen)
    {
        switch (component)
        {
            case UiPanel { Enabled: true, Background: { } background } panel:
                sprites.Draw(background, r, Palette.ToColor(panel.Tint));
                break;
            case UiImage { Enabled: true, Visible: true } image:
                DrawImage(image, r);
                break;
            case UiButton { Enabled: true } button:
                DrawButton(button, r);
                break;
            case UiText { Enabled: true } text:
                DrawText(text.Text, r, text.FontSize * screen.UiScale, Palette.ToColor(text.Color), text.Align, text.Shadow);
                break;
        }
    }

    /// <summary>The box <see cref="DrawItem"/> can leave pixels in, shadows, outlines and a hover's growth included.</summary>
    private Rectangle Reach(Behaviour component, Rectangle r, ScreenInfo screen)
    {
        switch (component)
        {
            case UiPanel { Background: { } background }:
                return sprites.Reach(background, r);
            case UiImage image:
                var box = image.Sprite is { } sprite ? sprites.Reach(sprite, r) : r;
                if (image.Rotation == 0f)
                    return box;
                // Turned about the centre: the circle through its corners.
                float half = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) * 0.5f;
                return new Rectangle(r.X + r.Width * 0.5f - half, r.Y + r.Height * 0.5f - half, 2f * half, 2f * half);
            case UiButton button:
                var grown = Grow(r, HoverGrow);
                var picture = button.Interactable ? button.Image : button.LockedImage ?? button.Image;
                return picture is null ? grown : sprites.Reach(picture, grown);
            case UiText text:
                float size = text.FontSize * screen.UiScale;
                if (text.Text.Length == 0 || size < 1f)
                    return default;
                size = fonts.FitSize(text.Text, size, r.Width);
                var m = fonts.Measure(text.Text, size);
                // Drop shadow and outline reach a few percent of the size; the glyphs' own bearings a pixel or two more.
                float pad = 0.12f * size + 3f;
                float x = text.Align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - m.X,
                    _ => r.X + (r.Width - m.X) * 0.5f,
                };
                return new Rectangle(x - pad, r.Y + (r.Height - m.Y) * 0.5f - pad, m.X + 2f * pad, m.Y + 2f * pad);
            default:
                return default;
        }
    }

    private void DrawImage(UiImage image, Rectangle r)
    {
        var tint = Palette.ToColor(image.Tint);
        if (image.Sprite is { } sprite)
        {
            if (image.Rotation != 0f)
                DrawRotated(sprite, r, image.Rotation, tint);
            else
                sprites.Draw(sprite, r, tint, image.FillAmount);
            return;
        }

        // No picture: a plain block of the tint colour, cut the same way.
        if (image.FillAmount > 0f)
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * image.FillAmount, r.Height), tint);
    }

    private void DrawButton(UiButton button, Rectangle r)
    {
        bool locked = !button.Interactable;
        var sprite = locked ? button.LockedImage ?? button.Image : button.Image;
        // A button without a picture is a bare touch area (the steering wheel's grab ring): nothing to lock.
        bool improvisedLock = locked && button.LockedImage is null && button.Image is not null;
        bool pressed = !locked && button.Pressed;
        bool hovered = !locked && button.Hovered && !pressed;
        var rect = pressed ? Grow(r, PressShrink) : hovered ? Grow(r, HoverGrow) : r;
        if (sprite is not null)
        {
            var tint = improvisedLock ? new Color(150, 146, 140, 255) : pressed ? new Color(216, 216, 216, 255) : Color.White;
            sprites.Draw(sprite, rect, tint);
            if (hovered)
                Brighten(sprite, rect);
        }

        if (improvisedLock)
        {
            float side = MathF.Min(rect.Width, rect.Height) * 0.8f;
            var badge = new Rectangle(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
            sprites.Draw(LockBadge, badge, Color.White);
        }
    }

    /// <summary>Turns the picture about its centre; the batch's own matrix does it, so no texture is painted again.</summary>
    private void DrawRotated(Sprite sprite, Rectangle r, float degrees, Color tint)
    {
        float cx = r.X + r.Width * 0.5f;
        float cy = r.Y + r.Height * 0.5f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(cx, cy, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-cx, -cy, 0f);
        // Not quite white: the cache's whole-pixel copies are for unturned pictures only.
        sprites.Draw(sprite, r, tint with { A = Math.Min(tint.A, (byte)254) });
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>Draws the picture again, added on top: a hovered button lights up without a second texture.</summary>
    internal void Brighten(Sprite sprite, Rectangle rect)
    {
        Raylib.BeginBlendMode(BlendMode.Additive);
        sprites.Draw(sprite, rect, new Color(255, 255, 255, 44));
        Baking.EndBlend();
    }

    /// <summary>A line of text in a rectangle: aligned across it, centred down it, shrunk to fit its width.</summary>
    internal void DrawText(string text, Rectangle r, float size, Color color, TextAlign align, bool shadow)
    {
        if (text.Length == 0 || size < 1f)
            return;
        size = fonts.FitSize(text, size, r.Width);
        var m = fonts.Measure(text, size);
        float x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - m.X,
            _ => r.X + (r.Width - m.X) * 0.5f,
        };
        var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - m.Y) * 0.5f));
        if (shadow)
            texts.DrawShadowed(text, at, size, color);
        else
            fonts.Draw(text, at, size, color);
    }

    internal static Rectangle ToRectangle(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    internal static Rectangle Grow(Rectangle r, float factor)
    {
        float w = r.Width * factor;
        float h = r.Height * factor;
        return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }
}
