using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Models;

/// <summary>
/// The game's low-poly models, built in code once per run and shared by its scenes: the content
/// that makes the scene list owns one, and scenes reach it through <see cref="SceneModels.Models"/>.
/// Every model stands on y = 0 with its
/// footprint centred on the origin and its front towards +Z, unless its summary says otherwise.
/// Sizes are in metres and match the collision volumes the scenes give them.
/// </summary>
public sealed partial class Models
{
    // Built meshes are immutable once made; the lock keeps parallel scene builds (tests) safe.
    private readonly Dictionary<string, Mesh> cache = [];
    private readonly Lock cacheLock = new();

    /// <summary>Square straw bale 1.0 x 0.6 x 0.6 (x, y, z), centred on the origin.</summary>
    public Mesh StrawBale() => Cached("bale", static b =>
    {
        // Flakes of pressed straw across the length, each its own shade, and two twines round it.
        Span<float> shades = [1f, 0.9f, 1.04f, 0.94f, 0.98f, 0.88f, 1.03f, 0.93f, 1f, 0.91f];
        var straw = new Rgba(226, 194, 96);
        for (int i = 0; i < 10; i++)
        {
            float x0 = -0.5f + i * 0.1f;
            var c = straw.Scale(shades[i]);
            b.BoxBetween(new Vector3(x0, -0.3f, -0.3f), new Vector3(x0 + 0.1f, 0.3f, 0.3f), c);
        }

        var twine = new Rgba(150, 86, 40);
        foreach (float x in (ReadOnlySpan<float>)[-0.26f, 0.26f])
            b.Box(new Vector3(x, 0f, 0f), new Vector3(0.035f, 0.615f, 0.615f), twine);
    });

    /// <summary>Barrel of radius 0.3 and height 0.9 standing on local Y, centred on the origin.</summary>
    public Mesh Barrel() => Cached("barrel", static b =>
    {
        var blue = new Rgba(46, 104, 176);
        var hoop = new Rgba(70, 72, 80);
        var lid = new Rgba(36, 80, 140);
        const int sides = 12;
        var o = Vector3.Zero;
        // Slight belly in the middle, hoops standing proud of the staves.
        b.Ring(o, -0.45f, 0.27f, -0.2f, 0.3f, sides, blue);
        b.Ring(o, -0.2f, 0.3f, 0.2f, 0.3f, sides, blue);
        b.Ring(o, 0.2f, 0.3f, 0.45f, 0.27f, sides, blue);
        foreach (float y in (ReadOnlySpan<float>)[-0.38f, 0f, 0.38f])
        {
            float r = y == 0f ? 0.308f : 0.288f;
            b.Ring(o, y - 0.03f, r, y + 0.03f, r, sides, hoop);
            b.Disc(o, y + 0.03f, r, sides, true, hoop);
            b.Disc(o, y - 0.03f, r, sides, false, hoop);
        }

        b.Disc(o, 0.45f, 0.27f, sides, true, lid);
        b.Disc(o, -0.45f, 0.27f, sides, false, lid);
        b.Cylinder(new Vector3(0.14f, 0f, 0.08f), 0.04f, 0.45f, 0.47f, 6, hoop, new Rgba(200, 200, 205));
    });

