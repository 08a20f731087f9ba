using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>
/// The drawn road of a level: a strip laid over the ground along the route, with worn ruts, darker verges and
/// shoulders that fade into the ground's own colour (ploughed into low banks in the snow). It runs on behind
/// the start and a little past the goal, so the chase camera never looks at a road cut off square.
/// </summary>
public static class RoadStrip
{
    private const float BehindStart = 36f;
    private const float PastGoal = 8f;
    private const float Spacing = 4f;

    /// <summary>How far the shoulders reach beyond the road's edge, in metres.</summary>
    public const float Shoulder = 2.6f;

    private const float Lift = 0.12f;

    // One band across the road: from offset X0 to X1 (metres from the centre line), coloured C0 to C1.
    private readonly record struct Band(float X0, float X1, int C0, int C1);

    // Colour slots: 0 the ground beside the road, 1 shoulder, 2 verge, 3 road, 4 rut, 5 the centre between the ruts.
    private static Band[] BandsFor(float width)
    {
        float hw = width / 2f, r = width * 0.22f, rw = 0.45f;
        return
        [
            new(-hw - Shoulder, -hw - 0.8f, 0, 1), new(-hw - 0.8f, -hw, 1, 2), new(-hw, -hw + 0.6f, 2, 3),
            new(-hw + 0.6f, -r - rw, 3, 3), new(-r - rw, -r, 3, 4), new(-r, -r + rw, 4, 3), new(-r + rw, 0f, 3, 5),
            new(0f, r - rw, 5, 3), new(r - rw, r, 3, 4), new(r, r + rw, 4, 3), new(r + rw, hw - 0.6f, 3, 3),
            new(hw - 0.6f, hw, 3, 2), new(hw, hw + 0.8f, 2, 1), new(hw + 0.8f, hw + Shoulder, 1, 0),
        ];
    }

    /// <summary>The strip along <paramref name="levelRoute"/>; <paramref name="runOn"/> false ends it at the route's own ends (a farm track).</summary>
    public static Mesh Build(string name, FarmLand land, IReadOnlyList<Vector2> levelRoute, float width, bool runOn = true)
    {
        var route = runOn ? Extended(land, levelRoute) : [.. levelRoute];
        bool snow = land.Kind == FarmKind.Snow;
        Span<Rgba> palette = snow
            ? [default, new Rgba(232, 236, 242), new Rgba(184, 178, 170), new Rgba(200, 192, 182), new Rgba(160, 148, 136), new Rgba(214, 210, 204)]
            : [default, new Rgba(120, 140, 70), new Rgba(134, 96, 58), new Rgba(166, 120, 74), new Rgba(128, 88, 54), new Rgba(138, 128, 70)];
        var bands = BandsFor(width);
        var positions = new List<Vector3>();
        var colors = new List<Rgba>();
        int columns = bands.Length * 2;
        var previous = new Vector3[columns];
        var previousColor = new Rgba[columns];
        var row = new Vector3[columns];
        var rowColor = new Rgba[columns];
        for (int i = 0; i < route.Count; i++)
        {
            var tangent = Vector2.Normalize(route[Math.Min(i + 1, route.Count - 1)] - route[Math.Max(i - 1, 0)]);
            var side = new Vector2(tangent.Y, -tangent.X);
            // Wear varies along the road: a darker stretch here, a fresher one there.
            float wear = 0.94f + 0.1f * GroundPaint.Noise(route[i].X / 14f, route[i].Y / 14f);
            for (int b = 0; b < bands.Length; b++)
            {
                for (int e = 0; e < 2; e++)
                {
                    float x = e == 0 ? bands[b].X0 : bands[b].X1;
                    int slot = e == 0 ? bands[b].C0 : bands[b].C1;
                    var p = route[i] + side * x;
                    // Snow ploughed off the road lies in a low bank along the shoulder.
                    float bank = snow && slot == 1 ? 0.22f : 0f;
                    row[b * 2 + e] = new Vector3(p.X, land.Height(p.X, p.Y) + Lift + bank, p.Y);
                    rowColor[b * 2 + e] = slot == 0 ? land.GroundColorAt(p.X, p.Y) : slot == 1 ? palette[1] : palette[slot].Scale(wear);
                }
            }

            if (i > 0)
            {
                for (int b = 0; b < bands.Length; b++)
                {
                    int l = b * 2, r = l + 1;
                    Quad(positions, colors, (previous[l], previousColor[l]), (previous[r], previousColor[r]), (row[r], rowColor[r]), (row[l], rowColor[l]));
                }
            }

            (previous, row) = (row, previous);
            (previousColor, rowColor) = (rowColor, previousColor);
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
    private static void Quad(List<Vector3> p, List<Rgba> c, (Vector3, Rgba) a, (Vector3, Rgba) b, (Vector3, Rgba) d, (Vector3, Rgba) e)
    {
        Triangle(p, c, a, b, d);
        Triangle(p, c, a, d, e);
    }

    private static void Triangle(List<Vector3> p, List<Rgba> c, (Vector3 P, Rgba C) a, (Vector3 P, Rgba C) b, (Vector3 P, Rgba C) d)
    {
        if (Vector3.Cross(b.P - a.P, d.P - a.P).Y < 0f)
            (b, d) = (d, b);
        p.Add(a.P); p.Add(b.P); p.Add(d.P);
        c.Add(a.C); c.Add(b.C); c.Add(d.C);
    }
}
