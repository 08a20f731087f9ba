using HarvestHaul.Game.Content.Models;
using HarvestHaul.Hosting;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Tests;

/// <summary>An engine over a small build list, advanced frame by frame at a fixed frame time.</summary>
internal sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public TestWorld(SceneBuildList scenes, ProgressStore? store = null, string? startScene = null)
    {
        Lines = [];
        Log = new GameLog(null, null);
        Log.Written += Lines.Add;
        // Scenes made in a test get a mesh cache of their own unless the list brings one.
        if (!scenes.Shares<Models>())
            scenes.Share(new Models());
        Engine = new Engine(new EngineOptions { BuildList = scenes, Log = Log, Store = store ?? new ProgressStore(null, Log.Write), DriveKeys = DesktopKeys.Driving() });
        Engine.Start(startScene);
    }

    public Engine Engine { get; }
    public GameLog Log { get; }
    public List<string> Lines { get; }
    public string SceneName => Engine.Scene.Name;

    public void Step(int frames = 1, double frameTime = Frame)
    {
        for (int i = 0; i < frames; i++)
            Engine.RunFrame(frameTime);
    }

    /// <summary>Runs frames until the condition holds; returns the frames it took.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, double frameTime = Frame)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Engine.RunFrame(frameTime);
            if (condition())
                return i;
        }

        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    public void Dispose() => Engine.Dispose();
}
