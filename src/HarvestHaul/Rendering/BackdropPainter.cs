using System.Numerics;
using HarvestHaul.Game.Content;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Paints the farm picture behind the menus into any rectangle, at any size: sky, sun, clouds,
/// five layers of hills that pan with the clock, the barn and silo, trees, fences, bales and a
/// tractor hauling hay along the road. Sizes follow the picture's height, places its width.
/// </summary>
internal sealed partial class BackdropPainter : IDisposable
{
    /// <summary>Where the picture is being painted: its corner, its size, and the scale of its sizes (its height over 800).</summary>
    private struct PictureFrame
    {
        public float X;
        public float Y;
        public float Width;
        public float Height;
        public float Scale;
    }

    private const int Layers = 5;

    // The haze over the far hills, and the vignette's bands: where they lie as shares of the
    // picture's height, and their strongest alpha. The textures bake them with the same figures.
    private const float HazeTop = 0.46f;
    private const float HazeDepth = 0.20f;
    private const int HazeAlpha = 120;
    private const float TopShade = 0.12f;
    private const int TopShadeAlpha = 46;
    private const float BottomShade = 0.8f;
    private const int EdgeShade = 70;
    private readonly float[] pan = new float[Layers];
    private BackdropLook look = BackdropLook.For(BackdropTheme.Farm);
    private PictureFrame frame;
    private float clock;

    // The horizontal extent that hills and full-width bands are painted over: the picture, or a layer's wider texture.
    private float left, right;

    /// <summary>Paints the picture into <paramref name="area"/>, as it stands at <paramref name="seconds"/> on the backdrop's clock.</summary>
    public void Paint(BackdropTheme theme, float seconds, Rectangle area, bool vignette = true)
    {
        if (area.Width < 2f || area.Height < 2f)
            return;
        bool cached = Prepare(theme, area, vignette);
        Place(theme, area);
        clock = seconds;
        float sway = MathF.Sin(clock * 0.05f) * 0.32f + MathF.Sin(clock * 0.013f) * 0.12f;
        for (int i = 0; i < Layers; i++)
            pan[i] = look.Hills[i].Depth * sway;

        if (cached)
            PaintCached(vignette);
        else
            PaintLive(vignette);
    }

    /// <summary>Everything painted from primitives, back to front: the way when no texture can be had.</summary>
    private void PaintLive(bool vignette)
    {
        Sky();
        Sun(float.PositiveInfinity, glow: true);
        for (int i = 0; i < look.CloudCount; i++)
            Cloud(new Vector2(CloudX(i), frame.Y + CloudY(i)), CloudSize(i) * frame.Scale);
        Birds();

        PaintLayer(0);
        Haze();
        PaintLayer(1);
        PaintLayer(2);
        if (look.River)
            RiverGlints();
        PaintLayer(3);
        Tractor();
        PaintLayer(4);
        if (look.Trees == TreeKind.Palm)
            JungleLeaves();

        if (look.Snowy)
            Snowfall();
        if (vignette)
            Vignette(top: true, bottom: true);
    }

    /// <summary>The same picture from the cached textures, each pixel filled about once, with what moves drawn live between them.</summary>
    private void PaintCached(bool vignette)
    {
        FindCover();
        DrawSky();
        Sun(SkyBottom(), glow: false);
        DrawClouds();
        Birds();

        DrawCulled(0);
        DrawCulled(1);
        DrawCulled(2);
        if (look.River)
            RiverGlints();
        DrawCulled(3);
        Tractor();
        DrawCulled(4);
        if (look.Trees == TreeKind.Palm)
            JungleLeaves();

        if (look.Snowy)
            Snowfall();
        if (vignette)
            Vignette(top: !topBaked, bottom: !bottomBaked);
    }

    private void Place(BackdropTheme theme, Rectangle area)
    {
        look = BackdropLook.For(theme);
        frame.X = area.X;
        frame.Y = area.Y;
        frame.Width = area.Width;
        frame.Height = area.Height;
        frame.Scale = frame.Height / 800f;
        left = frame.X;
        right = frame.X + frame.Width;
    }

    /// <summary>What stands still on a layer: its hill and everything on it except what moves.</summary>
    private void PaintLayer(int layer)
    {
        Hill(layer);
        switch (layer)
        {
            case 1: FarLayer(); break;
            case 2: MiddleLayer(); break;
            case 3: RoadLayer(); break;
            case 4: Foreground(); break;
        }
    }

