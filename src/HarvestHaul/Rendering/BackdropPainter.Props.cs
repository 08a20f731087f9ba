/*
 * Draws the farm's props at a foot position, with sizes in units multiplied by the picture's
 * scale, so a prop keeps its proportions in any frame. Screen y grows downward, so heights are
 * subtracted from the ground. Nothing sorts the shapes: later calls cover earlier ones, and the
 * statement order in each method is the depth order. The methods share the painter's frame, look,
 * clock and pan; the look picks colours, tree kind and snow, while the clock moves the tractor and
 * the jungle leaves. Trees, fences and the road take their height from HillY, and the tractor's
 * parts go through a RoadFrame that tilts them with the road.
 */
using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>The farm's buildings, trees, fences, bales and the tractor, drawn from primitives.</summary>
internal sealed partial class BackdropPainter
{
    private static readonly Color Wood = new(150, 104, 64, 255);
    private static readonly Color Glass = new(170, 220, 240, 255);

    // ---- barn and silo ----

    private void Barn(float cx, float ground)
    {
        // All measures below are multiples of this scale: at scale 2 the front is 340 wide and its
        // walls 184 high.
        float s = frame.Scale;
        float half = 85f * s;
        float wall = 92f * s;
        float depth = 44f * s;
        // Added to a front corner, this gives the matching rear corner, to the right and slightly
        // up. That is why the right side wall shows and has to be painted before the front.
        var back = new Vector2(depth, -16f * s);
        float eaves = ground - wall;

        var leftEave = new Vector2(cx - half - 7f * s, eaves + 3f * s);
        var leftBreak = new Vector2(cx - half * 0.62f, eaves - 42f * s);
        var ridge = new Vector2(cx, eaves - 66f * s);
        var rightBreak = new Vector2(cx + half * 0.62f, eaves - 42f * s);
        var rightEave = new Vector2(cx + half + 7f * s, eaves + 3f * s);

        // Side wall and the roof running back, in shade.
        var sideColor = Palette.BarnRedDark;
        Shapes.Quad(new Vector2(cx + half, ground), new Vector2(cx + half, eaves), new Vector2(cx + half, eaves) + back, new Vector2(cx + half, ground) + back, sideColor);
        Shapes.Quad(ridge, rightBreak, rightBreak + back, ridge + back, look.RoofSide);
        Shapes.Quad(rightBreak, rightEave, rightEave + back, rightBreak + back, look.Roof);
        if (look.Snowy)
        {
            // Snow repaints the same two roof quads, so their corners must stay equal to those
            // above or the roof colour shows at the edges.
            Shapes.Quad(ridge, rightBreak, rightBreak + back, ridge + back, Palette.Lerp(Palette.Snow, Palette.Ice, 0.35f));
            Shapes.Quad(rightBreak, rightEave, rightEave + back, rightBreak + back, Palette.Snow);
        }

        // Side window.
        var win = new Vector2(cx + half + depth * 0.5f, eaves + 30f * s - 8f * s);
        // The right edge sits 3 units higher than the left, top and bottom, so the window slants
        // the way the receding wall does. The dark pane repeats the slant inside the white frame.
        Shapes.Quad(win + new Vector2(-8f * s, -10f * s), win + new Vector2(8f * s, -13f * s), win + new Vector2(8f * s, 7f * s), win + new Vector2(-8f * s, 10f * s), Palette.TrimWhite);
        Shapes.Quad(win + new Vector2(-5.5f * s, -7f * s), win + new Vector2(5.5f * s, -9f * s), win + new Vector2(5.5f * s, 5f * s), win + new Vector2(-5.5f * s, 7f * s), Palette.Night);

        // Front face: the walls and the gable up to the roof line.
        var wallColor = Palette.BarnRed;
        var inL = new Vector2(cx - half, eaves);
        var inR = new Vector2(cx + half, eaves);
        Shapes.Rect(cx - half, eaves, 2f * half, wall, wallColor);
        // The gable is a four-sided piece up to the roof breaks and a triangle above it. Both stop
        // a few units inside the roof line, leaving their edges to be covered by the roof strokes
        // drawn later.
        Shapes.Quad(inL, new Vector2(leftBreak.X + 3f * s, leftBreak.Y + 5f * s), new Vector2(rightBreak.X - 3f * s, rightBreak.Y + 5f * s), inR, wallColor);
        Shapes.Tri(new Vector2(leftBreak.X + 3f * s, leftBreak.Y + 5f * s), new Vector2(cx, ridge.Y + 6f * s), new Vector2(rightBreak.X - 3f * s, rightBreak.Y + 5f * s), wallColor);

        // Planks.
        var plank = Palette.WithAlpha(Palette.BarnRedDark, 70);
        // Start, step and end all scale together, so the plank count does not depend on the
        // picture size: offsets 12, 24 and on to 156 units pass the limit of 166, which makes 13
        // lines.
        for (float px = cx - half + 12f * s; px < cx + half - 4f * s; px += 12f * s)
            Shapes.Line(new Vector2(px, ground), new Vector2(px, eaves + 2f * s), 1.3f * s, plank);

        // Roof edge: dark overhang with white trim inside it.
        float edge = 9f * s;
        var roof = look.Snowy ? Palette.Snow : look.Roof;
        Shapes.Stroke(leftEave, leftBreak, edge, roof);
        Shapes.Stroke(leftBreak, ridge, edge, roof);
        Shapes.Stroke(ridge, rightBreak, edge, roof);
        Shapes.Stroke(rightBreak, rightEave, edge, roof);
        float trim = 4.5f * s;
        var t = Palette.TrimWhite;
        // Moves the trim down from the roof line so it lies against the underside of the roof
        // stroke instead of covering it.
        var drop = new Vector2(0f, 7f * s);
        Shapes.Stroke(inL + new Vector2(2f * s, 2f * s), leftBreak + drop, trim, t);
        Shapes.Stroke(leftBreak + drop, ridge + drop, trim, t);
        Shapes.Stroke(ridge + drop, rightBreak + drop, trim, t);
        Shapes.Stroke(rightBreak + drop, inR + new Vector2(-2f * s, 2f * s), trim, t);

        // Corner trim and the eave line.
        Shapes.Rect(cx - half, eaves, 6f * s, wall, t);
        Shapes.Rect(cx + half - 6f * s, eaves, 6f * s, wall, t);
        Shapes.Rect(cx - half, eaves, 2f * half, 5f * s, t);

        // Big doors with the white cross braces.
        float dw = 70f * s;
        float dh = 60f * s;
        var door = new Rectangle(cx - dw / 2f, ground - dh, dw, dh);
        Shapes.Rect(door.X, door.Y, door.Width, door.Height, Palette.BarnRedDark);
        Shapes.Frame(door.X, door.Y, door.Width, door.Height, 4.5f * s, t);
        Shapes.Line(new Vector2(cx, door.Y), new Vector2(cx, ground), 3.5f * s, t);
        // Each door leaf gets its own X: this line and the last of the four cross in the left
        // leaf, the two between them in the right. All meet the centre post, which is drawn first.
        Shapes.Line(new Vector2(door.X + 3f * s, door.Y + 3f * s), new Vector2(cx, ground - 2f * s), 3.5f * s, t);
        Shapes.Line(new Vector2(cx, door.Y + 3f * s), new Vector2(door.X + dw - 3f * s, ground - 2f * s), 3.5f * s, t);
        Shapes.Line(new Vector2(door.X + dw - 3f * s, door.Y + 3f * s), new Vector2(cx, ground - 2f * s), 3.5f * s, t);
        Shapes.Line(new Vector2(cx, door.Y + 3f * s), new Vector2(door.X + 3f * s, ground - 2f * s), 3.5f * s, t);

        // Hayloft door with hay peeking out.
        var loft = new Rectangle(cx - 15f * s, eaves - 28f * s, 30f * s, 26f * s);
        Shapes.Rect(loft.X, loft.Y, loft.Width, loft.Height, Palette.Night);
        Shapes.Rect(loft.X + 3f * s, loft.Y + 14f * s, loft.Width - 6f * s, 9f * s, Palette.Wheat);
        Shapes.Frame(loft.X, loft.Y, loft.Width, loft.Height, 3.5f * s, t);

        if (look.Snowy)
        {
            // Narrower than the roof edge and shifted up, by 2 units at the eaves and 4 elsewhere,
            // so the snow lies along the top of the edge and its lower part still shows.
            Shapes.Stroke(leftEave + new Vector2(0f, -2f * s), leftBreak + new Vector2(0f, -4f * s), 7f * s, Color.White);
            Shapes.Stroke(leftBreak + new Vector2(0f, -4f * s), ridge + new Vector2(0f, -4f * s), 7f * s, Color.White);
            Shapes.Stroke(ridge + new Vector2(0f, -4f * s), rightBreak + new Vector2(0f, -4f * s), 7f * s, Color.White);
            Shapes.Stroke(rightBreak + new Vector2(0f, -4f * s), rightEave + new Vector2(0f, -2f * s), 7f * s, Color.White);
        }

        // Grass over the foot of the walls.
        Skirt(2, cx + depth * 0.3f, ground, half + depth * 0.6f);
    }

