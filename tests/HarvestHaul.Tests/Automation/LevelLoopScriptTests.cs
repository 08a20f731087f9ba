/*
 * Whole rounds from menu to level and back are played, mostly by scripts in a separate process
 * whose exit code carries the verdict and whose trace shows what was stored. Delays are often
 * pinned from both sides: one expectation just before the moment and the opposite one just after
 * it. The last test runs the engine inside the test process instead, since it has to count scene
 * objects and measure memory over many rounds. That test resets the static level flags first, as
 * they outlive a single world.
 */
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.Menu;
using HarvestHaul.Game.State;

namespace HarvestHaul.Tests.Automation;

/// <summary>Menu to level to menu, played through scripts against the real program, headless, from a fresh record.</summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class LevelLoopScriptTests
{
    private static GameProcess.Result Play(TempDir dir, string script, string? progress = null, string scene = "Boot")
    {
        // The record has to be on disk before the process starts. With null no file is made, and
        // the game begins with no progress at all.
        if (progress is not null)
            dir.File("progress.json", progress);
        return GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--scene", scene, "--data-dir", dir.Path, "--script", dir.File("loop.script", script), "--trace");
    }

    /// <summary>
    /// The card is still absent at the goal and is expected 2.05 seconds later. After another 60
    /// seconds the three stars are checked again, to show that time spent on the card does not
    /// lower the result. Back in the menu the stars must show on level 1 while level 2 is open and
    /// has none.
    /// </summary>
    [Fact]
    public void A_fast_finish_earns_three_stars_that_stay_and_opens_the_next_level()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            wait 7.1
            expect-scene MainMenu
            click PlayButton
            click snow
            click BLevel1
            wait 7.1
            expect-scene Truck
            expect-active ControlsCanvas true
            drive-to-goal 60
            expect-active LoadingADV true
            expect-active LevelComplete false
            wait 2.05
            expect-active LevelComplete true
            expect-active ControlsCanvas false
            expect-volume 0
            expect-store FS1 3
            expect-store Level2 1
            expect-text Expressions Excellent!
            wait 60
            expect-store FS1 3
            expect-active FilledStar3 true
            click Next
            frames 1
            expect-scene MainMenu
            expect-active sceneSelection true
            expect-active MainPanel false
            click snow
            frames 1
            expect-interactable BLevel2 true
            expect-active BLevel1Star1 true
            expect-active BLevel1Star2 true
            expect-active BLevel1Star3 true
            expect-active BLevel2Star1 false
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("store Level2=1", run.Output, StringComparison.Ordinal);
        // Read from the trace because it is a write made on the way; the script checks its visible
        // side, the return to sceneSelection instead of MainPanel.
        Assert.Contains("store Next=1", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Level3 is opened in the record because a click on a locked level is ignored. The two waits
    /// place the end of the bar between 81.7 and 82.1 seconds after the script finds itself in the
    /// Truck scene.
    /// </summary>
    [Fact]
    public void A_level_left_standing_ends_in_game_over_when_the_bar_runs_out()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            click PlayButton
            click snow
            click BLevel3
            wait 7.1
            expect-scene Truck
            wait 81.7
            expect-active GameOverPanel false
            wait 0.4
            expect-active GameOverPanel true
            expect-active ControlsCanvas false
            expect-active FilledStar1 false
            expect-store FS3 0
            expect-volume 0
            """, progress: """{"Level3": 1}""", scene: SceneNames.MainMenu);

        Assert.True(run.ExitCode == 0, run.Errors);
        // A stored zero would satisfy `expect-store FS3 0` as well, so the trace is searched to
        // prove that a lost level writes no star count.
        Assert.DoesNotContain("store FS3", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Script waits run on while the timescale is 0, and so does the delay before the card:
    /// PausePanel is absent after 1.9 seconds and present after 2.1. The further five seconds show
    /// that nothing restarts time before Resume is clicked.
    /// </summary>
    [Fact]
    public void Pause_freezes_the_level_and_resume_brings_back_time_sound_and_the_banner()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            frames 2
            click Pause
            expect-active LoadingADV true
            expect-volume 0
            expect-timescale 0
            wait 1.9
            expect-active PausePanel false
            expect-timescale 0
            wait 0.2
            expect-active PausePanel true
            expect-timescale 0
            wait 5
            expect-timescale 0
            click Resume
            expect-timescale 1
            expect-volume 1
            expect-active PausePanel false
            """, progress: """{"Level": 1}""", scene: SceneNames.Truck);

        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = run.TraceLines;
        // The start of a run traces `timescale 1` too, so the last such line is taken as the
        // resume. Searching from there keeps a banner shown before the pause from passing the
        // test.
        int resume = Array.FindLastIndex(lines, l => l.EndsWith("timescale 1", StringComparison.Ordinal));
        Assert.Contains(lines.Skip(resume), l => l.EndsWith("ad banner top-right", StringComparison.Ordinal));
    }

    /// <summary>
    /// W is still held when the focus goes, so the pause has to come in the middle of driving. The
    /// record starts with Next at 1, which makes the expected 0 proof of a write in this run.
    /// Regaining the focus must not restart time; that is left to the click on Resume.
    /// </summary>
    [Fact]
    public void Losing_the_focus_while_driving_pauses_and_getting_it_back_leaves_the_card_up()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            frames 2
            key W down
            wait 1
            focus lost
            frames 1
            expect-timescale 0
            expect-volume 0
            expect-active LoadingADV true
            wait 2.1
            expect-active PausePanel true
            focus gained
            wait 3
            expect-active PausePanel true
            expect-timescale 0
            expect-store Next 0
            click Resume
            expect-timescale 1
            """, progress: """{"Level": 11, "Next": 1}""", scene: SceneNames.Truck1);

        Assert.True(run.ExitCode == 0, run.Errors);
        // The written focus rule still runs beside the pause.
        Assert.Contains("log something", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Timescale 1 is expected as soon as Loading appears, since a scene entered with time still
    /// frozen could stall. The loading screen is still up after 7.9 seconds and gone 0.2 seconds
    /// later.
    /// </summary>
    [Fact]
    public void Main_menu_from_the_pause_panel_goes_through_the_loading_screen()
    {
        using var dir = new TempDir();
        var run = Play(dir, """
            click Pause
            wait 2.1
            click PauseMenuButton
            frames 1
            expect-scene Loading
            expect-timescale 1
            wait 7.9
            expect-scene Loading
            wait 0.2
            expect-scene MainMenu
            expect-active MainPanel true
            """, progress: """{"Level": 12}""", scene: SceneNames.Truck1);

        Assert.True(run.ExitCode == 0, run.Errors);
    }

    [Fact]
    public void Fifty_rounds_of_menu_level_menu_leave_nothing_behind()
    {
        LevelFlags.ResetForNewProgram();
        using var world = Game.GameFixture.Start(SceneNames.MainMenu);
        long baseline = 0;
        int objects = 0;
        for (int round = 0; round < 50; round++)
        {
            world.Engine.Scene.FindComponent<MenuManager>()!.Level1();
            // Long frames of 0.1 seconds keep fifty rounds quick: 200 of them allow 20 seconds of
            // game time, well above the seven that the advert chain takes.
            world.StepUntil(() => world.SceneName == SceneNames.Truck, maxFrames: 200, frameTime: 0.1);
            world.Step(10, 0.1);
            // The first round sets the object count that the others must match, so an object left
            // over from an earlier round shows up at once.
            if (round == 0)
                objects = world.Engine.Scene.Objects.Count;
            Assert.Equal(objects, world.Engine.Scene.Objects.Count);

            world.Engine.Scene.FindComponent<GUIManager>()!.MainMenu();
            world.StepUntil(() => world.SceneName == SceneNames.MainMenu, maxFrames: 200, frameTime: 0.1);
            world.Step(2, 0.1);
            // The baseline is taken at the end of the fifth round, after one-time loading and
            // caches have settled, which leaves 45 rounds to measure.
            if (round == 4)
            {
                // The first collection queues objects with finalizers, the wait lets these run,
                // and the second collection frees what they held. Without this, garbage awaiting
                // finalization would count as growth.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                baseline = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long after = GC.GetTotalMemory(forceFullCollection: true);
        // The limit of 4,000,000 bytes over 45 rounds comes to about 89 KB a round, so a leak of
        // one sizeable object per round is caught while small noise passes.
        Assert.True(after - baseline < 4_000_000, $"memory grew from {baseline / 1e6:0.0} MB to {after / 1e6:0.0} MB over 45 rounds");
        Assert.Equal(0, world.Engine.FaultCount);
    }
}
