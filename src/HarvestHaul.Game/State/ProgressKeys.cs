using System.Globalization;

namespace HarvestHaul.Game.State;

/// <summary>The names under which progress is kept. Readers poll them every frame, so the numbered ones are made once.</summary>
public static class ProgressKeys
{
    /// <summary>The level being played or about to be played: driving 1..20, cargo 1..10.</summary>
    public const string Level = "Level";

    /// <summary>1: the main menu opens straight on the environment choice.</summary>
    public const string Next = "Next";

    /// <summary>The steering choice of the cargo title screen: 1 or 2.</summary>
    public const string Steering = "Steering";

    private static readonly string[] UnlockKeys = MakeKeys("Level", 20);
    private static readonly string[] StarKeys = MakeKeys("FS", 10);

    /// <summary>"Level" followed by N, without a space: "Level1" .. "Level20". Levels 1 and 11 of the driving family need none.</summary>
    public static string Unlock(int n) =>
        n is >= 1 and <= 20 ? UnlockKeys[n - 1] : throw new ArgumentOutOfRangeException(nameof(n), n, "unlock keys run from 1 to 20");

    /// <summary>"FS" followed by k: the stars last earned in driving level k, 1..10.</summary>
    public static string Stars(int k) =>
        k is >= 1 and <= 10 ? StarKeys[k - 1] : throw new ArgumentOutOfRangeException(nameof(k), k, "star keys run from 1 to 10");

    private static string[] MakeKeys(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
            keys[i] = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
