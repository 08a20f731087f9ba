namespace HarvestHaul.Platform.Animation;

/// <summary>A state of an animation graph: the clip it plays and the tags that behaviours can test.</summary>
public sealed class AnimationState
{
    private readonly string[] tags;

    internal AnimationState(int index, string name, AnimationClip clip, string[] tags)
    {
        Index = index;
        Name = name;
        Clip = clip;
        this.tags = tags;
    }

    public int Index { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }

    public bool HasTag(string tag)
    {
        for (int i = 0; i < tags.Length; i++)
        {
            if (string.Equals(tags[i], tag, StringComparison.Ordinal))
                return true;
        }

        return false;
    }
}

/// <summary>
/// A way out of a state. It is taken when all of its conditions hold: the state's clip has reached its end
/// (when <see cref="AtEnd"/> is set) and an integer parameter has a given value (when a parameter is named).
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(AnimationState from, AnimationState to, bool atEnd, int parameter, int value)
    {
        From = from;
        To = to;
        AtEnd = atEnd;
        Parameter = parameter;
        Value = value;
    }

    public AnimationState From { get; }
    public AnimationState To { get; }
    public bool AtEnd { get; }

    /// <summary>Index of the parameter tested, or -1 for none.</summary>
    public int Parameter { get; }
    public int Value { get; }
}

/// <summary>
/// The states, integer parameters and transitions of an animated object, shared by every object that plays
/// it (a flock's birds share one graph; each controller keeps its own current state and parameter values).
/// The first state added is the entry state. Transitions are tried in the order they were added.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationState> states = [];
    private readonly List<AnimationTransition> transitions = [];
    private readonly List<(string Name, int Default)> parameters = [];

    public IReadOnlyList<AnimationState> States => states;
    public IReadOnlyList<AnimationTransition> Transitions => transitions;
    public int ParameterCount => parameters.Count;

    public AnimationState State(string name, AnimationClip clip, params string[] tags)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (Find(name) is not null)
            throw new ArgumentException($"the animation graph already has a state named '{name}'", nameof(name));
        var state = new AnimationState(states.Count, name, clip, [.. tags]);
        states.Add(state);
        return state;
    }

    public AnimationGraph Parameter(string name, int initial = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (ParameterIndex(name) >= 0)
            throw new ArgumentException($"the animation graph already has a parameter named '{name}'", nameof(name));
        parameters.Add((name, initial));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the clip of <paramref name="from"/> has ended.</summary>
    public AnimationGraph OnEnd(string from, string to) => Add(from, to, atEnd: true, parameter: null, value: 0);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> while <paramref name="parameter"/> equals <paramref name="value"/>; with <paramref name="atEnd"/>, only once the clip has ended.</summary>
    public AnimationGraph When(string from, string to, string parameter, int value, bool atEnd = false) =>
        Add(from, to, atEnd, parameter, value);

    public AnimationState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal))
                return states[i];
        }

        return null;
    }

    /// <summary>The index of the named parameter, or -1.</summary>
    public int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    internal int InitialValue(int parameter) => parameters[parameter].Default;

    private AnimationGraph Add(string from, string to, bool atEnd, string? parameter, int value)
    {
        var source = Find(from) ?? throw new ArgumentException($"the animation graph has no state named '{from}'", nameof(from));
        var target = Find(to) ?? throw new ArgumentException($"the animation graph has no state named '{to}'", nameof(to));
        int index = -1;
        if (parameter is not null)
        {
            index = ParameterIndex(parameter);
            if (index < 0)
                throw new ArgumentException($"the animation graph has no parameter named '{parameter}'", nameof(parameter));
        }
        else if (!atEnd)
        {
            throw new ArgumentException($"a transition from '{from}' to '{to}' needs a condition", nameof(atEnd));
        }

        transitions.Add(new AnimationTransition(source, target, atEnd, index, value));
        return this;
    }
}
