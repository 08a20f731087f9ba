/*
 * Turns the command line into one run of the program and its exit code. Run parses the arguments
 * and, when they parse, invokes Start. Start checks the option values before it opens the log or
 * any store, then loads settings and levels, and hands a benchmark over to Benchmarks.Run.
 * Otherwise it builds an Engine, picks who controls the run (a script, a screenshot or nobody) and
 * passes it to HeadlessRunner or WindowHost. The scene name and the script are checked only once
 * the engine exists, because both checks use it or come after it.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Content.Levels;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul;

/// <summary>The command line: start the game, or run it headless, scripted, traced or benchmarked.</summary>
internal static class GameCommandLine
{
    /// <summary>
    /// Returned for bad options, and also for a level file or a script that does not load, so a
    /// caller cannot tell these apart by the code alone.
    /// </summary>
    public const int ExitBadUsage = 2;

    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window or audio, at a fixed frame time." };
    private static readonly Option<int> FrameRate = new("--frame-rate") { Description = "Frames per second of a headless run, and of a screenshot run's clock.", DefaultValueFactory = _ => 60 };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of the progress file (default $XDG_DATA_HOME/harvest-haul)." };
    private static readonly Option<string?> SettingsFile = new("--settings") { Description = "Settings file (default $XDG_CONFIG_HOME/harvest-haul/settings.json)." };
    private static readonly Option<string?> StartScene = new("--scene") { Description = "Start at this scene of the build list instead of the boot scene." };
    private static readonly Option<string?> ScriptFile = new("--script") { Description = "Play a script of inputs and checks; the exit code tells how it went." };
    private static readonly Option<bool> Trace = new("--trace") { Description = "Print one line per game event to standard output." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the window after --frames frames, then exit." };
    /// <summary>
    /// Nullable so that "not given" stays distinct: a screenshot insists on a value, while other
    /// runs take its absence as no frame limit.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames") { Description = "Frames to run before the screenshot, the end of a headless run, or of a benchmark." };
    private static readonly Option<double?> Timeout = new("--timeout") { Description = "Real seconds after which any run ends, scripted or not." };
    private static readonly Option<string?> Benchmark = new("--benchmark") { Description = "Run a fixed scenario and print its figures: " + string.Join(", ", Benchmarks.Scenarios) + "." };
    private static readonly Option<int?> BenchLevel = new("--level") { Description = "The level a benchmark plays: 1..20 for drive, 1..10 for cargo." };
    private static readonly Option<int?> BenchQuality = new("--quality") { Description = "The quality preset a benchmark or a screenshot run holds, whatever its scenes ask for." };
    private static readonly Option<bool> Json = new("--json") { Description = "Print the benchmark's figures as JSON." };
    private static readonly Option<string?> LevelsDir = new("--levels") { Description = "Folder of the level layout files (default: the Levels folder beside the program)." };
    private static readonly Option<string?> WriteIcons = new("--write-icons") { Description = "Paint the application icon at 32, 64, 128 and 256 px into DIR/NxN/apps/harvest-haul.png, then exit." };
    private static readonly Option<bool> ResetProgress = new("--reset-progress") { Description = "Empty the progress record, keeping a copy of the old file." };

    /// <summary>
    /// Returns the exit code of the process. Nothing but parsing happens here; the work starts when
    /// Invoke calls Start.
    /// </summary>
    public static int Run(string[] args)
    {
        // Messages quote files and scripts; none of them may write a line of its own to the terminal.
#pragma warning disable CA2000 // the writer is the process's error stream from here to exit
        Console.SetError(new OneLineWriter(Console.Error));
#pragma warning restore CA2000
        var root = new RootCommand("Harvest Haul: drive the harvest home before the time runs out, without losing the load.");
        // The same static instances serve as keys for GetValue in Start, so an option declared
        // above must also be listed here or the parser rejects it as unknown.
        foreach (var option in new Option[] { Headless, FrameRate, DataDir, SettingsFile, StartScene, ScriptFile, Trace, Screenshot, Frames, Timeout, Benchmark, BenchLevel, BenchQuality, Json, LevelsDir, ResetProgress, WriteIcons })
            root.Options.Add(option);
        root.SetAction(Start);

        var parsed = root.Parse(args);
        // Handled here rather than left to Invoke, so a parse error gives the same prefix and exit
        // code as the checks in Start. Every error is printed, not just the first.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine($"harvest-haul: {error.Message}");
            Console.Error.WriteLine("harvest-haul: see --help");
            return ExitBadUsage;
        }

        return parsed.Invoke();
    }

    /// <summary>
    /// Runs the parsed options in a fixed order: value checks, log, settings, progress, levels,
    /// engine, control, loop. Moving a step up can break it, since later steps use what earlier
    /// ones opened.
    /// </summary>
    private static int Start(ParseResult options)
    {
        // Started before anything else because Benchmarks.Run receives it, and the time it shows
        // then includes option checks and loading.
        var started = Stopwatch.StartNew();
        // WriteAll gives null on success and a message on failure. This returns ahead of the
        // checks below, so the values of the other options do not matter to it.
        if (options.GetValue(WriteIcons) is { } iconDir)
            return Rendering.AppIcon.WriteAll(iconDir) is { } failed ? Usage($"--write-icons: {failed}") : 0;

        bool headless = options.GetValue(Headless);
        int frameRate = options.GetValue(FrameRate);
        string? screenshot = options.GetValue(Screenshot);
        int? frames = options.GetValue(Frames);
        string? benchmark = options.GetValue(Benchmark);
        // The value is later inverted into a frame time, from 1 s at 1 down to 1 ms at 1000; zero
        // would give an infinite one.
        if (frameRate is < 1 or > 1000)
            return Usage("--frame-rate must be 1..1000");
        // A null does not match the pattern, so leaving --frames out passes.
        if (frames is < 1)
            return Usage("--frames must be 1 or more");
        double? timeout = options.GetValue(Timeout);
        // NaN compares false with both limits and would slip through them, hence the separate
        // IsFinite test.
        if (timeout is { } seconds && (!double.IsFinite(seconds) || seconds <= 0 || seconds > Script.LongestSeconds))
            return Usage("--timeout must be more than 0 and at most a day (86400 seconds)");
        if (screenshot is not null && headless)
            return Usage("--screenshot needs a window; leave out --headless");
        // The ScreenshotControl further down reads frames without a null check and relies on this
        // one.
        if (screenshot is not null && frames is null)
            return Usage("--screenshot needs --frames N");
        if (benchmark is not null && !Benchmarks.Scenarios.Contains(benchmark))
            return Usage($"unknown benchmark '{benchmark}'; the scenarios are {string.Join(", ", Benchmarks.Scenarios)}");
        if (benchmark == "bare" && headless)
            return Usage("--benchmark bare times a window; leave out --headless");
        int? benchLevel = options.GetValue(BenchLevel);
        // LevelProblem gives a message, or null when the level fits. The benchmark may be null
        // here, when --level is given alone.
        if (benchLevel is not null && Benchmarks.LevelProblem(benchmark, benchLevel.Value) is { } levelProblem)
            return Usage(levelProblem);
        int? benchQuality = options.GetValue(BenchQuality);
        // Presets are indexes into the table, so with three presets 0, 1 and 2 pass and 3 is
        // refused.
        if (benchQuality is not null && ((benchmark is null && screenshot is null) || benchQuality < 0 || benchQuality >= Platform.App.QualityPresets.Table.Count))
            return Usage($"--quality needs --benchmark or --screenshot, and a preset 0..{Platform.App.QualityPresets.Table.Count - 1}");

        using var log = new GameLog(Console.Error, GameLog.DefaultPath(GameIdentity.AppFolder));
        // The first line of every run in the log file: which build a bug report comes from.
        log.WriteHeading(string.Create(CultureInfo.InvariantCulture, $"Harvest Haul {GameVersion.Text} ({RuntimeInformation.RuntimeIdentifier}) started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC"));
        // Keeps the log lines written before it is known whether there is a trace to show them in.
        // It subscribes after the heading, so the heading is not among them, and every path that
        // goes on to a run must unsubscribe it again.
        var early = new List<string>();
        log.Written += early.Add;

        var settingsStore = SettingsStore.Open(options.GetValue(SettingsFile) ?? Settings.DefaultPath(GameIdentity.AppFolder), log.Write, GameIdentity.DefaultSettings());
        var settings = settingsStore.Current;
        string dataDir = options.GetValue(DataDir) ?? ProgressStore.DefaultDataDirectory(GameIdentity.AppFolder);
        string progressPath = Path.Combine(dataDir, ProgressStore.FileName);
        // Must come before the ProgressStore below is made on the same path, so that the store
        // meets the emptied file.
        if (options.GetValue(ResetProgress))
            ProgressStore.ResetFile(progressPath, log.Write);

        LevelCatalog levels;
        try
        {
            levels = LevelCatalog.Load(options.GetValue(LevelsDir) ?? LevelCatalog.DefaultDirectory);
        }
        catch (LevelFileException ex)
        {
            Console.Error.WriteLine($"harvest-haul: {ex.Message}");
            return ExitBadUsage;
        }

        if (benchmark is not null)
        {
            // No trace is made on this path, so the kept lines are dropped and the list stops
            // growing during the benchmark.
            log.Written -= early.Add;
            return Benchmarks.Run(benchmark, frames, benchLevel, benchQuality, options.GetValue(Json), headless, dataDir, settings, levels, log, started);
        }

        var store = new ProgressStore(progressPath, log.Write);
        // Declared after the log, so it is disposed first and can still write to the log while it
        // closes.
        using var engine = new Engine(new EngineOptions
        {
            BuildList = GameScenes.Create(new GameArt(), Links(settings), levels),
            Store = store,
            Log = log,
            UrlOpener = headless ? new NullUrlOpener() : new DesktopUrlOpener(),
            Ads = new Platform.Ads.HouseAds(settings.HouseAds),
            DriveKeys = DesktopKeys.Driving(),
            Settings = settingsStore,
        });

        // Checked against the engine's own build list, which is why this comes so late; a negative
        // index means no such name.
        string? sceneName = options.GetValue(StartScene);
        if (sceneName is not null && engine.Scenes.BuildList.IndexOf(sceneName) < 0)
            return Usage($"there is no scene named '{sceneName}'; the scenes are: {string.Join(", ", engine.Scenes.BuildList.Names)}");

        TraceWriter? trace = null;
        if (options.GetValue(Trace))
        {
            trace = new TraceWriter(Console.Out, engine.Time);
            trace.Attach(engine);
            // Unsubscribed before the replay: a log line added to the list while the loop walks it
            // would throw.
            log.Written -= early.Add;
            foreach (string line in early)
                trace.Emit("log " + line);
        }
        else
        {
            log.Written -= early.Add;
        }

        // Stays null for ordinary play, which then has only the bounds below or the host to end
        // it. A script takes precedence over a screenshot.
        IRunControl? control = null;
        string? scriptPath = options.GetValue(ScriptFile);
        if (scriptPath is not null)
        {
            IReadOnlyList<ScriptCommand> commands;
            try
            {
                commands = Script.Load(scriptPath);
            }
            catch (ScriptException ex)
            {
                Console.Error.WriteLine($"harvest-haul: {ex.Message}");
                return ExitBadUsage;
            }

            // One object plays both parts: it feeds input to the engine and controls the run. Its
            // events go nowhere when there is no trace.
            var player = new ScriptPlayer(engine, commands, scriptPath, Console.Error, e => trace?.Emit(e), hasWindow: !headless);
            engine.AddInputSource(player);
            control = player;
        }
        else if (screenshot is not null)
        {
            control = new ScreenshotControl(engine, screenshot, frames!.Value, Console.Error);
            if (benchQuality is { } held)
            {
                // From the start, so the level is built at it rather than built again on its second frame.
                engine.App.DrivingQuality = held;
                engine.AddInputSource(new PresetHold(engine, held));
            }
        }

        int exit;
        // The finally block finishes the trace even if starting the engine or the loop throws; the
        // exception still goes on to the caller.
        try
        {
            engine.Start(sceneName);
            // A screenshot ends at its own frame; a bound at the same frame would cut it short.
            var bounds = new RunBounds(screenshot is null ? frames ?? 0 : 0, timeout ?? 0);
            // A bound of 0 stands for "not given", which no accepted option value can be. At the
            // default rate of 60 a headless frame lasts 1/60 s, about 16.7 ms; a window gets 0 in
            // its place unless it is a screenshot run without a script.
            exit = headless
                ? HeadlessRunner.Run(engine, 1.0 / frameRate, control, bounds)
                : WindowHost.Run(engine, new WindowOptions(settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.Vsync, "Harvest Haul", settings.HouseAds, settings.Multisample,
                    // A screenshot run keeps its own clock, so the picture after N frames is the same on every run.
                    FixedFrameSeconds: screenshot is not null && scriptPath is null ? 1.0 / frameRate : 0), control, bounds);
        }
        finally
        {
            trace?.Finish();
        }

        return exit;
    }

    /// <summary>The settings that the engine itself applies: the player's volume and the input options.</summary>
    internal static void Apply(Settings settings, Engine engine)
    {
        // Window size, vsync and multisampling are not applied here: Start passes those when the
        // window is made.
        engine.App.PlayerVolume = settings.MasterVolume;
        var input = engine.Input.Options;
        input.MouseSensitivity = settings.MouseSensitivity;
        input.GamepadDeadZone = settings.GamepadDeadZone;
        input.InvertGamepadSteering = settings.InvertGamepadSteering;
    }

    /// <summary>
    /// The addresses go by position, so their order must match the PageLinks constructor; two
    /// swapped would still compile and open the wrong pages.
    /// </summary>
    internal static PageLinks Links(Settings s) =>
        new(s.RateUsUrl, s.MoreGamesUrl, s.CrossPromoOneUrl, s.CrossPromoTwoUrl, s.PrivacyPolicyUrl);

    /// <summary>
    /// Returns the exit code so that a failed check can print and leave Start in one statement.
    /// </summary>
    private static int Usage(string message)
    {
        Console.Error.WriteLine($"harvest-haul: {message}");
        return ExitBadUsage;
    }
}
