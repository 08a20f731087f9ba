/*
 * Each test writes a script, and where needed a progress record, into a temporary directory, runs
 * the program on it through Play, and judges the result. The script's expect steps look at the
 * scene, store and time scale during the run, and AssertPassed then demands exit code 0. A click
 * that must do nothing is also looked up in the trace, because an unchanged scene alone would not
 * show that the click was refused.
 */
namespace HarvestHaul.Tests.Automation;

/// <summary>The way into the cargo family and its four screens, played by scripts against the real program, headless.</summary>
public sealed class CargoScreenScriptTests
{
    /// <summary>
    /// Without a scene the program picks its own start, and without progress no progress.json is
    /// written, which is how a fresh record is played. The directory lives only for this call, so
    /// tests work from the returned result.
    /// </summary>
    private static GameProcess.Result Play(string script, string? scene = null, string? progress = null)
    {
        using var dir = new TempDir();
        if (progress is not null)
            dir.File("progress.json", progress);
        var args = new List<string> { "--headless", "--data-dir", dir.Path, "--script", dir.File("cargo.script", script), "--trace" };
        if (scene is not null)
            args.AddRange(["--scene", scene]);
        return GameProcess.Run([.. args]);
    }

    private static void AssertPassed(GameProcess.Result run) => Assert.True(run.ExitCode == 0, run.Errors + run.Output);

    /// <summary>
    /// Trace lines begin with time and frame, so the event is compared with the end of the line;
    /// the leading space keeps it from matching the tail of a longer word.
    /// </summary>
    private static bool Traced(GameProcess.Result run, string evt) => run.TraceLines.Any(l => l.EndsWith(" " + evt, StringComparison.Ordinal));

    [Fact]
    public void From_a_fresh_record_the_main_menu_leads_through_the_title_and_level_select_into_the_first_level()
    {
        // The order of clicks carries the test: Steering is refused at first, touche is clicked
        // only after Settings, and Lev2 is tried before Lev1 while no level has been finished.
        var run = Play("""
            wait 7.2
            expect-scene MainMenu
            click Play
            click cargo
            frames 1
            expect-scene CargoTitle
            expect-store Next 0
            click Steering
            click Settings
            expect-scene CargoTitle
            click touche
            expect-store Steering 2
            expect-scene Levels
            click Lev2
            click Lev1
            expect-scene fesk3
            expect-store Level 1
            expect-timescale 1
            """);
        AssertPassed(run);
        Assert.True(Traced(run, "click Steering ignored"), run.Output);
        Assert.True(Traced(run, "click Lev2 ignored"), run.Output);
        // The menu's banners do not follow the player onto the cargo screens.
        var lines = run.TraceLines;
        int title = Array.FindIndex(lines, l => l.EndsWith(" scene CargoTitle", StringComparison.Ordinal));
        // The hiding must be the line directly before the scene change; anything traced between
        // the two fails the test.
        Assert.EndsWith(" ad hide-all", lines[title - 1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The scene number is not the level number plus a fixed offset: Lev2 loads fesk4, but Lev6
    /// loads fesk9. In the last row "Level9" = 1 opens level 10 although level 9 itself is shut.
    /// </summary>
    [Theory]
    // Each level looks at its own key: "Level2" = 2 keeps level 3 shut, "Level5" = 1 opens level 6 alone.
    [InlineData("""{"Level1": 1, "Level2": 2, "Level5": 1}""", "Lev3 Lev4 Lev5 Lev7 Lev8 Lev9 Lev10", "Lev2", "fesk4")]
    [InlineData("""{"Level1": 1, "Level2": 2, "Level5": 1}""", "Lev3 Lev4 Lev5 Lev7 Lev8 Lev9 Lev10", "Lev6", "fesk9")]
    [InlineData("""{"Level9": 1}""", "Lev2 Lev3 Lev9", "Lev10", "fesk13")]
    public void Open_levels_load_their_scenes_and_closed_ones_ignore_the_click(string progress, string closed, string open, string scene)
    {
        // The closed levels are clicked first, one line each, so the check for Levels that follows
        // covers them all before the open one leaves the screen.
        string clicks = string.Join('\n', closed.Split(' ').Select(n => "click " + n));
        var run = Play($"""
            {clicks}
            expect-scene Levels
            click {open}
            expect-scene {scene}
            expect-timescale 1
            """, scene: "Levels", progress: progress);
        AssertPassed(run);
        foreach (string name in closed.Split(' '))
            Assert.True(Traced(run, $"click {name} ignored"), $"{name}:\n{run.Output}");
    }

    [Fact]
    public void The_title_starts_again_closed_and_play_keeps_the_steering_choice()
    {
        // The record starts with Next at 1, yet the title must show 0 and refuse touche; Steering,
        // stored as 2, must survive.
        var run = Play("""
            expect-store Next 0
            click touche
            click Play
            expect-scene Levels
            expect-store Steering 2
            click BackBR
            expect-scene MainMenu
            """, scene: "CargoTitle", progress: """{"Next": 1, "Steering": 2}""");
        AssertPassed(run);
        Assert.True(Traced(run, "click touche ignored"), run.Output);
    }

    [Fact]
    public void Escape_on_the_level_select_goes_back_to_the_main_menu()
    {
        var run = Play("""
            key Escape down
            frames 1
            key Escape up
            frames 1
            expect-scene MainMenu
            """, scene: "Levels");
        AssertPassed(run);
    }

    /// <summary>
    /// Level 3 maps to fesk6, while 12 and 0 lie just outside the range on either side and must
    /// leave the player on GameOver.
    /// </summary>
    [Theory]
    [InlineData("3", "fesk6")]
    [InlineData("12", "GameOver")]
    [InlineData("0", "GameOver")]
    public void Game_over_restarts_the_level_in_Level_and_nothing_outside_one_to_ten(string level, string scene)
    {
        // In the progress string the doubled dollar sign makes double braces the placeholder, so
        // the single ones stay as JSON: level 3 gives {"Level": 3}.
        var run = Play($"""
            click RestartR
            frames 2
            expect-scene {scene}
            expect-timescale 1
            """, scene: "GameOver", progress: $$"""{"Level": {{level}}}""");
        AssertPassed(run);
    }

    /// <summary>
    /// NextR leads to the level select, not straight into the following level.
    /// </summary>
    [Theory]
    [InlineData("GameOver", "MainMenuR", "MainMenu")]
    [InlineData("LevelComplete", "NextR", "Levels")]
    [InlineData("LevelComplete", "MainR", "MainMenu")]
    public void The_end_screens_lead_back_to_the_level_select_and_the_menu(string from, string button, string to)
    {
        var run = Play($"""
            click {button}
            expect-scene {to}
            """, scene: from, progress: """{"Level": 3}""");
        AssertPassed(run);
    }
}
