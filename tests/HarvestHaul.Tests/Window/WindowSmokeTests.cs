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
        if (HasDisplay() || Environment.GetEnvironmentVariable("HARVEST_HAUL_REQUIRE_DISPLAY") == "1")
            return;
        Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run or set HARVEST_HAUL_REQUIRE_DISPLAY=1";
    }

    internal static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of cases that needs a display, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (new WindowFactAttribute().Skip is { } why)
            Skip = why;
    }
}

/// <summary>The real program in a real window: it opens, paints a picture and saves it.</summary>
public sealed class WindowSmokeTests
{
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
            for (int y = 4; y < image.Height; y += 16)
            {
                for (int x = 4; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    uint key = (uint)(c.R << 16 | c.G << 8 | c.B);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                    samples++;
                }
            }

            Assert.True(counts.Count >= 50, $"only {counts.Count} distinct colours among {samples} samples: the picture is nearly blank");
            int commonest = counts.Values.Max();
            Assert.True(commonest < samples / 3, $"one colour covers {commonest} of {samples} samples: the picture is mostly empty");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_one_clear_line_and_exit_code_2()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        var start = GameProcess.StartInfo("--screenshot", Path.Combine(dir.Path, "x.png"), "--frames", "5", "--data-dir", dir.Path);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var (exit, errors) = Run(start);

        Assert.Equal(2, exit);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.Contains("no display found", StringComparison.Ordinal) && l.Contains("--headless", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(dir.Path, "x.png")));
    }

    private static (int Exit, string Errors) Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"harvest-haul did not finish within {Timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        _ = output.Result;
        return (process.ExitCode, errors.Result);
    }
}
