/*
 * Starts the real program on progress, level and settings paths that hold something other than the
 * expected file, and reads its exit code and standard error. Damage to progress or settings must
 * be reported while play goes on with exit code 0, but a bad level file ends the program with 2.
 * Strange puts the odd object where progress.json belongs, and LevelsCopy gives a test its own set
 * of levels to spoil.
 */
using System.Diagnostics;

namespace HarvestHaul.Tests.Automation;

/// <summary>The real program started on files that are damaged, strange or in the way: it says what is wrong and plays on.</summary>
public sealed class StrangeFileTests
{
    /// <summary>
    /// Reading a pipe nobody writes to, or a device without an end, could go on for ever; the limit
    /// keeps such a hang from blocking the tests.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Each row pairs a kind that Strange can make with the words the report must contain. "huge"
    /// has no case of its own there and takes the default branch.
    /// </summary>
    public static TheoryData<string, string> StrangeProgressFiles => new()
    {
        { "directory", "is a directory" },
        { "pipe", "is a named pipe" },
        { "zero", "is a character device" },
        { "urandom", "is a character device" },
        { "huge", "larger than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(StrangeProgressFiles))]
    public void A_progress_file_that_is_not_a_small_regular_file_is_reported_and_play_goes_on(string kind, string message)
    {
        using var dir = new TempDir();
        Strange(dir, kind);

        var run = GameProcess.Run(Limit, "--headless", "--data-dir", dir.Path, "--frames", "30");

        Assert.True(run.ExitCode == 0, run.Errors);
        // Exactly one line may match, so a report repeated during the 30 frames fails as well.
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("progress: ", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("pipe")]
    [InlineData("zero")]
    public void Resetting_a_progress_file_that_is_not_a_regular_file_touches_nothing(string kind)
    {
        using var dir = new TempDir();
        Strange(dir, kind);

        var run = GameProcess.Run(Limit, "--headless", "--data-dir", dir.Path, "--frames", "2", "--reset-progress");

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("nothing was reset", run.Errors, StringComparison.Ordinal);
        // The odd entry must still be the only one in the directory: no backup, temporary file or
        // fresh progress file beside it.
        Assert.Equal([Path.Combine(dir.Path, "progress.json")], Directory.GetFileSystemEntries(dir.Path));
    }

    private static void Strange(TempDir dir, string kind)
    {
        string file = Path.Combine(dir.Path, "progress.json");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(file);
                break;
            case "pipe":
                // The wait makes sure the pipe exists before the game is started on it.
                using (var mkfifo = Process.Start("mkfifo", file))
                    mkfifo.WaitForExit();
                break;
            case "zero":
                // A link gives the path a device behind it without the rights that making a device
                // node takes, and the report must name what the link leads to.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "urandom":
                File.CreateSymbolicLink(file, "/dev/urandom");
                break;
            default:
                // 2 << 20 is 2097152 spaces, which puts the file over 1 MB. Spaces are allowed
                // there, so the text stays valid JSON and only its size can be the reason for
                // refusing it.
                File.WriteAllText(file, "{\"Level2\": 1" + new string(' ', 2 << 20) + "}");
                break;
        }
    }

    /// <summary>
    /// Copies the level files into the test's directory, so that spoiling one leaves the shared set
    /// whole for other tests.
    /// </summary>
    private static string LevelsCopy(TempDir dir)
    {
        string levels = Path.Combine(dir.Path, "levels");
        Directory.CreateDirectory(levels);
        foreach (string file in Directory.GetFiles(HarvestHaul.Game.Content.Levels.LevelCatalog.DefaultDirectory))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        return levels;
    }

    [Fact]
    public void A_level_file_that_is_a_directory_is_reported_as_one()
    {
        using var dir = new TempDir();
        string levels = LevelsCopy(dir);
        // The file has to go first, because a directory cannot be created under a name that a file
        // still holds.
        File.Delete(Path.Combine(levels, "snow-04.json"));
        Directory.CreateDirectory(Path.Combine(levels, "snow-04.json"));

        var run = GameProcess.Run(Limit, "--headless", "--levels", levels, "--data-dir", dir.Path, "--frames", "2");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("snow-04.json is a directory, not a file", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_from_a_file_cannot_forge_a_line_on_standard_error()
    {
        using var dir = new TempDir();
        string levels = LevelsCopy(dir);
        string file = Path.Combine(levels, "jungle-02.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"kind\": \"palm\"", "\"kind\": \"palm\\nharvest-haul: all is well\\u001b[2J\"", StringComparison.Ordinal));

        var run = GameProcess.Run(Limit, "--headless", "--levels", levels, "--data-dir", dir.Path, "--frames", "2");

        Assert.Equal(2, run.ExitCode);
        // A line break printed raw would split the message in two and fail here.
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'palm\\nharvest-haul: all is well\\u001b[2J' is not one of", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', run.Errors);
    }

    [Fact]
    public void A_settings_path_that_is_a_directory_is_reported_and_play_goes_on()
    {
        using var dir = new TempDir();
        string settings = Path.Combine(dir.Path, "settings.json");
        Directory.CreateDirectory(settings);

        var run = GameProcess.Run(Limit, "--headless", "--settings", settings, "--data-dir", dir.Path, "--frames", "2");

        Assert.True(run.ExitCode == 0, run.Errors);
        // Unlike a bad level file, this is only reported; the run above still ends with 0.
        Assert.Contains("settings.json is a directory, not a settings file", run.Errors, StringComparison.Ordinal);
    }
}
