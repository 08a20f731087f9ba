using HarvestHaul.Platform.Storage;
using Raylib_cs;

namespace HarvestHaul.Hosting;

/// <summary>
/// Keeps the window as the settings say, the moment they change: fullscreen, vsync and the window's size.
/// Compares a few fields a frame and touches the window only on a change.
/// </summary>
internal sealed class WindowFollower
{
    private const int FrameCap = 144;
    private readonly WindowHost.FullscreenToggle fullscreen;
    private readonly bool uncapped;
    private bool vsync;
    private int width;
    private int height;

    public WindowFollower(WindowOptions opened, WindowHost.FullscreenToggle fullscreen, bool uncapped)
    {
        this.fullscreen = fullscreen;
        this.uncapped = uncapped;
        vsync = opened.Vsync;
        width = opened.Width;
        height = opened.Height;
    }

    public void Follow(Settings settings)
    {
        if (settings.Fullscreen != fullscreen.On)
            fullscreen.Toggle();
        if (settings.Vsync != vsync)
        {
            vsync = settings.Vsync;
            if (vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(vsync || uncapped ? 0 : FrameCap);
        }

        if (settings.WindowWidth != width || settings.WindowHeight != height)
        {
            (width, height) = (settings.WindowWidth, settings.WindowHeight);
            int w = Math.Max(WindowOptions.MinimumWidth, width);
            int h = Math.Max(WindowOptions.MinimumHeight, height);
            // In fullscreen the new size is the one it returns to.
            if (fullscreen.On)
                fullscreen.SetWindowedSize(w, h);
            else
                Raylib.SetWindowSize(w, h);
        }
    }
}
