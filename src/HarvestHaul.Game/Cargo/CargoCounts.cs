namespace HarvestHaul.Game.Cargo;

/// <summary>Each cargo level's starting count of cargo pieces and the count at which the level fails.</summary>
public static class CargoCounts
{
    private static readonly int[] Initial = [4, 4, 3, 3, 6, 6, 6, 6, 6, 6];

    /// <summary>The pieces a cargo level starts with, or null for a number outside 1..10.</summary>
    public static int? InitialCount(int level) => level is >= 1 and <= 10 ? Initial[level - 1] : null;

    /// <summary>The level fails once the count is at most this: one below the start, so the first lost piece ends it.</summary>
    public static int? LossLimit(int level) => InitialCount(level) - 1;
}
