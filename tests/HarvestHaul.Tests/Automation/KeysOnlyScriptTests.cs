/*
 * Scripts of key, stick and pad presses walk through the menus, with an `expect-focus` after most
 * moves, so a change in focus order fails at the line where it first shows. `Play` writes the
 * script into the test's directory, runs the game on it with tracing and returns the result. The
 * exit code tells whether the script's expectations held, and the trace is searched afterwards for
 * writes to the store. Most waits are a little longer than the delay they cover, because exact
 * timing is not what is tested here.
 */
namespace HarvestHaul.Tests.Automation;

/// <summary>The menus played without a mouse, through scripts against the real program, headless, from a fresh record.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class KeysOnlyScriptTests
{
    /// <summary>
    /// No progress file is written here, so each run starts with level 1 as the open level. The
    /// default scene Boot includes the seven-second splash, which a script has to wait out; passing
    /// MainMenu skips it.
    /// </summary>
    private static GameProcess.Result Play(TempDir dir, string script, string scene = "Boot") =>
        GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--scene", scene, "--data-dir", dir.Path, "--script", dir.File("keys.script", script), "--trace");

    /// <summary>From the splash into driving level 1, back to the main menu and into the options, on the keyboard alone.</summary>
    public const string SplashToLevelOneAndBack = """
        wait 7.3
        expect-scene MainMenu
        expect-focus PlayButton
        press Enter
        expect-active sceneSelection true
        expect-focus SnowButton
        press Enter
        expect-active LevelSelection true
        expect-focus BLevel1
        press Enter
        expect-active Loadingadv true
        wait 7.5
        expect-scene Truck
        frames 30
        press Escape
        wait 2.5
        expect-active PausePanel true
        expect-focus ResumeButton
        press Down
        press Down
        expect-focus PauseMenuButton
        press Enter
        wait 8.5
        expect-scene MainMenu
        expect-active MainPanel true
        expect-focus PlayButton
        press Down
        expect-focus MoreButton
        press Down
        expect-focus OptionsButton
        press Enter
        expect-active OptionsPanel true
        expect-focus MasterVolumeDown
        press Escape
        expect-active OptionsPanel false
        expect-active MainPanel true
        """;

    /// <summary>
    /// The waits cover the splash, the advert chain before the level, the delay before the pause
    /// card and the loading screen on the way back. Leaving through the pause card lands on
    /// MainPanel, whereas Next after a win lands on sceneSelection.
    /// </summary>
    [Fact]
    public void The_keyboard_alone_goes_from_the_splash_into_level_one_back_to_the_main_menu_and_into_the_options()
    {
        using var dir = new TempDir();
        var run = Play(dir, SplashToLevelOneAndBack);
        // Errors and trace are joined in the failure message, so a failed expectation can be read
        // beside the events that led up to it.
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("store Level=1", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Winning changes where the focus lands: BLevel1 has it on the first visit to the level list
    /// and BLevel2 on the second, because the win opened level 2. From that list the first B goes
    /// straight to MainPanel, the next raises the exit question, and a third closes it with the
    /// focus on ExitButton.
    /// </summary>
    [Fact]
    public void The_gamepad_alone_picks_level_one_wins_it_picks_the_newly_opened_level_backs_out_to_the_exit_question_and_opens_the_options()
    {
        using var dir = new TempDir();
        // DpadRight followed by DpadLeft has to come back to SnowButton, which checks that
        // sideways moves can be undone. After the goal, the wait of 2.1 seconds covers the delay
        // before the LevelComplete card.
        var run = Play(dir, """
            wait 7.3
            expect-focus PlayButton
            pad A press
            pad DpadRight press
            pad DpadLeft press
            expect-focus SnowButton
            pad A press
            expect-focus BLevel1
            pad A press
            wait 7.5
            expect-scene Truck
            drive-to-goal 60
            wait 2.1
            expect-active LevelComplete true
            expect-focus NextButton
            # The first press closes the advert over the card, the second presses Next.
            pad A press
            expect-active LevelComplete true
            pad A press
            frames 1
            expect-scene MainMenu
            expect-active sceneSelection true
            pad A press
            expect-active LevelSelection true
            expect-focus BLevel2
            pad B press
            expect-active MainPanel true
            expect-focus PlayButton
            pad B press
            expect-active exitPanel true
            expect-focus NoButton
            pad B press
            expect-active exitPanel false
            expect-focus ExitButton
            pad DpadLeft press
            expect-focus MoreButton
            pad DpadDown press
            expect-focus OptionsButton
            pad A press
            expect-active OptionsPanel true
            pad B press
            expect-active OptionsPanel false
            """);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        // The focus on BLevel2 shows that the menu offers the level; this shows that the win was
        // also written to the store.
        Assert.Contains("store Level2=1", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keys, stick and pad are mixed within one run, so the focus has to carry over from one device
    /// to the next. In the level list two Tabs lead from Lev1 to BackBR and round to Lev1 again.
    /// The cargo pause card is expected right after Escape, without the two-second wait that the
    /// Truck pause needs.
    /// </summary>
    [Fact]
    public void Keys_and_pad_work_the_cargo_screens_and_the_cargo_pause_card()
    {
        using var dir = new TempDir();
        // The stick is pushed for two frames and then centred for two, so that it counts as one
        // step and is at rest before the next key.
        var run = Play(dir, """
            frames 2
            press Enter
            press Right
            stick 1 0
            frames 2
            stick 0 0
            frames 2
            expect-focus cargo
            press Space
            frames 1
            expect-scene CargoTitle
            expect-focus Play
            pad A press
            frames 1
            expect-scene Levels
            expect-focus Lev1
            press Tab
            expect-focus BackBR
            press Tab
            expect-focus Lev1
            pad A press
            frames 1
            expect-scene fesk3
            frames 10
            press Escape
            expect-active PausePanel true
            expect-timescale 0
            expect-focus ResumeButton
            pad B press
            expect-active PausePanel false
            expect-timescale 1
            """, scene: "MainMenu");
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
    }
}
