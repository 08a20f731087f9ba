using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// The 2D primitives the painters use, all written into the batch as quads on the default white
/// texture. Raylib's own shapes switch between triangle and quad batches, and every switch is a
/// draw call; on a software renderer hundreds of those cost more than the pixels. Nothing here allocates.
/// </summary>
internal static class Shapes
{
    private const int Quads = (int)DrawMode.Quads;

    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color) => Quad(a, b, c, c, color);

    /// <summary>A triangle with a colour per corner.</summary>
    public static void Tri(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Open();
        if (Cross(a, b, c) > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }

        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(c, cc);
        Rlgl.End();
    }

    /// <summary>Any convex four-cornered shape given in order around its edge, either way round.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        if (color.A == 0)
            return;
        Open();
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The batch culls back faces: keep the corners in the order that faces the viewer.
        if (Cross(a, b, c) > 0f || (Cross(a, b, c) == 0f && Cross(a, c, d) > 0f))
            (b, d) = (d, b);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    /// <summary>A four-cornered shape with its first edge (a, b) in one colour and its opposite edge (c, d) in another.</summary>
    public static void QuadGradient(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color top, Color bottom)
    {
        if (top.A == 0 && bottom.A == 0)
            return;
        Open();
        if (Cross(a, b, c) > 0f || (Cross(a, b, c) == 0f && Cross(a, c, d) > 0f))
        {
            Vertex(a, top);
            Vertex(d, bottom);
            Vertex(c, bottom);
            Vertex(b, top);
        }
        else
        {
            Vertex(a, top);
            Vertex(b, top);
            Vertex(c, bottom);
            Vertex(d, bottom);
        }

        Rlgl.End();
    }

    public static void Rect(float x, float y, float width, float height, Color color) =>
        Quad(new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y), color);

    /// <summary>A rectangle shading from one colour at the top to another at the bottom.</summary>
    public static void GradientV(float x, float y, float width, float height, Color top, Color bottom) =>
        QuadGradient(new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height), top, bottom);

    /// <summary>A rectangle shading from one colour at the left to another at the right.</summary>
    public static void GradientH(float x, float y, float width, float height, Color left, Color right) =>
        QuadGradient(new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y), left, right);

    /// <summary>A straight line of some thickness with square ends.</summary>
    public static void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var along = b - a;
        float length = along.Length();
        if (length < 1e-4f)
            return;
        var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f / length);
        Quad(a + side, b + side, b - side, a - side, color);
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Line(a, b, thickness, color);
        float r = thickness * 0.5f;
        if (r >= 1.5f)
        {
            Disc(a, r, color);
            Disc(b, r, color);
        }
    }

    /// <summary>The outline of a rectangle, drawn inside it.</summary>
    public static void Frame(float x, float y, float width, float height, float thickness, Color color)
    {
        Rect(x, y, width, thickness, color);
        Rect(x, y + height - thickness, width, thickness, color);
        Rect(x, y + thickness, thickness, height - 2f * thickness, color);
        Rect(x + width - thickness, y + thickness, thickness, height - 2f * thickness, color);
    }

    public static void Disc(Vector2 centre, float radius, Color color) => Ellipse(centre, radius, radius, color);

    /// <summary>A filled ellipse with as many sides as its size on screen needs, in pairs of triangles per quad.</summary>
    public static void Ellipse(Vector2 centre, float rx, float ry, Color color)
    {
        if (rx <= 0.3f || ry <= 0.3f || color.A == 0)
            return;
        int pairs = Sides(MathF.Max(rx, ry)) / 2;
        float step = MathF.PI / pairs;
        Open();
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < pairs; i++)
        {
            float a0 = i * 2 * step;
            // Counter-clockwise on screen: the angle runs backwards in a y-down frame.
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(centre.X + MathF.Cos(-a0) * rx, centre.Y + MathF.Sin(-a0) * ry);
            Rlgl.Vertex2f(centre.X + MathF.Cos(-a0 - step) * rx, centre.Y + MathF.Sin(-a0 - step) * ry);
            Rlgl.Vertex2f(centre.X + MathF.Cos(-a0 - 2 * step) * rx, centre.Y + MathF.Sin(-a0 - 2 * step) * ry);
        }

        Rlgl.End();
    }

    /// <summary>A disc fading from one colour at its centre to another at its rim (a glow).</summary>
    public static void Glow(Vector2 centre, float radius, Color inner, Color outer)
    {
        if (radius <= 0.5f)
            return;
        int sides = Sides(radius);
        float step = MathF.Tau / sides;
        Open();
        for (int i = 0; i < sides; i++)
        {
            float a0 = -i * step;
            float a1 = a0 - step;
            Vertex(centre, inner);
            Vertex(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, outer);
            Vertex(centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, outer);
            Vertex(centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, outer);
        }

        Rlgl.End();
    }

    /// <summary>A band around a centre between two radii, over part of the turn (angles in radians, clockwise on screen from the right).</summary>
    public static void Arc(Vector2 centre, float inner, float outer, float from, float to, Color color)
    {
        if (outer <= inner || color.A == 0)
            return;
        int pieces = Math.Max(3, (int)(Sides(outer) * MathF.Abs(to - from) / MathF.Tau));
        float step = (to - from) / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = from + i * step;
            float a1 = a0 + step;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Quad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, color);
        }
    }

    /// <summary>A flat-ended bar with fully round ends (a pill), given by its bounding box.</summary>
    public static void Pill(float x, float y, float width, float height, Color color)
    {
        float r = height * 0.5f;
        Rect(x + r, y, MathF.Max(0f, width - 2f * r), height, color);
        Disc(new Vector2(x + r, y + r), r, color);
        Disc(new Vector2(x + width - r, y + r), r, color);
    }

    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static int Sides(float radius) => radius < 3f ? 6 : radius < 10f ? 12 : radius < 40f ? 24 : radius < 150f ? 40 : 64;

    private static void Open()
    {
        // The default texture is one white texel: every texture coordinate reads white.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.TexCoord2f(0f, 0f);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
