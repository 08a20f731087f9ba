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
        using var engine = new Engine(new EngineOptions { BuildList = HarvestHaul.Game.Scenes.GameScenes.Create(new HarvestHaul.Game.Content.GameArt(), GameFixture.Links, GameFixture.Levels()), Store = store, DriveKeys = HarvestHaul.Hosting.DesktopKeys.Driving() });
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

    /// <summary>
    /// Shows each level at its start, then carries the tractor with its trailer and load a few metres short of the
    /// drop zone, facing it along the route (the drives themselves are the autopilot tests'), and moves on.
    /// </summary>
    private sealed class Tour(Engine engine, string dir) : IRunControl, IInputSource
    {
        private const int StartShot = 45;
        private const int Carried = 50;
        private const int ZoneShot = 80;
        private int level = 1;
        private int outOfBounds = -1;

        public List<string> Saved { get; } = [];
        public bool ShouldStop { get; private set; }
        public int ExitCode { get; private set; }

        public string? PendingScreenshot =>
            level > 10 || engine.Scene.Name != SceneNames.CargoLevel(level) ? null : engine.Scene.FramesRun switch
            {
                StartShot => Path.Combine(dir, $"cargo-{level:00}-start.png"),
                ZoneShot => Path.Combine(dir, $"cargo-{level:00}-dropzone.png"),
                _ => null,
            };

        public void ScreenshotDone(string path, string? error)
        {
            if (error is not null)
            {
                ExitCode = 2;
                ShouldStop = true;
                return;
            }

            Saved.Add(path);
        }

        public void Poll(InputState state)
        {
            var scene = engine.Scene;
            if (level > 10)
            {
                OutOfBounds(scene);
                return;
            }

            if (scene.Name != SceneNames.CargoLevel(level))
                return;
            if (scene.FramesRun == Carried)
                CarryToZone(scene);
            else if (scene.FramesRun > ZoneShot)
                engine.Scenes.Load(SceneNames.CargoLevel(++level <= 10 ? level : 2));
        }

        private static void CarryToZone(HarvestHaul.Platform.Scenes.Scene scene)
        {
            var route = scene.FindComponent<LevelRoute>()!.Points;
            var truck = scene.Find("Truck")!;
            var at = route[^4];
            var ahead = route[^1] - at;
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
            Matrix4x4.Invert(truck.WorldMatrix, out var toTruck);
            var move = toTruck * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.1f, 0f));
            var turn = Quaternion.Normalize(facing * Quaternion.Inverse(truck.Rotation));
            foreach (var obj in scene.Objects.ToList())
            {
                // The tractor, its trailer and the pieces; the cargo display's objects have no body.
                if (obj.Name is "Truck" or "Trailer" || obj.Name.StartsWith("Cargo", StringComparison.Ordinal))
                    obj.GetComponent<RigidBody>()?.Teleport(Vector3.Transform(obj.Position, move), Quaternion.Normalize(turn * obj.Rotation));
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
