using System.Diagnostics;
using System.Numerics;
using HarvestHaul.Audio;
using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;
using HarvestHaul.Platform.Input;
using HarvestHaul.Rendering;
using Raylib_cs;

namespace HarvestHaul.Hosting;

/// <summary>How the window opens: its size, fullscreen, vsync, its title and whether house adverts are shown.</summary>
/// <remarks><paramref name="Multisample"/> asks for 4x multisampling; it is skipped under forced software rendering, where it doubles the cost of every pixel.</remarks>
/// <remarks><paramref name="FixedFrameSeconds"/>, when above 0, is the time every frame advances by instead of the clock's: a screenshot run shows the same moment each time.</remarks>
internal sealed record WindowOptions(int Width, int Height, bool Fullscreen, bool Vsync, string Title, bool HouseAdsShown, bool Multisample = true, bool AutoResolution = true, double FixedFrameSeconds = 0)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 800;
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 400;
}

/// <summary>
/// Runs the engine in a desktop window: opens the window and audio, then each frame polls the
/// window, updates the engine, renders, saves a screenshot when asked, and ends the frame; on the
/// way out it saves the game and closes everything in reverse order.
/// </summary>
internal static class WindowHost
{
    private const int FrameCap = 144;
    private const double FreshFrameSeconds = 1.0 / 60.0;

    /// <summary>Runs until the game quits or <paramref name="control"/> says stop; returns the exit code (2 when no window can be opened).</summary>
    public static int Run(Engine engine, WindowOptions options, IRunControl? control, RunBounds? bounds = null) => Run(engine, options, control, null, null, bounds);

    /// <summary>
    /// The same, reporting each frame's simulation and render times to <paramref name="observer"/> (a benchmark).
    /// With an observer the frame rate is not capped, so the times are what a frame really costs.
    /// </summary>
    public static int Run(Engine engine, WindowOptions options, IRunControl? control, IFrameObserver? observer, Stopwatch? sinceStart, RunBounds? bounds = null)
    {
        bounds ??= new RunBounds(0, 0);
        string? noDisplay = MissingDisplay();
        if (noDisplay is not null)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisample && !SoftwareRendering(Environment.GetEnvironmentVariable) && Directory.Exists("/dev/dri"))
            flags |= ConfigFlags.Msaa4xHint;
        if (options.Vsync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        int width = options.Width > 0 ? Math.Max(WindowOptions.MinimumWidth, options.Width) : WindowOptions.DefaultWidth;
        int height = options.Height > 0 ? Math.Max(WindowOptions.MinimumHeight, options.Height) : WindowOptions.DefaultHeight;
        // A level started straight from the command line has its first frames run once before anything shows.
        var warmUp = new SimulationWarmUp();
        warmUp.Before(engine);
        // Before the window's own buffers and the driver arrive: what starting the engine left behind is let go first.
        LoadingCollection.Now();
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("harvest-haul: could not open a window (no usable OpenGL 3.3 display); run it on a desktop or use --headless");
            return 2;
        }

