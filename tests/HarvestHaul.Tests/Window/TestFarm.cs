/*
 * Builds the same farm scene in several variants for tests that draw it. NewEngine wraps one of
 * the Build methods as the "Farm3D" scene and starts it; the variants all go through BuildFarm and
 * then change what they need, often finding objects by name. Placement comes from loop counters
 * and fixed formulas, not from random numbers, so two builds lay out alike. Small behaviours at
 * the end change a scene while it runs: one swaps layouts at start, one moves an object on a given
 * frame, one emits smoke.
 */
using System.Numerics;
using HarvestHaul.Game.Content.Models;
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Physics;
using HarvestHaul.Platform.Rendering;
using HarvestHaul.Platform.Scenes;
using Raylib_cs;
using Xunit.Abstractions;
using Camera = HarvestHaul.Platform.Rendering.Camera;
using Mesh = HarvestHaul.Platform.Rendering.Mesh;

namespace HarvestHaul.Tests.Window;

/// <summary>A small snowy farm: terrain with a road, scenery, a truck with its load, traffic, birds, a goal, a minimap.</summary>
internal static class TestFarm
{
    public const int Grid = 128;
    public const float Cell = 4f;

    /// <summary>
    /// Hands back an engine that is already started, with the quality level set before the start.
    /// </summary>
    public static Engine NewEngine(Action<Scene> build)
    {
        var engine = new Engine(new EngineOptions { BuildList = new SceneBuildList().Share(new Models()).Add("Farm3D", build) });
        engine.App.SetQualityLevel(QualityPresets.Driving);
        engine.Start();
        return engine;
    }

    /// <summary>
    /// Hills of at most 6.5 either way, multiplied by a road factor: 0 up to 6 from the centre
    /// line, 0.5 at 11, 1 from 16 outwards. Scenery takes its y from here too, so changing the
    /// formula moves the props along with the ground.
    /// </summary>
    public static float Height(float x, float z)
    {
        float h = 4f * MathF.Sin(x / 37f) * MathF.Cos(z / 53f) + 2.5f * MathF.Sin((x + z) / 23f);
        // The road along z is flattened into the ground.
        float road = Math.Clamp((MathF.Abs(x) - 6f) / 10f, 0f, 1f);
        return h * road;
    }

    /// <summary>
    /// A square 512 wide centred on the origin, two triangles to a cell. Neighbouring cells work
    /// out their shared corners from the same Height call, so no gaps open between them.
    /// </summary>
    public static Mesh Terrain()
    {
        var b = new MeshBuilder();
        float half = Grid * Cell / 2f;
        var snow = new Rgba(238, 242, 250);
        var dirt = new Rgba(128, 100, 74);
        for (int i = 0; i < Grid; i++)
        {
            for (int j = 0; j < Grid; j++)
            {
                float x0 = -half + i * Cell, z0 = -half + j * Cell, x1 = x0 + Cell, z1 = z0 + Cell;
                var p00 = new Vector3(x0, Height(x0, z0), z0);
                var p10 = new Vector3(x1, Height(x1, z0), z0);
                var p01 = new Vector3(x0, Height(x0, z1), z1);
                var p11 = new Vector3(x1, Height(x1, z1), z1);
                float cx = (x0 + x1) / 2f;
                // Cell centres lie at ±2, ±6 and so on, so the test for 5 makes just the two
                // middle columns dirt, from -4 to 4. Snow is tinted between 0.97 and 1.00 by a
                // pattern of i and j that repeats exactly from build to build.
                var c = MathF.Abs(cx) < 5f ? dirt : snow.Scale(0.97f + ((i * 31 + j * 17) % 7) * 0.005f);
                // Both triangles run in the order that points their normal up (+Y); swapping two
                // corners would turn that face to the ground.
                b.Triangle(p00, p01, p11, c);
                b.Triangle(p00, p11, p10, c.Scale(0.99f));
            }
        }

        return b.Build("terrain");
    }

    public static void Build(Scene scene) => BuildFarm(scene, snowing: true, smoke: true);

    public static void BuildClear(Scene scene) => BuildFarm(scene, snowing: false);

