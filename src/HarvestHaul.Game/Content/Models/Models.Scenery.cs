/*
 * Builds the low-poly meshes for farm scenery: trees, a bush, a rock, farm buildings, a fence and
 * a log pile. Each method hands Cached a key and a lambda that fills the mesh builder b with
 * coloured primitives. The key has to tell apart every input the lambda reads, so sizes go in as
 * numbers and the snowy flag picks another name. The builder's Transform stays in force until it
 * is set again, so shapes that rotate or shift parts put it back to Identity before drawing in
 * plain model space. Matrix products rotate first and translate second.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

public sealed partial class Models
{
    /// <summary>
    /// Bark and Snow also colour PineCoarse, SnowyHaystack and Boulder, so changing them here
    /// alters those meshes too.
    /// </summary>
    private static readonly Rgba Bark = new(104, 70, 44);
    private static readonly Rgba Snow = new(240, 244, 250);
    private static readonly Rgba TrimWhite = new(240, 238, 230);

    /// <summary>Pine of the given height; trunk radius 0.3, crown radius a third of the height.</summary>
    public Mesh Pine(float height, bool snowy) => Cached(Key(snowy ? "pine-snow" : "pine", height, 0f), b =>
    {
        var green = new Rgba(38, 98, 58);
        var o = Vector3.Zero;
        // The trunk ends at 0.3 of the height while the lowest tier starts at 0.18, so its open
        // top is hidden inside the crown.
        b.Ring(o, 0f, 0.3f, height * 0.3f, 0.22f, 6, Bark);
        // Three tiers, each a cone whose upper half carries snow in the snowy farm.
        float crown = height / 3f;
        for (int t = 0; t < 3; t++)
        {
            // The tiers overlap so that no trunk shows between them: at height 10 they span 1.8 to
            // 6, 4.2 to 8.4 and 6.6 to 10. The last one is stretched to end exactly at the given
            // height.
            float y0 = height * (0.18f + t * 0.24f);
            float y1 = t == 2 ? height : y0 + height * 0.42f;
            float r0 = crown * (1f - t * 0.26f);
            // Half the radius at half the height keeps both rings on one straight cone, so the
            // snow line changes the colour but not the outline.
            float ym = (y0 + y1) * 0.5f, rm = r0 * 0.5f;
            float turn = t * 0.5f;
            var lower = green.Scale(1f - t * 0.06f);
            b.Ring(o, y0, r0, ym, rm, 6, lower, turn);
            b.Ring(o, ym, rm, y1, 0f, 6, snowy ? Snow : lower.Scale(1.1f), turn);
            // Closes the open base of the cone, which is seen from the ground; the darker green
            // reads as shade.
            b.Disc(o, y0, r0, 6, false, green.Scale(0.6f), turn);
        }
    });

    /// <summary>Palm of the given height; trunk radius 0.25, fronds about half the height across.</summary>
    public Mesh Palm(float height) => Cached(Key("palm", height, 0f), b =>
    {
        // A gently leaning trunk of five rings, alternating bark shades.
        const int segments = 5;
        var top = Vector3.Zero;
        for (int i = 0; i < segments; i++)
        {
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            // The lean grows with the square of the height, so the trunk curves: at height 10 it
            // is 0.02 off centre after the first segment and 0.5 at the top.
            float lean0 = height * 0.05f * t0 * t0, lean1 = height * 0.05f * t1 * t1;
            float r0 = 0.25f * (1f - 0.35f * t0), r1 = 0.25f * (1f - 0.35f * t1);
            // Each ring is shifted as a whole by the lean at its foot, so segments stand upright
            // and the curve is made of small steps.
            b.Transform = Matrix4x4.CreateTranslation(lean0, 0f, 0f);
            var c = (i & 1) == 0 ? new Rgba(140, 104, 66) : new Rgba(116, 84, 52);
            b.Ring(Vector3.Zero, height * 0.92f * t0, r0, height * 0.92f * t1, r1, 5, c);
            top = new Vector3(lean1, height * 0.92f, 0f);
        }

        // top already includes the lean, so the fronds and nuts must be drawn without the trunk's
        // shift.
        b.Transform = Matrix4x4.Identity;
        var leaf = new Rgba(58, 150, 64);
        float span = height * 0.24f;
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f + 0.3f;
            var dir = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            // Swapping x and z and negating one gives a horizontal vector at right angles to dir;
            // it is half the frond's width at its middle.
            var side = new Vector3(-dir.Z, 0f, dir.X) * (span * 0.22f);
            var mid = top + dir * (span * 0.55f) + new Vector3(0f, height * 0.05f, 0f);
            var tip = top + dir * span - new Vector3(0f, height * 0.1f, 0f);
            var shade = leaf.Scale((i & 1) == 0 ? 1f : 0.86f);
            // The frond rises from top to mid and droops to tip. The two triangles list the side
            // points in opposite order so that both wind the same way, with their front faces up.
            b.TwoSidedTriangle(top, mid + side, mid - side, shade, shade.Scale(0.8f));
            b.TwoSidedTriangle(mid - side, mid + side, tip, shade.Scale(1.08f), shade.Scale(0.75f));
        }

        var nut = new Rgba(96, 70, 30);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f;
            var c = top + new Vector3(MathF.Cos(a) * 0.22f, -0.18f, -MathF.Sin(a) * 0.22f);
            // A three-sided cone with its point down, closed by the disc on top; it hangs just
            // below the point where the fronds meet.
            b.Ring(c, -0.12f, 0f, 0f, 0.13f, 3, nut);
            b.Disc(c, 0f, 0.13f, 3, true, nut);
        }
    });

    /// <summary>Round bush about 1.6 across and 1.2 high.</summary>
    public Mesh Bush() => Cached("bush", static b =>
    {
        var green = new Rgba(56, 134, 52);
        // One main lump and two smaller ones offset to opposite corners; their differing seeds and
        // tones keep them from looking like copies.
        b.Blob(new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 0.55f, 0.74f), green, 3, 0.08f);
        b.Blob(new Vector3(0.3f, 0.45f, 0.26f), new Vector3(0.46f, 0.38f, 0.54f), green.Scale(1.1f), 7, 0.12f);
        b.Blob(new Vector3(-0.28f, 0.43f, -0.28f), new Vector3(0.48f, 0.36f, 0.54f), green.Scale(0.9f), 11, 0.12f);
    });

    /// <summary>Red barn 10 wide (x), 14 deep (z), 8 high with its roof.</summary>
    public Mesh Barn() => Cached("barn", static b =>
    {
        var red = new Rgba(168, 42, 38);
        var roof = new Rgba(70, 62, 64);
        var stone = new Rgba(130, 126, 120);
        b.BoxBetween(new Vector3(-5f, 0f, -7f), new Vector3(5f, 0.5f, 7f), stone);
        b.BoxBetween(new Vector3(-4.85f, 0.5f, -6.85f), new Vector3(4.85f, 5f, 6.85f), red);
        // Gables front and back.
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            float z = s * 6.85f;
            // The corners are swapped for the back gable because a triangle's winding decides
            // which way it faces, and both must face outwards.
            Vector3 l = new(-4.85f, 5f, z), r = new(4.85f, 5f, z), apex = new(0f, 7.7f, z);
            if (s > 0)
                b.Triangle(l, r, apex, red);
            else
                b.Triangle(r, l, apex, red);
        }

        // Roof slabs with an overhang, a white ridge and white trim on every corner and eave.
        float pitch = MathF.Atan2(2.7f, 4.85f), slab = MathF.Sqrt(2.7f * 2.7f + 4.85f * 4.85f) + 0.5f;
        // The slab length is the gable's slope, about 5.55, plus 0.5 of overhang. Raising the
        // walls or the apex means changing the 2.7 and 4.85 in the pitch as well, or the roof
        // leaves the gables.
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            // Each slab is modelled flat from the ridge outwards, then tipped about the ridge
            // line; the sign of s lowers its outer end on either side. The ridge sits 0.05 above
            // the gable's apex, so the slabs clear the walls.
            b.Transform = Matrix4x4.CreateRotationZ(-s * pitch) * Matrix4x4.CreateTranslation(0f, 7.75f, 0f);
            b.Box(new Vector3(s * slab / 2f, 0.08f, 0f), new Vector3(slab, 0.16f, 14.6f), roof.Scale(s > 0 ? 1f : 0.9f), roof, roof);
            b.Transform = Matrix4x4.Identity;
        }

        // Covers the V-shaped gap that opens between the upper edges of the two tilted slabs.
        b.Box(new Vector3(0f, 7.86f, 0f), new Vector3(0.35f, 0.2f, 14.7f), TrimWhite);
        foreach (int sx in (ReadOnlySpan<int>)[1, -1])
        {
            foreach (int sz in (ReadOnlySpan<int>)[1, -1])
                b.Box(new Vector3(sx * 4.85f, 2.75f, sz * 6.85f), new Vector3(0.35f, 4.5f, 0.35f), TrimWhite);
            b.Box(new Vector3(sx * 4.88f, 4.9f, 0f), new Vector3(0.2f, 0.22f, 13.7f), TrimWhite);
        }

        // The big front door with its white frame and cross, a loft door above.
        const float fz = 6.9f;
        // The door stands 0.05 proud of the wall and its trim 0.04 further, so the faces do not
        // share a plane and flicker.
        b.BoxBetween(new Vector3(-2.2f, 0.5f, 6.85f), new Vector3(2.2f, 4.2f, fz), red.Scale(0.85f));
        b.BoxBetween(new Vector3(-2.4f, 0.5f, 6.85f), new Vector3(-2.2f, 4.4f, fz + 0.04f), TrimWhite);
        b.BoxBetween(new Vector3(2.2f, 0.5f, 6.85f), new Vector3(2.4f, 4.4f, fz + 0.04f), TrimWhite);
        b.BoxBetween(new Vector3(-2.4f, 4.2f, 6.85f), new Vector3(2.4f, 4.4f, fz + 0.04f), TrimWhite);
        b.BoxBetween(new Vector3(-0.08f, 0.5f, 6.85f), new Vector3(0.08f, 4.2f, fz + 0.04f), TrimWhite);
        foreach (float cx in (ReadOnlySpan<float>)[-1.1f, 1.1f])
        {
            // The angle of the diagonal of one door leaf, roughly 2.1 wide and 3.7 high. That
            // diagonal is about 4.25, so bars of 4.1 stay within the frame.
            float d = MathF.Atan2(3.7f, 2.1f);
            foreach (int s in (ReadOnlySpan<int>)[1, -1])
            {
                b.Transform = Matrix4x4.CreateRotationZ(s * d) * Matrix4x4.CreateTranslation(cx, 2.35f, fz + 0.02f);
                b.Box(Vector3.Zero, new Vector3(4.1f, 0.16f, 0.04f), TrimWhite);
            }
        }

        b.Transform = Matrix4x4.Identity;
        b.BoxBetween(new Vector3(-0.9f, 5.3f, 6.85f), new Vector3(0.9f, 6.6f, fz), new Rgba(60, 40, 36));
        b.BoxBetween(new Vector3(-1.05f, 5.15f, 6.85f), new Vector3(1.05f, 5.3f, fz + 0.04f), TrimWhite);
        b.BoxBetween(new Vector3(-1.05f, 6.6f, 6.85f), new Vector3(1.05f, 6.75f, fz + 0.04f), TrimWhite);
        b.BoxBetween(new Vector3(-1.05f, 5.3f, 6.85f), new Vector3(-0.9f, 6.6f, fz + 0.04f), TrimWhite);
        b.BoxBetween(new Vector3(0.9f, 5.3f, 6.85f), new Vector3(1.05f, 6.6f, fz + 0.04f), TrimWhite);
        // Side windows.
        foreach (int sx in (ReadOnlySpan<int>)[1, -1])
        {
            foreach (float z in (ReadOnlySpan<float>)[-3.5f, 0f, 3.5f])
            {
                float x = sx * 4.85f;
                b.Box(new Vector3(x, 3f, z), new Vector3(0.12f, 1.2f, 1.2f), TrimWhite);
                // Pushed 0.02 further out than the white box, so the dark pane shows in front of
                // it and leaves a 0.15 border as the frame.
                b.Box(new Vector3(x + sx * 0.02f, 3f, z), new Vector3(0.12f, 0.9f, 0.9f), new Rgba(50, 44, 44));
            }
        }
    });

    /// <summary>Silo of radius 2.2 and height 12.</summary>
    public Mesh Silo() => Cached("silo", static b =>
    {
        var o = Vector3.Zero;
        var metal = new Rgba(206, 208, 214);
        const int sides = 14;
        b.Ring(o, 0f, 2.3f, 0.4f, 2.3f, sides, new Rgba(130, 126, 120));
        b.Disc(o, 0.4f, 2.3f, sides, true, new Rgba(130, 126, 120));
        for (int i = 0; i < 5; i++)
        {
            // Five bands of 1.92 starting at 0.4 end at 10, exactly where the dome begins;
            // changing the count or the height of a band means moving the dome too.
            float y0 = 0.4f + i * 1.92f;
            b.Ring(o, y0, 2.2f, y0 + 1.92f, 2.2f, sides, (i & 1) == 0 ? metal : metal.Scale(0.93f));
        }

        // Dome, cap and a ladder up the side facing +Z.
        b.Ring(o, 10f, 2.2f, 11.2f, 1.5f, sides, new Rgba(170, 60, 50));
        b.Ring(o, 11.2f, 1.5f, 12f, 0f, sides, new Rgba(150, 52, 44));
        var ladder = new Rgba(70, 70, 76);
        for (int s = -1; s <= 1; s += 2)
            b.BoxBetween(new Vector3(s * 0.3f - 0.04f, 0.4f, 2.18f), new Vector3(s * 0.3f + 0.04f, 10.4f, 2.3f), ladder);
        // Twelve rungs, from 1 to 9.8, set slightly within the depth of the rails.
        for (float y = 1f; y < 10f; y += 0.8f)
            b.BoxBetween(new Vector3(-0.3f, y, 2.22f), new Vector3(0.3f, y + 0.06f, 2.28f), ladder);
    });

    /// <summary>Small farmhouse 8 x 6 x 7 (x, y, z).</summary>
    public Mesh House() => Cached("house", static b =>
    {
        var wall = new Rgba(234, 222, 188);
        var roof = new Rgba(120, 56, 46);
        b.BoxBetween(new Vector3(-3.8f, 0f, -3.3f), new Vector3(3.8f, 3.6f, 3.3f), wall);
        // Gable ends on the sides (x), roof ridge along x.
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            float x = s * 3.8f;
            Vector3 f = new(x, 3.6f, 3.3f), k = new(x, 3.6f, -3.3f), apex = new(x, 5.7f, 0f);
            if (s > 0)
                b.Triangle(f, k, apex, wall.Scale(0.95f));
            else
                b.Triangle(k, f, apex, wall.Scale(0.95f));
        }

        // Same construction as the barn's roof, but the ridge runs along x, so the slope is
        // measured in z: about 3.91 plus 0.35 of overhang.
        float pitch = MathF.Atan2(2.1f, 3.3f), slab = MathF.Sqrt(2.1f * 2.1f + 3.3f * 3.3f) + 0.35f;
        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            // About the X axis a positive angle lowers the +Z end, hence the sign opposite to the
            // barn's.
            b.Transform = Matrix4x4.CreateRotationX(s * pitch) * Matrix4x4.CreateTranslation(0f, 5.75f, 0f);
            b.Box(new Vector3(0f, 0.08f, s * slab / 2f), new Vector3(8f, 0.16f, slab), roof.Scale(s > 0 ? 1f : 0.9f), roof, roof);
        }

        b.Transform = Matrix4x4.Identity;
        // The foot at 4.2 is below the roof surface even on the chimney's lower side, near 5, so
        // no gap shows under it.
        b.BoxBetween(new Vector3(1.6f, 4.2f, -1.2f), new Vector3(2.3f, 6f, -0.5f), new Rgba(150, 80, 60));
        // Door, windows with white frames, a step.
        b.BoxBetween(new Vector3(-0.55f, 0f, 3.3f), new Vector3(0.55f, 2.2f, 3.36f), new Rgba(110, 70, 44));
        b.BoxBetween(new Vector3(-0.7f, 2.2f, 3.3f), new Vector3(0.7f, 2.35f, 3.4f), TrimWhite);
        b.BoxBetween(new Vector3(-0.9f, 0f, 3.3f), new Vector3(0.9f, 0.2f, 3.5f), new Rgba(150, 146, 140));
        foreach (float x in (ReadOnlySpan<float>)[-2.3f, 2.3f])
        {
            // Frame, glass and centre bar end at 3.36, 3.4 and 3.42, each a little in front of the
            // last, so all three stay visible.
            b.BoxBetween(new Vector3(x - 0.75f, 1.15f, 3.3f), new Vector3(x + 0.75f, 2.65f, 3.36f), TrimWhite);
            b.BoxBetween(new Vector3(x - 0.6f, 1.3f, 3.33f), new Vector3(x + 0.6f, 2.5f, 3.4f), Glass);
            b.BoxBetween(new Vector3(x - 0.04f, 1.3f, 3.33f), new Vector3(x + 0.04f, 2.5f, 3.42f), TrimWhite);
        }

        foreach (int s in (ReadOnlySpan<int>)[1, -1])
        {
            b.BoxBetween(new Vector3(s * 3.8f - 0.06f, 1.3f, -0.6f), new Vector3(s * 3.8f + 0.06f, 2.5f, 0.6f), TrimWhite);
            b.BoxBetween(new Vector3(s * 3.8f - 0.09f, 1.42f, -0.48f), new Vector3(s * 3.8f + 0.09f, 2.38f, 0.48f), Glass);
        }
    });

    /// <summary>Wooden fence of the given length along X, 1.1 high, 0.2 deep.</summary>
    public Mesh Fence(float length) => Cached(Key("fence", length, 0f), b =>
    {
        var wood = new Rgba(150, 108, 68);
        // Enough posts to keep the gaps under 2.2: a length of 4 gives three, at -1.92, 0 and
        // 1.92. The minimum of two also keeps the division by posts - 1 below from being by zero.
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 2.2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            // The end posts are set in by half their 0.16 width, so their outer faces are flush
            // with the ends of the rails and adjoining fences meet without overlap.
            float x = -length / 2 + 0.08f + (length - 0.16f) * i / (posts - 1);
            b.Box(new Vector3(x, 0.55f, 0f), new Vector3(0.16f, 1.1f, 0.2f), wood.Scale(1.05f), wood.Scale(0.9f), wood);
        }

        b.Box(new Vector3(0f, 0.85f, 0.06f), new Vector3(length, 0.14f, 0.06f), wood);
        b.Box(new Vector3(0f, 0.45f, 0.06f), new Vector3(length, 0.14f, 0.06f), wood.Scale(0.95f));
    });

    /// <summary>Rock roughly of the given size across, about 0.7 of it high.</summary>
    public Mesh Rock(float size) => Cached(Key("rock", size, 0f), b =>
    {
        // The seed comes from the size, so a given size has one fixed shape: 1 gives 97 and 1.5
        // gives 145.
        int seed = (int)(size * 97f);
        b.Blob(new Vector3(0f, size * 0.35f, 0f), new Vector3(size * 0.58f, size * 0.34f, size * 0.55f), new Rgba(124, 122, 126), seed, 0.1f, 0.1f);
    });

    /// <summary>Stack of logs 3 long (x), 1.2 high, 1.5 deep.</summary>
    public Mesh LogPile() => Cached("logs", static b =>
    {
        var cut = new Rgba(214, 178, 120);
        const float r = 0.25f;
        // X is the log's offset in depth and Y its centre height, in rows of three, two and one.
        // The bottom row rests on the ground, and the top log reaches 0.95 + 0.25 = 1.2.
        Span<Vector2> logs = [new(-0.5f, 0.25f), new(0f, 0.25f), new(0.5f, 0.25f), new(-0.25f, 0.6f), new(0.25f, 0.6f), new(0f, 0.95f)];
        for (int i = 0; i < logs.Length; i++)
        {
            // Lengths cycle through 3, 2.88 and 2.76, so the cut ends do not line up in one flat
            // face.
            float len = 3f - (i % 3) * 0.12f;
            // A cylinder is built along Y, so a quarter turn about Z lays it along X before it is
            // moved to its place in the pile.
            b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, logs[i].Y, logs[i].X);
            b.Cylinder(Vector3.Zero, r, -len / 2, len / 2, 7, Bark.Scale(i % 2 == 0 ? 1f : 0.88f), cut, i * 0.4f);
        }

        b.Transform = Matrix4x4.Identity;
    });
}
