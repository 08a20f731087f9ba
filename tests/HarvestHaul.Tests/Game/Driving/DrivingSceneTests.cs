/*
 * Runs the two driving scenes in a headless style, frame by frame, and checks layouts, load,
 * water, parking, pause, controls, the end card and memory use. A test gets its world from Level,
 * then either teleports bodies, holds keys or lets a script player drive, and steps until a flag
 * or value changes. Results are read from scene objects, the progress store and the static flags
 * Luggage.Over and Parking.LevelDone. Those flags outlive a world, so they are reset before a test
 * starts one.
 */
using System.Numerics;
using HarvestHaul.Game.Driving;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;

namespace HarvestHaul.Tests.Game.Driving;

[Collection(LevelFlagsCollection.Name)]
public sealed class DrivingSceneTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset runs before each of them. The
    /// static helpers below can be called without an instance, and then the caller has to do the
    /// reset.
    /// </summary>
    public DrivingSceneTests() => LevelFlags.ResetForNewProgram();

    internal static TestWorld Level(int level)
    {
        // Levels 11 to 20 start in Truck1 and other numbers, 0 included, in Truck. The level is
        // put in the store before the start, and three frames then let the scene set itself up.
        // The caller owns the world and disposes it.
        var world = GameFixture.Start(level > 10 && level <= 20 ? SceneNames.Truck1 : SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, level)));
        world.Step(3);
        return world;
    }

    private static SceneObject Get(TestWorld world, string name) => world.Engine.Scene.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}");

    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    public void The_chosen_layout_is_on_and_the_truck_stands_on_its_start(int level)
    {
        using var world = Level(level);
        // Each scene numbers its own layouts from 1 to 10, so level 5 in Truck and level 15 in
        // Truck1 both mean Layout5, and the other nine must be off.
        for (int place = 1; place <= 10; place++)
            Assert.Equal(place == 5, Get(world, $"Layout{place}").ActiveSelf);

        var truck = Get(world, "Truck");
        var start = Get(world, "Start5");
        // Only the ground plane is compared, so the truck's height does not matter here. The dot
        // product of 0.99 below allows a heading error of about 8 degrees.
        Assert.True(Vector2.Distance(new(truck.Position.X, truck.Position.Z), new(start.Position.X, start.Position.Z)) < 0.3f);
        Assert.True(Vector3.Dot(truck.Forward, start.Forward) > 0.99f);
        Assert.Equal(0, world.Engine.FaultCount);
    }

    [Fact]
    public void Without_a_level_nothing_is_switched_on_and_the_truck_stays_put()
    {
        using var world = Level(0);
        for (int place = 1; place <= 10; place++)
            Assert.False(Get(world, $"Layout{place}").ActiveSelf);
        var truck = Get(world, "Truck");
        // With no layout's start to move it, the truck stands at the origin, so its distance from
        // there is how far it has strayed.
        Assert.True(new Vector2(truck.Position.X, truck.Position.Z).Length() < 0.3f);
    }

    [Fact]
    public void A_bale_tipped_onto_the_ground_fails_the_level_and_one_on_the_truck_or_a_wall_does_not()
    {
        // The three drops share one world, so the harmless ones must come first: each asserts that
        // Over is still false, which could not hold after the drop onto the field.
        using var world = Level(1);
        world.Step(30);
        Assert.False(Luggage.Over);
        var truck = Get(world, "Truck");

        // Onto the cab roof: the load striking the truck is no loss.
        var bale = Get(world, "StrawsPiece7");
        bale.GetComponent<RigidBody>()!.Teleport(truck.Position + truck.Forward * 2f + new Vector3(0f, 4f, 0f), truck.Rotation);
        world.Step(40);
        Assert.False(Luggage.Over);

        // Onto a wall that is not the ground.
        var wall = world.Engine.Scene.CreateObject("Wall");
        // The wall is 3 m high and centred 1.5 m above the truck's position, so its top is at 3 m.
        // The bale is let go 2.5 m above the centre, 1 m over that top.
        wall.Position = truck.Position + truck.Right * 8f + new Vector3(0f, 1.5f, 0f);
        wall.AddComponent(new Collider { Size = new Vector3(4f, 3f, 4f) });
        var other = Get(world, "StrawsPiece8");
        other.GetComponent<RigidBody>()!.Teleport(wall.Position + new Vector3(0f, 2.5f, 0f), Quaternion.Identity);
        world.Step(20);
        Assert.False(Luggage.Over);

        // Onto the field beside the truck.
        var fallen = Get(world, "StrawsPiece1");
        fallen.GetComponent<RigidBody>()!.Teleport(truck.Position - truck.Right * 6f + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        world.StepUntil(() => Luggage.Over, maxFrames: 120);
    }

    [Theory]
    [InlineData(SceneNames.Truck)]
    [InlineData(SceneNames.Truck1)]
    public void Gentle_driving_keeps_the_load_and_a_hard_turn_at_speed_throws_it(string scene)
    {
        // "Level" 0: the open field, no layout in the way, the crates on board; driven from the keyboard.
        using var world = GameFixture.Start(scene, GameFixture.StoreWith((ProgressKeys.Level, 0)));
        world.Step(3);
        Get(world, "Water").SetActive(false); // only the load may end this level
        var input = world.Engine.Input;
        var truck = Get(world, "Truck").GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
        input.SetKey(HarvestHaul.Platform.Input.Key.W, true);
        // Reaching 48 km/h with the load still on is half of the test: it shows that the later
        // loss comes from the turn and not from speeding up.
        world.StepUntil(() => truck.SpeedKmh > 48f, maxFrames: 60 * 20);
        Assert.False(Luggage.Over, "the load fell off on a straight run");

        input.SetKey(HarvestHaul.Platform.Input.Key.D, true);
        // W is still down, so the turn is made under power; the load has six seconds of frames to
        // go over.
        world.StepUntil(() => Luggage.Over, maxFrames: 60 * 6);
    }

    [Fact]
    public void Driving_into_the_river_fails_the_level()
    {
        using var world = Level(11);
        world.Step(20);
        // Over must be down before the teleport, or the wait at the end would be met without the
        // truck touching the water.
        Assert.False(Luggage.Over);
        // Without its load, so that only the truck itself can meet the water.
        foreach (var piece in world.Engine.Scene.Objects.Where(o => o.GetComponent<Luggage>() is not null).ToList())
            piece.SetActive(false);
        var water = Get(world, "Water");
        Get(world, "Truck").GetComponent<RigidBody>()!.Teleport(water.Position + new Vector3(30f, 1f, 0f), Quaternion.Identity);
        world.StepUntil(() => Luggage.Over, maxFrames: 180);
    }

    /// <summary>
    /// Parking in level n adds the key of level n + 1. Level 10 closes the first scene's ten and
    /// opens nothing, while 19 still opens 20.
    /// </summary>
    [Theory]
    [InlineData(1, "Level2")]
    [InlineData(10, null)]
    [InlineData(19, "Level20")]
    public void Parking_in_the_goal_opens_the_next_level(int level, string? key)
    {
        using var world = Level(level);
        var before = world.Engine.Store.Entries.ToDictionary();
        // The truck is set down 0.3 m above the goal and turned as the goal is, so parking is
        // tested without a drive.
        Get(world, "Truck").GetComponent<RigidBody>()!.Teleport(Get(world, "Goal").Position + new Vector3(0f, 0.3f, 0f), Get(world, "Goal").Rotation);
        world.StepUntil(() => Parking.LevelDone, maxFrames: 10);
        var after = world.Engine.Store.Entries.ToDictionary();
        // The countdown's star key is its own business; parking writes unlock keys only.
        var changed = after.Where(kv => !kv.Key.StartsWith("FS", StringComparison.Ordinal) && (!before.TryGetValue(kv.Key, out int v) || v != kv.Value)).Select(kv => kv.Key).ToArray();
        // Changed keys are those that are new or hold another value. Comparing the whole array
        // also catches a second unlock that should not be there.
        Assert.Equal(key is null ? [] : [key], changed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void Parking_with_a_level_outside_the_table_writes_nothing(int stored)
    {
        using var world = Level(3);
        // The number is swapped only after the scene has started as level 3, because a start with
        // 0 would switch on no layout. The truck thus has a goal to park in while the store holds
        // a level outside the table.
        world.Engine.Store.Set(ProgressKeys.Level, stored);
        var before = world.Engine.Store.Entries.ToDictionary();
        Get(world, "Truck").GetComponent<RigidBody>()!.Teleport(Get(world, "Goal").Position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        world.StepUntil(() => Parking.LevelDone, maxFrames: 10);
        // The whole store is compared here, star keys included.
        Assert.Equal(before, world.Engine.Store.Entries.ToDictionary());
    }

    [Fact]
    public void Pause_at_speed_holds_the_truck_and_the_bar_where_they_were_in_the_press_frame()
    {
        using var world = Level(1);
        world.Engine.Input.SetKey(HarvestHaul.Platform.Input.Key.W, true);
        var vehicle = Get(world, "Truck").GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
        world.StepUntil(() => vehicle.SpeedKmh > 20f, maxFrames: 60 * 10);

        var manager = world.Engine.Scene.FindComponent<HarvestHaul.Game.Driving.Display.GUIManager>()!;
        var bar = Get(world, "HealthBar").GetComponent<HarvestHaul.Platform.RetainedUi.UiImage>()!;
        manager.Pause();
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        var truck = Get(world, "Truck");
        // Taken before any further step, so the first frame after the press is covered too: a
        // single frame of rolling or countdown would break the exact comparisons in the loop.
        var (at, fill) = (truck.Position, bar.FillAmount);
        for (int frame = 0; frame < 180; frame++)
        {
            world.Step();
            Assert.Equal(at, truck.Position);
            Assert.Equal(fill, bar.FillAmount);
        }

        Assert.True(Get(world, "PausePanel").ActiveSelf);
        manager.Resume();
        world.Step(5);
        // W was never released, and the truck was paused above 20 km/h, about 5.6 m/s. Five frames
        // at that speed cover roughly 0.46 m, which clears the 0.3 m asked for.
        Assert.True(Vector3.Distance(at, truck.Position) > 0.3f, "the truck did not roll on after the pause");
    }

    [Fact]
    public void The_on_screen_controls_show_what_the_keys_do()
    {
        using var world = Level(1);
        var input = world.Engine.Input;
        var vehicle = Get(world, "Truck").GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
        HarvestHaul.Platform.RetainedUi.UiImage Image(string name) => Get(world, name).GetComponent<HarvestHaul.Platform.RetainedUi.UiImage>()!;
        // The grey tint of a control whose key is down; one whose key is up is plain white.
        var held = new HarvestHaul.Platform.Drawing.Rgba(205, 205, 205);

        input.SetKey(HarvestHaul.Platform.Input.Key.W, true);
        input.SetKey(HarvestHaul.Platform.Input.Key.D, true);
        world.Step(30);
        // The wheel turns as the truck steers, clockwise for right.
        Assert.True(vehicle.Steer > 0.3f);
        // The image's angle is the steer value times WheelLock, compared to one decimal: a steer
        // of 0.5 must show half the lock.
        Assert.Equal(vehicle.Steer * HarvestHaul.Game.Driving.Display.DrivingControls.WheelLock, Image("WheelImage").Rotation, 1);
        Assert.Equal(held, Image("Race").Tint);

        input.SetKey(HarvestHaul.Platform.Input.Key.D, false);
        input.SetKey(HarvestHaul.Platform.Input.Key.W, false);
        input.SetKey(HarvestHaul.Platform.Input.Key.S, true);
        // The steering needs time to run back after D comes up, so the wheel is given a second
        // before it is expected to be straight.
        world.Step(60);
        Assert.Equal(0f, Image("WheelImage").Rotation, 1);
        Assert.Equal(held, Image("Brake").Tint);
        Assert.Equal(HarvestHaul.Platform.Drawing.Rgba.White, Image("Race").Tint);

        // Arrow mode: the arrow of the key lights up.
        input.SetKey(HarvestHaul.Platform.Input.Key.S, false);
        // Settings switches the controls over to the arrows. S has been released first, so A is
        // the only key held when the arrows are looked at.
        world.Engine.Scene.FindComponent<HarvestHaul.Game.Driving.Display.GUIManager>()!.Settings();
        input.SetKey(HarvestHaul.Platform.Input.Key.A, true);
        world.Step(10);
        Assert.Equal(held, Image("LeftArrow").Tint);
        Assert.Equal(HarvestHaul.Platform.Drawing.Rgba.White, Image("RightArrow").Tint);
    }

    [Fact]
    public void Keys_drive_through_the_controls_and_stop_driving_when_the_end_card_replaces_them()
    {
        using var world = Level(1);
        var vehicle = Get(world, "Truck").GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
        world.Engine.Input.SetKey(HarvestHaul.Platform.Input.Key.W, true);
        world.Step(120);
        Assert.True(vehicle.SpeedKmh > 10f);

        // The load is lost: 2 s later the game-over card replaces the controls, and W no longer drives.
        LevelFlags.Over = true;
        // The card is due after 2 s, which is 120 frames; the other five are spare. W stays down
        // through the rest of the test, so any drive that remained would show.
        world.Step(125);
        Assert.False(Get(world, "ControlsCanvas").ActiveSelf);
        float atCard = vehicle.SpeedKmh;
        world.Step(60 * 3);
        Assert.Equal(0f, vehicle.Throttle);
        // Zero throttle alone would not show that the truck really rolls out, so it must also lose
        // more than 3 km/h in the three seconds after the card.
        Assert.True(vehicle.SpeedKmh < atCard - 3f, $"{atCard:0} km/h at the card, {vehicle.SpeedKmh:0} km/h 3 s later: still driven");
    }

    [Fact]
    public void Stoprotation_freezes_its_body_while_the_truck_stands()
    {
        using var world = Level(1);
        // No key has been pressed since the start, so the truck is standing when the wagon's body
        // is looked at.
        Assert.True(Get(world, "ParkedWagon").GetComponent<RigidBody>()!.IsKinematic);
        Assert.Contains(world.Lines, l => l.StartsWith("here", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hovering_point_follows_the_truck_at_sixty_metres()
    {
        using var world = Level(4);
        world.Step(5);
        var truck = Get(world, "Truck");
        var point = Get(world, "TractorPoint");
        // The point's own Y must be 60, whatever the truck's height; only X and Z are taken from
        // the truck. The last argument is the number of decimals compared.
        Assert.Equal(60f, point.Position.Y, 3);
        Assert.Equal(truck.Position.X, point.Position.X, 2);
        Assert.Equal(truck.Position.Z, point.Position.Z, 2);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(12)]
    public void A_whole_drive_to_the_goal_and_its_end_card_allocate_nothing_after_the_first_second(int level)
    {
        using var world = Level(level);
        // Checked first, so that a physics world started without its reserve fails here by name
        // rather than later as an unexplained count of bytes.
        Assert.Equal(JitterReserve.WorldMembers, world.Engine.Physics.ReservedMembers);
        // The null writer and the empty callback keep the player's reporting out of the measured
        // stretch.
        var player = new ScriptPlayer(world.Engine, Script.Parse("drive-to-goal 200\n", "drive"), "drive", TextWriter.Null, _ => { }, hasWindow: false);
        world.Engine.AddInputSource(player);
        // The first second may allocate while things are used for the first time; the count starts
        // after it.
        world.Step(60);

        // Load shifting, fences brushed, islands going to sleep, the parking frame and the success step
        // that then runs on every frame under the overlay and the end card: none may grow anything.
        Func<bool> ended = () => Parking.LevelDone || player.ShouldStop || Luggage.Over;
        // The fixture keeps every log line; its own list must not be what grows.
        world.Lines.EnsureCapacity(world.Lines.Count + 60 * 220);
        // The counter covers this thread only. The delegate and the log's capacity are made before
        // it is read, so the test's own allocations stay out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = world.StepUntil(ended, maxFrames: 60 * 200);
        // Six more seconds take in the success step and the end card. The stretch is at most
        // 12,000 + 360 frames, under the 13,200 log lines reserved above.
        world.Step(6 * 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Parking.LevelDone, $"the truck did not park in {frames} frames");
        Assert.True(Get(world, "LevelComplete").ActiveSelf, "the end card is not up");
        Assert.Equal(0L, allocated);
    }

    /// <summary>The autopilot through the script player, as <c>drive-to-goal</c> runs it; returns game seconds to parking.</summary>
    /// <summary>The autopilot's drive of a level to its goal; <paramref name="eachFrame"/> looks on after every frame.</summary>
    internal static (double Seconds, TestWorld World) Drive(int level, Action<TestWorld>? eachFrame = null)
    {
        // The world goes back to the caller still running, for more checks, so it is not disposed
        // here and the caller must do it.
        var world = Level(level);
        var player = new ScriptPlayer(world.Engine, Script.Parse("drive-to-goal 200\n", "drive"), "drive", TextWriter.Null, _ => { }, hasWindow: false);
        world.Engine.AddInputSource(player);
        double start = world.Engine.Time.Time;
        // The callback sits in the stop condition ahead of the flags, so it also sees the frame in
        // which the drive ends.
        world.StepUntil(
            () =>
            {
                eachFrame?.Invoke(world);
                return Parking.LevelDone || player.ShouldStop || Luggage.Over;
            },
            maxFrames: 60 * 200);
        // A time comes back after a loss or a stopped script as well, so a caller must look at
        // Parking.LevelDone before taking it as the time to park.
        return (world.Engine.Time.Time - start, world);
    }
}
