/*
 * Plays a scripted tour of the display in a real window and saves seven pictures of it. Tour has
 * two roles: as input source it changes the state on set frames in Poll, and as run control it
 * names the picture due in the current frame and ends the run when the last one is saved. The
 * frame numbers in Shots and Poll depend on each other and on the two-second overlay, so they have
 * to be changed together. The test then loads each saved file to check its size.
 */
using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Driving.Display;
using HarvestHaul.Game.State;
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Tests.Window;
using Raylib_cs;

namespace HarvestHaul.Tests.Game.Display;

/// <summary>
/// The display in a real window over a snowy backdrop: play, the advert overlay, pause, game over and
/// level complete, each saved as a picture. HARVEST_HAUL_SHOT_DIR keeps them for a look.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class DisplayScreenshotTests
{
    [WindowFact]
    public void Every_state_of_the_display_paints_a_full_window_picture()
    {
        LevelFlags.ResetForNewProgram();
        using var temp = new TempDir();
        // Unset and empty both fall back to the temporary folder, which is disposed of when the
        // test ends.
        string dir = Environment.GetEnvironmentVariable("HARVEST_HAUL_SHOT_DIR") is { Length: > 0 } keep ? keep : temp.Path;
        var scenes = new SceneBuildList().Share(new HarvestHaul.Game.Content.Models.Models()).Add(SceneNames.Truck, scene =>
        {
            scene.CreateObject("Backdrop").AddComponent(new Backdrop { Theme = BackdropTheme.Snow, DriftSpeed = 0f });
            DisplayWorld.BuildLevel(scene);
        });
        var store = GameFixture.StoreWith((ProgressKeys.Level, 4));
        using var engine = new Engine(new EngineOptions { BuildList = scenes, Store = store, DriveKeys = DesktopKeys.Driving() });
        // Started before the tour is added, because Poll looks up objects in the scene and needs
        // them to exist.
        engine.Start();
        var tour = new Tour(engine, dir);
        engine.AddInputSource(tour);
        // The same tour object goes in here as run control, after being added above as input
        // source.
        int exit = WindowHost.Run(engine, new WindowOptions(1280, 800, false, false, "display", HouseAdsShown: true, Multisample: false), tour);

        Assert.Equal(0, exit);
        Assert.Equal(0, engine.FaultCount);
        Assert.Equal(Tour.Shots.Length, tour.Saved.Count);
        foreach (string path in tour.Saved)
        {
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((1280, 800), (image.Width, image.Height));
            }
            finally
            {
                // Raylib images live in unmanaged memory, so this one is released even when the
                // size check throws.
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>Walks the display through its states by frame number, holding the pointer where a player would.</summary>
    private sealed class Tour(Engine engine, string dir) : IRunControl, IInputSource
    {
        /// <summary>
        /// Each shot waits out the change before it: the pause at 45 keeps its overlay for 120
        /// frames, so 60 shows the advert and 190 the panel. Likewise the loss at 280 has its panel
        /// soon after 400, and the parking at 440 soon after 560.
        /// </summary>
        public static readonly (int Frame, string Name)[] Shots =
            [(40, "play-wheel"), (60, "advert"), (190, "pause"), (230, "play-arrows"), (260, "play-tilt"), (420, "game-over"), (600, "level-complete")];

        private GUIManager Manager => engine.Scene.FindComponent<GUIManager>()!;
        public List<string> Saved { get; } = [];
        public bool ShouldStop { get; private set; }
        public int ExitCode { get; private set; }

        public string? PendingScreenshot
        {
            get
            {
                foreach (var (frame, name) in Shots)
                {
                    // Matches a single frame exactly, so each picture is asked for in its own
                    // frame and null is returned in between.
                    if (engine.Time.Frame == frame)
                        return System.IO.Path.Combine(dir, name + ".png");
                }

                return null;
            }
        }

        public void ScreenshotDone(string path, string? error)
        {
            if (error is not null)
            {
                // A failed picture ends the run at once with code 2, which the test's check for
                // exit code 0 then reports.
                ExitCode = 2;
                ShouldStop = true;
                return;
            }

            Saved.Add(path);
            // The run ends only through the last picture, so the number saved must reach the
            // length of Shots.
            ShouldStop = Saved.Count == Shots.Length;
        }

        public void Poll(InputState state)
        {
            long f = engine.Time.Frame;
            var scene = engine.Scene;
            // Looked up again in each frame, because the restart at 430 replaces the scene and its
            // objects.
            var wheel = scene.FindAny("SteeringWheel")!.GetComponent<HarvestHaul.Platform.RetainedUi.UiRect>()!.Resolve(engine.Screen).Center;
            var bar = scene.FindAny("HealthBar")!.GetComponent<HarvestHaul.Platform.RetainedUi.UiImage>()!;
            switch (f)
            {
                case 5:
                    bar.FillAmount = 0.42f;
                    state.SetPointer(wheel + new Vector2(0f, -110f), true);
                    break;
                case > 5 and < 30:
                    // Turns the wheel 0.03 radians a frame from the top of the rim; at frame 29
                    // that is 0.72 radians, about 41 degrees.
                    float a = -MathF.PI / 2f + (f - 5) * 0.03f;
                    state.SetPointer(wheel + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 110f, true);
                    break;
                case 45:
                    state.SetPointer(wheel, false);
                    Manager.Pause();
                    break;
                case 200:
                    // Resume comes first, then mode 1 and reverse gear, so the shot at 230 shows
                    // the arrows with the other pedal.
                    Manager.Resume();
                    Manager.Settings();
                    Manager.GearChange();
                    break;
                case 240:
                    Manager.Settings();
                    break;
                case 280:
                    // A third press takes the mode counter to 3, which wraps back to the wheel
                    // before the level is lost.
                    Manager.Settings();
                    LevelFlags.Over = true;
                    break;
                case 430:
                    // Restarting clears the loss, so that the level-complete panel appears without
                    // the game-over panel.
                    Manager.Restart();
                    break;
                case 440:
                    bar.FillAmount = 0.66f;
                    LevelFlags.LevelDone = true;
                    break;
            }

            // The house interstitial would cover the panels under test.
            if (f is 419 or 599)
                engine.Ads.CloseInterstitial();
        }
    }
}
