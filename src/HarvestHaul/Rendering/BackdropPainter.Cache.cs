using System.Numerics;
using HarvestHaul.Game.Content;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// What never changes is painted once: each layer's still parts into a texture a little wider than
/// the picture, the sky with the sun's glow and the haze, and every cloud into one atlas. A frame
/// then slides the layers by their pan and the clouds by their drift, and draws live only what
/// moves otherwise (the sun's rays, birds, tractor, snow).
/// </summary>
/// <remarks>
/// Mesa's software renderer charges for every pixel filled and every triangle set up. So each
/// layer is read back once and cut into narrow strips, noting per strip the rows that hold
/// anything and the rows from which everything down is opaque. A frame draws the opaque rows
/// unblended, the rest blended, neither where nearer layers already cover the picture, and the
/// sky only above the hills: most pixels are filled once, by a few hundred quads.
/// </remarks>
internal sealed partial class BackdropPainter
{
    /// <summary>The most a layer of depth 1 pans, as a share of the picture's height (the sum of the two sway waves).</summary>
    private const float MaxSway = 0.44f;

    /// <summary>Texture columns per strip: narrow enough to follow the hills and trees closely.</summary>
    private const int StripWidth = 8;

    /// <summary>What one more quad costs the software renderer, in pixels filled: merging strips that waste less is cheaper.</summary>
    private const float QuadCost = 600f;

    /// <summary>Picture columns per cell of the cover line.</summary>
    private const int CoverCell = 8;

    // Where a cloud sits in its slot of the atlas, from the slot's top left, in units of the cloud's size.
    private const float CloudLeft = 106f;
    private const float CloudAbove = 82f;
    private const float CloudWidth = 214f;
    private const float CloudDepth = 115f;

    private readonly Texture2D[] layerTextures = new Texture2D[Layers];
    private readonly float[] bandTop = new float[Layers];
    private readonly float[] bandShift = new float[Layers];
    private Texture2D skyTexture;

    // Every cloud painted once, one above the other; each drifts sideways only, so a frame slides its picture.
    private Texture2D cloudAtlas;
    private float[] cloudTop = [];
    private float[] cloudHeight = [];

    // Whether the vignette's top band (sky, clouds) and bottom band (layers) are in the textures.
    private bool topBaked;
    private bool bottomBaked;

    // Where a hill's fill ends while its texture is painted: the texture's last row.
    private float fillBottom = float.NaN;

    // Per layer, per texture column: the first row from which every row down is opaque.
    private readonly int[][] opaqueFrom = new int[Layers][];

    // Per layer, per strip: the first row holding anything, and the first row of the opaque run below.
    private readonly int[][] stripTop = new int[Layers][];
    private readonly int[][] stripOpaque = new int[Layers][];

    // Scratch per strip for one frame's layer: the row nearer layers hide from, and where its unblended part starts.
    private float[] stripHidden = [];
    private float[] stripSolid = [];

    // Per layer and cell of the picture this frame: where the picture is covered from there down by that layer and the nearer ones.
    private readonly float[][] cover = new float[Layers + 1][];
    private int cells;

    private bool cacheReady;
    private bool cacheFailed;
    private BackdropTheme cachedTheme;
    private int cachedWidth;
    private int cachedHeight;
    private bool cachedVignette;

    /// <summary>
    /// Paints the textures for this theme, size and vignette if they are not ready. Call it outside
    /// any scissor rectangle (it would clip the textures too); <see cref="Paint"/> calls it itself.
    /// </summary>
    public bool Prepare(BackdropTheme theme, Rectangle area, bool vignette = true)
    {
        int width = (int)MathF.Ceiling(area.Width);
        int height = (int)MathF.Ceiling(area.Height);
        if (cacheReady && theme == cachedTheme && width == cachedWidth && height == cachedHeight && vignette == cachedVignette)
            return true;
        if (cacheFailed || width < 2 || height < 2)
            return false;

        Release();
        Place(theme, new Rectangle(0f, 0f, area.Width, area.Height));
        Array.Clear(pan);
        // The vignette's top and bottom bands only move with the picture, never sideways, so they go
        // into the textures, unless falling snow or leaves in front must be darkened with them.
        topBaked = vignette && !look.Snowy;
        bottomBaked = topBaked && look.Trees != TreeKind.Palm;
        bool painted = PaintLayers() && PaintSky(width, whole: area.X == MathF.Floor(area.X) && area.Y == MathF.Floor(area.Y)) && PaintClouds();
        if (!painted)
        {
            cacheFailed = true;
            Release();
            return false;
        }

        int most = 0;
        for (int i = 0; i < Layers; i++)
            most = Math.Max(most, stripTop[i].Length);
        stripHidden = new float[most];
        stripSolid = new float[most];
        cells = (int)MathF.Ceiling(frame.Width / CoverCell) + 1;
        for (int i = 0; i <= Layers; i++)
            cover[i] = new float[cells];

        cacheReady = true;
        cachedTheme = theme;
        cachedWidth = width;
        cachedHeight = height;
        cachedVignette = vignette;
        return true;
    }