    private void Silo(float cx, float ground)
    {
        float s = frame.Scale;
        float half = 25f * s;
        float tall = 168f * s;
        float top = ground - tall;
        var light = Palette.Steel;
        var dark = Palette.SteelDark;
        var shine = new Color(232, 238, 244, 255);
        // Two gradients make the round body. They meet at 0.3 of the half width left of centre,
        // both in the shine colour, so no seam shows; their widths, 0.7 and 1.3 halves, add up to
        // the full width.
        Shapes.GradientH(cx - half, top, half * 0.7f, tall, dark, shine);
        Shapes.GradientH(cx - half * 0.3f, top, half * 1.3f, tall, shine, dark);
        // With y downward, the angles from pi to tau cover the upper half of a circle, which gives
        // the dome. The half pixel down makes it overlap the body, so no gap opens between them.
        Shapes.Arc(new Vector2(cx, top + 0.5f), 0f, half, MathF.PI, MathF.Tau, look.Snowy ? Color.White : light);
        // The dome's highlight gets alpha 0 in snow, where the dome itself is already white.
        Shapes.Arc(new Vector2(cx - half * 0.3f, top - half * 0.35f), 0f, half * 0.32f, MathF.PI, MathF.Tau, Palette.WithAlpha(Color.White, look.Snowy ? 0 : 120));
        Shapes.Rect(cx - 3f * s, top - half - 7f * s, 6f * s, 8f * s, dark);
        var band = Palette.WithAlpha(Palette.SteelDark, 150);
        for (float y = top + 22f * s; y < ground - 4f * s; y += 26f * s)
            Shapes.Line(new Vector2(cx - half, y), new Vector2(cx + half, y), 2f * s, band);
        // Ladder.
        float lx = cx + half * 0.55f;
        Shapes.Line(new Vector2(lx, top - 4f * s), new Vector2(lx, ground), 1.6f * s, dark);
        Shapes.Line(new Vector2(lx + 7f * s, top - 2f * s), new Vector2(lx + 7f * s, ground), 1.6f * s, dark);
        // Rungs start 4 units below the top and repeat every 9, the last at 166 of 168 units, so
        // 19 at any scale.
        for (float y = top + 4f * s; y < ground; y += 9f * s)
            Shapes.Line(new Vector2(lx, y), new Vector2(lx + 7f * s, y), 1.3f * s, dark);
        Skirt(2, cx, ground, half * 1.4f);
    }

