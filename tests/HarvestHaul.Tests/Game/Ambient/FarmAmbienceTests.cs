/*
 * Checks the birds, turning scenery and lane traffic of the farms, both in running worlds and in
 * the plain layout data. The world tests start a scene through Farm, step it, and compare
 * positions and rotations before and after. The layout tests load the levels of one farm kind and
 * measure lanes, scenery and plants against roads, props, water and ground. RoadDistance is their
 * common measure from a point to a road's centre line.
 */
using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Content.Terrain;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Rendering;

namespace HarvestHaul.Tests.Game.Ambient;

[Collection(LevelFlagsCollection.Name)]
public sealed class FarmAmbienceTests
{
    /// <summary>
    /// Clears the level flags that an earlier test in the collection may have left set.
    /// </summary>
    public FarmAmbienceTests() => LevelFlags.ResetForNewProgram();

    /// <summary>Both driving farms (a level of each) and every cargo level.</summary>
    public static TheoryData<string, int> FarmScenes()
    {
        // Level 4 is one of the snow farm's levels and 17 one of the jungle farm's; with the ten
        // cargo levels this gives twelve rows.
        var data = new TheoryData<string, int> { { SceneNames.Truck, 4 }, { SceneNames.Truck1, 17 } };
        for (int level = 1; level <= 10; level++)
            data.Add(SceneNames.CargoLevel(level), level);
        return data;
    }

    /// <summary>
    /// The level is put in the store before the scene starts, as that is where the scene takes it
    /// from.
    /// </summary>
    private static TestWorld Farm(string scene, int level) =>
        GameFixture.Start(scene, GameFixture.StoreWith((ProgressKeys.Level, level)));

    /// <summary>
    /// Inactive behaviours are left out, so a flock or rotor that is switched off does not count as
    /// present.
    /// </summary>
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
        // A flock must hang below an object with a SwarmCenter.
        Assert.All(flocks, f => Assert.NotNull(f.Object.Parent?.GetComponent<SwarmCenter>()));
        var rotors = All<Rotate>(world);
        Assert.Contains(rotors, r => r.Object.Name.StartsWith("Windmill", StringComparison.Ordinal));
        Assert.Contains(rotors, r => r.Object.Name.StartsWith("WeatherVane", StringComparison.Ordinal));
        Assert.Contains(rotors, r => r.Object.Name == "WaterPumpWheel");
        // The name filter keeps any agents that are not lane traffic out of the count.
        var traffic = All<AgentTraffic>(world).Where(a => a.Object.Name.StartsWith("Traffic", StringComparison.Ordinal)).ToList();
        bool driving = scene is SceneNames.Truck or SceneNames.Truck1;
        // Cargo levels expect 0, so the two checks below also prove that they have neither lane
        // cars nor tracks.
        int lanes = driving ? FarmLanes.Of(scene == SceneNames.Truck ? FarmKind.Snow : FarmKind.Jungle).Length : 0;
        Assert.Equal(lanes, traffic.Count);
        Assert.Equal(lanes, world.Engine.Scene.Objects.Count(o => o.Name == "LaneTrack" && o.GetComponent<MeshView>() is { Mesh.TriangleCount: > 0 }));

        var bird = flocks[0].Object.Children[0];
        var birdAt = bird.LocalPosition;
        var wing = bird.Children[0].LocalRotation;
        var rotor = rotors[0].Object.Rotation;
        var carsAt = traffic.Select(t => t.Object.Position).ToArray();
        // Holds the greatest distance each car has been from its start. The distance at the end
        // alone could be small for a car that has driven out and come back.
        var carsGone = new float[traffic.Count];
        for (int frame = 0; frame < 600; frame++)
        {
            world.Step();
            for (int i = 0; i < traffic.Count; i++)
                carsGone[i] = MathF.Max(carsGone[i], Vector3.Distance(carsAt[i], traffic[i].Object.Position));
        }

