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

/// <summary>Only one window at a time in this process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "InProcessWindow";
}

/// <summary>The 3D pass in a real window, over a small farm built in the test.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class Render3DTests(ITestOutputHelper output)
{
    private static readonly Rgba SkyTop = new(96, 150, 222);
    private static readonly Rgba Magenta = new(255, 0, 255);
    private static readonly Rgba Cyan = new(0, 255, 255);
    private static readonly Rgba Yellow = new(255, 255, 0);

    [WindowFact]
    public void A_driving_view_shows_sky_above_and_a_varied_lit_farm_below_with_the_minimap_framed_at_its_inset()
    {
        using var shot = Screenshot(TestFarm.Build, frames: 20);
        var image = shot.Image;
        Assert.Equal(1280, image.Width);

        // The top rows are sky: blue, bright, near the sky's top colour.
        var top = Raylib.GetImageColor(image, 900, 6);
        Assert.True(top.B > top.R + 40 && Math.Abs(top.B - SkyTop.B) < 40, $"top of the picture is {top}, not sky");

        var colours = new HashSet<int>();
        int dark = 0, samples = 0;
        for (int y = 420; y < 800; y += 8)
        {
            for (int x = 300; x < 1280; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                if (c.R + c.G + c.B < 24)
                    dark++;
                samples++;
            }
        }

        Assert.True(colours.Count > 60, $"only {colours.Count} colours in the lower half: the farm is not drawn");
        // Faces turned inside out or an unlit shader show as black.
        Assert.True(dark < samples / 50, $"{dark} of {samples} samples are black");

        // Known ground under the camera: the dirt road ahead of the bumper, snow beside it (a flake may cover one sample).
        int dirt = 0;
        for (int x = 560; x <= 720; x += 40)
        {
            var road = Raylib.GetImageColor(image, x, 760);
            if (road.R > road.G && road.G > road.B && road.R is > 70 and < 200)
                dirt++;
        }

        Assert.True(dirt >= 4, $"only {dirt} of 5 samples of the road are dirt");
        int white = 0;
        foreach (var (x, y) in new[] { (60, 720), (1220, 700), (150, 560) })
        {
            var snow = Raylib.GetImageColor(image, x, y);
            if (snow.R > 170 && snow.G > 170 && snow.B > 180)
                white++;
        }

        Assert.True(white >= 2, $"only {white} of 3 samples of the fields are snow");

        // The minimap: a pale frame round a picture of the ground, with the orange marker at its centre.
        float s = 1f; // 1280x800 is the reference size
        var frame = Raylib.GetImageColor(image, (int)((16 + 100) * s), (int)(112 * s) - 2);
        Assert.True(frame.R > 220 && frame.G > 220 && frame.B > 210, $"no frame above the minimap: {frame}");
        var marker = Raylib.GetImageColor(image, 16 + 100, 112 + 100);
        Assert.True(marker.R > 200 && marker.G is > 110 and < 200 && marker.B < 90, $"no marker at the minimap's centre: {marker}");
    }

    [WindowFact]
    public void The_truck_and_its_load_throw_one_shadow_on_the_ground_and_the_minimap_shows_the_road_under_it()
    {
        using var lit = Screenshot(TestFarm.BuildClear, frames: 12);
        using var unshadowed = Screenshot(TestFarm.BuildWithoutTruckShadows, frames: 12);

        // The sun stands behind the truck's left: its shadow lies on the snow and the road in front of the camera.
        int darker = 0, lighter = 0, samples = 0;
        for (int y = 380; y < 700; y += 4)
        {
            for (int x = 400; x < 1000; x += 4)
            {
                float a = Luma(Raylib.GetImageColor(lit.Image, x, y)), b = Luma(Raylib.GetImageColor(unshadowed.Image, x, y));
                if (a < b * 0.85f)
                    darker++;
                else if (a > b * 1.05f)
                    lighter++;
                samples++;
            }
        }

        Assert.True(darker > samples / 50, $"only {darker} of {samples} samples fall in the truck's shadow");
        // A shadow only takes light away, and never twice over where the load and the truck overlap.
        Assert.True(lighter < samples / 200, $"{lighter} samples got lighter with the shadow");
        var deepest = 1f;
        for (int y = 380; y < 700; y += 4)
        {
            for (int x = 400; x < 1000; x += 4)
            {
                float b = Luma(Raylib.GetImageColor(unshadowed.Image, x, y));
                if (b > 60f)
                    deepest = MathF.Min(deepest, Luma(Raylib.GetImageColor(lit.Image, x, y)) / b);
            }
        }

        Assert.True(deepest > 0.45f, $"a pixel went down to {deepest:P0} of its light: darkened twice");

        // The map is taken from above once: the road runs up through its centre, under the truck's marker.
        int dirt = 0;
        foreach (int dy in new[] { -60, -40, -25 })
        {
            var road = Raylib.GetImageColor(lit.Image, 16 + 100, 112 + 100 + dy);
            if (road.R > road.G && road.G > road.B && road.R is > 70 and < 200)
                dirt++;
        }

        Assert.True(dirt >= 2, $"only {dirt} of 3 samples ahead of the marker are the road");
    }

    private static float Luma(Color c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;

    [WindowFact]
    public void Static_and_moving_objects_under_inactive_roots_are_not_drawn_and_a_layout_switched_on_at_start_is()
    {
        using var shot = Screenshot(TestFarm.BuildLayouts, frames: 10);
        // Layout A is built active and switched off at start, B is built inactive and switched on, C stays off.
        var b = Region(shot.Image, new Rectangle(610, 160, 60, 60));
        var a = Region(shot.Image, new Rectangle(431, 160, 60, 60));
        var c = Region(shot.Image, new Rectangle(789, 160, 60, 60));
        Assert.True(Share(b, Yellow) > 0.5, $"layout B's yellow block is missing ({Share(b, Yellow):P0} of its region)");
        Assert.True(Share(a, Magenta) < 0.01, $"layout A was switched off but its magenta block shows ({Share(a, Magenta):P0})");
        Assert.True(Share(c, Cyan) < 0.01, $"layout C is inactive but its cyan block shows ({Share(c, Cyan):P0})");
    }

    [WindowFact]
    public void Once_the_view_has_moved_on_its_shadows_come_from_a_map_drawn_where_it_now_is()
    {
        // The view turns round and backs off 9 m: the static shadows ahead of it then lie far outside the first
        // map. The moved view must show the picture of a view that started there, shadows and all.
        using var moved = Screenshot(TestFarm.BuildClearMovingOn, frames: 40);
        using var started = Screenshot(TestFarm.BuildClearLookingBack, frames: 40);
        int differ = 0, samples = 0;
        // The ground only: the sky's clouds and the minimap's marker follow the clock.
        for (int y = 470; y < 800; y += 2)
        {
            for (int x = 240; x < 1280; x += 2)
            {
                var a = Raylib.GetImageColor(moved.Image, x, y);
                var b = Raylib.GetImageColor(started.Image, x, y);
                if (a.R != b.R || a.G != b.G || a.B != b.B)
                    differ++;
                samples++;
            }
        }

        Assert.True(differ == 0, $"{differ} of {samples} ground samples differ from a view that started where the moved one is");
    }

    [WindowFact]
    public void A_frame_of_the_busy_farm_allocates_nothing_once_warm()
    {
        foreach (int preset in new[] { QualityPresets.Driving, 0, 3 })
            MeasureFrames(preset);
    }

    [WindowFact]
    public void The_first_change_of_resolution_in_a_warm_level_allocates_nothing()
    {
        // The fastest preset draws the view small and stretches it: the first frame of it after warm-up is what
        // the automatic resolution's first step down costs too.
        using var engine = TestFarm.NewEngine(TestFarm.Build);
        engine.AddInputSource(new PresetAt(engine, 0, 200));
        var timings = new FrameTimings(360, 120, engine);
        Assert.Equal(0, WindowHost.Run(engine, Options, timings, timings, null));
        var report = timings.Report("resolution change", 0, headless: false);
        output.WriteLine(report.ToText());
        Assert.Equal(0, engine.App.QualityLevel);
        Assert.Equal(0, report.AllocatedBytesPerFrame);
    }

    private sealed class PresetAt(Engine engine, int preset, int frame) : HarvestHaul.Platform.Input.IInputSource
    {
        private int frames;

        public void Poll(HarvestHaul.Platform.Input.InputState state)
        {
            if (++frames == frame)
                engine.App.SetQualityLevel(preset);
        }
    }

    private void MeasureFrames(int preset)
    {
        using var engine = TestFarm.NewEngine(TestFarm.Build);
        engine.App.SetQualityLevel(preset);
        var timings = new FrameTimings(360, 120, engine);
        var renders = new RenderTimes(timings, 360);
        int exit = WindowHost.Run(engine, Options, timings, renders, null);
        Assert.Equal(0, exit);
        var report = timings.Report($"render3d preset {preset}", 0, headless: false);
        // Figures for the record; speed goals belong to the benchmarks.
        output.WriteLine(report.ToText());
        output.WriteLine(renders.Summary(120));
        Assert.Equal(0, report.AllocatedBytesPerFrame);
    }

    /// <summary>Keeps every frame's render time too, for the fastest and slowest tenths (the machine is shared).</summary>
    private sealed class RenderTimes(IFrameObserver inner, int frames) : IFrameObserver
    {
        private readonly double[] ms = new double[frames];
        private int count;

        public void Frame(double simMs, double renderMs, int stepsThisFrame)
        {
            if (count < ms.Length)
                ms[count++] = renderMs;
            inner.Frame(simMs, renderMs, stepsThisFrame);
        }

        public void Prepared(double ms) => inner.Prepared(ms);

        public string Summary(int warmUp)
        {
            var sorted = ms.AsSpan(warmUp, Math.Max(0, count - warmUp)).ToArray();
            Array.Sort(sorted);
            if (sorted.Length == 0)
                return "no frames";
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"render ms p10 {sorted[sorted.Length / 10]:0.00}  median {sorted[sorted.Length / 2]:0.00}  p90 {sorted[sorted.Length * 9 / 10]:0.00}");
        }
    }

    // Each preset at its own scale: the automatic resolution would make a new target (and its log line) as the load varies.
    private static WindowOptions Options => new(1280, 800, false, false, "render 3d test", false, Multisample: false, AutoResolution: false);

    private static Shot Screenshot(Action<Scene> build, int frames)
    {
        var dir = new TempDir();
        string path = Path.Combine(dir.Path, "view.png");
        using var engine = TestFarm.NewEngine(build);
        var errors = new StringWriter();
        int exit = WindowHost.Run(engine, Options, new ScreenshotControl(engine, path, frames, errors));
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        if (Environment.GetEnvironmentVariable("HARVEST_HAUL_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, $"{build.Method.Name}.png"), overwrite: true);
        return new Shot(dir, Raylib.LoadImage(path));
    }

    private static Color[] Region(Image image, Rectangle r)
    {
        var pixels = new List<Color>();
        for (int y = (int)r.Y; y < r.Y + r.Height; y += 2)
        {
            for (int x = (int)r.X; x < r.X + r.Width; x += 2)
                pixels.Add(Raylib.GetImageColor(image, x, y));
        }

        return [.. pixels];
    }

    /// <summary>Share of pixels whose hue is the given pure colour's (lit or shaded, fogged a little).</summary>
    private static double Share(Color[] pixels, Rgba pure)
    {
        int hits = 0;
        foreach (var p in pixels)
        {
            float max = Math.Max(p.R, Math.Max(p.G, p.B));
            if (max < 60)
                continue;
            float r = p.R / max, g = p.G / max, b = p.B / max;
            if (Math.Abs(r - pure.R / 255f) < 0.3f && Math.Abs(g - pure.G / 255f) < 0.3f && Math.Abs(b - pure.B / 255f) < 0.3f)
                hits++;
        }

        return hits / (double)pixels.Length;
    }

    private sealed class Shot(TempDir dir, Image image) : IDisposable
    {
        public Image Image { get; } = image;

        public void Dispose()
        {
            Raylib.UnloadImage(Image);
            dir.Dispose();
        }
    }
}