    /// <summary>A low mound of the layer's grass that hides where a building meets the ground.</summary>
    private void Skirt(int layer, float cx, float ground, float halfWidth)
    {
        var c = look.HillTop[layer];
        // The ellipse reaches 7 units above the ground line and 11 below it. It has to follow the
        // building it belongs to, and the layer index must be the hill the building stands on for
        // the colours to match.
        Shapes.Ellipse(new Vector2(cx, ground + 2f * frame.Scale), halfWidth * 1.15f, 9f * frame.Scale, c);
    }

    // ---- trees ----

    private void Tree(int layer, float x, float size)
    {
        // The foot goes a little below the hill line, in step with the tree's size, so the trunk
        // doesn't float where the ground slopes.
        float ground = HillY(layer, x) + 6f * frame.Scale * size;
        switch (look.Trees)
        {
            case TreeKind.Pine:
                Pine(x, ground, 120f * frame.Scale * size);
                break;
            case TreeKind.Palm:
                // The lean is hashed from x in steps of ten rather than drawn at random: x from
                // 200 to just under 210 gives key 20, so repainting at the same x gives the same
                // palm.
                Palm(x, ground, 150f * frame.Scale * size, Shapes.Hash((int)(x * 0.1f)) > 0.5f ? 1f : -1f);
                break;
            default:
                // The size passed here is the crown's radius, not a height as for the other two
                // kinds. The round tree's top lies 2.45 radii up, so 42 units make a tree about
                // 103 high.
                RoundTree(x, ground, 42f * frame.Scale * size);
                break;
        }
    }

