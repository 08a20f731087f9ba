namespace HarvestHaul.Platform.Timing;

/// <summary>Frame time, physics-step time and the global time scale. The engine advances it once per frame.</summary>
public sealed class GameTime
{
    public const float PhysicsStep = 0.02f;
    public const float MaxFrameTime = 0.1f;
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, clamped to <see cref="MaxFrameTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the start, each frame clamped as <see cref="UnscaledDeltaTime"/> is: what real-time waits count.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the start (the trace's t).</summary>
    public double RealTime { get; private set; }

    public long Frame { get; private set; }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read beside the other times, as Time.FixedDeltaTime.")]
    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Raised with the new value when the time scale changes.</summary>
    public event Action<float>? TimeScaleChanged;

    /// <summary>The global time scale; negative or non-finite values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite value of 0 or more");
            if (value == timeScale)
                return;
            timeScale = value;
            TimeScaleChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Re-reads the time scale for the rest of the frame, so one set by this frame's clicks and keys (a pause) holds
    /// this frame's physics too, not only the next frame's.
    /// </summary>
    internal void Rescale()
    {
        float scaled = UnscaledDeltaTime * timeScale;
        Time += (double)scaled - DeltaTime;
        DeltaTime = scaled;
    }

    internal void Advance(double realSeconds)
    {
        Frame++;
        RealTime += realSeconds;
        float clamped = (float)Math.Clamp(realSeconds, 0.0, MaxFrameTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        DeltaTime = clamped * timeScale;
        Time += (double)clamped * timeScale;
    }
}
