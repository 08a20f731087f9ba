using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// What the two driving scenes are made from: the level layouts and, made once per run on first use,
/// each environment's ground and roads (a restart rebuilds the scene, not the meshes).
/// </summary>
public sealed class DrivingContent(LevelCatalog levels)
{
    private readonly Dictionary<FarmKind, Ground> grounds = [];

    public LevelCatalog Levels { get; } = levels;

    public sealed record Ground(FarmLand Land, TriangleMeshData Collision, Mesh Mesh, Mesh[] Roads);

    public IReadOnlyList<LevelLayout> LayoutsOf(FarmKind kind) => kind == FarmKind.Snow ? Levels.Snow : Levels.Jungle;

    public Ground GroundOf(FarmKind kind)
    {
        if (grounds.TryGetValue(kind, out var ground))
            return ground;
        var land = new FarmLand(kind);
        var layouts = LayoutsOf(kind);
        var roads = new Mesh[layouts.Count];
        for (int i = 0; i < layouts.Count; i++)
            roads[i] = RoadStrip.Build($"road-{kind}-{i + 1}", land, layouts[i].Route, layouts[i].RoadWidth);
        ground = new Ground(land, land.BuildCollisionMesh(), land.BuildMesh(), roads);
        grounds[kind] = ground;
        return ground;
    }
}