        Assert.Equal(0, world.Engine.FaultCount);
        // A lost level would load another scene, and the objects compared below would then belong
        // to the old one.
        Assert.True(scene == world.SceneName, string.Join("\n", world.Lines));
        Assert.NotEqual(birdAt, bird.LocalPosition);
        Assert.NotEqual(wing, bird.Children[0].LocalRotation);
        Assert.NotEqual(rotor, rotors[0].Object.Rotation);
        for (int i = 0; i < traffic.Count; i++)
            Assert.True(carsGone[i] > 10f, $"{traffic[i].Object.Name} did not drive");
    }

    [Theory]
    [InlineData(FarmKind.Snow)]
    [InlineData(FarmKind.Jungle)]
    public void The_driving_farms_scenery_and_lanes_keep_clear_of_every_levels_road_and_props(FarmKind kind)
    {
        var layouts = Layouts(kind);
        var sites = FarmAmbience.Of(kind);
        var land = new FarmLand(kind);
        // The road points form the centre line, so half the road's width is kept beside them to
        // measure from the edge.
        var roads = layouts.Select(l => (Road: RoadStrip.Extended(land, l.Route), Half: l.RoadWidth / 2f)).ToList();

        // From the road's edge, over the whole drawn road (the run-up behind the start and the bit past the goal too).
        float Clearance(Vector2 p) => roads.Min(r => RoadDistance(r.Road, p) - r.Half);

        var scenery = sites.Windmills.Concat(sites.Vanes).Append(sites.Pump).ToList();
        foreach (var p in scenery)
            Assert.True(Clearance(p) > 8f, $"scenery at {p} stands {Clearance(p):0.0} m from a road");
        foreach (var lane in sites.Lanes)
        {
            // Tests the lane at steps of a fiftieth of its length; on a lane of 200 m that is a
            // sample every 4 m.
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector2.Lerp(lane.From, lane.To, t);
                Assert.True(Clearance(p) > 10f, $"{lane.Name} passes {Clearance(p):0.0} m from a road at {p}");
                Assert.False(land.InWater(p.X, p.Y), $"{lane.Name} runs into water at {p}");
                Assert.All(scenery, s => Assert.True(Vector2.Distance(s, p) > 7f, $"{lane.Name} runs through the scenery at {s}"));
            }

            foreach (var layout in layouts)
            {
                foreach (var prop in layout.Props)
                {
                    // Props without a footprint are skipped. The distance is taken to the whole
                    // lane segment here, not to the samples above.
                    if (PropFootprint.Of(prop) is { } f)
                        Assert.True(f.DistanceTo(lane.From, lane.To) > 2.5f, $"{lane.Name} runs through {layout.File}'s {prop.Kind} at {prop.At}");
                }
            }
        }
    }

    [Theory]
    [InlineData(FarmKind.Snow, 8)]
    [InlineData(FarmKind.Jungle, 8)]
    public void Most_levels_drive_past_a_lane_in_plain_sight(FarmKind kind, int levels)
    {
        var land = new FarmLand(kind);
        var lanes = FarmLanes.Of(kind);
        int seen = 0;
        foreach (var layout in Layouts(kind))
        {
            // Metres of lane 10-24 m beyond the shoulder, where only low plants grow between it and the road.
            var road = RoadStrip.Extended(land, layout.Route);
            // From the centre line to the outer edge of the shoulder: a road 8 m wide gives 4 m
            // plus the shoulder.
            float edge = (layout.RoadWidth / 2f) + RoadStrip.Shoulder;
            // Takes the lane with the most metres in sight, so short stretches of several lanes do
            // not add up.
            float inSight = lanes.Max(lane =>
            {
                float metres = 0f, length = Vector2.Distance(lane.From, lane.To);
                // Walks the lane metre by metre and lets each sample stand for one metre. The
                // stretches in sight need not join: 12 m and 18 m on the same lane make the 30 m
                // asked for below.
                for (float d = 0f; d <= length; d += 1f)
                {
                    float off = RoadDistance(road, Vector2.Lerp(lane.From, lane.To, d / length)) - edge;
                    if (off is >= 10f and <= 24f)
                        metres += 1f;
                }

                return metres;
            });
            if (inSight >= 30f)
                seen++;
        }

        Assert.True(seen >= levels, $"{seen} of 10 {kind} levels pass a lane in sight");
    }

    [Theory]
    [InlineData(FarmKind.Snow)]
    [InlineData(FarmKind.Jungle)]
    public void Nothing_taller_than_a_low_plant_grows_by_a_lane_and_its_ground_stays_level(FarmKind kind)
    {
        var layouts = Layouts(kind);
        var flat = new FarmLand(kind);
        // This land knows the level layouts and the one above does not, so equal heights along a
        // lane mean that the levels leave its ground alone.
        var land = new FarmLand(kind, layouts);
        foreach (var lane in FarmLanes.Of(kind))
        {
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector2.Lerp(lane.From, lane.To, t);
                Assert.Equal(flat.Height(p.X, p.Y), land.Height(p.X, p.Y), 0.01f);
            }
        }

        var models = new HarvestHaul.Game.Content.Models.Models();
        // The planting is checked for the first three levels of the kind only.
        foreach (var layout in layouts.Take(3))
        {
            var planting = Planting.Build("planting", land, layout, models);
            var p = planting.Positions;
            for (int i = 0; i < p.Length; i++)
            {
                // Height is measured from the land right below each point, so a plant on a hill
                // does not pass for a tall one.
                float ground = land.Height(p[i].X, p[i].Z);
                float fromLane = FarmLanes.DistanceTo(kind, new Vector2(p[i].X, p[i].Z));
                // Nearer to a lane than PlantClearance less 2 m there may be no plant point at
                // all. The next check covers the wider strip up to TreeClearance less 6 m, where
                // plants may grow but not rise more than 4 m above the ground.
                Assert.False(fromLane < FarmLanes.PlantClearance - 2f, $"{layout.File}: a plant on a lane at {p[i]}");
                Assert.False(fromLane < FarmLanes.TreeClearance - 6f && p[i].Y - ground > 4f, $"{layout.File}: a tall plant {p[i].Y - ground:0.0} m high {fromLane:0.0} m from a lane at {p[i]}");
            }
        }
    }

    private static LevelLayout[] Layouts(FarmKind kind)
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);
        return [.. kind == FarmKind.Snow ? catalog.Snow : catalog.Jungle];
    }

    /// <summary>
    /// The shortest distance over all segments, since the nearest point may lie between two road
    /// points. A road of fewer than two points has no segment and gives float.MaxValue.
    /// </summary>
    private static float RoadDistance(List<Vector2> road, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < road.Count; i++)
            best = MathF.Min(best, Segments.Distance(p, road[i - 1], road[i]));
        return best;
    }

    [Fact]
    public void The_truck_wheel_models_follow_the_tyres_the_vehicle_turns_in_the_same_frame()
    {
        using var world = Farm(SceneNames.Truck, 1);
        world.Step(30);
        var model = world.Engine.Scene.FindAny("WheelFrontLeftModel")!;
        var tyre = world.Engine.Scene.FindAny("WheelFrontLeftTyre")!;
        var startRotation = model.Rotation;
        // Both keys stay down for the 60 frames, so the wheel rolls and steers at the same time.
        world.Engine.Input.SetKey(Key.W, true);
        world.Engine.Input.SetKey(Key.A, true);
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            // The dot product of two equal rotations is 1, and 0.99999 allows about half a degree
            // between them. Checking in each frame catches a model that trails the tyre by one
            // step.
            Assert.True(Quaternion.Dot(tyre.Rotation, model.Rotation) > 0.99999f, $"frame {i}");
        }

        var truck = world.Engine.Scene.FindAny("Truck")!;
        // Undoing the truck's rotation leaves the axle as seen from the truck, so the truck's own
        // turning does not count. Rolling keeps the axle on the X axis; only steering gives it a Z
        // part, and -0.2 is a turn of about 11.5 degrees.
        var axle = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(truck.Rotation) * model.Rotation);
        Assert.True(axle.Z < -0.2f, $"the front wheel model turns with the steering: {axle}");
        Assert.NotEqual(startRotation, model.Rotation);
    }

    [Fact]
    public void The_same_run_twice_puts_every_bird_and_car_in_the_same_place()
    {
        Vector3[] Run()
        {
            // The constructor resets the flags once per test, but this runs twice within one, and
            // the second run must not inherit flags from the first.
            LevelFlags.ResetForNewProgram();
            using var world = Farm(SceneNames.Truck1, 12);
            world.Step(400);
            // The positions are copied into an array before the world is disposed.
            return [.. world.Engine.Scene.Behaviours.OfType<Bird>().Select(b => b.Object.Position)
                .Concat(world.Engine.Scene.Behaviours.OfType<AgentTraffic>().Select(a => a.Object.Position))];
        }

        var first = Run();
        // Two empty arrays would be equal too, so the comparison needs something in it.
        Assert.NotEmpty(first);
        // Compares exactly, without tolerance: 400 frames of the same steps must give the very
        // same numbers.
        Assert.Equal(first, Run());
    }
}