    private void RoundTree(float x, float ground, float r)
    {
        Shapes.Ellipse(new Vector2(x + r * 0.25f, ground), r * 0.95f, r * 0.16f, Palette.WithAlpha(Palette.Night, 50));
        Shapes.Quad(new Vector2(x - r * 0.12f, ground), new Vector2(x - r * 0.08f, ground - r * 1.1f), new Vector2(x + r * 0.08f, ground - r * 1.1f), new Vector2(x + r * 0.13f, ground), Palette.Bark);
        Shapes.Line(new Vector2(x, ground - r * 0.8f), new Vector2(x + r * 0.35f, ground - r * 1.25f), r * 0.07f, Palette.Bark);
        var dark = look.TreeDark;
        var mid = look.Tree;
        var lit = look.TreeLight;
        // Dark discs go first, then mid, then lit ones, each group smaller and set further up and
        // left. What stays uncovered of the dark group shades the lower right of the crown.
        Shapes.Disc(new Vector2(x + r * 0.05f, ground - r * 1.45f), r, dark);
        Shapes.Disc(new Vector2(x + r * 0.55f, ground - r * 1.15f), r * 0.72f, dark);
        Shapes.Disc(new Vector2(x - r * 0.6f, ground - r * 1.15f), r * 0.68f, dark);
        Shapes.Disc(new Vector2(x - r * 0.05f, ground - r * 1.55f), r * 0.88f, mid);
        Shapes.Disc(new Vector2(x - r * 0.62f, ground - r * 1.22f), r * 0.55f, mid);
        Shapes.Disc(new Vector2(x + r * 0.45f, ground - r * 1.3f), r * 0.55f, mid);
        Shapes.Disc(new Vector2(x - r * 0.3f, ground - r * 1.85f), r * 0.42f, lit);
        Shapes.Disc(new Vector2(x - r * 0.68f, ground - r * 1.35f), r * 0.25f, lit);
        Shapes.Disc(new Vector2(x + r * 0.15f, ground - r * 2.1f), r * 0.2f, Palette.WithAlpha(lit, 200));
    }

    private void Pine(float x, float ground, float tall)
    {
        Shapes.Ellipse(new Vector2(x + tall * 0.06f, ground), tall * 0.3f, tall * 0.05f, Palette.WithAlpha(Palette.Night, 45));
        Shapes.Rect(x - tall * 0.035f, ground - tall * 0.16f, tall * 0.07f, tall * 0.17f, Palette.BarkDark);
        // Tiers run from the bottom up, so each covers the tip of the one below. In parts of the
        // height, the bases lie at 0.12, 0.36 and 0.60 and the tips at 0.56, 0.77 and 0.98; the
        // overlap keeps the sky from showing between them.
        for (int tier = 0; tier < 3; tier++)
        {
            float half = tall * 0.30f * (1f - 0.24f * tier);
            float baseY = ground - tall * 0.12f - tier * tall * 0.24f;
            float apex = baseY - tall * (0.44f - 0.03f * tier);
            var l = new Vector2(x - half, baseY);
            var r = new Vector2(x + half, baseY);
            var a = new Vector2(x, apex);
            Shapes.Tri(l, r, a, look.Tree);
            // The right half is painted again in the dark tone over the full triangle, so the two
            // halves share the centre line without a gap.
            Shapes.Tri(new Vector2(x, baseY), r, a, look.TreeDark);
            if (look.Snowy)
            {
                float f = 0.36f;
                // Going 0.36 of the way from the tip down both edges gives a cap that fits the
                // slope of its tier, whatever the tier's width.
                Shapes.Tri(Vector2.Lerp(a, l, f), Vector2.Lerp(a, r, f), a, Palette.Snow);
                float bump = half * 0.2f;
                for (int b = 0; b < 4; b++)
                    Shapes.Disc(new Vector2(x - half * 0.75f + b * half * 0.5f, baseY - bump * 0.2f), bump * 0.55f, Palette.Snow);
            }
        }
    }

