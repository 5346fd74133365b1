using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Bench;

/// <summary>
/// One frame of a headless match in open play: each iteration builds the match of seed 7 with the bot and the watcher,
/// plays it to frame 1200 outside the measurement, then measures the next 3000 frames (time and bytes per frame).
/// A match lasts about 15,500 frames, so the window never reaches its end. Goal: nothing allocated.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class MatchFrameBench
{
    public const int FramesPerIteration = 3000;
    public const int WarmupFrames = 1200;

    private Engine engine = null!;

    [IterationSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        (engine, _) = MatchRun.Start(seed: 7);
        engine.RunFrames(WarmupFrames, MatchRunner.FrameSeconds);
    }

    [IterationCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(MatchRunner.FrameSeconds);
}

/// <summary>A whole headless match (regular time and the extension) as the runner plays it, scene build included. Goal: under 1 s.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class MatchBench
{
    [GlobalSetup]
    public void Setup() => Log.ToConsole = false;

    [Benchmark]
    public MatchReport PlayMatch() => MatchRunner.Play(seed: 7);
}

/// <summary>
/// "match [count] [seed]": plays whole matches in this process, one after another, and prints for each the wall time,
/// the frames, the time per frame and the bytes the main thread allocated per frame. The first match of a process
/// also pays for compiling the code, which the BenchmarkDotNet job above leaves out; this is what a command-line run
/// of headless matches sees.
/// </summary>
public static class MatchRun
{
    /// <summary>A fresh engine with the match scene loaded and the bot and the watcher added, as the runner starts one.</summary>
    public static (Engine Engine, MatchObserver Observer) Start(ulong seed)
    {
        var engine = new Engine(new EngineOptions { Seed = seed });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        return (engine, MatchRunner.Attach(autoplay: true));
    }

    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        ulong seed = args.Length > 1 && ulong.TryParse(args[1], out ulong s) ? s : 7;
        Log.ToConsole = false;
        for (int i = 0; i < count; i++)
        {
            var clock = Stopwatch.StartNew();
            (Engine engine, MatchObserver observer) = Start(seed);
            using Engine running = engine;
            double build = clock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            while (!observer.Finished && frames < 60 * 60 * 10)
            {
                engine.Tick(MatchRunner.FrameSeconds);
                frames++;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double total = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"match {i + 1}: {total:0} ms (build {build:0} ms), {frames} frames, {(total - build) * 1000.0 / frames:0.0} us/frame, {(double)bytes / frames:0.0} B/frame, {observer.Result}"));
        }
        return 0;
    }
}
