/*
 * Gives the signed distance from a point to the outline of a chosen icon. Distance picks the
 * shape: simple icons are put together right in its switch, the others in a private method each,
 * with Capsule, RoundBox and Polygon as the shared building blocks. Parts are joined with Min, cut
 * away with Max against a negated distance, and grown with rounded corners by subtracting a
 * constant. A cut removes only what was joined before it, so the order of those steps matters. The
 * only state is the corner tables, filled once when the type is initialised and only read
 * afterwards.
 */
using HarvestHaul.Game.Content;
using System.Runtime.CompilerServices;
using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Rendering;

/// <summary>
/// The sprite icons as signed distances (negative inside) in a box from -1 to 1, y downward.
/// Painting from distances gives clean anti-aliased edges at any size without multisampling.
/// </summary>
internal static class SpriteIcons
{
    private static readonly Vector2[] Star = MakeStar();
    /// <summary>
    /// Corners before rounding: Distance subtracts 0.08, which pushes the edges out by that much,
    /// so the tip at 0.85 is drawn out to 0.93.
    /// </summary>
    private static readonly Vector2[] PlayTriangle = [new(-0.55f, -0.78f), new(0.85f, 0f), new(-0.55f, 0.78f)];
    /// <summary>
    /// Grown by 0.07 the tip reaches x = 0.42, and the bar beside it starts at 0.62 - 0.12 = 0.50,
    /// which leaves a gap of 0.08 between the two.
    /// </summary>
    private static readonly Vector2[] NextTriangle = [new(-0.75f, -0.7f), new(0.35f, 0f), new(-0.75f, 0.7f)];
    /// <summary>
    /// The corners must follow one another round the edge, because Polygon joins neighbours and
    /// closes the last to the first. ArrowLeft reads this same table with the point's x negated, so
    /// a change here alters both arrows.
    /// </summary>
    private static readonly Vector2[] ArrowRightShape =
        [new(-0.7f, -0.26f), new(0.05f, -0.26f), new(0.05f, -0.7f), new(0.8f, 0f), new(0.05f, 0.7f), new(0.05f, 0.26f), new(-0.7f, 0.26f)];
    private static readonly Vector2[] RestartHead = MakeRestartHead();
    private static readonly Vector2[] HouseShape = [new(0f, -0.85f), new(0.85f, -0.05f), new(0.62f, -0.05f), new(0.62f, 0.8f), new(-0.62f, 0.8f), new(-0.62f, -0.05f), new(-0.85f, -0.05f)];

