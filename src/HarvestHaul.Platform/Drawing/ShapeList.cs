using System.Numerics;

namespace HarvestHaul.Platform.Drawing;

public enum FlatShape : byte
{
    Tri,
    TriShaded,
    Quad,
    QuadGradient,
    Rect,
    GradientV,
    GradientH,
    Line,
    Stroke,
    Frame,
    Ellipse,
    Glow,
    Arc,
    Pill,
}

/// <summary>
/// One flat 2D shape as a painter asked for it: which kind, its corners or centre, up to three
/// colours and up to four numbers (a rectangle's box, a line's thickness, an arc's radii and angles).
/// </summary>
public readonly record struct Shape(FlatShape Kind, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Rgba Color, Rgba Color2, Rgba Color3, float N0, float N1, float N2, float N3);

/// <summary>
/// Shapes in the order they are painted, back to front. Composers fill it and a rasteriser at the
/// window's edge draws it; it grows to the most a picture needs and is then reused without allocating.
/// </summary>
public sealed class ShapeList
{
    private Shape[] items;

    public ShapeList(int capacity = 256) => items = new Shape[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public ref readonly Shape this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref items[index];
        }
    }

    public ReadOnlySpan<Shape> AsSpan() => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Tri(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Add(new(FlatShape.Tri, a, b, c, default, color, default, default, 0f, 0f, 0f, 0f));

    /// <summary>A triangle with a colour per corner.</summary>
    public void Tri(Vector2 a, Rgba ca, Vector2 b, Rgba cb, Vector2 c, Rgba cc) => Add(new(FlatShape.TriShaded, a, b, c, default, ca, cb, cc, 0f, 0f, 0f, 0f));

    /// <summary>Any convex four-cornered shape given in order around its edge, either way round.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba color) => Add(new(FlatShape.Quad, a, b, c, d, color, default, default, 0f, 0f, 0f, 0f));

    /// <summary>A four-cornered shape with its first edge (a, b) in one colour and its opposite edge (c, d) in another.</summary>
    public void QuadGradient(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba top, Rgba bottom) => Add(new(FlatShape.QuadGradient, a, b, c, d, top, bottom, default, 0f, 0f, 0f, 0f));

    public void Rect(float x, float y, float width, float height, Rgba color) => Box(FlatShape.Rect, x, y, width, height, color, default);

    /// <summary>A rectangle shading from one colour at the top to another at the bottom.</summary>
    public void GradientV(float x, float y, float width, float height, Rgba top, Rgba bottom) => Box(FlatShape.GradientV, x, y, width, height, top, bottom);

    /// <summary>A rectangle shading from one colour at the left to another at the right.</summary>
    public void GradientH(float x, float y, float width, float height, Rgba left, Rgba right) => Box(FlatShape.GradientH, x, y, width, height, left, right);

    /// <summary>A straight line of some thickness with square ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Rgba color) => Add(new(FlatShape.Line, a, b, default, default, color, default, default, thickness, 0f, 0f, 0f));

    /// <summary>A thick line with round ends.</summary>
    public void Stroke(Vector2 a, Vector2 b, float thickness, Rgba color) => Add(new(FlatShape.Stroke, a, b, default, default, color, default, default, thickness, 0f, 0f, 0f));

    /// <summary>The outline of a rectangle, drawn inside it.</summary>
    public void Frame(float x, float y, float width, float height, float thickness, Rgba color) =>
        Add(new(FlatShape.Frame, new Vector2(thickness, 0f), default, default, default, color, default, default, x, y, width, height));

    public void Disc(Vector2 centre, float radius, Rgba color) => Ellipse(centre, radius, radius, color);

    public void Ellipse(Vector2 centre, float rx, float ry, Rgba color) => Add(new(FlatShape.Ellipse, centre, default, default, default, color, default, default, rx, ry, 0f, 0f));

    /// <summary>A disc fading from one colour at its centre to another at its rim (a glow).</summary>
    public void Glow(Vector2 centre, float radius, Rgba inner, Rgba outer) => Add(new(FlatShape.Glow, centre, default, default, default, inner, outer, default, radius, 0f, 0f, 0f));

    /// <summary>A band around a centre between two radii, over part of the turn (angles in radians, clockwise on screen from the right).</summary>
    public void Arc(Vector2 centre, float inner, float outer, float from, float to, Rgba color) =>
        Add(new(FlatShape.Arc, centre, default, default, default, color, default, default, inner, outer, from, to));

    /// <summary>A flat-ended bar with fully round ends (a pill), given by its bounding box.</summary>
    public void Pill(float x, float y, float width, float height, Rgba color) => Box(FlatShape.Pill, x, y, width, height, color, default);

    private void Box(FlatShape kind, float x, float y, float width, float height, Rgba color, Rgba color2) =>
        Add(new(kind, default, default, default, default, color, color2, default, x, y, width, height));

    private void Add(in Shape shape)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = shape;
    }
}
