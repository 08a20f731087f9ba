using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>The drawn road of a level: a strip laid over the ground along the route, with darker verges.</summary>
public static class RoadStrip
{
    private const int Across = 4;

    public static Mesh Build(string name, FarmLand land, IReadOnlyList<Vector2> route, float width)
    {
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
