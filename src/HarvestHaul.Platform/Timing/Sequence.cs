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

    public Behaviour Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeAfterFrame { get; set; }

    /// <summary>True while the current wait counts real seconds rather than game time.</summary>
    internal bool Unscaled { get; set; }
    public bool IsFinished { get; internal set; }

    public void Stop() => IsFinished = true;
}
