using System.Diagnostics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.State;
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Ads;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Input;
using HarvestHaul.Tests.Game;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Window;

/// <summary>
/// Whole levels in a real window, driven by the autopilot as the benchmarks drive them: once warm, no frame allocates,
/// not the first turn of the wheel, not the finish, the advert moment, the corner adverts or the end card.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class WindowedLevelAllocationTests(ITestOutputHelper output)
{
    private const int WarmUp = 60;

    [WindowTheory]
    [InlineData(1)]
    [InlineData(11)]
    public void A_driving_level_allocates_nothing_from_the_drive_through_the_end_card(int level)
    {
        LevelFlags.ResetForNewProgram();
        var store = GameFixture.StoreWith((ProgressKeys.Level, level));
        using var engine = NewEngine(store);
        // The gear to reverse and back, after warm-up: its other picture shows for the first time.
        var gear = new ButtonTaps(engine, "GearChangeButton", 100, 112);
        engine.AddInputSource(gear);
        var run = new Watch(engine, stopSecondsAfterFinish: 6.0);
        engine.Start(SceneNames.DrivingLevel(level));
        Assert.Equal(0, WindowHost.Run(engine, Options, run, run, null));

        output.WriteLine(run.Summary());
        Assert.Equal(0, engine.FaultCount);
        Assert.True(run.FinishedAtFrame > WarmUp, $"the level did not finish in the run ({run.Summary()})");
        Assert.True(run.SawAdvert, "the advert moment never came");
        Assert.True(gear.PictureChanged, "the gear button never showed reverse");
        Assert.NotNull(engine.Scene.Find("LevelComplete"));
        Assert.Equal(0, run.BytesAfterWarmUp);
    }

    [WindowFact]
    public void A_cargo_level_allocates_nothing_on_its_way_to_the_drop_zone()
    {
        LevelFlags.ResetForNewProgram();
        var store = GameFixture.StoreWith([.. Enumerable.Range(1, 10).Select(k => (ProgressKeys.Unlock(k), 1))]);
        using var engine = NewEngine(store);
        var run = new Watch(engine, stopSecondsAfterFinish: double.PositiveInfinity);
        engine.Start(SceneNames.CargoLevel(1));
        Assert.Equal(0, WindowHost.Run(engine, Options, run, run, null));

        output.WriteLine(run.Summary());
        Assert.Equal(0, engine.FaultCount);
        Assert.True(run.SceneChanged, $"the delivery did not end the level ({run.Summary()})");
        Assert.Equal(SceneNames.LevelComplete, engine.Scene.Name);
        Assert.Equal(0, run.BytesAfterWarmUp);
    }

    // The resolution is held: on a loaded machine the governor remakes its target mid-run, and Raylib's log line of it allocates.
    private static WindowOptions Options => new(1280, 800, false, false, "allocation", HouseAdsShown: true, Multisample: false, AutoResolution: false);

    private static Engine NewEngine(HarvestHaul.Platform.Storage.ProgressStore store)
    {
        var engine = new Engine(new EngineOptions
        {
            BuildList = GameScenes.Create(new GameArt(), GameFixture.Links, GameFixture.Levels()),
            Store = store,
            Ads = new HouseAds(true),
            DriveKeys = DesktopKeys.Driving(),
        });
        var drive = new ScriptPlayer(engine, [new ScriptCommand(1, ScriptOp.DriveToGoal, Number: 600f)], "allocation", TextWriter.Null, _ => { }, hasWindow: true);
        engine.AddInputSource(drive);
        return engine;
    }

    /// <summary>Clicks a button of the display with the pointer at the given frames (pressed on one, released on the next).</summary>
    private sealed class ButtonTaps(Engine engine, string button, params int[] frames) : IInputSource
    {
        private int frame;
        private HarvestHaul.Platform.Drawing.Sprite? first;

        /// <summary>True once the button showed another picture than at the start.</summary>
        public bool PictureChanged { get; private set; }

        public void Poll(InputState state)
        {
            frame++;
            if (engine.Scene.Find(button)?.GetComponent<HarvestHaul.Platform.RetainedUi.UiButton>() is { } shown)
            {
                first ??= shown.Image;
                PictureChanged |= !ReferenceEquals(first, shown.Image);
            }

            bool down = Array.IndexOf(frames, frame) >= 0;
            bool up = Array.IndexOf(frames, frame - 1) >= 0;
            if ((!down && !up) || engine.Scene.Find(button)?.GetComponent<HarvestHaul.Platform.RetainedUi.UiRect>() is not { } rect)
                return;
            var r = rect.Resolve(engine.Screen);
            state.SetPointer(new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), down);
        }
    }

    /// <summary>Counts the bytes the window's thread allocates after warm-up, until the level's scene hands over or its end card has stood a while.</summary>
    private sealed class Watch(Engine engine, double stopSecondsAfterFinish) : IRunControl, IFrameObserver
    {
        private const int MaxFrames = 20000;
        private HarvestHaul.Platform.Scenes.Scene? scene;
        private long startBytes;
        private long lastBytes;
        private int frames;
        private long finishedAt;

        public bool ShouldStop { get; private set; }
        public int ExitCode => 0;
        public string? PendingScreenshot => null;
        public int FinishedAtFrame { get; private set; } = -1;
        public bool SawAdvert { get; private set; }
        public bool SceneChanged { get; private set; }
        public long BytesAfterWarmUp => lastBytes - startBytes;

        public void ScreenshotDone(string path, string? problem) { }

        public void Prepared(double ms) { }

        public void Frame(double simMs, double renderMs, int stepsThisFrame)
        {
            if (ShouldStop)
                return;
            scene ??= engine.Scenes.Current;
            if (!ReferenceEquals(scene, engine.Scenes.Current))
            {
                // The frame that loaded the next scene belongs to that scene.
                SceneChanged = true;
                ShouldStop = true;
                return;
            }

            frames++;
            if (frames == WarmUp)
                startBytes = GC.GetAllocatedBytesForCurrentThread();
            SawAdvert |= engine.Ads.InterstitialOpen;
            if (FinishedAtFrame < 0 && (LevelFlags.LevelDone || LevelFlags.Over))
            {
                FinishedAtFrame = frames;
                finishedAt = Stopwatch.GetTimestamp();
            }

            lastBytes = frames >= WarmUp ? GC.GetAllocatedBytesForCurrentThread() : 0;
            ShouldStop = frames >= MaxFrames || (FinishedAtFrame >= 0 && Stopwatch.GetElapsedTime(finishedAt).TotalSeconds >= stopSecondsAfterFinish);
        }

        public string Summary() => $"{frames} frames, finished at frame {FinishedAtFrame}, {BytesAfterWarmUp} bytes after warm-up, scene {engine.Scene.Name}";
    }
}
