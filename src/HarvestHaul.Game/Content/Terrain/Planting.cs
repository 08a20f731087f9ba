using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Content.Terrain;

/// <summary>
/// The trees, bushes, rocks and drifts that fill a level's land, planted off its road, its start, its goal
/// and its props, thicker near the road where the player looks and thinner further out. They are merged
/// into one mesh per level (the renderer cuts it into areas again), and nothing of them stops the truck:
/// the tall ones stand well clear of the road.
/// </summary>
public static class Planting
{
    private const float Grid = 7f;
    private const float Reach = 50f;

    /// <summary>Clear ground kept beyond the shoulders for low plants, and for trees.</summary>
    public const float LowClearance = 1.5f;
    public const float TreeClearance = 7f;

    /// <summary>Beyond this, seen only through fog, trees get the coarser mesh.</summary>
    private const float FarFromRoad = 28f;

    private readonly record struct Plant(Mesh Mesh, Vector3 At, float Heading, float Scale, bool Fill, bool Blob);

    /// <summary>A level's planting: the clumps, the thinner fill between them, and the soft shadows under both and under the props.</summary>
    public sealed record Parts(Mesh Main, Mesh Fill, Mesh Shadows);

    /// <summary>Everything planted in one mesh.</summary>
    public static Mesh Build(string name, FarmLand land, LevelLayout layout, Models.Models models)
    {
        var (plants, fences) = Plan(land, layout, models);
        return Merge(name, plants, FieldFences.Build(name, land, fences));
    }

    public static Parts BuildParts(string name, FarmLand land, LevelLayout layout, Models.Models models)
    {
        var (plants, fences) = Plan(land, layout, models);
        return new Parts(
            Merge(name, plants.FindAll(p => !p.Fill), FieldFences.Build(name, land, fences)),
            Merge(name + "-fill", plants.FindAll(p => p.Fill)),
            BlobShadows.Build(name + "-shadows", land, layout, plants.ConvertAll(p => p.Blob ? BlobOf(p) : default)));
    }

