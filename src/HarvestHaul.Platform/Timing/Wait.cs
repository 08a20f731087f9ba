namespace HarvestHaul.Platform.Timing;

/// <summary>What a timed sequence yields: a number of seconds of game time, or the next frame.</summary>
public readonly record struct Wait(float Seconds, bool NextFrame)
{
    public static Wait ForSeconds(float seconds) => new(seconds, false);
    public static Wait Frame => new(0f, true);
}
