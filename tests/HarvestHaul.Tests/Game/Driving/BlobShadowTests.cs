/*
 * Checks the planting geometry built for the snow and jungle levels, and how quality presets
 * switch parts of it. The first two tests work on layouts from the level catalogue without
 * starting a scene: they build a FarmLand, then the planting parts or the fences, and measure the
 * resulting points. The last starts a real driving scene, changes the preset while it runs and
 * reads which planting objects are still active.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>The soft shadows on the ground and the planting's fill, as built for every level and switched by the presets.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class BlobShadowTests
{
    /// <summary>
    /// Shared by all cases, as is the catalogue below, so neither is set up again for each farm.
    /// </summary>
    private static readonly HarvestHaul.Game.Content.Models.Models Cache = new();

    private static readonly LevelCatalog Catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);

    public static TheoryData<FarmKind> Farms() => [FarmKind.Snow, FarmKind.Jungle];

    [Theory]
    [MemberData(nameof(Farms))]
    public void Every_level_has_soft_shadows_lying_on_its_land_and_round_each_building(FarmKind kind)
    {
        var layouts = kind == FarmKind.Snow ? Catalog.Snow : Catalog.Jungle;
        var land = new FarmLand(kind, layouts);
        foreach (var layout in layouts)
        {
            var parts = Planting.BuildParts("p", land, layout, Cache);
            var whole = Planting.Build("p", land, layout, Cache);
            // Splitting the planting must neither lose nor repeat a triangle, and the fill must be
            // a fair share of it: for 1000 triangles in the whole, between 100 and 600.
            Assert.Equal(whole.TriangleCount, parts.Main.TriangleCount + parts.Fill.TriangleCount);
            Assert.InRange(parts.Fill.TriangleCount, whole.TriangleCount / 10, whole.TriangleCount * 6 / 10);

            var s = parts.Shadows;
            Assert.True(s.TriangleCount > 100, $"{layout.File}: only {s.TriangleCount} shadow triangles");
            bool clearRim = false;
            for (int v = 0; v < s.Positions.Length; v++)
            {
                var p = s.Positions[v];
                Assert.Equal(land.Height(p.X, p.Z) + BlobShadows.Lift, p.Y, 0.001f);
                Assert.True(s.Colors[v].A < 200, $"{layout.File}: a shadow as dark as paint at {p}");
                clearRim |= s.Colors[v].A == 0;
                // Positions come as a plain list of triangles, three vertices each, so every third
                // one starts a face. A cross product with Y at or above zero means the face looks
                // up; one without area also passes.
                if (v % 3 == 0)
                    Assert.True(Vector3.Cross(s.Positions[v + 1] - p, s.Positions[v + 2] - p).Y >= 0f, $"{layout.File}: a shadow face turned down at {p}");
            }

            Assert.True(clearRim, $"{layout.File}: no patch fades out to its rim");
            foreach (var prop in layout.Props)
            {
                if (prop.Kind is not (PropKind.Barn or PropKind.House or PropKind.Silo))
                    continue;
                bool under = false;
                // One vertex is enough: alpha above 60 within 9 m of the building's position,
                // measured on the ground plane. The loop ends as soon as it is found.
                for (int v = 0; v < s.Positions.Length && !under; v++)
                    under = s.Colors[v].A > 60 && Vector2.Distance(new Vector2(s.Positions[v].X, s.Positions[v].Z), prop.At) < 9f;
                Assert.True(under, $"{layout.File}: no shadow at the foot of the {prop.Kind} at {prop.At}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Farms))]
    public void Fences_line_the_snow_farms_fields_clear_of_the_road_and_the_jungle_has_none(FarmKind kind)
    {
        var layouts = kind == FarmKind.Snow ? Catalog.Snow : Catalog.Jungle;
        var land = new FarmLand(kind, layouts);
        foreach (var layout in layouts)
        {
            var route = RoadStrip.Extended(land, layout.Route);
            // Measured from the road's centre line: half its width plus the shoulder. Fence posts
            // must stand more than 4 m beyond this.
            float edge = layout.RoadWidth / 2f + RoadStrip.Shoulder;
            var fences = FieldFences.Lay(kind, layout, route, edge, _ => true);
            if (kind == FarmKind.Jungle)
            {
                Assert.Empty(fences);
                continue;
            }

            Assert.True(fences.Count >= 10, $"{layout.File}: only {fences.Count} fence sections");
            foreach (var (a, b) in fences)
            {
                Assert.InRange(Vector2.Distance(a, b), 2f, 5.4f);
                // The nearest of the route's segments counts, not the nearest of its points, since
                // a post beside a long straight may be far from both ends.
                float off = Enumerable.Range(1, route.Count - 1).Min(i => Distance(a, route[i - 1], route[i]));
                Assert.True(off > edge + 4f, $"{layout.File}: a fence post {off - edge:0.0} m from the road's shoulder at {a}");
            }
        }
    }

    /// <summary>
    /// Distance from a point to a segment. The projection is clamped to the ends: for a (0, 0), b
    /// (10, 0) and p (13, 4), t is 1.3, held to 1, and the answer is 5 from b.
    /// </summary>
    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Two route points that coincide would divide by zero, so the distance is then taken to a.
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(5, true, true)]
    public void The_preset_decides_whether_the_fill_and_the_ground_shadows_show(int preset, bool fill, bool shadows)
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(SceneNames.Truck1, GameFixture.StoreWith((ProgressKeys.Level, 13)));
        world.Step(3);
        // The preset changes after the scene has been built, so this tests switching live objects,
        // and the steps after it give the change time to take effect.
        world.Engine.App.SetQualityLevel(preset);
        world.Step(2);
        var scene = world.Engine.Scene;
        foreach (var b in scene.Behaviours)
        {
            // Only static views under an active parent are compared, so planting whose parent is
            // switched off does not count.
            if (b is MeshView { IsStatic: true } view && view.Object.Parent is { ActiveInHierarchy: true })
            {
                if (view.Object.Name == "PlantingFill")
                    Assert.Equal(fill, view.Object.ActiveSelf);
                if (view.Object.Name == "PlantingShadows")
                    Assert.Equal(shadows, view.Object.ActiveSelf);
            }
        }

        // The loop would pass without meeting a PlantingFill at all; this line fails if the scene
        // has none.
        Assert.Equal(fill, scene.FindAny("PlantingFill")!.ActiveSelf);
    }
}
