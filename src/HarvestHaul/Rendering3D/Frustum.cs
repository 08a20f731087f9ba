/*
 * Turns a view-projection matrix into six inward-facing planes, then tests spheres and boxes
 * against them one plane at a time. Both tests err towards visible: a shape outside near a corner
 * of the view can still pass.
 */
using System.Numerics;

namespace HarvestHaul.Rendering3D;

/// <summary>The six planes of a view-projection (System.Numerics, depth 0..1), for culling spheres.</summary>
internal struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    public static Frustum From(Matrix4x4 m)
    {
        // Row vectors multiply from the left, so each clip coordinate is the point dotted with a
        // column; a transposed matrix would give wrong planes.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w <= x <= w, likewise y, but 0 <= z <= w, hence c3 alone for the near
        // plane.
        return new Frustum
        {
            p0 = Normalize(c4 + c1),
            p1 = Normalize(c4 - c1),
            p2 = Normalize(c4 + c2),
            p3 = Normalize(c4 - c2),
            p4 = Normalize(c3),
            p5 = Normalize(c4 - c3),
        };
    }

    /// <summary>
    /// A centre 1.5 behind a plane still passes with radius 2, as -1.5 &gt;= -2.
    /// </summary>
    public readonly bool Sees(Vector3 center, float radius)
    {
        var c = new Vector4(center, 1f);
        return Vector4.Dot(p0, c) >= -radius && Vector4.Dot(p1, c) >= -radius && Vector4.Dot(p2, c) >= -radius
            && Vector4.Dot(p3, c) >= -radius && Vector4.Dot(p4, c) >= -radius && Vector4.Dot(p5, c) >= -radius;
    }

    /// <summary>False only when the box lies wholly outside one plane (its most inward corner is behind it).</summary>
    public readonly bool Sees(Vector3 min, Vector3 max) =>
        Inside(p0, min, max) && Inside(p1, min, max) && Inside(p2, min, max) && Inside(p3, min, max) && Inside(p4, min, max) && Inside(p5, min, max);

    private static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        // Takes the corner furthest along the normal: for plane (1, 0, 0, -5) and X from 2 to 6 it
        // picks 6, giving 1, so the box stays.
        var corner = new Vector3(p.X >= 0f ? max.X : min.X, p.Y >= 0f ? max.Y : min.Y, p.Z >= 0f ? max.Z : min.Z);
        return p.X * corner.X + p.Y * corner.Y + p.Z * corner.Z + p.W >= 0f;
    }

    /// <summary>
    /// Scales W too, making dot products true distances comparable with a radius; a near-zero
    /// normal is left undivided.
    /// </summary>
    private static Vector4 Normalize(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }
}
