using System.Numerics;
using HarvestHaul.Game.Cargo;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Game.Scenes;
using HarvestHaul.Game.Ambient;
using HarvestHaul.Platform.Animation;
using HarvestHaul.Hosting;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;
using Raylib_cs;
using Camera = HarvestHaul.Platform.Rendering.Camera;

namespace HarvestHaul.Tests.Window;

/// <summary>The gate, a field of crops and a harvester drawn in a window: the gate shuts the view through it and opens it.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class CargoPropsRenderTests
{
    /// <summary>Plays the gate's clip in its first frame, as its animator does once the tractor is in the trigger.</summary>
    private sealed class OpenGate : Behaviour
    {
        public AnimationPlayer Gate = null!;

        protected override void OnStarted() => Gate.Play();
    }

    private static void Yard(Scene scene, bool open)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Rgba(96, 150, 222);
        env.SkyHorizon = new Rgba(214, 228, 242);
        env.FogColor = env.SkyHorizon;

        var grass = new MeshBuilder();
        grass.BoxBetween(new Vector3(-80f, -1f, -40f), new Vector3(80f, 0f, 120f), new Rgba(96, 150, 70));
        var ground = scene.CreateObject("Ground");
        ground.Layer = destroyer.LostLayer;
        ground.AddComponent(new MeshView { Mesh = grass.Build("yard-grass"), IsStatic = true });
        ground.AddComponent(new Collider { Size = new Vector3(160f, 1f, 160f), Center = new Vector3(0f, -0.5f, 40f) });

        // A barn far behind the gate: red where the gate's white is when it stands shut.
        var barn = scene.CreateObject("Barn");
        barn.Position = new Vector3(0f, 0f, 40f);
        barn.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        barn.AddComponent(new MeshView { Mesh = scene.Models().Barn(), IsStatic = true });

        // The level flags are shared with the tests that run beside this one: the gate's own rules stay off here.
        var gate = CargoProps.AddGate(scene, new Vector3(0f, 0f, 6f), 0f);
        gate.Gate.GetComponent<GateAnimPlay>()!.Enabled = false;
        gate.Trigger.GetComponent<BOxpla>()!.Enabled = false;
        var kinds = new[] { CropKind.Wheat, CropKind.Corn, CropKind.Sunflower, CropKind.Cabbage };
        int n = 0;
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 3; col++)
                CargoProps.AddCrop(scene, $"Crop{++n}", new Vector3(9f + col * 2.6f, 0f, 2f + row * 2.6f), kinds[row], row * 30f, withSoil: true);
        }

        CargoProps.AddHarvester(scene, "Harvester1", [new Vector3(-12f, 0f, 18f), new Vector3(-12f, 0f, 2f)], speed: 3f);
        if (open)
            scene.CreateObject("Opener").AddComponent(new OpenGate { Gate = gate.Gate.GetComponent<AnimationPlayer>()! });

        var camera = scene.CreateObject("Camera");
        camera.Position = new Vector3(0f, 4f, -9f);
        camera.Rotation = TestFarm.Look(new Vector3(0f, -0.16f, 1f), Vector3.UnitY);
        camera.AddComponent<Camera>();
    }

    private static void Shut(Scene scene) => Yard(scene, open: false);

    private static void Opened(Scene scene) => Yard(scene, open: true);

    [WindowFact]
    public void The_shut_gate_hides_the_way_through_and_the_open_one_shows_it()
    {
        float shut = WhiteInOpening(Shut), open = WhiteInOpening(Opened);
        Assert.True(shut > 0.02, $"the shut gate covers only {shut:P1} of the opening");
        Assert.True(open < shut / 3, $"the open gate still covers {open:P1} of the opening (shut: {shut:P1})");
    }

    /// <summary>Share of near-white pixels in the middle of the gate's opening, after the gate has had two seconds (a fixed clock: at the window's own pace a fast machine gives it less).</summary>
    private static float WhiteInOpening(Action<Scene> build)
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "yard.png");
        using var engine = TestFarm.NewEngine(build);
        var errors = new StringWriter();
        int exit = WindowHost.Run(engine, new WindowOptions(1280, 800, false, false, "cargo props", false, Multisample: false, FixedFrameSeconds: 1.0 / 60.0), new ScreenshotControl(engine, path, 130, errors));
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        if (Environment.GetEnvironmentVariable("HARVEST_HAUL_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, $"cargo-{build.Method.Name}.png"), overwrite: true);
        var image = Raylib.LoadImage(path);
        try
        {
            int white = 0, all = 0;
            for (int y = 420; y < 520; y += 2)
            {
                // The middle of the opening: seen from the camera, the open wings' free ends still reach its sides.
                for (int x = 606; x < 676; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 185 && c.G > 185 && c.B > 170 && Math.Abs(c.R - c.B) < 50)
                        white++;
                    all++;
                }
            }

            return white / (float)all;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
