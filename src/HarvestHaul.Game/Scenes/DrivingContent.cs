using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// What the two driving scenes are made from: the level layouts and each environment's ground and roads,
/// made once per run (a restart rebuilds the scene, not the meshes). The grounds are made on a worker
/// thread from the start, while the splash and the menu run, so the first level loads quickly.
/// </summary>
public sealed class DrivingContent
{
    private readonly Task<Ground>[] grounds;

    public DrivingContent(LevelCatalog levels, Models models)
    {
        Levels = levels;
        Models = models;
        grounds = [Task.Run(() => Make(FarmKind.Snow)), Task.Run(() => Make(FarmKind.Jungle))];
    }

    public LevelCatalog Levels { get; }

    /// <summary>The run's mesh cache, which the planting beside the roads is made from.</summary>
    public Models Models { get; }

    public sealed record Ground(FarmLand Land, TriangleMeshData Collision, Mesh Mesh, Mesh[] Roads)
    {
        /// <summary>Each level's trees, bushes, rocks and drifts, merged, with their fill and their soft shadows.</summary>
        public Planting.Parts[] Plantings { get; init; } = [];

        /// <summary>The farm tracks the traffic drives, one mesh a lane.</summary>
        public Mesh[] LaneTracks { get; init; } = [];
    }

    public IReadOnlyList<LevelLayout> LayoutsOf(FarmKind kind) => kind == FarmKind.Snow ? Levels.Snow : Levels.Jungle;

    public Ground GroundOf(FarmKind kind) => grounds[(int)kind].GetAwaiter().GetResult();

    private Ground Make(FarmKind kind)
    {
        var land = new FarmLand(kind, LayoutsOf(kind));
        var layouts = LayoutsOf(kind);
        var roads = new Mesh[layouts.Count];
        var plantings = new Planting.Parts[layouts.Count];
        // The levels' roads and planting are independent of each other: built side by side, they are ready
        // well inside a scene load even when the game starts straight into a farm.
        var mesh = Task.Run(land.BuildMesh);
        Parallel.For(0, layouts.Count, i =>
        {
            roads[i] = RoadStrip.Build($"road-{kind}-{i + 1}", land, layouts[i].Route, layouts[i].RoadWidth);
            plantings[i] = Planting.BuildParts($"planting-{kind}-{i + 1}", land, layouts[i], Models);
        });

        return new Ground(land, land.BuildCollisionMesh(), mesh.GetAwaiter().GetResult(), roads) { Plantings = plantings, LaneTracks = FarmLanes.Tracks(land) };
    }
}
