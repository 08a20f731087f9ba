using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Outlined words (a title over the sky) are drawn ten times over, each a full pass of glyphs; the
/// software renderer pays for every one. Each such line is painted once into a texture that then
/// goes on screen pixel for pixel in one quad. Lines not drawn for a while are let go when a scene changes.
/// </summary>
internal sealed class TextCache : IDisposable
{
    private const long KeepFrames = 600;

    /// <summary>Past this many lines at once (words that keep changing) the rest are drawn directly.</summary>
    private const int MaxEntries = 48;

    /// <summary>Longer lines than fit a texture every renderer takes are drawn directly.</summary>
    private const int MaxSide = 4096;

    private readonly FontSet fonts;
    // Sized for the most lines it keeps, so changing words (a speed, a countdown) never grow it mid-drive.
    private readonly Dictionary<Key, Entry> entries = new(MaxEntries + 1);
    private readonly List<Key> stale = new(MaxEntries + 1);
    private long frame;

    public TextCache(FontSet fonts) => this.fonts = fonts;

    public int Count => entries.Count;

    public void BeginFrame(long frameNumber) => frame = frameNumber;

    /// <summary>Draws text as <see cref="FontSet.DrawShadowed"/> does, from the cache when the line is outlined.</summary>
    public void DrawShadowed(string text, Vector2 position, float pixelSize, Color color)
    {
        if (!FontSet.IsOutlined(pixelSize, color) || position.X != MathF.Round(position.X) || position.Y != MathF.Round(position.Y))
        {
            fonts.DrawShadowed(text, position, pixelSize, color);
            return;
        }

        var key = new Key(text, pixelSize, color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24);
        if (!entries.TryGetValue(key, out var entry))
        {
            if (entries.Count >= MaxEntries || !TryPaint(text, pixelSize, color, out entry))
            {
                fonts.DrawShadowed(text, position, pixelSize, color);
                return;
            }
        }

        entry.LastFrame = frame;
        entries[key] = entry;
        var texture = entry.Texture;
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        var target = new Rectangle(position.X - entry.Margin, position.Y - entry.Margin, texture.Width, texture.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White);
        Baking.EndBlend();
    }

    /// <summary>Lets go of lines not drawn in the last few hundred frames.</summary>
    public void Trim()
    {
        stale.Clear();
        foreach (var pair in entries)
        {
            if (frame - pair.Value.LastFrame > KeepFrames)
                stale.Add(pair.Key);
        }

        for (int i = 0; i < stale.Count; i++)
        {
            if (entries.Remove(stale[i], out var gone))
                Raylib.UnloadTexture(gone.Texture);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in entries)
            Raylib.UnloadTexture(pair.Value.Texture);
        entries.Clear();
    }

    private bool TryPaint(string text, float pixelSize, Color color, out Entry entry)
    {
        entry = default;
        var size = fonts.Measure(text, pixelSize);
        // Room for the outline, the drop shadow and the glyphs' own padding.
        int margin = (int)MathF.Ceiling(pixelSize * 0.25f) + 4;
        int width = (int)MathF.Ceiling(size.X) + 2 * margin;
        int height = (int)MathF.Ceiling(size.Y) + 2 * margin;
        if (width > MaxSide || height > MaxSide)
            return false;
        if (!Baking.Begin(width, height, out var target))
            return false;
        fonts.DrawShadowed(text, new Vector2(margin, margin), pixelSize, color);
        // Whole pixels in and out: the texture is copied texel for texel.
        var texture = Baking.Finish(target, TextureFilter.Point, keepPixels: false, out _);
        entry = new Entry { Texture = texture, Margin = margin, LastFrame = frame };
        return true;
    }

    private readonly record struct Key(string Text, float Size, uint Color);

    private struct Entry
    {
        public Texture2D Texture;
        public int Margin;
        public long LastFrame;
    }
}
