/*
 * Checks the hills and plants that FarmLand and Planting add around the levels' roads. Each test
 * builds the land of one farm from the shared Catalog and samples points on it. The first two
 * compare shaped land with a flat one, both by the Height formula and by SurfaceAt, which reads
 * the physics triangles: equal on roads, starts and goals, raised elsewhere. The third measures
 * plants against road, water and props, with SegmentDistance giving the distance to the road's
 * centre line.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;

namespace HarvestHaul.Tests.Game.Driving;

public sealed class LandShapeTests
{
    private static readonly LevelCatalog Catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);

    public static TheoryData<FarmKind> Farms() => [FarmKind.Snow, FarmKind.Jungle];

    private static IReadOnlyList<LevelLayout> LayoutsOf(FarmKind kind) => kind == FarmKind.Snow ? Catalog.Snow : Catalog.Jungle;

    [Theory]
    [MemberData(nameof(Farms))]
    public void The_shaped_land_leaves_every_road_start_and_goal_exactly_as_the_flat_one(FarmKind kind)
    {
        var flat = new FarmLand(kind);
        var shaped = new FarmLand(kind, LayoutsOf(kind));
        var flatMesh = flat.BuildCollisionMesh();
        var shapedMesh = shaped.BuildCollisionMesh();
        foreach (var layout in LayoutsOf(kind))
        {
            // Every point of the road and its shoulders, sampled across and along, on the analytic height
            // and on the physics triangles under it.
            var route = RoadStrip.Extended(flat, layout.Route);
            // Half the road plus one shoulder, measured from the centre line. A reach of 5 would
            // give the offsets -5, -3.75 and so on up to 5.
            float reach = layout.RoadWidth / 2f + RoadStrip.Shoulder;
            for (int i = 1; i < route.Count; i++)
            {
                var along = route[i] - route[i - 1];
                // The segment's direction turned a quarter and made one metre long, so s below is
                // a distance in metres across the road.
                var side = Vector2.Normalize(new Vector2(along.Y, -along.X));
                for (float t = 0f; t <= 1f; t += 0.25f)
                {
                    for (float s = -reach; s <= reach; s += reach / 4f)
                    {
                        var p = route[i - 1] + along * t + side * s;
                        // No tolerance is given: the shaping must leave the road's height
                        // untouched, not merely close.
                        Assert.Equal(flat.Height(p.X, p.Y), shaped.Height(p.X, p.Y));
                        Assert.Equal(SurfaceAt(flatMesh, p), SurfaceAt(shapedMesh, p));
                    }
                }
            }

            Assert.Equal(flat.Height(layout.Goal.X, layout.Goal.Y), shaped.Height(layout.Goal.X, layout.Goal.Y));
            Assert.Equal(flat.Height(layout.Start.X, layout.Start.Y), shaped.Height(layout.Start.X, layout.Start.Y));
        }
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void Away_from_the_roads_the_land_rises_and_the_height_is_the_physics_surface(FarmKind kind)
    {
        var flat = new FarmLand(kind);
        var shaped = new FarmLand(kind, LayoutsOf(kind));
        var mesh = shaped.BuildCollisionMesh();
        var flatMesh = flat.BuildCollisionMesh();
        float most = 0f;
        // Steps of 7.3 and 6.9 m shift against whole metres from sample to sample, so the points
        // fall at varying places in the triangles.
        for (float x = -170f; x <= 170f; x += 7.3f)
        {
            for (float z = -170f; z <= 170f; z += 6.9f)
            {
                // The lift lies on the physics triangles, so props set on the height stand on the ground the truck feels.
                float lift = shaped.Height(x, z) - flat.Height(x, z);
                most = MathF.Max(most, lift);
                var p = new Vector2(x, z);
                // Lifts are compared rather than heights, so a gap between the flat land's formula
                // and its own triangles cancels out.
                Assert.Equal(SurfaceAt(mesh, p) - SurfaceAt(flatMesh, p), lift, 0.01f);
            }
        }

        Assert.True(most > 2.5f, $"the highest hill rises only {most:0.0} m");
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void Every_level_is_planted_and_nothing_grows_on_its_road_in_its_water_or_its_props(FarmKind kind)
    {
        var land = new FarmLand(kind, LayoutsOf(kind));
        foreach (var layout in LayoutsOf(kind))
        {
            var planting = Planting.Build("planting", land, layout, new HarvestHaul.Game.Content.Models.Models());
            // Without a least count, an empty planting would pass, because the loop below would
            // have nothing to check.
            Assert.True(planting.TriangleCount > 2000, $"{layout.File}: only {planting.TriangleCount} planted triangles");
            var route = RoadStrip.Extended(land, layout.Route);
            // OfType drops nulls, so a prop that has no footprint sets no limit on the plants.
            var footprints = layout.Props.Select(PropFootprint.Of).OfType<PropFootprint>().ToList();
            for (int v = 0; v < planting.Positions.Length; v += 3)
            {
                var p = new Vector2(planting.Positions[v].X, planting.Positions[v].Z);
                // The distance to the nearest piece of the centre line. On a road 8 m wide it must
                // be more than 4.5 m, for crowns as well as stems.
                float off = Enumerable.Range(1, route.Count - 1).Min(i => SegmentDistance(p, route[i - 1], route[i]));
                Assert.True(off > layout.RoadWidth / 2f + 0.5f, $"{layout.File}: a plant reaches over the road at {p}");
                // Crowns may spread over a prop or the water; what stands on the ground must stand clear of both.
                if (planting.Positions[v].Y - land.Height(p.X, p.Y) > 0.3f)
                    continue;
                Assert.False(land.InWater(p.X, p.Y), $"{layout.File}: a plant stands in the water at {p}");
                foreach (var f in footprints)
                    Assert.True(f.DistanceTo(p) > 0.3f, $"{layout.File}: a plant grows into a {f} at {p}");
            }
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The nearest point is clamped to the segment's ends. For p (3, 4) and a segment from (0,
        // 0) to (10, 0), t is 0.3 and the distance 4. A segment of no length would divide by zero,
        // so it counts as its point a.
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    // The height of the triangle mesh straight under a point.
    private static float SurfaceAt(HarvestHaul.Platform.Physics.TriangleMeshData mesh, Vector2 p)
    {
        var v = mesh.Vertices;
        var ix = mesh.Indices;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            Vector3 a = v[ix[t]], b = v[ix[t + 1]], c = v[ix[t + 2]];
            // Twice the signed area of the triangle seen from above. Dividing by it makes the
            // weights independent of the winding. An edge-on triangle gives 0, and its NaN or
            // infinite weights fail the test below, so it is passed over. Note that p.Y holds the
            // world's Z.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            float w0 = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Z)) / d;
            float w1 = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Z)) / d;
            float w2 = 1f - w0 - w1;
            // The small negative margin keeps a point on a shared edge from falling between two
            // triangles. The height is the weighted mean of the corners: a point in the middle of
            // heights 0, 3 and 6 lies at 3.
            if (w0 >= -1e-5f && w1 >= -1e-5f && w2 >= -1e-5f)
                return w0 * a.Y + w1 * b.Y + w2 * c.Y;
        }

        // No triangle lies under the point. NaN is within no tolerance of a number, so a hole in
        // the mesh fails the comparison of lifts.
        return float.NaN;
    }
}
