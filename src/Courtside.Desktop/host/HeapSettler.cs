using System.Diagnostics;
using System.Runtime;
using Courtside.Platform.Diagnostics;

namespace Courtside.Desktop.Host;

/// <summary>
/// Gives back what building a scene left behind. Painting the arena, its mip levels and the scene's build make tens
/// of megabytes of short-lived arrays, and a steady match allocates next to nothing, so no collection ever comes to
/// return them: a window match stayed at 365 MiB resident to its end. One full, compacting collection a second after
/// a scene is first drawn (38-41 ms once, in the match's wait for its first kick-off) brought it to 236 MiB. A first
/// one a third of a second in, once the pictures are uploaded, keeps them from adding to what the music and the
/// crowd, made on workers in those frames, leave on top: the window match's peak fell from 288 to 264-273 MB with
/// it (5-13 ms each, the heap being smaller by then). Later in a scene, what the renderer gives back after an upload
/// (a crowd pose first shown at the first basket, 1.5 MB a bank) is settled once it comes to
/// <see cref="GivenBackToSettle"/>: one collection in the match, where it would otherwise stay to the scene's end.
/// </summary>
internal sealed class HeapSettler
{
    public const int FramesToFirstSettle = 20;
    public const int FramesAfterScene = 60;
    public const long GivenBackToSettle = 4_000_000;

    private readonly Action settle;
    private object? scene;
    private int framesShown;
    private long givenBackAtSettle;

    public HeapSettler(Action? settle = null)
    {
        this.settle = settle ?? SettleNow;
    }

    /// <summary>
    /// Called once a frame with the scene that frame showed and the bytes the renderer has given back so far
    /// (<see cref="Rendering.GpuAssets.GivenBackBytes"/>).
    /// </summary>
    public void FrameShown(object activeScene, long givenBack = 0)
    {
        if (!ReferenceEquals(activeScene, scene))
        {
            scene = activeScene;
            framesShown = 0;
        }
        framesShown++;
        if (framesShown is FramesToFirstSettle or FramesAfterScene
            || (framesShown > FramesAfterScene && givenBack - givenBackAtSettle >= GivenBackToSettle))
        {
            givenBackAtSettle = givenBack;
            settle();
        }
    }

    private static void SettleNow()
    {
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        long start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Log.Info($"Heap settled after the scene's start: {before >> 20} -> {after >> 20} MiB committed in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }
}
