using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;

namespace HarvestHaul.Hosting;

/// <summary>Runs the same frame as the window, at a fixed frame time, with nothing drawn or heard.</summary>
internal static class HeadlessRunner
{
    public static int Run(Engine engine, double frameSeconds, IRunControl? control, long maxFrames)
    {
        long frames = 0;
        while (true)
        {
            engine.RunFrame(frameSeconds);
            frames++;
            if (engine.App.QuitRequested || control?.ShouldStop == true || (maxFrames > 0 && frames >= maxFrames))
                break;
        }

        engine.Shutdown();
        return control?.ExitCode ?? 0;
    }
}
