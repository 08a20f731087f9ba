/*
 * Checks how a run ends and which exit code it gives: 0 for a clean end, 1 for a script cut short
 * by a bound, 3 for a run without a script in which the game faulted. The fault tests build an
 * engine in this process around a behaviour that throws, and hand it to the headless or the
 * windowed host. The tests of the command-line bounds start the real program, and the parser test
 * needs no engine at all.
 */
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Tests.Window;

namespace HarvestHaul.Tests.Automation;

/// <summary>Every run ends: by its script, by --frames or --timeout; and a run in which the game faulted says so in its exit code.</summary>
public sealed class RunBoundsTests
{
    /// <summary>
    /// Throws in each frame from number From on, so the number of faults follows from the length of
    /// the run.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public int From;

        protected override void OnFrame()
        {
            if (Time.Frame >= From)
                throw new InvalidOperationException("boom");
        }
    }

    private static Engine Faulting(int from = 0) => new(new EngineOptions
    {
        BuildList = new SceneBuildList().Add("A", s => s.CreateObject("Tractor").AddComponent(new Thrower { From = from })),
    });

    [Fact]
    public void A_headless_run_without_a_script_exits_3_after_a_fault()
    {
        using var engine = Faulting(from: 5);
        engine.Start();
        var errors = new StringWriter();

        int exit = HeadlessRunner.Run(engine, 1.0 / 60, null, new RunBounds(20, 0), errors);

        Assert.Equal(3, exit);
        // Faults come in frames 5 to 20, and 20 - 5 + 1 = 16; one fault must not stop the frames
        // after it.
        Assert.Contains("the game faulted 16 time", errors.ToString(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_windowed_run_without_a_script_exits_3_after_a_fault()
    {
        using var engine = Faulting();
        engine.Start();

        int exit = WindowHost.Run(engine, new WindowOptions(640, 400, false, false, "fault", false, Multisample: false), null, new RunBounds(5, 0));

        Assert.Equal(3, exit);
    }

    /// <summary>
    /// A day is 86400 seconds, so 90000 is just too long. 3e38 still fits a float and 2147483647 is
    /// the largest int, so both read as numbers and only the range check can refuse them.
    /// </summary>
    [Theory]
    [InlineData("wait 3e38\n", "line 1: '3e38' seconds is more than a day")]
    [InlineData("frames 2147483647\n", "line 1: '2147483647' frames is more than a day")]
    [InlineData("frames 2\nhold W 3e38\n", "line 2: '3e38' seconds is more than a day")]
    [InlineData("drive-to-goal 90000\n", "line 1: '90000' seconds is more than a day")]
    public void A_script_asking_for_more_than_a_day_is_a_bad_script(string text, string message)
    {
        var ex = Assert.Throws<ScriptException>(() => Script.Parse(text, "long.script"));
        Assert.Contains("long.script " + message, ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames", "30", "--frames 30")]
    [InlineData("--timeout", "1.5", "--timeout 1.5")]
    public void A_bound_ends_a_scripted_run_that_would_go_on_for_hours(string option, string value, string reached)
    {
        using var dir = new TempDir();
        string script = dir.File("long.script", "wait 3\nwait 80000\n");

        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frame-rate", "1", "--data-dir", dir.Path, "--script", script, option, value);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"the script stopped at line 2: {reached} was reached", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bound_ends_an_unscripted_run_cleanly()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frame-rate", "1", "--data-dir", dir.Path, "--timeout", "1");
        // With no script left unfinished, reaching the bound is a normal end and gives 0.
        Assert.True(run.ExitCode == 0, run.Errors);
    }
}
