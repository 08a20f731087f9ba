using System.Runtime;

namespace HarvestHaul.Hosting;

/// <summary>
/// Building a scene leaves tens of megabytes of scratch (level data, mesh buffers) that the collector would only
/// reach after the game has grown past it. Collected at the moments a loading picture stands anyway, that room is
/// used again by what comes next instead of being added on top, which is what keeps the peak working set down.
/// </summary>
internal static class LoadingCollection
{
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
