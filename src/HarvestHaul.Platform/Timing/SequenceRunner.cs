/*
 * Sequences and calls by name wait in two lists, which Update walks once per pass: sequences
 * first, then the calls. Starting a sequence runs it at once up to its first wait; Advance stores
 * when that wait ends, and Update advances it again once that time and a later frame have come.
 * Stopping a sequence or destroying its owner's object only marks it finished, and RemoveFinished
 * later takes it off the list. Delayed steps use the same path with sequences borrowed from a
 * pool, which PooledStep handles tell apart by their use count.
 */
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

    // A step started every frame stands for its wait: at 240 frames a second a 2 s wait keeps 480 of them.
    private const int PooledSteps = 512;
    private readonly List<Sequence> sequences = new(2 * PooledSteps);
    /// <summary>
    /// Not a limit: when it runs empty, StartDelayed makes another sequence, which joins the pool
    /// when it ends.
    /// </summary>
    private readonly Stack<Sequence> pool = new(PooledSteps);
    private readonly List<DelayedCall> calls = [];
    private readonly GameTime time;
    private readonly Engine engine;

    internal SequenceRunner(GameTime time, Engine engine)
    {
        this.time = time;
        this.engine = engine;
        for (int i = 0; i < PooledSteps; i++)
            pool.Push(NewPooled());
    }

    /// <summary>
    /// Includes sequences already stopped, until the next RemoveFinished drops them.
    /// </summary>
    public int RunningCount => sequences.Count;

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        sequences.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>As a sequence of one wait and then <paramref name="step"/>, without allocating: from a pool.</summary>
    internal PooledStep StartDelayed(Behaviour owner, float seconds, Action step)
    {
        var sequence = pool.Count > 0 ? pool.Pop() : NewPooled();
        sequence.Owner = owner;
        sequence.IsFinished = false;
        // Must rise before the handle is built, since the handle copies the number; handles from
        // earlier uses then no longer match.
        sequence.Use++;
        ((DelayedStep)sequence.Routine).Set(seconds, step);
        sequences.Add(sequence);
        var handle = new PooledStep(sequence);
        // Only reads the wait into the sequence; the step itself runs from Update, in a later
        // frame even for a wait of 0 seconds.
        Advance(sequence);
        return handle;
    }

    private static Sequence NewPooled() => new(null!, new DelayedStep()) { Pooled = true };

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assemblies are kept whole in trimmed builds.")]
    internal void CallLater(Behaviour owner, string methodName, float seconds)
    {
        // Finds only a method without parameters, so a wrong name fails here rather than when the
        // call falls due.
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no method {methodName}() to call later", nameof(methodName));
        var action = method.CreateDelegate<Action>(owner);
        calls.Add(new DelayedCall(owner, action, time.Time + Math.Max(0f, seconds)));
    }

    /// <summary>Resumes every sequence whose wait is over and makes every delayed call that is due.</summary>
    internal void Update()
    {
        // Count is read on each turn because a step may start sequences while the loop runs; those
        // are appended and reached in this pass, but the frame test holds them back.
        for (int i = 0; i < sequences.Count; i++)
        {
            var s = sequences[i];
            if (s.IsFinished || s.Owner.Object.IsDestroyed)
            {
                s.IsFinished = true;
                continue;
            }

            double now = s.Unscaled ? time.UnscaledTime : time.Time;
            // With ResumeAt 2.0, a clock summed to 1.9999995 passes thanks to the slack.
            if (time.Frame > s.ResumeAfterFrame && now + Slack >= s.ResumeAt)
                Advance(s);
        }

        RemoveFinished();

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
                // Set before the run, so the call is made at most once whatever its action does.
                call.Done = true;
                engine.Faults.Run(call.Owner, call.Action, engine.Faults.ActionBody);
            }
        }

        calls.RemoveAll(static c => c.Done);
    }

    internal void Clear()
    {
        // Marking them first makes RemoveFinished return the pooled ones and leaves their handles
        // no longer pending.
        foreach (var s in sequences)
            s.IsFinished = true;
        RemoveFinished();
        calls.Clear();
    }

    private void Advance(Sequence s)
    {
        bool more = engine.Faults.Run(s.Owner, s.Routine, engine.Faults.StepBody);

        if (!more)
        {
            s.IsFinished = true;
            return;
        }

        var wait = s.Routine.Current;
        s.ResumeAfterFrame = time.Frame;
        s.Unscaled = wait.Unscaled;
        // A next-frame wait gets negative infinity, so only the frame test holds it and it goes on
        // at time scale 0. Otherwise a 2 s wait begun at 10.0 ends at 12.0 on its own clock, and
        // negative seconds count as 0.
        s.ResumeAt = wait.NextFrame ? double.NegativeInfinity : (wait.Unscaled ? time.UnscaledTime : time.Time) + Math.Max(0f, wait.Seconds);
    }

    // Keeps the running ones in order and gives the pooled ones that ended back.
    private void RemoveFinished()
    {
        // Compacts in place: kept never passes i, so no unread entry is overwritten.
        int kept = 0;
        for (int i = 0; i < sequences.Count; i++)
        {
            var s = sequences[i];
            if (!s.IsFinished)
            {
                sequences[kept++] = s;
                continue;
            }

            if (s.Pooled)
            {
                ((DelayedStep)s.Routine).Set(0f, null);
                s.Owner = null!;
                // Pushed only as it leaves the list, so a sequence is never reused while still
                // listed; it stays finished until StartDelayed takes it.
                pool.Push(s);
            }
        }

        sequences.RemoveRange(kept, sequences.Count - kept);
    }

    /// <summary>A reusable routine: one wait, then its step.</summary>
    private sealed class DelayedStep : IEnumerator<Wait>
    {
        private float seconds;
        private Action? step;
        private int state;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Set(float wait, Action? then)
        {
            seconds = wait;
            step = then;
            state = 0;
        }

        public bool MoveNext()
        {
            // The first call yields the wait, the second runs the step and ends; Set returns the
            // state to 0 for the next use.
            switch (state++)
            {
                case 0:
                    Current = Wait.ForSeconds(seconds);
                    return true;
                case 1:
                    step?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => state = 0;

        public void Dispose()
        {
        }
    }

    private sealed class DelayedCall(Behaviour owner, Action action, double dueAt)
    {
        public Behaviour Owner { get; } = owner;
        public Action Action { get; } = action;
        public double DueAt { get; } = dueAt;
        public bool Done { get; set; }
    }
}