    // Under a plant, a soft shadow about as wide as its crown, a little longer away from the sun.
    private static BlobShadows.Blob BlobOf(Plant p)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in p.Mesh.Positions)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }

        float half = MathF.Max(hi.X - lo.X, hi.Z - lo.Z) * 0.5f * p.Scale;
        float r = Math.Clamp(half * 0.75f, 0.5f, 3.2f);
        float strength = Math.Clamp(0.45f + 0.04f * (hi.Y - lo.Y) * p.Scale, 0.45f, 0.8f);
        return new BlobShadows.Blob(new Vector2(p.At.X, p.At.Z), new Vector2(r), 0f, strength);
    }

    private static (List<Plant> Plants, List<(Vector2 A, Vector2 B)> Fences) Plan(FarmLand land, LevelLayout layout, Models.Models models)
    {
        var route = RoadStrip.Extended(land, layout.Route);
        float roadEdge = layout.RoadWidth / 2f + RoadStrip.Shoulder;
        var footprints = new List<PropFootprint>();
        foreach (var prop in layout.Props)
        {
            if (PropFootprint.Of(prop) is { } f)
                footprints.Add(f);
        }

        var (lo, hi) = Bounds(route);
        int nx = (int)((hi.X - lo.X) / Grid) + 1, nz = (int)((hi.Y - lo.Y) / Grid) + 1;
        var spots = new Vector2[nx * nz];
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                float x = lo.X + i * Grid, z = lo.Y + j * Grid;
                int cx = (int)MathF.Floor(x / Grid), cz = (int)MathF.Floor(z / Grid);
                spots[j * nx + i] = new Vector2(x + (GroundPaint.Hash(cx, cz) - 0.5f) * Grid, z + (GroundPaint.Hash(cx + 917, cz - 311) - 0.5f) * Grid);
            }
        }

        var off = RoadDistances(route, spots, lo, nx, nz, roadEdge);
        var fences = FieldFences.Lay(land.Kind, layout, route, roadEdge, at => Clear(land, layout, footprints, at));
        var plants = new List<Plant>();
        for (int s = 0; s < spots.Length; s++)
        {
            var at = spots[s];
            int cx = (int)MathF.Floor((lo.X + (s % nx) * Grid) / Grid), cz = (int)MathF.Floor((lo.Y + (s / nx) * Grid) / Grid);
            float r0 = GroundPaint.Hash(cx, cz), r1 = GroundPaint.Hash(cx + 917, cz - 311), r2 = GroundPaint.Hash(cx - 71, cz + 1201);
            if (off[s] < LowClearance || off[s] > Reach || MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) > LevelFile.MapHalfSize + 24f)
                continue;
            // Thick by the road, thinning with distance, in clumps.
            float clump = GroundPaint.Noise(at.X / 21f, at.Y / 21f);
            float keep = (off[s] < 20f ? 0.42f : off[s] < 36f ? 0.19f : 0.1f) * (0.4f + clump);
            if (r2 > keep || !Clear(land, layout, footprints, at) || (fences.Count > 0 && FieldFences.DistanceTo(fences, at) < 2.5f))
                continue;
            // Beside a farm track only low plants grow, so the traffic on it shows from the road.
            float fromLane = FarmLanes.DistanceTo(land.Kind, at);
            var mesh = Choose(models, land.Kind, fromLane < FarmLanes.TreeClearance ? MathF.Min(off[s], TreeClearance) : off[s], r0, r1, r2, out float scale, out bool blob);
            if (mesh is null)
                continue;
            // The last share kept in each band is the fill: the fastest preset leaves it out and the clumps stay.
            bool fill = r2 > keep * 0.6f;
            // Beyond the near fields a shadow on the ground is lost in the haze: only what is near gets one.
            plants.Add(new Plant(mesh, new Vector3(at.X, land.Height(at.X, at.Y) - 0.05f, at.Y), r1 * MathF.Tau, scale, fill, blob && off[s] < FarFromRoad));
        }

        return (plants, fences);
    }

    // What grows at a spot, by farm and by how far it is from the road: low plants by it, trees further off.
    private static Mesh? Choose(Models.Models models, FarmKind kind, float off, float r0, float r1, float r2, out float scale, out bool blob)
    {
        scale = 0.8f + 0.45f * r0;
        // Drifts are snow themselves, lit like the field round them: nothing stands above them to cast a shadow.
        blob = true;
        bool tree = off > TreeClearance;
        float pick = GroundPaint.Hash((int)(r0 * 9973f), (int)(r1 * 7919f));
        if (kind == FarmKind.Jungle)
        {
            if (!tree)
                return pick < 0.4f ? models.Fern(1.6f) : pick < 0.75f ? models.BroadBush(1.8f, (int)(r2 * 30f) % 3) : pick < 0.9f ? models.Banana(3f) : models.Boulder(1.2f, false);
            return pick switch
            {
                < 0.3f => models.Palm(pick < 0.15f ? 9f : 12f),
                < 0.55f when off > FarFromRoad => models.JungleTreeCoarse(pick < 0.42f ? 10f : 14f, (int)(r2 * 30f) % 3),
                < 0.55f => models.JungleTree(pick < 0.42f ? 10f : 14f, (int)(r2 * 30f) % 3),
                < 0.7f => models.Banana(4f),
                < 0.88f => models.BroadBush(2.6f, (int)(r2 * 30f) % 3),
                < 0.95f => models.Fern(2.2f),
                _ => models.Boulder(2.2f, false),
            };
        }

        blob = !(tree ? pick is >= 0.65f and < 0.82f : pick < 0.55f);
        if (!tree)
            return pick < 0.55f ? models.Drift(3.5f) : pick < 0.8f ? models.Boulder(1.1f, true) : models.Pine(3f, true);
        return pick switch
        {
            < 0.45f when off > FarFromRoad => models.PineCoarse(pick < 0.2f ? 7f : 11f, true),
            < 0.45f => models.Pine(pick < 0.2f ? 6f : pick < 0.35f ? 9f : 12f, true),
            < 0.65f => models.Birch(pick < 0.55f ? 7f : 9f),
            < 0.82f => models.Drift(5f),
            < 0.9f => models.SnowyHaystack(),
            _ => models.Boulder(2f, true),
        };
    }

    private static bool Clear(FarmLand land, LevelLayout layout, List<PropFootprint> footprints, Vector2 at)
    {
        if (land.InWater(at.X, at.Y))
            return false;
        for (int w = 0; w < land.Water.Count; w++)
        {
            if (FarmLand.WaterShape(land.Water[w], at.X, at.Y) > 0f)
                return false;
        }

        if (FarmLanes.DistanceTo(land.Kind, at) < FarmLanes.PlantClearance)
            return false;
        if (Vector2.Distance(at, layout.Start) < PropFootprint.StartClearance + 4f || Vector2.Distance(at, layout.Goal) < layout.GoalSize.Length() / 2f + 3f)
            return false;
        for (int i = 0; i < footprints.Count; i++)
        {
            if (footprints[i].DistanceTo(at, at) < 2.5f)
                return false;
        }

        return true;
    }

    private static (Vector2 Lo, Vector2 Hi) Bounds(List<Vector2> route)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in route)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        float limit = LevelFile.MapHalfSize + 24f;
        return (Vector2.Max(lo - new Vector2(Reach), new Vector2(-limit)), Vector2.Min(hi + new Vector2(Reach), new Vector2(limit)));
    }

    // How far each spot lies beyond the road's edge; only segments within reach of a spot are measured.
    private static float[] RoadDistances(List<Vector2> route, Vector2[] spots, Vector2 lo, int nx, int nz, float roadEdge)
    {
        var best = new float[spots.Length];
        Array.Fill(best, float.MaxValue);
        float reach = Reach + roadEdge + Grid;
        for (int k = 0; k < route.Count; k++)
        {
            var a = route[Math.Max(k - 1, 0)];
            var ab = route[k] - a;
            var min = Vector2.Min(a, route[k]) - new Vector2(reach);
            var max = Vector2.Max(a, route[k]) + new Vector2(reach);
            int i0 = Math.Max(0, (int)((min.X - lo.X) / Grid)), i1 = Math.Min(nx - 1, (int)MathF.Ceiling((max.X - lo.X) / Grid));
            int j0 = Math.Max(0, (int)((min.Y - lo.Y) / Grid)), j1 = Math.Min(nz - 1, (int)MathF.Ceiling((max.Y - lo.Y) / Grid));
            float len = ab.LengthSquared();
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    var p = spots[j * nx + i];
                    float t = len > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
                    best[j * nx + i] = MathF.Min(best[j * nx + i], Vector2.DistanceSquared(p, a + ab * t));
                }
            }
        }

        for (int s = 0; s < best.Length; s++)
            best[s] = best[s] == float.MaxValue ? float.MaxValue : MathF.Sqrt(best[s]) - roadEdge;
        return best;
    }

    private static Mesh Merge(string name, List<Plant> plants, Mesh? extra = null)
    {
        int count = extra?.Positions.Length ?? 0;
        foreach (var plant in plants)
            count += plant.Mesh.Positions.Length;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Rgba[count];
        int k = 0;
        foreach (var plant in plants)
        {
            var world = Matrix4x4.CreateScale(plant.Scale) * Matrix4x4.CreateRotationY(plant.Heading) * Matrix4x4.CreateTranslation(plant.At);
            var turn = Matrix4x4.CreateRotationY(plant.Heading);
            var m = plant.Mesh;
            for (int i = 0; i < m.Positions.Length; i++, k++)
            {
                positions[k] = Vector3.Transform(m.Positions[i], world);
                normals[k] = Vector3.TransformNormal(m.Normals[i], turn);
                colors[k] = m.Colors[i];
            }
        }

        if (extra is not null)
        {
            extra.Positions.CopyTo(positions, k);
            extra.Normals.CopyTo(normals, k);
            extra.Colors.CopyTo(colors, k);
        }

        return new Mesh(name, positions, normals, colors);
    }
}
