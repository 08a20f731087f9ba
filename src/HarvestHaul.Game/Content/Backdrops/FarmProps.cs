/*
 * Paints the farm's props as flat shapes added to a ShapeList, reading colours from the moment's
 * look and hill heights from the moment itself. Later shapes cover earlier ones, so each method
 * works from back to front, and the order of its calls is part of the drawing. Y grows downwards,
 * so subtracting from the ground height moves up and angles from pi to two pi form the upper half
 * of a circle. Sizes are written for an 800-high picture and multiplied by the scale. No state is
 * kept between calls; the small pseudo-random choices come from Scatter.Hash, seeded by position
 * or index.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Game.Content;

/// <summary>The farm's buildings, trees, fences and bales.</summary>
public static class FarmProps
{
    // ---- barn and silo ----

    public static void Barn(ShapeList shapes, in BackdropMoment moment, float cx, float ground)
    {
        // The caller gives the middle of the front wall's foot, in pixels. At scale 1 the front is
        // 170 wide and 92 high, and the side reaches another 44 to the right.
        var look = moment.Look;
        float s = moment.Scale;
        float half = 85f * s;
        float wall = 92f * s;
        float depth = 44f * s;
        // Adding this to a front corner gives the matching rear corner, 44 to the right and 16 up.
        // The barn is therefore seen from its right, and only the right-hand side wall and roof
        // planes are drawn.
        var back = new Vector2(depth, -16f * s);
        float eaves = ground - wall;

        // Five points trace the two-pitch roof from left to right. The eaves stick out 7 beyond
        // the walls and hang 3 below their top, the breaks sit 42 above it, and the ridge 66
        // above, which is 158 over the ground at scale 1.
        var leftEave = new Vector2(cx - half - 7f * s, eaves + 3f * s);
        var leftBreak = new Vector2(cx - half * 0.62f, eaves - 42f * s);
        var ridge = new Vector2(cx, eaves - 66f * s);
        var rightBreak = new Vector2(cx + half * 0.62f, eaves - 42f * s);
        var rightEave = new Vector2(cx + half + 7f * s, eaves + 3f * s);

        // Side wall and the roof running back, in shade.
        var sideColor = Palette.BarnRedDark;
        shapes.Quad(new Vector2(cx + half, ground), new Vector2(cx + half, eaves), new Vector2(cx + half, eaves) + back, new Vector2(cx + half, ground) + back, sideColor);
        shapes.Quad(ridge, rightBreak, rightBreak + back, ridge + back, look.RoofSide);
        shapes.Quad(rightBreak, rightEave, rightEave + back, rightBreak + back, look.Roof);
        if (look.Snowy)
        {
            // Uses the same corners as the two roof planes above, so the snow hides them; the
            // upper plane is tinted towards ice to keep the pitch visible.
            shapes.Quad(ridge, rightBreak, rightBreak + back, ridge + back, Rgba.Lerp(Palette.Snow, Palette.Ice, 0.35f));
            shapes.Quad(rightBreak, rightEave, rightEave + back, rightBreak + back, Palette.Snow);
        }

        // Side window.
        var win = new Vector2(cx + half + depth * 0.5f, eaves + 30f * s - 8f * s);
        // The centre lies 22 below the front eaves: 30 down, less the 8 that the side wall has
        // risen halfway along its depth. The right corners sit higher than the left ones so the
        // window follows the wall's slant.
        shapes.Quad(win + new Vector2(-8f * s, -10f * s), win + new Vector2(8f * s, -13f * s), win + new Vector2(8f * s, 7f * s), win + new Vector2(-8f * s, 10f * s), Palette.TrimWhite);
        shapes.Quad(win + new Vector2(-5.5f * s, -7f * s), win + new Vector2(5.5f * s, -9f * s), win + new Vector2(5.5f * s, 5f * s), win + new Vector2(-5.5f * s, 7f * s), Palette.Night);

        // Front face: the walls and the gable up to the roof line.
        var wallColor = Palette.BarnRed;
        var inL = new Vector2(cx - half, eaves);
        var inR = new Vector2(cx + half, eaves);
        shapes.Rect(cx - half, eaves, 2f * half, wall, wallColor);
        // The gable's upper corners are pulled in by 3 and down by 5, and its tip down by 6, so
        // the red stays beneath the roof edge stroked over it later.
        shapes.Quad(inL, new Vector2(leftBreak.X + 3f * s, leftBreak.Y + 5f * s), new Vector2(rightBreak.X - 3f * s, rightBreak.Y + 5f * s), inR, wallColor);
        shapes.Tri(new Vector2(leftBreak.X + 3f * s, leftBreak.Y + 5f * s), new Vector2(cx, ridge.Y + 6f * s), new Vector2(rightBreak.X - 3f * s, rightBreak.Y + 5f * s), wallColor);

        // Planks.
        var plank = Tint.Alpha(Palette.BarnRedDark, 70);
        // At scale 1 the planks run from 73 left of centre to 71 right of it, 13 in all. The next
        // would fall at 83, past the limit of 81, where the corner trim goes.
        for (float px = cx - half + 12f * s; px < cx + half - 4f * s; px += 12f * s)
            shapes.Line(new Vector2(px, ground), new Vector2(px, eaves + 2f * s), 1.3f * s, plank);

        // Roof edge: dark overhang with white trim inside it.
        float edge = 9f * s;
        var roof = look.Snowy ? Palette.Snow : look.Roof;
        shapes.Stroke(leftEave, leftBreak, edge, roof);
        shapes.Stroke(leftBreak, ridge, edge, roof);
        shapes.Stroke(ridge, rightBreak, edge, roof);
        shapes.Stroke(rightBreak, rightEave, edge, roof);
        float trim = 4.5f * s;
        var t = Palette.TrimWhite;
        // Lowers the white trim so it shows inside the roof edge instead of running down the
        // middle of it.
        var drop = new Vector2(0f, 7f * s);
        shapes.Stroke(inL + new Vector2(2f * s, 2f * s), leftBreak + drop, trim, t);
        shapes.Stroke(leftBreak + drop, ridge + drop, trim, t);
        shapes.Stroke(ridge + drop, rightBreak + drop, trim, t);
        shapes.Stroke(rightBreak + drop, inR + new Vector2(-2f * s, 2f * s), trim, t);

        // Corner trim and the eave line.
        shapes.Rect(cx - half, eaves, 6f * s, wall, t);
        shapes.Rect(cx + half - 6f * s, eaves, 6f * s, wall, t);
        shapes.Rect(cx - half, eaves, 2f * half, 5f * s, t);

        // Big doors with the white cross braces.
        float dw = 70f * s;
        float dh = 60f * s;
        var door = (X: cx - dw / 2f, Y: ground - dh, Width: dw, Height: dh);
        shapes.Rect(door.X, door.Y, door.Width, door.Height, Palette.BarnRedDark);
        shapes.Frame(door.X, door.Y, door.Width, door.Height, 4.5f * s, t);
        shapes.Line(new Vector2(cx, door.Y), new Vector2(cx, ground), 3.5f * s, t);
        // Each door leaf gets two crossing braces, made from this line and the three after it. All
        // four start or end on the centre post, a little inside the frame.
        shapes.Line(new Vector2(door.X + 3f * s, door.Y + 3f * s), new Vector2(cx, ground - 2f * s), 3.5f * s, t);
        shapes.Line(new Vector2(cx, door.Y + 3f * s), new Vector2(door.X + dw - 3f * s, ground - 2f * s), 3.5f * s, t);
        shapes.Line(new Vector2(door.X + dw - 3f * s, door.Y + 3f * s), new Vector2(cx, ground - 2f * s), 3.5f * s, t);
        shapes.Line(new Vector2(cx, door.Y + 3f * s), new Vector2(door.X + 3f * s, ground - 2f * s), 3.5f * s, t);

        // Hayloft door with hay peeking out.
        var loft = (X: cx - 15f * s, Y: eaves - 28f * s, Width: 30f * s, Height: 26f * s);
        shapes.Rect(loft.X, loft.Y, loft.Width, loft.Height, Palette.Night);
        // The hay fills only the lower part of the dark opening, from 14 to 23 of its 26 units,
        // and the frame is drawn last to cover the edges.
        shapes.Rect(loft.X + 3f * s, loft.Y + 14f * s, loft.Width - 6f * s, 9f * s, Palette.Wheat);
        shapes.Frame(loft.X, loft.Y, loft.Width, loft.Height, 3.5f * s, t);

        if (look.Snowy)
        {
            // A white line raised by 2 at the eaves and 4 elsewhere lies over the snow-coloured
            // edge, so the snow looks heaped on the roof.
            shapes.Stroke(leftEave + new Vector2(0f, -2f * s), leftBreak + new Vector2(0f, -4f * s), 7f * s, Rgba.White);
            shapes.Stroke(leftBreak + new Vector2(0f, -4f * s), ridge + new Vector2(0f, -4f * s), 7f * s, Rgba.White);
            shapes.Stroke(ridge + new Vector2(0f, -4f * s), rightBreak + new Vector2(0f, -4f * s), 7f * s, Rgba.White);
            shapes.Stroke(rightBreak + new Vector2(0f, -4f * s), rightEave + new Vector2(0f, -2f * s), 7f * s, Rgba.White);
        }

        // Grass over the foot of the walls.
        Skirt(shapes, moment, 2, cx + depth * 0.3f, ground, half + depth * 0.6f);
    }

    public static void Silo(ShapeList shapes, in BackdropMoment moment, float cx, float ground)
    {
        // Takes the middle of the foot, like Barn. The body is 50 wide and 168 high at scale 1,
        // with the dome above that.
        var look = moment.Look;
        float s = moment.Scale;
        float half = 25f * s;
        float tall = 168f * s;
        float top = ground - tall;
        var light = Palette.Steel;
        var dark = Palette.SteelDark;
        var shine = new Rgba(232, 238, 244, 255);
        // Two gradients meet 30% of the half width left of centre, at 7.5 units for a half width
        // of 25. Both are brightest there, which makes the flat body look round. Changing one
        // width or start without the other opens a gap or an overlap.
        shapes.GradientH(cx - half, top, half * 0.7f, tall, dark, shine);
        shapes.GradientH(cx - half * 0.3f, top, half * 1.3f, tall, shine, dark);
        // An inner radius of 0 makes this a solid half disc. The half pixel downwards overlaps the
        // body and hides the seam.
        shapes.Arc(new Vector2(cx, top + 0.5f), 0f, half, MathF.PI, MathF.Tau, look.Snowy ? Rgba.White : light);
        // The highlight is given alpha 0 under snow, where the dome is already white.
        shapes.Arc(new Vector2(cx - half * 0.3f, top - half * 0.35f), 0f, half * 0.32f, MathF.PI, MathF.Tau, Tint.Alpha(Rgba.White, look.Snowy ? 0 : 120));
        shapes.Rect(cx - 3f * s, top - half - 7f * s, 6f * s, 8f * s, dark);
        var band = Tint.Alpha(Palette.SteelDark, 150);
        // Hoops start 22 below the top and repeat every 26, stopping short of the ground: six of
        // them at scale 1, the last at 152.
        for (float y = top + 22f * s; y < ground - 4f * s; y += 26f * s)
            shapes.Line(new Vector2(cx - half, y), new Vector2(cx + half, y), 2f * s, band);
        // Ladder.
        float lx = cx + half * 0.55f;
        shapes.Line(new Vector2(lx, top - 4f * s), new Vector2(lx, ground), 1.6f * s, dark);
        shapes.Line(new Vector2(lx + 7f * s, top - 2f * s), new Vector2(lx + 7f * s, ground), 1.6f * s, dark);
        // Rungs span the 7 units between the two rails, both of which lie inside the silo's right
        // edge.
        for (float y = top + 4f * s; y < ground; y += 9f * s)
            shapes.Line(new Vector2(lx, y), new Vector2(lx + 7f * s, y), 1.3f * s, dark);
        Skirt(shapes, moment, 2, cx, ground, half * 1.4f);
    }

    /// <summary>A low mound of the layer's grass that hides where a building meets the ground.</summary>
    private static void Skirt(ShapeList shapes, in BackdropMoment moment, int layer, float cx, float ground, float halfWidth)
    {
        float scale = moment.Scale;
        var c = moment.Look.HillTop[layer];
        // Call this after the building is painted, or the walls will cover the mound. It is wider
        // than the width asked for: Barn passes 111.4 at scale 1, which becomes about 128 each
        // side, enough to reach past both the front wall and the set-back side wall.
        shapes.Ellipse(new Vector2(cx, ground + 2f * scale), halfWidth * 1.15f, 9f * scale, c);
    }

    // ---- trees ----

    public static void Tree(ShapeList shapes, in BackdropMoment moment, int layer, float x, float size)
    {
        float scale = moment.Scale;
        // x is a pixel position, not a share of the width as in Bush. The foot is sunk slightly
        // below the hill line so the trunk does not hover on a slope.
        float ground = moment.HillY(layer, x) + 6f * scale * size;
        switch (moment.Look.Trees)
        {
            // The last size passed is a full height for pines and palms but a crown radius for
            // round trees, whose top ends about 2.45 radii up, or 103 units at size 1.
            // BackdropMoment.Headroom states how high each layer's things may reach, so check it
            // when making trees taller.
            case TreeKind.Pine:
                Pine(shapes, moment.Look, x, ground, 120f * scale * size);
                break;
            case TreeKind.Palm:
                // The lean is picked from x cut to steps of ten pixels, so the same place gives
                // the same lean on every repaint. Palms at 123 and 128 both hash 12 and lean
                // alike.
                Palm(shapes, moment.Look, x, ground, 150f * scale * size, Scatter.Hash((int)(x * 0.1f)) > 0.5f ? 1f : -1f);
                break;
            default:
                RoundTree(shapes, moment.Look, x, ground, 42f * scale * size);
                break;
        }
    }

    private static void RoundTree(ShapeList shapes, BackdropLook look, float x, float ground, float r)
    {
        shapes.Ellipse(new Vector2(x + r * 0.25f, ground), r * 0.95f, r * 0.16f, Tint.Alpha(Palette.Night, 50));
        shapes.Quad(new Vector2(x - r * 0.12f, ground), new Vector2(x - r * 0.08f, ground - r * 1.1f), new Vector2(x + r * 0.08f, ground - r * 1.1f), new Vector2(x + r * 0.13f, ground), Palette.Bark);
        shapes.Line(new Vector2(x, ground - r * 0.8f), new Vector2(x + r * 0.35f, ground - r * 1.25f), r * 0.07f, Palette.Bark);
        var dark = look.TreeDark;
        var mid = look.Tree;
        var lit = look.TreeLight;
        // The crown is built from dark, middle and light discs in that order, each group set
        // higher than the last, so the dark ones show along the bottom as shade.
        shapes.Disc(new Vector2(x + r * 0.05f, ground - r * 1.45f), r, dark);
        shapes.Disc(new Vector2(x + r * 0.55f, ground - r * 1.15f), r * 0.72f, dark);
        shapes.Disc(new Vector2(x - r * 0.6f, ground - r * 1.15f), r * 0.68f, dark);
        shapes.Disc(new Vector2(x - r * 0.05f, ground - r * 1.55f), r * 0.88f, mid);
        shapes.Disc(new Vector2(x - r * 0.62f, ground - r * 1.22f), r * 0.55f, mid);
        shapes.Disc(new Vector2(x + r * 0.45f, ground - r * 1.3f), r * 0.55f, mid);
        shapes.Disc(new Vector2(x - r * 0.3f, ground - r * 1.85f), r * 0.42f, lit);
        shapes.Disc(new Vector2(x - r * 0.68f, ground - r * 1.35f), r * 0.25f, lit);
        shapes.Disc(new Vector2(x + r * 0.15f, ground - r * 2.1f), r * 0.2f, Tint.Alpha(lit, 200));
    }

    private static void Pine(ShapeList shapes, BackdropLook look, float x, float ground, float tall)
    {
        shapes.Ellipse(new Vector2(x + tall * 0.06f, ground), tall * 0.3f, tall * 0.05f, Tint.Alpha(Palette.Night, 45));
        shapes.Rect(x - tall * 0.035f, ground - tall * 0.16f, tall * 0.07f, tall * 0.17f, Palette.BarkDark);
        // Tiers go from the lowest up, each covering the tip of the one below. For a tree 120 high
        // the tips reach about 67, 92 and 118, while the second and third tiers begin at 43 and
        // 72, so no gap shows between them.
        for (int tier = 0; tier < 3; tier++)
        {
            float half = tall * 0.30f * (1f - 0.24f * tier);
            float baseY = ground - tall * 0.12f - tier * tall * 0.24f;
            float apex = baseY - tall * (0.44f - 0.03f * tier);
            var l = new Vector2(x - half, baseY);
            var r = new Vector2(x + half, baseY);
            var a = new Vector2(x, apex);
            shapes.Tri(l, r, a, look.Tree);
            // Repaints the right half in the dark colour for shade.
            shapes.Tri(new Vector2(x, baseY), r, a, look.TreeDark);
            if (look.Snowy)
            {
                float f = 0.36f;
                // Moving 0.36 of the way from the tip towards each corner caps the top 36% of the
                // tier with snow.
                shapes.Tri(Vector2.Lerp(a, l, f), Vector2.Lerp(a, r, f), a, Palette.Snow);
                float bump = half * 0.2f;
                for (int b = 0; b < 4; b++)
                    shapes.Disc(new Vector2(x - half * 0.75f + b * half * 0.5f, baseY - bump * 0.2f), bump * 0.55f, Palette.Snow);
            }
        }
    }

    private static void Palm(ShapeList shapes, BackdropLook look, float x, float ground, float tall, float lean)
    {
        shapes.Ellipse(new Vector2(x + tall * 0.1f * lean, ground), tall * 0.25f, tall * 0.04f, Tint.Alpha(Palette.Night, 45));
        var foot = new Vector2(x, ground);
        // lean is 1 or -1 and mirrors the whole palm. The crown sits 22% of the height to one
        // side, while the bend is only 2% off the foot, so the trunk rises almost straight and
        // curves near the top.
        var crown = new Vector2(x + lean * tall * 0.22f, ground - tall);
        var bend = new Vector2(x + lean * tall * 0.02f, ground - tall * 0.5f);
        var prev = foot;
        const int pieces = 9;
        for (int i = 1; i <= pieces; i++)
        {
            float t = i / (float)pieces;
            var p = Bezier(foot, bend, crown, t);
            // Thins from about 7% of the height at the foot to 4.5% at the crown, while the
            // alternating colours below form bark rings.
            float thick = tall * (0.075f - 0.03f * t);
            shapes.Line(prev, p, thick, (i & 1) == 0 ? Palette.Bark : new Rgba(140, 98, 60, 255));
            prev = p;
        }

        var dark = look.TreeDark;
        var mid = look.Tree;
        for (int f = 0; f < 7; f++)
        {
            // Seven fronds fan over the upper half circle, from 0.15 radians above the left
            // horizontal to 0.15 above the right, about 0.47 apart.
            float angle = -MathF.PI + 0.15f + f * (MathF.PI - 0.3f) / 6f;
            // The upright middle frond droops by 0.25 and the outermost two by about 0.79, so the
            // crown falls away at its sides.
            float droop = 0.25f + 0.55f * MathF.Abs(MathF.Cos(angle));
            Frond(shapes, crown, angle, tall * 0.48f, tall * 0.085f, droop, (f & 1) == 0 ? mid : dark);
        }

        // Drawn after the fronds to sit over the point where they meet.
        shapes.Disc(crown + new Vector2(-tall * 0.03f, tall * 0.035f), tall * 0.03f, Palette.BarkDark);
        shapes.Disc(crown + new Vector2(tall * 0.025f, tall * 0.04f), tall * 0.028f, Palette.BarkDark);
    }

    /// <summary>A leaf that leaves its root in a direction and droops under its own weight, widest in its middle.</summary>
    private static void Frond(ShapeList shapes, Vector2 root, float angle, float length, float width, float droop, Rgba color)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        const int pieces = 7;
        var prev = root;
        float prevWidth = 0f;
        // The first piece starts with no width, so this normal only sets up the loop; the root is
        // a point.
        var prevNormal = new Vector2(-dir.Y, dir.X);
        for (int i = 1; i <= pieces; i++)
        {
            float t = i / (float)pieces;
            // The sag grows with the square of t, so the leaf starts out along its angle and bends
            // more towards the tip, which ends droop times length lower.
            var p = root + dir * (length * t) + new Vector2(0f, droop * length * t * t);
            // length must be above zero; otherwise p equals prev and normalizing a zero vector
            // gives NaN corners.
            var along = Vector2.Normalize(p - prev);
            var normal = new Vector2(-along.Y, along.X);
            // The factor 1.1 moves the widest part slightly towards the root. At the tip the
            // product would be 1.1 and the sine negative, crossing the edges over, so it is capped
            // at 1, which closes the leaf to a point.
            float wide = width * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.1f)) * 0.5f;
            shapes.Quad(prev + prevNormal * prevWidth, p + normal * wide, p - normal * wide, prev - prevNormal * prevWidth, color);
            // Each piece begins on the edge where the last one ended, with the same width and
            // normal, so the bends show no cracks.
            prev = p;
            prevWidth = wide;
            prevNormal = normal;
        }
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        // A quadratic curve: t of 0 gives a, 1 gives c, and b only pulls the line towards itself.
        // Halfway, the weights are 0.25, 0.5 and 0.25.
        float u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }

    public static void JungleLeaves(ShapeList shapes, in BackdropMoment moment)
    {
        var frame = moment.Frame;
        float scale = moment.Scale;
        // Broad leaves crowding in from the lower corners.
        var a = new Rgba(28, 92, 40, 255);
        var b = new Rgba(44, 120, 48, 255);
        // Both roots lie 30 units outside the lower corners, so the points where the leaves meet
        // stay out of the picture.
        var leftRoot = new Vector2(frame.X - 30f * scale, frame.Y + frame.Height + 30f * scale);
        var rightRoot = new Vector2(frame.X + frame.Width + 30f * scale, frame.Y + frame.Height + 30f * scale);
        // Swings the leaves by up to 0.03 radians over about 7.9 seconds. It reads the moment's
        // clock, so the leaves move only if they are repainted; a still moment has clock 0 and no
        // swing.
        float sway = MathF.Sin(moment.Clock * 0.8f) * 0.03f;
        for (int i = 0; i < 5; i++)
        {
            float len = frame.Height * (0.30f + 0.06f * Scatter.Hash(i + 800));
            float wide = frame.Height * 0.085f;
            // The first leaf stands almost upright and the last leans about 0.96 radians further
            // into the picture.
            float angle = -1.45f + i * 0.24f + sway;
            Frond(shapes, leftRoot, angle, len, wide, 0.35f, (i & 1) == 0 ? a : b);
            // Minus pi minus the angle mirrors the leaf left to right and keeps its height.
            // Swapping the colours makes the two corners look less alike.
            Frond(shapes, rightRoot, -MathF.PI - angle, len, wide, 0.35f, (i & 1) == 0 ? b : a);
        }
    }

    public static void Bush(ShapeList shapes, in BackdropMoment moment, int layer, float share, float size)
    {
        var look = moment.Look;
        // LayerX applies the pan to the share, and HillY is then asked at that moved position, so
        // the bush stays on the same spot of its hill.
        float x = moment.LayerX(layer, share);
        // The foot is 30 units below the hill line whatever the size. At size 1 the top is 52
        // above the foot, so 22 shows over the line; below a size of about 0.58 the whole bush
        // lies on the hill's face.
        float y = moment.HillY(layer, x) + 30f * moment.Scale;
        float r = 26f * moment.Scale * size;
        shapes.Disc(new Vector2(x - r * 0.9f, y - r * 0.6f), r * 0.8f, look.TreeDark);
        shapes.Disc(new Vector2(x + r * 0.9f, y - r * 0.55f), r * 0.75f, look.TreeDark);
        shapes.Disc(new Vector2(x, y - r), r, look.Tree);
        shapes.Disc(new Vector2(x - r * 0.35f, y - r * 1.35f), r * 0.4f, look.TreeLight);
        shapes.Disc(new Vector2(x + r * 0.5f, y - r * 0.9f), r * 0.3f, Rgba.Lerp(look.Tree, look.TreeLight, 0.5f));
    }

    // ---- fences and bales ----

    public static void Fence(ShapeList shapes, in BackdropMoment moment, int layer, float from, float to, float spacing, float size)
    {
        var look = moment.Look;
        var frame = moment.Frame;
        float scale = moment.Scale;
        float s = scale * size;
        float post = 7f * s;
        float tall = 44f * s;
        // Counts the post at each end when the run divides evenly: 0 to 90 at a spacing of 30
        // gives 4 posts. A remainder is left empty, so 0 to 100 also gives 4. spacing must be
        // above zero.
        int n = (int)((to - from) / spacing) + 1;
        // On the front layer the posts follow the pan, but wrapped to one spacing. Since the posts
        // are evenly spaced and alike, this looks like the full movement while the run stays near
        // its range. On other layers they stay at the x given.
        float shift = layer == 4 ? Scatter.Wrap(moment.Pan(layer) * frame.Height, spacing) : 0f;
        float prevX = 0f;
        float prevY = 0f;
        for (int i = 0; i < n; i++)
        {
            float x = from + i * spacing - shift;
            float y = moment.HillY(layer, x) + 14f * s;
            shapes.Rect(x - post / 2f, y - tall, post, tall, look.Fence);
            // The shade strip ends exactly at the post's right edge, from 0.1 to 0.5 of its width
            // off centre.
            shapes.Rect(x + post * 0.1f, y - tall, post * 0.4f, tall, look.FenceShade);
            shapes.Tri(new Vector2(x - post / 2f, y - tall), new Vector2(x + post / 2f, y - tall), new Vector2(x, y - tall - post * 0.7f), look.Fence);
            if (look.Snowy)
                shapes.Pill(x - post * 0.75f, y - tall - post * 0.8f, post * 1.5f, post * 0.8f, Palette.Snow);
            // Rails are drawn back to the previous post, so the first post has none. Coming after
            // both posts, they lie in front of them, and they follow the hill because each end
            // uses its own post's height.
            if (i > 0)
            {
                shapes.Line(new Vector2(prevX, prevY - tall * 0.78f), new Vector2(x, y - tall * 0.78f), 5f * s, look.Fence);
                shapes.Line(new Vector2(prevX, prevY - tall * 0.42f), new Vector2(x, y - tall * 0.42f), 5f * s, look.Fence);
                shapes.Line(new Vector2(prevX, prevY - tall * 0.42f + 2.5f * s), new Vector2(x, y - tall * 0.42f + 2.5f * s), 1.2f * s, look.FenceShade);
            }

            prevX = x;
            prevY = y;
        }
    }

    public static void Bale(ShapeList shapes, in BackdropMoment moment, float x, float ground, float r)
    {
        // ground is where the bale rests, so the centre is one radius above it.
        var c = new Vector2(x, ground - r);
        shapes.Ellipse(new Vector2(x + r * 0.35f, ground), r * 1.2f, r * 0.22f, Tint.Alpha(Palette.Night, 60));
        // The round side running back, then the spiral face.
        shapes.Rect(x, ground - 2f * r, r * 0.7f, 2f * r, Palette.WheatDark);
        // The far end is a disc of the same radius 0.7r to the right, and the strip above joins it
        // to the face, which is painted later and covers their left part.
        shapes.Disc(new Vector2(x + r * 0.7f, c.Y), r, Palette.WheatDark);
        shapes.Rect(x, ground - 2f * r + r * 0.16f, r * 0.7f, r * 0.22f, Tint.Alpha(Palette.Wheat, 150));
        shapes.Disc(c, r, Palette.Wheat);
        var ring = Tint.Alpha(Palette.WheatDark, 190);
        // Ring thickness is kept to at least one pixel. A bale of radius 10 would otherwise get
        // rings 0.7 thick.
        shapes.Arc(c, r * 0.70f, r * 0.70f + MathF.Max(1f, r * 0.07f), 0f, MathF.Tau, ring);
        shapes.Arc(c, r * 0.42f, r * 0.42f + MathF.Max(1f, r * 0.07f), 0f, MathF.Tau, ring);
        shapes.Disc(c, r * 0.14f, ring);
        // These angles cover the upper left of the face, from just above the left side to just
        // past the top.
        shapes.Arc(c, r * 0.84f, r * 0.95f, 3.4f, 4.97f, Tint.Alpha(Rgba.White, 110));
        // The snow arc is centred on straight up and moved right by 0.15r to lie partly over the
        // side. Its outer radius passes the bale's edge, so the snow stands above the outline.
        if (moment.Look.Snowy)
            shapes.Arc(c + new Vector2(r * 0.15f, 0f), r * 0.76f, r * 1.06f, 3.5f, 5.93f, Palette.Snow);
    }
}