    /// <summary>
    /// An icon without a case gives float.MaxValue, which reads as far outside at every point.
    /// After a Min or Max the sign still tells inside from outside, but the size may be only an
    /// estimate of the true distance, mostly inside joined parts and near cuts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Distance(SpriteIcon icon, Vector2 p) => icon switch
    {
        SpriteIcon.Lock => Lock(p),
        SpriteIcon.Star => Polygon(p, Star) - 0.04f,
        SpriteIcon.Play => Polygon(p, PlayTriangle) - 0.08f,
        SpriteIcon.Back => Back(p),
        SpriteIcon.Close => MathF.Min(Capsule(p, new(-0.62f, -0.62f), new(0.62f, 0.62f), 0.16f), Capsule(p, new(-0.62f, 0.62f), new(0.62f, -0.62f), 0.16f)),
        SpriteIcon.Snowflake => Snowflake(p),
        SpriteIcon.Palm => Palm(p),
        SpriteIcon.Pause => MathF.Min(RoundBox(p, new(-0.34f, 0f), new(0.17f, 0.62f), 0.08f), RoundBox(p, new(0.34f, 0f), new(0.17f, 0.62f), 0.08f)),
        SpriteIcon.Restart => Restart(p),
        SpriteIcon.Home => Home(p),
        SpriteIcon.Next => MathF.Min(Polygon(p, NextTriangle) - 0.07f, RoundBox(p, new(0.62f, 0f), new(0.12f, 0.62f), 0.06f)),
        SpriteIcon.Camera => Camera(p),
        SpriteIcon.Wheel => Wheel(p),
        SpriteIcon.Pedal => Pedal(p),
        SpriteIcon.GearStick => GearStick(p),
        SpriteIcon.ArrowLeft => Polygon(new(-p.X, p.Y), ArrowRightShape) - 0.06f,
        SpriteIcon.ArrowRight => Polygon(p, ArrowRightShape) - 0.06f,
        SpriteIcon.Bale => Bale(p),
        SpriteIcon.Barrel => Barrel(p),
        SpriteIcon.Crate => Crate(p),
        SpriteIcon.Spinner => Spinner(p),
        SpriteIcon.Tilt => Tilt(p),
        SpriteIcon.Parcel => Parcel(p),
        SpriteIcon.Tractor => Tractor(p),
        SpriteIcon.Cog => Cog(p),
        SpriteIcon.Plus => MathF.Min(RoundBox(p, Vector2.Zero, new(0.62f, 0.15f), 0.08f), RoundBox(p, Vector2.Zero, new(0.15f, 0.62f), 0.08f)),
        SpriteIcon.Minus => RoundBox(p, Vector2.Zero, new(0.62f, 0.15f), 0.08f),
        _ => float.MaxValue,
    };

    // Eight square-ish teeth round a ring with a hole: the settings cog.
    private static float Cog(Vector2 p)
    {
        float r = p.Length();
        // Eight cosine waves per turn, steepened and clamped so that each tooth gets a flat top
        // and short flanks. At angle 0 the value is 2.9, clamped to 1, for an outer radius of
        // 0.84; at 22.5 degrees it is -1.9, clamped to 0, for 0.6.
        float tooth = Math.Clamp((MathF.Cos(MathF.Atan2(p.Y, p.X) * 8f) * 2.4f) + 0.5f, 0f, 1f);
        float outer = r - (0.6f + (0.24f * tooth));
        // The second term is positive within 0.27 of the centre, which opens the hole. Both terms
        // are measured along the radius, so beside a tooth's flank the result is not the nearest
        // distance.
        return MathF.Max(outer, 0.27f - r);
    }