    private bool PaintLayers()
    {
        for (int i = 0; i < Layers; i++)
        {
            frame.X = 0f;
            frame.Y = 0f;
            left = 0f;
            right = frame.Width;
            var shape = look.Hills[i];
            // A whole row, so the texture lands on pixel rows and is not blurred up and down.
            float top = MathF.Floor(MathF.Max(0f, frame.Height * (shape.Base - shape.Amp) - (Headroom(i) + 6f) * frame.Scale));
            float bottom = LayerBottom(i);
            float shift = MathF.Ceiling(MaxSway * shape.Depth * frame.Height) + 2f;
            int tw = (int)MathF.Ceiling(frame.Width + 2f * shift);
            int th = Math.Max(1, (int)MathF.Ceiling(bottom - top));
            if (!Baking.Begin(tw, th, out var target))
                return false;
            bandTop[i] = top;
            bandShift[i] = shift;

            // Paint the layer in the texture's own frame: the picture's left edge sits at the margin.
            frame.X = shift;
            frame.Y = -top;
            left = 0f;
            right = tw;
            // The fill reaches the texture's last row, so that row is opaque and counts as cover.
            fillBottom = th;
            PaintLayer(i);
            fillBottom = float.NaN;
            Baking.Atop();
            if (i == 0)
                Shapes.GradientV(left, frame.Y + frame.Height * HazeTop, right - left, frame.Height * HazeDepth, Color.Blank, Baking.Over(look.SkyLow, HazeAlpha));
            if (bottomBaked)
                Shapes.GradientV(left, frame.Y + frame.Height * BottomShade, right - left, frame.Height * (1f - BottomShade), Color.Blank, Baking.Over(Palette.Night, EdgeShade));
            layerTextures[i] = Baking.Finish(target, TextureFilter.Bilinear, keepPixels: true, out var pixels);
            Measure(i, pixels, tw, th);
            unsafe
            {
                if (pixels.Data != null)
                    Raylib.UnloadImage(pixels);
            }
        }

        frame.X = 0f;
        frame.Y = 0f;
        left = 0f;
        right = frame.Width;
        return true;
    }

    /// <summary>
    /// The sky with what never moves on it: the sun's wide glow, the haze and the darkening at the
    /// top. It reaches below the lowest point the far hills leave uncovered.
    /// </summary>
    private bool PaintSky(int width, bool whole)
    {
        int depth = (int)MathF.Ceiling(MathF.Max(SkyLow(), frame.Height * (HazeTop + HazeDepth))) + 1;
        if (!Baking.Begin(width, Math.Min(depth, (int)MathF.Ceiling(frame.Height)), out var target))
            return false;
        Sky();
        float low = SkyLow();
        GradientRect(frame.X, low, frame.Width, depth - low, look.SkyLow, look.SkyLow);
        SunGlow();
        Haze();
        if (topBaked)
            TopVignette();
        // Drawn pixel for pixel where the picture sits on whole pixels, as the window's own does.
        skyTexture = Baking.Finish(target, whole ? TextureFilter.Point : TextureFilter.Bilinear, keepPixels: false, out _);
        return true;
    }

    public void Dispose() => Release();

    private bool PaintClouds()
    {
        int n = look.CloudCount;
        cloudTop = new float[n];
        cloudHeight = new float[n];
        float atlasWidth = 0f;
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float s = CloudSize(i) * frame.Scale;
            cloudTop[i] = y;
            cloudHeight[i] = MathF.Ceiling(CloudDepth * s + 3f);
            y += cloudHeight[i];
            atlasWidth = MathF.Max(atlasWidth, MathF.Ceiling(CloudWidth * s + 3f));
        }

