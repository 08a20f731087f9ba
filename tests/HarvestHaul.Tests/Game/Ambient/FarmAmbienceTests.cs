using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Tests.Game.Ambient;

[Collection(LevelFlagsCollection.Name)]
public sealed class FarmAmbienceTests
{
    public FarmAmbienceTests() => LevelFlags.ResetForNewProgram();

    /// <summary>Both driving farms (a level of each) and every cargo level.</summary>
    public static TheoryData<string, int> FarmScenes()
    {
        var data = new TheoryData<string, int> { { SceneNames.Truck, 4 }, { SceneNames.Truck1, 17 } };
        for (int level = 1; level <= 10; level++)
            data.Add(SceneNames.CargoLevel(level), level);
        return data;
    }

    private static TestWorld Farm(string scene, int level) =>
        GameFixture.Start(scene, GameFixture.StoreWith((ProgressKeys.Level, level)));

    private static List<T> All<T>(TestWorld world) where T : Behaviour =>
        [.. world.Engine.Scene.Behaviours.OfType<T>().Where(b => b.IsActive)];

    [Theory]
    [MemberData(nameof(FarmScenes))]
    public void Every_farm_runs_600_frames_with_its_flocks_scenery_and_traffic_alive(string scene, int level)
    {
        using var world = Farm(scene, level);
        // An idle tractor may lose the level to a passing harvester: the loss rules are not what runs here.
        foreach (var rule in world.Engine.Scene.Behaviours.Where(b => b is Bounds or destroyer))
            rule.Enabled = false;
        world.Step(2);
        var flocks = All<Swarm>(world);
        Assert.True(flocks.Count >= 2, $"{flocks.Count} flocks");
        Assert.All(flocks, f => Assert.InRange(f.Object.Children.Count, 8, 20));
        Assert.All(flocks, f => Assert.NotNull(f.Object.Parent?.GetComponent<SwarmCenter>()));
        var rotors = All<Rotate>(world);
        Assert.Contains(rotors, r => r.Object.Name.StartsWith("Windmill", StringComparison.Ordinal));
        Assert.Contains(rotors, r => r.Object.Name.StartsWith("WeatherVane", StringComparison.Ordinal));
        Assert.Contains(rotors, r => r.Object.Name == "WaterPumpWheel");
        var traffic = All<AgentTraffic>(world).Where(a => a.Object.Name.StartsWith("Traffic", StringComparison.Ordinal)).ToList();
        bool driving = scene is SceneNames.Truck or SceneNames.Truck1;
        Assert.Equal(driving ? 3 : 0, traffic.Count);

        var bird = flocks[0].Object.Children[0];
        var birdAt = bird.LocalPosition;
        var wing = bird.Children[0].LocalRotation;
        var rotor = rotors[0].Object.Rotation;
        var carsAt = traffic.Select(t => t.Object.Position).ToArray();
        world.Step(600);

        Assert.Equal(0, world.Engine.FaultCount);
        Assert.True(scene == world.SceneName, string.Join("\n", world.Lines));
        Assert.NotEqual(birdAt, bird.LocalPosition);
        Assert.NotEqual(wing, bird.Children[0].LocalRotation);
        Assert.NotEqual(rotor, rotors[0].Object.Rotation);
        for (int i = 0; i < traffic.Count; i++)
            Assert.True(Vector3.Distance(carsAt[i], traffic[i].Object.Position) > 10f, $"{traffic[i].Object.Name} did not drive");
    }

    [Theory]
    [InlineData(FarmKind.Snow)]
    [InlineData(FarmKind.Jungle)]
    public void The_driving_farms_scenery_and_lanes_keep_clear_of_every_levels_route(FarmKind kind)
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);
        var layouts = kind == FarmKind.Snow ? catalog.Snow : catalog.Jungle;
        var sites = FarmAmbience.Of(kind);
        var land = new FarmLand(kind);

        float Clearance(Vector2 p)
        {
            float best = float.MaxValue;
            foreach (var layout in layouts)
            {
                for (int i = 1; i < layout.Route.Length; i++)
                    best = MathF.Min(best, CargoLayout.DistanceToSegment(p, layout.Route[i - 1], layout.Route[i]) - (layout.RoadWidth / 2f));
            }

            return best;
        }

        foreach (var p in sites.Windmills.Concat(sites.Vanes).Append(sites.Pump))
            Assert.True(Clearance(p) > 8f, $"scenery at {p} stands {Clearance(p):0.0} m from a road");
        foreach (var lane in sites.Lanes)
        {
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector2.Lerp(lane.From, lane.To, t);
                Assert.True(Clearance(p) > 8f, $"{lane.Name} passes {Clearance(p):0.0} m from a road at {p}");
                Assert.False(land.InWater(p.X, p.Y), $"{lane.Name} runs into water at {p}");
            }
        }
    }

    [Fact]
    public void The_truck_wheel_models_follow_the_tyres_the_vehicle_turns_in_the_same_frame()
    {
        using var world = Farm(SceneNames.Truck, 1);
        world.Step(30);
        var model = world.Engine.Scene.FindAny("WheelFrontLeftModel")!;
        var tyre = world.Engine.Scene.FindAny("WheelFrontLeftTyre")!;
        var startRotation = model.Rotation;
        world.Engine.Input.SetKey(Key.W, true);
        world.Engine.Input.SetKey(Key.A, true);
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            Assert.True(Quaternion.Dot(tyre.Rotation, model.Rotation) > 0.99999f, $"frame {i}");
        }

        var truck = world.Engine.Scene.FindAny("Truck")!;
        var axle = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(truck.Rotation) * model.Rotation);
        Assert.True(axle.Z < -0.2f, $"the front wheel model turns with the steering: {axle}");
        Assert.NotEqual(startRotation, model.Rotation);
    }

    [Fact]
    public void The_same_run_twice_puts_every_bird_and_car_in_the_same_place()
    {
        Vector3[] Run()
        {
            LevelFlags.ResetForNewProgram();
            using var world = Farm(SceneNames.Truck1, 12);
            world.Step(400);
            return [.. world.Engine.Scene.Behaviours.OfType<Bird>().Select(b => b.Object.Position)
                .Concat(world.Engine.Scene.Behaviours.OfType<AgentTraffic>().Select(a => a.Object.Position))];
        }

        var first = Run();
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }
}