    public static void BuildWithoutTruckShadows(Scene scene)
    {
        BuildFarm(scene, snowing: false);
        foreach (var view in scene.Behaviours.OfType<MeshView>())
        {
            // These names must match the ones BuildFarm gives; an object renamed there would keep
            // its shadow without any error.
            if (view.Object.Name is "Truck" or "Wheel" or "Cargo")
                view.CastsShadow = false;
        }
    }

    /// <summary>
    /// Scenery that stands still goes through Static under "Level1"; the truck, cargo, cars and
    /// birds go through Dynamic outside it. Other builders look up "Camera" and the truck's parts
    /// by name afterwards.
    /// </summary>
    public static void BuildFarm(Scene scene, bool snowing, bool smoke = false)
    {
        var env = scene.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.SkyTop = new Rgba(96, 150, 222);
        env.SkyHorizon = new Rgba(214, 228, 242);
        env.FogColor = env.SkyHorizon;
        env.Weather = snowing ? Weather.Snow : Weather.Clear;

        var level = scene.CreateObject("Level1");
        Static(scene, "Terrain", level, Terrain(), Vector3.Zero, 0f);
        // The road is level at zero: solid ground there for what casts a shadow on it.
        scene.CreateObject("RoadBed").AddComponent(new Collider { Size = new Vector3(12f, 1f, Grid * Cell), Center = new Vector3(0f, -0.5f, 0f) });
        int props = 0;
        for (int k = 0; k < 60; k++)
        {
            float z = -120f + k * 5.5f;
            float side = k % 2 == 0 ? 1f : -1f;
            // Alternates sides, 12 to 34 from the centre line: k = 1 gives 37 % 23 = 14, so x =
            // -26. Multiplying by 37 scatters the distances without a random source.
            float x = side * (12f + (k * 37 % 23));
            Static(scene, "Pine", level, scene.Models().Pine(6f + k % 4, snowy: true), new Vector3(x, Height(x, z), z), k * 40f);
            props++;
        }

        for (int k = 0; k < 30; k++)
        {
            float z = -60f + k * 4.2f;
            Static(scene, "Fence", level, scene.Models().Fence(4f), new Vector3(-8f, 0f, z), 90f);
            Static(scene, "Fence", level, scene.Models().Fence(4f), new Vector3(8f, 0f, z), 90f);
            props += 2;
        }

        Static(scene, "Barn", level, scene.Models().Barn(), new Vector3(-26f, Height(-26f, 30f), 30f), 90f);
        Static(scene, "Silo", level, scene.Models().Silo(), new Vector3(-24f, Height(-24f, 48f), 48f), 0f);
        Static(scene, "House", level, scene.Models().House(), new Vector3(24f, Height(24f, 20f), 20f), -90f);
        for (int k = 0; k < 26; k++)
        {
            float x = (k % 2 == 0 ? 1 : -1) * (9.5f + k % 5);
            float z = -30f + k * 6f;
            var mesh = (k % 4) switch { 0 => scene.Models().Rock(1.2f), 1 => scene.Models().Bush(), 2 => scene.Models().LogPile(), _ => scene.Models().Cone() };
            Static(scene, "Prop", level, mesh, new Vector3(x, Height(x, z), z), k * 25f);
            props++;
        }

        // Raised 0.02 so the pad does not share a plane with the road and flicker against it.
        var pad = Dynamic(scene, "Goal", level, scene.Models().GoalPad(6f, 8f), new Vector3(0f, 0.02f, 40f), 0f);
        pad.GetComponent<MeshView>()!.Glows = true;
        pad.GetComponent<MeshView>()!.IsStatic = true;
        Dynamic(scene, "GoalArrow", level, scene.Models().GoalArrow(), new Vector3(0f, 4f, 40f), 0f);

        var truck = Dynamic(scene, "Truck", null, scene.Models().TruckBody(new Rgba(200, 40, 36)), Vector3.Zero, 0f);
        // Exhaust over the truck, so the particle batch is drawn and refilled every frame (left out where pictures are compared).
        if (smoke)
        {
            var cloud = scene.CreateObject("Smoke").AddComponent(new ParticleCloud(160));
            scene.CreateObject("SmokeSource").AddComponent(new SteadyPuffs { Cloud = cloud, At = new Vector3(0.8f, 1.2f, -3.2f) });
        }
        // Wheels are children of the truck, so these are offsets from it and they follow when it
        // moves. The cargo below has no parent and is placed in world coordinates, which fit only
        // because the truck stands at the origin.
        foreach (var (x, z) in new[] { (-1.15f, 2.1f), (1.15f, 2.1f), (-1.15f, -2.0f), (1.15f, -2.0f) })
            Dynamic(scene, "Wheel", truck, scene.Models().Wheel(0.5f, 0.4f), new Vector3(x, 0.5f, z), 0f);
        for (int k = 0; k < 12; k++)
        {
            var mesh = (k % 3) switch { 0 => scene.Models().StrawBale(), 1 => scene.Models().Barrel(), _ => scene.Models().Crate() };
            // The height goes with the mesh chosen by k % 3 on the line above; reorder one and the
            // other must follow.
            float y = k % 3 == 0 ? 1.75f : k % 3 == 1 ? 1.9f : 1.8f;
            // Two columns and six rows: k = 5 lands at x = 0.6 and, with k / 2 = 2, at z = -1.4.
            Dynamic(scene, "Cargo", null, mesh, new Vector3(-0.6f + (k % 2) * 1.2f, y, -2.5f + (k / 2) * 0.55f), 0f);
        }

        Dynamic(scene, "Car", null, scene.Models().Car(new Rgba(40, 110, 200)), new Vector3(-2.5f, 0f, 24f), 180f);
        Dynamic(scene, "Car", null, scene.Models().Car(new Rgba(240, 200, 40)), new Vector3(2.5f, 0f, 60f), 0f);
        Dynamic(scene, "Car", null, scene.Models().Car(new Rgba(60, 160, 80)), new Vector3(-2.5f, 0f, 90f), 180f);
        for (int k = 0; k < 5; k++)
            Dynamic(scene, "Bird", null, scene.Models().Bird(), new Vector3(-3f + k * 1.4f, 9f + k % 2, 18f + k), 20f * k);

        var camera = scene.CreateObject("Camera");
        camera.Position = new Vector3(0f, 5.2f, -11f);
        camera.Rotation = Look(new Vector3(0f, -0.28f, 1f), Vector3.UnitY);
        camera.AddComponent<Camera>();

        var map = scene.CreateObject("MinimapCamera");
        map.Position = new Vector3(0f, 60f, 0f);
        // Looking straight down, +Y cannot serve as the up direction, because it is parallel to
        // the view and Look would yield NaN. Using +Z puts the road's far end at the top of the
        // map.
        map.Rotation = Look(-Vector3.UnitY, Vector3.UnitZ);
        var inset = map.AddComponent<Camera>();
        inset.IsMain = false;
        inset.OrthographicSize = 40f;
        inset.Near = 1f;
        // From a height of 60, the near and far planes take in y from 59 down to -60, so hills and
        // hollows both fit.
        inset.Far = 120f;
        inset.InsetMarker = truck;
        _ = props;
    }

