using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using HarvestHaul.Platform.Automation;

namespace HarvestHaul.Hosting;

/// <summary>Per-frame figures of a benchmark; also the run control that ends it after its frames.</summary>
internal sealed class FrameTimings : IRunControl, IFrameObserver
{
    private readonly double[] sim;
    private readonly double[] render;
    private readonly int warmUp;
    private int count;
    private int physicsSteps;
    private double physicsMs;
    private long allocStart;
    private long allocEnd;
    private readonly int[] gcStart = new int[3];
    private readonly int[] gcEnd = new int[3];
    private long measureStartTicks;
    private long measureEndTicks;

    private readonly HarvestHaul.Platform.Engine engine;

    private readonly Func<bool>? finished;
    private int finishedAt = -1;

    /// <param name="total">Frames to run, warm-up included.</param>
    /// <param name="warmUp">Frames at the start that are run but not measured.</param>
    /// <param name="engine">The engine whose figures (physics steps, allocations) each frame reports.</param>
    /// <param name="finished">True once the measured level is over (won or lost); its frame is reported.</param>
    public FrameTimings(int total, int warmUp, HarvestHaul.Platform.Engine engine, Func<bool>? finished = null)
    {
        this.engine = engine;
        this.finished = finished;
        sim = new double[total];
        render = new double[total];
        this.warmUp = warmUp;
    }

    public double FirstFrameMs { get; set; } = double.NaN;

    /// <summary>The scenario measures one scene: it ends where that scene hands over to another.</summary>
    public bool ShouldStop => count >= sim.Length || sceneChanged;

    private HarvestHaul.Platform.Scenes.Scene? measuredScene;
    private bool sceneChanged;
    private long allocAtLastFrame;
    private int allocatingFrames;
    private long largestFrameBytes;
    public int ExitCode => 0;
    public string? PendingScreenshot => null;
    public void ScreenshotDone(string path, string? error) { }

    private double prepareMs = double.NaN;

    // Only the measured scene's: it is prepared before the frames begin.
    public void Prepared(double ms)
    {
        if (count == 0)
            prepareMs = ms;
    }

    public void Frame(double simMs, double renderMs, int stepsThisFrame)
    {
        if (ShouldStop)
            return;
        measuredScene ??= engine.Scenes.Current;
        if (!ReferenceEquals(measuredScene, engine.Scenes.Current))
        {
            // The frame that loaded the next scene is not the measured scene's own: end at the frame before.
            sceneChanged = true;
            Close();
            allocEnd = allocAtLastFrame;
            return;
        }

        if (count == warmUp)
        {
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            for (int g = 0; g < 3; g++)
                gcStart[g] = GC.CollectionCount(g);
            measureStartTicks = Stopwatch.GetTimestamp();
        }

        sim[count] = simMs;
        render[count] = renderMs;
        if (finishedAt < 0 && finished is not null && finished())
            finishedAt = count;
        if (count >= warmUp)
        {
            physicsSteps += stepsThisFrame;
            physicsMs += engine.PhysicsMillisecondsLastFrame;
        }
        count++;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // A steady leak allocates in most frames; a one-off of the runtime's own shows as a single frame.
        if (count > warmUp + 1 && allocated != allocAtLastFrame)
        {
            allocatingFrames++;
            largestFrameBytes = Math.Max(largestFrameBytes, allocated - allocAtLastFrame);
        }

        allocAtLastFrame = allocated;
        if (count == sim.Length)
            Close();
    }

    private void Close()
    {
        allocEnd = GC.GetAllocatedBytesForCurrentThread();
        for (int g = 0; g < 3; g++)
            gcEnd[g] = GC.CollectionCount(g);
        measureEndTicks = Stopwatch.GetTimestamp();
    }

