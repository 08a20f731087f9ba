using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Scenes;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// The driving display over the 3D view, kept in a window-sized picture. Each frame the interface is surveyed
/// item by item (a hash of each one's look); only the boxes of items whose look changed are cleared and painted
/// again. The picture then goes on screen once, in the tiles it holds anything in (read back after each repaint),
/// so each covered pixel is blended once instead of once per overlapping layer, and clear margins, corners and
/// the open view cost nothing. An item that keeps changing (the turning wheel, a counting readout) is left out
/// of the picture and drawn over it each frame, with whatever lies over it; once still a while it goes back in.
/// </summary>
internal sealed class HudCache : IDisposable
{
    private const int Tile = 8;

    // Rows read back at a time: a whole number of tiles.
    private const int BandRows = 8 * Tile;
    private const int MaxDirty = 8;

    // Still for a second and a half before a changing item is kept in the picture again: a readout that counts
    // seconds stays out rather than going in and out twice a second.
    private const int QuietFrames = 90;

    private readonly UiPainter ui;
    private readonly Rectangle[] dirty = new Rectangle[MaxDirty];
    private HudSurvey now = new();
    private HudSurvey before = new();
    private bool[] tiles = [];
    private byte[] readBack = [];
    private RenderTexture2D target;
    private IReadOnlyScene? scene;
    private bool stale = true;

    public HudCache(UiPainter ui) => this.ui = ui;

    /// <summary>Items painted into the picture since the window opened (tests watch it).</summary>
    public int ItemsPainted { get; private set; }

    /// <summary>Times the whole picture was painted afresh (a new scene, a new window size, items come or gone).</summary>
    public int WholeRepaints { get; private set; }

    /// <summary>Items the interface drew in the last frame.</summary>
    public int ItemCount => now.Count;

    /// <summary>Window pixels the picture covered on screen in the last frame.</summary>
    public int PixelsComposited { get; private set; }

    /// <summary>Draws the scene's interface through the cache; false when no picture can be had (the caller draws it directly).</summary>
    public bool Draw(IReadOnlyScene current, ScreenInfo screen)
    {
        if (!Bake(current, screen))
            return false;
        Show(screen);
        return true;
    }

    /// <summary>
    /// Brings the picture up to date with the scene's interface, without drawing anything on screen; false when no
    /// picture can be had. Called before the 3D view, the read-back of a repaint waits only for the repaint: after
    /// it, it would wait for the rasteriser to finish the whole view first.
    /// </summary>
    public bool Bake(IReadOnlyScene current, ScreenInfo screen)
    {
        int width = screen.Width, height = screen.Height;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (!Resize(width, height))
                return false;
        }

        bool whole = stale || !ReferenceEquals(current, scene);
        scene = current;
        (before, now) = (now, before);
        ui.Survey(current, screen, now);
        whole |= !SameItems();
        Classify(whole);

        Baking.Enter(target);
        if (whole)
        {
            WholeRepaints++;
            Raylib.ClearBackground(Color.Blank);
            for (int i = 0; i < now.Count; i++)
                Paint(ref now[i], screen);
            ReadTiles(new Rectangle(0f, 0f, width, height), width, height);
        }
        else
        {
            RepaintChanged(screen);
        }

