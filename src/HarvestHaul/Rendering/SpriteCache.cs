using HarvestHaul.Game.Content;
using System.Runtime.InteropServices;
using HarvestHaul.Platform.Drawing;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// One texture per sprite object, painted the first time it is drawn. Plain plates (no words, no
/// icon) are drawn in nine pieces so their corners stay round however far they are stretched.
/// Textures that have not been drawn for a while are let go when a scene changes.
/// </summary>
/// <remarks>
/// A sprite drawn whole on whole pixels also keeps a copy at that size: the very pixels filtering
/// it down from its texture gives, taken once. Copied texel for texel, those cost the software
/// renderer less per pixel than filtering the mipmapped texture every frame. A large plate shown only through
/// its copy (the full-window advert's) is let go once the copy is made, and painted again only when it is
/// asked for at another size or drawn some other way.
/// </remarks>
internal sealed class SpriteCache : IDisposable
{
    private const long KeepFrames = 600;

    /// <summary>Larger sprites than this are not copied (a texture every renderer takes).</summary>
    private const int MaxCopySide = 2048;

    /// <summary>Plates of at least this many texels (4 MB and their levels) are not kept beside their copies.</summary>
    private const long CopyOnlyTexels = 1L << 20;

    private readonly FontSet fonts;
    // Room for a level's pictures with its hidden cards and the adverts, and a menu's: growing it mid-level costs 24 kB.
    private readonly Dictionary<Sprite, Entry> entries = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new(16);
    private long frame;

    public SpriteCache(FontSet fonts) => this.fonts = fonts;

    /// <summary>Keeps every level painted, the finest too, and every plate beside its copies (tests compare the two).</summary>
    internal bool AllLevels { get; init; }

    /// <summary>Texels in the kept textures' first levels, copies left out.</summary>
    internal long Texels
    {
        get
        {
            long sum = 0;
            foreach (var pair in entries)
                sum += (long)pair.Value.Texture.Width * pair.Value.Texture.Height;
            return sum;
        }
    }

    private float uiScale = 1f;

    /// <summary>Starts a frame drawn at this interface scale (window pixels per reference unit).</summary>
    public void BeginFrame(long frameNumber, float scale)
    {
        frame = frameNumber;
        uiScale = scale;
    }

    /// <summary>
    /// Draws a sprite so that its plate fills <paramref name="dest"/> (the shadow spills outside it).
    /// <paramref name="fill"/> cuts the picture off from the right, leaving that share of its width.
    /// </summary>
    public void Draw(Sprite sprite, Rectangle dest, Color tint, float fill = 1f)
    {
        if (dest.Width <= 0f || dest.Height <= 0f || fill <= 0f || tint.A == 0)
            return;
        float kx = dest.Width / Math.Max(1, sprite.Width);
        float ky = dest.Height / Math.Max(1, sprite.Height);
        ref var entry = ref Get(sprite, Math.Min(kx, ky));
        float clipRight = dest.X + dest.Width * Math.Min(fill, 1f);
        if (fill >= 1f)
            clipRight = float.MaxValue;
        if (entry.NineSlice && Math.Abs(kx - ky) > 0.02f * Math.Max(kx, ky))
            DrawSliced(sprite, ref entry, dest, kx, ky, tint, clipRight);
        else
            DrawWhole(sprite, ref entry, dest, kx, ky, tint, clipRight);
    }

