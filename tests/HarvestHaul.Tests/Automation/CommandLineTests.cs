/*
 * Each test starts the game as a separate process through `GameProcess.Run`, usually against a
 * `TempDir` of its own, and judges it from outside by exit code, error text, trace lines and the
 * files left behind. Where a progress file matters it is written before the start, and the tests
 * read it back once the process has ended. The two benchmark tests instead parse the JSON that the
 * program prints and check frame counts and allocation figures.
 */
using System.Globalization;
using System.Text.Json;

namespace HarvestHaul.Tests.Automation;

/// <summary>The real program, headless, driven by scripts: what CI and the automation rely on.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Takes the seconds from a trace line by cutting between the two characters of `t=` and the
    /// first space. For `t=7.000 f=420 scene MainMenu` the space is at index 7, so five characters
    /// from index 2 give 7.000. The invariant culture keeps the dot a decimal point on every
    /// machine.
    /// </summary>
    private static double T(string line) => double.Parse(line.AsSpan(2, line.IndexOf(' ', StringComparison.Ordinal) - 2), CultureInfo.InvariantCulture);

    [Fact]
    public void The_splash_hands_over_to_the_menu_after_seven_seconds_and_clears_next()
    {
        using var dir = new TempDir();
        // Next starts at 1 so that the later 0 must come from a write during the splash; Level3 is
        // there to show that clearing Next leaves the other entries alone.
        dir.File("progress.json", "{\"Next\": 1, \"Level3\": 1}");
        string script = dir.File("boot.script", "wait 7.1\nexpect-scene MainMenu\n");

        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", script, "--trace");

        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = run.TraceLines;
        Assert.Contains("t=0.000 f=0 timescale 1", lines);
        Assert.Contains("t=0.000 f=0 quality 5", lines);
        int next = Array.FindIndex(lines, l => l.EndsWith(" store Next=0", StringComparison.Ordinal));
        int menu = Array.FindIndex(lines, l => l.EndsWith(" scene MainMenu", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line. Demanding next >= 0 and menu > next therefore
        // proves that both lines exist as well as their order.
        Assert.True(next >= 0 && menu > next, string.Join('\n', lines));
        Assert.InRange(T(lines[menu]), 7.00, 7.05);
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir.Path, "progress.json")))!;
        Assert.Equal(0, saved["Next"]);
        Assert.Equal(1, saved["Level3"]);
    }

    [Fact]
    public void A_damaged_progress_file_is_kept_aside_and_the_run_goes_on()
    {
        using var dir = new TempDir();
        dir.File("progress.json", "\u0001garbage{{{ not json");
        string script = dir.File("boot.script", "wait 7.1\nexpect-scene MainMenu\n");

        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", script, "--trace");

        Assert.True(run.ExitCode == 0, run.Errors);
        // Exactly one copy may be set aside, and its content must match the damaged text character
        // for character, so that nothing the player had is lost.
        string kept = Assert.Single(Directory.GetFiles(dir.Path, "progress.json.bad-*"));
        Assert.Equal("\u0001garbage{{{ not json", File.ReadAllText(kept));
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("progress.json.bad-", StringComparison.Ordinal));
    }

    /// <summary>
    /// A failed expectation ends with 1, while a command that cannot be carried out, such as an
    /// unknown word or a missing button, ends with 2. Script lines count from 1 in the messages.
    /// The empty message of the last row is contained in any text, so that row tests the exit code
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nexpect-scene MainMenu\n", 1, "line 2: expected scene MainMenu")]
    [InlineData("wait 1\nexpect-store Next 1\n", 1, "line 2: expected Next=1")]
    [InlineData("frames 2\nclick NoSuchButton\n", 2, "line 2: there is no button")]
    [InlineData("wait 1\nwobble\n", 2, "line 2: unknown command 'wobble'")]
    [InlineData("frames 2\nquit\n", 0, "")]
    public void Scripts_end_with_the_exit_code_of_how_they_went(string text, int exit, string message)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", dir.File("s.script", text));
        Assert.Equal(exit, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Some rows are wrong in themselves, others only in combination: level 3 is refused for the
    /// menu benchmark and also without any benchmark, and the highest level depends on which
    /// benchmark is named, since 21 is too high for drive and 11 for cargo.
    /// </summary>
    [Theory]
    [InlineData("--frame-rate", "0")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--benchmark", "everything")]
    [InlineData("--benchmark", "drive", "--level", "21")]
    [InlineData("--benchmark", "cargo", "--level", "11")]
    [InlineData("--benchmark", "menu", "--level", "3")]
    [InlineData("--level", "3")]
    [InlineData("--no-such-option")]
    public void Bad_usage_exits_2_with_a_message(params string[] args)
    {
        using var dir = new TempDir();
        // The one-frame limit keeps a run short should the arguments be accepted by mistake.
        var run = GameProcess.Run([.. args, "--headless", "--data-dir", dir.Path, "--frames", "1"]);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("harvest-haul: ", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_progress_keeps_a_copy_and_starts_empty()
    {
        using var dir = new TempDir();
        dir.File("progress.json", "{\"Level2\": 1}");
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--frames", "2", "--reset-progress");
        Assert.Equal(0, run.ExitCode);
        Assert.Single(Directory.GetFiles(dir.Path, "progress.json.reset-*"));
        // Reading the file also proves that a new one was written after the old was copied away,
        // since a missing file would throw here.
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir.Path, "progress.json")))!;
        Assert.False(saved.ContainsKey("Level2"));
    }

    [Fact]
    public void Benchmark_boot_prints_its_figures_without_allocating_per_frame()
    {
        var run = GameProcess.Run("--benchmark", "boot", "--headless", "--json");
        Assert.True(run.ExitCode == 0, run.Errors);
        // Parse rejects any text around the JSON, so this also holds standard output to the
        // figures alone.
        using var doc = JsonDocument.Parse(run.Output);
        var root = doc.RootElement;
        Assert.Equal(340, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrame").GetDouble());
        Assert.True(root.GetProperty("peakWorkingSetMb").GetDouble() > 0);
    }

    [Fact]
    public void Benchmark_drive_runs_through_the_finish_and_its_end_card_without_allocating()
    {
        var run = GameProcess.Run("--benchmark", "drive", "--level", "13", "--headless", "--json");
        Assert.True(run.ExitCode == 0, run.Errors);
        using var doc = JsonDocument.Parse(run.Output);
        var root = doc.RootElement;
        Assert.Equal(6000, root.GetProperty("frames").GetInt32());
        // Finishing within the first 3000 of 6000 frames leaves at least 3000 frames with the end
        // card, enough for a steady allocation to go far past the limit of 2 below. The lower
        // bound of 1 turns away a zero or negative frame.
        Assert.InRange(root.GetProperty("finishedAtFrame").GetInt32(), 1, 3000);
        // The success step used to pile up 34 to 117 bytes a frame, in every frame after the finish. Some runs
        // also show a single stray 12 to 24 KB of the runtime's own at a frame that differs from run to run:
        // count the frames that allocate, which any steady allocation fills, rather than the average.
        Assert.InRange(root.GetProperty("allocatingFrames").GetInt32(), 0, 2);
    }
}
