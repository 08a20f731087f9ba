using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Content.Levels;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>
/// Hills, banks and dips raised on the ground's grid away from everything a level drives on or builds on.
/// The lift is stored per grid point and laid between them on the same triangles as the collision mesh, so
/// the analytic height, the physics surface and the drawn ground agree; every grid point of a triangle the
/// road, the start or the goal could touch keeps a lift of exactly zero, so the driven surface is untouched.
/// </summary>
internal static class LandShape
{
    // A triangle of the grid reaches at most one cell diagonal from any point on it.
    private static readonly float CellDiagonal = FarmLand.Size / FarmLand.Cells * 1.4143f;

    /// <summary>Room kept flat either side of a road beyond its half width: the reach of a cell and a wandering truck.</summary>
    private const float RoadMargin = 4f;

    /// <summary>Level ground either side of a farm track's centre.</summary>
    private const float LaneMargin = 3f;

    /// <summary>Distance over which the land rises from flat to its full shape.</summary>
    private const float Ramp = 26f;

    public static float[] Lift(FarmLand land, IReadOnlyList<LevelLayout> layouts)
    {
        int n = FarmLand.Cells + 1;
        var lift = new float[n * n];
        var clearance = Clearances(land, KeptFlat(land, layouts));
        float step = FarmLand.Size / FarmLand.Cells;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = -FarmLand.Size / 2f + i * step, z = -FarmLand.Size / 2f + j * step;
                float t = Math.Clamp((clearance[j * n + i] - CellDiagonal) / Ramp, 0f, 1f);
                lift[j * n + i] = t * t * (3f - 2f * t) * Relief(land.Kind, x, z);
            }
        }

        return lift;
    }

    /// <summary>The shape itself: broad hills, a few steeper banks, and shallow dips.</summary>
    private static float Relief(FarmKind kind, float x, float z)
    {
        float hills = MathF.Sin(x / 31f + 0.7f) * MathF.Cos(z / 27f - 1.1f) + 0.6f * MathF.Sin((x - 1.3f * z) / 19f + 2.3f);
        float banks = MathF.Max(0f, MathF.Sin((x + z) / 23f - 0.4f)) * MathF.Sin(z / 11f + x / 37f);
        float h = hills + 0.5f * banks;
        // Dips stay shallow: a hollow reads as a dip, a pit as a hole.
        h = h > 0f ? h : 0.4f * h;
        return kind == FarmKind.Jungle ? 5.5f * h : 3.6f * h;
    }

    private readonly record struct Keep(Vector2 A, Vector2 B, float Radius);

    private static List<Keep> KeptFlat(FarmLand land, IReadOnlyList<LevelLayout> layouts)
    {
        // Where the truck stands before a level places it (no level chosen, the open field): level ground.
        var keep = new List<Keep> { new(Vector2.Zero, Vector2.Zero, PropFootprint.StartClearance + RoadMargin) };
        // The farm tracks run level: traffic on a hillside would climb through the ground between its nodes.
        foreach (var lane in FarmLanes.Of(land.Kind))
            keep.Add(new Keep(lane.From, lane.To, LaneMargin));
        foreach (var layout in layouts)
        {
            float road = layout.RoadWidth / 2f + RoadMargin;
            var route = RoadStrip.Extended(land, layout.Route);
            for (int i = 1; i < route.Count; i++)
                keep.Add(new Keep(route[i - 1], route[i], road));
            if (route.Count == 1)
                keep.Add(new Keep(route[0], route[0], road));
            keep.Add(new Keep(layout.Start, layout.Start, PropFootprint.StartClearance + RoadMargin));
            float goal = layout.GoalSize.Length() / 2f + RoadMargin;
            keep.Add(new Keep(layout.Goal, layout.Goal, goal));
            foreach (var prop in layout.Props)
            {
                // Buildings, fences and parked things stand level; trees and rocks may stand on a slope.
                float radius = prop.Kind switch
                {
                    PropKind.Barn => 9f,
                    PropKind.House => 6f,
                    PropKind.Silo => 3.5f,
                    PropKind.Fence => prop.Length / 2f + 1f,
                    PropKind.Logs or PropKind.Car or PropKind.Bales or PropKind.Cone => 3f,
                    _ => -1f,
                };
                if (radius > 0f)
                    keep.Add(new Keep(prop.At, prop.At, radius));
            }
        }

        return keep;
    }

    // Each grid point's distance from the nearest thing kept flat, worked out only where it can matter:
    // a point further than the ramp's end from everything is left at full height.
    private static float[] Clearances(FarmLand land, List<Keep> keep)
    {
        int n = FarmLand.Cells + 1;
        float step = FarmLand.Size / FarmLand.Cells, half = FarmLand.Size / 2f;
        var clearance = new float[n * n];
        Array.Fill(clearance, float.MaxValue);
        var areas = new List<Keep>(keep);
        foreach (var area in land.Water)
        {
            // The water's banks keep their shape: its level is worked out from the ground round it.
            var h = area.Size / 2f;
            areas.Add(new Keep(area.Center - h, area.Center + h, -1f));
        }

        foreach (var k in areas)
        {
            float reach = MathF.Max(k.Radius, 6f) + CellDiagonal + Ramp;
            var lo = Vector2.Min(k.A, k.B) - new Vector2(reach);
            var hi = Vector2.Max(k.A, k.B) + new Vector2(reach);
            int i0 = Math.Max(0, (int)MathF.Floor((lo.X + half) / step)), i1 = Math.Min(n - 1, (int)MathF.Ceiling((hi.X + half) / step));
            int j0 = Math.Max(0, (int)MathF.Floor((lo.Y + half) / step)), j1 = Math.Min(n - 1, (int)MathF.Ceiling((hi.Y + half) / step));
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    var p = new Vector2(-half + i * step, -half + j * step);
                    float d = k.Radius < 0f ? BoxDistance(p, k.A, k.B) - 6f : Segments.Distance(p, k.A, k.B) - k.Radius;
                    clearance[j * n + i] = MathF.Min(clearance[j * n + i], d);
                }
            }
        }

        return clearance;
    }

    private static float BoxDistance(Vector2 p, Vector2 min, Vector2 max)
    {
        var d = Vector2.Abs(p - (min + max) / 2f) - (max - min) / 2f;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }
}
