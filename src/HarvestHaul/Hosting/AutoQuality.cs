using System.Globalization;
using HarvestHaul.Platform;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Hosting;

/// <summary>
/// The Auto quality: over the first seconds of driving it times the frames at the driving preset, steps up while the
/// machine holds 60 fps (or down while it does not), and remembers the highest preset that held in the settings,
/// so it is measured once per machine. Only real play measures: scripts and benchmarks keep their presets.
/// </summary>
internal sealed class AutoQuality
{
    /// <summary>Frames right after a change of preset make textures and shaders: not timed.</summary>
    internal const double SettleSeconds = 1.0;
    internal const double MeasureSeconds = 3.0;

    /// <summary>A median frame at most this long holds 60 fps (a little slack for the refresh's own jitter).</summary>
    internal const double HoldsSeconds = 1.0 / 57.0;

    private readonly double[] frames = new double[1024];
    private int count;
    private int trying = -1;
    private int best = -1;
    private int ceiling = QualityPresets.Table.Count;
    private double elapsed;

    public void Frame(Engine engine, double frameSeconds)
    {
        var settings = engine.Settings.Current;
        if (settings.Quality != Settings.AutoQuality || settings.MeasuredQuality >= 0 || !engine.App.DrivingQualityActive || engine.Time.TimeScale <= 0f)
        {
            // A pause or a menu breaks the run; the preset being tried starts its timing again when driving resumes.
            trying = -1;
            return;
        }

        int preset = engine.App.QualityLevel;
        if (preset != trying)
        {
            trying = preset;
            elapsed = 0;
            count = 0;
        }

        elapsed += frameSeconds;
        if (elapsed < SettleSeconds)
            return;
        if (count < frames.Length)
            frames[count++] = frameSeconds;
        if (elapsed < SettleSeconds + MeasureSeconds)
            return;

        double median = Median(frames.AsSpan(0, count));
        int next = Decide(preset, median <= HoldsSeconds, ref best, ref ceiling);
        engine.Log.Write(string.Create(CultureInfo.InvariantCulture, $"quality: preset {preset} ({QualityPresets.Table[preset].Name}) ran a median {1.0 / median:0} fps"));
        if (next >= 0)
        {
            engine.App.DrivingQuality = next;
            return;
        }

        int chosen = Math.Max(best, 0);
        engine.Log.Write($"quality: Auto picked preset {chosen} ({QualityPresets.Table[chosen].Name}) for this machine");
        engine.Settings.Change(s => s.MeasuredQuality = chosen);
    }

    /// <summary>
    /// The preset to try next, or -1 when the search is over and <paramref name="best"/> holds the answer.
    /// <paramref name="ceiling"/> is the lowest preset that did not hold: none at or above it is tried again.
    /// </summary>
    internal static int Decide(int preset, bool holds, ref int best, ref int ceiling)
    {
        if (holds)
        {
            best = Math.Max(best, preset);
            return preset + 1 < ceiling ? preset + 1 : -1;
        }

        ceiling = Math.Min(ceiling, preset);
        // Above one that held, that one is the answer; with none held yet, look lower.
        return best < 0 && preset > 0 ? preset - 1 : -1;
    }

    private static double Median(Span<double> values)
    {
        values.Sort();
        return values.Length == 0 ? 0 : values[values.Length / 2];
    }
}
