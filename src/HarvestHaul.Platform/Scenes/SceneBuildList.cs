namespace HarvestHaul.Platform.Scenes;

/// <summary>The scenes the game can load, in order; the first entry is opened at start-up.</summary>
public sealed class SceneBuildList
{
    private readonly List<(string Name, Action<Scene> Build)> entries = [];

    public int Count => entries.Count;

    public SceneBuildList Add(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"the build list already holds a scene named '{name}'", nameof(name));
        entries.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Name, name, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    public string NameAt(int index) => entries[index].Name;
    public Action<Scene> BuilderAt(int index) => entries[index].Build;

    public IEnumerable<string> Names
    {
        get
        {
            foreach (var e in entries)
                yield return e.Name;
        }
    }
}