    public BenchmarkReport Report(string scenario, double sceneLoadMs, bool headless)
    {
        int n = Math.Max(0, count - warmUp);
        var simMeasured = sim.AsSpan(warmUp, n).ToArray();
        int playing = finishedAt < 0 ? n : Math.Max(0, finishedAt - warmUp);
        var simPlaying = sim.AsSpan(warmUp, playing).ToArray();
        var renderMeasured = render.AsSpan(warmUp, n).ToArray();
        double seconds = Stopwatch.GetElapsedTime(measureStartTicks, measureEndTicks).TotalSeconds;
        using var self = Process.GetCurrentProcess();
        return new BenchmarkReport
        {
            Scenario = scenario,
            Mode = headless ? "headless" : "windowed",
            Frames = n,
            SimMsMedian = Percentile(simMeasured, 0.5),
            SimMsP99 = Percentile(simMeasured, 0.99),
            FinishedAtFrame = finishedAt < 0 ? null : finishedAt - warmUp,
            SimMsMedianPlaying = finished is null ? null : Percentile(simPlaying, 0.5),
            PhysicsSteps = physicsSteps,
            PhysicsMsPerStep = engine.Physics.BodyCount > 0 && physicsSteps > 0 ? physicsMs / physicsSteps : null,
            AllocatedBytesPerFrame = n > 0 ? (allocEnd - allocStart) / (double)n : 0,
            AllocatingFrames = allocatingFrames,
            LargestFrameAllocationBytes = largestFrameBytes,
            Gen0Collections = gcEnd[0] - gcStart[0],
            Gen1Collections = gcEnd[1] - gcStart[1],
            Gen2Collections = gcEnd[2] - gcStart[2],
            RenderMsMedian = headless ? null : Percentile(renderMeasured, 0.5),
            RenderMsP99 = headless ? null : Percentile(renderMeasured, 0.99),
            Fps = headless || seconds <= 0 ? null : n / seconds,
            StartToFirstFrameMs = FirstFrameMs,
            FirstFrameMs = count > 0 ? sim[0] + (headless ? 0 : render[0]) : double.NaN,
            FirstFrameRenderMs = count > 0 && !headless ? render[0] : null,
            SlowestEarlyFrameMs = SlowestOf(count > 1 ? Math.Min(count, 10) : 0, headless),
            MedianFrameMs = Percentile(headless ? simMeasured : Sum(simMeasured, renderMeasured), 0.5),
            SceneLoadMs = sceneLoadMs,
            ScenePrepareMs = headless ? null : prepareMs,
            PeakWorkingSetMb = self.PeakWorkingSet64 / (1024.0 * 1024.0),
        };
    }

    // Frames 2..n: the first is simulated behind the loading screen, these are the ones a hitch would show in.
    private double SlowestOf(int n, bool headless)
    {
        double slowest = 0;
        for (int i = 1; i < n; i++)
            slowest = Math.Max(slowest, sim[i] + (headless ? 0 : render[i]));
        return slowest;
    }

    private static double[] Sum(double[] a, double[] b)
    {
        var sum = new double[a.Length];
        for (int i = 0; i < a.Length; i++)
            sum[i] = a[i] + b[i];
        return sum;
    }

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0)
            return double.NaN;
        Array.Sort(values);
        int index = (int)Math.Ceiling(p * values.Length) - 1;
        return values[Math.Clamp(index, 0, values.Length - 1)];
    }
}

/// <summary>What the window loop reports of each frame to a benchmark.</summary>
internal interface IFrameObserver
{
    void Frame(double simMs, double renderMs, int stepsThisFrame);

    /// <summary>A scene was drawn out of sight before its first frame, in that many milliseconds.</summary>
    void Prepared(double ms);
}

internal sealed class BenchmarkReport
{
    public string Scenario { get; init; } = "";
    public string Mode { get; init; } = "";
    public int Frames { get; init; }
    public double SimMsMedian { get; init; }
    public double SimMsP99 { get; init; }

