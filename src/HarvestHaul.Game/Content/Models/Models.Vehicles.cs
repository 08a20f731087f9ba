/*
 * Builds the meshes of the truck, its wheel, the small car and the bird out of boxes, cylinders,
 * rings and triangles. Each public method hands Cached a key and a callback that fills a mesh
 * builder; whatever argument alters the result has to be in the key. The truck's body comes
 * without wheels, which are a mesh of their own, while the car has its wheels built in. Vehicles
 * face +Z with the ground at y = 0. The builder's Transform applies to whatever is drawn after it
 * is set, so it must be reset before drawing in body space again.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>
    /// These three shades do not follow the paint. The tractor, trailer and pickup draw on them
    /// too, so a change here shows well beyond the truck.
    /// </summary>
    private static readonly Rgba Glass = new(58, 86, 110);
    private static readonly Rgba Rubber = new(34, 34, 38);
    private static readonly Rgba Chrome = new(196, 200, 206);

    /// <summary>The truck's body without wheels: 2.4 wide, 6.4 long, cab at the front (+Z); the flat bed's top at y = 1.45 spans z = -3.0..0.6.
    /// Origin at ground level under the body's centre, with the wheels' axles at y = 0.5.</summary>
    public Mesh TruckBody(Rgba paint) => Cached($"truck-{paint.R}-{paint.G}-{paint.B}", b =>
    {
        var dark = new Rgba(46, 46, 52);
        var trim = paint.Scale(0.72f);
        // Chassis rails and the fuel tank under the bed.
        b.BoxBetween(new Vector3(-0.85f, 0.62f, -3.1f), new Vector3(0.85f, 0.95f, 3.0f), dark);
        b.Cylinder(new Vector3(-1.0f, 0f, -0.6f), 0.22f, 0.62f, 1.0f, 8, Chrome, Chrome.Scale(0.8f));

        // Flat wooden bed: lengthwise planks, each its own shade.
        Span<float> shades = [1f, 0.9f, 1.06f, 0.95f, 1.02f, 0.88f];
        var wood = new Rgba(176, 128, 76);
        // Six planks of 0.4 fill the bed's width of 2.4: i = 0 starts at -1.2 and i = 5 ends at
        // 1.2. Another plank needs another entry in shades, or the index runs past its end.
        for (int i = 0; i < 6; i++)
        {
            float x0 = -1.2f + i * 0.4f;
            // The bed's top, 1.45, is a plain number repeated in the posts, side boards, tailboard
            // and headboard below; move them together or they float or sink.
            b.BoxBetween(new Vector3(x0, 1.25f, -3.0f), new Vector3(x0 + 0.4f, 1.45f, 0.6f), wood.Scale(shades[i]));
        }

        b.BoxBetween(new Vector3(-1.2f, 0.95f, -3.0f), new Vector3(1.2f, 1.25f, 0.6f), trim);

        // Low side rails on posts, and a painted headboard behind the cab.
        var rail = wood.Scale(0.75f);
        // s is -1 for the left side and 1 for the right. Parts placed at s * offset, plus or minus
        // a half width, come out mirrored with their corners still in rising order.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 1.15f;
            b.BoxBetween(new Vector3(x - 0.05f, 1.62f, -3.0f), new Vector3(x + 0.05f, 1.72f, 0.6f), rail);
            foreach (float z in (ReadOnlySpan<float>)[-2.95f, -1.8f, -0.6f])
                b.BoxBetween(new Vector3(x - 0.05f, 1.45f, z), new Vector3(x + 0.05f, 1.72f, z + 0.1f), rail);
        }

        b.BoxBetween(new Vector3(-1.15f, 1.62f, -3.0f), new Vector3(1.15f, 1.72f, -2.9f), rail);
        // Drop-side boards under the rails, each its own shade, with the stake pockets painted like the frame.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 1.16f;
            // Two boards, 1.45 to 1.53 and 1.53 to 1.62, close the gap between the bed and the
            // underside of the rail.
            b.BoxBetween(new Vector3(x - 0.04f, 1.45f, -3.0f), new Vector3(x + 0.04f, 1.53f, 0.5f), wood.Scale(0.82f));
            b.BoxBetween(new Vector3(x - 0.04f, 1.53f, -3.0f), new Vector3(x + 0.04f, 1.62f, 0.5f), wood.Scale(0.92f));
            // The same z values as the posts above, with 0.02 to spare at either end, so each
            // pocket wraps its post. Change both lists together.
            foreach (float z in (ReadOnlySpan<float>)[-2.95f, -1.8f, -0.6f])
                b.BoxBetween(new Vector3(x - 0.07f, 1.2f, z - 0.02f), new Vector3(x + 0.07f, 1.5f, z + 0.12f), trim);
        }

        b.BoxBetween(new Vector3(-1.15f, 1.45f, -3.04f), new Vector3(1.15f, 1.62f, -2.96f), wood.Scale(0.86f));
        // The catches begin at z = -3.03, inside the tailboard whose face is at -3.04, and stand
        // out to -3.07, so no gap shows behind them.
        foreach (float x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
            b.BoxBetween(new Vector3(x - 0.06f, 1.5f, -3.07f), new Vector3(x + 0.06f, 1.58f, -3.03f), Chrome);
        // The headboard ends at z = 0.6 and the cab starts at 0.75. The exhaust stack stands in
        // that gap: centred on 0.68 with radius 0.07, it takes up 0.61 to 0.75.
        b.BoxBetween(new Vector3(-1.2f, 1.45f, 0.5f), new Vector3(1.2f, 2.15f, 0.6f), trim);

        // Cab: painted lower half, a glass house with pillars, a roof.
        b.BoxBetween(new Vector3(-1.15f, 0.95f, 0.75f), new Vector3(1.15f, 1.75f, 2.2f), paint);
        b.BoxBetween(new Vector3(-1.05f, 1.75f, 0.85f), new Vector3(1.05f, 2.45f, 2.05f), Glass);
        for (int s = -1; s <= 1; s += 2)
        {
            // The pillars reach x = 1.11, outside the glass at 1.05, and so frame it. The door
            // line scales the same x: 1.04 * 1.1 = 1.144, which puts its outer face at 1.164, just
            // clear of the painted side at 1.15.
            float x = s * 1.04f;
            b.BoxBetween(new Vector3(x - 0.07f, 1.75f, 1.95f), new Vector3(x + 0.07f, 2.45f, 2.1f), paint);
            b.BoxBetween(new Vector3(x - 0.07f, 1.75f, 0.8f), new Vector3(x + 0.07f, 2.45f, 0.95f), paint);
            // Door line and mirror.
            b.BoxBetween(new Vector3(x * 1.1f - 0.02f, 1.0f, 1.9f), new Vector3(x * 1.1f + 0.02f, 1.7f, 1.95f), trim);
            b.BoxBetween(new Vector3(s * 1.2f - 0.04f, 1.8f, 2.05f), new Vector3(s * 1.2f + 0.04f, 2.1f, 2.15f), dark);
        }

        b.BoxBetween(new Vector3(-1.05f, 2.0f, 0.8f), new Vector3(1.05f, 2.45f, 0.85f), paint);
        b.BoxBetween(new Vector3(-1.12f, 2.45f, 0.78f), new Vector3(1.12f, 2.58f, 2.12f), paint.Scale(1.08f), paint, paint);
        b.BoxBetween(new Vector3(-0.6f, 2.58f, 1.8f), new Vector3(0.6f, 2.6f, 1.95f), new Rgba(255, 170, 40));

        // Bonnet, grille, lights, bumper.
        b.BoxBetween(new Vector3(-1.05f, 0.95f, 2.2f), new Vector3(1.05f, 1.55f, 3.1f), paint.Scale(1.04f), paint, paint);
        b.BoxBetween(new Vector3(-0.7f, 1.0f, 3.1f), new Vector3(0.7f, 1.45f, 3.15f), dark);
        // The bars rise in steps of 0.1 from 1.06; the last spans 1.36 to 1.4 and stays within the
        // grille, which ends at 1.45.
        for (int i = 0; i < 4; i++)
            b.BoxBetween(new Vector3(-0.65f, 1.06f + i * 0.1f, 3.15f), new Vector3(0.65f, 1.1f + i * 0.1f, 3.17f), Chrome);
        var lamp = new Rgba(255, 248, 210);
        var tail = new Rgba(220, 30, 30);
        var amber = new Rgba(255, 160, 30);
        for (int s = -1; s <= 1; s += 2)
        {
            // The lamps span 0.76 to 1.04 from the middle, between the grille's edge at 0.7 and
            // the bonnet's at 1.05.
            b.BoxBetween(new Vector3(s * 0.9f - 0.14f, 1.2f, 3.1f), new Vector3(s * 0.9f + 0.14f, 1.42f, 3.16f), lamp);
            b.BoxBetween(new Vector3(s * 0.9f - 0.1f, 1.05f, 3.1f), new Vector3(s * 0.9f + 0.1f, 1.14f, 3.16f), amber);
            b.BoxBetween(new Vector3(s * 0.95f - 0.16f, 0.72f, -3.16f), new Vector3(s * 0.95f + 0.16f, 0.9f, -3.1f), tail);
            // Mudguards over the wheels.
            foreach (float z in (ReadOnlySpan<float>)[2.1f, -2.0f])
                b.BoxBetween(new Vector3(s * 1.2f - 0.06f, 1.0f, z - 0.65f), new Vector3(s * 1.2f + 0.06f, 1.08f, z + 0.65f), dark);
        }

        b.BoxBetween(new Vector3(-1.15f, 0.62f, 3.0f), new Vector3(1.15f, 0.9f, 3.2f), Chrome.Scale(0.7f));
        b.BoxBetween(new Vector3(-1.0f, 0.62f, -3.2f), new Vector3(1.0f, 0.78f, -3.05f), dark);
        // Windows: a windscreen, door windows and a small back light, each set just proud of the cab's glass
        // so they read framed; a sun visor over the windscreen.
        var pane = Glass.Scale(1.25f);
        // The pane starts on the glass's front face at z = 2.05 and is smaller than it, leaving a
        // darker border all round.
        b.BoxBetween(new Vector3(-0.92f, 1.82f, 2.05f), new Vector3(0.92f, 2.38f, 2.08f), pane);
        b.BoxBetween(new Vector3(-0.5f, 1.95f, 0.8f), new Vector3(0.5f, 2.3f, 0.83f), Glass.Scale(0.8f));
        b.BoxBetween(new Vector3(-1.1f, 2.4f, 2.05f), new Vector3(1.1f, 2.46f, 2.3f), paint.Scale(0.85f));
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 1.06f;
            // The pane runs from x = 1.045 to 1.075: it breaks through the glass at 1.05 yet stays
            // behind the pillars' outer faces at 1.11. In z it fits between the two pillars.
            b.BoxBetween(new Vector3(x - 0.015f, 1.82f, 1.0f), new Vector3(x + 0.015f, 2.36f, 1.88f), pane.Scale(0.92f));
            // Door handle, a step under the door, a mirror on its arm.
            b.BoxBetween(new Vector3(s * 1.16f - 0.02f, 1.6f, 1.1f), new Vector3(s * 1.16f + 0.02f, 1.64f, 1.3f), Chrome);
            b.BoxBetween(new Vector3(s * 1.0f - 0.15f, 0.55f, 1.05f), new Vector3(s * 1.0f + 0.15f, 0.6f, 1.65f), Chrome.Scale(0.6f));
            b.BoxBetween(new Vector3(s * 1.15f, 1.95f, 2.08f), new Vector3(s * 1.38f, 1.99f, 2.12f), dark);
            b.BoxBetween(new Vector3(s * 1.36f - 0.05f, 1.72f, 2.06f), new Vector3(s * 1.36f + 0.05f, 2.12f, 2.16f), dark);
            // The mirror's bright face lies on the housing's rear side, towards -Z, and is
            // slightly smaller, so a dark edge remains around it.
            b.BoxBetween(new Vector3(s * 1.36f - 0.035f, 1.75f, 2.05f), new Vector3(s * 1.36f + 0.035f, 2.09f, 2.06f), Chrome);
            // The mudguards' arches: sloped ends down towards the axle, and flaps behind the rear wheels.
            foreach (float z in (ReadOnlySpan<float>)[2.1f, -2.0f])
            {
                // These are upright boxes, so the arch is stepped: the top ends 0.65 from the axle
                // and each end drops from 1.0 to 0.82 over the next 0.2. The z pair has to match
                // the mudguard tops above.
                b.BoxBetween(new Vector3(s * 1.2f - 0.06f, 0.82f, z - 0.85f), new Vector3(s * 1.2f + 0.06f, 1.0f, z - 0.65f), dark);
                b.BoxBetween(new Vector3(s * 1.2f - 0.06f, 0.82f, z + 0.65f), new Vector3(s * 1.2f + 0.06f, 1.0f, z + 0.85f), dark);
            }

            // The flap's front face is at z = -2.58, which leaves a rear wheel centred under its
            // mudguard at -2.0 a radius of less than 0.58 before they touch.
            b.BoxBetween(new Vector3(s * 1.0f - 0.28f, 0.3f, -2.62f), new Vector3(s * 1.0f + 0.28f, 0.95f, -2.58f), Rubber);
            // Fog lamps in the bumper, marker lights on the cab's roof.
            b.BoxBetween(new Vector3(s * 0.75f - 0.1f, 0.7f, 3.19f), new Vector3(s * 0.75f + 0.1f, 0.82f, 3.22f), lamp);
        }

        foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0f, 0.8f])
            b.BoxBetween(new Vector3(x - 0.06f, 2.58f, 2.06f), new Vector3(x + 0.06f, 2.64f, 2.12f), amber);
        // Number plates.
        b.BoxBetween(new Vector3(-0.26f, 0.66f, 3.2f), new Vector3(0.26f, 0.8f, 3.22f), new Rgba(240, 236, 210));
        b.BoxBetween(new Vector3(-0.26f, 0.8f, -3.22f), new Vector3(0.26f, 0.94f, -3.2f), new Rgba(240, 210, 60));
        // Exhaust stack behind the cab.
        b.Cylinder(new Vector3(1.0f, 0f, 0.68f), 0.07f, 1.6f, 2.6f, 6, Chrome, dark);
    });

    /// <summary>A wheel of the given radius and width; its axle along X through the origin.</summary>
    public Mesh Wheel(float radius, float width) => Cached(Key("wheel", radius, width), b =>
    {
        // Built round Y, then turned so the axle lies along X.
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        // An even count lets the two tread shades alternate right round: side 13 is light and
        // meets side 0, which is dark.
        const int sides = 14;
        // hw is half the tread, less than half the width to leave room for the shoulders. A width
        // of 0.4 gives a tread to 0.16, sidewalls at 0.18 and hubs out to 0.23. The width must
        // exceed 0.08, or hw is no longer positive and the tread has no extent.
        float hw = width / 2f - 0.04f, rim = radius * 0.62f;
        var o = Vector3.Zero;
        b.Ring(o, -hw, radius, hw, radius, sides, i => (i & 1) == 0 ? Rubber : Rubber.Scale(1.35f));
        b.Ring(o, hw, radius, hw + 0.02f, radius * 0.9f, sides, Rubber.Scale(1.2f));
        // The shoulder on the lower side is also given from low y to high y, as the tread is;
        // swapping the ends would turn its surface inwards.
        b.Ring(o, -hw - 0.02f, radius * 0.9f, -hw, radius, sides, Rubber.Scale(1.2f));
        foreach (int side in (ReadOnlySpan<int>)[1, -1])
        {
            float y = side * (hw + 0.02f);
            bool up = side > 0;
            // Sidewall annulus, then a rim of bright spokes on dark: the contrast shows it turning.
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
                // The minus on the sine makes the angle run anticlockwise when seen from +Y. The
                // corner orders below rely on it.
                Vector3 o0 = new(MathF.Cos(a0) * radius * 0.9f, y, -MathF.Sin(a0) * radius * 0.9f);
                Vector3 o1 = new(MathF.Cos(a1) * radius * 0.9f, y, -MathF.Sin(a1) * radius * 0.9f);
                Vector3 i0 = new(MathF.Cos(a0) * rim, y, -MathF.Sin(a0) * rim);
                Vector3 i1 = new(MathF.Cos(a1) * rim, y, -MathF.Sin(a1) * rim);
                // Corners run anticlockwise as seen from outside. The lower face is seen from the
                // other side, so it takes the same corners in reverse; otherwise it would face
                // into the wheel.
                if (up)
                    b.Quad(i0, o0, o1, i1, Rubber.Scale(1.5f));
                else
                    b.Quad(i0, i1, o1, o0, Rubber.Scale(1.5f));
            }

            const int sectors = 10;
            // Ten sectors of 36 degrees give five light and five dark, again an even count so that
            // no two neighbours match.
            for (int i = 0; i < sectors; i++)
            {
                float a0 = MathF.Tau * i / sectors, a1 = MathF.Tau * (i + 1) / sectors;
                Vector3 p0 = new(MathF.Cos(a0) * rim, y, -MathF.Sin(a0) * rim);
                Vector3 p1 = new(MathF.Cos(a1) * rim, y, -MathF.Sin(a1) * rim);
                var c = (i & 1) == 0 ? new Rgba(226, 226, 230) : new Rgba(70, 72, 78);
                var mid = new Vector3(0f, y, 0f);
                if (up)
                    b.Triangle(mid, p0, p1, c);
                else
                    b.Triangle(mid, p1, p0, c);
            }

            float hub = radius * 0.2f;
            // Both hubs grow outwards by 0.05, but the lower y goes first either way: a face at
            // 0.18 gives 0.18 to 0.23, one at -0.18 gives -0.23 to -0.18.
            if (up)
                b.Cylinder(o, hub, y, y + 0.05f, 6, new Rgba(200, 160, 40), new Rgba(240, 200, 60));
            else
                b.Cylinder(o, hub, y - 0.05f, y, 6, new Rgba(200, 160, 40), new Rgba(240, 200, 60));
        }
    });

    /// <summary>Small car 1.8 wide, 1.5 high, 4 long, in the given paint.</summary>
    public Mesh Car(Rgba paint) => Cached($"car-{paint.R}-{paint.G}-{paint.B}", b =>
    {
        var dark = new Rgba(40, 40, 46);
        b.BoxBetween(new Vector3(-0.9f, 0.3f, -2.0f), new Vector3(0.9f, 0.85f, 2.0f), paint.Scale(1.05f), paint, dark);
        // Cabin: glass with a painted roof and pillars, set back from the bonnet.
        b.BoxBetween(new Vector3(-0.8f, 0.85f, -1.3f), new Vector3(0.8f, 1.38f, 0.7f), Glass);
        b.BoxBetween(new Vector3(-0.82f, 1.38f, -1.35f), new Vector3(0.82f, 1.5f, 0.72f), paint.Scale(1.08f), paint, paint);
        for (int s = -1; s <= 1; s += 2)
        {
            // Each pillar is centred on the glass's side at 0.8, so half its thickness shows
            // outside.
            b.BoxBetween(new Vector3(s * 0.8f - 0.05f, 0.85f, -0.35f), new Vector3(s * 0.8f + 0.05f, 1.38f, -0.25f), paint);
            b.BoxBetween(new Vector3(s * 0.8f - 0.05f, 0.85f, 0.6f), new Vector3(s * 0.8f + 0.05f, 1.38f, 0.72f), paint);
            b.BoxBetween(new Vector3(s * 0.8f - 0.05f, 0.85f, -1.36f), new Vector3(s * 0.8f + 0.05f, 1.38f, -1.22f), paint);
            foreach (float z in (ReadOnlySpan<float>)[1.3f, -1.3f])
            {
                // The rotation has to come first; after the translation it would swing the wheel's
                // offset about Z as well. The axle's height equals the radius, 0.32, so the tyre
                // meets the ground, and its outer face at 0.92 stands just outside the body at
                // 0.9.
                b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(s * 0.82f, 0.32f, z);
                b.Cylinder(Vector3.Zero, 0.32f, -0.1f, 0.1f, 8, Rubber, new Rgba(170, 172, 178));
                // Back to body space, or the next wheel's neighbours, the lamps and bumpers, would
                // be drawn turned and shifted.
                b.Transform = Matrix4x4.Identity;
            }

            b.BoxBetween(new Vector3(s * 0.62f - 0.16f, 0.6f, 2.0f), new Vector3(s * 0.62f + 0.16f, 0.75f, 2.03f), new Rgba(255, 246, 200));
            b.BoxBetween(new Vector3(s * 0.65f - 0.15f, 0.6f, -2.03f), new Vector3(s * 0.65f + 0.15f, 0.75f, -2.0f), new Rgba(210, 30, 30));
        }

        b.BoxBetween(new Vector3(-0.92f, 0.3f, 1.95f), new Vector3(0.92f, 0.45f, 2.05f), dark);
        b.BoxBetween(new Vector3(-0.92f, 0.3f, -2.05f), new Vector3(0.92f, 0.45f, -1.95f), dark);
    });

    /// <summary>Bird of about 0.6 wingspan, centred on the origin, wings level.</summary>
    public Mesh Bird() => Cached("bird", static b =>
    {
        var body = new Rgba(52, 52, 64);
        var belly = new Rgba(200, 200, 206);
        var wing = new Rgba(66, 66, 80);
        var beak = new Rgba(250, 170, 40);
        // A diamond body along Z, pale underneath.
        Vector3 nose = new(0f, 0f, 0.16f), back = new(0f, 0f, -0.12f);
        // These four points form the widest section, at z = 0.02. Joining them to nose and back
        // gives eight triangles, each wound anticlockwise from outside; the four using top take
        // the dark shade and the four using bottom the pale one.
        Vector3 top = new(0f, 0.045f, 0.02f), bottom = new(0f, -0.04f, 0.02f), l = new(-0.045f, 0f, 0.02f), r = new(0.045f, 0f, 0.02f);
        b.Triangle(nose, top, l, body);
        b.Triangle(nose, r, top, body);
        b.Triangle(nose, l, bottom, belly);
        b.Triangle(nose, bottom, r, belly);
        b.Triangle(back, l, top, body);
        b.Triangle(back, top, r, body);
        b.Triangle(back, bottom, l, belly);
        b.Triangle(back, r, bottom, belly);
        b.Triangle(nose, new Vector3(0.012f, 0f, 0.15f), new Vector3(0f, 0f, 0.2f), beak);
        b.Triangle(nose, new Vector3(0f, 0f, 0.2f), new Vector3(-0.012f, 0f, 0.15f), beak);
        // Wings and tail as thin sheets, seen from above and below.
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            Vector3 root0 = new(s * 0.03f, 0.01f, 0.07f), root1 = new(s * 0.03f, 0.01f, -0.05f);
            Vector3 tip = new(s * 0.3f, 0.03f, -0.06f), elbow = new(s * 0.16f, 0.02f, 0.06f);
            // Mirroring x reverses the winding, so the left wing swaps two corners in each
            // triangle. That keeps the wing shade on top and the pale one underneath on both
            // sides.
            if (s > 0)
            {
                b.TwoSidedTriangle(root0, elbow, root1, wing, belly);
                b.TwoSidedTriangle(elbow, tip, root1, wing, belly);
            }
            else
            {
                b.TwoSidedTriangle(root0, root1, elbow, wing, belly);
                b.TwoSidedTriangle(elbow, root1, tip, wing, belly);
            }
        }

        // The tail starts at z = -0.1, inside the body that ends at -0.12, so the two join without
        // a gap.
        b.TwoSidedTriangle(new Vector3(0f, 0f, -0.1f), new Vector3(0.06f, 0f, -0.16f), new Vector3(-0.06f, 0f, -0.16f), body, belly);
    });
}
