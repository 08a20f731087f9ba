using Raylib_cs;

namespace HarvestHaul.Tests.Release;

/// <summary>The desktop icons the program paints for packaging: one per theme size, the picture in the middle, clear corners.</summary>
public sealed class AppIconTests
{
    [Fact]
    public void Write_icons_paints_each_theme_size_with_clear_corners_and_a_solid_middle()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--write-icons", dir.Path);
        Assert.True(run.ExitCode == 0, run.Errors);

        foreach (int side in new[] { 32, 64, 128, 256 })
        {
            string path = Path.Combine(dir.Path, $"{side}x{side}", "apps", "harvest-haul.png");
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((side, side), (image.Width, image.Height));
                // Round corners leave the very corner clear; the plate and the tractor fill the middle.
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
                Assert.Equal(0, Raylib.GetImageColor(image, side - 1, 0).A);
                Assert.Equal(255, Raylib.GetImageColor(image, side / 2, side / 2).A);
                Assert.Equal(255, Raylib.GetImageColor(image, side / 5, side / 2).A);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    [Fact]
    public void Write_icons_into_a_place_that_cannot_be_a_folder_exits_2_with_a_message()
    {
        using var dir = new TempDir();
        string file = dir.File("taken", "not a folder");
        var run = GameProcess.Run("--write-icons", file);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--write-icons", run.Errors, StringComparison.Ordinal);
    }
}
