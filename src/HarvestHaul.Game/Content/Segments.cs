using System.Numerics;

namespace HarvestHaul.Game.Content;

/// <summary>Distances from a point to a straight piece of road, lane or fence on the ground plane.</summary>
public static class Segments
{
    /// <summary>Distance from <paramref name="p"/> to the nearest point of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Distance(Vector2 p, Vector2 a, Vector2 b) => Vector2.Distance(p, Nearest(p, a, b));

    /// <summary>The square of <see cref="Distance"/>, for comparisons that need no root.</summary>
    public static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b) => Vector2.DistanceSquared(p, Nearest(p, a, b));

    private static Vector2 Nearest(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        // A segment of no length is its start.
        float t = length > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return a + (ab * t);
    }
}
