using HarvestHaul.Game.Content;
using System.Runtime.CompilerServices;
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>What a painted sprite's texture holds besides the plate: the shadow margin and the texel density.</summary>
internal readonly record struct SpriteLayout(float Pad, float Scale, float Inset, float ExtentX, float ExtentY);

/// <summary>
/// Paints a sprite once on the CPU: the rounded gradient plate, its border, a soft drop shadow, the
/// icon, then the words. Shapes come from signed distances, so edges are smooth without multisampling;
/// the texture is painted at twice the sprite's size and mipmapped, so it stays crisp when scaled.
/// </summary>
internal static unsafe class SpriteRaster
{
    private const int MaxTexture = 2048;

    /// <summary>Paints the sprite; <paramref name="fonts"/> may be null for a sprite without words (painted before any window opens).</summary>
    public static Image Paint(Sprite sprite, FontSet? fonts, out SpriteLayout layout)
    {
        if (fonts is null && sprite.Text.Length > 0)
            throw new ArgumentException($"sprite '{sprite.Name}' has words and needs the fonts to paint them", nameof(fonts));
        float width = Math.Max(1, sprite.Width);
        float height = Math.Max(1, sprite.Height);
        float minSide = MathF.Min(width, height);
        float radius = Math.Clamp(sprite.Roundness, 0f, 1f) * minSide * 0.5f;
        float shadowDrop = sprite.Shadow ? MathF.Max(2f, minSide * 0.045f) : 0f;
        float blur = sprite.Shadow ? MathF.Max(2f, minSide * 0.07f) : 0f;
        float pad = MathF.Ceiling(shadowDrop + blur + 2f);
        float ss = MathF.Min(Math.Clamp(sprite.Detail, 0.25f, 2f), MaxTexture / (MathF.Max(width, height) + 2f * pad));
        int tw = Math.Max(1, (int)MathF.Ceiling((width + 2f * pad) * ss));
        int th = Math.Max(1, (int)MathF.Ceiling((height + 2f * pad) * ss));
        float border = sprite.Border.A > 0 ? MathF.Max(0f, sprite.BorderWidth) : 0f;
        layout = new SpriteLayout(pad, ss, pad + MathF.Max(radius, border) + 2f, (width + 2f * pad) * ss, (height + 2f * pad) * ss);

        // Where the icon and the words go: side by side, the pair aligned as the sprite asks.
        bool hasText = sprite.Text.Length > 0;
        var icon = sprite.Icon is SpriteIcon known ? known : SpriteIcon.None;
        bool hasIcon = icon != SpriteIcon.None;
        float textPx = Math.Clamp(sprite.TextSize, 0.05f, 1f) * height;
        float textWidth = hasText ? fonts!.MeasureLarge(sprite.Text, textPx * ss).X / ss : 0f;
        bool stacked = hasText && hasIcon && (sprite.TextBelowIcon || sprite.TextY is not null);
        float iconSide = hasIcon ? (hasText && !stacked ? MathF.Min(height * 0.6f, width * 0.4f) : minSide * Math.Clamp(sprite.IconScale, 0.05f, 1f)) : 0f;
        float gap = hasText && hasIcon && !stacked ? height * 0.12f : 0f;
        float inset = MathF.Max(radius * 0.6f, height * 0.18f);
        float room = stacked ? width - 2f * MathF.Max(border + 4f, width * 0.08f) : width - 2f * inset;
        float besideText = stacked ? 0f : iconSide + gap;
        if (hasText && besideText + textWidth > room)
        {
            float fit = MathF.Max(0.3f, (room - besideText) / textWidth);
            textPx *= fit;
            textWidth *= fit;
        }

        float group = iconSide + gap + textWidth;
        float groupX = sprite.Align switch
        {
            TextAlign.Left => inset,
            TextAlign.Right => width - inset - group,
            _ => (width - group) * 0.5f,
        };
        var iconCentre = hasText && !stacked ? new Vector2(groupX + iconSide * 0.5f, height * 0.5f) : new Vector2(width * 0.5f, height * Math.Clamp(sprite.IconY, 0f, 1f));
        // Stacked words sit centred between the icon's foot and the plate's bottom edge.
        float textCentreY = sprite.TextY is { } textY ? Math.Clamp(textY, 0f, 1f) * height
            : stacked ? (iconCentre.Y + iconSide * 0.5f + height - border) * 0.5f : height * 0.5f;
        float textX = stacked ? (width - textWidth) * 0.5f : groupX + iconSide + gap;
        float iconHalf = iconSide * 0.5f;

        var image = Raylib.GenImageColor(tw, th, Color.Blank);
        var rows = new RowPainter
        {
            Sprite = sprite,
            Pixels = (nint)image.Data,
            Width = tw,
            Scale = ss,
            Pad = pad,
            Height = height,
            Half = new Vector2(width * 0.5f, height * 0.5f),
            Radius = radius,
            Border = border,
            ShadowDrop = shadowDrop,
            Blur = blur,
            HasIcon = hasIcon,
            Icon = icon,
            IconCentre = iconCentre,
            IconHalf = iconHalf,
        };
        // Rows are independent: a large plate is painted on every core at once, so a new screen opens quickly.
        if ((long)tw * th >= 65536)
            Parallel.For(0, th, rows.Paint);
        else
            for (int ty = 0; ty < th; ty++)
                rows.Paint(ty);

        if (hasText)
        {
            var color = Palette.ToColor(sprite.TextColor);
            var at = new Vector2((textX + pad) * ss, (textCentreY - textPx * 0.5f + pad) * ss);
            float lift = MathF.Max(1f, textPx * 0.045f) * ss;
            bool light = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f > 140f;
            var under = light ? new Color((byte)28, (byte)22, (byte)18, (byte)(color.A * 0.45f)) : new Color((byte)255, (byte)250, (byte)236, (byte)(color.A * 0.4f));
            fonts!.DrawIntoImage(&image, sprite.Text, at + new Vector2(lift * 0.4f, lift), textPx * ss, under);
            fonts!.DrawIntoImage(&image, sprite.Text, at, textPx * ss, color);
        }

        return image;
    }

