/*
 * Drives all twenty levels with the autopilot and checks that each is parked in time with its load
 * still on the bed. DrivingSceneTests.Drive does the driving and hands the running world to a
 * callback, which gathers camera and traffic readings along the way; the assertions come after the
 * drive, on those readings and on the world it returns. A second test runs the game as a separate
 * process from a script, twice, and compares the two traces.
 */
using System.Numerics;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Game.Driving;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Game.Driving;

/// <summary>Every level can be finished, carefully and with the whole load, well inside its countdown.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class AutopilotTests(ITestOutputHelper output)
{
    // Seconds for a full countdown bar, by place in the environment.
    private static readonly int[] Countdown = [100, 200, 80, 120, 100, 100, 130, 130, 120, 70];

    /// <summary>
    /// Twenty levels share ten countdowns, since the second ten repeat the first ten's times.
    /// </summary>
    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, 20)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_parks_with_the_whole_load_in_time(int level)
    {
        LevelFlags.ResetForNewProgram();
        // The chase camera never inside a house, a tree or the ground on the way: the picture would be one flat colour.
        // The lane traffic, which has no body, never comes near enough to pass through the truck or its load.
        var inside = new List<string>();
        // Starts at the largest float so that the first car measured replaces it. With no traffic
        // it would stay there and pass the 12 m check, which is why the list is asserted to be
        // non-empty first.
        float nearestTraffic = float.MaxValue;
        List<SceneObject>? traffic = null;
        var (seconds, world) = DrivingSceneTests.Drive(level, w =>
        {
            // Findings are collected rather than asserted here, so a failure can report how often
            // it happened and the first five places.
            if (CameraSolids.Inside(w) is { } solid)
                inside.Add($"frame {w.Engine.Time.Frame}: {solid}");
            var truckAt = w.Engine.Scene.FindAny("Truck")!.Position;
            traffic ??= [.. w.Engine.Scene.Behaviours.OfType<AgentTraffic>().Select(a => a.Object)];
            // Distance is taken on the ground plane, from X and Z only, so a difference in height
            // cannot make a car seem farther off.
            foreach (var car in traffic)
                nearestTraffic = MathF.Min(nearestTraffic, Vector2.Distance(new(truckAt.X, truckAt.Z), new(car.Position.X, car.Position.Z)));
        });
        using (world)
        {
            Assert.True(inside.Count == 0, $"level {level}: the camera was inside {inside.Count} times: {string.Join("; ", inside.Take(5))}");
            Assert.NotEmpty(traffic!);
            Assert.True(nearestTraffic > 12f, $"level {level}: lane traffic came within {nearestTraffic:0.0} m of the truck");
            // Levels 11 to 20 wrap round: level 11 gives index 0 and 100 s, level 20 gives index 9
            // and 70 s, which allows the autopilot 28 s.
            int d = Countdown[(level - 1) % 10];
            output.WriteLine($"level {level}: parked after {seconds:0.0} s of {d} s ({seconds / d:0.00} of the bar), lane traffic at least {nearestTraffic:0.0} m away");
            Assert.False(Luggage.Over, $"level {level}: the level failed after {seconds:0.0} s");
            Assert.True(Parking.LevelDone, $"level {level}: not parked after {seconds:0.0} s");
            Assert.True(seconds <= 0.4 * d, $"level {level}: {seconds:0.0} s is more than 0.4 x {d} s");

            var truck = world.Engine.Scene.FindAny("Truck")!;
            var pieces = world.Engine.Scene.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<Luggage>() is not null).ToList();
            Assert.NotEmpty(pieces);
            Assert.Equal(0, world.Engine.FaultCount);
            // The inverse of the truck's matrix puts each piece in the truck's own axes, so the
            // same bed limits hold wherever the truck is parked and whichever way it faces.
            System.Numerics.Matrix4x4.Invert(truck.WorldMatrix, out var toTruck);
            foreach (var piece in pieces)
            {
                var local = System.Numerics.Vector3.Transform(piece.Position, toTruck);
                Assert.True(local.Y > 1.3f && MathF.Abs(local.X) < 1.3f && local.Z is > -3.3f and < 0.9f, $"level {level}: {piece.Name} is off the bed at {local}");
            }

            // A null key means finishing this level unlocks nothing; otherwise the drive must have
            // stored 1 under it.
            string? key = Parking.UnlockKeyAfter(level);
            if (key is not null)
                Assert.Equal(1, world.Engine.Store.Get(key));
        }
    }

    [Fact]
    public void A_scripted_drive_gives_the_same_trace_on_every_run()
    {
        string Run()
        {
            // Each run gets its own data directory with the same starting progress, so the Level4
            // unlock stored by the first run cannot reach the second.
            using var dir = new TempDir();
            dir.File("progress.json", "{\"Level\": 3}");
            string script = dir.File("drive.txt", "drive-to-goal 120\nwait 2.5\nexpect-store Level4 1\n");
            var result = GameProcess.Run("--headless", "--scene", SceneNames.Truck, "--script", script, "--trace", "--data-dir", dir.Path);
            Assert.True(result.ExitCode == 0, result.Errors);
            return result.Output;
        }

        string first = Run();
        Assert.Contains("store Level4=1", first, StringComparison.Ordinal);
        // The whole output is compared as text, so any difference in the trace between two runs
        // fails.
        Assert.Equal(first, Run());
    }
}
