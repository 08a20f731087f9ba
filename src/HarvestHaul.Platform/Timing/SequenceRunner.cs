using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Timing;

/// <summary>Runs timed sequences and delayed calls by name, on the main thread, after the frame hooks.</summary>
public sealed class SequenceRunner
{
    // Waits are compared against accumulated game time; this absorbs the rounding of adding frame times.
    private const double Slack = 1e-6;
    private readonly List<Sequence> sequences = [];
    private readonly List<DelayedCall> calls = [];
    private readonly GameTime time;
    private readonly Engine engine;

    internal SequenceRunner(GameTime time, Engine engine)
    {
        this.time = time;
        this.engine = engine;
    }

    public int RunningCount => sequences.Count;

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        sequences.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assemblies are kept whole in trimmed builds.")]
    internal void CallLater(Behaviour owner, string methodName, float seconds)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no method {methodName}() to call later", nameof(methodName));
        var action = method.CreateDelegate<Action>(owner);
        calls.Add(new DelayedCall(owner, action, time.Time + Math.Max(0f, seconds)));
    }

    /// <summary>Resumes every sequence whose wait is over and makes every delayed call that is due.</summary>
    internal void Update()
    {
        for (int i = 0; i < sequences.Count; i++)
        {
            var s = sequences[i];
            if (s.IsFinished || s.Owner.Object.IsDestroyed)
            {
                s.IsFinished = true;
                continue;
            }

            double now = s.Unscaled ? time.UnscaledTime : time.Time;
            if (time.Frame > s.ResumeAfterFrame && now + Slack >= s.ResumeAt)
                Advance(s);
        }

        sequences.RemoveAll(static s => s.IsFinished);

        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Done || call.Owner.Object.IsDestroyed)
            {
                call.Done = true;
                continue;
            }

            if (time.Time + Slack >= call.DueAt)
            {
                call.Done = true;
                engine.Faults.Run(call.Owner, call.Action, static (_, action) => action());
            }
        }

        calls.RemoveAll(static c => c.Done);
    }

    internal void Clear()
    {
        sequences.Clear();
        calls.Clear();
    }

    private void Advance(Sequence s)
    {
        bool more = engine.Faults.Run(s.Owner, s.Routine, static (_, routine) => routine.MoveNext());

        if (!more)
        {
            s.IsFinished = true;
            return;
        }

        var wait = s.Routine.Current;
        s.ResumeAfterFrame = time.Frame;
        s.Unscaled = wait.Unscaled;
        s.ResumeAt = wait.NextFrame ? double.NegativeInfinity : (wait.Unscaled ? time.UnscaledTime : time.Time) + Math.Max(0f, wait.Seconds);
    }

    private sealed class DelayedCall(Behaviour owner, Action action, double dueAt)
    {
        public Behaviour Owner { get; } = owner;
        public Action Action { get; } = action;
        public double DueAt { get; } = dueAt;
        public bool Done { get; set; }
    }
}
