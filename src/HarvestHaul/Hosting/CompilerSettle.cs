using System.Diagnostics;
using System.Runtime;

namespace HarvestHaul.Hosting;

/// <summary>
/// The runtime compiles a method quickly on its first calls and again, optimised, on a background thread once it
/// is hot; the optimised code then reaches helpers nothing had called before, compiled in their turn. Left to the
/// level's first frames shown, that work costs them a core the rasteriser wanted and milliseconds on the game's own
/// thread. While a loading picture stands the level's code is run until compiling has died down instead.
/// </summary>
internal static class CompilerSettle
{
    private const int QuietMs = 25;

    /// <summary>Methods compiled on the calling thread so far.</summary>
    public static long CompiledHere => JitInfo.GetCompiledMethodCount(currentThread: true);

    /// <summary>
    /// Runs <paramref name="work"/> again and again, each time once compiling has gone quiet, until a run compiles
    /// nothing on this thread; at most <paramref name="maxRuns"/> runs and <paramref name="totalLimitMs"/> in all,
    /// each wait at most <paramref name="waitLimitMs"/>, so that a slow machine still loads in good time.
    /// </summary>
    public static void RunUntilNothingCompiles(Action work, int maxRuns, int waitLimitMs, int totalLimitMs)
    {
        var since = Stopwatch.StartNew();
        for (int run = 0; run < maxRuns && since.ElapsedMilliseconds < totalLimitMs; run++)
        {
            WaitForQuiet(QuietMs, waitLimitMs);
            long before = CompiledHere;
            work();
            if (CompiledHere == before)
                break;
        }
    }

    /// <summary>
    /// Waits until no method has been compiled on any thread for <paramref name="quietMs"/>, or
    /// <paramref name="limitMs"/> have gone by; true when it went quiet.
    /// </summary>
    public static bool WaitForQuiet(int quietMs, int limitMs)
    {
        long start = Stopwatch.GetTimestamp();
        long seen = JitInfo.GetCompiledMethodCount(currentThread: false);
        long quietSince = start;
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < limitMs)
        {
            Thread.Sleep(2);
            long now = JitInfo.GetCompiledMethodCount(currentThread: false);
            if (now != seen)
            {
                seen = now;
                quietSince = Stopwatch.GetTimestamp();
            }
            else if (Stopwatch.GetElapsedTime(quietSince).TotalMilliseconds >= quietMs)
            {
                return true;
            }
        }

        return false;
    }
}
