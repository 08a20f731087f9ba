using System.Numerics;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Automation;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Game.Cargo;

/// <summary>Every cargo level can be delivered by the autopilot, through its gate, with all its cargo on board.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class CargoDriveTests(ITestOutputHelper output)
{
    private static readonly int[] Pieces = [4, 4, 3, 3, 6, 6, 6, 6, 6, 6];

    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, 10)];

    /// <summary>A cargo level started directly, with every level open, as a player who has unlocked them all would.</summary>
    internal static TestWorld Level(int level)
    {
        var store = GameFixture.StoreWith([.. Enumerable.Range(1, 10).Select(k => (ProgressKeys.Unlock(k), 1))]);
        return GameFixture.Start(SceneNames.CargoLevel(level), store);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_delivers_the_whole_load_through_the_gate(int level)
    {
        LevelFlags.ResetForNewProgram();
        using var world = Level(level);
        var errors = new StringWriter();
        var player = new ScriptPlayer(world.Engine, Script.Parse("drive-to-goal 300\n", "drive"), "drive", errors, _ => { }, hasWindow: false);
        world.Engine.AddInputSource(player);
        var scenes = new List<string>();
        var truck = world.Engine.Scene.Find("Truck")!;
        var carrier = world.Engine.Scene.Find("Trailer") ?? truck;
        var pieces = Enumerable.Range(1, Pieces[level - 1]).Select(k => world.Engine.Scene.Find($"Cargo{k}")!).ToArray();
        var seats = new Vector3[pieces.Length];
        float walked = 0f;
        var last = Vector3.Zero;
        int frames = 0;
        // The chase camera never inside the tractor, a harvester, a bridge or the ground: the picture would be one flat colour.
        var inside = new List<string>();
        for (; frames < 60 * 310 && !player.ShouldStop && world.SceneName is not (SceneNames.LevelComplete or SceneNames.GameOver); frames++)
        {
            world.Step();
            if (frames == 60)
            {
                for (int i = 0; i < pieces.Length; i++)
                    seats[i] = OnCarrier(carrier, pieces[i].Position);
            }
            else if (frames > 60 && world.SceneName != SceneNames.LevelComplete)
            {
                for (int i = 0; i < pieces.Length; i++)
                    walked = pieces[i].IsDestroyed ? walked : Math.Max(walked, Vector3.Distance(seats[i], OnCarrier(carrier, pieces[i].Position)));
            }

            if (CameraSolids.Inside(world) is { } solid)
                inside.Add($"frame {frames}: {solid}");
            if (world.SceneName != scenes.LastOrDefault())
                scenes.Add(world.SceneName);
            if (!truck.IsDestroyed)
                last = truck.Position;
        }

        output.WriteLine($"cargo level {level}: {frames / 60.0:0.0} s, stop {player.ExitCode}, scenes {string.Join(" > ", scenes)}, truck last at {last}, cargo count {LevelFlags.RemBox}, a piece moved at most {walked:0.00} m on its bed {errors}");
        Assert.Equal(SceneNames.LevelComplete, world.SceneName);
        Assert.DoesNotContain(SceneNames.GameOver, scenes);
        Assert.Equal(1, world.Engine.Store.Get(ProgressKeys.Unlock(level)));
        Assert.Equal(Pieces[level - 1], LevelFlags.RemBox);
        Assert.Equal(0, world.Engine.FaultCount);
        Assert.True(inside.Count == 0, $"the camera was inside {inside.Count} times: {string.Join("; ", inside.Take(5))}");
        // A bed that rides steady keeps the load where it was put, not only on board.
        Assert.True(walked < 0.3f, $"a piece walked {walked:0.00} m across its bed");
    }

    private static Vector3 OnCarrier(HarvestHaul.Platform.Objects.SceneObject carrier, Vector3 point)
    {
        Matrix4x4.Invert(carrier.WorldMatrix, out var inverse);
        return Vector3.Transform(point, inverse);
    }
}
