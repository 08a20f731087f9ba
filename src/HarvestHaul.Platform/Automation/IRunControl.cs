namespace HarvestHaul.Platform.Automation;

/// <summary>What steers a run from outside the game: a script, or a frame count for a screenshot.</summary>
public interface IRunControl
{
    /// <summary>True once the run should end after the current frame.</summary>
    bool ShouldStop { get; }

    /// <summary>The process exit code when the run ends: 0 done, 1 an expectation failed, 2 a bad script, 3 the game faulted.</summary>
    int ExitCode { get; }

    /// <summary>A PNG path to save once the current frame has been rendered, or null.</summary>
    string? PendingScreenshot { get; }

    /// <summary>The host reports the screenshot of <see cref="PendingScreenshot"/>: saved, or why not.</summary>
    void ScreenshotDone(string path, string? problem);
}
