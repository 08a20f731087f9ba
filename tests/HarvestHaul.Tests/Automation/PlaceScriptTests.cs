/*
 * Runs the real game headless on a progress file that fixes the level and a script that drops the
 * truck or a piece of its load at a chosen spot. Play writes both files into the test's own
 * temporary directory, starts the game and hands back exit code, output and errors. The script's
 * expect lines judge the state inside the run and show up in the exit code; the trace in the
 * output then tells whether a level was written to the store.
 */
namespace HarvestHaul.Tests.Automation;

/// <summary>The goal zone and the load's ground, tried with <c>place</c> through the physics world, headless.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class PlaceScriptTests
{
    /// <summary>
    /// Levels above 10 start in scene Truck 1 and the rest in Truck, so 12 opens Truck 1 and 0
    /// opens Truck.
    /// </summary>
    private static GameProcess.Result Play(TempDir dir, int level, string script)
    {
        // With two dollar signs only doubled braces are filled in, so level 12 gives {"Level":
        // 12}.
        dir.File("progress.json", $$"""{"Level": {{level}}}""");
        return GameProcess.Run("--headless", "--scene", level > 10 ? "Truck 1" : "Truck", "--data-dir", dir.Path, "--script", dir.File("place.script", script), "--trace");
    }

    [Fact]
    public void Something_other_than_the_truck_in_the_goal_does_nothing()
    {
        using var dir = new TempDir();
        var run = Play(dir, 1, """
            frames 5
            place StrawsPiece1 at Goal
            wait 2.5
            expect-store Level2 0
            expect-active LoadingADV false
            expect-active LevelComplete false
            """);
        Assert.True(run.ExitCode == 0, run.Errors);
        // A stored 0 would satisfy expect-store as well, so the trace is searched for a write of
        // any value.
        Assert.DoesNotContain("store Level2", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Parking_after_the_load_was_lost_wins_nothing()
    {
        using var dir = new TempDir();
        // The order matters: the loss must already show after 1.5 seconds, before the truck
        // reaches the goal, or the level would be won.
        var run = Play(dir, 12, """
            frames 5
            place BoxesPiece1 0 6 -120
            wait 1.5
            expect-active LoadingADV true
            place Truck at Goal
            wait 2.5
            expect-store Level13 0
            expect-active GameOverPanel true
            expect-active LevelComplete false
            """);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("store Level13", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two values also try both scenes, since 0 opens Truck and 25 opens Truck 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void Parking_with_no_level_in_the_record_writes_nothing(int level)
    {
        using var dir = new TempDir();
        var run = Play(dir, level, """
            frames 5
            place Truck at Goal
            wait 2.5
            expect-active Layout1 false
            """);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain(" store ", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_truck_in_the_goal_opens_the_next_level()
    {
        using var dir = new TempDir();
        // Winning level 15 must unlock 15 + 1, so Level16 becomes 1.
        var run = Play(dir, 15, """
            frames 5
            place Truck at Goal
            wait 2.5
            expect-store Level16 1
            expect-active LevelComplete true
            """);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("store Level16=1", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("place BoxesPiece1 at Water", "The load went into the water!")]
    [InlineData("place Truck at Water", "The truck went into the water!")]
    [InlineData("place BoxesPiece1 0 6 -120", "The load fell off!")]
    public void The_game_over_card_says_what_ended_the_level(string place, string reason)
    {
        using var dir = new TempDir();
        // The reason may contain spaces because expect-text takes the rest of the line as its
        // text.
        var run = Play(dir, 11, $"""
            frames 5
            {place}
            wait 4
            expect-active GameOverPanel true
            expect-text GameOverReason {reason}
            """);
        Assert.True(run.ExitCode == 0, run.Errors);
    }
}
