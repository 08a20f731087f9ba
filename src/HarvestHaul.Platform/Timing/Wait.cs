namespace HarvestHaul.Platform.Timing;

/// <summary>
/// What a timed sequence yields: a number of seconds of game time, the next frame, or a number of
/// real seconds that the time scale does not hold (for what must run on while the game is frozen).
/// </summary>
public readonly record struct Wait(float Seconds, bool NextFrame, bool Unscaled = false)
{
    public static Wait ForSeconds(float seconds) => new(seconds, false);
    public static Wait ForRealSeconds(float seconds) => new(seconds, false, true);
    public static Wait Frame => new(0f, true);
}
