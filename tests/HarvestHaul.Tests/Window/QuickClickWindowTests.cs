using System.Diagnostics;

namespace HarvestHaul.Tests.Window;

/// <summary>A window test that clicks like a user with xdotool; skipped where xdotool is not installed.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        Skip = new WindowFactAttribute().Skip;
        if (Skip is null && !OnPath("xdotool"))
            Skip = "xdotool is not installed";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}

/// <summary>Runs alone: the pointer and the stacking of windows are shared by every window on the display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Pointer";
}

/// <summary>In the real window, clicks whose press and release arrive together (a tap, a synthetic click) still press their buttons.</summary>
[Collection(PointerCollection.Name)]
public sealed class QuickClickWindowTests
{
    [XdotoolFact]
    public void Instant_clicks_walk_the_menu_into_a_level()
    {
        using var dir = new TempDir();
        var (output, errors) = PlayInWindow(dir, window =>
        {
            // PLAY, the snow farm, level 1, at 1280x800; each an instant press and release.
            foreach (var (x, y) in new[] { (640, 400), (400, 450), (168, 368) })
            {
                Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");
                Thread.Sleep(1200);
            }
        });

        Assert.True(output.Contains("store Level=1", StringComparison.Ordinal), $"level 1 was not picked; trace:\n{output}\nerrors:\n{errors}");
    }

    /// <summary>Opens the main menu in a window, lets <paramref name="play"/> work it, and gives back the trace and the errors.</summary>
    internal static (string Output, string Errors) PlayInWindow(TempDir dir, Action<string> play)
    {
        var start = GameProcess.StartInfo("--scene", "MainMenu", "--trace", "--data-dir", dir.Path, "--screenshot", Path.Combine(dir.Path, "end.png"), "--frames", "100000");
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            string window = WaitForWindow(game.Id);
            Xdotool("windowraise", window);
            // Without a window manager the keys go to the window under the pointer: rest it there, clear of every button.
            Xdotool("mousemove", "--window", window, "40", "300");
            Thread.Sleep(2000);
            play(window);
            // Time for the last write to land before the game is stopped.
            Thread.Sleep(1500);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        return (output.Result, errors.Result);
    }

    private static string WaitForWindow(int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            string found = Xdotool("search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Harvest Haul").Trim();
            if (found.Length > 0)
                return found.Split('\n')[0];
            Thread.Sleep(200);
        }

        throw new TimeoutException("the game's window did not appear within 30 s");
    }

    internal static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
