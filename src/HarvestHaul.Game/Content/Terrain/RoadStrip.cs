using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>
/// The drawn road of a level: a strip laid over the ground along the route, with darker verges. It runs on
/// behind the start and a little past the goal, so the chase camera never looks at a road cut off square.
/// </summary>
public static class RoadStrip
{
    private const int Across = 4;
    private const float BehindStart = 36f;
    private const float PastGoal = 8f;
    private const float Spacing = 4f;

    public static Mesh Build(string name, FarmLand land, IReadOnlyList<Vector2> levelRoute, float width)
    {
        var route = Extended(land, levelRoute);
        var road = land.Kind == FarmKind.Snow ? new Rgba(196, 184, 168) : new Rgba(164, 118, 72);
        var verge = land.Kind == FarmKind.Snow ? new Rgba(170, 160, 150) : new Rgba(134, 96, 58);
        var positions = new List<Vector3>();
        var colors = new List<Rgba>();
        Vector3[]? previous = null;
        for (int i = 0; i < route.Count; i++)
        {
            var tangent = Vector2.Normalize(route[Math.Min(i + 1, route.Count - 1)] - route[Math.Max(i - 1, 0)]);
            var side = new Vector2(tangent.Y, -tangent.X);
            var row = new Vector3[Across + 1];
            for (int k = 0; k <= Across; k++)
            {
                var p = route[i] + side * (width * (k / (float)Across - 0.5f));
                row[k] = new Vector3(p.X, land.Height(p.X, p.Y) + 0.12f, p.Y);
            }

            if (previous is not null)
            {
                for (int k = 0; k < Across; k++)
                {
                    var color = k == 0 || k == Across - 1 ? verge : road;
                    Quad(positions, colors, previous[k], previous[k + 1], row[k + 1], row[k], color);
                }
            }

            previous = row;
        }

        var normals = new Vector3[positions.Count];
        for (int t = 0; t < positions.Count; t += 3)
            normals[t] = normals[t + 1] = normals[t + 2] = Vector3.Normalize(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]));
        return new Mesh(name, [.. positions], normals, [.. colors]);
    }

    /// <summary>
    /// The route with straight runs added before its first point and after its last, each cut short where it
    /// would reach water or the hills round the map.
    /// </summary>
    internal static List<Vector2> Extended(FarmLand land, IReadOnlyList<Vector2> route)
    {
        var points = new List<Vector2>(route.Count + 16);
        if (route.Count < 2)
        {
            points.AddRange(route);
            return points;
        }

        var back = Direction(route[0] - route[1]);
        for (float d = Reach(land, route[0], back, BehindStart); d > 0.01f; d -= Spacing)
            points.Add(route[0] + back * d);
        points.AddRange(route);
        var ahead = Direction(route[^1] - route[^2]);
        float past = Reach(land, route[^1], ahead, PastGoal);
        for (float d = Spacing; d <= past + 0.01f; d += Spacing)
            points.Add(route[^1] + ahead * d);
        return points;

        static Vector2 Direction(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    // How far, in whole steps, the road can run on from a point before it meets water or the map's edge
    // (nowhere when its end has no direction: two points in one place).
    private static float Reach(FarmLand land, Vector2 from, Vector2 direction, float most)
    {
        float reach = 0f;
        if (direction == Vector2.Zero)
            return reach;
        for (float d = Spacing; d <= most + 0.01f; d += Spacing)
        {
            var p = from + direction * d;
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > Levels.LevelFile.MapHalfSize || land.InWater(p.X, p.Y))
                break;
            reach = d;
        }

        return reach;
    }

    // Adds two triangles, wound so that they face up whichever way the quad was given.
    private static void Quad(List<Vector3> p, List<Rgba> c, Vector3 a, Vector3 b, Vector3 d, Vector3 e, Rgba color)
    {
        Triangle(p, c, a, b, d, color);
        Triangle(p, c, a, d, e, color);
    }

    private static void Triangle(List<Vector3> p, List<Rgba> c, Vector3 a, Vector3 b, Vector3 d, Rgba color)
    {
        if (Vector3.Cross(b - a, d - a).Y < 0f)
            (b, d) = (d, b);
        p.Add(a); p.Add(b); p.Add(d);
        c.Add(color); c.Add(color); c.Add(color);
    }
}
