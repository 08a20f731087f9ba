using System.Globalization;

namespace HarvestHaul.Game.State;

/// <summary>How a driving level number maps to its place and label within its environment.</summary>
public static class LevelNumbers
{
    private static readonly string[] Labels = MakeLabels();

    /// <summary>p = ((n - 1) mod 10) + 1: levels 1 and 11 are both the first of their environment.</summary>
    public static int PlaceInEnvironment(int level) => ((level - 1) % 10) + 1;

    /// <summary>"Level 1" .. "Level 10": the same ten labels serve both environments.</summary>
    public static string Label(int level) => Labels[PlaceInEnvironment(level) - 1];

    private static string[] MakeLabels()
    {
        var labels = new string[10];
        for (int i = 0; i < 10; i++)
            labels[i] = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture);
        return labels;
    }
}
