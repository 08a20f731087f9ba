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

    public FrameTimings(int total, int warmUp, HarvestHaul.Platform.Engine engine)
    {
        this.engine = engine;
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
    public int ExitCode => 0;
    public string? PendingScreenshot => null;
    public void ScreenshotDone(string path, string? error) { }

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
        if (count >= warmUp)
        {
            physicsSteps += stepsThisFrame;
            physicsMs += engine.PhysicsMillisecondsLastFrame;
        }
        count++;
        allocAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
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
            PhysicsSteps = physicsSteps,
            PhysicsMsPerStep = engine.Physics.BodyCount > 0 && physicsSteps > 0 ? physicsMs / physicsSteps : null,
            AllocatedBytesPerFrame = n > 0 ? (allocEnd - allocStart) / (double)n : 0,
            Gen0Collections = gcEnd[0] - gcStart[0],
            Gen1Collections = gcEnd[1] - gcStart[1],
            Gen2Collections = gcEnd[2] - gcStart[2],
            RenderMsMedian = headless ? null : Percentile(renderMeasured, 0.5),
            RenderMsP99 = headless ? null : Percentile(renderMeasured, 0.99),
            Fps = headless || seconds <= 0 ? null : n / seconds,
            StartToFirstFrameMs = FirstFrameMs,
            SceneLoadMs = sceneLoadMs,
            PeakWorkingSetMb = self.PeakWorkingSet64 / (1024.0 * 1024.0),
        };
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
}

internal sealed class BenchmarkReport
{
    public string Scenario { get; init; } = "";
    public string Mode { get; init; } = "";
    public int Frames { get; init; }
    public double SimMsMedian { get; init; }
    public double SimMsP99 { get; init; }
    public int PhysicsSteps { get; init; }
    public double? PhysicsMsPerStep { get; init; }
    public double AllocatedBytesPerFrame { get; init; }
    public int Gen0Collections { get; init; }
    public int Gen1Collections { get; init; }
    public int Gen2Collections { get; init; }
    public double? RenderMsMedian { get; init; }
    public double? RenderMsP99 { get; init; }
    public double? Fps { get; init; }
    public double StartToFirstFrameMs { get; init; }
    public double SceneLoadMs { get; init; }
    public double PeakWorkingSetMb { get; init; }

    public string ToText()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"scenario                 {Scenario} ({Mode})");
        sb.AppendLine(ci, $"frames                   {Frames}");
        sb.AppendLine(ci, $"simulation ms/frame      median {SimMsMedian:0.0000}  p99 {SimMsP99:0.0000}");
        sb.AppendLine(PhysicsMsPerStep is { } p ? string.Create(ci, $"physics ms/step          {p:0.0000} ({PhysicsSteps} steps)") : "physics ms/step          n/a (no physics world in this scenario)");
        sb.AppendLine(ci, $"managed bytes/frame      {AllocatedBytesPerFrame:0.##}");
        sb.AppendLine(ci, $"gc collections           gen0 {Gen0Collections}  gen1 {Gen1Collections}  gen2 {Gen2Collections}");
        if (RenderMsMedian is { } r)
            sb.AppendLine(ci, $"render ms/frame          median {r:0.000}  p99 {RenderMsP99:0.000}");
        if (Fps is { } fps)
            sb.AppendLine(ci, $"fps                      {fps:0.0}");
        sb.AppendLine(ci, $"start to first frame ms  {StartToFirstFrameMs:0.0}");
        sb.AppendLine(ci, $"scene load ms            {SceneLoadMs:0.00}");
        sb.Append(ci, $"peak working set MB      {PeakWorkingSetMb:0.0}");
        return sb.ToString();
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(BenchmarkReport))]
internal sealed partial class ReportJson : JsonSerializerContext;
