namespace HarvestHaul.Platform.Audio;

/// <summary>
/// Where behaviours and the platform raise sound cues. The program takes them each frame and plays
/// them; nothing here makes a sound, so a headless run records the same cues a window would play.
/// Fixed in size: raising a cue never allocates, and when nobody takes them the oldest are dropped.
/// </summary>
public sealed class SoundCues
{
    private const int Capacity = 64;
    private readonly SoundCueEvent[] pending = new SoundCueEvent[Capacity];
    private readonly int[] raised = new int[Enum.GetValues<SoundCue>().Length];
    private int first;
    private int count;

    /// <summary>Cues raised and not yet taken, oldest first.</summary>
    public int Count => count;

    public void Raise(SoundCue cue, float strength = 1f)
    {
        raised[(int)cue]++;
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }

        pending[(first + count) % Capacity] = new SoundCueEvent(cue, strength);
        count++;
    }

    /// <summary>Takes the oldest cue not yet taken; false when there is none.</summary>
    public bool TryTake(out SoundCueEvent cue)
    {
        if (count == 0)
        {
            cue = default;
            return false;
        }

        cue = pending[first];
        first = (first + 1) % Capacity;
        count--;
        return true;
    }

    /// <summary>How many times a cue has been raised since the start, taken or not.</summary>
    public int RaisedCount(SoundCue cue) => raised[(int)cue];
}
