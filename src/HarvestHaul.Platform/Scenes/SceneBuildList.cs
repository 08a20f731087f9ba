namespace HarvestHaul.Platform.Scenes;

/// <summary>The scenes the game can load, in order; the first entry is opened at start-up.</summary>
public sealed class SceneBuildList
{
    private readonly List<(string Name, Action<Scene> Build)> entries = [];
    private readonly Dictionary<Type, object> shared = [];

    public int Count => entries.Count;

    public SceneBuildList Add(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"the build list already holds a scene named '{name}'", nameof(name));
        entries.Add((name, build));
        return this;
    }

    /// <summary>Hands every scene on the list the same <paramref name="value"/> (the game's content), asked for by its type.</summary>
    public SceneBuildList Share<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        shared[typeof(T)] = value;
        return this;
    }

    public bool Shares<T>() where T : class => shared.ContainsKey(typeof(T));

    /// <summary>What the list shares of type <typeparamref name="T"/>.</summary>
    public T Shared<T>() where T : class =>
        shared.TryGetValue(typeof(T), out var value)
            ? (T)value
            : throw new InvalidOperationException($"the scene list shares no {typeof(T).Name}: add one with Share when making the list");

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
