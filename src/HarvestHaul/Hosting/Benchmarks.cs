using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Hosting;

/// <summary>Fixed scenarios timed frame by frame: simulation, allocation, collections, rendering, memory.</summary>
internal static class Benchmarks
{
    public static readonly string[] Scenarios = ["boot", "menu", "store", "drive", "cargo", "bare"];

    /// <summary>The drive scenario plays the longest snowy level unless told another.</summary>
    public const int DriveLevel = 2;

    /// <summary>Long enough for the autopilot to finish any level and for its end card to stand a while.</summary>
    public const int DriveFrames = 6000;

    /// <summary>The cargo scenario plays the heaviest cargo level: the longest route, a trailer, two harvesters.</summary>
    public const int CargoLevel = 10;
    private const int WarmUpFrames = 60;

    /// <summary>Why <paramref name="level"/> does not fit <paramref name="scenario"/>, or null when it does.</summary>
    public static string? LevelProblem(string? scenario, int level) => scenario switch
    {
        "drive" when level is < 1 or > 20 => $"--level for the drive benchmark must be 1..20, not {level}",
        "cargo" when level is < 1 or > 10 => $"--level for the cargo benchmark must be 1..10, not {level}",
        "drive" or "cargo" => null,
        null => "--level needs --benchmark drive or --benchmark cargo",
        _ => $"--level is for the drive and cargo benchmarks, not {scenario}",
    };

    public static int Run(string scenario, int? frames, int? level, int? quality, bool json, bool headless, string? dataDir, Settings settings, Game.Content.Levels.LevelCatalog levels, GameLog log, Stopwatch sinceStart)
    {
        if (scenario == "bare")
        {
            // The game's own window size, so the two figures compare.
            int width = settings.WindowWidth > 0 ? Math.Max(WindowOptions.MinimumWidth, settings.WindowWidth) : WindowOptions.DefaultWidth;
            int height = settings.WindowHeight > 0 ? Math.Max(WindowOptions.MinimumHeight, settings.WindowHeight) : WindowOptions.DefaultHeight;
            int exit = BareWindowBenchmark.Run(frames ?? BareWindowBenchmark.DefaultFrames, width, height, sinceStart, out var bare);
            if (exit == 0)
                Console.Out.WriteLine(json ? JsonSerializer.Serialize(bare, ReportJson.Default.BenchmarkReport) : bare.ToText());
            return exit;
        }

        int measured = frames ?? scenario switch { "boot" => 340, "drive" or "cargo" => DriveFrames, _ => 2000 };
        if (scenario == "boot" && measured > 340)
        {
            // The splash hands over to the menu after 7 s (420 frames): stay inside it.
            log.Write($"benchmark boot: measuring 340 frames, the splash's length after warm-up (asked {measured})");
            measured = 340;
        }

        string? storeDir = scenario == "store" ? dataDir ?? Path.Combine(Path.GetTempPath(), "harvest-haul-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)) : null;
        var store = new ProgressStore(storeDir is null ? null : Path.Combine(storeDir, ProgressStore.FileName), log.Write);
        var buildList = scenario == "store" ? StoreChurn.BuildList() : GameScenes.Create(new GameArt(), GameCommandLine.Links(settings), levels);
        using var engine = new Engine(new EngineOptions { BuildList = buildList, Store = store, Log = log, Ads = new Platform.Ads.HouseAds(settings.HouseAds), DriveKeys = DesktopKeys.Driving(), Settings = new SettingsStore(settings, null, default, log.Write) });
        string? startScene = scenario switch
        {
            "menu" => SceneNames.MainMenu,
            "drive" => SceneNames.DrivingLevel(level ?? DriveLevel),
            "cargo" => SceneNames.CargoLevel(level ?? CargoLevel),
            _ => null,
        };
        if (scenario is "drive" or "cargo")
        {
            // The autopilot drives through the script player, as drive-to-goal does.
            if (scenario == "drive")
                store.Set(ProgressKeys.Level, level ?? DriveLevel);
            var drive = new Platform.Automation.ScriptPlayer(engine, [new Platform.Automation.ScriptCommand(1, Platform.Automation.ScriptOp.DriveToGoal, Number: 600f)], "benchmark", Console.Error, _ => { }, hasWindow: !headless);
            engine.AddInputSource(drive);
        }

        if (quality is { } held)
        {
            // Held from the level's start as a player's own choice is, so the scene is built and prepared at it
            // rather than at the driving default and built again on the second frame.
            engine.App.DrivingQuality = held;
            engine.AddInputSource(new PresetHold(engine, held));
        }

        var timings = new FrameTimings(WarmUpFrames + measured, WarmUpFrames, engine, scenario == "drive" ? static () => LevelFlags.LevelDone || LevelFlags.Over : null);
        var loadWatch = Stopwatch.StartNew();
        engine.Start(startScene);
        double sceneLoadMs = loadWatch.Elapsed.TotalMilliseconds;

        if (headless)
        {
            const double frameTime = 1.0 / 60.0;
            for (int i = 0; i < WarmUpFrames + measured; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(frameTime);
                timings.Frame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, double.NaN, engine.PhysicsStepsLastFrame);
                if (i == 0)
                    timings.FirstFrameMs = sinceStart.Elapsed.TotalMilliseconds;
                if (timings.ShouldStop)
                    break;
            }

            engine.Shutdown();
        }
        else
        {
            int exit = WindowHost.Run(engine, new WindowOptions(settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, false, "Harvest Haul (benchmark)", settings.HouseAds, settings.Multisample), timings, timings, sinceStart);
            if (exit != 0)
                return exit;
        }

        if (scenario == "store" && dataDir is null && storeDir is not null)
            Directory.Delete(storeDir, recursive: true);

        var report = timings.Report(scenario, sceneLoadMs, headless);
        Console.Out.WriteLine(json ? JsonSerializer.Serialize(report, ReportJson.Default.BenchmarkReport) : report.ToText());
        return 0;
    }

    /// <summary>Changes one key every frame so that every frame ends in a write-back.</summary>
    internal sealed class StoreChurn : Behaviour
    {
        public const string CounterKey = "BenchCounter";

        public static SceneBuildList BuildList() => new SceneBuildList().Add("StoreChurn", s => s.CreateObject("Churn").AddComponent<StoreChurn>());

        protected override void OnStarted()
        {
            // Values that must survive however the process ends.
            Store.Set("Level2", 1);
            Store.Set("Level12", 1);
            Store.Set("FS1", 3);
        }

        protected override void OnFrame() => Store.Set(CounterKey, Store.Get(CounterKey) + 1);
    }
}
