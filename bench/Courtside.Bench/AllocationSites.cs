using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using Courtside.Game.Match;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Bench;

/// <summary>
/// "allocations [matches] [seed] [frames]": plays whole headless matches and, past each one's first 120 frames (the game's own meter's warm-up), samples what
/// the main loop allocates through the runtime's allocation ticks (one sample per ~100 KB allocated, with the type of
/// the object that crossed the line). From the kick-off on a match should give none; the types say where to look when it does, and
/// "frames" lists every frame that allocated with the match's phase at the time.
/// </summary>
public static class AllocationSites
{
    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 20;
        ulong seed = args.Length > 1 && ulong.TryParse(args[1], out ulong s) ? s : 1;
        bool perFrame = args.Length > 2 && args[2] == "frames";
        Log.ToConsole = false;
        using var listener = new TickListener();
        long steadyBytes = 0;
        long steadyFrames = 0;
        for (int i = 0; i < count; i++)
        {
            (Engine engine, MatchObserver observer) = MatchRun.Start(seed + (ulong)i);
            using Engine running = engine;
            engine.RunFrames(Dashboard.BuildProbe.WarmUpFrames, MatchRunner.FrameSeconds);
            long before = GC.GetAllocatedBytesForCurrentThread();
            listener.Counting = true;
            int frames = 0;
            while (!observer.Finished && frames < 60 * 60 * 10)
            {
                long f0 = GC.GetAllocatedBytesForCurrentThread();
                engine.Tick(MatchRunner.FrameSeconds);
                long f1 = GC.GetAllocatedBytesForCurrentThread() - f0;
                if (perFrame && f1 > 0)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  match {i + 1} frame {frames + Dashboard.BuildProbe.WarmUpFrames}: {f1} B, {InGameState.instance?.state}"));
                }
                frames++;
            }
            listener.Counting = false;
            steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            steadyFrames += frames;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} matches from seed {seed}: {steadyBytes} B in {steadyFrames} frames after the first {Dashboard.BuildProbe.WarmUpFrames} of each, {(double)steadyBytes / steadyFrames:0.00} B/frame"));
        foreach ((string type, int samples) in listener.Samples.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {samples,4} samples  {type}");
        }
        return 0;
    }

    private sealed class TickListener : EventListener
    {
        public volatile bool Counting;

        public ConcurrentDictionary<string, int> Samples { get; } = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            {
                return;
            }
            int at = e.PayloadNames.IndexOf("TypeName");
            string type = at >= 0 && e.Payload?[at] is string t ? t : "?";
            Samples.AddOrUpdate(type, 1, (_, v) => v + 1);
        }
    }
}
