/*
 * Times an engine tick over many objects whose component turns them in Update and reads their
 * direction back in LateUpdate. Setup creates the objects and runs ten frames first, so their
 * first updates fall outside the measurement.
 */
using BenchmarkDotNet.Attributes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Timing;

namespace Courtside.Bench;

/// <summary>One engine frame with 1,000 objects, each with a component that updates every frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private Engine engine = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 7 });
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"spinner {i}");
            go.AddComponent<Spinner>();
        }
        engine.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);

    private sealed class Spinner : Component
    {
        private float angle;

        protected internal override void Update()
        {
            // At 90 degrees per second, a 1/60 s tick adds 1.5 degrees, so the rotation written
            // below differs every frame.
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = QuaternionExt.Euler(0f, angle, 0f);
        }

        protected internal override void LateUpdate()
        {
            // The result is dropped; the read makes the frame pay for a direction taken from the
            // rotation just changed.
            _ = Transform.Forward;
        }
    }
}
