using System.Runtime;

namespace HarvestHaul.Hosting;

/// <summary>
/// Building a scene leaves tens of megabytes of scratch (level data, mesh buffers) that the collector would only
/// reach after the game has grown past it, and would then keep for reuse. Collected at the moments a loading picture
/// stands anyway and handed back to the system, it is not added to what comes next: that keeps the peak working set down.
/// </summary>
internal static class LoadingCollection
{
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: the emptied regions go back to the system now rather than waiting to be reused.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
