/*
 * Starts harvest-haul.dll under dotnet in a child process and hands back its exit code and
 * captured text, and also provides throwaway folders. StartInfo builds the command line and
 * environment, and the shorter Run overloads pass through it to the last one, which starts the
 * process, waits and collects. A test that needs another environment calls StartInfo itself,
 * changes the result and gives it to that last overload.
 */
using System.Diagnostics;

namespace HarvestHaul.Tests;

/// <summary>Runs the real program as a child process, as a player or CI would.</summary>
internal static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "harvest-haul.dll");

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>
        /// Trimming also drops the carriage return of Windows line ends, so tests can compare whole
        /// lines on either platform. The text is split anew on each access.
        /// </summary>
        public string[] TraceLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        // Redirected streams require UseShellExecute to be false; Process.Start throws otherwise.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        // Keep the child's log out of the developer's own state folder.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "harvest-haul-test-state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "harvest-haul-test-config");
        return start;
    }

    public static Result Run(params string[] args) => Run(TimeSpan.FromSeconds(90), args);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(StartInfo(args), timeout);

    /// <summary>Runs a start prepared by <see cref="StartInfo"/> and changed, say in its environment.</summary>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        // Taken for the timeout message. With a start from StartInfo the first entry is the path
        // of the dll, followed by the caller's arguments.
        string[] args = [.. start.ArgumentList];
        using var process = Process.Start(start)!;
        // Both reads must begin before the wait: a child that fills an undrained pipe blocks on
        // its next write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Disposing a Process does not end the program behind it, so the child and its
            // descendants are killed before the test fails.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"harvest-haul {string.Join(' ', args)} did not finish in {timeout}");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>A temporary folder removed at the end of a test.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        // The Path property hides the System.IO class of that name inside this type, hence the
        // full names here and in File.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hh-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Returns a path inside the folder. With null contents nothing is created, which gives a test
    /// the name of a file that does not exist; an empty string creates an empty file.
    /// </summary>
    public string File(string name, string? contents = null)
    {
        string p = System.IO.Path.Combine(Path, name);
        if (contents is not null)
            System.IO.File.WriteAllText(p, contents);
        return p;
    }

    public void Dispose()
    {
        // An IOException, such as a file still in use or a folder already gone, is ignored so that
        // cleaning up does not fail a test that passed.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
