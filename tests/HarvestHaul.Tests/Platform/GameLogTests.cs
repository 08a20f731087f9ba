/*
 * Checks the game log through what it leaves on the console, in its file and in the Written event.
 * The tests cover escaping of control characters, shortening of long lines and rotation of the
 * file. File contents are read only after the log is disposed, and a null console or path leaves
 * that output out.
 */
using HarvestHaul.Platform.App;

namespace HarvestHaul.Tests.Platform;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a directory, and
    /// Dispose removes it with its files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hh-log-").FullName;

    private string FilePath => Path.Combine(dir, "harvest-haul.log");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("settings: \"x\nprogress: forged line\" ignored", "settings: \"x\\nprogress: forged line\" ignored")]
    [InlineData("key \u001b[2Jcleared\r", "key \\u001b[2Jcleared\\r")]
    [InlineData("tab\there \u2028next", "tab\\there \\u2028next")]
    public void No_text_can_forge_a_line_or_send_codes_to_the_terminal(string line, string logged)
    {
        var console = new StringWriter();
        var traced = new List<string>();
        using (var log = new GameLog(console, FilePath))
        {
            log.Written += traced.Add;
            log.Write(line);
        }

        Assert.Equal([logged], File.ReadAllLines(FilePath));
        Assert.Equal(logged + Environment.NewLine, console.ToString());
        Assert.Equal([logged], traced);
    }

    [Fact]
    public void A_long_line_is_shortened_and_says_by_how_much()
    {
        var console = new StringWriter();
        using (var log = new GameLog(console, null))
            log.Write("address " + new string('a', 5000));

        string line = console.ToString().TrimEnd();
        // The text has 5008 characters, so 3008 cut means 2000 kept; the 40 leave room for the
        // note at the end.
        Assert.True(line.Length < LogText.MaxLineLength + 40, $"{line.Length} characters");
        Assert.EndsWith("(3008 more characters)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_is_rotated_keeping_the_last_two_each_within_the_limit()
    {
        string line = new('x', 999);
        using (var log = new GameLog(null, FilePath))
        {
            for (int i = 0; i < 2500; i++)
                log.Write(i + " " + line);
        }

        Assert.Equal([FilePath, FilePath + ".1"], Directory.GetFiles(dir).Order(StringComparer.Ordinal));
        // The 1100 bytes allow for one line, about 1005 bytes with its number and line end, going
        // past the limit.
        Assert.All(Directory.GetFiles(dir), f => Assert.InRange(new FileInfo(f).Length, 1, GameLog.MaxFileBytes + 1100));
        Assert.StartsWith("2499 ", File.ReadLines(FilePath).Last(), StringComparison.Ordinal);

        // A new run goes on in the current file until it is full.
        long before = new FileInfo(FilePath).Length;
        using (var log = new GameLog(null, FilePath))
            log.Write("next run");
        Assert.Equal("next run", File.ReadLines(FilePath).Last());
        Assert.True(new FileInfo(FilePath).Length > before);
    }
}
