using System.Diagnostics;
using Raylib_cs;

namespace HarvestHaul.Tests.Window;

/// <summary>The focus ring as the real program paints it: gold with a dark edge, just outside the focused button.</summary>
// With the pointer tests: a pointer moved over this window by one of them hovers PLAY and hides the ring.
[Collection(PointerCollection.Name)]
public sealed class FocusRingWindowTests
{
    [WindowFact]
    public void The_main_menu_opens_with_the_ring_round_play()
    {
        using var temp = new TempDir();
        string settings = temp.File("settings.json", """{"windowWidth": 1280, "windowHeight": 800}""");
        string shot = Path.Combine(temp.Path, "menu.png");
        var start = GameProcess.StartInfo("--scene", "MainMenu", "--data-dir", temp.Path, "--settings", settings, "--screenshot", shot, "--frames", "20");
        using (var game = Process.Start(start)!)
        {
            var errors = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the menu did not finish");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{errors.Result}");
        }

        // PLAY spans x 430..850 at 1280 x 800; along the middle of its left side, outward: sky, the dark edge, the gold.
        var image = Raylib.LoadImage(shot);
        try
        {
            int gold = -1, dark = -1;
            for (int x = 429; x >= 395; x--)
            {
                var c = Raylib.GetImageColor(image, x, 400);
                if (gold < 0 && Near(c, 242, 193, 78))
                    gold = x;
                else if (gold >= 0 && dark < 0 && c.R + c.G + c.B < 400)
                    dark = x;
            }

            Assert.True(gold > 0, "no gold ring beside PLAY");
            Assert.True(dark > 0 && gold - dark <= 10, $"no dark edge outside the gold at x {gold}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) <= 30 && Math.Abs(c.G - g) <= 30 && Math.Abs(c.B - b) <= 30;
}
