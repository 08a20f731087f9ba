/*
 * Plays levels 1 to 3 and 11 to 13 with KeyboardDriver at the keys, and checks that two of each
 * three are won with the whole load. Drive starts a new world for one level, adds the driver as an
 * input source and steps until parking, loss or time-out. OnTheBed then counts the load, and the
 * theory tallies the outcomes. The end-of-level flags are static, so they are reset before each
 * world starts.
 */
using System.Numerics;
using HarvestHaul.Game.Driving;
using Timer = HarvestHaul.Game.Driving.Display.Timer;
using HarvestHaul.Game.State;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>The first levels of each farm, won by hand: a keyboard player held to a person's limits.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class DrivingByHandTests(ITestOutputHelper output)
{
    private sealed record Outcome(bool Won, double Seconds, string How);

    private Outcome Drive(int level)
    {
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(level > 10 ? SceneNames.Truck1 : SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, level)));
        world.Step(3);
        var scene = world.Engine.Scene;
        var truck = scene.FindAny("Truck")!;
        var route = scene.Behaviours.OfType<LevelRoute>().Single(r => r.IsActive);
        var driver = new KeyboardDriver(truck, route);
        world.Engine.AddInputSource(driver);

        float countdown = Timer.Duration(level);
        double start = world.Engine.Time.Time;
        int frames = 0;
        // The bar's seconds at 60 frames each, plus 60 spare frames, bound the loop. A truck that
        // parks within the spare second still loses, by the comparison of seconds with countdown
        // below.
        while (!Parking.LevelDone && !Luggage.Over && frames < (int)(countdown * 60) + 60)
        {
            world.Step();
            frames++;
        }

        double seconds = world.Engine.Time.Time - start;
        int onBoard = OnTheBed(world, truck);
        int pieces = scene.Objects.Count(o => o.ActiveInHierarchy && o.GetComponent<Luggage>() is not null);
        bool won = Parking.LevelDone && !Luggage.Over && onBoard == pieces && seconds <= countdown;
        string how = $"level {level}: {(won ? "won" : "lost")} after {seconds:0.0} s of {countdown:0} s " +
            $"({seconds / countdown:0.00} of the bar), {onBoard}/{pieces} on board, {driver.Presses} presses, shortest {driver.ShortestHeld:0.00} s, {driver.Reversals} times backed off, " +
            $"ended at {truck.Position}";
        output.WriteLine(how);
        Assert.True(world.Engine.FaultCount == 0, string.Join("\n", world.Lines));
        // A press is measured when its key comes up; 1e-6 absorbs the rounding of summed frame
        // times.
        Assert.True(driver.ShortestHeld >= KeyboardDriver.ShortestPress - 1e-6);
        return new Outcome(won, seconds, how);
    }

    private static int OnTheBed(TestWorld world, HarvestHaul.Platform.Objects.SceneObject truck)
    {
        // Working in the truck's own space keeps the box below valid wherever the truck stands and
        // however it is turned.
        Matrix4x4.Invert(truck.WorldMatrix, out var toTruck);
        return world.Engine.Scene.Objects.Count(o =>
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Luggage>() is null)
                return false;
            var local = Vector3.Transform(o.Position, toTruck);
            // A piece at local (0, 1.5, -2) counts as on board; one at (1.4, 1.5, -2) is over the
            // side.
            return local.Y > 1.3f && MathF.Abs(local.X) < 1.3f && local.Z is > -3.3f and < 0.9f;
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void A_keyboard_player_wins_at_least_two_of_the_first_three_levels_with_the_whole_load(int first)
    {
        var outcomes = Enumerable.Range(first, 3).Select(Drive).ToList();
        // A lost level only lowers the count, but an engine fault or a too short press fails the
        // theory inside Drive.
        Assert.True(outcomes.Count(o => o.Won) >= 2, string.Join("\n", outcomes.Select(o => o.How)));
    }
}
