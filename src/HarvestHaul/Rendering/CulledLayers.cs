using HarvestHaul.Game.Content;
using Raylib_cs;
using static HarvestHaul.Rendering.BakedLayer;

namespace HarvestHaul.Rendering;

/// <summary>
/// Draws the baked layers so that each pixel is filled about once: per frame it works out, cell
/// by cell across the picture, from which height down the nearer layers already cover it, then
/// draws each layer's opaque rows unblended and the rest blended, neither where it is covered.
/// </summary>
internal sealed class CulledLayers
{
    /// <summary>What one more quad costs the software renderer, in pixels filled: merging strips that waste less is cheaper.</summary>
    private const float QuadCost = 600f;

    /// <summary>Picture columns per cell of the cover line.</summary>
    private const int CoverCell = 8;

    // Per layer and cell of the picture this frame: where the picture is covered from there down by that layer and the nearer ones.
    private readonly float[][] cover = new float[BackdropMoment.Layers + 1][];
    private int cells;

    // Scratch per strip for one frame's layer: the row nearer layers hide from, and where its unblended part starts.
    private float[] stripHidden = [];
    private float[] stripSolid = [];

    /// <summary>Sizes the scratch for freshly baked layers and a picture this wide.</summary>
    public void Size(BakedLayer?[] layers, float width)
    {
        int most = 0;
        foreach (var layer in layers)
            most = Math.Max(most, layer!.StripTop.Length);
        stripHidden = new float[most];
        stripSolid = new float[most];
        cells = (int)MathF.Ceiling(width / CoverCell) + 1;
        for (int i = 0; i < cover.Length; i++)
            cover[i] = new float[cells];
    }

    /// <summary>Screen x of a layer texture's first column this frame.</summary>
    private static float TextureLeft(in BackdropMoment moment, BakedLayer layer, int index) =>
        moment.Frame.X - layer.BandShift - moment.Pan(index) * moment.Frame.Height;

    /// <summary>
    /// Works out, cell by cell across the picture, from which height down each layer together
    /// with the nearer ones covers everything, so nothing is filled only to be painted over.
    /// </summary>
    public void FindCover(in BackdropMoment moment, BakedLayer?[] layers)
    {
        var frame = moment.Frame;
        Array.Fill(cover[BackdropMoment.Layers], frame.Y + frame.Height);
        for (int layer = BackdropMoment.Layers - 1; layer >= 0; layer--)
        {
            var baked = layers[layer]!;
            var line = cover[layer];
            var nearer = cover[layer + 1];
            var columns = baked.OpaqueFrom;
            int tw = columns.Length;
            float ox = TextureLeft(moment, baked, layer);
            float oy = frame.Y + baked.BandTop;
            float end = oy + baked.Texture.Height;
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

    /// <summary>The lowest point at which any sky still shows this frame.</summary>
    public float SkyBottom(in BackdropMoment moment)
    {
        var line = cover[0];
        float y = moment.Frame.Y;
        for (int cell = 0; cell < cells; cell++)
            y = MathF.Max(y, line[cell]);
        return MathF.Min(y, moment.Frame.Y + moment.Frame.Height);
    }

    /// <summary>
    /// The next run of cells across the picture to fill with sky from <paramref name="top"/> down to
    /// where the hills cover them: cells join while the extra pixels filled cost less than another quad would.
    /// </summary>
    public bool NextSkyRun(in BackdropMoment moment, ref int cell, float top, out float xa, out float xb, ref float bottom)
    {
        var frame = moment.Frame;
        var line = cover[0];
        float end = frame.X + frame.Width;
        xa = xb = 0f;
        while (cell < cells)
        {
            float start = frame.X + cell * CoverCell;
            if (start >= end)
                return false;
            float b = MathF.Min(line[cell], frame.Y + frame.Height);
            if (b > top)
                break;
            cell++;
        }

        if (cell >= cells || frame.X + cell * CoverCell >= end)
            return false;
        xa = frame.X + cell * CoverCell;
        bottom = MathF.Min(line[cell], frame.Y + frame.Height);
        float area = CoverCell * (bottom - top);
        cell++;
        while (cell < cells && frame.X + cell * CoverCell < end)
        {
            float b = MathF.Min(line[cell], frame.Y + frame.Height);
            if (b <= top)
                break;
            float merged = MathF.Max(bottom, b);
            float width = (cell + 1) * CoverCell + frame.X - xa;
            if (width * (merged - top) - (area + CoverCell * (b - top)) > QuadCost)
                break;
            bottom = merged;
            area += CoverCell * (b - top);
            cell++;
        }

        xb = MathF.Min(end, frame.X + cell * CoverCell);
        return true;
    }

    /// <summary>The highest point from which the picture is covered over a span of screen x, by the layers from <paramref name="layer"/> on.</summary>
    private float CoveredBelow(in BackdropMoment moment, int layer, float from, float to)
    {
        var line = cover[layer];
        int a = Math.Max(0, (int)MathF.Floor((from - moment.Frame.X) / CoverCell));
        int b = Math.Min(cells - 1, (int)MathF.Floor((to - moment.Frame.X) / CoverCell));
        float y = moment.Frame.Y;
        for (int cell = a; cell <= b; cell++)
            y = MathF.Max(y, line[cell]);
        return y;
    }

    /// <summary>
    /// Draws a layer's texture strip by strip: opaque rows unblended, then the rest blended, none
    /// where nearer layers cover it. Neighbouring strips share one quad when that wastes fewer
    /// pixels than a quad costs the software renderer to set up.
    /// </summary>
    public void Draw(in BackdropMoment moment, BakedLayer?[] layers, int layer)
    {
        var baked = layers[layer]!;
        var texture = baked.Texture;
        int tw = texture.Width;
        int th = texture.Height;
        float ox = TextureLeft(moment, baked, layer);
        float oy = moment.Frame.Y + baked.BandTop;
        var tops = baked.StripTop;
        var opaques = baked.StripOpaque;
        var hidden = stripHidden;
        var solidFrom = stripSolid;
        float screenRight = moment.Frame.X + moment.Frame.Width;
        int first = Math.Max(0, (int)MathF.Floor((moment.Frame.X - ox) / StripWidth));
        int last = Math.Min(tops.Length - 1, (int)MathF.Floor((screenRight - ox) / StripWidth));
        for (int s = first; s <= last; s++)
        {
            float sx0 = ox + s * StripWidth;
            hidden[s] = MathF.Min(th, MathF.Ceiling(CoveredBelow(moment, layer + 1, sx0, sx0 + StripWidth) - oy));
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
        // The texture is stored bottom row first: painted row r sits at v = 1 - r / th.
        float u0 = c0 / (float)tw;
        float u1 = c1 / (float)tw;
        float v0 = 1f - r0 / th;
        float v1 = 1f - r1 / th;
        float sx0 = ox + c0;
        float sx1 = ox + c1;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(sx0, oy + r0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(sx0, oy + r1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(sx1, oy + r1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(sx1, oy + r0);
    }
}
