namespace HarvestHaul.Platform.Scenes;

/// <summary>Loads scenes of the build list by name or index. A load asked for during a frame happens at its end; the last request wins.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private int pendingIndex = -1;

    internal SceneManager(Engine engine, SceneBuildList buildList)
    {
        this.engine = engine;
        BuildList = buildList;
    }

    public SceneBuildList BuildList { get; }
    public Scene? Current { get; private set; }
    public bool HasPendingLoad => pendingIndex >= 0;

    /// <summary>Raised after a scene has been built and become the running one.</summary>
    public event Action<Scene>? Loaded;

    public void Load(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"there is no scene named '{name}' in the build list", nameof(name));
        pendingIndex = index;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build list has {BuildList.Count} scenes");
        pendingIndex = buildIndex;
    }

    /// <summary>Builds a scene at once, replacing the running one (start-up and tests).</summary>
    internal void LoadNow(int buildIndex)
    {
        pendingIndex = -1;
        if (Current is not null)
        {
            Current.Unload();
            engine.OnSceneUnloaded();
        }

        var scene = new Scene(engine, BuildList.NameAt(buildIndex), buildIndex);
        Current = scene;
        BuildList.BuilderAt(buildIndex)(scene);
        scene.FinishBuild();
        Loaded?.Invoke(scene);
    }

    internal void ApplyPending()
    {
        if (pendingIndex >= 0)
            LoadNow(pendingIndex);
    }
}