        Baking.Leave();
        stale = false;
        return true;
    }

    /// <summary>The picture made by <see cref="Bake"/> on screen, and the items kept out of it drawn as they are.</summary>
    public void Show(ScreenInfo screen)
    {
        Composite(screen.Width, screen.Height);
        for (int i = 0; i < now.Count; i++)
        {
            if (!now[i].Cached)
                ui.DrawItem(now[i].Component, now[i].Rect, screen);
        }
    }

    /// <summary>
    /// Which items the picture keeps: those still for a while. An item drawn over the picture takes every later
    /// item it touches with it, so what lies above it is still drawn above it. After a whole repaint every item
    /// counts as still.
    /// </summary>
    private void Classify(bool whole)
    {
        for (int i = 0; i < now.Count; i++)
        {
            ref var item = ref now[i];
            item.Quiet = whole ? QuietFrames : item.Hash != before[i].Hash ? 0 : Math.Min(QuietFrames, before[i].Quiet + 1);
            item.Cached = item.Quiet >= QuietFrames;
        }

        for (int i = 0; i < now.Count; i++)
        {
            if (now[i].Cached)
                continue;
            for (int j = i + 1; j < now.Count; j++)
            {
                if (now[j].Cached && Raylib.CheckCollisionRecs(now[j].Bounds, now[i].Bounds))
                    now[j].Cached = false;
            }
        }
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private bool Resize(int width, int height)
    {
        Dispose();
        stale = true;
        target = Baking.LoadTarget(Math.Max(1, width), Math.Max(1, height));
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            Dispose();
            return false;
        }

        tiles = new bool[((width + Tile - 1) / Tile) * ((height + Tile - 1) / Tile)];
        return true;
    }

    /// <summary>The same components in the same order as the last frame: only their looks can have changed.</summary>
    private bool SameItems()
    {
        if (now.Count != before.Count)
            return false;
        for (int i = 0; i < now.Count; i++)
        {
            if (!ReferenceEquals(now[i].Component, before[i].Component))
                return false;
        }

        return true;
    }

    /// <summary>Clears the boxes of the items that changed and paints every item reaching into them again, in order.</summary>
    private void RepaintChanged(ScreenInfo screen)
    {
        int count = 0;
        for (int i = 0; i < now.Count; i++)
        {
            // A kept item that changed, or one that left or joined the picture.
            bool wasIn = before[i].Cached, isIn = now[i].Cached;
            if ((wasIn || isIn) && (wasIn != isIn || now[i].Hash != before[i].Hash))
                count = AddDirty(count, Union(before[i].Bounds, now[i].Bounds));
        }

        for (int d = 0; d < count; d++)
        {
            var box = SnapToTiles(dirty[d], screen);
            if (box.Width <= 0 || box.Height <= 0)
                continue;
            Baking.Clip(box);
            // Cleared by drawing: the box is written through as it is, no blending.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleRec(box, Color.Blank);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            for (int i = 0; i < now.Count; i++)
            {
                if (now[i].Cached && Raylib.CheckCollisionRecs(now[i].Bounds, box))
                    Paint(ref now[i], screen);
            }

            Baking.Clip(null);
            ReadTiles(box, screen.Width, screen.Height);
        }
    }

    /// <summary>Reads a tile-aligned box of the picture back and notes which of its tiles hold any coverage.</summary>
    private unsafe void ReadTiles(Rectangle box, int width, int height)
    {
        int x0 = (int)box.X, y0 = (int)box.Y, w = (int)box.Width, h = (int)box.Height;
        if (w <= 0 || h <= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        // A band of rows at a time: the buffer stays a few rows of the window, not the whole of it.
        if (readBack.Length < width * BandRows * 4)
            readBack = new byte[width * BandRows * 4]; // once, at the window's width
        int columns = (width + Tile - 1) / Tile;
        fixed (byte* p = readBack)
        {
            for (int top = y0; top < y0 + h; top += BandRows)
            {
                int rows = Math.Min(BandRows, y0 + h - top);
                // The picture's rows run bottom-up.
                if (!GlRead.Pixels(x0, height - (top + rows), w, rows, p))
                {
                    MarkAll(x0, y0, w, h, columns);
                    return;
                }

                for (int ty = top / Tile; ty * Tile < top + rows; ty++)
                {
                    for (int tx = x0 / Tile; tx * Tile < x0 + w; tx++)
                    {
                        bool any = false;
                        int rowEnd = Math.Min(top + rows, (ty + 1) * Tile), colEnd = Math.Min(x0 + w, (tx + 1) * Tile);
                        for (int y = ty * Tile; y < rowEnd && !any; y++)
                        {
                            byte* row = p + ((top + rows - 1 - y) * w) * 4;
                            for (int x = tx * Tile; x < colEnd; x++)
                            {
                                if (row[(x - x0) * 4 + 3] != 0)
                                {
                                    any = true;
                                    break;
                                }
                            }
                        }

                        tiles[ty * columns + tx] = any;
                    }
                }
            }
        }
    }

    private void MarkAll(int x0, int y0, int w, int h, int columns)
    {
        for (int ty = y0 / Tile; ty * Tile < y0 + h; ty++)
        {
            for (int tx = x0 / Tile; tx * Tile < x0 + w; tx++)
                tiles[ty * columns + tx] = true;
        }
    }

    /// <summary>Adds a box to the dirty list, merging it with any it overlaps; a full list takes it into its last box.</summary>
    private int AddDirty(int count, Rectangle box)
    {
        for (int i = 0; i < count; i++)
        {
            if (!Raylib.CheckCollisionRecs(dirty[i], box))
                continue;
            box = Union(box, dirty[i]);
            dirty[i] = dirty[--count];
            i = -1;
        }

        if (count == MaxDirty)
        {
            dirty[count - 1] = Union(dirty[count - 1], box);
            return count;
        }

        dirty[count] = box;
        return count + 1;
    }

    private void Paint(ref HudSurvey.Drawn item, ScreenInfo screen)
    {
        ui.DrawItem(item.Component, item.Rect, screen);
        ItemsPainted++;
    }

    /// <summary>The cached picture onto the window: the tiles it holds anything in, a row's neighbours joined into one quad.</summary>
    private void Composite(int width, int height)
    {
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;

        int pixels = 0;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (!tiles[y * columns + x])
                    continue;
                int start = x;
                while (x + 1 < columns && tiles[y * columns + x + 1])
                    x++;
                float left = start * Tile, right = Math.Min(width, (x + 1) * Tile);
                float top = y * Tile, bottom = Math.Min(height, (y + 1) * Tile);
                pixels += (int)((right - left) * (bottom - top));
                Quad(left, top, right, bottom, width, height);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        PixelsComposited = pixels;
    }

    private static void Quad(float left, float top, float right, float bottom, int width, int height)
    {
        // The picture's first row is the window's bottom one; raylib's quad order: top left, bottom left, bottom right, top right.
        float u0 = left / width, u1 = right / width;
        float v0 = 1f - top / height, v1 = 1f - bottom / height;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(right, top);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float left = MathF.Min(a.X, b.X), top = MathF.Min(a.Y, b.Y);
        float right = MathF.Max(a.X + a.Width, b.X + b.Width), bottom = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>A box grown to whole tiles, inside the window.</summary>
    private static Rectangle SnapToTiles(Rectangle r, ScreenInfo screen)
    {
        float left = MathF.Max(0f, MathF.Floor(r.X / Tile) * Tile), top = MathF.Max(0f, MathF.Floor(r.Y / Tile) * Tile);
        float right = MathF.Min(screen.Width, MathF.Ceiling((r.X + r.Width) / Tile) * Tile);
        float bottom = MathF.Min(screen.Height, MathF.Ceiling((r.Y + r.Height) / Tile) * Tile);
        return new Rectangle(left, top, right - left, bottom - top);
    }
}
