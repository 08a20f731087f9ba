using System.Globalization;

namespace HarvestHaul.Platform.App;

/// <summary>
/// The game's log: plain lines to standard error and to a file. A line repeated frame after frame
/// is written once, and the count follows when the run of repeats ends, so the log cannot flood.
/// Every line is made safe first (<see cref="LogText"/>). The file is rotated: when it reaches
/// <see cref="MaxFileBytes"/> it becomes "&lt;name&gt;.1" (replacing the one before) and a new file starts,
/// so the last two are kept and neither grows without end.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const long MaxFileBytes = 1 << 20;

    private readonly TextWriter? console;
    private StreamWriter? file;
    private long fileBytes;
    private string? last;
    private int repeats;

    public GameLog(TextWriter? console, string? filePath)
    {
        this.console = console;
        if (filePath is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            FilePath = filePath;
            Open();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file = null;
            FilePath = null;
            console?.WriteLine($"log: cannot write {LogText.Clean(filePath)} ({LogText.Clean(ex.Message)}); logging to standard error only");
        }
    }

    public string? FilePath { get; private set; }

    /// <summary>Raised for every line, repeats included (the trace collapses its own).</summary>
    public event Action<string>? Written;

    /// <summary>The default log file: $XDG_STATE_HOME/<paramref name="appFolder"/>/<paramref name="appFolder"/>.log, else the same under ~/.local/state.</summary>
    public static string DefaultPath(string appFolder)
    {
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, appFolder, appFolder + ".log");
    }

    /// <summary>Writes a line to the file alone, not to standard error nor to <see cref="Written"/>: the heading of a run.</summary>
    public void WriteHeading(string line)
    {
        EndRepeats();
        try
        {
            file?.WriteLine(line);
        }
        catch (IOException)
        {
            file = null;
        }
    }

    public void Write(string line)
    {
        line = LogText.Clean(line);
        Written?.Invoke(line);
        if (string.Equals(line, last, StringComparison.Ordinal))
        {
            repeats++;
            return;
        }

        EndRepeats();
        last = line;
        Emit(line);
    }

    public void Flush() => EndRepeats();

    public void Dispose()
    {
        EndRepeats();
        file?.Dispose();
        file = null;
    }

    private void EndRepeats()
    {
        if (repeats > 0)
            Emit(string.Create(CultureInfo.InvariantCulture, $"{last} x {repeats + 1}"));
        repeats = 0;
    }

    private void Emit(string line)
    {
        console?.WriteLine(line);
        if (file is null)
            return;
        try
        {
            file.WriteLine(line);
            // Close enough for a limit: the lines are almost all ASCII.
            fileBytes += line.Length + 1;
            if (fileBytes >= MaxFileBytes)
                Open();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Open()
    {
        string path = FilePath!;
        file?.Dispose();
        file = null;
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= MaxFileBytes)
            File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = true };
    }
}
