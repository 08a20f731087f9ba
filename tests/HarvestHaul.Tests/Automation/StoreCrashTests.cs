using System.Diagnostics;
using System.Text.Json;

namespace HarvestHaul.Tests.Automation;

public sealed class StoreCrashTests
{
    /// <summary>
    /// The store benchmark changes a counter every frame, so every frame ends in a write-back.
    /// Killing it at random moments must never leave a file that fails to parse, nor one that lost
    /// a value an earlier write-back had already made durable.
    /// </summary>
    [Fact]
    public void Killing_the_process_during_write_back_never_loses_or_damages_progress()
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, "progress.json");
        var random = new Random(1234);
        int lastCounter = 0;
        int kills = 0;

        for (int round = 0; round < 12; round++)
        {
            using var process = Process.Start(GameProcess.StartInfo("--benchmark", "store", "--headless", "--frames", "200000", "--data-dir", dir.Path))!;
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            // Wait until this run has written at least once past the last value seen, then kill it mid-stream.
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(20) && ReadCounter(file) <= lastCounter && !process.HasExited)
                Thread.Sleep(5);
            Thread.Sleep(random.Next(0, 60));
            if (!process.HasExited)
            {
                process.Kill();
                kills++;
            }

            process.WaitForExit();

            var saved = Parse(file);
            Assert.Equal(1, saved["Level2"]);
            Assert.Equal(1, saved["Level12"]);
            Assert.Equal(3, saved["FS1"]);
            int counter = saved["BenchCounter"];
            Assert.True(counter > lastCounter, $"round {round}: the counter went from {lastCounter} to {counter}");
            lastCounter = counter;
            Assert.Empty(Directory.GetFiles(dir.Path, "progress.json.bad-*"));
        }

        Assert.True(kills >= 10, $"only {kills} runs were killed while writing");
    }

    private static int ReadCounter(string file)
    {
        try
        {
            return Parse(file).GetValueOrDefault("BenchCounter");
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            return 0;
        }
    }

    private static Dictionary<string, int> Parse(string file) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))
        ?? throw new JsonException("the progress file holds null");
}
