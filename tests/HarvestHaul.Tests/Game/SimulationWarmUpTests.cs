/*
 * Checks that running a SimulationWarmUp on an engine leaves the play that follows unchanged. Play
 * starts a scene with a stored level, warms it if asked, drives it for 240 steps by script and
 * returns a text record of the objects, flags and store, and the theory compares the record of a
 * plain run with that of a warmed one. LevelFlags is static and outlives a world, so the flags are
 * reset before a run starts.
 */
using System.Globalization;
using System.Text;
using HarvestHaul.Game.State;
using HarvestHaul.Hosting;
using HarvestHaul.Platform.Automation;

namespace HarvestHaul.Tests.Game;

/// <summary>The copy of a level run before its first frame leaves the real level exactly as it would have been.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class SimulationWarmUpTests
{
    [Theory]
    [InlineData(SceneNames.Truck, 3)]
    [InlineData("fesk3", 1)]
    public void A_level_plays_the_same_after_its_warm_up_copy_ran_and_the_shared_flags_are_put_back(string scene, int level)
    {
        string plain = Play(scene, level, warm: false);
        string warmed = Play(scene, level, warm: true);
        Assert.Equal(plain, warmed);
    }

    [Fact]
    public void Only_levels_are_warmed_and_each_once()
    {
        LevelFlags.ResetForNewProgram();
        var warmUp = new SimulationWarmUp();
        using (var menu = GameFixture.Start(SceneNames.MainMenu))
            Assert.False(warmUp.Before(menu.Engine));
        using var world = GameFixture.Start(SceneNames.Truck, GameFixture.StoreWith((ProgressKeys.Level, 2)));
        // The refusal for the menu above does not use up the instance: the same warmUp still
        // accepts the first level it meets, and only then refuses a repeat.
        Assert.True(warmUp.Before(world.Engine));
        Assert.False(warmUp.Before(world.Engine));
        Assert.Equal(0, world.Engine.FaultCount);
    }

    /// <summary>Drives a while and writes down where everything is, the flags and the saved progress.</summary>
    private static string Play(string scene, int level, bool warm)
    {
        // Without this reset the second of the two runs would start with the flags the first one
        // left behind, and the records could differ for that reason alone.
        LevelFlags.ResetForNewProgram();
        using var world = GameFixture.Start(scene, GameFixture.StoreWith((ProgressKeys.Level, level)));
        if (warm)
        {
            // Values no level starts with, so that a copy setting its own would show.
            (LevelFlags.LevelDone, LevelFlags.Over, LevelFlags.RemBox, LevelFlags.Play) = (true, true, 41, true);
            var before = (LevelFlags.LevelDone, LevelFlags.Over, LevelFlags.RemBox, LevelFlags.Play);
            Assert.True(new SimulationWarmUp().Before(world.Engine));
            Assert.Equal(before, (LevelFlags.LevelDone, LevelFlags.Over, LevelFlags.RemBox, LevelFlags.Play));
            // The marker values have served their purpose and must go before the first step, or
            // the warmed run would begin with its level already done.
            LevelFlags.ResetForNewProgram();
        }

        world.Engine.AddInputSource(new ScriptPlayer(world.Engine, Script.Parse("drive-to-goal 30\n", "drive"), "drive", TextWriter.Null, _ => { }, hasWindow: false));
        world.Step(240);
        Assert.Equal(0, world.Engine.FaultCount);

        var text = new StringBuilder();
        foreach (var o in world.Engine.Scene.Objects)
        {
            // The R format writes floats so that they read back exactly, so even a difference in
            // the last bit makes the records unequal.
            if (o.ActiveInHierarchy)
                text.AppendLine(CultureInfo.InvariantCulture, $"{o.Name} {o.Position.X:R} {o.Position.Y:R} {o.Position.Z:R}");
        }

        text.AppendLine(CultureInfo.InvariantCulture, $"flags {LevelFlags.LevelDone} {LevelFlags.Over} {LevelFlags.RemBox} {LevelFlags.Play}");
        // Sorting by ordinal key keeps the order in which the store lists its entries from
        // deciding the comparison.
        foreach (var (key, value) in world.Engine.Store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            text.AppendLine(CultureInfo.InvariantCulture, $"{key}={value}");
        return text.ToString();
    }
}
