using HarvestHaul.Game.State;

namespace HarvestHaul.Tests.Automation;

/// <summary>One version, shown everywhere a player or a bug report looks for it.</summary>
public sealed class VersionTests
{
    [Fact]
    public void The_version_option_the_main_menu_and_the_logs_first_line_show_the_same_version()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Text);
        var option = GameProcess.Run("--version");
        Assert.Equal(0, option.ExitCode);
        Assert.Equal(GameVersion.Text, option.Output.Trim());

        using var dir = new TempDir();
        string script = dir.File("menu.script", $"wait 7.1\nexpect-scene MainMenu\nexpect-text VersionLabel v{GameVersion.Text}\n");
        string log = Path.Combine(dir.Path, "state", "harvest-haul", "harvest-haul.log");
        File.WriteAllText(dir.File("settings.json"), "{\"windowWidth\": \"wide\"}");
        for (int run = 0; run < 2; run++)
        {
            var start = GameProcess.StartInfo("--headless", "--data-dir", dir.Path, "--settings", Path.Combine(dir.Path, "settings.json"), "--script", script);
            start.Environment["XDG_STATE_HOME"] = Path.Combine(dir.Path, "state");
            var result = GameProcess.Run(start, TimeSpan.FromSeconds(90));
            Assert.True(result.ExitCode == 0, result.Errors);
            // The heading is for the file: standard error starts with what went wrong, here the bad setting.
            Assert.DoesNotContain("Harvest Haul " + GameVersion.Text, result.Errors, StringComparison.Ordinal);
        }

        // Each run's part of the file begins with its heading, before the run's own messages.
        string[] lines = File.ReadAllLines(log);
        int[] headings = [.. Enumerable.Range(0, lines.Length).Where(i => lines[i].StartsWith($"Harvest Haul {GameVersion.Text} (", StringComparison.Ordinal))];
        Assert.Equal(2, headings.Length);
        Assert.Equal(0, headings[0]);
        Assert.Contains("windowWidth", lines[1], StringComparison.Ordinal);
    }
}
