using System.Numerics;
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Platform.Rendering;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles for a <see cref="Mesh"/>. Every shape is placed through
/// <see cref="Transform"/>; triangles are counter-clockwise seen from their front, and each gets the normal of its winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Rgba> colors = [];

    /// <summary>Applied to every point added from now on (no mirroring: it would turn faces inside out).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => positions.Count;
    public int TriangleCount => positions.Count / 3;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-9f)
            return;
        n /= length;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>Both faces of a thin sheet (leaves, wings).</summary>
    public void TwoSidedTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba front, Rgba back)
    {
        Triangle(a, b, c, front);
        Triangle(a, c, b, back);
    }

    /// <summary>An axis-aligned box (in the current transform) given by its centre and full size.</summary>
    public void Box(Vector3 center, Vector3 size, Rgba color) => Box(center, size, color, color, color);

    /// <summary>A box whose top, sides and bottom take their own colours.</summary>
    public void Box(Vector3 center, Vector3 size, Rgba top, Rgba side, Rgba bottom)
    {
        var h = size * 0.5f;
        Vector3 p000 = center + new Vector3(-h.X, -h.Y, -h.Z), p100 = center + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 p010 = center + new Vector3(-h.X, h.Y, -h.Z), p110 = center + new Vector3(h.X, h.Y, -h.Z);
        Vector3 p001 = center + new Vector3(-h.X, -h.Y, h.Z), p101 = center + new Vector3(h.X, -h.Y, h.Z);
        Vector3 p011 = center + new Vector3(-h.X, h.Y, h.Z), p111 = center + new Vector3(h.X, h.Y, h.Z);
        Quad(p010, p011, p111, p110, top);
        Quad(p000, p100, p101, p001, bottom);
        // Sides a touch darker towards the back and left, so a box reads as solid even in flat light.
        Quad(p001, p101, p111, p011, side);
        Quad(p100, p000, p010, p110, side.Scale(0.92f));
        Quad(p101, p100, p110, p111, side.Scale(0.96f));
        Quad(p000, p001, p011, p010, side.Scale(0.9f));
    }

    /// <summary>A box between two corners.</summary>
    public void BoxBetween(Vector3 min, Vector3 max, Rgba color) => Box((min + max) * 0.5f, max - min, color);

    public void BoxBetween(Vector3 min, Vector3 max, Rgba top, Rgba side, Rgba bottom) => Box((min + max) * 0.5f, max - min, top, side, bottom);

    /// <summary>
    /// A ring of quads around the Y axis from (<paramref name="y0"/>, <paramref name="r0"/>) to (<paramref name="y1"/>, <paramref name="r1"/>),
    /// centred on <paramref name="center"/>'s x and z; r1 = 0 closes it into a cone. <paramref name="shade"/> gives each side its colour.
    /// </summary>
    public void Ring(Vector3 center, float y0, float r0, float y1, float r1, int sides, Func<int, Rgba> shade, float angleOffset = 0f)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = angleOffset + MathF.Tau * i / sides, a1 = angleOffset + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, -MathF.Sin(a1));
            var b0 = center + d0 * r0 + new Vector3(0f, y0, 0f);
            var b1 = center + d1 * r0 + new Vector3(0f, y0, 0f);
            var t0 = center + d0 * r1 + new Vector3(0f, y1, 0f);
            var t1 = center + d1 * r1 + new Vector3(0f, y1, 0f);
            var c = shade(i);
            if (r1 <= 0f)
                Triangle(b0, b1, t0, c);
            else if (r0 <= 0f)
                Triangle(b0, t1, t0, c);
            else
                Quad(b0, b1, t1, t0, c);
        }
    }

    public void Ring(Vector3 center, float y0, float r0, float y1, float r1, int sides, Rgba color, float angleOffset = 0f) =>
        // Alternate a faint shade so round things show their facets under flat light.
        Ring(center, y0, r0, y1, r1, sides, i => (i & 1) == 0 ? color : color.Scale(0.94f), angleOffset);

    /// <summary>A flat disc facing up (+Y) or down at height <paramref name="y"/>.</summary>
    public void Disc(Vector3 center, float y, float radius, int sides, bool facingUp, Rgba color, float angleOffset = 0f)
    {
        var mid = center + new Vector3(0f, y, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = angleOffset + MathF.Tau * i / sides, a1 = angleOffset + MathF.Tau * (i + 1) / sides;
            var p0 = mid + new Vector3(MathF.Cos(a0), 0f, -MathF.Sin(a0)) * radius;
            var p1 = mid + new Vector3(MathF.Cos(a1), 0f, -MathF.Sin(a1)) * radius;
            if (facingUp)
                Triangle(mid, p0, p1, color);
            else
                Triangle(mid, p1, p0, color);
        }
    }

    /// <summary>A closed cylinder standing on Y from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Cylinder(Vector3 center, float radius, float y0, float y1, int sides, Rgba side, Rgba cap, float angleOffset = 0f)
    {
        Ring(center, y0, radius, y1, radius, sides, side, angleOffset);
        Disc(center, y1, radius, sides, true, cap, angleOffset);
        Disc(center, y0, radius, sides, false, cap.Scale(0.8f), angleOffset);
    }

    /// <summary>A low-poly lump: an octahedron-subdivided ball scaled to <paramref name="radii"/>, each corner pushed in or out by up to <paramref name="jitter"/>.</summary>
    public void Blob(Vector3 center, Vector3 radii, Rgba color, int seed, float jitter, float colorJitter = 0.12f)
    {
        // 18 points: poles plus two rings of eight; a fixed pattern keeps the shape the same every run.
        Span<Vector3> ring = stackalloc Vector3[18];
        uint state = (uint)seed * 2654435761u + 1u;
        ring[0] = new Vector3(0f, 1f, 0f);
        ring[17] = new Vector3(0f, -1f, 0f);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            float b = a + MathF.Tau / 16f;
            ring[1 + i] = new Vector3(MathF.Cos(a) * 0.8f, 0.55f, -MathF.Sin(a) * 0.8f);
            ring[9 + i] = new Vector3(MathF.Cos(b) * 0.85f, -0.45f, -MathF.Sin(b) * 0.85f);
        }

        for (int i = 0; i < 18; i++)
        {
            var p = Vector3.Normalize(ring[i]);
            p *= 1f + (Next(ref state) * 2f - 1f) * jitter;
            ring[i] = center + p * radii;
        }

        for (int i = 0; i < 8; i++)
        {
            int j = (i + 1) % 8;
            Triangle(ring[0], ring[1 + i], ring[1 + j], Vary(color, ref state, colorJitter));
            Triangle(ring[1 + i], ring[9 + i], ring[1 + j], Vary(color, ref state, colorJitter));
            Triangle(ring[1 + j], ring[9 + i], ring[9 + j], Vary(color, ref state, colorJitter));
            Triangle(ring[17], ring[9 + j], ring[9 + i], Vary(color.Scale(0.85f), ref state, colorJitter));
        }
    }

    public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. colors]);

    private static Rgba Vary(Rgba color, ref uint state, float amount) => color.Scale(1f + (Next(ref state) * 2f - 1f) * amount);

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
