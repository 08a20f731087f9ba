/*
 * Paints the still scenery one layer at a time into a ShapeList. Layer draws the hill itself
 * first, then hands layers 1 to 4 to a method of their own; layer 0 stays a bare hill. Heights
 * come from the curve moment.HillY, so fields, river, road and grass follow the slope, and Band
 * lays the strips at a given depth below it. Later shapes cover earlier ones, so the order of
 * calls is the order from back to front. RiverGlints stands apart from Layer because it moves with
 * the clock.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

/// <summary>The five layers of hills and what stands still on each: fields, river, road, trees, the farmyard.</summary>
public static class HillShapes
{
    /// <summary>What stands still on a layer: its hill and everything on it except what moves.</summary>
    public static void Layer(ShapeList shapes, in BackdropMoment moment, int layer)
    {
        // The hill has to go in first: its fill reaches down from the curve and would cover a
        // field, road or tree added before it.
        Hill(shapes, moment, layer);
        switch (layer)
        {
            case 1: FarLayer(shapes, moment); break;
            case 2: MiddleLayer(shapes, moment); break;
            case 3: RoadLayer(shapes, moment); break;
            case 4: Foreground(shapes, moment); break;
        }
    }

    /// <summary>
    /// Builds the hill from n upright slices between the curve and a flat bottom edge. Each slice's
    /// right edge is carried over as the next one's left, so neighbours share corners and colours
    /// and no seam shows. A FillBottom of NaN means none was given, and the layer's own bottom is
    /// used.
    /// </summary>
    private static void Hill(ShapeList shapes, in BackdropMoment moment, int layer)
    {
        var look = moment.Look;
        var frame = moment.Frame;
        float left = moment.Left, right = moment.Right;
        // Filled down to just below the lowest point the next layer can reach, which covers the
        // rest: the software renderer then paints most pixels once, not five times.
        float bottom = float.IsNaN(moment.FillBottom) ? moment.LayerBottom(layer) : moment.FillBottom;
        var top = look.HillTop[layer];
        var low = look.HillBottom[layer];
        float screenBottom = frame.Y + frame.Height;
        // One slice per 12 units, held between 24 and 260: a width of 1280 gives 106 slices, while
        // a width of 200 gives 16 and is raised to 24.
        int n = Math.Clamp((int)((right - left) / 12f), 24, 260);
        float step = (right - left) / n;
        float xa = left;
        float ya = moment.HillY(layer, xa);
        // The gradient runs from the crest to the bottom of the screen, but the fill may end
        // higher, so its edge gets the colour reached by then. With the crest at 400, the fill
        // ending at 600 and the screen at 800, the mix is 200 / 400 = 0.5. Max keeps the divisor
        // at 1 or more when the curve lies at or below the screen's bottom.
        var ca = Rgba.Lerp(top, low, (bottom - ya) / MathF.Max(1f, screenBottom - ya));
        for (int i = 0; i < n; i++)
        {
            // Worked out from left each time, as adding up step would let rounding errors grow
            // across the hill.
            float xb = left + (i + 1) * step;
            float yb = moment.HillY(layer, xb);
            var cb = Rgba.Lerp(top, low, (bottom - yb) / MathF.Max(1f, screenBottom - yb));
            shapes.Tri(new Vector2(xa, ya), top, new Vector2(xa, bottom), ca, new Vector2(xb, bottom), cb);
            shapes.Tri(new Vector2(xa, ya), top, new Vector2(xb, bottom), cb, new Vector2(xb, yb), top);
            xa = xb;
            ya = yb;
            ca = cb;
        }

        // A light crest line gives each layer a cut-paper edge.
        Band(shapes, moment, layer, left, right, 0f, 3.2f, look.Crest, Tint.Alpha(look.Crest, 0));
    }

    /// <summary>Fills the strip between two depths below a layer's curve (road, river, field), over part of the width.</summary>
    private static void Band(ShapeList shapes, in BackdropMoment moment, int layer, float from, float to, float topOffset, float bottomOffset, Rgba top, Rgba bottom, bool taper = false)
    {
        // Trimmed to the stretch being drawn; a band wholly outside it ends with to at or below
        // from and adds nothing.
        from = MathF.Max(from, moment.Left);
        to = MathF.Min(to, moment.Right);
        if (to <= from)
            return;
        // At least two slices: a tapered band with one would be closed at both ends and show
        // nothing.
        int n = Math.Max(2, (int)((to - from) / 12f));
        float step = (to - from) / n;
        float t0 = topOffset * moment.Scale;
        float t1 = bottomOffset * moment.Scale;
        float xa = from;
        float ya = moment.HillY(layer, xa);
        // ta and tb are the shares of the full thickness at a slice's left and right edge, so a
        // tapered band starts closed.
        float ta = taper ? 0f : 1f;
        for (int i = 0; i < n; i++)
        {
            float xb = from + (i + 1) * step;
            float yb = moment.HillY(layer, xb);
            // A tapered band swells from nothing and back, like a field seen across a valley.
            float tb = taper ? MathF.Min(1f, 5f * MathF.Min((i + 1f) / n, 1f - (i + 1f) / n)) : 1f;
            // Only the lower edge follows the taper. With n = 20 the share is 5 * 1/20 = 0.25
            // after the first slice, full from the fourth to the sixteenth, and 0 at the end.
            shapes.QuadGradient(new Vector2(xa, ya + t0), new Vector2(xb, yb + t0), new Vector2(xb, yb + t0 + (t1 - t0) * tb), new Vector2(xa, ya + t0 + (t1 - t0) * ta), top, bottom);
            xa = xb;
            ya = yb;
            ta = tb;
        }
    }

    /// <summary>
    /// Sets a row of grass blades along the crest that slides with the layer's pan. Height and lean
    /// are hashed from a blade's place in the landscape, not from the loop index, so a blade keeps
    /// its shape while the view moves.
    /// </summary>
    private static void Tufts(ShapeList shapes, in BackdropMoment moment, int layer, Rgba color, float size)
    {
        var frame = moment.Frame;
        float scale = moment.Scale;
        float spacing = 15f * scale;
        // Two more than the rounded-down count: the row may start almost one spacing left of the
        // edge and must still reach the right one.
        int n = (int)((moment.Right - moment.Left) / spacing) + 2;
        // Only the part of the pan below one spacing matters here. A pan of 0.1 on a frame 800
        // high is 80 units, which shifts a row spaced 15 apart by 5.
        float shift = Scatter.Wrap(moment.Pan(layer) * frame.Height, spacing);
        for (int i = 0; i < n; i++)
        {
            float x = moment.Left + i * spacing - shift;
            // Adding the pan back undoes the slide, which ties the id to the landscape.
            int id = (int)MathF.Floor((x - frame.X + moment.Pan(layer) * frame.Height) / spacing);
            float hgt = size * (0.6f + 0.8f * Scatter.Hash(id * 3 + layer)) * scale;
            // The foot is sunk 2 units below the curve so that no gap opens under it on a slope.
            float y = moment.HillY(layer, x) + 2f * scale;
            shapes.Tri(new Vector2(x - 3f * scale, y), new Vector2(x + 3f * scale, y), new Vector2(x + (Scatter.Hash(id) - 0.5f) * 5f * scale, y - hgt), color);
        }
    }

    private static void FarLayer(ShapeList shapes, in BackdropMoment moment)
    {
        var look = moment.Look;
        // Patchwork fields on the far slope.
        if (look.WheatField)
        {
            Band(shapes, moment, 1, moment.LayerX(1, 0.04f), moment.LayerX(1, 0.17f), 8f, 24f, Palette.Wheat, Palette.WheatDark, taper: true);
            Band(shapes, moment, 1, moment.LayerX(1, 0.44f), moment.LayerX(1, 0.58f), 10f, 28f, new Rgba(222, 196, 98, 255), new Rgba(196, 160, 72, 255), taper: true);
            Band(shapes, moment, 1, moment.LayerX(1, 0.84f), moment.LayerX(1, 0.99f), 7f, 22f, Palette.Wheat, Palette.WheatDark, taper: true);
        }

        // Small trees along the far crest.
        int n = look.Trees == TreeKind.Palm ? 22 : 13;
        for (int i = 0; i < n; i++)
        {
            // Each tree has an equal slot and stands 0.3 to 0.7 of the way into it, so the row is
            // uneven yet neighbours stay at least 0.6 of a slot apart. With 13 trees the first
            // share lies between 0.023 and 0.054.
            float share = (i + 0.3f + 0.4f * Scatter.Hash(i + 200)) / n;
            float x = moment.LayerX(1, share);
            float y = moment.HillY(1, x) + 7f * moment.Scale;
            float s = (0.75f + 0.5f * Scatter.Hash(i + 300)) * moment.Scale;
            var dark = Rgba.Lerp(look.TreeDark, look.HillTop[1], 0.35f);
            // Only pines have a shape of their own at this distance; palms, like any other kind,
            // become a round crown on a trunk.
            switch (look.Trees)
            {
                case TreeKind.Pine:
                    shapes.Tri(new Vector2(x - 8f * s, y), new Vector2(x + 8f * s, y), new Vector2(x, y - 30f * s), dark);
                    // The cap shares the tree's tip and covers its top third. It is 6 wide at the
                    // base where the tree is about 5.3, so no dark edge shows beside the snow.
                    shapes.Tri(new Vector2(x - 3f * s, y - 20f * s), new Vector2(x + 3f * s, y - 20f * s), new Vector2(x, y - 30f * s), Palette.Snow);
                    break;
                default:
                    shapes.Rect(x - 1.2f * s, y - 8f * s, 2.4f * s, 8f * s, Palette.BarkDark);
                    shapes.Disc(new Vector2(x, y - 14f * s), 11f * s, dark);
                    shapes.Disc(new Vector2(x - 3f * s, y - 17f * s), 6f * s, Rgba.Lerp(dark, look.TreeLight, 0.4f));
                    break;
            }
        }
    }

    /// <summary>
    /// The ground comes before the buildings, trees and bales that stand on it. Wheat, river and
    /// ice are tested separately and their depths overlap, so in a look with several the later one
    /// covers the earlier.
    /// </summary>
    private static void MiddleLayer(ShapeList shapes, in BackdropMoment moment)
    {
        var look = moment.Look;
        float scale = moment.Scale;
        if (look.WheatField)
            WheatField(shapes, moment);
        if (look.River)
            River(shapes, moment);
        if (look.Snowy)
            FrozenPond(shapes, moment);

        // The barn anchors the yard: silo, fence and two trees are placed at scaled distances from
        // barnX and move with it.
        float barnX = moment.LayerX(2, 0.20f);
        float siloX = barnX + 132f * scale;
        FarmProps.Tree(shapes, moment, 2, barnX - 150f * scale, 0.85f);
        FarmProps.Tree(shapes, moment, 2, barnX - 110f * scale, 0.65f);
        FarmProps.Silo(shapes, moment, siloX, moment.GroundUnder(2, siloX, 26f * scale) + 4f * scale);
        FarmProps.Barn(shapes, moment, barnX, moment.GroundUnder(2, barnX, 95f * scale) + 5f * scale);
        FarmProps.Fence(shapes, moment, 2, barnX + 166f * scale, barnX + 330f * scale, 28f * scale, 0.62f);

        FarmProps.Tree(shapes, moment, 2, moment.LayerX(2, 0.60f), 0.9f);
        FarmProps.Tree(shapes, moment, 2, moment.LayerX(2, 0.655f), 0.7f);
        FarmProps.Tree(shapes, moment, 2, moment.LayerX(2, 0.93f), 0.8f);
        if (look.Trees == TreeKind.Palm)
        {
            // The jungle crowds in: more palms along the river.
            FarmProps.Tree(shapes, moment, 2, moment.LayerX(2, 0.44f), 0.75f);
            FarmProps.Tree(shapes, moment, 2, moment.LayerX(2, 0.77f), 0.85f);
            FarmProps.Tree(shapes, moment, 2, moment.LayerX(2, 0.85f), 1.0f);
        }

        FarmProps.Bale(shapes, moment, moment.LayerX(2, 0.47f), moment.HillY(2, moment.LayerX(2, 0.47f)) + 8f * scale, 11f * scale);
        FarmProps.Bale(shapes, moment, moment.LayerX(2, 0.495f), moment.HillY(2, moment.LayerX(2, 0.495f)) + 10f * scale, 11f * scale);
    }

    private static void WheatField(ShapeList shapes, in BackdropMoment moment)
    {
        float from = moment.LayerX(2, 0.38f);
        float to = moment.LayerX(2, 0.92f);
        Band(shapes, moment, 2, from, to, 26f, 62f, new Rgba(240, 200, 90, 255), new Rgba(214, 158, 52, 255));
        // Rows of the crop.
        for (int r = 0; r < 4; r++)
        {
            // Rows start at depths 32, 40.5, 49 and 57.5, and the last ends at 59.1, inside the
            // field's lower edge at 62. Recheck that sum when changing their number or spacing.
            float off = 32f + r * 8.5f;
            Band(shapes, moment, 2, from, to, off, off + 1.6f, Tint.Alpha(Palette.WheatDark, 150), Tint.Alpha(Palette.WheatDark, 150));
        }
    }

    /// <summary>
    /// The bank ends at depth 34, just where the water begins. RiverGlints counts on water from 34
    /// to 66, so move the two together.
    /// </summary>
    private static void River(ShapeList shapes, in BackdropMoment moment)
    {
        var deep = new Rgba(52, 140, 180, 255);
        Band(shapes, moment, 2, moment.Left, moment.Right, 30f, 34f, new Rgba(120, 96, 60, 255), new Rgba(120, 96, 60, 255));
        Band(shapes, moment, 2, moment.Left, moment.Right, 34f, 66f, Palette.Water, deep);
    }

    /// <summary>Glints drifting downstream, drawn over the river every frame.</summary>
    public static void RiverGlints(ShapeList shapes, in BackdropMoment moment)
    {
        var frame = moment.Frame;
        float scale = moment.Scale;
        int n = (int)(frame.Width / (60f * scale)) + 2;
        // Dividing by n - 1 makes frame.Width + spacing equal n * spacing, the length of the loop
        // below, so the glints stay evenly spread as they come round.
        float spacing = frame.Width / (n - 1);
        for (int i = 0; i < n; i++)
        {
            float x = frame.X + Scatter.Wrap(i * spacing + moment.Clock * 14f * scale, frame.Width + spacing) - spacing * 0.5f;
            // Depths of 40 to 58 keep the glints on the water. Separate index ranges, from 500 and
            // from 600, keep depth and length unrelated.
            float y = moment.HillY(2, x) + (40f + 18f * Scatter.Hash(i + 500)) * scale;
            float len = (10f + 18f * Scatter.Hash(i + 600)) * scale;
            shapes.Line(new Vector2(x, y), new Vector2(x + len, y), 2.2f * scale, Tint.Alpha(Palette.WaterLight, 200));
        }
    }

    private static void FrozenPond(ShapeList shapes, in BackdropMoment moment)
    {
        float scale = moment.Scale;
        float from = moment.LayerX(2, 0.52f);
        float to = moment.LayerX(2, 0.86f);
        Band(shapes, moment, 2, from, to, 30f, 52f, Palette.Ice, new Rgba(180, 212, 234, 255));
        for (int i = 0; i < 5; i++)
        {
            // Five streaks at 0.1, 0.28, 0.46, 0.64 and 0.82 of the pond's width, so none starts
            // at its rim.
            float x = from + (to - from) * (0.1f + 0.18f * i);
            float y = moment.HillY(2, x) + 38f * scale;
            shapes.Line(new Vector2(x, y), new Vector2(x + 26f * scale, y - 4f * scale), 2f * scale, Tint.Alpha(Rgba.White, 200));
        }
    }

    /// <summary>
    /// The road's bands join at depths 26 and 48, and the two ruts come after the surface they lie
    /// on. TractorShapes drives at depth 37, between the ruts, so a change of depth here needs one
    /// there.
    /// </summary>
    private static void RoadLayer(ShapeList shapes, in BackdropMoment moment)
    {
        var look = moment.Look;
        float left = moment.Left, right = moment.Right;
        Band(shapes, moment, 3, left, right, 22f, 26f, look.RoadTrack, look.Road);
        Band(shapes, moment, 3, left, right, 26f, 48f, look.Road, look.Road.Scale(0.92f));
        Band(shapes, moment, 3, left, right, 31f, 33.5f, Tint.Alpha(look.RoadTrack, 170), Tint.Alpha(look.RoadTrack, 170));
        Band(shapes, moment, 3, left, right, 40f, 42.5f, Tint.Alpha(look.RoadTrack, 170), Tint.Alpha(look.RoadTrack, 170));
        Band(shapes, moment, 3, left, right, 48f, 51f, look.RoadTrack, Tint.Alpha(look.RoadTrack, 0));
        Tufts(shapes, moment, 3, Rgba.Lerp(look.HillTop[3], look.TreeDark, 0.35f), 7f);

        FarmProps.Tree(shapes, moment, 3, moment.LayerX(3, 0.36f), 1.05f);
        if (look.Trees == TreeKind.Palm)
            FarmProps.Tree(shapes, moment, 3, moment.LayerX(3, 0.68f), 0.9f);
    }

    private static void Foreground(ShapeList shapes, in BackdropMoment moment)
    {
        var look = moment.Look;
        float scale = moment.Scale;
        Tufts(shapes, moment, 4, Rgba.Lerp(look.HillTop[4], look.TreeDark, 0.3f), 10f);
        // Runs 40 units past both sides, which puts the fence's ends outside the drawn stretch.
        FarmProps.Fence(shapes, moment, 4, moment.Left - 40f * scale, moment.Right + 40f * scale, 58f * scale, 1f);

        if (look.Trees == TreeKind.Palm)
        {
            FarmProps.Bush(shapes, moment, 4, 0.30f, 1f);
            FarmProps.Bush(shapes, moment, 4, 0.58f, 1.2f);
            FarmProps.Bush(shapes, moment, 4, 0.92f, 0.9f);
        }

        BaleAt(shapes, moment, 4, 0.13f, 30f);
        BaleAt(shapes, moment, 4, 0.185f, 26f);
        BaleAt(shapes, moment, 4, 0.74f, 28f);
        BaleAt(shapes, moment, 4, 0.81f, 32f);

        // Big trees framing the picture at both edges.
        FarmProps.Tree(shapes, moment, 4, moment.LayerX(4, 0.02f), 2.4f);
        FarmProps.Tree(shapes, moment, 4, moment.LayerX(4, 0.985f), 2.1f);
    }

    /// <summary>
    /// Takes an unscaled radius and scales it here; callers must not scale it first.
    /// </summary>
    private static void BaleAt(ShapeList shapes, in BackdropMoment moment, int layer, float share, float radius)
    {
        float x = moment.LayerX(layer, share);
        FarmProps.Bale(shapes, moment, x, moment.HillY(layer, x) + 26f * moment.Scale, radius * moment.Scale);
    }
}
