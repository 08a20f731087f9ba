using HarvestHaul.Game.State;
using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Game.Driving;
using HarvestHaul.Game.Menu;
using HarvestHaul.Platform.Audio;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Vehicles;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// A driving scene: one environment's farm with all ten of its level layouts (only the chosen one is
/// switched on when the level runs), the truck with its load, the cameras, and the display.
/// </summary>
public static class DrivingScene
{
    public static void Build(Scene scene, FarmKind kind, DrivingContent content, GameArt art)
    {
        var ground = content.GroundOf(kind);
        var land = ground.Land;
        scene.Music = SceneMusic.Level;
        scene.Ambience = kind == FarmKind.Snow ? SceneAmbience.Wind : SceneAmbience.Countryside;
        scene.CreateObject("FocusWatch").AddComponent<asas>();
        scene.CreateObject("Environment").AddComponent(Look(kind));

        var terrain = scene.CreateObject("Terrain");
        terrain.Layer = Layers.Terrain;
        // The hills' far slopes would fill the shadow map with ground each time it is redrawn; the sun's
        // angle on each face already shades them.
        terrain.AddComponent(new MeshView { Mesh = ground.Mesh, IsStatic = true, CastsShadow = false });
        var terrainCollider = terrain.AddComponent(new Collider { Shape = ShapeKind.TriangleMesh, Mesh = ground.Collision, Friction = 0.8f });

        for (int i = 0; i < land.Water.Count; i++)
            Water(scene, land, land.Water[i], i);

        // The truck waits where the scene puts it until the level's start point is known.
        var truckParts = TruckBuilder.Build(scene, OnGround(land, Vector2.Zero, 0.05f), kind == FarmKind.Snow ? new Rgba(200, 40, 36) : new Rgba(236, 170, 30));
        var truck = truckParts.Truck;
        var cloud = scene.CreateObject("TruckParticles").AddComponent(new ParticleCloud(160));
        truck.AddComponent(new ExhaustPuffs { Cloud = cloud });
        // Powder snow in the snow farm, red-brown road dust in the jungle.
        truck.AddComponent(new WheelSpray { Cloud = cloud, Spray = kind == FarmKind.Snow ? new Rgba(222, 230, 244, 235) : new Rgba(222, 196, 156, 220) });

        var layouts = content.LayoutsOf(kind);
        var levelRoots = new SceneObject[10];
        var detail = scene.CreateObject("Detail").AddComponent<DetailByQuality>();
        var starts = new SceneObject[10];
        for (int i = 0; i < 10; i++)
        {
            (levelRoots[i], starts[i]) = Layout(scene, land, layouts[i], ground.Roads[i], i + 1, kind);
            if (i < ground.Plantings.Length)
            {
                var planting = ground.Plantings[i];
                scene.CreateObject("Planting", levelRoots[i]).AddComponent(new MeshView { Mesh = planting.Main, IsStatic = true, CastsShadow = false });
                detail.Fill.Add(Static(scene, "PlantingFill", levelRoots[i], planting.Fill));
                detail.Shadows.Add(Static(scene, "PlantingShadows", levelRoots[i], planting.Shadows));
            }
        }

        // The road grips better than the snow or the grass beside it.
        var grip = truck.AddComponent(new RoadGrip
        {
            Routes = [.. levelRoots.Select(r => r.GetComponent<LevelRoute>()!)],
            OffRoad = kind == FarmKind.Snow ? new GroundSurface(0.72f, 0.06f) : new GroundSurface(0.8f, 0.045f),
        });
        truck.GetComponent<VehicleController>()!.Surface = grip.At;

        var placements = scene.CreateObject("Placements");
        placements.AddComponent(new TruckPlacements { Levels = levelRoots, Placements = starts, Truck = truck });

        // A wagon left in a field away from every level's road: frozen in place once the truck is seen standing
        // still, so it rests on the ground (frozen in the air it was a wall at chassis height).
        var wagon = scene.CreateObject("ParkedWagon");
        wagon.Position = OnGround(land, new Vector2(-18f, -45f), 0.02f);
        wagon.AddComponent(new MeshView { Mesh = scene.Models().Plank(2.2f, 4f) });
        wagon.AddComponent(new RigidBody { Mass = 400f });
        wagon.AddComponent(new Collider { Shape = ShapeKind.Box, Size = new Vector3(2.2f, 0.3f, 4f), Center = new Vector3(0f, 0.15f, 0f) });
        wagon.AddComponent(new Stoprotation { Truck = truck });

        FarmAmbience.BuildDriving(scene, land, kind);
        foreach (var track in ground.LaneTracks)
            scene.CreateObject("LaneTrack").AddComponent(new MeshView { Mesh = track, IsStatic = true, CastsShadow = false });

        var camera = Cameras(scene, truck, 8f, 20f, out var minimapCamera, clearanceHeight: 3.2f);
        camera.GetComponent<ChaseCamera>()!.GroundMask = 1 << Layers.Terrain;

        DrivingDisplay.Build(scene, art, new DrivingRefs(truck, camera, terrainCollider, truckParts.Straws, truckParts.Barrels, truckParts.Boxes,
            [.. levelRoots.Select(r => r.GetComponent<LevelRoute>()!)], minimapCamera));
    }

