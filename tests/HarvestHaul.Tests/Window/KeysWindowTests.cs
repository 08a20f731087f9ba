using System.Diagnostics;

namespace HarvestHaul.Tests.Window;

/// <summary>In the real window, keys tapped faster than a frame (a quick finger, a synthetic key) still work the menus.</summary>
[Collection(PointerCollection.Name)]
public sealed class KeysWindowTests
{
    [XdotoolFact]
    public void Instant_key_taps_walk_the_menu_into_a_level()
    {
        using var dir = new TempDir();
        var start = GameProcess.StartInfo("--scene", "MainMenu", "--trace", "--data-dir", dir.Path, "--screenshot", Path.Combine(dir.Path, "end.png"), "--frames", "100000");
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            string window = QuickClickWindowTests.WaitForWindow(game.Id);
            QuickClickWindowTests.Xdotool("windowraise", window);
            // Without a window manager the keys go to the window under the pointer: rest it clear of every button.
            QuickClickWindowTests.Xdotool("mousemove", "--window", window, "40", "300");
            Thread.Sleep(2000);
            // PLAY, the snow farm, level 1: each Enter a press and release sent together.
            for (int i = 0; i < 3; i++)
            {
                QuickClickWindowTests.Xdotool("key", "Return");
                Thread.Sleep(1200);
            }

            Thread.Sleep(1500);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        Assert.True(output.Result.Contains("store Level=1", StringComparison.Ordinal), $"level 1 was not picked; trace:\n{output.Result}\nerrors:\n{errors.Result}");
    }
}