    /// <summary>Measured frame at which the level ended, when it did.</summary>
    public int? FinishedAtFrame { get; init; }

    /// <summary>Median simulation of the frames before the level ended: the driving itself.</summary>
    public double? SimMsMedianPlaying { get; init; }
    public int PhysicsSteps { get; init; }
    public double? PhysicsMsPerStep { get; init; }
    public double AllocatedBytesPerFrame { get; init; }

    /// <summary>Measured frames that allocated anything, and the most one of them allocated.</summary>
    public int AllocatingFrames { get; init; }
    public long LargestFrameAllocationBytes { get; init; }
    public int Gen0Collections { get; init; }
    public int Gen1Collections { get; init; }
    public int Gen2Collections { get; init; }
    public double? RenderMsMedian { get; init; }
    public double? RenderMsP99 { get; init; }
    public double? Fps { get; init; }
    public double StartToFirstFrameMs { get; init; }

    /// <summary>The scene's first frame, simulated and drawn: a hitch shows here.</summary>
    public double FirstFrameMs { get; init; }
    public double? FirstFrameRenderMs { get; init; }

    /// <summary>The slowest of the second to the tenth frame.</summary>
    public double SlowestEarlyFrameMs { get; init; }
    public double MedianFrameMs { get; init; }
    public double SceneLoadMs { get; init; }

    /// <summary>The scene drawn out of sight behind the loading screen, windowed only.</summary>
    public double? ScenePrepareMs { get; init; }
    public double PeakWorkingSetMb { get; init; }

    public string ToText()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"scenario                 {Scenario} ({Mode})");
        sb.AppendLine(ci, $"frames                   {Frames}");
        sb.AppendLine(ci, $"simulation ms/frame      median {SimMsMedian:0.0000}  p99 {SimMsP99:0.0000}");
        if (SimMsMedianPlaying is { } playing)
            sb.AppendLine(ci, $"  until the finish         median {playing:0.0000}  ({(FinishedAtFrame is { } f ? string.Create(ci, $"finished at frame {f}") : "no finish within the frames")})");
        sb.AppendLine(PhysicsMsPerStep is { } p ? string.Create(ci, $"physics ms/step          {p:0.0000} ({PhysicsSteps} steps)") : "physics ms/step          n/a (no physics world in this scenario)");
        sb.AppendLine(ci, $"managed bytes/frame      {AllocatedBytesPerFrame:0.##}");
        sb.AppendLine(ci, $"frames that allocated    {AllocatingFrames} (largest {LargestFrameAllocationBytes} bytes)");
        sb.AppendLine(ci, $"gc collections           gen0 {Gen0Collections}  gen1 {Gen1Collections}  gen2 {Gen2Collections}");
        if (RenderMsMedian is { } r)
            sb.AppendLine(ci, $"render ms/frame          median {r:0.000}  p99 {RenderMsP99:0.000}");
        if (Fps is { } fps)
            sb.AppendLine(ci, $"fps                      {fps:0.0}");
        sb.AppendLine(ci, $"start to first frame ms  {StartToFirstFrameMs:0.0}");
        sb.AppendLine(ci, $"first frame ms           {FirstFrameMs:0.00}{(FirstFrameRenderMs is { } fr ? string.Create(ci, $" (drawing {fr:0.00})") : "")}  frames 2-10 at most {SlowestEarlyFrameMs:0.00}  median frame {MedianFrameMs:0.00}");
        sb.AppendLine(ci, $"scene load ms            {SceneLoadMs:0.00}");
        if (ScenePrepareMs is { } prepare)
            sb.AppendLine(ci, $"scene prepare ms         {prepare:0.00}  (drawn out of sight behind the loading screen)");
        sb.Append(ci, $"peak working set MB      {PeakWorkingSetMb:0.0}");
        return sb.ToString();
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(BenchmarkReport))]
internal sealed partial class ReportJson : JsonSerializerContext;
