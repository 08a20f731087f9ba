using System.Numerics;
using HarvestHaul.Game.State;
using HarvestHaul.Platform.Automation;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Game.Cargo;

/// <summary>Every cargo level can be delivered by the autopilot, through its gate, with all its cargo on board.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class CargoDriveTests(ITestOutputHelper output)
{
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
        var last = Vector3.Zero;
        int frames = 0;
        for (; frames < 60 * 310 && !player.ShouldStop && world.SceneName is not (SceneNames.LevelComplete or SceneNames.GameOver); frames++)
        {
            world.Step();
            if (world.SceneName != scenes.LastOrDefault())
                scenes.Add(world.SceneName);
            if (!truck.IsDestroyed)
                last = truck.Position;
        }

        output.WriteLine($"cargo level {level}: {frames / 60.0:0.0} s, stop {player.ExitCode}, scenes {string.Join(" > ", scenes)}, truck last at {last}, cargo count {LevelFlags.RemBox} {errors}");
        Assert.Equal(SceneNames.LevelComplete, world.SceneName);
        Assert.DoesNotContain(SceneNames.GameOver, scenes);
        Assert.Equal(1, world.Engine.Store.Get(ProgressKeys.Unlock(level)));
        Assert.Equal(new[] { 4, 4, 3, 3, 6, 6, 6, 6, 6, 6 }[level - 1], LevelFlags.RemBox);
        Assert.Equal(0, world.Engine.FaultCount);
    }
}
