using System.Globalization;

namespace HarvestHaul.Game.Driving.Display;

/// <summary>
/// Every text a readout can show, made once: "0 km/h" .. "150 km/h" and the like, so that a readout that
/// changes every frame allocates nothing while the level runs.
/// </summary>
public sealed class NumberLabels
{
    private readonly string[] labels;
    private readonly string beyond;

    /// <param name="format">A composite format with the number as {0}, e.g. "{0} km/h".</param>
    /// <param name="max">The largest number with a label of its own; larger ones read as max followed by "+".</param>
    public NumberLabels(string format, int max)
    {
        labels = new string[max + 1];
        for (int i = 0; i <= max; i++)
            labels[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        beyond = string.Format(CultureInfo.InvariantCulture, format, max) + "+";
    }

    /// <summary>The label of a number, clamped at 0; beyond the last a "+" is added.</summary>
    public string this[int value] => value <= 0 ? labels[0] : value < labels.Length ? labels[value] : beyond;
}
