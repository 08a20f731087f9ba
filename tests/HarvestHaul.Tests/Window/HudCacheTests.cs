using HarvestHaul.Game.State;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Storage;
using HarvestHaul.Rendering;
using HarvestHaul.Tests.Game;
using Raylib_cs;
using Xunit.Abstractions;

namespace HarvestHaul.Tests.Window;

/// <summary>
/// The driving display drawn through its cache against the same frame drawn straight, while the autopilot drives:
/// the wheel turns, the readouts count, buttons light up, so trees are painted again piece by piece.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class HudCacheTests(ITestOutputHelper output)
{
    private const int Frames = 150;

    /// <summary>
    /// Preset 0 drives (the view moves, so no shadows: a second draw of one frame may swap in a newer shadow map);
    /// the shadowed presets stand still while the clock, the bars and the pulsing goal change the display.
    /// </summary>
    [WindowTheory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void The_cached_display_matches_the_display_drawn_straight_frame_after_frame_and_repaints_only_what_changed(int preset, bool drive)
    {
        LevelFlags.ResetForNewProgram();
        var store = new ProgressStore(null, _ => { });
        store.Set(ProgressKeys.Level, 3);
        using var engine = new Engine(new EngineOptions { BuildList = HarvestHaul.Game.Scenes.GameScenes.Create(new HarvestHaul.Game.Content.GameArt(), GameFixture.Links, GameFixture.Levels()), Store = store, DriveKeys = HarvestHaul.Hosting.DesktopKeys.Driving() });
        if (drive)
            engine.AddInputSource(new ScriptPlayer(engine, [new ScriptCommand(1, ScriptOp.DriveToGoal, Number: 600f)], "test", TextWriter.Null, _ => { }, hasWindow: true));
        engine.App.SetQualityLevel(preset);
        engine.Start(SceneNames.DrivingLevel(3));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 800, "hud cache test");
        Renderer? renderer = null;
        int worst = 0, differing = 0, compared = 0, painted = 0;
        try
        {
            engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            renderer = new Renderer(engine.View, _ => { });
            for (int frame = 0; frame < Frames; frame++)
            {
                engine.App.SetQualityLevel(preset);
                engine.Update(1.0 / 60.0);
                Raylib.BeginDrawing();
                renderer.HudCached = true;
                renderer.Draw(engine.View);
                if (frame % 15 == 14)
                {
                    using var cached = Grab();
                    renderer.HudCached = false;
                    renderer.Draw(engine.View);
                    using var straight = Grab();
                    var (most, over) = ImageDiff.Compare(cached.Image, straight.Image, 3);
                    worst = Math.Max(worst, most);
                    differing += over;
                    compared++;
                }

                Raylib.EndDrawing();
                engine.EndFrame();
                if (frame == 30)
                    painted = renderer.Hud.ItemsPainted;
            }

            int paintedAfterStart = renderer.Hud.ItemsPainted - painted;
            output.WriteLine($"preset {preset}: {compared} frames compared: worst channel difference {worst}, {differing} pixels off by more than 3; items painted in frames 31-{Frames}: {paintedAfterStart}; last frame composited {renderer.Hud.PixelsComposited} px, {renderer.Hud.ItemCount} items, {renderer.Hud.WholeRepaints} whole repaints");
            Assert.Equal(0, engine.FaultCount);
            // Premultiplied storage rounds by a step or two at soft edges; anything more is a missing or stale item.
            Assert.True(differing == 0, $"{differing} pixels differ by more than 3 (worst {worst}) between the cached and the straight display");
            Assert.True(paintedAfterStart > 0, "the display never changed while driving: nothing was checked");
            // Repainting every item every frame would be no cache at all; while driving a few change at a time.
            int everything = (Frames - 31) * renderer.Hud.ItemCount;
            Assert.True(paintedAfterStart < everything / 3, $"{paintedAfterStart} items painted in {Frames - 31} frames of {renderer.Hud.ItemCount}: the cache repaints nearly everything");
        }
        finally
        {
            engine.Shutdown();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static GrabbedImage Grab()
    {
        Rlgl.DrawRenderBatchActive();
        return new GrabbedImage(Raylib.LoadImageFromScreen());
    }
}