    /// <summary>One row of the plate, its shadow and its icon, into the image's pixels.</summary>
    private sealed class RowPainter
    {
        public required Sprite Sprite;
        public nint Pixels;
        public int Width;
        public float Scale;
        public float Pad;
        public float Height;
        public Vector2 Half;
        public float Radius;
        public float Border;
        public float ShadowDrop;
        public float Blur;
        public bool HasIcon;
        public SpriteIcon Icon;
        public Vector2 IconCentre;
        public float IconHalf;

        // Painted once per picture, often in a screen's first frame: compiled optimised at once, not after a slow first run.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Paint(int ty)
        {
            var sprite = Sprite;
            var pixels = (Color*)Pixels;
            float ss = Scale, pad = Pad, height = Height, radius = Radius, border = Border, blur = Blur, iconHalf = IconHalf;
            var half = Half;
            var top = sprite.Top;
            var bottom = sprite.Bottom;
            var edge = sprite.Border;
            var iconColor = sprite.IconColor;
            bool plate = top.A > 0 || bottom.A > 0;
            float v = (ty + 0.5f) / ss - pad;
            float t = Math.Clamp(v / height, 0f, 1f);
            var fill = Rgba.Lerp(top, bottom, t);
            for (int tx = 0; tx < Width; tx++)
            {
                float u = (tx + 0.5f) / ss - pad;
                var p = new Vector2(u, v) - half;
                var px = new Pixel(fill.R, fill.G, fill.B);

                if (sprite.Shadow && plate)
                {
                    float ds = SpriteIcons.RoundBox(p, new Vector2(0f, ShadowDrop), half, radius);
                    px.Over(28, 22, 18, 0.30f * (1f - SmoothStep(-blur * 0.5f, blur, ds)));
                }

                if (plate)
                {
                    float d = SpriteIcons.RoundBox(p, Vector2.Zero, half, radius);
                    float cover = Math.Clamp(0.5f - d * ss, 0f, 1f);
                    if (cover > 0f)
                    {
                        float r = fill.R, g = fill.G, b = fill.B, a = fill.A / 255f;
                        // A soft top sheen and a darker lip along the bottom give the plate some body.
                        float inside = -d - border;
                        float gloss = sprite.Gloss ? 1f : 0f;
                        float sheen = gloss * (0.10f * MathF.Max(0f, 1f - t * 2f) + 0.28f * Math.Clamp(1f - inside / 2.2f, 0f, 1f) * MathF.Max(0f, 1f - t * 2.4f));
                        float lip = gloss * 0.16f * Math.Clamp(1f - inside / 3f, 0f, 1f) * MathF.Max(0f, (t - 0.55f) / 0.45f);
                        r += (255f - r) * sheen - r * lip;
                        g += (255f - g) * sheen - g * lip;
                        b += (255f - b) * sheen - b * lip;
                        if (border > 0f)
                        {
                            float m = Math.Clamp(0.5f + (d + border) * ss, 0f, 1f);
                            r += (edge.R - r) * m;
                            g += (edge.G - g) * m;
                            b += (edge.B - b) * m;
                            a += (edge.A / 255f - a) * m;
                        }

                        px.Over(r, g, b, cover * a);
                    }
                }

                if (HasIcon)
                {
                    var q = (new Vector2(u, v) - IconCentre) / iconHalf;
                    if (MathF.Abs(q.X) < 1.25f && MathF.Abs(q.Y) < 1.35f)
                    {
                        float lift = SpriteIcons.Distance(Icon, q - new Vector2(0.03f, 0.09f)) * iconHalf;
                        px.Over(28, 22, 18, 0.32f * (iconColor.A / 255f) * (1f - SmoothStep(-0.6f, 1.6f, lift)));
                        float di = SpriteIcons.Distance(Icon, q) * iconHalf;
                        px.Over(iconColor.R, iconColor.G, iconColor.B, Math.Clamp(0.5f - di * ss, 0f, 1f) * (iconColor.A / 255f));
                    }
                }

                pixels[ty * Width + tx] = px.ToColor();
            }
        }
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A straight-alpha pixel being built up layer by layer; clear pixels keep a colour so filtering leaves no dark fringe.</summary>
    private struct Pixel(float r, float g, float b)
    {
        private float r = r, g = g, b = b, a;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Over(float sr, float sg, float sb, float sa)
        {
            if (sa <= 0f)
                return;
            float outA = sa + a * (1f - sa);
            float keep = a * (1f - sa);
            r = (sr * sa + r * keep) / outA;
            g = (sg * sa + g * keep) / outA;
            b = (sb * sa + b * keep) / outA;
            a = outA;
        }

        public readonly Color ToColor() => new(
            (byte)Math.Clamp(r + 0.5f, 0f, 255f),
            (byte)Math.Clamp(g + 0.5f, 0f, 255f),
            (byte)Math.Clamp(b + 0.5f, 0f, 255f),
            (byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f));
    }
}
