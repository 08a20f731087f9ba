using HarvestHaul.Game.Content;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Rendering3D;
using Raylib_cs;

namespace HarvestHaul.Rendering;

/// <summary>
/// Draws a frame after the engine's update: the 3D view when the scene has an active main camera, else
/// the scene's painted backdrop; then the retained interface,
/// the immediate-mode interface, then the house adverts over everything. It reads the game's state
/// and never changes it. Create it once the window is open; dispose it before the window closes.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private readonly FontSet fonts;
    private readonly SpriteCache sprites;
    private readonly TextCache texts;
    private readonly BackdropPainter backdrop = new();
    private readonly UiPainter ui;
    private readonly HudCache hud;
    private readonly GuiPainter gui;
    private readonly AdPainter ads;
    private readonly NoticePainter notice;
    private readonly SceneView3D view3D;
    private IReadOnlyScene? lastScene;
    private IReadOnlyScene? lastFilled;

    public Renderer(FrameView frame, Action<string> log)
    {
        fonts = FontSet.Load(log);
        sprites = new SpriteCache(fonts);
        texts = new TextCache(fonts);
        ui = new UiPainter(sprites, fonts, texts);
        hud = new HudCache(ui);
        gui = new GuiPainter(sprites, ui);
        ads = new AdPainter(sprites, ui);
        notice = new NoticePainter(ui);
        view3D = new SceneView3D(log);
        // 2D screens draw at full resolution; the 3D pass will use the preset's scale.
        ResolutionScale = frame.Quality.ResolutionScale;
    }

    public float ResolutionScale { get; }

    /// <summary>The 3D pass, for tests and benchmarks that read its figures.</summary>
    public SceneView3D View3D => view3D;

    /// <summary>The driving display's cache, for tests that read its figures.</summary>
    public HudCache Hud => hud;

    /// <summary>When false the interface is drawn straight onto every frame (tests compare the two).</summary>
    public bool HudCached { get; set; } = true;

    /// <summary>The font file in use, or null for Raylib's own.</summary>
    public string? FontFile => fonts.FilePath;

    /// <summary>
    /// Draws a fresh scene's first frame once out of sight and waits for the driver: its meshes, pictures and words
    /// are made while the last presented frame (the loading screen) still stands, so the frame shown next costs what
    /// any other does. Call outside BeginDrawing; what it draws is never presented.
    /// </summary>
    public void Prepare(FrameView frame)
    {
        var scene = frame.Scene;
        if (scene is null)
            return;
        BeginFrame(frame, scene);
        Rlgl.LoadIdentity();
        bool filled = view3D.Draw(frame, scene);
        if (filled)
        {
            // The meshes' building buffers are garbage now: collected before the pictures below take their room.
            Hosting.LoadingCollection.Now();
            // A level's hidden cards and the adverts too, so that the frame that first opens one paints nothing.
            // Menus open their screens one at a time and leave them to be painted when shown.
            ui.Warm(scene, frame.Screen);
            if (frame.Ads.PlaceholdersShown)
                ads.Warm(frame.Screen, (float)frame.RealTime, scene.Name);
        }
        else if (scene.FindComponent<Backdrop>() is { IsActive: true } picture)
        {
            // A menu's painted picture: its layers, sky and clouds are made here rather than in the first frame shown.
            backdrop.Paint(picture.Theme, picture.Clock, new Rectangle(0f, 0f, frame.Screen.Width, frame.Screen.Height));
        }

        DrawInterface(scene, frame.Screen, filled);
        gui.Draw(frame.DrawList);
        ads.Draw(frame.Ads, frame.Screen, (float)frame.RealTime, scene.Name);
        GlFlush.Finish();

        // A level's frame as it will be drawn, again until a drawing compiles nothing more: the code only a shown
        // frame runs, and the optimised code of what is hot, are then ready before the frame is shown. A menu scene
        // follows a click with no loading picture standing, so it is not held up for it.
        if (!filled)
            return;
        Hosting.CompilerSettle.RunUntilNothingCompiles(
            () =>
            {
                Rlgl.LoadIdentity();
                Draw(frame);
                GlFlush.Finish();
            },
            MaxPrepareDraws, PrepareWaitLimitMs, PrepareDrawLimitMs);
    }

    private const int MaxPrepareDraws = 4;
    private const int PrepareWaitLimitMs = 200;
    private const int PrepareDrawLimitMs = 500;

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(FrameView frame)
    {
        var screen = frame.Screen;
        var scene = frame.Scene;
        BeginFrame(frame, scene);

        // A scene drawn in 3D last frame will be again: its interface picture is brought up to date first.
        bool baked = scene is not null && HudCached && ReferenceEquals(scene, lastFilled) && hud.Bake(scene, screen);

        // The 3D view clears the window itself and fills it; the interface goes over it.
        bool filled = scene is not null && view3D.Draw(frame, scene);
        lastFilled = filled ? scene : null;
        if (!filled)
            Raylib.ClearBackground(Palette.Ink);
        if (scene is not null)
        {
            if (!filled && scene.FindComponent<Backdrop>() is { IsActive: true } picture)
                backdrop.Paint(picture.Theme, picture.Clock, new Rectangle(0f, 0f, screen.Width, screen.Height));
            if (filled && baked)
                hud.Show(screen);
            else
                DrawInterface(scene, screen, filled);
        }

        gui.Draw(frame.DrawList);
        FocusRingPainter.Draw(frame);
        ads.Draw(frame.Ads, screen, (float)frame.RealTime, scene?.Name);
        notice.Draw(frame.SaveProblem, screen);
    }

    /// <summary>Over the 3D view the interface comes from its cache; over a painted backdrop (the menus) it is drawn as it is.</summary>
    private void DrawInterface(IReadOnlyScene scene, ScreenInfo screen, bool over3D)
    {
        if (!over3D || !HudCached || !hud.Draw(scene, screen))
            ui.Draw(scene, screen);
    }

    private void BeginFrame(FrameView frame, IReadOnlyScene? scene)
    {
        sprites.BeginFrame(frame.Frame, frame.Screen.UiScale);
        texts.BeginFrame(frame.Frame);
        if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            sprites.Trim();
            texts.Trim();
        }
    }

    public void Dispose()
    {
        view3D.Dispose();
        hud.Dispose();
        backdrop.Dispose();
        ads.Dispose();
        texts.Dispose();
        sprites.Dispose();
        fonts.Dispose();
    }
}