    /// <summary>
    /// Paints the sprite now if it is not painted yet (or not finely enough to be shown in <paramref name="dest"/>),
    /// without drawing it. Without a rectangle it is made for its own size at this frame's scale.
    /// </summary>
    public void Warm(Sprite? sprite, Rectangle dest = default)
    {
        if (sprite is null)
            return;
        bool sized = dest.Width > 0f && dest.Height > 0f;
        float kx = sized ? dest.Width / Math.Max(1, sprite.Width) : uiScale;
        float ky = sized ? dest.Height / Math.Max(1, sprite.Height) : uiScale;
        ref var entry = ref Get(sprite, Math.Min(kx, ky));
        if (!entry.PlateGone)
            return;
        // A plate let go beside its copy: ready again unless that copy is the one this size is drawn with.
        float pad = entry.Layout.Pad;
        int width = (int)MathF.Round((sized ? dest.Width : sprite.Width * kx) + 2f * pad * kx);
        int height = (int)MathF.Round((sized ? dest.Height : sprite.Height * ky) + 2f * pad * ky);
        if (!Fits(in entry.CopyA, width, height) && !Fits(in entry.CopyB, width, height))
            PlateOf(sprite, ref entry, keep: false);
    }

    /// <summary>Where <see cref="Draw"/> of this sprite in <paramref name="dest"/> can leave pixels: the plate and its shadow.</summary>
    public Rectangle Reach(Sprite sprite, Rectangle dest)
    {
        if (dest.Width <= 0f || dest.Height <= 0f)
            return default;
        float pad = Get(sprite, 0f).Layout.Pad;
        float kx = dest.Width / Math.Max(1, sprite.Width);
        float ky = dest.Height / Math.Max(1, sprite.Height);
        // Sliced plates pad by the smaller scale, whole ones by each; the larger covers both, plus a pixel of rounding.
        float px = pad * kx + 1f, py = pad * ky + 1f;
        return new Rectangle(dest.X - px, dest.Y - py, dest.Width + 2f * px, dest.Height + 2f * py);
    }

