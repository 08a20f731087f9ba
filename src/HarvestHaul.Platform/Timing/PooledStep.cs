namespace HarvestHaul.Platform.Timing;

/// <summary>
/// A handle on a delayed step taken from the pool. Its sequence is reused once the step has ended, so the
/// handle remembers which use it belongs to: stopping it later does nothing to whatever runs there now.
/// </summary>
public readonly struct PooledStep
{
    private readonly Sequence? sequence;
    private readonly int use;

    internal PooledStep(Sequence sequence)
    {
        this.sequence = sequence;
        use = sequence.Use;
    }

    /// <summary>True while the step waits to run.</summary>
    public bool IsPending => sequence is not null && sequence.Use == use && !sequence.IsFinished;

    /// <summary>Ends the step without running it, if it is still waiting.</summary>
    public void Stop()
    {
        if (IsPending)
            sequence!.Stop();
    }
}
