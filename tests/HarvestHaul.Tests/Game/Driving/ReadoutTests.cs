/*
 * Compares the text and visibility of the display's objects, looked up by name, with the state of
 * the running level. Each test resets the level flags, starts a world at a chosen level and steps
 * it three times before reading anything. From there a test changes one cause, such as the
 * throttle, a piece of the load, the bar's fill or the truck's place, and steps again, because the
 * readouts are read only after a frame has run.
 */
using System.Numerics;
using HarvestHaul.Game.Driving;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.RetainedUi;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>The display's readouts in a real level: level, seconds, stars in reach, load on board, speed, goal.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class ReadoutTests
{
    private static SceneObject Get(TestWorld world, string name) => world.Engine.Scene.FindAny(name)!;

    private static string Text(TestWorld world, string name) => Get(world, name).GetComponent<UiText>()!.Text;

    /// <summary>
    /// Levels above 10 run in the second scene and their number starts again, so 15 reads "Level
    /// 5". Three stars last for half the time: 40 of 80 s, 50 of 100 s.
    /// </summary>
    [Theory]
    [InlineData(3, "Level 3", "80 s", "3 stars: 40 s", "/8 bales")]
    [InlineData(15, "Level 5", "100 s", "3 stars: 50 s", "/8 crates")]
    public void The_display_reads_out_the_level_the_time_the_load_and_the_way(int level, string label, string seconds, string stars, string load)
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(level > 10 ? SceneNames.Truck1 : SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, level)));
        world.Step(3);
        Assert.Equal(label, Text(world, "LevelNumber"));
        Assert.Equal(seconds, Text(world, "SecondsLeft"));
        Assert.Equal(stars, Text(world, "StarTime"));
        Assert.Equal("8" + load, Text(world, "LoadCount"));
        Assert.Equal("0 km/h", Text(world, "Speed"));

        var truck = Get(world, "Truck");
        // Single also fails the test if no route, or more than one, is active.
        var goal = world.Engine.Scene.Behaviours.OfType<LevelRoute>().Single(r => r.IsActive).Goal!;
        Assert.Same(goal, Get(world, "MinimapCamera").GetComponent<Camera>()!.InsetGoal);
        // Reads both positions afresh at each call, so it serves before and after the drive.
        // Height is left out.
        float Distance() => Vector2.Distance(new(truck.Position.X, truck.Position.Z), new(goal.Position.X, goal.Position.Z));
        Assert.Equal($"Goal {MathF.Round(Distance()):0} m", Text(world, "GoalDistance"));

        world.Engine.Input.SetKey(Key.W, true);
        world.Step(180);
        var vehicle = truck.GetComponent<HarvestHaul.Platform.Vehicles.VehicleController>()!;
        Assert.Equal($"{MathF.Round(vehicle.SpeedKmh):0} km/h", Text(world, "Speed"));
        // Without this, a truck that never moved would pass the comparison above with "0 km/h" on
        // both sides.
        Assert.NotEqual("0 km/h", Text(world, "Speed"));
        Assert.Equal($"Goal {MathF.Round(Distance()):0} m", Text(world, "GoalDistance"));

        // A piece off the bed is a piece less on board.
        var piece = world.Engine.Scene.Objects.First(o => o.ActiveInHierarchy && o.GetComponent<Luggage>() is not null);
        // 30 m to the side is well clear of the bed, and one step must be enough for the count to
        // drop from 8 to 7.
        piece.GetComponent<RigidBody>()!.Teleport(truck.Position + new Vector3(30f, 5f, 0f), Quaternion.Identity);
        world.Step();
        Assert.Equal("7" + load, Text(world, "LoadCount"));
    }

    [Fact]
    public void The_stars_in_reach_fall_a_band_as_the_bar_passes_half_and_three_tenths()
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 10)));
        world.Step(3);
        var bar = Get(world, "HealthBar").GetComponent<UiImage>()!;
        // Level 10 runs 70 s for a full bar.
        (float Fill, string Seconds, string Stars)[] cases = [(0.6f, "42 s", "3 stars: 7 s"), (0.45f, "32 s", "2 stars: 11 s"), (0.2f, "14 s", "1 star")];
        // Worked for 0.45: 0.45 × 70 = 31.5 s, shown as 32; two stars hold down to 0.3, which is
        // 21 s, so 10.5 s remain, shown as 11.
        foreach (var (fill, seconds, stars) in cases)
        {
            // The step below drains one frame's share, 1/60 s out of 70 s. Adding it first leaves
            // the bar at the case's own fill when the texts are read.
            bar.FillAmount = fill + (1f / 60f / 70f);
            world.Step();
            Assert.Equal((seconds, stars), (Text(world, "SecondsLeft"), Text(world, "StarTime")));
        }
    }

    [Fact]
    public void Rolling_into_the_zone_shows_the_parking_ring_for_a_moment_over_the_advert_card()
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 1)));
        world.Step(3);
        Assert.False(Get(world, "ParkingRing").ActiveSelf);
        var goal = world.Engine.Scene.Behaviours.OfType<LevelRoute>().Single(r => r.IsActive).Goal!;
        // The truck takes the goal's rotation as well as its place, so it arrives already lined
        // up.
        Get(world, "Truck").GetComponent<RigidBody>()!.Teleport(goal.Position + new Vector3(0f, 0.3f, 0f), goal.Rotation);
        world.StepUntil(() => Parking.LevelDone, maxFrames: 10);
        world.Step();
        Assert.True(Get(world, "ParkingRing").ActiveSelf);
        Assert.True(Get(world, "LoadingADV").ActiveSelf);
        // About 1.6 s at 60 steps a second, by which time the ring must have gone.
        world.Step(95);
        Assert.False(Get(world, "ParkingRing").ActiveSelf);
    }
}
