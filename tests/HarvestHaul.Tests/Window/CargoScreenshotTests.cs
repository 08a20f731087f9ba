using System.Diagnostics;
using System.Reflection;
using HarvestHaul.Platform.ImmediateUi;
using Raylib_cs;

namespace HarvestHaul.Tests.Window;

/// <summary>
/// The cargo family's screens painted by the real program in a stretched window: each button's picture
/// lands on the pixels its design rectangle maps to. HARVEST_HAUL_SHOT_DIR keeps the pictures for a look.
/// </summary>
public sealed class CargoScreenshotTests
{
    [WindowFact]
    public void Each_screen_paints_its_buttons_where_its_rectangles_map_to()
    {
        using var temp = new TempDir();
        string dir = Environment.GetEnvironmentVariable("HARVEST_HAUL_SHOT_DIR") is { Length: > 0 } keep ? keep : temp.Path;
        temp.File("progress.json", """{"Level1": 1}""");
        string settings = temp.File("settings.json", """{"windowWidth": 1920, "windowHeight": 1080}""");
        // scene, the screen's class, a button field, the colour low on its plate
        (string Scene, Type Screen, string Field, (int R, int G, int B) Colour)[] checks =
        [
            ("CargoTitle", typeof(HarvestHaul.Game.Screens.MainMenu), "Play", (225, 166, 48)),
            ("Levels", typeof(HarvestHaul.Game.Screens.Levels), "Lev2", (225, 166, 48)),
            ("Levels", typeof(HarvestHaul.Game.Screens.Levels), "Lock3", (130, 122, 114)),
            ("LevelComplete", typeof(HarvestHaul.Game.Screens.levelcomp), "NextR", (72, 136, 50)),
            ("GameOver", typeof(HarvestHaul.Game.Screens.GameOver), "RestartR", (225, 166, 48)),
        ];

        foreach (var (scene, screenType, field, colour) in checks)
        {
            string shot = Path.Combine(dir, $"cargo-{scene}-{field}-1920.png");
            var start = GameProcess.StartInfo("--scene", scene, "--data-dir", temp.Path, "--settings", settings, "--screenshot", shot, "--frames", "20");
            using (var game = Process.Start(start)!)
            {
                var errors = game.StandardError.ReadToEndAsync();
                _ = game.StandardOutput.ReadToEndAsync();
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), $"{scene} did not finish");
                Assert.True(game.ExitCode == 0, $"{scene}: exit {game.ExitCode}\n{errors.Result}");
            }

            var rect = RectOf(scene, screenType, field);
            // Low on the plate, clear of its icon and words.
            float x = (rect.X + rect.Width * 0.1f) * 1.5f;
            float y = (rect.Y + rect.Height * 0.82f) * 1.35f;
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((1920, 1080), (image.Width, image.Height));
                var c = Raylib.GetImageColor(image, (int)x, (int)y);
                int off = Math.Max(Math.Abs(c.R - colour.R), Math.Max(Math.Abs(c.G - colour.G), Math.Abs(c.B - colour.B)));
                Assert.True(off <= 40, $"{scene} {field} at ({x:0}, {y:0}) is ({c.R}, {c.G}, {c.B}), expected about {colour}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>The field's design rectangle as the scene's builder sets it.</summary>
    private static Rect RectOf(string scene, Type screenType, string field)
    {
        using var world = HarvestHaul.Tests.Game.GameFixture.Start(scene);
        var screen = world.Engine.Scene.Behaviours.First(b => b.GetType() == screenType);
        return (Rect)screenType.GetField(field, BindingFlags.Instance | BindingFlags.Public)!.GetValue(screen)!;
    }
}