    /// <summary>
    /// Distance to the segment from a to b, less the radius, which gives a bar with round ends
    /// reaching one radius past each end. The ends must differ: equal ones divide zero by zero and
    /// the result is NaN.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        // The share of the way from a to b at which the point projects; the clamp makes points
        // beyond an end measure to that end.
        float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length() - radius;
    }

    /// <summary>
    /// The half size includes the rounding, so the radius never makes the box larger; it should not
    /// exceed the smaller half side. With half (0.17, 0.62) and radius 0.08, a point 0.27 to the
    /// right of the centre has q = (0.18, -0.54) and gets 0.18 - 0.08 = 0.10, its true distance
    /// from the side at 0.17.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        // The first term measures outside the inner, unrounded box and is zero within it; the
        // second is negative only within it. One of the two is thus always zero.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to a closed polygon: the nearest edge, signed by an even-odd crossing count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        // Squared distances are compared in the loop, so a single square root at the end is
        // enough.
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            // The edge runs from corner i back to the previous corner j. Two equal neighbouring
            // corners would make the division below 0/0.
            var e = v[j] - v[i];
            var wv = p - v[i];
            var b = wv - e * Math.Clamp(Vector2.Dot(wv, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = e.X * wv.Y > e.Y * wv.X;
            // True when a ray from the point towards +x crosses this edge, whichever way the edge
            // runs. One comparison includes its end and the other does not, so a corner level with
            // the point counts once. For PlayTriangle and point (0, 0), the tip at y = 0 belongs
            // to two edges, but only the lower one flips the sign, giving inside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                sign = -sign;
        }

        return sign * MathF.Sqrt(d);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Lock(Vector2 p)
    {
        float body = RoundBox(p, new Vector2(0f, 0.32f), new Vector2(0.66f, 0.52f), 0.16f);
        // The shackle: the top half of a ring, with legs down into the body.
        var ringCentre = new Vector2(0f, -0.28f);
        // The centre line of the shackle; thick is half its width, so the ring spans radii 0.26 to
        // 0.54.
        const float ringRadius = 0.40f;
        const float thick = 0.14f;
        float shackle = float.MaxValue;
        // Below the ring's centre only the legs count, otherwise the lower half of the ring would
        // show too.
        if (p.Y <= ringCentre.Y)
            shackle = MathF.Abs((p - ringCentre).Length() - ringRadius) - thick;
        // The legs end at y = 0.05, well below the body's top edge at 0.32 - 0.52 = -0.20, so no
        // gap opens between them.
        shackle = MathF.Min(shackle, Capsule(p, new Vector2(-ringRadius, ringCentre.Y), new Vector2(-ringRadius, 0.05f), thick));
        shackle = MathF.Min(shackle, Capsule(p, new Vector2(ringRadius, ringCentre.Y), new Vector2(ringRadius, 0.05f), thick));
        float keyhole = MathF.Min((p - new Vector2(0f, 0.24f)).Length() - 0.12f, Capsule(p, new Vector2(0f, 0.24f), new Vector2(0f, 0.52f), 0.055f));
        // The keyhole is cut from the body before the shackle is joined, so it can never bite into
        // the shackle.
        return MathF.Min(MathF.Max(body, -keyhole), shackle);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Back(Vector2 p)
    {
        // A half width: each of the three strokes is 0.30 thick.
        const float t = 0.15f;
        float shaft = Capsule(p, new Vector2(-0.62f, 0f), new Vector2(0.68f, 0f), t);
        float upper = Capsule(p, new Vector2(-0.66f, 0f), new Vector2(-0.08f, -0.58f), t);
        float lower = Capsule(p, new Vector2(-0.66f, 0f), new Vector2(-0.08f, 0.58f), t);
        return MathF.Min(shaft, MathF.Min(upper, lower));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Snowflake(Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 6; i++)
        {
            // Arms stand 60 degrees apart, and the quarter turn taken off makes the first point
            // straight up.
            float a = i * MathF.PI / 3f - MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            d = MathF.Min(d, Capsule(p, Vector2.Zero, dir * 0.9f, 0.085f));
            // The side branches leave the arm halfway out, 45 degrees to either side, because dir
            // and side are perpendicular and of equal length.
            var fork = dir * 0.5f;
            d = MathF.Min(d, Capsule(p, fork, fork + (dir + side) * 0.22f, 0.07f));
            d = MathF.Min(d, Capsule(p, fork, fork + (dir - side) * 0.22f, 0.07f));
        }

        return MathF.Min(d, p.Length() - 0.16f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Palm(Vector2 p)
    {
        // A leaning trunk in three pieces, a crown of drooping fronds, two coconuts.
        float d = Capsule(p, new Vector2(0.05f, 0.95f), new Vector2(0.0f, 0.45f), 0.1f);
        d = MathF.Min(d, Capsule(p, new Vector2(0.0f, 0.45f), new Vector2(-0.08f, 0.0f), 0.09f));
        d = MathF.Min(d, Capsule(p, new Vector2(-0.08f, 0.0f), new Vector2(-0.1f, -0.42f), 0.08f));
        var crown = new Vector2(-0.1f, -0.45f);
        for (int f = 0; f < 6; f++)
        {
            // Spreads the fronds evenly over the upper half, from 0.2 radians above the left
            // horizontal (f = 0) to 0.2 above the right one (f = 5).
            float a = -MathF.PI + 0.2f + f * (MathF.PI - 0.4f) / 5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Flatter fronds sag more: the drop at the tip is near 0.8 for the outermost ones and
            // 0.3 for one pointing straight up.
            float droop = 0.3f + 0.5f * MathF.Abs(dir.X);
            var prev = crown;
            for (int s = 1; s <= 4; s++)
            {
                float t = s / 4f;
                // The sag grows with t squared, so a frond leaves the crown nearly straight and
                // bends down towards its tip.
                var q = crown + dir * (0.78f * t) + new Vector2(0f, droop * t * t);
                // The four pieces get radii of about 0.157, 0.162, 0.089 and 0. The last would
                // vanish, so the Max below holds it at 0.04.
                float width = 0.17f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 0.9f + 0.15f));
                d = MathF.Min(d, Capsule(p, prev, q, MathF.Max(0.04f, width)));
                prev = q;
            }
        }

        d = MathF.Min(d, (p - new Vector2(-0.2f, -0.33f)).Length() - 0.09f);
        return MathF.Min(d, (p - new Vector2(0.02f, -0.31f)).Length() - 0.09f);
    }

    /// <summary>A ring with a gap, closed by an arrowhead: go round again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Restart(Vector2 p)
    {
        const float r = 0.58f;
        const float thick = 0.15f;
        float a = MathF.Atan2(p.Y, p.X);
        // The gap sits at the top right, between -80 and -20 degrees.
        float ring = MathF.Abs(p.Length() - r) - thick;
        bool inGap = a > -1.4f && a < -0.35f;
        // Within the gap the ring is ignored altogether, so distances there come from the
        // arrowhead alone.
        float d = inGap ? float.MaxValue : ring;
        return MathF.Min(d, Polygon(p, RestartHead) - 0.03f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Home(Vector2 p)
    {
        float house = Polygon(p, HouseShape) - 0.03f;
        // Max with the negated door, after the house has been grown, keeps the opening at its
        // stated size.
        float door = RoundBox(p, new Vector2(0f, 0.52f), new Vector2(0.17f, 0.3f), 0.06f);
        return MathF.Max(house, -door);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Camera(Vector2 p)
    {
        float body = RoundBox(p, new Vector2(0f, 0.12f), new Vector2(0.85f, 0.55f), 0.16f);
        float top = RoundBox(p, new Vector2(-0.1f, -0.5f), new Vector2(0.32f, 0.16f), 0.08f);
        float lens = MathF.Abs((p - new Vector2(0f, 0.14f)).Length() - 0.3f) - 0.09f;
        // The cut is wider than the lens ring, whose outer edge lies at 0.39, leaving a gap of
        // 0.03 round it. The lens must be joined after this cut, or the cut would erase it.
        float hole = (p - new Vector2(0f, 0.14f)).Length() - 0.42f;
        return MathF.Min(MathF.Max(MathF.Min(body, top), -hole), lens);
    }

    /// <summary>Rim, hub and three spokes; the top of the rim is thicker so a turn can be seen.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Wheel(Vector2 p)
    {
        float rim = MathF.Abs(p.Length() - 0.84f) - 0.13f;
        // Spans y from -1.00 to -0.68 while the rim covers radii 0.71 to 0.97, so the mark stands
        // out by 0.03 on both sides.
        float mark = RoundBox(p, new Vector2(0f, -0.84f), new Vector2(0.1f, 0.16f), 0.05f);
        float hub = p.Length() - 0.24f;
        float spokes = MathF.Min(Capsule(p, Vector2.Zero, new Vector2(-0.8f, 0.08f), 0.1f), Capsule(p, Vector2.Zero, new Vector2(0.8f, 0.08f), 0.1f));
        spokes = MathF.Min(spokes, Capsule(p, Vector2.Zero, new Vector2(0f, 0.8f), 0.1f));
        return MathF.Min(MathF.Min(rim, mark), MathF.Min(hub, spokes));
    }

    /// <summary>The ridged tread of a pedal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Pedal(Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            // Bars at -0.6, -0.2, 0.2 and 0.6, each 0.18 thick, with 0.22 clear between them.
            float y = -0.6f + i * 0.4f;
            d = MathF.Min(d, Capsule(p, new Vector2(-0.55f, y), new Vector2(0.55f, y), 0.09f));
        }

        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float GearStick(Vector2 p)
    {
        float knob = (p - new Vector2(0f, -0.48f)).Length() - 0.34f;
        // Both ends of the stick lie inside the knob and the boot, so the three join without a
        // seam.
        float stick = Capsule(p, new Vector2(0f, -0.4f), new Vector2(0f, 0.55f), 0.11f);
        float boot = RoundBox(p, new Vector2(0f, 0.68f), new Vector2(0.5f, 0.16f), 0.1f);
        return MathF.Min(knob, MathF.Min(stick, boot));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Bale(Vector2 p)
    {
        float body = RoundBox(p, Vector2.Zero, new Vector2(0.85f, 0.6f), 0.18f);
        // Taller than the body (0.7 against 0.6), so the cuts run right through and split the bale
        // into three.
        float straps = MathF.Min(RoundBox(p, new Vector2(-0.36f, 0f), new Vector2(0.06f, 0.7f), 0.03f), RoundBox(p, new Vector2(0.36f, 0f), new Vector2(0.06f, 0.7f), 0.03f));
        return MathF.Max(body, -straps);
    }

    /// <summary>A tractor facing right: cab with its window, bonnet, exhaust, a big rear and a small front wheel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Tractor(Vector2 p)
    {
        var rear = new Vector2(-0.4f, 0.42f);
        var front = new Vector2(0.56f, 0.56f);
        float cab = RoundBox(p, new Vector2(-0.36f, -0.22f), new Vector2(0.3f, 0.44f), 0.07f);
        float window = RoundBox(p, new Vector2(-0.33f, -0.3f), new Vector2(0.17f, 0.2f), 0.05f);
        float roof = RoundBox(p, new Vector2(-0.36f, -0.7f), new Vector2(0.4f, 0.07f), 0.04f);
        float bonnet = RoundBox(p, new Vector2(0.3f, 0.1f), new Vector2(0.44f, 0.22f), 0.07f);
        float exhaust = Capsule(p, new Vector2(0.42f, -0.1f), new Vector2(0.42f, -0.5f), 0.055f);
        // The window is cut from the cab alone, before the roof and the other parts are joined.
        float body = MathF.Min(MathF.Min(MathF.Max(cab, -window), roof), MathF.Min(bonnet, exhaust));
        // A clear gap round each wheel, so the tyres read apart from the body.
        body = MathF.Max(body, -((p - rear).Length() - 0.52f));
        // Each cut is 0.08 wider than its tyre (0.35 against 0.27 here, 0.52 against 0.44 at the
        // rear). The wheels must be joined after both cuts, or they would be cut away too.
        body = MathF.Max(body, -((p - front).Length() - 0.35f));
        float rearWheel = MathF.Max((p - rear).Length() - 0.44f, -((p - rear).Length() - 0.17f));
        float frontWheel = MathF.Max((p - front).Length() - 0.27f, -((p - front).Length() - 0.09f));
        float hubs = MathF.Min((p - rear).Length() - 0.08f, (p - front).Length() - 0.04f);
        return MathF.Min(body, MathF.Min(MathF.Min(rearWheel, frontWheel), hubs));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Barrel(Vector2 p)
    {
        // Bulging sides: a box whose half-width grows towards the middle.
        float bulge = 0.55f + 0.15f * (1f - p.Y * p.Y);
        // The half width is 0.70 at mid height and about 0.60 at the ends. It depends on the
        // point's own y, so the distance to the curved sides is approximate.
        float body = RoundBox(p, Vector2.Zero, new Vector2(bulge, 0.82f), 0.14f);
        // These bands have no limit in x; they are used only as cuts, so the body bounds them.
        float hoops = MathF.Min(MathF.Abs(p.Y + 0.42f) - 0.05f, MathF.Abs(p.Y - 0.42f) - 0.05f);
        return MathF.Max(body, -hoops);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Crate(Vector2 p)
    {
        float body = RoundBox(p, Vector2.Zero, new Vector2(0.78f, 0.78f), 0.08f);
        float inner = RoundBox(p, Vector2.Zero, new Vector2(0.56f, 0.56f), 0.04f);
        float brace = Capsule(p, new Vector2(-0.56f, 0.56f), new Vector2(0.56f, -0.56f), 0.12f);
        // The brace is clipped to the inner opening grown by 0.02, so it overlaps the frame
        // slightly and no hairline shows where they meet.
        return MathF.Min(MathF.Max(body, -inner), MathF.Max(brace, inner - 0.02f));
    }

    /// <summary>A taped box under its lid: something to deliver.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Parcel(Vector2 p)
    {
        float body = RoundBox(p, new Vector2(0f, 0.22f), new Vector2(0.8f, 0.52f), 0.1f);
        float lid = RoundBox(p, new Vector2(0f, -0.5f), new Vector2(0.9f, 0.14f), 0.06f);
        // Reaches from y = -0.46 to 0.26, so the slit crosses the gap between lid and body and
        // notches both.
        float tape = RoundBox(p, new Vector2(0f, -0.1f), new Vector2(0.06f, 0.36f), 0.02f);
        return MathF.Max(MathF.Min(body, lid), -tape);
    }

    /// <summary>Three quarters of a ring with a round head, for something that turns while it waits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Spinner(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        float ring = MathF.Abs(p.Length() - 0.7f) - 0.14f;
        // Leaves out the top right quarter, from straight up to straight right. The two discs
        // below sit on those ends, with the ring's half thickness as their radius, and round them
        // off.
        float d = a > -MathF.PI / 2f && a < 0f ? float.MaxValue : ring;
        float capA = (p - new Vector2(0f, -0.7f)).Length() - 0.14f;
        float capB = (p - new Vector2(0.7f, 0f)).Length() - 0.14f;
        return MathF.Min(d, MathF.Min(capA, capB));
    }

    /// <summary>A phone leaning to the right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Tilt(Vector2 p)
    {
        const float turn = 0.35f;
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        // Turns the point backwards instead of the phone forwards, which keeps distances exact.
        // The phone's top middle, (0, -0.78) in its own frame, thus appears at about (0.27,
        // -0.73), right of centre.
        var q = new Vector2(c * p.X + s * p.Y, -s * p.X + c * p.Y);
        float phone = RoundBox(q, Vector2.Zero, new Vector2(0.42f, 0.78f), 0.14f);
        float screen = RoundBox(q, new Vector2(0f, -0.05f), new Vector2(0.3f, 0.56f), 0.05f);
        return MathF.Max(phone, -screen);
    }

    private static Vector2[] MakeRestartHead()
    {
        // The end of the ring at the gap's lower edge. The angle -0.35 and radius 0.58 repeat
        // those in Restart and must change with them. The arrow's point lies 0.36 below, in the
        // clockwise direction.
        var tip = new Vector2(MathF.Cos(-0.35f), MathF.Sin(-0.35f)) * 0.58f;
        return [tip + new Vector2(-0.34f, -0.02f), tip + new Vector2(0.30f, -0.04f), tip + new Vector2(0.0f, 0.36f)];
    }

    private static Vector2[] MakeStar()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting at the top; even ones are the points and odd
            // ones the notches.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? 1f : 0.45f;
            // The shift of 0.06 down evens out the height: a star's lower points reach only 0.81
            // below its centre but its top reaches 1, so it now spans -0.94 to 0.87.
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.06f);
        }

        return points;
    }
}