        if (!Baking.Begin((int)atlasWidth, (int)y, out var target))
            return false;
        for (int i = 0; i < n; i++)
        {
            float s = CloudSize(i) * frame.Scale;
            // The same fraction of a pixel down as on screen, so the atlas lands on whole rows.
            float fraction = CloudY(i) - MathF.Floor(CloudY(i));
            Cloud(new Vector2(CloudLeft * s + 1f, cloudTop[i] + MathF.Ceiling(CloudAbove * s) + 1f + fraction), s);
        }

        if (topBaked)
        {
            // Each cloud keeps its height, so the darkening at the top goes on it here, slot by slot.
            Baking.Atop();
            for (int i = 0; i < n; i++)
            {
                float shift = cloudTop[i] - CloudScreenTop(i);
                ShadeBand(0f, atlasWidth, shift, frame.Height * TopShade, TopShadeAlpha, 0, cloudTop[i], cloudTop[i] + cloudHeight[i]);
            }
        }

        cloudAtlas = Baking.Finish(target, TextureFilter.Bilinear, keepPixels: false, out _);
        return true;
    }

    /// <summary>Where the top of a cloud's slot goes in the picture: on a whole row.</summary>
    private float CloudScreenTop(int i) => frame.Y + MathF.Floor(CloudY(i)) - MathF.Ceiling(CloudAbove * CloudSize(i) * frame.Scale) - 1f;

    /// <summary>Part of a band of night shade fading from one strength to another, laid on what is painted, only between two rows.</summary>
    private static void ShadeBand(float x, float width, float top, float depth, int from, int to, float clipTop, float clipBottom)
    {
        float a = MathF.Max(top, clipTop);
        float b = MathF.Min(top + depth, clipBottom);
        if (b <= a)
            return;
        int alphaA = (int)MathF.Round(from + (to - from) * (a - top) / depth);
        int alphaB = (int)MathF.Round(from + (to - from) * (b - top) / depth);
        Shapes.GradientV(x, a, width, b - a, Baking.Over(Palette.Night, alphaA), Baking.Over(Palette.Night, alphaB));
    }

    /// <summary>Slides each cloud's picture from the atlas to where it has drifted.</summary>
    private void DrawClouds()
    {
        var texture = cloudAtlas;
        int tw = texture.Width;
        int th = texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < cloudTop.Length; i++)
        {
            float s = CloudSize(i) * frame.Scale;
            float left = CloudX(i) - CloudLeft * s - 1f;
            float top = CloudScreenTop(i);
            float width = MathF.Ceiling(CloudWidth * s + 3f);
            Rlgl.TexCoord2f(0f, 1f - cloudTop[i] / th);
            Rlgl.Vertex2f(left, top);
            Rlgl.TexCoord2f(0f, 1f - (cloudTop[i] + cloudHeight[i]) / th);
            Rlgl.Vertex2f(left, top + cloudHeight[i]);
            Rlgl.TexCoord2f(width / tw, 1f - (cloudTop[i] + cloudHeight[i]) / th);
            Rlgl.Vertex2f(left + width, top + cloudHeight[i]);
            Rlgl.TexCoord2f(width / tw, 1f - cloudTop[i] / th);
            Rlgl.Vertex2f(left + width, top);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    /// <summary>Reads a layer's pixels once and notes, per column and per strip, where it holds something and where it is opaque.</summary>
    private unsafe void Measure(int layer, Image image, int tw, int th)
    {
        var columnTop = new int[tw];
        var columnOpaque = new int[tw];
        Array.Fill(columnTop, th);
        Array.Fill(columnOpaque, th);
        bool read = image.Data != null && image.Width == tw && image.Height == th && image.Format == PixelFormat.UncompressedR8G8B8A8;
        if (read)
        {
            // Stored bottom row first: the first painted row is the last in memory.
            var alpha = (byte*)image.Data + 3;
            for (int c = 0; c < tw; c++)
            {
                bool opaqueRun = true;
                for (int r = th - 1; r >= 0; r--)
                {
                    byte a = alpha[((th - 1 - r) * tw + c) * 4];
                    if (opaqueRun && a == 255)
                        columnOpaque[c] = r;
                    else
                        opaqueRun = false;
                    if (a != 0)
                        columnTop[c] = r;
                }
            }
        }
        else
        {
            // Unreadable: draw every row, blended, as if nothing were opaque.
            Array.Fill(columnTop, 0);
        }

        int strips = (tw + StripWidth - 1) / StripWidth;
        var tops = new int[strips];
        var opaques = new int[strips];
        for (int s = 0; s < strips; s++)
        {
            // One column either side: the filter reads neighbours at a fractional pan.
            int from = Math.Max(0, s * StripWidth - 1);
            int to = Math.Min(tw - 1, (s + 1) * StripWidth);
            int stripContent = th;
            int stripSolid = 0;
            for (int c = from; c <= to; c++)
            {
                stripContent = Math.Min(stripContent, columnTop[c]);
                stripSolid = Math.Max(stripSolid, columnOpaque[c]);
            }

            tops[s] = Math.Max(0, stripContent - 1);
            opaques[s] = Math.Min(th, stripSolid + 1);
        }

        opaqueFrom[layer] = columnOpaque;
        stripTop[layer] = tops;
        stripOpaque[layer] = opaques;
    }

    /// <summary>Screen x of a layer texture's first column this frame.</summary>
    private float TextureLeft(int layer) => frame.X - bandShift[layer] - pan[layer] * frame.Height;

    /// <summary>
    /// Works out, cell by cell across the picture, from which height down each layer together
    /// with the nearer ones covers everything, so nothing is filled only to be painted over.
    /// </summary>
    private void FindCover()
    {
        var bottomLine = cover[Layers];
        Array.Fill(bottomLine, frame.Y + frame.Height);
        for (int layer = Layers - 1; layer >= 0; layer--)
        {
            var line = cover[layer];
            var nearer = cover[layer + 1];
            var columns = opaqueFrom[layer];
            int tw = columns.Length;
            float ox = TextureLeft(layer);
            float oy = frame.Y + bandTop[layer];
            float end = oy + layerTextures[layer].Height;
            for (int cell = 0; cell < cells; cell++)
            {
                float sx = frame.X + cell * CoverCell;
                int from = (int)MathF.Floor(sx - ox) - 1;
                int to = (int)MathF.Ceiling(sx + CoverCell - ox) + 1;
                float below = nearer[cell];
                if (from < 0 || to >= tw)
                {
                    line[cell] = below;
                    continue;
                }

                int solid = 0;
                for (int c = from; c <= to; c++)
                    solid = Math.Max(solid, columns[c]);
                float start = oy + solid + 1f;
                // This layer's opaque run joins the nearer cover when it reaches down to it.
                line[cell] = start < end && end >= below ? MathF.Min(start, below) : below;
            }
        }
    }

    /// <summary>The highest point from which the picture is covered over a span of screen x, by the layers from <paramref name="layer"/> on.</summary>
    private float CoveredBelow(int layer, float from, float to)
    {
        var line = cover[layer];
        int a = Math.Max(0, (int)MathF.Floor((from - frame.X) / CoverCell));
        int b = Math.Min(cells - 1, (int)MathF.Floor((to - frame.X) / CoverCell));
        float y = frame.Y;
        for (int cell = a; cell <= b; cell++)
            y = MathF.Max(y, line[cell]);
        return y;
    }

    /// <summary>
    /// Draws a layer's texture strip by strip: opaque rows unblended, then the rest blended, none
    /// where nearer layers cover it. Neighbouring strips share one quad when that wastes fewer
    /// pixels than a quad costs the software renderer to set up.
    /// </summary>
    private void DrawCulled(int layer)
    {
        var texture = layerTextures[layer];
        int tw = texture.Width;
        int th = texture.Height;
        float ox = TextureLeft(layer);
        float oy = frame.Y + bandTop[layer];
        var tops = stripTop[layer];
        var opaques = stripOpaque[layer];
        var hidden = stripHidden;
        var solidFrom = stripSolid;
        float screenRight = frame.X + frame.Width;
        int first = Math.Max(0, (int)MathF.Floor((frame.X - ox) / StripWidth));
        int last = Math.Min(tops.Length - 1, (int)MathF.Floor((screenRight - ox) / StripWidth));
        for (int s = first; s <= last; s++)
        {
            float sx0 = ox + s * StripWidth;
            hidden[s] = MathF.Min(th, MathF.Ceiling(CoveredBelow(layer + 1, sx0, sx0 + StripWidth) - oy));
        }

        Begin(texture, solid: true);
        // Opaque runs start at the lowest opaque start among their strips; what lies above it in
        // any strip is left to the blended pass.
        int runFrom = -1;
        float runTop = 0f, runBottom = 0f, runBottoms = 0f;
        for (int s = first; s <= last + 1; s++)
        {
            float r0 = 0f, r1 = 0f;
            bool has = s <= last && (r1 = hidden[s]) > (r0 = opaques[s]);
            if (runFrom >= 0 && has)
            {
                float top = MathF.Max(runTop, r0);
                float bottom = MathF.Max(runBottom, r1);
                float width = (s - runFrom + 1) * StripWidth;
                if (bottom > top && width * bottom - (runBottoms + StripWidth * r1) <= QuadCost)
                {
                    runTop = top;
                    runBottom = bottom;
                    runBottoms += StripWidth * r1;
                    continue;
                }
            }

            if (runFrom >= 0)
            {
                EmitStrip(runFrom, s, runTop, runBottom, ox, oy, tw, th);
                for (int i = runFrom; i < s; i++)
                    solidFrom[i] = runTop;
                runFrom = -1;
            }

            if (s > last)
                break;
            if (has)
            {
                runFrom = s;
                runTop = r0;
                runBottom = r1;
                runBottoms = StripWidth * r1;
            }
            else
            {
                solidFrom[s] = opaques[s];
            }
        }

        End(solid: true);

        Begin(texture, solid: false);
        // Blended runs may reach over rows a neighbour leaves clear, fills opaque, or a nearer layer hides: none changes.
        runFrom = -1;
        float runArea = 0f;
        for (int s = first; s <= last + 1; s++)
        {
            float t0 = 0f, t1 = 0f;
            bool has = s <= last && (t1 = MathF.Min(solidFrom[s], hidden[s])) > (t0 = tops[s]);
            if (runFrom >= 0 && has)
            {
                float top = MathF.Min(runTop, t0);
                float bottom = MathF.Max(runBottom, t1);
                float width = (s - runFrom + 1) * StripWidth;
                if (width * (bottom - top) - (runArea + StripWidth * (t1 - t0)) <= QuadCost)
                {
                    runTop = top;
                    runBottom = bottom;
                    runArea += StripWidth * (t1 - t0);
                    continue;
                }
            }

            if (runFrom >= 0)
            {
                EmitStrip(runFrom, s, runTop, runBottom, ox, oy, tw, th);
                runFrom = -1;
            }

            if (s > last)
                break;
            if (has)
            {
                runFrom = s;
                runTop = t0;
                runBottom = t1;
                runArea = StripWidth * (t1 - t0);
            }
        }

        End(solid: false);
    }

    private static void Begin(Texture2D texture, bool solid)
    {
        Rlgl.DrawRenderBatchActive();
        if (solid)
            Rlgl.DisableColorBlend();
        else
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
    }

    private static void End(bool solid)
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (solid)
            Rlgl.EnableColorBlend();
        else
            Raylib.EndBlendMode();
    }

    /// <summary>Strips <paramref name="from"/> up to (not including) <paramref name="to"/>, rows r0 to r1, as one quad.</summary>
    private static void EmitStrip(int from, int to, float r0, float r1, float ox, float oy, int tw, int th)
    {
        int c0 = from * StripWidth;
        int c1 = Math.Min(tw, to * StripWidth);
        StripQuad(ox + c0, ox + c1, oy, c0, c1, r0, r1, tw, th);
    }

    private static void StripQuad(float sx0, float sx1, float oy, int c0, int c1, float r0, float r1, int tw, int th)
    {
        // The texture is stored bottom row first: painted row r sits at v = 1 - r / th.
        float u0 = c0 / (float)tw;
        float u1 = c1 / (float)tw;
        float v0 = 1f - r0 / th;
        float v1 = 1f - r1 / th;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(sx0, oy + r0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(sx0, oy + r1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(sx1, oy + r1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(sx1, oy + r0);
    }

    /// <summary>How far above a layer's highest crest its tallest thing reaches, in units of an 800-high picture.</summary>
    private float Headroom(int layer) => layer switch
    {
        0 => 8f,
        1 => 50f,
        2 => 240f,
        3 => look.Trees switch { TreeKind.Palm => 225f, TreeKind.Pine => 140f, _ => 120f },
        _ => look.Trees switch { TreeKind.Palm => 510f, TreeKind.Pine => 310f, _ => 265f },
    };

    private void Release()
    {
        if (cloudAtlas.Id != 0)
            Raylib.UnloadTexture(cloudAtlas);
        cloudAtlas = default;
        if (skyTexture.Id != 0)
            Raylib.UnloadTexture(skyTexture);
        skyTexture = default;
        for (int i = 0; i < Layers; i++)
        {
            if (layerTextures[i].Id != 0)
                Raylib.UnloadTexture(layerTextures[i]);
            layerTextures[i] = default;
        }

        cacheReady = false;
    }
}