    // The menus' painted skies: a cold, pale-blue one over the snow with a white low sun, a deep warm one
    // over the jungle; the fog takes the horizon's colour so distant land fades into the sky.
    private static SceneObject Static(Scene scene, string name, SceneObject parent, Mesh mesh)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new MeshView { Mesh = mesh, IsStatic = true, CastsShadow = false });
        return obj;
    }

    private static SceneEnvironment Look(FarmKind kind) => kind == FarmKind.Snow
        ? new SceneEnvironment
        {
            SkyTop = new Rgba(84, 132, 200),
            SkyHorizon = new Rgba(208, 222, 238),
            FogColor = new Rgba(212, 224, 238),
            FogStart = 70f,
            FogEnd = 280f,
            SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.62f, -0.55f)),
            SunColor = new Rgba(250, 250, 255),
            Ambient = new Rgba(150, 164, 192),
            Clouds = 0.42f,
            CloudColor = new Rgba(246, 248, 252),
            Weather = Weather.Snow,
        }
        : new SceneEnvironment
        {
            SkyTop = new Rgba(56, 136, 222),
            SkyHorizon = new Rgba(214, 234, 226),
            FogColor = new Rgba(204, 226, 212),
            FogStart = 90f,
            FogEnd = 320f,
            SunDirection = Vector3.Normalize(new Vector3(0.4f, -0.7f, -0.45f)),
            SunColor = new Rgba(255, 226, 176),
            Ambient = new Rgba(132, 140, 110),
            Clouds = 0.36f,
            CloudColor = new Rgba(255, 252, 244),
            Weather = Weather.Clear,
        };

    private static void Water(Scene scene, FarmLand land, WaterArea area, int index)
    {
        // The failure surface: a solid slab whose top is the water line; the truck's wheels do not
        // stand on it (it is on its own layer), so a truck that drives in sinks until its chassis touches.
        float level = land.WaterLevel(area);
        var water = scene.CreateObject(index == 0 ? "Water" : $"Water{index + 1}");
        water.Layer = Layers.Water;
        water.Position = new Vector3(area.Center.X, level, area.Center.Y);
        water.AddComponent(new MeshView { Mesh = scene.Models().Water(area.Size.X + 6f, area.Size.Y + 6f), IsStatic = true, CastsShadow = false });
        water.AddComponent(new Collider { Shape = ShapeKind.Box, Size = new Vector3(area.Size.X + 6f, 6f, area.Size.Y + 6f), Center = new Vector3(0f, -3f, 0f) });
        water.AddComponent<plane>();
    }

    private static (SceneObject Root, SceneObject Start) Layout(Scene scene, FarmLand land, LevelLayout layout, Mesh road, int place, FarmKind kind)
    {
        // Built switched off: the placement switches on the one level that runs.
        var root = scene.CreateObject($"Layout{place}");
        root.SetActive(false);
        var roadObject = scene.CreateObject("Road", root);
        roadObject.AddComponent(new MeshView { Mesh = road, IsStatic = true, CastsShadow = false });

        var start = scene.CreateObject($"Start{place}", root);
        start.Position = OnGround(land, layout.Start, 0.05f);
        start.Rotation = Facing(layout.StartHeading);

        var goal = scene.CreateObject("Goal", root);
        goal.Position = OnGround(land, layout.Goal, 0f);
        goal.Rotation = Facing(layout.GoalHeading);
        goal.AddComponent(new Collider { Shape = ShapeKind.Box, IsTrigger = true, Size = new Vector3(layout.GoalSize.X, 3f, layout.GoalSize.Y), Center = new Vector3(0f, 1.5f, 0f) });
        goal.AddComponent<Parking>();
        GoalMarks(scene, goal, "Goal", layout.GoalSize);

        var points = new Vector3[layout.Route.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = OnGround(land, layout.Route[i], 0f);
        root.AddComponent(new LevelRoute { Points = points, Goal = goal, RoadLine = [.. RoadStrip.Extended(land, layout.Route)], RoadWidth = layout.RoadWidth });

        FarmAmbience.FlocksOverRoute(scene, land, root, layout.Route);

        var props = scene.CreateObject("Props", root);
        var loose = props.AddComponent(new LooseProps());
        for (int i = 0; i < layout.Props.Length; i++)
            Prop(scene, land, props, loose, layout.Props[i], kind, i);
        return (root, start);
    }

    /// <summary>One prop with its model and collision volume, standing on the ground; cones and stray bales go to <paramref name="looseProps"/> as bodies the truck knocks aside, where it is given.</summary>
    internal static SceneObject Prop(Scene scene, FarmLand land, SceneObject parent, LooseProps? looseProps, PropPlacement prop, FarmKind kind, int index)
    {
        float s = prop.Scale;
        bool knockable = looseProps is not null && prop.Kind is PropKind.Cone or PropKind.Bales;
        var obj = scene.CreateObject(prop.Kind.ToString(), knockable ? null : parent);
        obj.Position = OnGround(land, prop.At, 0f);
        obj.Rotation = Facing(prop.Heading);
        Mesh mesh;
        Collider? collider;
        // Cones and stray bales are knocked aside, not walls that stop the truck dead; the rest stand firm.
        float loose = 0f;
        switch (prop.Kind)
        {
            case PropKind.Pine:
                mesh = scene.Models().Pine(7f * s, kind == FarmKind.Snow);
                collider = new Collider { Shape = ShapeKind.Cylinder, Radius = 0.45f, Height = 7f * s, Center = new Vector3(0f, 3.5f * s, 0f) };
                break;
            case PropKind.Palm:
                mesh = scene.Models().Palm(8f * s);
                collider = new Collider { Shape = ShapeKind.Cylinder, Radius = 0.4f, Height = 8f * s, Center = new Vector3(0f, 4f * s, 0f) };
                break;
            case PropKind.Bush:
                mesh = scene.Models().Bush();
                collider = null;
                break;
            case PropKind.Rock:
                mesh = scene.Models().Rock(1.6f * s);
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(1.6f * s, 1.12f * s, 1.6f * s), Center = new Vector3(0f, 0.56f * s, 0f) };
                break;
            case PropKind.Fence:
                mesh = scene.Models().Fence(prop.Length);
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(prop.Length, 1.1f, 0.2f), Center = new Vector3(0f, 0.55f, 0f) };
                break;
            case PropKind.Cone:
                mesh = scene.Models().Cone();
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(0.4f, 0.8f, 0.4f), Center = new Vector3(0f, 0.4f, 0f), Friction = 0.6f };
                loose = 4f;
                break;
            case PropKind.Logs:
                mesh = scene.Models().LogPile();
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(3f, 1.2f, 1.5f), Center = new Vector3(0f, 0.6f, 0f) };
                break;
            case PropKind.Barn:
                mesh = scene.Models().Barn();
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(10f, 8f, 14f), Center = new Vector3(0f, 4f, 0f) };
                break;
            case PropKind.Silo:
                mesh = scene.Models().Silo();
                collider = new Collider { Shape = ShapeKind.Cylinder, Radius = 2.2f, Height = 12f, Center = new Vector3(0f, 6f, 0f) };
                break;
            case PropKind.House:
                mesh = scene.Models().House();
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(8f, 6f, 7f), Center = new Vector3(0f, 3f, 0f) };
                break;
            case PropKind.Bales:
                mesh = scene.Models().StrawBale();
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(1f, 0.6f, 0.6f), Center = Vector3.Zero, Friction = 0.6f };
                obj.Position += new Vector3(0f, 0.31f, 0f);
                loose = 25f;
                break;
            default:
                mesh = scene.Models().Car(CarPaint(index));
                collider = new Collider { Shape = ShapeKind.Box, Size = new Vector3(1.8f, 1.5f, 4f), Center = new Vector3(0f, 0.75f, 0f) };
                break;
        }

        if (!knockable)
            loose = 0f;
        obj.AddComponent(new MeshView { Mesh = mesh, IsStatic = loose == 0f });
        if (loose > 0f)
        {
            obj.AddComponent(new RigidBody { Mass = loose, AngularDamping = 0.2f });
            obj.SetActive(false);
            looseProps!.Pieces.Add(obj);
        }

        if (collider is not null)
            obj.AddComponent(collider);
        return obj;
    }

    private static Rgba CarPaint(int index) => (index % 4) switch
    {
        0 => new Rgba(40, 90, 170),
        1 => new Rgba(230, 230, 225),
        2 => new Rgba(60, 140, 80),
        _ => new Rgba(90, 90, 95),
    };

    /// <summary>The chase camera behind the vehicle and the minimap's camera looking down from over it.</summary>
    /// <summary>The chase camera keeps its line of sight clear from <paramref name="clearanceHeight"/> above the vehicle (0: along the look line only).</summary>
    internal static SceneObject Cameras(Scene scene, SceneObject truck, float height, float distance, out Camera minimapCamera, float clearanceHeight = 0f)
    {
        var camera = scene.CreateObject("MainCamera");
        camera.Position = truck.Position - truck.Forward * distance + new Vector3(0f, height, 0f);
        camera.Rotation = truck.Rotation;
        camera.AddComponent(new Camera { IsMain = true, FieldOfViewDegrees = 55f });
        camera.AddComponent(new ChaseCamera { Target = truck, Height = height, Distance = distance, ClearanceHeight = clearanceHeight });

        var point = scene.CreateObject("TractorPoint");
        point.AddComponent(new TractorPoint { Tractor = truck });
        var minimap = scene.CreateObject("MinimapCamera", point);
        minimap.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        minimapCamera = minimap.AddComponent(new Camera { IsMain = false, OrthographicSize = 45f, Near = 1f, Far = 120f, InsetMarker = truck });
        return camera;
    }

    /// <summary>The glowing pad of a goal and the arrow hovering over it, which the minimap shows too.</summary>
    internal static void GoalMarks(Scene scene, SceneObject goal, string name, Vector2 size)
    {
        var pad = scene.CreateObject(name + "Pad", goal);
        pad.LocalPosition = new Vector3(0f, 0.16f, 0f);
        pad.AddComponent(new MeshView { Mesh = scene.Models().GoalPad(size.X, size.Y), Glows = true, CastsShadow = false });
        var arrow = scene.CreateObject(name + "Arrow", goal);
        arrow.LocalPosition = new Vector3(0f, 5f, 0f);
        arrow.AddComponent(new MeshView { Mesh = scene.Models().GoalArrow(), CastsShadow = false, Glows = true });
        arrow.AddComponent(new Hover { Height = 5f });
        // A tall column of light over the zone, seen from the start across the farm.
        var beacon = scene.CreateObject(name + "Beacon", goal);
        beacon.AddComponent(new MeshView { Mesh = scene.Models().GoalBeacon(), Glows = true, CastsShadow = false });
    }

    public static Vector3 OnGround(FarmLand land, Vector2 at, float lift) => new(at.X, land.Height(at.X, at.Y) + lift, at.Y);

    public static Quaternion Facing(float headingDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
}
