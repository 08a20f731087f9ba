using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Json;

namespace HarvestHaul.Platform.Storage;

/// <summary>
/// The player's progress: named whole numbers held in memory and written back to a JSON object
/// file (key -> integer) when something changed. The constructor loads the file; a damaged file is
/// moved aside next to it, never overwritten, and whatever could be read from it is kept.
/// </summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";

    /// <summary>Far above any real record; a bigger file is damaged, and reading it all could take every byte of memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(60);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, NewLine = "\n" };

    private readonly Dictionary<string, int> entries = new(StringComparer.Ordinal);

    // Room for every key a whole game writes, so that a level's first record does not grow the table mid-frame.
    private const int ReservedKeys = 64;
    private readonly string? filePath;
    private readonly Action<string> log;
    private readonly TimeProvider clock;

    // False when a damaged file could not be set aside: writing would destroy the only copy.
    private bool writeBack = true;
    private bool dirty;

    // After a failed save the next try waits, doubling up to a minute, so a full or read-only disk is not hit every frame.
    private TimeSpan retryDelay;
    private long retryAt;
    private bool lossReported;

    /// <summary>Loads <paramref name="filePath"/> if it exists; a null path keeps the record in memory only.</summary>
    public ProgressStore(string? filePath, Action<string> log)
        : this(filePath, log, TimeProvider.System)
    {
    }

    internal ProgressStore(string? filePath, Action<string> log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        this.filePath = filePath;
        this.log = log;
        this.clock = clock;
        Entries = new ReadOnlyDictionary<string, int>(entries);
        entries.EnsureCapacity(ReservedKeys);
        if (filePath is not null)
            Load(filePath);
    }

    /// <summary>Raised with the key and its new value after a write that changed it.</summary>
    public event Action<string, int>? Changed;

    public IReadOnlyDictionary<string, int> Entries { get; }

    /// <summary>True when the record holds changes the file does not have yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>A short line for the screen while progress cannot be saved, else null.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Same as the constructor: loads the file, which may be missing or damaged.</summary>
    public static ProgressStore Open(string filePath, Action<string> log) => new(filePath, log);

    /// <summary>$XDG_DATA_HOME/<paramref name="appFolder"/> when that is an absolute path, else ~/.local/share/<paramref name="appFolder"/>.</summary>
    public static string DefaultDataDirectory(string appFolder)
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, appFolder);
    }

    /// <summary>The value under <paramref name="key"/>, 0 when there is none.</summary>
    public int Get(string key) => entries.TryGetValue(key, out int value) ? value : 0;

    public void Set(string key, int value)
    {
        if (Get(key) == value)
            return;
        entries[key] = value;
        dirty = true;
        Changed?.Invoke(key, value);
    }

    /// <summary>
    /// Writes the record back if it changed. Called every frame, so a clean store returns at once; after a
    /// failed save it waits before the next try, and the changes stay in memory until a try succeeds.
    /// </summary>
    public void Flush() => Flush(force: false);

    /// <summary>The last write-back at exit: tries now, whatever the wait after a failure.</summary>
    public void FlushNow() => Flush(force: true);

    private void Flush(bool force)
    {
        if (!dirty)
            return;
        if (filePath is null || !writeBack)
        {
            dirty = false;
            return;
        }
        if (!force && retryDelay > TimeSpan.Zero && clock.GetTimestamp() < retryAt)
            return;
        string? failure = TryWrite(filePath, entries);
        if (failure is null)
        {
            dirty = false;
            if (retryDelay > TimeSpan.Zero)
                log($"progress: saved {filePath} again");
            retryDelay = TimeSpan.Zero;
            SaveProblem = null;
            return;
        }
        SaveProblem = "Progress cannot be saved right now; trying again";
        if (force)
        {
            if (!lossReported)
                log($"progress: cannot save {filePath} at exit ({failure}); this session's changes are lost");
            lossReported = true;
        }
        else if (retryDelay == TimeSpan.Zero)
        {
            log($"progress: cannot save {filePath} ({failure}); progress is kept in memory and saving will be tried again");
        }
        retryDelay = retryDelay == TimeSpan.Zero ? FirstRetry : TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetry.Ticks));
        retryAt = clock.GetTimestamp() + (long)(retryDelay.TotalSeconds * clock.TimestampFrequency);
    }

    /// <summary>
    /// Forgets every entry (Changed reports each one that was not 0). A file-backed store first keeps
    /// a copy of its file, as <see cref="ResetFile(string, Action{string})"/> does, then writes an empty record.
    /// </summary>
    public void Reset()
    {
        string[] cleared = [.. entries.Where(e => e.Value != 0).Select(e => e.Key).Order(StringComparer.Ordinal)];
        if (filePath is not null && writeBack && File.Exists(filePath))
        {
            var (copy, replaced) = ResetCore(filePath, log, clock);
            if (copy is null)
                return; // nothing was copied, so nothing is thrown away
            entries.Clear();
            dirty = !replaced;
        }
        else
        {
            // No file to keep: an empty record and a missing file read the same.
            entries.Clear();
            dirty = false;
        }
        foreach (string key in cleared)
            Changed?.Invoke(key, 0);
    }

    /// <summary>
    /// Keeps a copy of the file as "&lt;name&gt;.reset-&lt;UTC time&gt;" and replaces it with an empty record.
    /// Returns the copy's path, or null when there was no file or no copy could be made (the file is then left alone).
    /// </summary>
    public static string? ResetFile(string filePath, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (FileKind.NotARegularFile(filePath) is { } what)
        {
            // Copying a pipe would wait for ever, and a device never ends.
            log($"progress: {filePath} is {what}, not a progress file; nothing was reset");
            return null;
        }
        if (!File.Exists(filePath))
        {
            log($"progress: no saved progress at {filePath}; nothing to reset");
            return null;
        }
        return ResetCore(filePath, log, TimeProvider.System).Copy;
    }

    private static (string? Copy, bool Replaced) ResetCore(string filePath, Action<string> log, TimeProvider clock)
    {
        string? copy = AtomicFile.SetAside(filePath, "reset", clock, move: false, out string? failure);
        if (copy is null)
        {
            log($"progress: cannot keep a copy of {filePath} ({failure}); progress was not reset");
            return (null, false);
        }
        failure = TryWrite(filePath, []);
        log(failure is null
            ? $"progress: reset {filePath}; the old progress is kept in {copy}"
            : $"progress: kept the old progress in {copy} but cannot empty {filePath} ({failure})");
        return (copy, failure is null);
    }

    private void Load(string path)
    {
        string? notAFile = FileKind.NotARegularFile(path);
        if (notAFile is not null)
        {
            // Not ours to move or to read: a pipe would hang the start and a device would never end.
            writeBack = false;
            SaveProblem = "Progress will not be saved this session";
            log($"progress: {path} is {notAFile}, not a progress file; it is left alone, and progress will not be saved this session");
            return;
        }
        byte[] data;
        try
        {
            if (!File.Exists(path))
                return;
            data = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepDamaged(path, $"cannot be read: {ex.Message}");
            return;
        }
        if (data.Length > MaxFileBytes)
        {
            KeepDamaged(path, $"it is larger than {MaxFileBytes / (1 << 20)} MB");
            return;
        }
        string? damage = Parse(data, entries);
        if (damage is not null)
            KeepDamaged(path, damage);
    }

    // Reads past the limit by at most a chunk, so a file that grows while it is read still ends the read.
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var data = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (data.Length <= limit && (read = stream.Read(chunk, 0, chunk.Length)) > 0)
            data.Write(chunk, 0, read);
        return data.ToArray();
    }

    private void KeepDamaged(string path, string damage)
    {
        string? copy = AtomicFile.SetAside(path, "bad", clock, move: true, out string? failure);
        string kept = entries.Count switch
        {
            0 => "nothing in it could be used",
            1 => "kept the 1 entry that could be read",
            int n => $"kept the {n.ToString(CultureInfo.InvariantCulture)} entries that could be read",
        };
        if (copy is not null)
        {
            // The file is gone or copied, so the next write-back starts a fresh one with what was saved.
            dirty = true;
            log($"progress: {path} is damaged ({damage}); moved it to {copy}, {kept}");
        }
        else
        {
            writeBack = false;
            SaveProblem = "Progress will not be saved this session";
            log($"progress: {path} is damaged ({damage}) and cannot be set aside ({failure}); {kept}, and progress will not be saved this session");
        }
    }

    /// <summary>
    /// Reads a record into <paramref name="into"/>, keeping every entry that reads as a whole number
    /// before any break in the file. Returns what is wrong with the file, or null when nothing is.
    /// </summary>
    internal static string? Parse(ReadOnlySpan<byte> data, Dictionary<string, int> into)
    {
        if (data.StartsWith("\uFEFF"u8))
            data = data[3..];
        if (data.Trim(" \t\r\n"u8).IsEmpty)
            return "it is empty";

        var reader = new Utf8JsonReader(data);
        string? firstBadEntry = null;
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
                return "it is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                string? problem = null;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                    problem = "is not a number";
                }
                else if (reader.TokenType != JsonTokenType.Number)
                    problem = "is not a number";
                else if (!reader.TryGetInt32(out int value))
                    problem = "is not a whole number in the 32-bit range";
                else if (!into.TryAdd(key, value))
                    problem = "appears more than once, the first is kept";

                if (problem is not null)
                    firstBadEntry ??= $"\"{key}\" {problem}";
            }
            // Anything after the closing brace makes the reader throw.
            while (reader.Read())
            {
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return $"it is not valid JSON: {ReaderMessage(ex)}";
        }
        return firstBadEntry;
    }

    // The reader's own position note counts from 0; people count lines from 1.
    private static string ReaderMessage(Exception ex)
    {
        string message = ex.Message;
        int note = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (note < 0 || ex is not JsonException { LineNumber: long line })
            return message;
        return $"{message[..note].TrimEnd('.')} (line {(line + 1).ToString(CultureInfo.InvariantCulture)})";
    }

    /// <summary>Writes the record to a temporary file, syncs it to the device, then renames it over the file.</summary>
    private static string? TryWrite(string path, Dictionary<string, int> record) => AtomicFile.Replace(path, stream =>
    {
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in record.Keys.Order(StringComparer.Ordinal))
                writer.WriteNumber(key, record[key]);
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
    });
}
