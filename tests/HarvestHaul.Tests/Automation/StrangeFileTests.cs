using System.Diagnostics;

namespace HarvestHaul.Tests.Automation;

/// <summary>The real program started on files that are damaged, strange or in the way: it says what is wrong and plays on.</summary>
public sealed class StrangeFileTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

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
        string file = Path.Combine(dir.Path, "progress.json");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(file);
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", file))
                    mkfifo.WaitForExit();
                break;
            case "zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "urandom":
                File.CreateSymbolicLink(file, "/dev/urandom");
                break;
            default:
                File.WriteAllText(file, "{\"Level2\": 1" + new string(' ', 2 << 20) + "}");
                break;
        }

        var run = GameProcess.Run(Limit, "--headless", "--data-dir", dir.Path, "--frames", "30");

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("progress: ", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
    }
}
