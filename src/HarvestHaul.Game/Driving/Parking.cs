using HarvestHaul.Game.State;
using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>The goal zone: the vehicle driving in marks the level done and opens the next level of its environment.</summary>
public sealed class Parking : Behaviour
{
    /// <summary>The vehicle has reached the goal zone in the current driving level.</summary>
    public static bool LevelDone { get => LevelFlags.LevelDone; set => LevelFlags.LevelDone = value; }

    protected override void OnStarted() => LevelDone = false;

    protected override void OnTriggerContact(SceneObject other)
    {
        if (other.Tag != Tags.Tractor)
            return;

        // A level that has already failed is not won by reaching the zone afterwards.
        if (Luggage.Over)
            return;

        LevelDone = true;
        if (UnlockKeyAfter(Store.Get(ProgressKeys.Level)) is { } key)
            Store.Set(key, 1);
    }

    /// <summary>The key that parking in level <paramref name="level"/> opens, or null for the last level of an environment and for numbers outside 1..20.</summary>
    public static string? UnlockKeyAfter(int level) =>
        level is (>= 1 and <= 9) or (>= 11 and <= 19) ? ProgressKeys.Unlock(level + 1) : null;
}
