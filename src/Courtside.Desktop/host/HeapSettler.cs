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
/// (the crowd's cheering poses, first shown at the first basket, about 1 MB each) is settled once it comes to
/// <see cref="GivenBackToSettle"/>: one collection in the match, where it would otherwise stay to the scene's end.
/// That one writes nothing at the time (a log line is allocation, and a match allocates nothing from its kick-off);
/// the next scene's line counts it.
/// </summary>
internal sealed class HeapSettler
{
    public const int FramesToFirstSettle = 20;
    public const int FramesAfterScene = 60;
    public const long GivenBackToSettle = 4_000_000;

    private static int quietSettles;
    private static double quietMs;

    // The argument says whether the collection is logged at once.
    private readonly Action<bool> settle;
    private object? scene;
    private int framesShown;
    private long givenBackAtSettle;

    public HeapSettler(Action<bool>? settle = null)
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
        if (framesShown is FramesToFirstSettle or FramesAfterScene)
        {
            givenBackAtSettle = givenBack;
            settle(true);
        }
        else if (framesShown > FramesAfterScene && givenBack - givenBackAtSettle >= GivenBackToSettle)
        {
            givenBackAtSettle = givenBack;
            settle(false);
        }
    }

    private static void SettleNow(bool logged)
    {
        long before = logged ? Environment.WorkingSet : 0;
        long start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (!logged)
        {
            quietSettles++;
            quietMs += ms;
            return;
        }
        // The collector's own figures are those of its last collection, so the process's resident size says what this
        // one gave back.
        string since = quietSettles == 0 ? "" : $" (and {quietSettles} in the scene before, for what the renderer gave back, {quietMs:0} ms in all)";
        quietSettles = 0;
        quietMs = 0;
        Log.Info($"Heap settled in {ms:0} ms: resident {before / 1_000_000} -> {Environment.WorkingSet / 1_000_000} MB, "
            + $"the managed heap {GC.GetGCMemoryInfo().TotalCommittedBytes / 1_000_000} MB committed{since}");
    }
}
