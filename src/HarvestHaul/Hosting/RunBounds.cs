using System.Diagnostics;
using System.Globalization;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;

namespace HarvestHaul.Hosting;

/// <summary>
/// --frames and --timeout: how long any run may go on, with a script or without, so that no script and
/// no stuck game keeps a machine busy for ever. Also turns the way a run ended into its exit code.
/// </summary>
internal sealed class RunBounds(long maxFrames, double timeoutSeconds)
{
    public const int ExitFaulted = 3;
    public const int ExitExpectationFailed = 1;

    private readonly long started = Stopwatch.GetTimestamp();
    private long frames;

    /// <summary>Which bound ended the run, or null.</summary>
    public string? Reached { get; private set; }

    /// <summary>Counts a frame; true once a bound is reached and the run should end.</summary>
    public bool FrameDone()
    {
        frames++;
        if (maxFrames > 0 && frames >= maxFrames)
            Reached = string.Create(CultureInfo.InvariantCulture, $"--frames {maxFrames}");
        else if (timeoutSeconds > 0 && Stopwatch.GetElapsedTime(started).TotalSeconds >= timeoutSeconds)
            Reached = string.Create(CultureInfo.InvariantCulture, $"--timeout {timeoutSeconds}");
        return Reached is not null;
    }

    /// <summary>
    /// The control's own code when it finished; 1 when a bound cut a script or a screenshot short (it did not do
    /// what it was asked); otherwise 3 when any behaviour faulted during the run, else 0.
    /// </summary>
    public int ExitCode(Engine engine, IRunControl? control, TextWriter errors)
    {
        if (control is not null && control.ShouldStop && control.ExitCode != 0)
            return control.ExitCode;
        if (control is not null && !control.ShouldStop && Reached is not null)
        {
            string where = control is ScriptPlayer script ? $"the script stopped at line {script.CurrentLine}" : "the run stopped before it was done";
            errors.WriteLine($"harvest-haul: {where}: {Reached} was reached");
            return ExitExpectationFailed;
        }
        if (engine.FaultCount > 0)
        {
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"harvest-haul: the game faulted {engine.FaultCount} time(s); the log has each fault"));
            return ExitFaulted;
        }
        return control?.ExitCode ?? 0;
    }
}
