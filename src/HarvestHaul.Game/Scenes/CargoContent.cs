using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// What the ten cargo scenes are made from: their layouts, the green farm's ground and each level's track, made once
/// per run on a worker thread. The ground is the same land as the jungle farm's, its mesh kept relative to a point
/// above the surface at the map's middle, so that the object "Ground" stands there and a piece put at it drops onto it.
/// </summary>
public sealed class CargoContent
{
    /// <summary>How far above the surface at the map's middle the ground object stands.</summary>
    public const float GroundLift = 1.5f;

    private readonly Task<Made> made;

    public CargoContent(IReadOnlyList<CargoLayout> levels)
    {
        Levels = levels;
        made = Task.Run(Make);
    }

    public IReadOnlyList<CargoLayout> Levels { get; }

    public sealed record Made(FarmLand Land, Vector3 GroundAt, TriangleMeshData Collision, Mesh Mesh, Mesh[] Tracks);

    public Made Ground => made.GetAwaiter().GetResult();

    private Made Make()
    {
        var land = new FarmLand(FarmKind.Jungle);
        var at = new Vector3(0f, land.Height(0f, 0f) + GroundLift, 0f);
        var collision = land.BuildCollisionMesh();
        var vertices = new Vector3[collision.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = collision.Vertices[i] - at;
        var mesh = land.BuildMesh();
        var positions = new Vector3[mesh.Positions.Length];
        for (int i = 0; i < positions.Length; i++)
            positions[i] = mesh.Positions[i] - at;
        var tracks = new Mesh[Levels.Count];
        for (int i = 0; i < tracks.Length; i++)
            tracks[i] = RoadStrip.Build($"track-cargo-{i + 1}", land, Levels[i].Route, Levels[i].RoadWidth);
        return new Made(land, at, new TriangleMeshData(vertices, collision.Indices), new Mesh("ground-cargo", positions, mesh.Normals, mesh.Colors), tracks);
    }
}
