using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Platform.Timing;

/// <summary>A timed sequence: an iterator that yields waits, owned by a behaviour and ended with its object.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; internal set; }
    internal IEnumerator<Wait> Routine { get; set; }

    /// <summary>Taken from the runner's pool and given back when it ends; never handed to a caller.</summary>
    internal bool Pooled { get; init; }

    /// <summary>Counts the uses of a pooled sequence, so that an old handle cannot stop a new use.</summary>
    internal int Use { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeAfterFrame { get; set; }

    /// <summary>True while the current wait counts real seconds rather than game time.</summary>
    internal bool Unscaled { get; set; }
    public bool IsFinished { get; internal set; }

    public void Stop() => IsFinished = true;
}
