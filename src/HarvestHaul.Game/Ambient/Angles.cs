namespace HarvestHaul.Game.Ambient;

/// <summary>The move-towards-angle rule the flock's phase angles advance by.</summary>
public static class Angles
{
    /// <summary>
    /// Steps <paramref name="current"/> towards <paramref name="target"/> the shorter way round, by at most
    /// <paramref name="maxDelta"/>. With target = current + step and maxDelta = step, a negative step
    /// smaller than a half-turn advances the angle just as the positive one does.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        // 1. The difference, brought into 0..360, then into -180..180.
        float difference = target - current;
        difference -= 360f * MathF.Floor(difference / 360f);
        difference = Math.Clamp(difference, 0f, 360f);
        if (difference > 180f)
            difference -= 360f;

        // 2. Close enough: the target itself.
        if (-maxDelta < difference && difference < maxDelta)
            return target;

        // 3. Otherwise a step of at most maxDelta towards current + difference.
        float toward = current + difference;
        if (MathF.Abs(toward - current) <= maxDelta)
            return toward;
        return current + (maxDelta * (toward - current >= 0f ? 1f : -1f));
    }
}
