using System.Runtime;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Memory at the end of a load: <see cref="Release"/> runs one full, compacting collection (large
/// objects too) and trims the C heap, so what the load left behind (painted pixels, glyph atlases, a
/// replaced scene, the driver's freed C heap) is given back at once instead of lingering until the heap
/// happens to fill. Call only where a pause of a few milliseconds cannot be seen: before the first
/// frame, or while a loading screen shows.
/// </summary>
internal static class LoadMemory
{
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
