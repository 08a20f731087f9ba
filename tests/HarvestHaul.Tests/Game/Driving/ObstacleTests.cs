using System.Numerics;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Game.Driving;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>Solid props stop the truck without letting it into them; open ground beside the road never holds it.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class ObstacleTests(ITestOutputHelper output)
{
    private const float TopSpeed = 60f / 3.6f;

    // The truck's solid volumes in its own space: chassis and cab, as its builder gives them.
    private static readonly (Vector3 Centre, Vector3 Size)[] TruckBoxes =
    [
        (new Vector3(0f, 0.95f, 0f), new Vector3(2.2f, 0.55f, 6.2f)),
        (new Vector3(0f, 1.95f, 2.05f), new Vector3(2.3f, 1.4f, 1.9f)),
        (new Vector3(0f, 1.35f, -1.2f), new Vector3(2.4f, 0.2f, 3.7f)),
    ];

    public static TheoryData<PropKind, float> Solids() => new()
    {
        { PropKind.Fence, 0f },
        { PropKind.Fence, 35f },
        { PropKind.Barn, 0f },
        { PropKind.Pine, 0f },
        { PropKind.Palm, 0f },
        { PropKind.Logs, 0f },
        { PropKind.Rock, 0f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void At_full_speed_a_solid_prop_stops_the_truck_outside_it(PropKind kind, float heading)
    {
        LevelFlags.ResetForNewProgram();
        // "Level" 0: the open snow field with no layout; the water is taken away, only the prop stands there.
        using var world = GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 0)));
        world.Step(3);
        var scene = world.Engine.Scene;
        scene.FindAny("Water")!.SetActive(false);
        var land = new FarmLand(FarmKind.Snow);
        var truck = scene.FindAny("Truck")!;
        var start = new Vector2(0f, -60f);
        var body = truck.GetComponent<RigidBody>()!;
        body.Teleport(DrivingScene.OnGround(land, start, 0.4f), Quaternion.Identity);
        var prop = DrivingScene.Prop(scene, land, scene.CreateObject("TestProps"), new LooseProps(),
            new PropPlacement(kind, start + new Vector2(0.3f, 36f), heading, 1f, 16f), FarmKind.Snow, 0);
        var solid = prop.GetComponent<Collider>()!;
        world.Step();
        body.Velocity = Vector3.UnitZ * TopSpeed;
        world.Engine.Input.SetKey(Key.W, true);

        for (int frame = 0; frame < 60 * 4; frame++)
        {
            world.Step();
            float depth = Deepest(truck, solid);
            Assert.True(depth < 0.15f, $"frame {frame}: the truck is {depth:0.00} m into the {kind} at {truck.Position}");
        }

        Assert.True(truck.Position.Z < prop.Position.Z, $"the truck got past the {kind}: {truck.Position}");

        // After the crash the camera still frames the truck: nothing solid, not even the thrown load, between them.
        var camera = scene.FindAny("MainCamera")!.Position;
        var top = truck.Position + new Vector3(0f, 3.2f, 0f);
        Assert.False(world.Engine.Physics.RayCast(top, camera - top, Vector3.Distance(top, camera), out var blocked, body),
            $"{blocked.Object?.Name} stands between the camera at {camera} and the truck");
        Assert.InRange(Vector3.Distance(camera, truck.Position), 3f, 25f);
        var vehicle = truck.GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
        output.WriteLine($"{kind} {heading}: stopped at {truck.Position}, {vehicle.SpeedKmh:0.0} km/h");
        Assert.Equal(0, world.Engine.FaultCount);
    }

    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, 20)];

    /// <summary>
    /// Beside the road, every 15 m or so on both sides, where the level's layout puts nothing in the way and the
    /// ground is dry and not too steep, the truck rolling at 20 km/h with the pedal held keeps going.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_truck_crosses_the_open_ground_beside_the_road_without_sticking(int level)
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(level > 10 ? SceneNames.Truck1 : SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, level)));
        world.Step(3);
        var kind = level > 10 ? FarmKind.Jungle : FarmKind.Snow;
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);
        var layout = (kind == FarmKind.Snow ? catalog.Snow : catalog.Jungle)[(level - 1) % 10];
        var truck = world.Engine.Scene.FindAny("Truck")!;
        var body = truck.GetComponent<RigidBody>()!;
        // Without its load, which would be left behind at each jump and end the level (and with it the controls).
        foreach (var piece in world.Engine.Scene.Objects.Where(o => o.GetComponent<Luggage>() is not null).ToList())
            piece.SetActive(false);
        world.Engine.Input.SetKey(Key.W, true);

        int tried = 0;
        var stuck = new List<string>();
        float along = 0f, next = 0f;
        for (int i = 1; i < layout.Route.Length; i++)
        {
            along += Vector2.Distance(layout.Route[i - 1], layout.Route[i]);
            if (along < next)
                continue;
            next = along + 15f;
            var dir = Vector2.Normalize(layout.Route[i] - layout.Route[i - 1]);
            var side = new Vector2(dir.Y, -dir.X);
            foreach (float offset in (ReadOnlySpan<float>)[5f, -5f, 10f, -10f])
            {
                var from = layout.Route[i] + side * (offset + (MathF.Sign(offset) * layout.RoadWidth / 2f));
                if (!Open(world.Engine.Physics, layout, from, dir, 24f))
                    continue;
                tried++;
                float heading = MathF.Atan2(dir.X, dir.Y);
                world.Engine.Physics.RayCastStatic(new Vector3(from.X, 60f, from.Y), -Vector3.UnitY, 120f, out var ground);
                body.Teleport(ground.Point + new Vector3(0f, 0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
                world.Step();
                body.Velocity = new Vector3(dir.X, 0f, dir.Y) * (20f / 3.6f);
                body.AngularVelocity = Vector3.Zero;
                world.Step(150);
                var moved = new Vector2(truck.Position.X, truck.Position.Z) - from;
                float gone = Vector2.Dot(moved, dir);
                if (gone < 14f)
                {
                    var v = truck.GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
                    world.Engine.Physics.RayCast(truck.Position + new Vector3(0f, 0.8f, 0f), -Vector3.UnitY, 5f, out var under, body);
                    stuck.Add($"under {under.Object?.Name}: from {from} heading {heading * 180f / MathF.PI:0}: {gone:0.0} m, stopped at {truck.Position} up {truck.Up} wheels {string.Join(",", v.Wheels.Select(w => w.Grounded))} throttle {v.Throttle} speed {v.SpeedKmh}");
                }
            }
        }

        output.WriteLine($"level {level}: {tried} runs beside the road");
        Assert.True(tried >= 3, $"level {level}: only {tried} open stretches found");
        Assert.True(stuck.Count == 0, $"level {level}:\n" + string.Join("\n", stuck));
        Assert.Equal(0, world.Engine.FaultCount);
    }

    /// <summary>Dry, inside the map, no steep climb and no prop of the layout near the path ahead.</summary>
    private static bool Open(PhysicsWorld physics, LevelLayout layout, Vector2 from, Vector2 dir, float length)
    {
        float start = float.NaN;
        for (float d = -4f; d <= length + 4f; d += 2f)
        {
            var p = from + dir * d;
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > LevelFile.MapHalfSize - 10f)
                return false;
            // The ground as it is drawn and felt, and the water over it: the first thing straight down, under
            // the middle and both sides of the truck.
            var across = new Vector2(dir.Y, -dir.X) * 2f;
            if (!Dry(physics, p + across) || !Dry(physics, p - across)
                || !physics.RayCastStatic(new Vector3(p.X, 60f, p.Y), -Vector3.UnitY, 120f, out var hit) || hit.Object.Name != "Terrain")
                return false;
            if (float.IsNaN(start))
                start = hit.Point.Y;
            else if (MathF.Abs(hit.Point.Y - start) > 2.5f)
                return false;
        }

        var end = from + dir * (length + 4f);
        foreach (var prop in layout.Props)
        {
            float clear = prop.Kind switch
            {
                PropKind.Bush => -1f,
                PropKind.Barn => 10f,
                PropKind.House => 7f,
                PropKind.Silo => 4f,
                PropKind.Fence => prop.Length / 2f + 2.5f,
                PropKind.Car or PropKind.Logs => 4f,
                PropKind.Rock => 2f + 1.6f * prop.Scale,
                _ => 2.5f,
            };
            if (clear > 0f && DistanceToSegment(prop.At, from - dir * 4f, end) < clear)
                return false;
        }

        return true;
    }

    private static bool Dry(PhysicsWorld physics, Vector2 p) =>
        physics.RayCastStatic(new Vector3(p.X, 60f, p.Y), -Vector3.UnitY, 120f, out var hit) && hit.Object.Name == "Terrain";

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>How far the truck's boxes reach into the prop's volume, sampled on a grid over their faces; 0 or less is outside.</summary>
    private static float Deepest(SceneObject truck, Collider solid)
    {
        Matrix4x4.Invert(solid.Object.WorldMatrix, out var toProp);
        float deepest = float.MinValue;
        foreach (var (centre, size) in TruckBoxes)
        {
            for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
            for (int k = 0; k <= 4; k++)
            {
                var local = centre + size * (new Vector3(i, j, k) / 4f - new Vector3(0.5f));
                var p = Vector3.Transform(Vector3.Transform(local, truck.WorldMatrix), toProp) - solid.Center;
                deepest = MathF.Max(deepest, Depth(solid, p));
            }
        }

        return deepest;
    }

    private static float Depth(Collider c, Vector3 p) => c.Shape == ShapeKind.Cylinder
        ? MathF.Min(c.Radius - new Vector2(p.X, p.Z).Length(), c.Height / 2f - MathF.Abs(p.Y))
        : MathF.Min(MathF.Min(c.Size.X / 2f - MathF.Abs(p.X), c.Size.Y / 2f - MathF.Abs(p.Y)), c.Size.Z / 2f - MathF.Abs(p.Z));
}
