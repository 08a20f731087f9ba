using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.App;

/// <summary>
/// The one boundary between the engine and game code: every hook, contact, sequence step, delayed
/// call and button handler runs through it, so a throwing behaviour is counted, logged and reported
/// the same way wherever it was called from, and the frame goes on. The bodies take their state as
/// an argument, and the engine's own bodies are made with the guard, so that no call allocates, not even the first.
/// </summary>
public sealed class FaultGuard(GameLog log)
{
    internal readonly Action<Behaviour, Hook> HookBody = static (owner, hook) => owner.Run(hook);
    internal readonly Action<Behaviour, ImmediateUi.Gui> InterfaceBody = static (owner, gui) => owner.RunInterfacePass(gui);
    internal readonly Action<Behaviour, (bool Trigger, SceneObject Other)> ContactBody = static (owner, c) => owner.RunContact(c.Trigger, c.Other);
    internal readonly Action<Behaviour, Action> ActionBody = static (_, action) => action();
    internal readonly Func<Behaviour, IEnumerator<Timing.Wait>, bool> StepBody = static (_, routine) => routine.MoveNext();

    /// <summary>Number of exceptions thrown by game code so far.</summary>
    public int Count { get; private set; }

    /// <summary>Raised with the behaviour and the exception each time game code throws.</summary>
    public event Action<Behaviour, Exception>? Faulted;

    /// <summary>Runs <paramref name="body"/> for <paramref name="owner"/>; a throw is reported, never passed on.</summary>
    public void Run<TState>(Behaviour owner, TState state, Action<Behaviour, TState> body)
    {
        try
        {
            body(owner, state);
        }
        catch (Exception ex)
        {
            Report(owner, ex);
        }
    }

    /// <summary>Runs <paramref name="body"/> for <paramref name="owner"/> and returns its answer, or false when it threw.</summary>
    public bool Run<TState>(Behaviour owner, TState state, Func<Behaviour, TState, bool> body)
    {
        try
        {
            return body(owner, state);
        }
        catch (Exception ex)
        {
            Report(owner, ex);
            return false;
        }
    }

    private void Report(Behaviour owner, Exception ex)
    {
        Count++;
        log.Write($"{owner.Object?.Name}/{owner.GetType().Name} threw {ex.GetType().Name}: {ex.Message}");
        Faulted?.Invoke(owner, ex);
    }
}
