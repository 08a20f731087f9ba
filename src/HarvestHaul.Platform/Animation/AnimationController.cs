using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> on the animation player of its object (one is added when there is
/// none). Entering a state plays its clip. In the animation step of each frame the controller first steps
/// the player (which samples the pose and lets the object's behaviours hear <c>OnAnimationUpdate</c>, so
/// they see the state whose pose was just drawn), then takes at most one transition out of the current
/// state. All of it runs in scaled game time: at time scale 0 nothing samples, updates or changes state.
/// The graph has one layer, layer 0.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public AnimationGraph Graph = null!;

    private AnimationPlayer? player;
    private AnimationState? current;
    private int[]? values;

    /// <summary>The state being played on <paramref name="layer"/> (only layer 0 exists).</summary>
    /// <exception cref="InvalidOperationException">the controller has not started yet.</exception>
    public AnimationState CurrentState(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(layer, 0);
        return current ?? throw new InvalidOperationException($"the animation controller of '{Object.Name}' has not started yet");
    }

    /// <summary>Whether the current state of <paramref name="layer"/> carries <paramref name="tag"/>.</summary>
    public bool CurrentStateHasTag(int layer, string tag) => CurrentState(layer).HasTag(tag);

    /// <exception cref="ArgumentException">the graph has no parameter of that name.</exception>
    public void SetInteger(string name, int value) => Values()[IndexOf(name)] = value;

    /// <exception cref="ArgumentException">the graph has no parameter of that name.</exception>
    public int GetInteger(string name) => Values()[IndexOf(name)];

    protected override void OnStarted()
    {
        if (Graph is null || Graph.States.Count == 0)
            throw new InvalidOperationException($"the animation controller of '{Object.Name}' has no graph with states");
        player = Object.GetComponent<AnimationPlayer>() ?? Object.AddComponent(new AnimationPlayer());
        player.Controller = this;
        for (int i = 0; i < Graph.States.Count; i++)
            player.Prepare(Graph.States[i].Clip);
        Values();
        Enter(Graph.States[0]);
    }

    protected override void OnDisabled()
    {
        if (player is not null)
            player.Controller = null;
    }

    protected override void OnEnabled()
    {
        if (player is not null)
            player.Controller = this;
    }

    private protected override void OnAnimate()
    {
        if (player is null || current is null)
            return;
        player.Advance();
        if (Time.DeltaTime <= 0f)
            return;

        bool ended = player.Elapsed >= current.Clip.Length;
        var transitions = Graph.Transitions;
        var values = Values();
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!ReferenceEquals(t.From, current))
                continue;
            if (t.AtEnd && !ended)
                continue;
            if (t.Parameter >= 0 && values[t.Parameter] != t.Value)
                continue;
            Enter(t.To);
            return;
        }
    }

    private void Enter(AnimationState state)
    {
        current = state;
        // Entering a state always starts its clip, even the one just played (a state that leads to itself).
        player!.Stop();
        player.Play(state.Clip, traced: false);
    }

    private int[] Values()
    {
        if (values is null)
        {
            if (Graph is null)
                throw new InvalidOperationException($"the animation controller of '{Object.Name}' has no graph");
            values = new int[Graph.ParameterCount];
            for (int i = 0; i < values.Length; i++)
                values[i] = Graph.InitialValue(i);
        }

        return values;
    }

    private int IndexOf(string name)
    {
        int index = Graph?.ParameterIndex(name) ?? -1;
        return index >= 0 ? index : throw new ArgumentException($"the animation graph of '{Object.Name}' has no parameter named '{name}'", nameof(name));
    }
}