    /// <summary>Lets go of textures not drawn in the last few hundred frames.</summary>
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
                Unload(in gone);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in entries)
            Unload(pair.Value);
        entries.Clear();
    }

    /// <summary>
    /// The sprite's entry, painted now if need be for drawing at <paramref name="perUnit"/> window pixels per
    /// reference unit; 0 asks for what is there (or its own size at this frame's scale) and never paints it again.
    /// </summary>
    private ref Entry Get(Sprite sprite, float perUnit)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, sprite, out bool exists);
        if (!exists)
        {
            entry = Paint(sprite, perUnit > 0f ? perUnit : uiScale);
        }
        else if (perUnit > 0f && entry.Dropped > 0 && Drops(entry.PaintScale, perUnit) < entry.Dropped)
        {
            // Shown larger than it was made for (a bigger window, a card scaled up): painted again with a finer level.
            Unload(in entry);
            entry = Paint(sprite, perUnit);
        }

        entry.LastFrame = frame;
        return ref entry;
    }

    /// <summary>
    /// How many of the finest levels a sprite painted at this density can do without when shown at
    /// <paramref name="perUnit"/>: the driver reads the level nearest to one texel per pixel (the nearer
    /// mip, see <see cref="Paint"/>), so the levels finer than that one are never read at that size.
    /// </summary>
    private int Drops(float paintScale, float perUnit)
    {
        if (AllLevels)
            return 0;
        int drops = 0;
        for (float density = paintScale / Math.Max(perUnit, 0.01f); density > 1.4142135f; density *= 0.5f)
            drops++;
        return drops;
    }

    private Entry Paint(Sprite sprite, float perUnit)
    {
        var image = SpriteRaster.Paint(sprite, fonts, out var layout);
        float paintScale = layout.Scale;
        int dropped = 0;
        for (int wanted = Drops(paintScale, perUnit); dropped < wanted && (image.Width > 1 || image.Height > 1); dropped++)
        {
            var half = ImageHalving.Halve(image);
            float kx = (float)half.Width / image.Width;
            float ky = (float)half.Height / image.Height;
            layout = layout with { Scale = layout.Scale * kx, ExtentX = layout.ExtentX * kx, ExtentY = layout.ExtentY * ky };
            Raylib.UnloadImage(image);
            image = half;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        // The nearer mip level, filtered: blending two levels costs the software renderer more per
        // pixel, and at the usual scales (about half the painted size) it reads one level anyway.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry
        {
            Texture = texture,
            Layout = layout,
            PaintScale = paintScale,
            PaintedFor = perUnit,
            Dropped = dropped,
            NineSlice = sprite.Text.Length == 0 && sprite.Icon is null or SpriteIcon.None,
        };
    }

    /// <summary>
    /// The plate's texture, painted again (the same levels as before) if it was let go beside its copies.
    /// <paramref name="keep"/> keeps it from then on: it is drawn from directly, and painting it every time would be a hitch each time.
    /// </summary>
    private Texture2D PlateOf(Sprite sprite, ref Entry e, bool keep)
    {
        e.KeepPlate |= keep;
        if (e.PlateGone)
        {
            var again = Paint(sprite, e.PaintedFor);
            e.Texture = again.Texture;
            e.Layout = again.Layout;
            e.PlateGone = false;
        }

        return e.Texture;
    }

    /// <summary>Lets a large plate go once a copy stands in for it, unless it is drawn from directly.</summary>
    private void LetPlateGo(ref Entry e)
    {
        if (AllLevels || e.KeepPlate || e.Texture.Id == 0 || (long)e.Texture.Width * e.Texture.Height < CopyOnlyTexels)
            return;
        Raylib.UnloadTexture(e.Texture);
        e.Texture = default;
        e.PlateGone = true;
    }

    private void DrawWhole(Sprite sprite, ref Entry e, Rectangle dest, float kx, float ky, Color tint, float clipRight)
    {
        float pad = e.Layout.Pad;
        var full = new Rectangle(dest.X - pad * kx, dest.Y - pad * ky, dest.Width + 2f * pad * kx, dest.Height + 2f * pad * ky);
        var source = new Rectangle(0f, 0f, e.Layout.ExtentX, e.Layout.ExtentY);
        if (clipRight < full.X + full.Width)
        {
            float share = (clipRight - full.X) / full.Width;
            if (share <= 0f)
                return;
            source.Width *= share;
            full.Width *= share;
        }
        else if (IsWhite(tint) && IsWhole(full) && CopyFor(sprite, ref e, source, (int)MathF.Round(full.Width), (int)MathF.Round(full.Height)) is { Id: not 0 } copy)
        {
            var all = new Rectangle(0f, 0f, copy.Width, -copy.Height);
            Raylib.DrawTexturePro(copy, all, new Rectangle(MathF.Round(full.X), MathF.Round(full.Y), copy.Width, copy.Height), default, 0f, Color.White);
            return;
        }

        Raylib.DrawTexturePro(PlateOf(sprite, ref e, keep: true), source, full, default, 0f, tint);
    }

    /// <summary>The sprite's copy at this size: kept, made now, or none when both slots served other sizes just now.</summary>
    private Texture2D CopyFor(Sprite sprite, ref Entry e, Rectangle source, int width, int height)
    {
        if (e.NoCopies)
            return default;
        ref var slot = ref e.CopyA;
        if (!Fits(in e.CopyA, width, height))
        {
            if (Fits(in e.CopyB, width, height))
            {
                slot = ref e.CopyB;
            }
            else
            {
                // A slot not drawn from in this frame or the last is free to take.
                slot = ref e.CopyA.LastFrame < e.CopyB.LastFrame ? ref e.CopyA : ref e.CopyB;
                if (slot.Texture.Id != 0 && slot.LastFrame >= frame - 1)
                    return default;
                if (slot.Texture.Id != 0)
                    Raylib.UnloadTexture(slot.Texture);
                var plate = PlateOf(sprite, ref e, keep: false);
                slot = new Copy { Texture = MakeCopy(plate, source, width, height), Width = width, Height = height };
                // One that cannot be made is not tried again every frame.
                e.NoCopies = slot.Texture.Id == 0;
                if (!e.NoCopies)
                    LetPlateGo(ref e);
            }
        }

        slot.LastFrame = frame;
        return slot.Texture;
    }

    private static bool Fits(in Copy copy, int width, int height) => copy.Texture.Id != 0 && copy.Width == width && copy.Height == height;

    /// <summary>Filters the sprite down to this size once, storing the samples as they are (no blending).</summary>
    private static Texture2D MakeCopy(Texture2D plate, Rectangle source, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxCopySide || height > MaxCopySide || !Baking.Begin(width, height, out var target, blend: false))
            return default;
        Raylib.DrawTexturePro(plate, source, new Rectangle(0f, 0f, width, height), default, 0f, Color.White);
        return Baking.Finish(target, TextureFilter.Point, keepPixels: false, out _);
    }

    private static bool IsWhite(Color c) => c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;

    private static bool IsWhole(Rectangle r) =>
        IsWhole(r.X) && IsWhole(r.Y) && IsWhole(r.Width) && IsWhole(r.Height);

    private static bool IsWhole(float v) => MathF.Abs(v - MathF.Round(v)) < 0.001f;

    private static void Unload(in Entry e)
    {
        if (e.Texture.Id != 0)
            Raylib.UnloadTexture(e.Texture);
        if (e.CopyA.Texture.Id != 0)
            Raylib.UnloadTexture(e.CopyA.Texture);
        if (e.CopyB.Texture.Id != 0)
            Raylib.UnloadTexture(e.CopyB.Texture);
    }

    private void DrawSliced(Sprite sprite, ref Entry e, Rectangle dest, float kx, float ky, Color tint, float clipRight)
    {
        float scale = Math.Min(kx, ky);
        float pad = e.Layout.Pad;
        float inset = e.Layout.Inset;
        float texInset = inset * e.Layout.Scale;
        float tw = e.Layout.ExtentX;
        float th = e.Layout.ExtentY;
        float left = dest.X - pad * scale;
        float topY = dest.Y - pad * scale;
        float right = dest.X + dest.Width + pad * scale;
        float bottomY = dest.Y + dest.Height + pad * scale;
        float edge = inset * scale;
        if (right - left < 2f * edge || bottomY - topY < 2f * edge || texInset * 2f >= tw || texInset * 2f >= th)
        {
            DrawWhole(sprite, ref e, dest, kx, ky, tint, clipRight);
            return;
        }

        var plate = PlateOf(sprite, ref e, keep: true);
        Span<float> dx = [left, left + edge, right - edge, right];
        Span<float> dy = [topY, topY + edge, bottomY - edge, bottomY];
        Span<float> sx = [0f, texInset, tw - texInset, tw];
        Span<float> sy = [0f, texInset, th - texInset, th];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x0 = dx[col];
                float x1 = dx[col + 1];
                if (x0 >= clipRight)
                    continue;
                float s0 = sx[col];
                float s1 = sx[col + 1];
                if (x1 > clipRight)
                {
                    s1 = s0 + (s1 - s0) * (clipRight - x0) / (x1 - x0);
                    x1 = clipRight;
                }

                var source = new Rectangle(s0, sy[row], s1 - s0, sy[row + 1] - sy[row]);
                var target = new Rectangle(x0, dy[row], x1 - x0, dy[row + 1] - dy[row]);
                Raylib.DrawTexturePro(plate, source, target, default, 0f, tint);
            }
        }
    }

    private struct Entry
    {
        public Texture2D Texture;
        public SpriteLayout Layout;
        public bool NineSlice;

        // Texels per reference unit as painted, and how many of the finest levels were left out of the texture.
        public float PaintScale;
        public int Dropped;

        // The drawn density it was painted for (to paint it again alike), and whether it is drawn from directly.
        public float PaintedFor;
        public bool KeepPlate;
        public bool PlateGone;
        public long LastFrame;

        // Two sizes, for a sprite shown at two sizes at once (a tag on a banner and on a card).
        public Copy CopyA;
        public Copy CopyB;
        public bool NoCopies;
    }

    private struct Copy
    {
        public Texture2D Texture;
        public int Width;
        public int Height;
        public long LastFrame;
    }
}
