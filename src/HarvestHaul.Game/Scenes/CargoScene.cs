using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Game.Driving;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// A cargo level: the green farm with this level's track, gate, drop zone, fields and harvesters; the tractor with
/// its load (and trailer from level 5 on); the play area's boundaries; the cameras and the display.
/// </summary>
public static class CargoScene
{
    /// <summary>How far the play area reaches past the route, the fields and the traffic, in metres.</summary>
    public const float AreaMargin = 30f;

    /// <summary>Pieces of cargo the tractor sets off with: the level's starting count.</summary>
    public static int PiecesOf(int level) => CargoCounts.InitialCount(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "cargo levels run from 1 to 10");

    public static bool PullsTrailer(int level) => level >= 5;

    public static void Build(Scene scene, int level, CargoContent content, GameArt art)
    {
        var layout = content.Levels[level - 1];
        var made = content.Ground;
        var land = made.Land;
        scene.CreateObject("Environment").AddComponent(Look());

        // The main surface where a fallen piece counts as lost; it stands above the map's middle (see CargoContent).
        var ground = scene.CreateObject("Ground");
        ground.Layer = CargoCourse.LossLayer;
        ground.Position = made.GroundAt;
        ground.AddComponent(new MeshView { Mesh = made.Mesh, IsStatic = true });
        ground.AddComponent(new Collider { Shape = ShapeKind.TriangleMesh, Mesh = made.Collision, Friction = 0.8f });

        var root = scene.CreateObject("Farmyard");
        var track = scene.CreateObject("Track", root);
        track.AddComponent(new MeshView { Mesh = made.Tracks[level - 1], IsStatic = true, CastsShadow = false });
        for (int i = 0; i < land.Water.Count; i++)
            River(scene, land, land.Water[i]);

        var load = (TractorBuilder.LoadKind)((level - 1) % 3);
        var start = OnGround(land, layout.Start, 0.1f);
        var parts = TractorBuilder.Build(scene, start, DrivingScene.Facing(layout.StartHeading), PiecesOf(level), PullsTrailer(level), load, new Rgba(46, 140, 60));
        var truck = parts.Truck;

        CargoCourse.Build(scene, land, layout, root, truck.GetComponent<Mud>()!);
        var hold = Gate(scene, land, layout);
        var zone = DropZone(scene, land, layout, root, level);
        Boundaries(scene, land, layout);
        FarmAmbience.BuildCargo(scene, land, layout);

        var points = new Vector3[layout.Route.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = OnGround(land, layout.Route[i], 0f);
        root.AddComponent(new LevelRoute { Points = points, Goal = zone, Hold = hold, Slow = SlowPoints(land, layout) });

        float distance = PullsTrailer(level) ? 19f : 15f;
        var camera = DrivingScene.Cameras(scene, truck, 6.5f + (distance - 15f) * 0.3f, distance, out var minimapCamera);

        var badge = load switch
        {
            TractorBuilder.LoadKind.Bales => art.StrawBadge,
            TractorBuilder.LoadKind.Barrels => art.BarrelBadge,
            _ => art.BoxBadge,
        };
        CargoDisplay.Build(scene, art, new CargoDisplay.Refs(truck, camera, PiecesOf(level), badge, distance));
    }

    /// <summary>Where a careful driver slows down: over every feature of the track, the trailer's length past it too.</summary>
    private static LevelRoute.SlowPoint[] SlowPoints(FarmLand land, CargoLayout layout)
    {
        var slow = new LevelRoute.SlowPoint[layout.Features.Length];
        for (int i = 0; i < slow.Length; i++)
        {
            var f = layout.Features[i];
            float speed = f.Kind switch { FeatureKind.Hump => 1.6f, FeatureKind.Ramp => 2.6f, FeatureKind.Bridge => 3.2f, _ => 3f };
            slow[i] = new LevelRoute.SlowPoint(OnGround(land, f.At, 0f), f.Length / 2f + 9f, speed);
        }

        return slow;
    }

    private static SceneEnvironment Look() => new()
    {
        SkyTop = new Rgba(80, 150, 225),
        SkyHorizon = new Rgba(214, 232, 226),
        FogColor = new Rgba(204, 226, 214),
        FogStart = 80f,
        FogEnd = 300f,
        SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, -0.35f)),
        SunColor = new Rgba(255, 240, 210),
        Ambient = new Rgba(125, 140, 125),
        Weather = Weather.Clear,
    };

    /// <summary>The river's water, drawn only: what ends the level in it is the boundary under its surface.</summary>
    private static void River(Scene scene, FarmLand land, WaterArea area)
    {
        float level = land.WaterLevel(area);
        var water = scene.CreateObject("River");
        water.Position = new Vector3(area.Center.X, level, area.Center.Y);
        water.AddComponent(new MeshView { Mesh = scene.Models().Water(area.Size.X + 6f, area.Size.Y + 6f), IsStatic = true, CastsShadow = false });
    }

    private static GateWait Gate(Scene scene, FarmLand land, CargoLayout layout)
    {
        // The trigger lies far enough out that the gate is open by the time a tractor at a steady pace reaches it.
        var parts = CargoProps.AddGate(scene, OnGround(land, layout.Gate, 0.02f), layout.GateHeading, layout.GateWidth, triggerDistance: 11f);
        var dir = Direction(layout.GateHeading);
        return parts.Gate.AddComponent(new GateWait { StopAt = OnGround(land, layout.Gate - dir * 5f, 0f), OpenSeconds = CargoProps.GateOpenSeconds + 0.2f });
    }

    private static SceneObject DropZone(Scene scene, FarmLand land, CargoLayout layout, SceneObject parent, int level)
    {
        var zone = scene.CreateObject("DropZone", parent);
        zone.Position = OnGround(land, layout.DropZone, 0f);
        zone.Rotation = DrivingScene.Facing(layout.DropZoneHeading);
        zone.AddComponent(new Collider { Shape = ShapeKind.Box, IsTrigger = true, Size = new Vector3(layout.DropZoneSize.X, 3f, layout.DropZoneSize.Y), Center = new Vector3(0f, 1.5f, 0f) });
        zone.AddComponent(Cargo.DropZone.For(level));
        DrivingScene.GoalMarks(scene, zone, "DropZone", layout.DropZoneSize);
        return zone;
    }

    /// <summary>Walls of trigger volumes round the play area, and one under the river's surface.</summary>
    private static void Boundaries(Scene scene, FarmLand land, CargoLayout layout)
    {
        var (min, max) = Area(layout);
        var centre = (min + max) / 2f;
        var size = max - min;
        int n = 0;
        void Wall(Vector2 at, Vector2 extent, float bottom, float height) =>
            CargoProps.AddBoundary(scene, $"Boundary{++n}", new Vector3(at.X, bottom, at.Y), new Vector3(extent.X, height, extent.Y));

        float floor = -20f;
        Wall(new Vector2(centre.X, min.Y), new Vector2(size.X + 2f, 2f), floor, 60f);
        Wall(new Vector2(centre.X, max.Y), new Vector2(size.X + 2f, 2f), floor, 60f);
        Wall(new Vector2(min.X, centre.Y), new Vector2(2f, size.Y + 2f), floor, 60f);
        Wall(new Vector2(max.X, centre.Y), new Vector2(2f, size.Y + 2f), floor, 60f);

        // Under the water, in short lengths each below the lower of its two banks, so that a tractor on a bridge
        // deck or on the bank passes over it and one in the river touches it.
        foreach (var water in land.Water)
        {
            float near = water.Center.Y - water.Size.Y / 2f - 2f, far = water.Center.Y + water.Size.Y / 2f + 2f;
            if (far < min.Y || near > max.Y)
                continue;
            const float step = 10f;
            for (float x = min.X; x < max.X; x += step)
            {
                float bank = float.MaxValue, bed = float.MaxValue;
                for (float u = 0f; u <= step; u += 2.5f)
                {
                    bank = MathF.Min(bank, MathF.Min(land.Height(x + u, near), land.Height(x + u, far)));
                    bed = MathF.Min(bed, land.Height(x + u, water.Center.Y));
                }

                float top = MathF.Min(bank - 0.6f, land.WaterLevel(water) - 0.3f);
                Wall(new Vector2(x + step / 2f, water.Center.Y), new Vector2(step, far - near - 1f), bed - 4f, top - bed + 4f);
            }
        }
    }

    /// <summary>The play area: round the route, the fields and the traffic, within the map.</summary>
    public static (Vector2 Min, Vector2 Max) Area(CargoLayout layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector2 p)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        foreach (var p in layout.Route)
            Take(p);
        foreach (var p in layout.CropSpots())
            Take(p);
        foreach (var path in layout.HarvesterPaths)
        {
            foreach (var p in path)
                Take(p);
        }

        float edge = LevelFile.MapHalfSize - 2f;
        return (Vector2.Max(min - new Vector2(AreaMargin), new Vector2(-edge)), Vector2.Min(max + new Vector2(AreaMargin), new Vector2(edge)));
    }

    private static Vector2 Direction(float heading) => new(MathF.Sin(heading * MathF.PI / 180f), MathF.Cos(heading * MathF.PI / 180f));

    private static Vector3 OnGround(FarmLand land, Vector2 at, float lift) => DrivingScene.OnGround(land, at, lift);
}
