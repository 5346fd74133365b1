using System.Numerics;
using BenchmarkDotNet.Attributes;
using Courtside.Game.Replay;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;

namespace Courtside.Bench;

/// <summary>
/// What recording costs a frame: an engine whose input changes every frame (a dragged pointer, keys going down and
/// up, the stick turning) recorded for a minute of frames, against the same engine not recording.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordBench
{
    public const int FramesPerInvoke = 3600;

    private Engine engine = null!;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup() => engine = RecordingFixture.Create(allocating: false);

    [IterationSetup]
    public void Restart()
    {
        if (Recording)
        {
            RecordingFixture.Restart(engine);
        }
        else
        {
            Replays.Of(engine).Finish(false);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            engine.Tick(1f / 60f);
        }
    }
}

/// <summary>The engine the recording benchmark and its meter's test run: input that changes every frame, recorded.</summary>
public static class RecordingFixture
{
    public static Engine Create(bool allocating)
    {
        Log.ToConsole = false;
        var engine = new Engine(new EngineOptions { Seed = 3 });
        Replays.Of(engine);
        var go = new GameObject("busy hands");
        go.AddComponent<BusyHands>(h => h.Allocating = allocating);
        Restart(engine);
        // Sizes the frame buffer beyond a long match, so the measured frames never grow it.
        for (int i = 0; i < 60 * 60 * 20; i++)
        {
            engine.Tick(1f / 60f);
        }
        Restart(engine);
        return engine;
    }

    /// <summary>Ends the recording under way and starts another on the same buffers.</summary>
    public static void Restart(Engine engine)
    {
        Replays replays = Replays.Of(engine);
        replays.Finish(false);
        replays.MatchBuilding(engine.Scenes.ActiveScene);
    }

    /// <summary>Bytes allocated per frame on this thread over <paramref name="frames"/> frames.</summary>
    public static double BytesPerFrame(Engine engine, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            engine.Tick(1f / 60f);
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private sealed class BusyHands : Component
    {
        public bool Allocating;

        public byte[]? Scratch { get; private set; }
        private int frame;

        protected internal override void Update()
        {
            frame++;
            InputState input = GameObject.Engine.Input;
            float t = frame * 0.05f;
            input.SetPointer(0, frame % 90 < 60, new Vector2(640 + 200 * MathF.Cos(t), 360 + 120 * MathF.Sin(t)));
            input.SetKey(Key.W, frame % 40 < 25);
            input.SetKey(Key.X, frame % 13 == 0);
            input.SetGamepad(true, new Vector2(MathF.Cos(t), MathF.Sin(t)));
            if (Allocating)
            {
                Scratch = new byte[64];
            }
        }
    }
}
