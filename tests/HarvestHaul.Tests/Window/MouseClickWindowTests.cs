using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using HarvestHaul.Game.Scenes;

namespace HarvestHaul.Tests.Window;

/// <summary>Tests that move the desktop's one pointer: they run alone, so no other window opens under it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopPointerCollection
{
    public const string Name = "DesktopPointer";
}

/// <summary>A window test that also needs xdotool to move and press the real pointer.</summary>
public sealed class PointerWindowTheoryAttribute : TheoryAttribute
{
    public PointerWindowTheoryAttribute()
    {
        if (new WindowFactAttribute().Skip is { } noDisplay)
            Skip = noDisplay;
        else if (!OnPath("xdotool") && Environment.GetEnvironmentVariable("HARVEST_HAUL_REQUIRE_DISPLAY") != "1")
            Skip = "xdotool is not installed; it presses the real pointer for this test";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}

/// <summary>
/// The real program in a real window of three sizes, clicked with the desktop's pointer: the press goes
/// through the window system, the input backend and the screen's tap mapping to the button drawn under it.
/// </summary>
[Collection(DesktopPointerCollection.Name)]
public sealed class MouseClickWindowTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(45);

    [PointerWindowTheory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_real_click_on_the_level_select_opens_the_level_under_the_pointer(int width, int height)
    {
        using var dir = new TempDir();
        dir.File("progress.json", """{"Level1": 1}""");
        string settings = dir.File("settings.json", $$"""{"windowWidth": {{width}}, "windowHeight": {{height}}}""");
        var start = GameProcess.StartInfo("--scene", "Levels", "--data-dir", dir.Path, "--settings", settings, "--trace");
        using var game = Process.Start(start)!;
        var lines = new BlockingCollection<string>();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lines.Add(e.Data);
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        try
        {
            string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            string geometry = Xdotool("getwindowgeometry", window);
            Assert.Contains($"Geometry: {width}x{height}", geometry, StringComparison.Ordinal);
            // Let the screen draw a few frames, so the button is on screen when the press comes.
            Thread.Sleep(3000);

            // Level 2's button, from design units to this window's pixels.
            var centre = CargoScreens.Slot(2).Center;
            int x = (int)(centre.X * width / 1280f);
            int y = (int)(centre.Y * height / 800f);
            Xdotool("windowraise", window);
            Xdotool("mousemove", "--window", window, X(x), X(y));
            Thread.Sleep(200);
            // Held over several frames: the backend reads the button once a frame, as a game does.
            Xdotool("mousedown", "1");
            Thread.Sleep(400);
            Xdotool("mouseup", "1");

            // The trace holds a line back until the next event: level 2's marker writing "Level" follows the load.
            WaitFor(lines, " scene fesk4", clock);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static string X(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void WaitFor(BlockingCollection<string> lines, string ending, Stopwatch clock)
    {
        var seen = new List<string>();
        while (clock.Elapsed < Deadline)
        {
            if (!lines.TryTake(out string? line, TimeSpan.FromMilliseconds(200)))
                continue;
            seen.Add(line);
            if (line.EndsWith(ending, StringComparison.Ordinal))
                return;
        }

        Assert.Fail($"no trace line ending in '{ending}' within {Deadline.TotalSeconds} s; saw:\n{string.Join('\n', seen)}");
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }

        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result.Trim();
    }
}
