using System.Numerics;
using HarvestHaul.Game.Driving;
using HarvestHaul.Game.State;
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Tests.Window;
using Raylib_cs;

namespace HarvestHaul.Tests.Game.Cargo;

/// <summary>
/// The ten cargo levels in a real window: each at its start and again as the tractor rolls into its drop zone, then
/// the tractor driven out of bounds, where the frame that removes it must still draw. HARVEST_HAUL_SHOT_DIR keeps the
/// pictures for a look.
/// </summary>
[Collection(LevelFlagsCollection.Name)]
public sealed class CargoScreenshotTests
{
    [WindowFact]
    public void Every_cargo_level_draws_at_its_start_and_at_its_drop_zone()
    {
        LevelFlags.ResetForNewProgram();
        using var temp = new TempDir();
        string dir = Environment.GetEnvironmentVariable("HARVEST_HAUL_SHOT_DIR") is { Length: > 0 } keep ? keep : temp.Path;
        var store = GameFixture.StoreWith([.. Enumerable.Range(1, 10).Select(k => (ProgressKeys.Unlock(k), 1))]);
        using var engine = new Engine(new EngineOptions { BuildList = HarvestHaul.Game.Scenes.GameScenes.Create(new HarvestHaul.Game.Content.GameArt(), GameFixture.Links), Store = store });
        engine.Start(SceneNames.CargoLevel(1));
        var tour = new Tour(engine, dir);
        engine.AddInputSource(tour);
        int exit = WindowHost.Run(engine, new WindowOptions(1280, 800, false, false, "cargo", HouseAdsShown: true, Multisample: false), tour);

        Assert.Equal(0, exit);
        Assert.Equal(0, engine.FaultCount);
        Assert.Equal(20, tour.Saved.Count);
        Assert.Equal(SceneNames.GameOver, engine.Scene.Name);
        foreach (string path in tour.Saved)
        {
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((1280, 800), (image.Width, image.Height));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>Drives each level with its autopilot, as drive-to-goal does, and moves on after the drop zone's picture.</summary>
    private sealed class Tour(Engine engine, string dir) : IRunControl, IInputSource
    {
        private int level = 1;
        private long started;
        private bool startShot;
        private bool zoneShot;
        private RouteAutopilot? pilot;
        private int outOfBounds = -1;

        public List<string> Saved { get; } = [];
        public bool ShouldStop { get; private set; }
        public int ExitCode { get; private set; }

        public string? PendingScreenshot
        {
            get
            {
                if (level > 10 || engine.Scene.Name != SceneNames.CargoLevel(level))
                    return null;
                if (!startShot && engine.Time.Frame - started >= 45)
                    return Path.Combine(dir, $"cargo-{level:00}-start.png");
                if (startShot && !zoneShot && engine.Scene.Find("Truck") is { } truck && engine.Scene.Find("DropZone") is { } zone
                    && Vector3.Distance(truck.Position, zone.Position) < 9f)
                    return Path.Combine(dir, $"cargo-{level:00}-dropzone.png");
                return null;
            }
        }

        public void ScreenshotDone(string path, string? error)
        {
            if (error is not null)
            {
                ExitCode = 2;
                ShouldStop = true;
                return;
            }

            Saved.Add(path);
            if (!startShot)
                startShot = true;
            else
                zoneShot = true;
        }

        public void Poll(InputState state)
        {
            var scene = engine.Scene;
            if (level > 10)
            {
                OutOfBounds(scene);
                return;
            }

            if (scene.Name == SceneNames.CargoLevel(level) && pilot is null && scene.FramesRun > 0)
            {
                started = engine.Time.Frame;
                pilot = scene.Find("Truck")!.GetComponent<RouteAutopilot>()!;
                pilot.Engage(out _);
            }

            if (scene.Name is SceneNames.LevelComplete or SceneNames.GameOver || (zoneShot && pilot is not null))
            {
                state.LeftStick = default;
                state.RightTrigger = state.LeftTrigger = 0f;
                pilot = null;
                startShot = zoneShot = false;
                if (++level <= 10)
                    engine.Scenes.Load(SceneNames.CargoLevel(level));
                else
                    engine.Scenes.Load(SceneNames.CargoLevel(2));
                return;
            }

            if (pilot is { } p && scene.Name == SceneNames.CargoLevel(level))
            {
                state.LeftStick = new Vector2(p.Command.Steer, 0f);
                state.RightTrigger = p.Command.Drive;
                state.LeftTrigger = p.Command.Brake;
            }
        }

        // The last stop: the tractor put into the play area's edge, and ten frames drawn after it is gone.
        private void OutOfBounds(HarvestHaul.Platform.Scenes.Scene scene)
        {
            if (scene.Name == SceneNames.CargoLevel(2) && scene.FramesRun == 10)
            {
                var truck = scene.Find("Truck")!;
                truck.GetComponent<RigidBody>()!.Teleport(scene.Find("Boundary1")!.Position, truck.Rotation);
                outOfBounds = 0;
            }
            else if (outOfBounds >= 0 && ++outOfBounds > 10)
            {
                ShouldStop = true;
            }
        }
    }
}