    /// <summary>Wooden crate 0.7 on each side, centred on the origin.</summary>
    public Mesh Crate() => Cached("crate", static b =>
    {
        var plank = new Rgba(184, 134, 78);
        var frame = new Rgba(128, 86, 46);
        Span<float> shades = [1f, 0.9f, 1.05f, 0.94f];
        for (int i = 0; i < 4; i++)
        {
            float y0 = -0.33f + i * 0.165f;
            b.BoxBetween(new Vector3(-0.33f, y0, -0.33f), new Vector3(0.33f, y0 + 0.165f, 0.33f), plank.Scale(shades[i]));
        }

        // Edge battens: twelve, just proud of the planks.
        const float h = 0.35f, t = 0.07f;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * (h - t / 2), 0f, sz * (h - t / 2)), new Vector3(t, 0.7f, t), frame);
        }

        for (int sy = -1; sy <= 1; sy += 2)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                b.Box(new Vector3(0f, sy * (h - t / 2), s * (h - t / 2)), new Vector3(0.56f, t, t), frame);
                b.Box(new Vector3(s * (h - t / 2), sy * (h - t / 2), 0f), new Vector3(t, t, 0.56f), frame);
            }
        }
    });

    /// <summary>Traffic cone 0.5 across and 0.8 high.</summary>
    public Mesh Cone() => Cached("cone", static b =>
    {
        var orange = new Rgba(245, 110, 24);
        var white = new Rgba(245, 245, 240);
        b.Box(new Vector3(0f, 0.025f, 0f), new Vector3(0.5f, 0.05f, 0.5f), new Rgba(40, 40, 44));
        var o = Vector3.Zero;
        b.Ring(o, 0.05f, 0.2f, 0.3f, 0.145f, 8, orange);
        b.Ring(o, 0.3f, 0.145f, 0.45f, 0.112f, 8, white);
        b.Ring(o, 0.45f, 0.112f, 0.8f, 0f, 8, orange);
    });

    /// <summary>Thin hay ramp plank 3 wide (x), 0.3 high, 4 long (z).</summary>
    public Mesh Plank(float width, float length) => Cached(Key("plank", width, length), b =>
    {
        var wood = new Rgba(170, 126, 80);
        int boards = Math.Max(1, (int)MathF.Round(width / 0.3f));
        float w = width / boards;
        for (int i = 0; i < boards; i++)
        {
            float x0 = -width / 2 + i * w;
            var c = wood.Scale((i % 3) switch { 0 => 1f, 1 => 0.9f, _ => 1.06f });
            b.BoxBetween(new Vector3(x0 + 0.01f, 0.18f, -length / 2), new Vector3(x0 + w - 0.01f, 0.3f, length / 2), c);
        }

        // Battens underneath at both ends and the middle.
        var batten = wood.Scale(0.7f);
        foreach (float z in (ReadOnlySpan<float>)[-0.42f, 0f, 0.42f])
            b.Box(new Vector3(0f, 0.09f, z * length), new Vector3(width * 0.96f, 0.18f, 0.18f), batten);
    });

    /// <summary>Flat glowing pad of the given size marking the parking zone, 0.05 high.</summary>
    public Mesh GoalPad(float width, float depth) => Cached(Key("goal", width, depth), b =>
    {
        var inner = new Rgba(60, 200, 96);
        var stripe = new Rgba(120, 240, 140);
        var rim = new Rgba(200, 255, 200);
        float border = MathF.Min(width, depth) * 0.08f;
        float hx = width / 2, hz = depth / 2;
        b.BoxBetween(new Vector3(-hx + border, 0f, -hz + border), new Vector3(hx - border, 0.04f, hz - border), inner);
        // Diagonal stripes drawn on the pad's top, clipped to the inner rectangle.
        float ix = hx - border, iz = hz - border, step = MathF.Max(0.8f, width / 7f);
        for (float s = -ix - iz; s < ix + iz; s += step * 2f)
            StripeOnPad(b, s, s + step, ix, iz, 0.045f, stripe);
        b.BoxBetween(new Vector3(-hx, 0f, -hz), new Vector3(hx, 0.05f, -hz + border), rim);
        b.BoxBetween(new Vector3(-hx, 0f, hz - border), new Vector3(hx, 0.05f, hz), rim);
        b.BoxBetween(new Vector3(-hx, 0f, -hz + border), new Vector3(-hx + border, 0.05f, hz - border), rim);
        b.BoxBetween(new Vector3(hx - border, 0f, -hz + border), new Vector3(hx, 0.05f, hz - border), rim);
    });

    /// <summary>A tall, thin column of light standing on the goal: 40 high, narrowing upwards, banded so it reads at a distance.</summary>
    public Mesh GoalBeacon() => Cached("beacon", static b =>
    {
        var light = new Rgba(80, 225, 105);
        var band = new Rgba(255, 214, 60);
        float y = 0f;
        for (int i = 0; i < 8; i++)
        {
            float top = y + 5f;
            float r0 = 1.3f - (i * 0.1f), r1 = 1.3f - ((i + 1) * 0.1f);
            b.Ring(Vector3.Zero, y, r0, top, r1, 10, i % 2 == 0 ? light : band);
            y = top;
        }

        b.Disc(Vector3.Zero, y, 1.3f - (8 * 0.1f), 10, true, band);
    });

    /// <summary>Downward arrow 1.5 across and 2 high whose tip is at the origin, hovering over the goal.</summary>
    public Mesh GoalArrow() => Cached("arrow", static b =>
    {
        var yellow = new Rgba(255, 214, 40);
        var edge = new Rgba(230, 150, 20);
        const float d = 0.2f;
        b.Box(new Vector3(0f, 1.45f, 0f), new Vector3(0.55f, 1.1f, 0.4f), yellow, edge, edge);
        // The head: a triangle prism, point down.
        Vector3 l = new(-0.75f, 0.9f, 0f), r = new(0.75f, 0.9f, 0f), tip = Vector3.Zero;
        var f = new Vector3(0f, 0f, d);
        b.Triangle(l + f, tip + f, r + f, yellow);
        b.Triangle(r - f, tip - f, l - f, yellow);
        b.Quad(l - f, l + f, r + f, r - f, edge);
        b.Quad(l - f, tip - f, tip + f, l + f, edge);
        b.Quad(tip - f, r - f, r + f, tip + f, edge.Scale(0.9f));
    });

    /// <summary>Flat water surface of the given size, 0.05 high.</summary>
    public Mesh Water(float width, float depth) => Cached(Key("water", width, depth), b =>
    {
        // A coarse grid whose cells alternate a little in shade, read as ripples from the road.
        int nx = Math.Clamp((int)(width / 4f), 1, 24), nz = Math.Clamp((int)(depth / 4f), 1, 24);
        float hx = width / 2, hz = depth / 2, y = 0.05f;
        var water = new Rgba(52, 124, 186, 210);
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                float x0 = -hx + width * i / nx, x1 = -hx + width * (i + 1) / nx;
                float z0 = -hz + depth * j / nz, z1 = -hz + depth * (j + 1) / nz;
                float k = ((i * 7 + j * 13) % 5) * 0.03f;
                b.Triangle(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), water.Scale(0.96f + k));
                b.Triangle(new(x0, y, z0), new(x1, y, z1), new(x1, y, z0), water.Scale(1.02f - k));
            }
        }
    });

    private static void StripeOnPad(MeshBuilder b, float s0, float s1, float ix, float iz, float y, Rgba color)
    {
        // The band s0 <= x + z <= s1, clipped to |x| <= ix, |z| <= iz, as a convex polygon fan.
        Span<Vector2> poly = stackalloc Vector2[8];
        int n = 0;
        Span<Vector2> corners = [new(-ix, -iz), new(-ix, iz), new(ix, iz), new(ix, -iz)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            float da = a.X + a.Y, dc = c.X + c.Y;
            if (da >= s0 && da <= s1)
                poly[n++] = a;
            foreach (float s in (ReadOnlySpan<float>)[s0, s1])
            {
                if ((da - s) * (dc - s) < 0f && n < 8)
                    poly[n++] = Vector2.Lerp(a, c, (s - da) / (dc - da));
            }
        }

        if (n < 3)
            return;
        // The corners run counter-clockwise seen from above, so the fan faces up.
        for (int i = 1; i < n - 1; i++)
            b.Triangle(new Vector3(poly[0].X, y, poly[0].Y), new Vector3(poly[i].X, y, poly[i].Y), new Vector3(poly[i + 1].X, y, poly[i + 1].Y), color);
    }

    private static string Key(string kind, float a, float b) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kind}-{a}-{b}");

    private Mesh Cached(string name, Action<MeshBuilder> build)
    {
        lock (cacheLock)
        {
            if (cache.TryGetValue(name, out var mesh))
                return mesh;
            var builder = new MeshBuilder();
            build(builder);
            mesh = builder.Build(name);
            cache[name] = mesh;
            return mesh;
        }
    }
}
