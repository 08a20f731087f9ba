/*
 * Checks the generated meshes against a catalogue of expected bounds and triangle caps, and checks
 * the cache that hands them out. One theory measures extents and triangle counts, another tests
 * winding and stored normals; both take their rows from Catalogue, so a new row gets both checks.
 * Positions are read as a plain triangle list, three entries to a triangle, with normals at
 * matching indices. The last two tests fix who owns a cache and when two requests share a mesh.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Tests.Game;

/// <summary>The models fill the volumes the scenes collide them with, face outwards and stay low-poly.</summary>
public sealed class ModelTests
{
    /// <summary>
    /// Shared by the catalogue rows, so the second theory gets back the meshes the first one built
    /// instead of building them again.
    /// </summary>
    private static readonly Models Cache = new();

    /// <summary>
    /// Rows hold a function and not a mesh, so listing the cases builds nothing, and a model that
    /// throws fails its own case only. Sizes passed to a maker and the bounds beside it must change
    /// together: Fence(6f) spans -3 to 3.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, Vector3, int> Catalogue => new()
    {
        // name, model, expected min, expected max, triangle cap
        // The truck is drawn once, up close, all the time: it may spend more than the props.
        { "truck", () => Cache.TruckBody(new Rgba(200, 40, 40)), new(-1.2f, 0.5f, -3.2f), new(1.2f, 2.6f, 3.2f), 1400 },
        { "wheel", () => Cache.Wheel(0.5f, 0.4f), new(-0.2f, -0.5f, -0.5f), new(0.2f, 0.5f, 0.5f), 400 },
        { "bale", Cache.StrawBale, new(-0.5f, -0.3f, -0.3f), new(0.5f, 0.3f, 0.3f), 300 },
        { "barrel", Cache.Barrel, new(-0.3f, -0.45f, -0.3f), new(0.3f, 0.45f, 0.3f), 400 },
        { "crate", Cache.Crate, new(-0.35f, -0.35f, -0.35f), new(0.35f, 0.35f, 0.35f), 400 },
        { "pine", () => Cache.Pine(9f, snowy: true), new(-3f, 0f, -3f), new(3f, 9f, 3f), 99 },
        { "green pine", () => Cache.Pine(6f, snowy: false), new(-2f, 0f, -2f), new(2f, 6f, 2f), 99 },
        { "palm", () => Cache.Palm(8f), new(-2f, 0f, -2f), new(2f, 8f, 2f), 99 },
        { "bush", Cache.Bush, new(-0.8f, 0f, -0.8f), new(0.8f, 1.2f, 0.8f), 99 },
        { "barn", Cache.Barn, new(-5f, 0f, -7f), new(5f, 8f, 7f), 1500 },
        { "silo", Cache.Silo, new(-2.2f, 0f, -2.2f), new(2.2f, 12f, 2.2f), 1000 },
        { "house", Cache.House, new(-4f, 0f, -3.5f), new(4f, 6f, 3.5f), 1000 },
        { "fence", () => Cache.Fence(6f), new(-3f, 0f, -0.1f), new(3f, 1.1f, 0.1f), 300 },
        { "rock", () => Cache.Rock(2f), new(-1f, 0f, -1f), new(1f, 1.4f, 1f), 99 },
        { "cone", Cache.Cone, new(-0.25f, 0f, -0.25f), new(0.25f, 0.8f, 0.25f), 99 },
        { "logs", Cache.LogPile, new(-1.5f, 0f, -0.75f), new(1.5f, 1.2f, 0.75f), 400 },
        { "plank", () => Cache.Plank(3f, 4f), new(-1.5f, 0f, -2f), new(1.5f, 0.3f, 2f), 300 },
        { "goal pad", () => Cache.GoalPad(6f, 8f), new(-3f, 0f, -4f), new(3f, 0.05f, 4f), 400 },
        { "goal arrow", Cache.GoalArrow, new(-0.75f, 0f, -0.2f), new(0.75f, 2f, 0.2f), 99 },
        { "water", () => Cache.Water(20f, 12f), new(-10f, 0.05f, -6f), new(10f, 0.05f, 6f), 1500 },
        { "car", () => Cache.Car(new Rgba(40, 110, 200)), new(-0.9f, 0f, -2f), new(0.9f, 1.5f, 2f), 800 },
        { "bird", Cache.Bird, new(-0.3f, -0.05f, -0.2f), new(0.3f, 0.05f, 0.2f), 99 },
        // The planting is merged by the thousand: small budgets, and closed faces the right way out.
        { "jungle tree", () => Cache.JungleTree(12f, 1), new(-3.5f, 0f, -3.25f), new(3.9f, 12.5f, 3f), 140 },
        { "banana", () => Cache.Banana(3f), new(-1.9f, 0f, -1.95f), new(1.8f, 2.7f, 1.7f), 40 },
        { "broad bush", () => Cache.BroadBush(2f, 0), new(-0.92f, -0.1f, -0.83f), new(0.93f, 1.32f, 0.8f), 80 },
        { "birch", () => Cache.Birch(8f), new(-1.2f, 0f, -1.4f), new(1.7f, 8.3f, 1.55f), 90 },
        { "drift", () => Cache.Drift(4f), new(-1.75f, -0.67f, -0.86f), new(1.97f, 0.57f, 0.95f), 80 },
        { "haystack", Cache.SnowyHaystack, new(-1.5f, 0f, -1.5f), new(1.5f, 3.4f, 1.5f), 99 },
        { "boulder", () => Cache.Boulder(2f, true), new(-1.05f, -0.5f, -0.91f), new(1.09f, 1.29f, 0.89f), 80 },
        { "far pine", () => Cache.PineCoarse(9f, true), new(-2.45f, 0f, -2.85f), new(3f, 9f, 2.85f), 50 },
        { "far jungle tree", () => Cache.JungleTreeCoarse(12f, 1), new(-3.7f, 0f, -3.7f), new(3.7f, 11.8f, 3.7f), 50 },
        { "gate posts", () => Cache.GatePosts(6f), new(-3.28f, 0f, -0.14f), new(3.28f, 2f, 0.14f), 200 },
        { "gate wing", () => Cache.GateWing(2.96f), new(0f, 0.2f, -0.1f), new(2.96f, 1.45f, 0.1f), 200 },
        { "soil", Cache.CropSoil, new(-1.2f, 0f, -1.2f), new(1.2f, 0.06f, 1.2f), 99 },
        { "wheat", () => Cache.CropStand(CropKind.Wheat), new(-1.2f, 0.06f, -1.2f), new(1.2f, 1.3f, 1.2f), 800 },
        { "corn", () => Cache.CropStand(CropKind.Corn), new(-1.1f, 0.06f, -1.1f), new(1.1f, 2.7f, 1.1f), 800 },
        { "sunflowers", () => Cache.CropStand(CropKind.Sunflower), new(-1.1f, 0.06f, -0.8f), new(1.1f, 2.2f, 0.8f), 800 },
        { "cabbages", () => Cache.CropStand(CropKind.Cabbage), new(-1.1f, 0.06f, -1.1f), new(1.1f, 0.55f, 1.1f), 800 },
        { "harvester", () => Cache.HarvesterBody(new Rgba(52, 140, 60)), new(-3.1f, 0.26f, -4.1f), new(3.1f, 4.6f, 4.9f), 1500 },
        { "reel", Cache.HarvesterReel, new(-2.9f, -0.65f, -0.65f), new(2.9f, 0.65f, 0.65f), 600 },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Model_fills_its_stated_size_and_stays_within_its_triangle_budget(string name, Func<Mesh> make, Vector3 min, Vector3 max, int cap)
    {
        var mesh = make();
        // Four triangles are the fewest that can enclose a volume; the lower bound also stops an
        // empty mesh from reaching the bounds check with its extreme starting values.
        Assert.InRange(mesh.TriangleCount, 4, cap);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        // Small trim (mirrors, hubs, eaves) may stand a little proud of the collider; nothing may fall short of it by much.
        var size = max - min;
        // The tolerance is 6% of the longest side, but at least 0.03. The barn, 10 by 8 by 14, may
        // stand out by 0.84 on any axis; the cone, 0.8 tall, by 0.048.
        float slack = MathF.Max(0.03f, 0.06f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        for (int axis = 0; axis < 3; axis++)
        {
            float l = lo[axis], h = hi[axis], el = min[axis], eh = max[axis];
            Assert.True(l >= el - slack && h <= eh + slack, $"{name}: axis {axis} spans {l:0.00}..{h:0.00}, beyond {el:0.00}..{eh:0.00}");
            // A flat model such as the water has equal min and max height; it counts as full,
            // which avoids dividing by zero.
            float fill = eh - el <= 0f ? 1f : (h - l) / (eh - el);
            // Axes of 0.06 or less, such as the goal pad's 0.05 thickness, are exempt from the
            // fill rule. Elsewhere the mesh must span 85%: the truck, 2.4 wide, at least 2.04.
            // Fill compares lengths only; the range check above is what catches a mesh that is
            // shifted.
            Assert.True(eh - el <= 0.06f || fill >= 0.85f, $"{name}: axis {axis} fills only {fill:P0} of its size");
        }
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Model_faces_point_outwards(string name, Func<Mesh> make, Vector3 min, Vector3 max, int cap)
    {
        // These parameters are present only because both theories share the catalogue's row shape.
        _ = (min, max, cap);
        var mesh = make();
        var p = mesh.Positions;
        var centre = Vector3.Zero;
        foreach (var v in p)
            centre += v;
        // Measuring from the mean vertex keeps the terms small and the result independent of where
        // the model stands. For a mesh with open edges the sum does depend on this point, so
        // changing it can change a verdict.
        centre /= p.Length;
        // Signed volume of a closed surface is positive when its faces wind outwards; sheets seen from both sides add nothing.
        double volume = 0;
        // Each triangle and the centre form a tetrahedron whose signed volume is a · (b × c) / 6,
        // positive when the triangle turns its front away from the centre.
        for (int i = 0; i < p.Length; i += 3)
            volume += Vector3.Dot(p[i] - centre, Vector3.Cross(p[i + 1] - centre, p[i + 2] - centre)) / 6.0;
        Assert.True(volume > 0, $"{name}: faces wind inwards (signed volume {volume:0.000})");
        for (int i = 0; i < p.Length; i += 3)
        {
            // The total volume can hide a few flipped triangles, so each one is also compared with
            // the stored normal of its first corner. A cosine above 0.99 allows about 8 degrees. A
            // triangle without area normalizes to NaN, which fails the comparison.
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.Normals[i]) > 0.99f, $"{name}: triangle {i / 3}'s normal disagrees with its winding");
        }
    }

    [Fact]
    public void Every_scene_of_a_list_reaches_the_cache_the_list_shares_and_a_list_without_one_says_so()
    {
        var models = new Models();
        Models? seen = null;
        // The scene builder runs while the world is being set up, so the captured variable is
        // filled without a single step.
        using (var world = new TestWorld(new SceneBuildList().Share(models).Add("Yard", s => seen = s.Models())))
            Assert.Same(models, seen);

        // Another run's cache builds its own meshes: nothing is kept process-wide.
        Assert.NotSame(models.Crate(), new Models().Crate());
        // Asking for something that was never shared throws, and the message must name the missing
        // type.
        var error = Assert.Throws<InvalidOperationException>(() => new SceneBuildList().Shared<Models>());
        Assert.Contains("Models", error.Message);
    }

    [Fact]
    public void The_same_model_is_built_once_and_shared()
    {
        // Same compares references: equal arguments must return the very same mesh. The last line
        // shows that the snow flag is part of the key, since two pines of equal height differ by
        // it.
        Assert.Same(Cache.Crate(), Cache.Crate());
        Assert.Same(Cache.Pine(7f, true), Cache.Pine(7f, true));
        Assert.NotSame(Cache.Pine(7f, true), Cache.Pine(7f, false));
    }
}