        // Before anything is drawn, on this thread: a worker doing it beside the game's start-up was seen to upset other allocation counts.
        NativeBinding.BindAll();
        Renderer? renderer = null;
        Soundscape? sounds = null;
        RaylibInput? devices = null;
        bool audio = false;
        try
        {
            Raylib.SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
            SetIcon();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(options.Vsync || observer is not null ? 0 : FrameCap);
            audio = OpenAudio(engine);
            sounds = new Soundscape(audio, engine.Log.Write);
            renderer = new Renderer(engine.View, engine.Log.Write);
            // Scripts and screenshots want the same picture every run; vsync would pace the frames the governor times.
            bool software = SoftwareRendering(Environment.GetEnvironmentVariable) || !Directory.Exists("/dev/dri");
            if (options.AutoResolution && (control is null || observer is not null) && (software || !options.Vsync))
                renderer.View3D.Governor = new Rendering3D.ResolutionGovernor();
            engine.Ads.PlaceholdersShown = options.HouseAdsShown;

            // A script drives the input itself; the real devices would overwrite what it sets.
            if (control is not IInputSource && !engine.HasInputSource)
                engine.AddInputSource(devices = new RaylibInput());

            var fullscreen = new FullscreenToggle();
            if (options.Fullscreen)
                fullscreen.Toggle();
            var window = new WindowFollower(options, fullscreen, observer is not null);
            var auto = control is null && observer is null ? new AutoQuality() : null;
            Loop(engine, control, renderer, sounds, window, auto, observer, sinceStart, bounds, warmUp, options.FixedFrameSeconds);
            if (observer is not null && renderer.View3D.Governor is { } governor)
                engine.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"render: the automatic resolution scale ended at {governor.Scale:0.00}"));
        }
        finally
        {
            engine.Shutdown();
            renderer?.Dispose();
            sounds?.Dispose();
            devices?.Dispose();
            if (audio)
                Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }

        return bounds.ExitCode(engine, control, Console.Error);
    }

    /// <summary>Why no window can be opened here, or null when a display is there to open one on.</summary>
    internal static string? MissingDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return null;
        return "harvest-haul: no display found (DISPLAY is not set); run it on a desktop or use --headless";
    }

    /// <summary>True when Mesa is told to render in software (LIBGL_ALWAYS_SOFTWARE, or a software Gallium driver).</summary>
    // Without a /dev/dri render node (containers, CI, a virtual display) OpenGL is Mesa's software rasteriser too.
    internal static bool SoftwareRendering(Func<string, string?> environment)
    {
        string? forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        string? driver = environment("GALLIUM_DRIVER");
        return driver is not null && (driver.Equals("llvmpipe", StringComparison.OrdinalIgnoreCase) || driver.Equals("softpipe", StringComparison.OrdinalIgnoreCase));
    }

    private static void Loop(Engine engine, IRunControl? control, Renderer renderer, Soundscape sounds, WindowFollower window, AutoQuality? auto, IFrameObserver? observer, Stopwatch? sinceStart, RunBounds bounds, SimulationWarmUp warmUp, double fixedFrameSeconds)
    {
        Platform.Scenes.Scene? scene = engine.Scenes.Current;
        bool first = true;
        bool fresh = true;
        double preparedSeconds = 0;
        var sinceLastFrame = Stopwatch.StartNew();
        while (true)
        {
            if (Raylib.WindowShouldClose())
                engine.App.Quit();
            // The keys flip the setting, so the Options card shows it and the next start opens the same way.
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                engine.Settings.Change(s => s.Fullscreen = !s.Fullscreen);
            window.Follow(engine.View.Settings);

            engine.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            // The time spent loading and preparing a scene was the loading screen's, not the game's: a fresh
            // scene starts with an ordinary frame, and the next one does not count the preparation.
            // Timed here rather than by Raylib, whose first frame also counts opening the window.
            double interval = sinceLastFrame.Elapsed.TotalSeconds;
            sinceLastFrame.Restart();
            double frameSeconds = fixedFrameSeconds > 0 ? fixedFrameSeconds
                : fresh ? Math.Min(interval, FreshFrameSeconds) : Math.Max(0.0, interval - preparedSeconds);
            preparedSeconds = 0;
            if (!fresh)
                auto?.Frame(engine, frameSeconds);
            long t0 = Stopwatch.GetTimestamp();
            engine.Update(frameSeconds);
            double simMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (fresh)
            {
                preparedSeconds = Prepare(engine, renderer, observer);
                fresh = false;
            }

            sounds.Update(engine.View);

            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(engine.View);
            if (control?.PendingScreenshot is { } path)
            {
                // Read the frame before the buffers swap, once the batch has reached it.
                Rlgl.DrawRenderBatchActive();
                control.ScreenshotDone(path, SaveScreenshot(path));
            }

            Raylib.EndDrawing();
            double renderMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            renderer.View3D.Governor?.Frame(simMs + renderMs, engine.App.Quality.ResolutionScale);
            long t2 = Stopwatch.GetTimestamp();
            engine.EndFrame();
            simMs += Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
            if (observer is not null)
            {
                observer.Frame(simMs, renderMs, engine.PhysicsStepsLastFrame);
                if (first && sinceStart is not null && observer is FrameTimings timings)
                    timings.FirstFrameMs = sinceStart.Elapsed.TotalMilliseconds;
            }

            first = false;

            if (!ReferenceEquals(engine.Scenes.Current, scene))
            {
                scene = engine.Scenes.Current;
                fresh = true;
                // The loading picture is the frame standing: the level's first frames are run once out of sight.
                if (warmUp.Before(engine))
                    LoadingCollection.Now();
            }

            bool bounded = bounds.FrameDone();
            if (engine.App.QuitRequested || control?.ShouldStop == true || bounded)
                break;
        }
    }

    /// <summary>The taskbar's and the title bar's picture: the desktop icon, painted small (macOS ignores it).</summary>
    private static void SetIcon()
    {
        var icon = AppIcon.Paint(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>
    /// A scene's first frame, once started, is drawn out of sight before it is shown: the loading screen stays up
    /// while the meshes, pictures and words are made. Returns the seconds it took.
    /// </summary>
    private static double Prepare(Engine engine, Renderer renderer, IFrameObserver? observer)
    {
        long t0 = Stopwatch.GetTimestamp();
        renderer.Prepare(engine.View);
        var took = Stopwatch.GetElapsedTime(t0);
        observer?.Prepared(took.TotalMilliseconds);
        return took.TotalSeconds;
    }

    private static bool OpenAudio(Engine engine)
    {
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            engine.Log.Write($"audio: not available ({ex.Message}); playing silently");
            return false;
        }

        if (Raylib.IsAudioDeviceReady())
            return true;
        engine.Log.Write("audio: no sound device could be opened; playing silently");
        return false;
    }

    /// <summary>Saves the frame being drawn as a PNG; returns why not, or null.</summary>
    private static string? SaveScreenshot(string path)
    {
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, path) ? null : $"Raylib could not write {path} (is it a .png path?)";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Borderless fullscreen at the monitor's size, back to the window's own size and place after.</summary>
    internal sealed class FullscreenToggle
    {
        private bool on;

        public bool On => on;

        /// <summary>The size the window takes back when fullscreen ends.</summary>
        public void SetWindowedSize(int w, int h)
        {
            width = w;
            height = h;
        }
        private Vector2 position;
        private int width;
        private int height;

        public void Toggle()
        {
            if (!on)
            {
                position = Raylib.GetWindowPosition();
                width = Raylib.GetScreenWidth();
                height = Raylib.GetScreenHeight();
                int monitor = Raylib.GetCurrentMonitor();
                var at = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
                Raylib.SetWindowPosition((int)at.X, (int)at.Y);
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                on = true;
                return;
            }

            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition((int)position.X, (int)position.Y);
            on = false;
        }
    }
}
