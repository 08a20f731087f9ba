using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

// The planting beside the roads: many copies of few meshes, merged with the static scenery. The lowest
// faces of each are darkened, the shade a plant's own leaves throw on its foot.
public sealed partial class Models
{
    private static readonly Rgba Leaf = new(60, 138, 56);

    /// <summary>Broad-leaved jungle tree of the given height, with a layered crown and vines hanging from it; variant 0..2 changes its shape.</summary>
    public Mesh JungleTree(float height, int variant) => Cached(Key("jungle-tree", height, variant), b =>
    {
        var o = Vector3.Zero;
        var bark = new Rgba(110, 84, 60);
        b.Ring(o, 0f, 0.55f, height * 0.08f, 0.34f, 6, bark.Scale(0.55f));
        b.Ring(o, height * 0.08f, 0.34f, height * 0.62f, 0.22f, 6, bark);
        float crown = height * (0.26f + 0.05f * variant);
        var green = variant switch { 0 => new Rgba(46, 116, 44), 1 => new Rgba(64, 132, 50), _ => new Rgba(54, 104, 40) };
        b.Blob(new Vector3(0f, height * 0.68f, 0f), new Vector3(crown, crown * 0.55f, crown * 0.95f), green.Scale(0.8f), 5 + variant, 0.15f);
        b.Blob(new Vector3(crown * 0.35f, height * 0.84f, -crown * 0.2f), new Vector3(crown * 0.75f, crown * 0.45f, crown * 0.7f), green, 9 + variant, 0.18f);
        b.Blob(new Vector3(-crown * 0.3f, height * 0.92f, crown * 0.25f), new Vector3(crown * 0.6f, crown * 0.4f, crown * 0.6f), green.Scale(1.12f), 13 + variant, 0.18f);
        // Vines: thin ribbons from the crown's rim down towards the ground.
        var vine = new Rgba(40, 96, 36);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * (i + 0.3f * variant) / 3f;
            var top = new Vector3(MathF.Cos(a) * crown * 0.8f, height * 0.66f, -MathF.Sin(a) * crown * 0.8f);
            var low = top + new Vector3(0f, -height * (0.3f + 0.1f * i), 0f);
            var w = new Vector3(-MathF.Sin(a), 0f, -MathF.Cos(a)) * 0.12f;
            b.TwoSidedTriangle(top - w, top + w, low, vine, vine.Scale(0.8f));
        }
    });

    /// <summary>Jungle tree for the far planting, seen only through the haze: a four-sided trunk and two lumps of crown.</summary>
    public Mesh JungleTreeCoarse(float height, int variant) => Cached(Key("jungle-tree-coarse", height, variant), b =>
    {
        var o = Vector3.Zero;
        b.Ring(o, 0f, 0.45f, height * 0.62f, 0.22f, 4, new Rgba(100, 76, 54));
        float crown = height * (0.26f + 0.05f * variant);
        var green = variant switch { 0 => new Rgba(46, 116, 44), 1 => new Rgba(64, 132, 50), _ => new Rgba(54, 104, 40) };
        float y0 = height * 0.56f, ym = height * 0.74f, y1 = height * 0.98f;
        b.Ring(o, y0, 0f, ym, crown, 6, green.Scale(0.8f), 0.3f * variant);
        b.Ring(o, ym, crown, y1, crown * 0.35f, 6, green, 0.3f * variant);
        b.Disc(o, y1, crown * 0.35f, 6, true, green.Scale(1.12f), 0.3f * variant);
    });

    /// <summary>Pine for the far planting: two tiers of five sides, a third of the full pine's faces.</summary>
    public Mesh PineCoarse(float height, bool snowy) => Cached(Key(snowy ? "pine-coarse-snow" : "pine-coarse", height, 0f), b =>
    {
        var green = new Rgba(38, 98, 58);
        var o = Vector3.Zero;
        b.Ring(o, 0f, 0.3f, height * 0.3f, 0.22f, 4, Bark.Scale(0.7f));
        float crown = height / 3f;
        for (int t = 0; t < 2; t++)
        {
            float y0 = height * (0.2f + t * 0.34f);
            float y1 = t == 1 ? height : y0 + height * 0.55f;
            float r0 = crown * (1f - t * 0.3f);
            float ym = (y0 + y1) * 0.5f, rm = r0 * 0.5f;
            var lower = green.Scale(1f - t * 0.06f);
            b.Ring(o, y0, r0, ym, rm, 5, lower, t * 0.6f);
            b.Ring(o, ym, rm, y1, 0f, 5, snowy ? Snow : lower.Scale(1.1f), t * 0.6f);
        }
    });

    /// <summary>Fern about the given size across: a ring of arching fronds.</summary>
    public Mesh Fern(float size) => Cached(Key("fern", size, 0f), b =>
    {
        var green = new Rgba(70, 150, 62);
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7f + 0.2f * (i & 1);
            var dir = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0f, dir.X) * (size * 0.09f);
            var root = new Vector3(0f, 0.05f, 0f);
            var mid = dir * (size * 0.3f) + new Vector3(0f, size * 0.42f, 0f);
            var tip = dir * (size * 0.55f) + new Vector3(0f, size * 0.18f, 0f);
            var shade = green.Scale((i % 3) switch { 0 => 1f, 1 => 0.88f, _ => 1.1f });
            b.TwoSidedTriangle(root, mid + side, mid - side, shade.Scale(0.6f), shade.Scale(0.5f));
            b.TwoSidedTriangle(mid - side, mid + side, tip, shade, shade.Scale(0.8f));
        }
    });

    /// <summary>Banana plant of the given height: a green stem and a few long drooping paddle leaves.</summary>
    public Mesh Banana(float height) => Cached(Key("banana", height, 0f), b =>
    {
        var o = Vector3.Zero;
        b.Ring(o, 0f, 0.2f, height * 0.6f, 0.13f, 5, new Rgba(96, 120, 56).Scale(0.7f));
        var leaf = new Rgba(96, 176, 64);
        var top = new Vector3(0f, height * 0.6f, 0f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f + 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0f, dir.X) * (height * 0.12f);
            var mid = top + dir * (height * 0.35f) + new Vector3(0f, height * 0.3f, 0f);
            var tip = top + dir * (height * 0.65f) + new Vector3(0f, height * 0.05f, 0f);
            var shade = leaf.Scale(i % 2 == 0 ? 1f : 0.86f);
            b.TwoSidedTriangle(top, mid + side, mid - side, shade, shade.Scale(0.75f));
            b.TwoSidedTriangle(mid - side, mid + side, tip, shade.Scale(1.06f), shade.Scale(0.7f));
        }
    });

    /// <summary>Broad-leaved bush about the given size across; variant 0..2 changes its tone and shape.</summary>
    public Mesh BroadBush(float size, int variant) => Cached(Key("broad-bush", size, variant), b =>
    {
        var green = variant switch { 0 => new Rgba(50, 124, 48), 1 => new Rgba(76, 140, 52), _ => new Rgba(40, 108, 58) };
        float r = size / 2f;
        b.Blob(new Vector3(0f, r * 0.55f, 0f), new Vector3(r, r * 0.62f, r * 0.9f), green.Scale(0.78f), 21 + variant, 0.14f);
        b.Blob(new Vector3(r * 0.3f, r * 0.85f, r * 0.1f), new Vector3(r * 0.7f, r * 0.5f, r * 0.65f), green.Scale(1.08f), 25 + variant, 0.16f);
    });

    /// <summary>Bare birch of the given height: a white trunk with dark marks and a few thin branches.</summary>
    public Mesh Birch(float height) => Cached(Key("birch", height, 0f), b =>
    {
        var o = Vector3.Zero;
        var white = new Rgba(226, 222, 214);
        var mark = new Rgba(60, 56, 54);
        const int bands = 3;
        for (int i = 0; i < bands; i++)
        {
            float y0 = height * 0.9f * i / bands, y1 = height * 0.9f * (i + 1) / bands;
            float r0 = 0.2f * (1f - 0.7f * i / bands), r1 = 0.2f * (1f - 0.7f * (i + 1) / bands);
            var c = i == 0 ? white.Scale(0.62f) : (i % 2 == 0 ? white : white.Scale(0.93f));
            b.Ring(o, y0, r0, y1, r1, 5, c);
            b.Ring(o, y1 - 0.05f, r1 * 1.05f, y1, r1 * 1.05f, 5, mark);
        }

        var twig = new Rgba(92, 80, 74);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f + i * 0.9f;
            float y = height * (0.45f + 0.1f * i);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.9f, -MathF.Sin(a)));
            var start = new Vector3(0f, y, 0f);
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.05f;
            b.TwoSidedTriangle(start - side, start + side, start + dir * (height * 0.28f), twig, twig.Scale(0.8f));
        }
    });

    /// <summary>Low drift of snow about the given length, lying along X.</summary>
    public Mesh Drift(float length) => Cached(Key("drift", length, 0f), b =>
    {
        var snow = new Rgba(238, 243, 250);
        b.Blob(new Vector3(0f, 0f, 0f), new Vector3(length * 0.5f, length * 0.16f, length * 0.24f), snow, 31, 0.12f, 0.04f);
        b.Blob(new Vector3(length * 0.22f, 0.05f, length * 0.06f), new Vector3(length * 0.3f, length * 0.12f, length * 0.2f), snow.Scale(0.97f), 35, 0.12f, 0.04f);
    });

    /// <summary>Round haystack about 3 across and 3.2 high, capped with snow.</summary>
    public Mesh SnowyHaystack() => Cached("haystack-snow", static b =>
    {
        var o = Vector3.Zero;
        var hay = new Rgba(200, 164, 84);
        b.Ring(o, 0f, 1.35f, 0.3f, 1.5f, 8, hay.Scale(0.6f));
        b.Ring(o, 0.3f, 1.5f, 1.6f, 1.45f, 8, i => hay.Scale(i % 2 == 0 ? 0.95f : 0.86f));
        b.Ring(o, 1.6f, 1.45f, 2.3f, 1.05f, 8, hay.Scale(0.92f));
        b.Ring(o, 2.25f, 1.12f, 2.9f, 0.55f, 8, Snow);
        b.Ring(o, 2.9f, 0.55f, 3.2f, 0f, 8, Snow.Scale(1.02f));
        b.Box(new Vector3(0f, 3.15f, 0f), new Vector3(0.08f, 0.5f, 0.08f), Bark);
    });

    /// <summary>Rock of the given size, half sunk, moss on its top in the jungle and snow in the cold.</summary>
    public Mesh Boulder(float size, bool snowy) => Cached(Key(snowy ? "boulder-snow" : "boulder", size, 0f), b =>
    {
        int seed = (int)(size * 53f);
        b.Blob(new Vector3(0f, size * 0.2f, 0f), new Vector3(size * 0.6f, size * 0.42f, size * 0.5f), new Rgba(116, 112, 110), seed, 0.14f, 0.08f);
        b.Blob(new Vector3(size * 0.05f, size * 0.45f, 0f), new Vector3(size * 0.42f, size * 0.16f, size * 0.34f), snowy ? Snow : new Rgba(82, 126, 58), seed + 1, 0.1f, 0.06f);
    });
}
