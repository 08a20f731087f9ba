/*
 * Paints the sky, the sun, clouds, birds, snow and edge shade as separate steps for a caller to
 * combine. StillSky groups parts that do not use the clock; rays, birds and snow work out their
 * places from moment.Clock, so nothing is remembered between frames. The sun's wide glow can come
 * from StillSky or from Sun, and asking both for it paints it twice; the top shade can likewise
 * come from StillSky or Vignette. The haze and shade settings come from BackdropComposer.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using static HarvestHaul.Game.Content.BackdropComposer;

namespace HarvestHaul.Game.Content;

/// <summary>The sky and what crosses it (sun, clouds, birds, snow), and the shade over the whole picture.</summary>
public static class SkyShapes
{
    /// <summary>
    /// Two gradients meet at 40% of the height in the same colour, SkyMid, so the join does not
    /// show.
    /// </summary>
    public static void Sky(ShapeList shapes, in BackdropMoment moment)
    {
        var look = moment.Look;
        var frame = moment.Frame;
        // The hills cover everything below the far layer's lowest point, so the sky stops there.
        float split = frame.Y + frame.Height * 0.40f;
        float low = moment.SkyLow();
        shapes.GradientV(frame.X, frame.Y, frame.Width, split - frame.Y, look.SkyTop, look.SkyMid);
        shapes.GradientV(frame.X, split, frame.Width, low - split, look.SkyMid, look.SkyLow);
    }

    /// <summary>The still sky a texture holds: down to <paramref name="depth"/>, with the sun's glow, the haze and, if asked, the top shade.</summary>
    public static void StillSky(ShapeList shapes, in BackdropMoment moment, float depth, bool topShade)
    {
        var frame = moment.Frame;
        Sky(shapes, moment);
        float low = moment.SkyLow();
        // Carries on from the gradient's last colour, so the sky reaches depth without a visible
        // edge.
        shapes.GradientV(frame.X, low, frame.Width, depth - low, moment.Look.SkyLow, moment.Look.SkyLow);
        SunGlow(shapes, moment);
        Haze(shapes, moment);
        if (topShade)
            TopVignette(shapes, moment);
    }

    /// <summary>
    /// Sun and SunGlow both take the centre from here, which keeps rays, disc and glow aligned when
    /// they are painted in separate calls.
    /// </summary>
    public static Vector2 SunCentre(in BackdropMoment moment) => new(moment.Frame.X + moment.Frame.Width * 0.77f, moment.Frame.Y + moment.Frame.Height * 0.25f);

    public static float SunRadius(in BackdropMoment moment) => 44f * moment.Scale;

    /// <summary>The sun, its rays (none below <paramref name="limit"/>, where the hills would cover them) and, if asked, its wide glow.</summary>
    public static void Sun(ShapeList shapes, in BackdropMoment moment, float limit, bool glow)
    {
        var look = moment.Look;
        var c = SunCentre(moment);
        float r = SunRadius(moment);
        float strength = look.SunGlowStrength;
        var g = look.SunGlow;
        // The glow's own colour at alpha 0, so rays fade out without shifting towards another hue.
        var clear = Tint.Alpha(g, 0);

        // Slow rays behind the glow.
        int rays = 14;
        float reach = moment.Frame.Height * 0.75f;
        for (int i = 0; i < rays; i++)
        {
            float a = moment.Clock * 0.03f + i * (MathF.Tau / rays);
            // Half a ray's width, 0.045 to 0.065 radians. Rays stand about 0.45 radians apart, so
            // even the widest, 0.13 across, leaves a gap to its neighbour.
            float spread = 0.045f + 0.02f * Scatter.Hash(i + 31);
            var tipA = c + new Vector2(MathF.Cos(a - spread), MathF.Sin(a - spread)) * reach;
            var tipB = c + new Vector2(MathF.Cos(a + spread), MathF.Sin(a + spread)) * reach;
            TriAbove(shapes, c, Tint.Alpha(g, (int)(34 * strength)), tipA, clear, tipB, clear, limit);
        }

        if (glow)
            SunGlow(shapes, moment);
        // The inner glow and the disc come last and cover the point where the rays meet.
        shapes.Glow(c, r * 2.2f, Tint.Alpha(look.SunCore, (int)(170 * strength)), Tint.Alpha(look.SunCore, 0));
        shapes.Disc(c, r, look.SunCore);
    }

    /// <summary>The sun's wide glow, in the rays' own colour: which of the two lies over the other makes no difference.</summary>
    public static void SunGlow(ShapeList shapes, in BackdropMoment moment)
    {
        var g = moment.Look.SunGlow;
        shapes.Glow(SunCentre(moment), SunRadius(moment) * 6f, Tint.Alpha(g, (int)(80 * moment.Look.SunGlowStrength)), Tint.Alpha(g, 0));
    }

    /// <summary>One cloud of size <paramref name="s"/> about its centre, its shade first.</summary>
    public static void Cloud(ShapeList shapes, BackdropLook look, Vector2 c, float s)
    {
        // The whole shade goes down before any of the bright shape; done lobe by lobe, a later
        // lobe's shade would stain an earlier bright one. Its offset of 4 right and 7 down leaves
        // it showing along the lower right.
        for (int pass = 0; pass < 2; pass++)
        {
            var color = pass == 0 ? look.CloudShade : look.Cloud;
            var o = pass == 0 ? new Vector2(4f * s, 7f * s) : Vector2.Zero;
            shapes.Pill(c.X - 95f * s + o.X, c.Y - 22f * s + o.Y, 190f * s, 44f * s, color);
            shapes.Disc(c + o + new Vector2(-52f * s, -16f * s), 34f * s, color);
            shapes.Disc(c + o + new Vector2(-4f * s, -34f * s), 46f * s, color);
            shapes.Disc(c + o + new Vector2(46f * s, -14f * s), 33f * s, color);
            shapes.Disc(c + o + new Vector2(-82f * s, 0f), 22f * s, color);
            shapes.Disc(c + o + new Vector2(80f * s, 2f * s), 21f * s, color);
        }
    }

    public static void Birds(ShapeList shapes, in BackdropMoment moment)
    {
        var frame = moment.Frame;
        float scale = moment.Scale;
        float clock = moment.Clock;
        var ink = Tint.Alpha(Palette.Ink, 170);
        float margin = 80f * scale;
        // The loop reaches 80 units past both edges. A wing spans at most about 16 units from the
        // body, so birds jump back while out of sight.
        float span = frame.Width + 2f * margin;
        for (int i = 0; i < moment.Look.Birds; i++)
        {
            // Stepping the index by 5 gives each bird four hash values of its own: 90 to 93 for
            // the first, 95 to 98 for the second.
            float s = (0.7f + 0.5f * Scatter.Hash(i * 5 + 90)) * scale;
            float speed = (18f + 14f * Scatter.Hash(i * 5 + 91)) * scale;
            float x = frame.X + Scatter.Wrap(Scatter.Hash(i * 5 + 92) * span + clock * speed, span) - margin;
            float y = frame.Y + frame.Height * (0.14f + 0.14f * Scatter.Hash(i * 5 + 93)) + MathF.Sin(clock * 0.7f + i) * 10f * scale;
            // Swings between -1 and 1, with i * 2.1 keeping the birds out of step. As y grows
            // downward, 1 lifts the wing tips 8 units above the body and -1 drops them 4 below.
            float flap = MathF.Sin(clock * 7f + i * 2.1f);
            var body = new Vector2(x, y);
            var left = body + new Vector2(-13f * s, -6f * s * flap - 2f * s);
            var right = body + new Vector2(13f * s, -6f * s * flap - 2f * s);
            shapes.Line(left, body, 2.4f * s, ink);
            shapes.Line(body, right, 2.4f * s, ink);
        }
    }

    /// <summary>Distance haze: the far hills melt into the low sky.</summary>
    public static void Haze(ShapeList shapes, in BackdropMoment moment)
    {
        var frame = moment.Frame;
        var low = moment.Look.SkyLow;
        shapes.GradientV(frame.X, frame.Y + frame.Height * HazeTop, frame.Width, frame.Height * HazeDepth, Tint.Alpha(low, 0), Tint.Alpha(low, HazeAlpha));
    }

    /// <summary>A triangle with a colour per corner, less whatever lies below <paramref name="limit"/>.</summary>
    private static void TriAbove(ShapeList shapes, Vector2 a, Rgba ca, Vector2 b, Rgba cb, Vector2 c, Rgba cc, float limit)
    {
        // Walks the three edges, keeping each corner at or above the limit and adding a point
        // wherever an edge crosses it, with the colour blended to match so the gradient is not
        // disturbed by the cut.
        Span<Vector2> p = [a, b, c];
        Span<Rgba> pc = [ca, cb, cc];
        // Four slots are enough, since one straight cut leaves a triangle with at most four
        // corners.
        Span<Vector2> q = stackalloc Vector2[4];
        Span<Rgba> qc = stackalloc Rgba[4];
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
                // The two ends lie on different sides of the limit, so their y values differ and
                // the divisor is not zero. From y 100 to y 300 with the limit at 150, t is 0.25.
                float t = (limit - p0.Y) / (p1.Y - p0.Y);
                q[n] = Vector2.Lerp(p0, p1, t);
                qc[n++] = Rgba.Lerp(pc[i], pc[(i + 1) % 3], t);
            }
        }

        // n is 0, 3 or 4 here, giving no triangle, one, or two fanned out from the first point.
        for (int i = 2; i < n; i++)
            shapes.Tri(q[0], qc[0], q[i - 1], qc[i - 1], q[i], qc[i]);
    }

    public static void Snowfall(ShapeList shapes, in BackdropMoment moment)
    {
        var frame = moment.Frame;
        float scale = moment.Scale;
        float clock = moment.Clock;
        // The count follows the area: 170 flakes at 1280 by 800, 42 at 640 by 400, and never fewer
        // than 30 or more than 420.
        int n = Math.Clamp((int)(170f * frame.Width * frame.Height / (1280f * 800f)), 30, 420);
        for (int i = 0; i < n; i++)
        {
            // One value drives size, speed and opacity, so larger flakes also fall faster and look
            // brighter: 0 gives radius 1.1, fall 26 and alpha 150, and near 1 they approach 3.7,
            // 72 and 250.
            float depth = Scatter.Hash(i * 3 + 700);
            float r = (1.1f + 2.6f * depth) * scale;
            float fall = (26f + 46f * depth) * scale;
            // Sway and drift are added before wrapping, so a flake that leaves one side enters at
            // the other.
            float x = frame.X + Scatter.Wrap(Scatter.Hash(i * 3 + 701) * frame.Width + MathF.Sin(clock * 0.9f + i) * 12f * scale + clock * 9f * scale, frame.Width);
            float y = frame.Y + Scatter.Wrap(Scatter.Hash(i * 3 + 702) * frame.Height + clock * fall, frame.Height);
            shapes.Disc(new Vector2(x, y), r, Tint.Alpha(Rgba.White, (int)(150 + 100 * depth)));
        }
    }

    /// <summary>The picture's edges darkened: the bands at the top and bottom if asked, and both sides.</summary>
    public static void Vignette(ShapeList shapes, in BackdropMoment moment, bool top, bool bottom)
    {
        var frame = moment.Frame;
        var dark = Tint.Alpha(Palette.Night, EdgeShade);
        var none = Tint.Alpha(Palette.Night, 0);
        if (top)
            TopVignette(shapes, moment);
        if (bottom)
            shapes.GradientV(frame.X, frame.Y + frame.Height * BottomShade, frame.Width, frame.Height * (1f - BottomShade), none, dark);
        // The height limits the side bands on wide frames: 1280 by 800 gives 89.6 from the width,
        // but 2400 by 800 gives 128 instead of 168.
        float side = MathF.Min(frame.Width * 0.07f, frame.Height * 0.16f);
        shapes.GradientH(frame.X, frame.Y, side, frame.Height, dark, none);
        shapes.GradientH(frame.X + frame.Width - side, frame.Y, side, frame.Height, none, dark);
    }

    public static void TopVignette(ShapeList shapes, in BackdropMoment moment)
    {
        var frame = moment.Frame;
        shapes.GradientV(frame.X, frame.Y, frame.Width, frame.Height * TopShade, Tint.Alpha(Palette.Night, TopShadeAlpha), Tint.Alpha(Palette.Night, 0));
    }
}
