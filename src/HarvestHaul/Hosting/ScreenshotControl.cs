using HarvestHaul.Platform;
using HarvestHaul.Platform.Automation;

namespace HarvestHaul.Hosting;

/// <summary>--screenshot FILE --frames N: save one picture once N frames have been rendered, then end the run.</summary>
internal sealed class ScreenshotControl(Engine engine, string path, int frames, TextWriter errors) : IRunControl
{
    private readonly string fullPath = Path.GetFullPath(path);

    public bool ShouldStop { get; private set; }
    public int ExitCode { get; private set; }
    public string? PendingScreenshot => !ShouldStop && engine.Time.Frame >= frames ? fullPath : null;

    public void ScreenshotDone(string donePath, string? error)
    {
        ShouldStop = true;
        if (error is null)
            return;
        ExitCode = 2;
        errors.WriteLine($"harvest-haul: could not save the screenshot {donePath}: {error}");
    }
}
