/*
 * Draws a fixed scene in a raylib window, first for some untimed warm-up frames and then for the
 * timed ones, and reduces the times to a BenchmarkReport. Run returns 0 with the report filled, or
 * 2 with an empty one when no window can be opened.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace HarvestHaul.Hosting;

/// <summary>
/// --benchmark bare: what this machine's OpenGL gives a window that does almost nothing (a clear, five cubes
/// and a line of text a frame, at the benchmarks' window size), timed like the game's scenarios, so that the
/// game's frame rate can be set against it with two commands of the same program.
/// </summary>
internal static class BareWindowBenchmark
{
    public const int DefaultFrames = 2000;
    private const int WarmUpFrames = 30;

    /// <summary>
    /// Needs frames of at least 1, since the median is read from the sorted times, and a stopwatch
    /// that is already running.
    /// </summary>
    public static int Run(int frames, int width, int height, Stopwatch sinceStart, out BenchmarkReport report)
    {
        report = new BenchmarkReport();
        if (WindowHost.MissingDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Harvest Haul (bare window)");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("harvest-haul: could not open a window (no usable OpenGL 3.3 display)");
            return 2;
        }

        // Allocated before the counters are read, so storing the times does not count as
        // allocation per frame.
        var render = new double[frames];
        double firstFrameMs = 0, startToFirstMs = 0;
        long allocated = 0;
        int gen0 = 0;
        var camera = new Camera3D(new Vector3(6f, 5f, 8f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        var all = new Stopwatch();
        try
        {
            // Negative numbers are the warm-up: f runs from -30 to -1 untimed, then from 0 to
            // frames - 1.
            for (int f = -WarmUpFrames; f < frames; f++)
            {
                // Takes the baselines once the warm-up is over; allocated holds the starting count
                // until the loop ends and the difference after that.
                if (f == 0)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                    gen0 = GC.CollectionCount(0);
                    all.Start();
                }

                // The span runs past EndDrawing, which swaps the buffers, so a wait for the
                // display counts as frame time.
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < 5; i++)
                    Raylib.DrawCube(new Vector3(i * 2 - 4, 0.5f, 0f), 1f, 1f, 1f, Color.Red);
                Raylib.EndMode3D();
                Raylib.DrawText("bare window", 20, 20, 30, Color.Black);
                Raylib.EndDrawing();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The first frame is the first warm-up one, so its one-off costs show here and not
                // in the median.
                if (f == -WarmUpFrames)
                {
                    firstFrameMs = ms;
                    startToFirstMs = sinceStart.Elapsed.TotalMilliseconds;
                }

                if (f >= 0)
                    render[f] = ms;
            }

            all.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        finally
        {
            Raylib.CloseWindow();
        }

        // Sorted for the percentiles: with 2000 frames the median is at index 1000 and the 99th
        // percentile at 1980 - 1 = 1979. Fps comes from the stopwatch over the whole loop instead,
        // so it includes the time between frames.
        var sorted = (double[])render.Clone();
        Array.Sort(sorted);
        using var self = Process.GetCurrentProcess();
        report = new BenchmarkReport
        {
            Scenario = "bare",
            Mode = "windowed",
            Frames = frames,
            AllocatedBytesPerFrame = allocated / (double)frames,
            Gen0Collections = GC.CollectionCount(0) - gen0,
            RenderMsMedian = sorted[frames / 2],
            RenderMsP99 = sorted[Math.Min(frames - 1, (int)Math.Ceiling(0.99 * frames) - 1)],
            Fps = frames / all.Elapsed.TotalSeconds,
            StartToFirstFrameMs = startToFirstMs,
            FirstFrameMs = firstFrameMs,
            MedianFrameMs = sorted[frames / 2],
            PeakWorkingSetMb = self.PeakWorkingSet64 / (1024.0 * 1024.0),
        };
        return 0;
    }
}