    // ---- sky ----

    private void Sky()
    {
        // The hills cover everything below the far layer's lowest point, so the sky stops there.
        float split = frame.Y + frame.Height * 0.40f;
        float low = SkyLow();
        GradientRect(frame.X, frame.Y, frame.Width, split - frame.Y, look.SkyTop, look.SkyMid);
        GradientRect(frame.X, split, frame.Width, low - split, look.SkyMid, look.SkyLow);
    }

    private float SkyLow()
    {
        var far = look.Hills[0];
        return MathF.Min(frame.Y + frame.Height, frame.Y + frame.Height * (far.Base + far.Amp) + 12f * frame.Scale);
    }

    /// <summary>The cached sky, opaque so unblended, and only down to where the hills cover it.</summary>
    private void DrawSky()
    {
        var texture = skyTexture;
        float end = frame.Y + texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        int from = 0;
        float bottom = frame.Y;
        bool deeper = false;
        while (NextRun(ref from, frame.Y, float.PositiveInfinity, out float xa, out float xb, ref bottom))
        {
            float cut = MathF.Min(bottom, end);
            deeper |= bottom > end;
            float u0 = (xa - frame.X) / texture.Width;
            float u1 = (xb - frame.X) / texture.Width;
            float v1 = 1f - (cut - frame.Y) / texture.Height;
            Rlgl.TexCoord2f(u0, 1f);
            Rlgl.Vertex2f(xa, frame.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(xa, cut);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(xb, cut);
            Rlgl.TexCoord2f(u1, 1f);
            Rlgl.Vertex2f(xb, frame.Y);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (deeper)
        {
            // Only if a look's hills ever sat below the sky texture: the low sky colour goes on.
            from = 0;
            while (NextRun(ref from, end, float.PositiveInfinity, out float xa, out float xb, ref bottom))
                Shapes.Rect(xa, end, xb - xa, bottom - end, look.SkyLow);
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The next run of cells across the picture to fill from <paramref name="top"/> down to where the
    /// hills cover them (at most <paramref name="limit"/>): cells join while the extra pixels filled
    /// cost less than another quad would.
    /// </summary>
    private bool NextRun(ref int cell, float top, float limit, out float xa, out float xb, ref float bottom)
    {
        var line = cover[0];
        float end = frame.X + frame.Width;
        xa = xb = 0f;
        while (cell < cells)
        {
            float start = frame.X + cell * CoverCell;
            if (start >= end)
                return false;
            float b = MathF.Min(MathF.Min(line[cell], frame.Y + frame.Height), limit);
            if (b > top)
                break;
            cell++;
        }

        if (cell >= cells || frame.X + cell * CoverCell >= end)
            return false;
        xa = frame.X + cell * CoverCell;
        bottom = MathF.Min(MathF.Min(line[cell], frame.Y + frame.Height), limit);
        float area = CoverCell * (bottom - top);
        cell++;
        while (cell < cells && frame.X + cell * CoverCell < end)
        {
            float b = MathF.Min(MathF.Min(line[cell], frame.Y + frame.Height), limit);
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

    /// <summary>The lowest point at which any sky still shows this frame.</summary>
    private float SkyBottom()
    {
        var line = cover[0];
        float y = frame.Y;
        for (int cell = 0; cell < cells; cell++)
            y = MathF.Max(y, line[cell]);
        return MathF.Min(y, frame.Y + frame.Height);
    }

    private Vector2 SunCentre => new(frame.X + frame.Width * 0.77f, frame.Y + frame.Height * 0.25f);

    private float SunRadius => 44f * frame.Scale;

    /// <summary>The sun, its rays (none below <paramref name="limit"/>, where the hills would cover them) and, if asked, its wide glow.</summary>
    private void Sun(float limit, bool glow)
    {
        var c = SunCentre;
        float r = SunRadius;
        float strength = look.SunGlowStrength;
        var g = look.SunGlow;
        var clear = Palette.WithAlpha(g, 0);

        // Slow rays behind the glow.
        int rays = 14;
        float reach = frame.Height * 0.75f;
        for (int i = 0; i < rays; i++)
        {
            float a = clock * 0.03f + i * (MathF.Tau / rays);
            float spread = 0.045f + 0.02f * Shapes.Hash(i + 31);
            var tipA = c + new Vector2(MathF.Cos(a - spread), MathF.Sin(a - spread)) * reach;
            var tipB = c + new Vector2(MathF.Cos(a + spread), MathF.Sin(a + spread)) * reach;
            TriAbove(c, Palette.WithAlpha(g, (int)(34 * strength)), tipA, clear, tipB, clear, limit);
        }

        if (glow)
            SunGlow();
        Shapes.Glow(c, r * 2.2f, Palette.WithAlpha(look.SunCore, (int)(170 * strength)), Palette.WithAlpha(look.SunCore, 0));
        Shapes.Disc(c, r, look.SunCore);
    }

    /// <summary>The sun's wide glow, in the rays' own colour: which of the two lies over the other makes no difference.</summary>
    private void SunGlow()
    {
        var g = look.SunGlow;
        Shapes.Glow(SunCentre, SunRadius * 6f, Palette.WithAlpha(g, (int)(80 * look.SunGlowStrength)), Palette.WithAlpha(g, 0));
    }

    private static float CloudSize(int i) => 0.65f + 0.6f * Shapes.Hash(i * 7 + 1);

    /// <summary>A cloud's height in the picture, from its top.</summary>
    private float CloudY(int i) => frame.Height * (0.07f + 0.30f * Shapes.Hash(i * 7 + 4));

    /// <summary>Where a cloud's centre has drifted to, across the picture.</summary>
    private float CloudX(int i)
    {
        float margin = 260f * frame.Scale;
        float span = frame.Width + 2f * margin;
        float speed = (5f + 9f * Shapes.Hash(i * 7 + 2)) * frame.Scale;
        return frame.X + Shapes.Wrap(Shapes.Hash(i * 7 + 3) * span + clock * speed, span) - margin;
    }

    private void Cloud(Vector2 c, float s)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var color = pass == 0 ? look.CloudShade : look.Cloud;
            var o = pass == 0 ? new Vector2(4f * s, 7f * s) : Vector2.Zero;
            Shapes.Pill(c.X - 95f * s + o.X, c.Y - 22f * s + o.Y, 190f * s, 44f * s, color);
            Shapes.Disc(c + o + new Vector2(-52f * s, -16f * s), 34f * s, color);
            Shapes.Disc(c + o + new Vector2(-4f * s, -34f * s), 46f * s, color);
            Shapes.Disc(c + o + new Vector2(46f * s, -14f * s), 33f * s, color);
            Shapes.Disc(c + o + new Vector2(-82f * s, 0f), 22f * s, color);
            Shapes.Disc(c + o + new Vector2(80f * s, 2f * s), 21f * s, color);
        }
    }

    private void Birds()
    {
        var ink = Palette.WithAlpha(Palette.Ink, 170);
        float margin = 80f * frame.Scale;
        float span = frame.Width + 2f * margin;
        for (int i = 0; i < look.Birds; i++)
        {
            float s = (0.7f + 0.5f * Shapes.Hash(i * 5 + 90)) * frame.Scale;
            float speed = (18f + 14f * Shapes.Hash(i * 5 + 91)) * frame.Scale;
            float x = frame.X + Shapes.Wrap(Shapes.Hash(i * 5 + 92) * span + clock * speed, span) - margin;
            float y = frame.Y + frame.Height * (0.14f + 0.14f * Shapes.Hash(i * 5 + 93)) + MathF.Sin(clock * 0.7f + i) * 10f * frame.Scale;
            float flap = MathF.Sin(clock * 7f + i * 2.1f);
            var body = new Vector2(x, y);
            var left = body + new Vector2(-13f * s, -6f * s * flap - 2f * s);
            var right = body + new Vector2(13f * s, -6f * s * flap - 2f * s);
            Shapes.Line(left, body, 2.4f * s, ink);
            Shapes.Line(body, right, 2.4f * s, ink);
        }
    }

    // Distance haze: the far hills melt into the low sky.
    private void Haze() =>
        GradientRect(frame.X, frame.Y + frame.Height * HazeTop, frame.Width, frame.Height * HazeDepth, Palette.WithAlpha(look.SkyLow, 0), Palette.WithAlpha(look.SkyLow, HazeAlpha));

    /// <summary>A triangle with a colour per corner, less whatever lies below <paramref name="limit"/>.</summary>
    private static void TriAbove(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, float limit)
    {
        Span<Vector2> p = [a, b, c];
        Span<Color> pc = [ca, cb, cc];
        Span<Vector2> q = stackalloc Vector2[4];
        Span<Color> qc = stackalloc Color[4];
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            var p0 = p[i];
            var p1 = p[(i + 1) % 3];
            bool in0 = p0.Y <= limit;
            bool in1 = p1.Y <= limit;
            if (in0)
            {
                q[n] = p0;
                qc[n++] = pc[i];
            }

            if (in0 != in1)
            {
                float t = (limit - p0.Y) / (p1.Y - p0.Y);
                q[n] = Vector2.Lerp(p0, p1, t);
                qc[n++] = Palette.Lerp(pc[i], pc[(i + 1) % 3], t);
            }
        }

        for (int i = 2; i < n; i++)
            Shapes.Tri(q[0], qc[0], q[i - 1], qc[i - 1], q[i], qc[i]);
    }

    // ---- hills ----

    private float HillY(int layer, float x)
    {
        var s = look.Hills[layer];
        float u = (x - frame.X) / frame.Height + pan[layer];
        float wave = 0.55f * MathF.Sin(s.F1 * u + s.P1) + 0.30f * MathF.Sin(s.F2 * u + s.P2) + 0.15f * MathF.Sin(s.F3 * u + s.P3);
        return frame.Y + frame.Height * (s.Base + s.Amp * wave);
    }

    /// <summary>Where something placed at a share of the width on a layer is now, after the pan.</summary>
    private float LayerX(int layer, float share) => frame.X + share * frame.Width - pan[layer] * frame.Height;

    private int Segments => Math.Clamp((int)(frame.Width / 12f), 24, 200);

    private void Hill(int layer)
    {
        // Filled down to just below the lowest point the next layer can reach, which covers the
        // rest: the software renderer then paints most pixels once, not five times.
        float bottom = float.IsNaN(fillBottom) ? LayerBottom(layer) : fillBottom;
        var top = look.HillTop[layer];
        var low = look.HillBottom[layer];
        float screenBottom = frame.Y + frame.Height;
        int n = Math.Clamp((int)((right - left) / 12f), 24, 260);
        float step = (right - left) / n;
        float xa = left;
        float ya = HillY(layer, xa);
        var ca = Palette.Lerp(top, low, (bottom - ya) / MathF.Max(1f, screenBottom - ya));
        for (int i = 0; i < n; i++)
        {
            float xb = left + (i + 1) * step;
            float yb = HillY(layer, xb);
            var cb = Palette.Lerp(top, low, (bottom - yb) / MathF.Max(1f, screenBottom - yb));
            Shapes.Tri(new Vector2(xa, ya), top, new Vector2(xa, bottom), ca, new Vector2(xb, bottom), cb);
            Shapes.Tri(new Vector2(xa, ya), top, new Vector2(xb, bottom), cb, new Vector2(xb, yb), top);
            xa = xb;
            ya = yb;
            ca = cb;
        }

        // A light crest line gives each layer a cut-paper edge.
        Band(layer, left, right, 0f, 3.2f, look.Crest, Palette.WithAlpha(look.Crest, 0));
    }

    /// <summary>Where a layer's fill stops: below the next layer's lowest point, or the bottom for the last.</summary>
    private float LayerBottom(int layer)
    {
        if (layer == Layers - 1)
            return frame.Y + frame.Height;
        var next = look.Hills[layer + 1];
        return MathF.Min(frame.Y + frame.Height, frame.Y + frame.Height * (next.Base + next.Amp) + 10f * frame.Scale);
    }

    /// <summary>Fills the strip between two depths below a layer's curve (road, river, field), over part of the width.</summary>
    private void Band(int layer, float from, float to, float topOffset, float bottomOffset, Color top, Color bottom, bool taper = false)
    {
        from = MathF.Max(from, left);
        to = MathF.Min(to, right);
        if (to <= from)
            return;
        int n = Math.Max(2, (int)((to - from) / 12f));
        float step = (to - from) / n;
        float t0 = topOffset * frame.Scale;
        float t1 = bottomOffset * frame.Scale;
        float xa = from;
        float ya = HillY(layer, xa);
        float ta = taper ? 0f : 1f;
        for (int i = 0; i < n; i++)
        {
            float xb = from + (i + 1) * step;
            float yb = HillY(layer, xb);
            // A tapered band swells from nothing and back, like a field seen across a valley.
            float tb = taper ? MathF.Min(1f, 5f * MathF.Min((i + 1f) / n, 1f - (i + 1f) / n)) : 1f;
            Shapes.QuadGradient(new Vector2(xa, ya + t0), new Vector2(xb, yb + t0), new Vector2(xb, yb + t0 + (t1 - t0) * tb), new Vector2(xa, ya + t0 + (t1 - t0) * ta), top, bottom);
            xa = xb;
            ya = yb;
            ta = tb;
        }
    }

    private void Tufts(int layer, Color color, float size)
    {
        float spacing = 15f * frame.Scale;
        int n = (int)((right - left) / spacing) + 2;
        float shift = Shapes.Wrap(pan[layer] * frame.Height, spacing);
        for (int i = 0; i < n; i++)
        {
            float x = left + i * spacing - shift;
            int id = (int)MathF.Floor((x - frame.X + pan[layer] * frame.Height) / spacing);
            float hgt = size * (0.6f + 0.8f * Shapes.Hash(id * 3 + layer)) * frame.Scale;
            float y = HillY(layer, x) + 2f * frame.Scale;
            Shapes.Tri(new Vector2(x - 3f * frame.Scale, y), new Vector2(x + 3f * frame.Scale, y), new Vector2(x + (Shapes.Hash(id) - 0.5f) * 5f * frame.Scale, y - hgt), color);
        }
    }

    // ---- what stands on each layer ----

    private void FarLayer()
    {
        // Patchwork fields on the far slope.
        if (look.WheatField)
        {
            Band(1, LayerX(1, 0.04f), LayerX(1, 0.17f), 8f, 24f, Palette.Wheat, Palette.WheatDark, taper: true);
            Band(1, LayerX(1, 0.44f), LayerX(1, 0.58f), 10f, 28f, new Color(222, 196, 98, 255), new Color(196, 160, 72, 255), taper: true);
            Band(1, LayerX(1, 0.84f), LayerX(1, 0.99f), 7f, 22f, Palette.Wheat, Palette.WheatDark, taper: true);
        }

        // Small trees along the far crest.
        int n = look.Trees == TreeKind.Palm ? 22 : 13;
        for (int i = 0; i < n; i++)
        {
            float share = (i + 0.3f + 0.4f * Shapes.Hash(i + 200)) / n;
            float x = LayerX(1, share);
            float y = HillY(1, x) + 7f * frame.Scale;
            float s = (0.75f + 0.5f * Shapes.Hash(i + 300)) * frame.Scale;
            var dark = Palette.Lerp(look.TreeDark, look.HillTop[1], 0.35f);
            switch (look.Trees)
            {
                case TreeKind.Pine:
                    Shapes.Tri(new Vector2(x - 8f * s, y), new Vector2(x + 8f * s, y), new Vector2(x, y - 30f * s), dark);
                    Shapes.Tri(new Vector2(x - 3f * s, y - 20f * s), new Vector2(x + 3f * s, y - 20f * s), new Vector2(x, y - 30f * s), Palette.Snow);
                    break;
                default:
                    Shapes.Rect(x - 1.2f * s, y - 8f * s, 2.4f * s, 8f * s, Palette.BarkDark);
                    Shapes.Disc(new Vector2(x, y - 14f * s), 11f * s, dark);
                    Shapes.Disc(new Vector2(x - 3f * s, y - 17f * s), 6f * s, Palette.Lerp(dark, look.TreeLight, 0.4f));
                    break;
            }
        }
    }

    private void MiddleLayer()
    {
        if (look.WheatField)
            WheatField();
        if (look.River)
            River();
        if (look.Snowy)
            FrozenPond();

        float barnX = LayerX(2, 0.20f);
        float siloX = barnX + 132f * frame.Scale;
        Tree(2, barnX - 150f * frame.Scale, 0.85f);
        Tree(2, barnX - 110f * frame.Scale, 0.65f);
        Silo(siloX, GroundUnder(2, siloX, 26f * frame.Scale) + 4f * frame.Scale);
        Barn(barnX, GroundUnder(2, barnX, 95f * frame.Scale) + 5f * frame.Scale);
        Fence(2, barnX + 166f * frame.Scale, barnX + 330f * frame.Scale, 28f * frame.Scale, 0.62f);

        Tree(2, LayerX(2, 0.60f), 0.9f);
        Tree(2, LayerX(2, 0.655f), 0.7f);
        Tree(2, LayerX(2, 0.93f), 0.8f);
        if (look.Trees == TreeKind.Palm)
        {
            // The jungle crowds in: more palms along the river.
            Tree(2, LayerX(2, 0.44f), 0.75f);
            Tree(2, LayerX(2, 0.77f), 0.85f);
            Tree(2, LayerX(2, 0.85f), 1.0f);
        }

        Bale(LayerX(2, 0.47f), HillY(2, LayerX(2, 0.47f)) + 8f * frame.Scale, 11f * frame.Scale);
        Bale(LayerX(2, 0.495f), HillY(2, LayerX(2, 0.495f)) + 10f * frame.Scale, 11f * frame.Scale);
    }

    private void WheatField()
    {
        float from = LayerX(2, 0.38f);
        float to = LayerX(2, 0.92f);
        Band(2, from, to, 26f, 62f, new Color(240, 200, 90, 255), new Color(214, 158, 52, 255));
        // Rows of the crop.
        for (int r = 0; r < 4; r++)
        {
            float off = 32f + r * 8.5f;
            Band(2, from, to, off, off + 1.6f, Palette.WithAlpha(Palette.WheatDark, 150), Palette.WithAlpha(Palette.WheatDark, 150));
        }
    }

    private void River()
    {
        var deep = new Color(52, 140, 180, 255);
        Band(2, left, right, 30f, 34f, new Color(120, 96, 60, 255), new Color(120, 96, 60, 255));
        Band(2, left, right, 34f, 66f, Palette.Water, deep);
    }

    /// <summary>Glints drifting downstream, drawn over the river every frame.</summary>
    private void RiverGlints()
    {
        int n = (int)(frame.Width / (60f * frame.Scale)) + 2;
        float spacing = frame.Width / (n - 1);
        for (int i = 0; i < n; i++)
        {
            float x = frame.X + Shapes.Wrap(i * spacing + clock * 14f * frame.Scale, frame.Width + spacing) - spacing * 0.5f;
            float y = HillY(2, x) + (40f + 18f * Shapes.Hash(i + 500)) * frame.Scale;
            float len = (10f + 18f * Shapes.Hash(i + 600)) * frame.Scale;
            Shapes.Line(new Vector2(x, y), new Vector2(x + len, y), 2.2f * frame.Scale, Palette.WithAlpha(Palette.WaterLight, 200));
        }
    }

    private void FrozenPond()
    {
        float from = LayerX(2, 0.52f);
        float to = LayerX(2, 0.86f);
        Band(2, from, to, 30f, 52f, Palette.Ice, new Color(180, 212, 234, 255));
        for (int i = 0; i < 5; i++)
        {
            float x = from + (to - from) * (0.1f + 0.18f * i);
            float y = HillY(2, x) + 38f * frame.Scale;
            Shapes.Line(new Vector2(x, y), new Vector2(x + 26f * frame.Scale, y - 4f * frame.Scale), 2f * frame.Scale, Palette.WithAlpha(Color.White, 200));
        }
    }

    private void RoadLayer()
    {
        Band(3, left, right, 22f, 26f, look.RoadTrack, look.Road);
        Band(3, left, right, 26f, 48f, look.Road, Palette.Scale(look.Road, 0.92f));
        Band(3, left, right, 31f, 33.5f, Palette.WithAlpha(look.RoadTrack, 170), Palette.WithAlpha(look.RoadTrack, 170));
        Band(3, left, right, 40f, 42.5f, Palette.WithAlpha(look.RoadTrack, 170), Palette.WithAlpha(look.RoadTrack, 170));
        Band(3, left, right, 48f, 51f, look.RoadTrack, Palette.WithAlpha(look.RoadTrack, 0));
        Tufts(3, Palette.Lerp(look.HillTop[3], look.TreeDark, 0.35f), 7f);

        Tree(3, LayerX(3, 0.36f), 1.05f);
        if (look.Trees == TreeKind.Palm)
            Tree(3, LayerX(3, 0.68f), 0.9f);
    }

    private void Foreground()
    {
        Tufts(4, Palette.Lerp(look.HillTop[4], look.TreeDark, 0.3f), 10f);
        Fence(4, left - 40f * frame.Scale, right + 40f * frame.Scale, 58f * frame.Scale, 1f);

        if (look.Trees == TreeKind.Palm)
        {
            Bush(4, 0.30f, 1f);
            Bush(4, 0.58f, 1.2f);
            Bush(4, 0.92f, 0.9f);
        }

        BaleAt(4, 0.13f, 30f);
        BaleAt(4, 0.185f, 26f);
        BaleAt(4, 0.74f, 28f);
        BaleAt(4, 0.81f, 32f);

        // Big trees framing the picture at both edges.
        Tree(4, LayerX(4, 0.02f), 2.4f);
        Tree(4, LayerX(4, 0.985f), 2.1f);
    }

    private void Bush(int layer, float share, float size)
    {
        float x = LayerX(layer, share);
        float y = HillY(layer, x) + 30f * frame.Scale;
        float r = 26f * frame.Scale * size;
        Shapes.Disc(new Vector2(x - r * 0.9f, y - r * 0.6f), r * 0.8f, look.TreeDark);
        Shapes.Disc(new Vector2(x + r * 0.9f, y - r * 0.55f), r * 0.75f, look.TreeDark);
        Shapes.Disc(new Vector2(x, y - r), r, look.Tree);
        Shapes.Disc(new Vector2(x - r * 0.35f, y - r * 1.35f), r * 0.4f, look.TreeLight);
        Shapes.Disc(new Vector2(x + r * 0.5f, y - r * 0.9f), r * 0.3f, Palette.Lerp(look.Tree, look.TreeLight, 0.5f));
    }

    private void BaleAt(int layer, float share, float radius)
    {
        float x = LayerX(layer, share);
        Bale(x, HillY(layer, x) + 26f * frame.Scale, radius * frame.Scale);
    }

    /// <summary>The lowest ground under a footprint, so a building never floats over a dip.</summary>
    private float GroundUnder(int layer, float x, float halfWidth) =>
        MathF.Max(HillY(layer, x - halfWidth), MathF.Max(HillY(layer, x), HillY(layer, x + halfWidth)));

    // ---- shared strokes ----

    /// <summary>A vertical gradient from one colour at the top to another at the bottom, at sub-pixel positions.</summary>
    private static void GradientRect(float x, float y, float width, float height, Color top, Color bottom) =>
        Shapes.GradientV(x, y, width, height, top, bottom);

    private void Snowfall()
    {
        int n = Math.Clamp((int)(170f * frame.Width * frame.Height / (1280f * 800f)), 30, 420);
        for (int i = 0; i < n; i++)
        {
            float depth = Shapes.Hash(i * 3 + 700);
            float r = (1.1f + 2.6f * depth) * frame.Scale;
            float fall = (26f + 46f * depth) * frame.Scale;
            float x = frame.X + Shapes.Wrap(Shapes.Hash(i * 3 + 701) * frame.Width + MathF.Sin(clock * 0.9f + i) * 12f * frame.Scale + clock * 9f * frame.Scale, frame.Width);
            float y = frame.Y + Shapes.Wrap(Shapes.Hash(i * 3 + 702) * frame.Height + clock * fall, frame.Height);
            Shapes.Disc(new Vector2(x, y), r, Palette.WithAlpha(Color.White, (int)(150 + 100 * depth)));
        }
    }

    private void Vignette(bool top, bool bottom)
    {
        var dark = Palette.WithAlpha(Palette.Night, EdgeShade);
        var none = Palette.WithAlpha(Palette.Night, 0);
        if (top)
            TopVignette();
        if (bottom)
            GradientRect(frame.X, frame.Y + frame.Height * BottomShade, frame.Width, frame.Height * (1f - BottomShade), none, dark);
        float side = MathF.Min(frame.Width * 0.07f, frame.Height * 0.16f);
        Shapes.GradientH(frame.X, frame.Y, side, frame.Height, dark, none);
        Shapes.GradientH(frame.X + frame.Width - side, frame.Y, side, frame.Height, none, dark);
    }

    private void TopVignette() =>
        GradientRect(frame.X, frame.Y, frame.Width, frame.Height * TopShade, Palette.WithAlpha(Palette.Night, TopShadeAlpha), Palette.WithAlpha(Palette.Night, 0));
}
