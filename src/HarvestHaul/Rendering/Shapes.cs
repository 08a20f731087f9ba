using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Small 2D primitives on top of Raylib's: triangles in either winding, rotated quads and
/// gradient bands under a curve, written straight into the batch so they cost no allocation.
/// </summary>
internal static class Shapes
{
    /// <summary>A filled triangle; the winding is fixed here so callers need not care (the batch culls back faces).</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (Cross(a, b, c) > 0f)
            (b, c) = (c, b);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    /// <summary>A triangle with a colour per corner.</summary>
    public static void Tri(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        if (Cross(a, b, c) > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }

        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    /// <summary>Any four-cornered shape given in order around its edge.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    /// <summary>A four-cornered shape with its top edge (a, b) in one colour and its bottom edge (c, d) in another.</summary>
    public static void QuadGradient(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color top, Color bottom)
    {
        Tri(a, top, b, top, c, bottom);
        Tri(a, top, c, bottom, d, bottom);
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Raylib.DrawLineEx(a, b, thickness, color);
        float r = thickness * 0.5f;
        if (r >= 1.5f)
        {
            Raylib.DrawCircleV(a, r, color);
            Raylib.DrawCircleV(b, r, color);
        }
    }

    /// <summary>A circle with a number of sides that suits its size on screen.</summary>
    public static void Disc(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0.3f || color.A == 0)
            return;
        int sides = radius < 3f ? 6 : radius < 10f ? 12 : radius < 40f ? 24 : 40;
        Raylib.DrawPoly(centre, sides, radius, 0f, color);
    }

    public static void Ellipse(Vector2 centre, float rx, float ry, Color color)
    {
        if (rx <= 0.3f || ry <= 0.3f)
            return;
        Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rx, ry, color);
    }

    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>A stable pseudo-random value in 0..1 for an index: scenery is placed by it, the same every frame.</summary>
    public static float Hash(int i)
    {
        uint x = unchecked((uint)i * 2654435761u);
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return (x & 0xFFFFFF) / 16777216f;
    }

    /// <summary>x modulo m, always in 0..m.</summary>
    public static float Wrap(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }
}
