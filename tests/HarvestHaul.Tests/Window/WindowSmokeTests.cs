/*
 * Launches the game as a separate process and judges it from outside, by its exit code, its output
 * and the screenshots it leaves. Tests that must open a window carry WindowFact, which skips them
 * where no display is announced; those that expect a refusal are plain facts and run without one.
 * Run and RunWithOutput start the process, collect both streams and enforce the time limit. Each
 * test works in its own temporary folder, which also serves as the data folder.
 */
using System.Diagnostics;
using Raylib_cs;

namespace HarvestHaul.Tests.Window;

/// <summary>
/// A test that needs a display: skipped where there is none, unless HARVEST_HAUL_REQUIRE_DISPLAY=1
/// (CI under Xvfb), where a missing display must fail the run instead of hiding it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Leaving Skip null is what lets xUnit run the test. With the variable at 1 it runs even
        // without a display and fails there.
        if (HasDisplay() || Environment.GetEnvironmentVariable("HARVEST_HAUL_REQUIRE_DISPLAY") == "1")
            return;
        Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run or set HARVEST_HAUL_REQUIRE_DISPLAY=1";
    }

    /// <summary>
    /// Reads only the environment and opens no connection; an empty value counts as unset. A system
    /// that uses neither variable therefore counts as having no display.
    /// </summary>
    internal static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of cases that needs a display, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        // Borrows the reason from a fresh WindowFactAttribute, so the rule for skipping stays in
        // one place.
        if (new WindowFactAttribute().Skip is { } why)
            Skip = why;
    }
}