    private void Palm(float x, float ground, float tall, float lean)
    {
        Shapes.Ellipse(new Vector2(x + tall * 0.1f * lean, ground), tall * 0.25f, tall * 0.04f, Palette.WithAlpha(Palette.Night, 45));
        var foot = new Vector2(x, ground);
        var crown = new Vector2(x + lean * tall * 0.22f, ground - tall);
        // A control point, which the trunk is pulled towards but does not pass through. Halfway
        // up, the trunk stands 0.065 of its height to the side, against 0.02 for this point and
        // 0.22 for the crown.
        var bend = new Vector2(x + lean * tall * 0.02f, ground - tall * 0.5f);
        var prev = foot;
        const int pieces = 9;
        for (int i = 1; i <= pieces; i++)
        {
            float t = i / (float)pieces;
            var p = Bezier(foot, bend, crown, t);
            float thick = tall * (0.075f - 0.03f * t);
            Shapes.Line(prev, p, thick, (i & 1) == 0 ? Palette.Bark : new Color(140, 98, 60, 255));
            prev = p;
        }

        var dark = look.TreeDark;
        var mid = look.Tree;
        for (int f = 0; f < 7; f++)
        {
            // Seven fronds fan over the upper half, from 0.15 radians above the left horizontal to
            // 0.15 above the right. The division by 6 is the number of gaps, so it must change
            // with the frond count.
            float angle = -MathF.PI + 0.15f + f * (MathF.PI - 0.3f) / 6f;
            // Fronds pointing sideways hang more: the middle one, straight up, gets 0.25 and the
            // outermost about 0.79.
            float droop = 0.25f + 0.55f * MathF.Abs(MathF.Cos(angle));
            Frond(crown, angle, tall * 0.48f, tall * 0.085f, droop, (f & 1) == 0 ? mid : dark);
        }

        Shapes.Disc(crown + new Vector2(-tall * 0.03f, tall * 0.035f), tall * 0.03f, Palette.BarkDark);
        Shapes.Disc(crown + new Vector2(tall * 0.025f, tall * 0.04f), tall * 0.028f, Palette.BarkDark);
    }

