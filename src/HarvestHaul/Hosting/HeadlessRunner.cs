using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;

namespace HarvestHaul.Hosting;

/// <summary>Runs the same frame as the window, at a fixed frame time, with nothing drawn or heard.</summary>
internal static class HeadlessRunner
{
    public static int Run(Engine engine, double frameSeconds, IRunControl? control, RunBounds bounds) => Run(engine, frameSeconds, control, bounds, Console.Error);

    public static int Run(Engine engine, double frameSeconds, IRunControl? control, RunBounds bounds, TextWriter errors)
    {
        while (true)
        {
            engine.RunFrame(frameSeconds);
            bool bounded = bounds.FrameDone();
            if (engine.App.QuitRequested || control?.ShouldStop == true || bounded)
                break;
        }

        engine.Shutdown();
        return bounds.ExitCode(engine, control, errors);
    }
}
