namespace HarvestHaul.Platform.Storage;

/// <summary>
/// The player's settings while the game runs: what the Options screen changes and the engine and the window
/// apply. A change marks them for saving, and they reach the disk at the end of that frame and at exit by
/// atomic replace, as the progress record does. A file that had entries the game could not use is copied aside
/// before its first save, so nothing the player wrote is lost.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>How long the line about a damaged file stays on screen, in real seconds.</summary>
    public const double NoticeSeconds = 10.0;

    private readonly string? path;
    private readonly Action<string> log;
    private readonly TimeProvider clock;
    private bool writable;
    private bool copyFirst;
    private bool dirty;
    private bool failureReported;
    private string? notice;
    private double noticeFrom = -1;

    /// <summary>Settings that live in memory only (tests, benchmarks): every change applies, nothing is written.</summary>
    public SettingsStore()
        : this(new Settings(), null, new SettingsFile(false, false, null), _ => { })
    {
    }

    public SettingsStore(Settings settings, string? path, SettingsFile file, Action<string> log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        Current = settings;
        this.path = path;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        writable = path is not null && file.Writable;
        copyFirst = file.Problems;
        if (file.KeptAside is { } aside)
            notice = $"The settings file was damaged: kept it as {Path.GetFileName(aside)}, using defaults";
    }

    /// <summary>Loads <paramref name="path"/> over <paramref name="defaults"/>; a damaged file is moved aside and reported.</summary>
    public static SettingsStore Open(string? path, Action<string> log, Settings? defaults = null, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        var settings = Settings.Load(path, log, defaults, clock, out var file);
        return new SettingsStore(settings, path, file, log, clock);
    }

    public Settings Current { get; }

    /// <summary>True when the settings hold changes the file does not have yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>Counts the changes, so a reader can tell cheaply whether anything moved since it last looked.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change, for whatever applies the settings.</summary>
    public event Action? Changed;

    /// <summary>Makes a change, applies it at once and saves it at the end of the frame.</summary>
    public void Change(Action<Settings> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change(Current);
        Version++;
        dirty = true;
        Changed?.Invoke();
    }

    /// <summary>The line to show about the settings file, for its first seconds on screen only, else null.</summary>
    public string? Notice(double realTime)
    {
        if (notice is null)
            return null;
        if (noticeFrom < 0)
            noticeFrom = realTime;
        if (realTime - noticeFrom <= NoticeSeconds)
            return notice;
        notice = null;
        return null;
    }

    /// <summary>Writes the settings if they changed; a clean store returns at once.</summary>
    public void Flush()
    {
        if (!dirty)
            return;
        dirty = false;
        if (!writable || path is null)
            return;
        if (copyFirst && File.Exists(path))
        {
            string? copy = AtomicFile.SetAside(path, "bad", clock, move: false, out string? why);
            if (copy is null)
            {
                // The entries it could not read would be lost: leave the file as the player wrote it.
                writable = false;
                log($"settings: cannot keep a copy of {path} ({why}); the changes are used but not saved this session");
                return;
            }

            log($"settings: kept the file with the entries that could not be used as {copy}");
        }

        copyFirst = false;
        string? failure = Current.Save(path);
        if (failure is null)
        {
            failureReported = false;
            return;
        }

        // Tried again with the next change; said once, so a slider does not fill the log.
        dirty = false;
        if (!failureReported)
            log($"settings: cannot save {path} ({failure}); the changes are used but not saved");
        failureReported = true;
    }
}