    /// <summary>A leaf that leaves its root in a direction and droops under its own weight, widest in its middle.</summary>
    private static void Frond(Vector2 root, float angle, float length, float width, float droop, Color color)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        const int pieces = 7;
        var prev = root;
        float prevWidth = 0f;
        var prevNormal = new Vector2(-dir.Y, dir.X);
        for (int i = 1; i <= pieces; i++)
        {
            float t = i / (float)pieces;
            var p = root + dir * (length * t) + new Vector2(0f, droop * length * t * t);
            var along = Vector2.Normalize(p - prev);
            var normal = new Vector2(-along.Y, along.X);
            // Half the width at this point. The factor 1.1 brings the widest part slightly nearer
            // the root and the clamp closes the tip: at t = 3/7 the sine is nearly 1, at t = 1 it
            // is about 0.
            float wide = width * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.1f)) * 0.5f;
            Shapes.Quad(prev + prevNormal * prevWidth, p + normal * wide, p - normal * wide, prev - prevNormal * prevWidth, color);
            // Each quad starts on the previous one's end edge, with the same normal and width, so
            // the bends leave no cracks.
            prev = p;
            prevWidth = wide;
            prevNormal = normal;
        }
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }

    private void JungleLeaves()
    {
        // Broad leaves crowding in from the lower corners.
        var a = new Color(28, 92, 40, 255);
        var b = new Color(44, 120, 48, 255);
        // The roots lie 30 units outside the lower corners, which keeps the narrow starts of the
        // leaves out of the picture.
        var leftRoot = new Vector2(frame.X - 30f * frame.Scale, frame.Y + frame.Height + 30f * frame.Scale);
        var rightRoot = new Vector2(frame.X + frame.Width + 30f * frame.Scale, frame.Y + frame.Height + 30f * frame.Scale);
        float sway = MathF.Sin(clock * 0.8f) * 0.03f;
        for (int i = 0; i < 5; i++)
        {
            float len = frame.Height * (0.30f + 0.06f * Shapes.Hash(i + 800));
            float wide = frame.Height * 0.085f;
            float angle = -1.45f + i * 0.24f + sway;
            Frond(leftRoot, angle, len, wide, 0.35f, (i & 1) == 0 ? a : b);
            // Taking the angle from minus pi flips the horizontal direction and keeps the vertical
            // one, so the right cluster mirrors the left, sway included. The colours are swapped
            // so that the two sides differ.
            Frond(rightRoot, -MathF.PI - angle, len, wide, 0.35f, (i & 1) == 0 ? b : a);
        }
    }

    // ---- fences and bales ----

    private void Fence(int layer, float from, float to, float spacing, float size)
    {
        float s = frame.Scale * size;
        float post = 7f * s;
        float tall = 44f * s;
        // A run of 100 at spacing 30 gives 3 + 1 = 4 posts, at 0, 30, 60 and 90. Spacing must be
        // above zero and, like the two ends, is in pixels; size alters the posts and rails, not
        // their distance.
        int n = (int)((to - from) / spacing) + 1;
        // Layer 4 slides its posts left with the pan, which is counted in picture heights.
        // Wrapping at one spacing puts each post where its neighbour stood, so the row seems
        // endless; the run can end up to a spacing short of its right end.
        float shift = layer == 4 ? Shapes.Wrap(pan[layer] * frame.Height, spacing) : 0f;
        float prevX = 0f;
        float prevY = 0f;
        for (int i = 0; i < n; i++)
        {
            float x = from + i * spacing - shift;
            float y = HillY(layer, x) + 14f * s;
            Shapes.Rect(x - post / 2f, y - tall, post, tall, look.Fence);
            Shapes.Rect(x + post * 0.1f, y - tall, post * 0.4f, tall, look.FenceShade);
            Shapes.Tri(new Vector2(x - post / 2f, y - tall), new Vector2(x + post / 2f, y - tall), new Vector2(x, y - tall - post * 0.7f), look.Fence);
            if (look.Snowy)
                Shapes.Pill(x - post * 0.75f, y - tall - post * 0.8f, post * 1.5f, post * 0.8f, Palette.Snow);
            // The first post has no neighbour yet; without this test its rails would start from
            // the zeros in prevX and prevY. Later rails join the heights of both posts and so
            // follow the hill.
            if (i > 0)
            {
                Shapes.Line(new Vector2(prevX, prevY - tall * 0.78f), new Vector2(x, y - tall * 0.78f), 5f * s, look.Fence);
                Shapes.Line(new Vector2(prevX, prevY - tall * 0.42f), new Vector2(x, y - tall * 0.42f), 5f * s, look.Fence);
                Shapes.Line(new Vector2(prevX, prevY - tall * 0.42f + 2.5f * s), new Vector2(x, y - tall * 0.42f + 2.5f * s), 1.2f * s, look.FenceShade);
            }

            prevX = x;
            prevY = y;
        }
    }

    private void Bale(float x, float ground, float r)
    {
        var c = new Vector2(x, ground - r);
        Shapes.Ellipse(new Vector2(x + r * 0.35f, ground), r * 1.2f, r * 0.22f, Palette.WithAlpha(Palette.Night, 60));
        // The round side running back, then the spiral face.
        Shapes.Rect(x, ground - 2f * r, r * 0.7f, 2f * r, Palette.WheatDark);
        Shapes.Disc(new Vector2(x + r * 0.7f, c.Y), r, Palette.WheatDark);
        Shapes.Rect(x, ground - 2f * r + r * 0.16f, r * 0.7f, r * 0.22f, Palette.WithAlpha(Palette.Wheat, 150));
        Shapes.Disc(c, r, Palette.Wheat);
        var ring = Palette.WithAlpha(Palette.WheatDark, 190);
        // Ring thickness never falls below one pixel: at a radius of 10 the 0.07 share would be
        // 0.7, so 1 is used and the spiral stays visible on small bales.
        Shapes.Arc(c, r * 0.70f, r * 0.70f + MathF.Max(1f, r * 0.07f), 0f, MathF.Tau, ring);
        Shapes.Arc(c, r * 0.42f, r * 0.42f + MathF.Max(1f, r * 0.07f), 0f, MathF.Tau, ring);
        Shapes.Disc(c, r * 0.14f, ring);
        // The angles run from just above the left side to just past the top, which puts the sheen
        // on the upper left of the face.
        Shapes.Arc(c, r * 0.84f, r * 0.95f, 3.4f, 4.97f, Palette.WithAlpha(Color.White, 110));
        if (look.Snowy)
            Shapes.Arc(c + new Vector2(r * 0.15f, 0f), r * 0.76f, r * 1.06f, 3.5f, 5.93f, Palette.Snow);
    }

    // ---- the tractor ----

    /// <summary>A frame along the road: x forward, y up, in the picture's units.</summary>
    private readonly struct RoadFrame(Vector2 origin, Vector2 forward, float scale)
    {
        /// <summary>
        /// The forward vector turned a quarter, towards the top of the screen: (1, 0) gives (0,
        /// -1). Forward must have length 1, or the parts would stretch along with it.
        /// </summary>
        private readonly Vector2 up = new(forward.Y, -forward.X);

        /// <summary>
        /// With origin (100, 300), a level road and scale 2, the point (10, 5) lands on (120, 290).
        /// </summary>
        public Vector2 P(float x, float y) => origin + forward * (x * scale) + up * (y * scale);

        public float S(float length) => length * scale;
    }

    private float RoadY(float x) => HillY(3, x) + 37f * frame.Scale;

    private void Tractor()
    {
        float length = 240f * frame.Scale;
        float span = frame.Width + 2f * length;
        float travelled = clock * 46f * frame.Scale;
        // The wrap jump happens out of sight. In units, x runs from 120 left of the picture to 360
        // past its right edge, and the parts reach from 168 behind x to 42 ahead, so the nose is
        // hidden at the start and the trailer's tail at the end.
        float x = frame.X + Shapes.Wrap(travelled + frame.Width * 0.35f, span) - length * 0.5f;
        float y = RoadY(x);
        float ahead = RoadY(x + 30f * frame.Scale);
        // The tilt comes from the road's height 30 units further on. The scale must be above zero,
        // or this normalises a zero vector.
        var forward = Vector2.Normalize(new Vector2(30f * frame.Scale, ahead - y));
        var f = new RoadFrame(new Vector2(x, y), forward, frame.Scale);
        // Distance over radius gives the turn of a wheel that rolls without slipping, here for the
        // rear radius of 22. The smaller wheels multiply it by about 22 over their own radius: 2.2
        // for 10 and 1.8 for 12.
        float spin = travelled / (22f * frame.Scale);

        // Trailer first so the tractor hitches over it.
        Shapes.Quad(f.P(-168f, 1f), f.P(-60f, 1f), f.P(-60f, -1f), f.P(-168f, -1f), Palette.WithAlpha(Palette.Night, 40));
        Shapes.Quad(f.P(-56f, 16f), f.P(-40f, 16f), f.P(-40f, 19f), f.P(-56f, 19f), Palette.Tyre);
        Shapes.Quad(f.P(-166f, 15f), f.P(-58f, 15f), f.P(-58f, 27f), f.P(-166f, 27f), Wood);
        Shapes.Quad(f.P(-166f, 15f), f.P(-58f, 15f), f.P(-58f, 18f), f.P(-166f, 18f), Palette.BarkDark);
        for (int i = 0; i < 3; i++)
            HayBlock(f, -163f + i * 34f, 27f);
        HayBlock(f, -146f, 47f);
        HayBlock(f, -112f, 47f);
        HayBlock(f, -129f, 67f);
        Wheel(f, -132f, 10f, 10f, spin * 2.2f);
        Wheel(f, -96f, 10f, 10f, spin * 2.2f);

        // Tractor body.
        var body = Palette.BarnRed;
        var bodyDark = Palette.BarnRedDark;
        Shapes.Quad(f.P(-14f, 18f), f.P(40f, 18f), f.P(40f, 40f), f.P(-14f, 40f), body);
        Shapes.Quad(f.P(-14f, 34f), f.P(40f, 34f), f.P(40f, 40f), f.P(-14f, 40f), Palette.Lerp(body, Color.White, 0.18f));
        Shapes.Quad(f.P(36f, 20f), f.P(42f, 20f), f.P(42f, 38f), f.P(36f, 38f), bodyDark);
        for (int g = 0; g < 3; g++)
            Shapes.Quad(f.P(37f, 23f + g * 5f), f.P(41f, 23f + g * 5f), f.P(41f, 25f + g * 5f), f.P(37f, 25f + g * 5f), Palette.Night);

        // Cab with its window and roof.
        Shapes.Quad(f.P(-36f, 26f), f.P(-6f, 26f), f.P(-6f, 70f), f.P(-36f, 70f), body);
        Shapes.Quad(f.P(-31f, 44f), f.P(-10f, 44f), f.P(-10f, 65f), f.P(-31f, 65f), Glass);
        Shapes.Quad(f.P(-31f, 58f), f.P(-22f, 65f), f.P(-18f, 65f), f.P(-31f, 53f), Palette.WithAlpha(Color.White, 150));
        Shapes.Quad(f.P(-40f, 69f), f.P(-2f, 69f), f.P(-2f, 75f), f.P(-40f, 75f), Palette.Night);

        // Exhaust and its puffs.
        Shapes.Quad(f.P(24f, 38f), f.P(28f, 38f), f.P(28f, 58f), f.P(24f, 58f), Palette.Night);
        for (int p = 0; p < 3; p++)
        {
            // The three puffs are a third of a cycle apart. At age 0.5 a puff has drifted 17 back
            // and 13 up with alpha 75; it reaches alpha 0 as age nears 1, so its return to the
            // pipe isn't noticed.
            float age = Shapes.Wrap(clock * 0.7f + p / 3f, 1f);
            var at = f.P(26f - age * 34f, 62f + age * 26f);
            Shapes.Disc(at, f.S(4f + age * 9f), new Color((byte)230, (byte)226, (byte)220, (byte)(150 * (1f - age))));
        }

        // Fender over the rear wheel, then the wheels.
        Wheel(f, -22f, 22f, 22f, spin);
        Shapes.Quad(f.P(-48f, 44f), f.P(2f, 44f), f.P(2f, 48f), f.P(-48f, 48f), bodyDark);
        Wheel(f, 28f, 12f, 12f, spin * 1.8f);
        Shapes.Quad(f.P(-60f, 15f), f.P(-36f, 15f), f.P(-36f, 19f), f.P(-60f, 19f), Palette.Night);
    }

    /// <summary>
    /// x and y are the block's lower left corner in road units. The darker quad shows as a 1.5 unit
    /// border around the lighter one.
    /// </summary>
    private static void HayBlock(RoadFrame f, float x, float y)
    {
        Shapes.Quad(f.P(x, y), f.P(x + 32f, y), f.P(x + 32f, y + 20f), f.P(x, y + 20f), Palette.WheatDark);
        Shapes.Quad(f.P(x + 1.5f, y + 1.5f), f.P(x + 30.5f, y + 1.5f), f.P(x + 30.5f, y + 18.5f), f.P(x + 1.5f, y + 18.5f), Palette.Wheat);
        Shapes.Quad(f.P(x + 8f, y + 1.5f), f.P(x + 10f, y + 1.5f), f.P(x + 10f, y + 18.5f), f.P(x + 8f, y + 18.5f), Palette.WithAlpha(Palette.WheatDark, 200));
        Shapes.Quad(f.P(x + 22f, y + 1.5f), f.P(x + 24f, y + 1.5f), f.P(x + 24f, y + 18.5f), f.P(x + 22f, y + 18.5f), Palette.WithAlpha(Palette.WheatDark, 200));
    }

    private static void Wheel(RoadFrame f, float x, float y, float r, float angle)
    {
        var c = f.P(x, y);
        float pr = f.S(r);
        Shapes.Disc(c, pr, Palette.Tyre);
        Shapes.Disc(c, pr * 0.62f, Palette.Wheat);
        Shapes.Disc(c, pr * 0.5f, Palette.WheatDark);
        for (int i = 0; i < 3; i++)
        {
            // Each line is a full diameter, so three of them, 60 degrees apart, make six spokes. A
            // growing angle turns clockwise on a screen with y downward, which fits driving to the
            // right.
            float a = angle + i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (pr * 0.55f);
            Shapes.Line(c - d, c + d, MathF.Max(1f, pr * 0.12f), Palette.Wheat);
        }

        Shapes.Disc(c, pr * 0.18f, Palette.Night);
        // Tread blocks round the tyre show the wheel turning.
        int treads = r > 15f ? 12 : 8;
        for (int i = 0; i < treads; i++)
        {
            float a = angle + i * MathF.Tau / treads;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Shapes.Line(c + d * (pr * 0.8f), c + d * pr, MathF.Max(1f, pr * 0.16f), Palette.Night);
        }
    }
}