    /// <summary>
    /// Shared by the two builders below, so that the view which moves there and the one which
    /// starts there are exactly the same.
    /// </summary>
    private static readonly Vector3 BackPosition = new(0f, 5.2f, -20f);
    private static readonly Quaternion LookingBack = Look(new Vector3(0f, -0.28f, -1f), Vector3.UnitY);

    /// <summary>The clear farm whose view turns round and backs off after a few frames.</summary>
    public static void BuildClearMovingOn(Scene scene)
    {
        BuildFarm(scene, snowing: false);
        var camera = scene.Objects.First(o => o.Name == "Camera");
        // The main camera keeps its first view for nine frames and jumps on the tenth.
        scene.CreateObject("Mover").AddComponent(new MoveAfter(camera, 10, BackPosition, LookingBack));
    }

    /// <summary>The clear farm seen from where <see cref="BuildClearMovingOn"/>'s view ends up.</summary>
    public static void BuildClearLookingBack(Scene scene)
    {
        BuildFarm(scene, snowing: false);
        var camera = scene.Objects.First(o => o.Name == "Camera");
        camera.Position = BackPosition;
        camera.Rotation = LookingBack;
    }

    /// <summary>Three layouts of one coloured block each, in a row before the camera, and a switch that runs at start.</summary>
    public static void BuildLayouts(Scene scene)
    {
        BuildFarm(scene, snowing: false);
        var a = Layout(scene, "LayoutA", new Rgba(255, 0, 255), -5.5f);
        var b = Layout(scene, "LayoutB", new Rgba(255, 255, 0), 0f);
        var c = Layout(scene, "LayoutC", new Rgba(0, 255, 255), 5.5f);
        // Switched off only after their children exist. "LayoutA" begins active, the switch then
        // trades it for "LayoutB", and "LayoutC" stays off throughout.
        b.SetActive(false);
        c.SetActive(false);
        scene.CreateObject("Switch").AddComponent(new LayoutSwitch(a, b));
    }

