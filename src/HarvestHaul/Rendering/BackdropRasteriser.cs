/*
 * Replays a list of recorded shapes as immediate drawing calls. The public Draw walks the list
 * from first to last, and the private one turns the packed colours into drawable ones and picks
 * the primitive by the shape's kind. List order is paint order, so later shapes cover earlier
 * ones. The list is left as it was; the painter's Flush clears it afterwards, or the same shapes
 * would be drawn again at the next flush.
 */
using HarvestHaul.Platform.Drawing;

namespace HarvestHaul.Rendering;

/// <summary>Draws composed shapes into the batch, in their order, with the painters' own primitives.</summary>
internal static class BackdropRasteriser
{
    public static void Draw(ShapeList shapes)
    {
        // Iterates by read-only reference, and the callee takes its shape the same way, so the
        // records are not copied for each call.
        foreach (ref readonly var shape in shapes.AsSpan())
            Draw(shape);
    }

    /// <summary>
    /// The fields A to D and N0 to N3 change meaning with the kind: N0 is a width for a line but a
    /// left edge for a rectangle. A kind without a case draws nothing and raises no error, so a new
    /// one needs its case here.
    /// </summary>
    private static void Draw(in Shape shape)
    {
        var color = Palette.ToColor(shape.Color);
        switch (shape.Kind)
        {
            case FlatShape.Tri:
                Shapes.Tri(shape.A, shape.B, shape.C, color);
                break;
            case FlatShape.TriShaded:
                Shapes.Tri(shape.A, color, shape.B, Palette.ToColor(shape.Color2), shape.C, Palette.ToColor(shape.Color3));
                break;
            case FlatShape.Quad:
                Shapes.Quad(shape.A, shape.B, shape.C, shape.D, color);
                break;
            case FlatShape.QuadGradient:
                Shapes.QuadGradient(shape.A, shape.B, shape.C, shape.D, color, Palette.ToColor(shape.Color2));
                break;
            case FlatShape.Rect:
                Shapes.Rect(shape.N0, shape.N1, shape.N2, shape.N3, color);
                break;
            case FlatShape.GradientV:
                Shapes.GradientV(shape.N0, shape.N1, shape.N2, shape.N3, color, Palette.ToColor(shape.Color2));
                break;
            case FlatShape.GradientH:
                Shapes.GradientH(shape.N0, shape.N1, shape.N2, shape.N3, color, Palette.ToColor(shape.Color2));
                break;
            case FlatShape.Line:
                Shapes.Line(shape.A, shape.B, shape.N0, color);
                break;
            case FlatShape.Stroke:
                Shapes.Stroke(shape.A, shape.B, shape.N0, color);
                break;
            case FlatShape.Frame:
                // The rectangle already fills N0 to N3, so the border thickness travels in A.X.
                Shapes.Frame(shape.N0, shape.N1, shape.N2, shape.N3, shape.A.X, color);
                break;
            case FlatShape.Ellipse:
                Shapes.Ellipse(shape.A, shape.N0, shape.N1, color);
                break;
            case FlatShape.Glow:
                Shapes.Glow(shape.A, shape.N0, color, Palette.ToColor(shape.Color2));
                break;
            case FlatShape.Arc:
                Shapes.Arc(shape.A, shape.N0, shape.N1, shape.N2, shape.N3, color);
                break;
            case FlatShape.Pill:
                Shapes.Pill(shape.N0, shape.N1, shape.N2, shape.N3, color);
                break;
        }
    }
}
