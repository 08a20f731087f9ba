namespace HarvestHaul.Rendering3D;

/// <summary>
/// The automatic resolution of the 3D view: it steps the scale down before frames run over the 16.7 ms of a
/// 60 Hz frame and back up when there is room, never below <see cref="Floor"/> nor above the preset's own scale.
/// It judges the median of a short run of frames, so a single slow frame (a load, a screenshot) moves nothing.
/// A step down must pay: when the next run is not clearly faster (the frame is held up by something other than
/// pixels, or stretching the smaller picture costs what it saved) the step is taken back, and the sharper
/// picture is kept a while before a lower scale is tried again.
/// </summary>
internal sealed class ResolutionGovernor
{
    public const float Floor = 0.6f;
    public const float Step = 0.05f;

    /// <summary>Frames judged together.</summary>
    public const int Run = 20;

    /// <summary>Runs a step down that did not pay keeps the scale before another is tried: about ten seconds at 60 fps.</summary>
    public const int HoldRuns = 30;

    // Step down while there is still a margin under 16.7 ms; step up only with room for the larger picture.
    private const double TooSlowMs = 15.0;
    private const double RoomMs = 10.5;

    // A step down is kept when it takes at least 3% off the median frame.
    private const double Pays = 0.97;

    private readonly double[] recent = new double[Run];
    private readonly double[] sorted = new double[Run];
    private int count;
    private double beforeStep = double.NaN;
    private int held;

    public float Scale { get; private set; } = 1f;

    /// <summary>Takes one frame's working time; <paramref name="ceiling"/> is the preset's own scale.</summary>
    public void Frame(double frameMs, float ceiling)
    {
        ceiling = Math.Clamp(ceiling, Floor, 1f);
        Scale = Math.Min(Scale, ceiling);
        recent[count++] = frameMs;
        if (count < Run)
            return;
        count = 0;
        recent.CopyTo(sorted, 0);
        Array.Sort(sorted);
        double median = sorted[Run / 2];

        if (!double.IsNaN(beforeStep))
        {
            bool paid = median <= beforeStep * Pays;
            beforeStep = double.NaN;
            if (!paid)
            {
                Scale = Math.Min(ceiling, Scale + Step);
                held = HoldRuns;
                return;
            }
        }

        if (held > 0)
            held--;
        if (median > TooSlowMs && held == 0 && Scale > Floor + 1e-4f)
        {
            beforeStep = median;
            Scale = Math.Max(Floor, Scale - Step);
        }
        else if (median < RoomMs)
        {
            Scale = Math.Min(ceiling, Scale + Step);
        }
    }
}