    /// <summary>
    /// Gives one mesh to two objects, one marked static and one not, so that hiding the root puts
    /// both kinds to the test.
    /// </summary>
    private static SceneObject Layout(Scene scene, string name, Rgba color, float x)
    {
        var root = scene.CreateObject(name);
        var block = new MeshBuilder();
        block.Box(Vector3.Zero, new Vector3(4f, 4f, 1f), color);
        var mesh = block.Build(name);
        Static(scene, name + "Block", root, mesh, new Vector3(x, 4.5f, 14f), 0f);
        // A moving object under the same root must follow its root too.
        Dynamic(scene, name + "Mover", root, mesh, new Vector3(x, 4.5f, 14.6f), 0f);
        return root;
    }

    /// <summary>
    /// Differs from Dynamic only in the IsStatic mark, set on the MeshView that Dynamic has just
    /// added.
    /// </summary>
    private static SceneObject Static(Scene scene, string name, SceneObject? parent, Mesh mesh, Vector3 at, float yaw)
    {
        var o = Dynamic(scene, name, parent, mesh, at, yaw);
        o.GetComponent<MeshView>()!.IsStatic = true;
        return o;
    }

    /// <summary>
    /// Position and yaw are relative to the parent, or to the world when it is null. Yaw is in
    /// degrees about +Y: 90 turns +Z towards +X.
    /// </summary>
    private static SceneObject Dynamic(Scene scene, string name, SceneObject? parent, Mesh mesh, Vector3 at, float yaw)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = at;
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        o.AddComponent(new MeshView { Mesh = mesh });
        return o;
    }

    /// <summary>A rotation that turns +Z to <paramref name="forward"/> with +Y as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        // The order of the cross products keeps the axes right-handed: up +Y and forward +Z give
        // right +X, hence no rotation. The two inputs must be non-zero and not parallel, or
        // normalising divides by zero.
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the axes go in as rows: (0, 0, 1) comes out
        // as the third row, which is forward.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    private sealed class LayoutSwitch(SceneObject off, SceneObject on) : Behaviour
    {
        protected override void OnStarted()
        {
            off.SetActive(false);
            on.SetActive(true);
        }
    }
}

/// <summary>Puts an object somewhere else on its Nth frame.</summary>
internal sealed class MoveAfter(SceneObject target, int frames, Vector3 position, Quaternion rotation) : Behaviour
{
    private int n;

    protected override void OnFrame()
    {
        // Equality, not "at least", makes the move happen once; afterwards the target is free to
        // be moved by others.
        if (++n != frames)
            return;
        target.Position = position;
        target.Rotation = rotation;
    }
}

/// <summary>A steady stream of puffs from one point, for the windowed frames.</summary>
internal sealed class SteadyPuffs : Behaviour
{
    /// <summary>
    /// Must be set before the first frame, as BuildFarm does in the initialiser.
    /// </summary>
    public ParticleCloud Cloud = null!;
    public Vector3 At;
    private int n;

    protected override void OnFrame()
    {
        // Counts frames, not seconds, so the sideways sway below repeats about every nine frames
        // whatever the clock says.
        n++;
        Cloud.Emit(new Particle
        {
            Position = At,
            Velocity = new Vector3(MathF.Sin(n * 0.7f), 1f, -1.5f),
            Life = 2f,
            StartSize = 0.2f,
            EndSize = 1f,
            Lift = 0.5f,
            Color = new Rgba(90, 90, 96, 160),
        });
    }
}
