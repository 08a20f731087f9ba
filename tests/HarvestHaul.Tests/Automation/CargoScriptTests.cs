/*
 * Starts the program directly in a level's scene, lets a script place objects or drive, and checks
 * the outcome. Play writes the all-open record and the script into the test's own directory; the
 * script's expect steps test state during the run, and FrameOf then turns trace events into frame
 * numbers so that their order can be compared. Runs that lose a piece trace a "log" event with a
 * number, which is why runs that must keep the load demand that no "log " appears in the output.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace HarvestHaul.Tests.Automation;

/// <summary>The cargo levels played by scripts in the real program, headless, each level started directly with every level open.</summary>
public sealed partial class CargoScriptTests
{
    private const string AllOpen = """{"Level1": 1, "Level2": 1, "Level3": 1, "Level4": 1, "Level5": 1, "Level6": 1, "Level7": 1, "Level8": 1, "Level9": 1, "Level10": 1}""";

    private static GameProcess.Result Play(TempDir dir, string scene, string script)
    {
        dir.File("progress.json", AllOpen);
        return GameProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--scene", scene, "--data-dir", dir.Path, "--script", dir.File("cargo.script", script), "--trace");
    }

    /// <summary>The frame of the first trace line with this event, or -1.</summary>
    private static int FrameOf(GameProcess.Result run, string trace)
    {
        // The event must equal the whole rest of the line, and lines of another shape are skipped.
        // The -1 for a missing event is below any frame number, so the callers' "> 0" checks also
        // mean that it happened.
        foreach (string line in run.TraceLines)
        {
            var m = TraceLine().Match(line);
            if (m.Success && m.Groups[2].Value == trace)
                return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }

        return -1;
    }

    /// <summary>
    /// For "t=1.5 f=90 scene GameOver" group 1 is 90 and group 2 is "scene GameOver".
    /// </summary>
    [GeneratedRegex(@"^t=\S+ f=(\d+) (.*)$")]
    private static partial Regex TraceLine();

    [Fact]
    public void A_piece_put_on_the_ground_is_counted_lost_and_the_game_over_screen_follows()
    {
        using var dir = new TempDir();
        var run = Play(dir, "fesk3", """
            frames 5
            place Cargo1 at Ground
            wait 2
            expect-scene GameOver
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        int lost = FrameOf(run, "log 3");
        int over = FrameOf(run, "scene GameOver");
        Assert.True(lost > 0, run.Output);
        // The screen may come in the frame of the loss or up to two later, but not before it; a
        // missing screen gives -1 and fails as well.
        Assert.InRange(over, lost, lost + 2);
    }

    [Theory]
    [InlineData("fesk4")]
    [InlineData("fesk8")] // with a trailer hitched to it
    public void The_tractor_driven_out_of_the_play_area_ends_the_level_without_a_fault(string scene)
    {
        using var dir = new TempDir();
        var run = Play(dir, scene, """
            frames 5
            place Truck at Boundary1
            frames 3
            expect-scene GameOver
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Leaving the area must end the level by itself: a "log " anywhere in the output, such as
        // that of a lost piece, fails the test.
        Assert.DoesNotContain("log ", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_gate_opens_only_when_the_tractor_reaches_its_trigger_and_the_drive_goes_through_it()
    {
        using var dir = new TempDir();
        // The tractor stands still for 120 frames with the gate still active, so an opening after
        // frame 120 must come from the drive and not from the level's start.
        var run = Play(dir, "fesk3", """
            frames 120
            expect-active Gate true
            drive-to-goal 300
            expect-scene LevelComplete
            expect-store Level1 1
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        int opened = FrameOf(run, "anim Gate play");
        Assert.True(opened > 120, $"the gate opened at frame {opened}, before the drive\n{run.Output}");
        // This also fails when the level was never completed, since FrameOf then gives -1.
        Assert.True(opened < FrameOf(run, "scene LevelComplete"));
        // The gate may play its animation only once, even though the tractor drives on through the
        // trigger.
        Assert.Single(run.TraceLines, l => l.EndsWith("anim Gate play", StringComparison.Ordinal));
        Assert.Equal(-1, FrameOf(run, "scene GameOver"));
    }

    [Fact]
    public void A_harvester_put_on_a_crop_cuts_it_and_it_is_gone_a_second_later()
    {
        using var dir = new TempDir();
        // The two checks bracket the delay: two frames after contact the crop is still active, and
        // 1.1 seconds later it is gone.
        var run = Play(dir, "fesk6", """
            frames 5
            place Harvester1 at Crop1
            frames 2
            expect-active Crop1 true
            wait 1.1
            expect-active Crop1 false
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.True(FrameOf(run, "anim Crop1 play") > 0, run.Output);
    }

    [Fact]
    public void The_pause_button_freezes_the_level_in_its_frame_and_resume_and_restart_let_it_run()
    {
        using var dir = new TempDir();
        // The level is paused twice because the two ways out differ: resume continues the same
        // scene, while restart loads it anew and must also bring the time scale back from 0 to 1.
        var run = Play(dir, "fesk8", """
            frames 30
            click PauseButton
            expect-timescale 0
            expect-volume 0
            expect-active PausePanel true
            frames 30
            click ResumeButton
            expect-timescale 1
            expect-active PausePanel false
            click PauseButton
            frames 1
            click PauseRestartButton
            frames 5
            expect-scene fesk8
            expect-timescale 1
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(2, run.TraceLines.Count(l => l.EndsWith("timescale 0", StringComparison.Ordinal)));
        // One line is from the start of the run and the other from the restart.
        Assert.Equal(2, run.TraceLines.Count(l => l.EndsWith("scene fesk8", StringComparison.Ordinal)));
    }

    [Fact]
    public void Gentle_keyboard_driving_keeps_the_load()
    {
        using var dir = new TempDir();
        // Forward and back are held in turn with no steering. Still being in fesk3 at the end
        // shows that the level was neither lost nor completed.
        var run = Play(dir, "fesk3", """
            frames 5
            hold W 5
            hold S 2
            hold W 3
            hold S 3
            expect-scene fesk3
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("log ", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hard_turn_at_speed_throws_a_piece_and_ends_the_level()
    {
        using var dir = new TempDir();
        // W is never released, so the turn that D starts after four seconds is made at speed, with
        // the engine still pulling.
        var run = Play(dir, "fesk6", """
            frames 5
            key W down
            wait 4
            key D down
            wait 4
            expect-scene GameOver
            """);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        // GameOver alone could have another cause, such as leaving the play area; the log event
        // ties it to a lost piece.
        Assert.True(FrameOf(run, "log 2") > 0, run.Output);
    }
}