/// <summary>The real program in a real window: it opens, paints a picture and saves it.</summary>
public sealed class WindowSmokeTests
{
    /// <summary>
    /// Allowed to each launched process, not to a whole test; a test with three runs may take three
    /// times this.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void Splash_screenshot_is_a_full_painted_picture_of_the_window()
    {
        using var dir = new TempDir();
        // A folder that does not exist yet: the program makes it.
        string shot = Path.Combine(dir.Path, "shots", "splash.png");
        var start = GameProcess.StartInfo("--screenshot", shot, "--frames", "30", "--data-dir", dir.Path);
        var (exit, errors) = Run(start);

        Assert.True(exit == 0, $"exit code {exit}; standard error:\n{errors}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}; standard error:\n{errors}");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(800, image.Height);
            var counts = new Dictionary<uint, int>();
            int samples = 0;
            // One pixel in 16 each way, starting at 4: 80 columns by 50 rows make 4000 samples,
            // enough to tell a picture from a blank without reading a million pixels.
            for (int y = 4; y < image.Height; y += 16)
            {
                for (int x = 4; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs red, green and blue into one number and leaves alpha out: (1, 2, 3)
                    // becomes 0x010203.
                    uint key = (uint)(c.R << 16 | c.G << 8 | c.B);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                    samples++;
                }
            }

            Assert.True(counts.Count >= 50, $"only {counts.Count} distinct colours among {samples} samples: the picture is nearly blank");
            int commonest = counts.Values.Max();
            // With 4000 samples, one colour must stay below 1333 of them.
            Assert.True(commonest < samples / 3, $"one colour covers {commonest} of {samples} samples: the picture is mostly empty");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_screenshot_run_shows_the_same_moment_every_time_at_the_preset_it_holds()
    {
        // Snow, clouds, birds and the pulsing goal all move: on the window's own clock two runs never matched.
        using var dir = new TempDir();
        // Each run gets a data folder of its own, so nothing saved by one can change the picture
        // of the next.
        string Shot(string name, string preset)
        {
            string path = Path.Combine(dir.Path, name + ".png");
            var (exit, errors) = Run(GameProcess.StartInfo("--scene", "Truck", "--screenshot", path, "--frames", "90", "--quality", preset, "--data-dir", Path.Combine(dir.Path, name)));
            Assert.True(exit == 0 && File.Exists(path), $"exit code {exit}; standard error:\n{errors}");
            return path;
        }

        string first = Shot("first", "3"), second = Shot("second", "3"), fastest = Shot("fastest", "0");

        // Has to hold before the next check means anything: only if equal runs match exactly can a
        // difference be put down to the preset.
        Assert.Equal(0, DifferentPixels(first, second));
        // The preset is honoured: the fastest one draws fewer things and no shadows.
        Assert.True(DifferentPixels(first, fastest) > 10_000, "preset 0 drew the same picture as preset 3");
    }

    [Fact]
    public void Quality_needs_a_benchmark_or_a_screenshot_and_a_preset_in_the_table()
    {
        using var dir = new TempDir();
        // The first case has a valid preset but neither a benchmark nor a screenshot; the second
        // has a screenshot but a preset outside 0..5. Both must end in the same message.
        foreach (var args in new[] { new[] { "--quality", "1", "--headless", "--frames", "5" }, ["--quality", "9", "--screenshot", Path.Combine(dir.Path, "x.png"), "--frames", "5"] })
        {
            var (exit, errors) = Run(GameProcess.StartInfo([.. args, "--data-dir", dir.Path]));
            Assert.Equal(2, exit);
            Assert.Contains("--quality needs --benchmark or --screenshot, and a preset 0..5", errors, StringComparison.Ordinal);
        }

        Assert.False(File.Exists(Path.Combine(dir.Path, "x.png")));
    }

    [WindowFact]
    public void The_bare_window_benchmark_reports_its_frame_rate_like_the_games_and_refuses_headless()
    {
        using var dir = new TempDir();
        var (exit, errors, output) = RunWithOutput(GameProcess.StartInfo("--benchmark", "bare", "--frames", "60", "--data-dir", dir.Path));
        Assert.True(exit == 0, $"exit code {exit}; standard error:\n{errors}");
        Assert.Contains("scenario                 bare (windowed)", output, StringComparison.Ordinal);
        // Single also fails when the line is missing or appears twice.
        var fps = output.Split('\n').Single(l => l.StartsWith("fps ", StringComparison.Ordinal));
        // Skips the four characters of "fps " and trims the padding. The invariant culture reads
        // the decimal point correctly on machines that write a comma.
        Assert.True(double.Parse(fps[4..].Trim(), System.Globalization.CultureInfo.InvariantCulture) > 1.0, fps);

        (exit, errors, _) = RunWithOutput(GameProcess.StartInfo("--benchmark", "bare", "--headless", "--data-dir", dir.Path));
        Assert.Equal(2, exit);
        Assert.Contains("--benchmark bare times a window; leave out --headless", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts pixels whose red, green or blue differ at all, with no tolerance; alpha is ignored.
    /// Sizes are compared first, since the loops use the first image's bounds for both, and inside
    /// the try so that a mismatch still unloads the images.
    /// </summary>
    private static int DifferentPixels(string a, string b)
    {
        var one = Raylib.LoadImage(a);
        var two = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((one.Width, one.Height), (two.Width, two.Height));
            int different = 0;
            for (int y = 0; y < one.Height; y++)
            {
                for (int x = 0; x < one.Width; x++)
                {
                    var p = Raylib.GetImageColor(one, x, y);
                    var q = Raylib.GetImageColor(two, x, y);
                    if (p.R != q.R || p.G != q.G || p.B != q.B)
                        different++;
                }
            }

            return different;
        }
        finally
        {
            Raylib.UnloadImage(one);
            Raylib.UnloadImage(two);
        }
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_one_clear_line_and_exit_code_2()
    {
        // Elsewhere the test returns early and is reported as passed, not skipped.
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        var start = GameProcess.StartInfo("--screenshot", Path.Combine(dir.Path, "x.png"), "--frames", "5", "--data-dir", dir.Path);
        // Changes only the child's environment, so the refusal can be tested on a machine that has
        // a display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var (exit, errors) = Run(start);

        Assert.Equal(2, exit);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Exactly one line must carry both phrases; other lines may stand beside it.
        Assert.Single(lines, l => l.Contains("no display found", StringComparison.Ordinal) && l.Contains("--headless", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(dir.Path, "x.png")));
    }

    private static (int Exit, string Errors) Run(ProcessStartInfo start)
    {
        var (exit, errors, _) = RunWithOutput(start);
        return (exit, errors);
    }

    /// <summary>
    /// Needs a start info that redirects both output streams and does not use the shell.
    /// </summary>
    private static (int Exit, string Errors, string Output) RunWithOutput(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        // Both reads begin before the wait. A child that fills a pipe nobody empties would block
        // on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Takes child processes down too, so that none outlives the failed test.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"harvest-haul did not finish within {Timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        // Result waits for each stream to end, so text written just before the exit is included.
        return (process.ExitCode, errors.Result, output.Result);
    }
}
