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
    public static readonly string[] Scenarios = ["boot", "menu", "store", "drive", "cargo"];

    /// <summary>The drive scenario plays the longest snowy level.</summary>
    public const int DriveLevel = 2;

    /// <summary>The cargo scenario plays the heaviest cargo level: the longest route, a trailer, two harvesters.</summary>
    public const int CargoLevel = 10;
    private const int WarmUpFrames = 60;

    public static int Run(string scenario, int? frames, bool json, bool headless, string? dataDir, Settings settings, Game.Content.Levels.LevelCatalog levels, GameLog log, Stopwatch sinceStart)
    {
        int measured = frames ?? (scenario == "boot" ? 340 : 2000);
        if (scenario == "boot" && measured > 340)
        {
            // The splash hands over to the menu after 7 s (420 frames): stay inside it.
            log.Write($"benchmark boot: measuring 340 frames, the splash's length after warm-up (asked {measured})");
            measured = 340;
        }

        string? storeDir = scenario == "store" ? dataDir ?? Path.Combine(Path.GetTempPath(), "harvest-haul-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)) : null;
        var store = new ProgressStore(storeDir is null ? null : Path.Combine(storeDir, ProgressStore.FileName), log.Write);
        var buildList = scenario == "store" ? StoreChurn.BuildList() : GameScenes.Create(new GameArt(), GameCommandLine.Links(settings), levels);
        using var engine = new Engine(new EngineOptions { BuildList = buildList, Store = store, Log = log, Ads = new Platform.Ads.HouseAds(settings.HouseAds) });
        if (scenario is "drive" or "cargo")
        {
            // The autopilot drives through the script player, as drive-to-goal does.
            store.Set(ProgressKeys.Level, DriveLevel);
            var drive = new Platform.Automation.ScriptPlayer(engine, [new Platform.Automation.ScriptCommand(1, Platform.Automation.ScriptOp.DriveToGoal, Number: 600f)], "benchmark", Console.Error, _ => { }, hasWindow: !headless);
            engine.AddInputSource(drive);
        }

        var timings = new FrameTimings(WarmUpFrames + measured, WarmUpFrames, engine);
        var loadWatch = Stopwatch.StartNew();
        engine.Start(scenario switch { "menu" => SceneNames.MainMenu, "drive" => SceneNames.Truck, "cargo" => SceneNames.CargoLevel(CargoLevel), _ => null });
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
