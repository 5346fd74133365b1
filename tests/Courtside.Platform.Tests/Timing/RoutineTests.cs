/*
 * Checks when coroutines resume: after scaled, real-time, next-frame, nested and fixed-step waits,
 * and not at all once their component is destroyed. Routines are started on an empty component and
 * write to a list or counter, while the test advances the inherited Engine by frames of a given
 * length. Time therefore comes from the frame lengths passed in, and the log shows how far a
 * routine got.
 */
using System.Collections;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Tests.Timing;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// One entry in the log means the routine is still waiting; two mean it resumed.
    /// </summary>
    private static IEnumerator WaitThenMark(List<string> log, float seconds)
    {
        log.Add("start");
        yield return Wait.Seconds(seconds);
        log.Add("after wait");
    }

    [Fact]
    public void ASecondsWaitResumesOnTheFirstFrameItsScaledTimeHasPassed()
    {
        var log = new List<string>();
        Host host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(WaitThenMark(log, 1f));
        Assert.Equal(new[] { "start" }, log); // runs at once up to its first wait

        // Nine frames of 0.1 s reach 0.9 s, short of the 1 s wait; the tenth frame completes it.
        Engine.RunFrames(9, 0.1f);
        Assert.Single(log);
        Engine.Tick(0.1f);
        Assert.Equal("after wait", log[^1]);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsAndScheduledCallsButNotRealtimeWaits()
    {
        var scaled = new List<string>();
        var realtime = new List<string>();
        bool called = false;
        Host host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(WaitThenMark(scaled, 0.5f));
        host.StartCoroutine(Realtime(realtime));
        host.CallAfter(0.5f, () => called = true);

        // Twenty frames of 0.1 s are 2 s of unscaled time, well past the 0.5 s real-time wait, yet
        // add nothing to scaled time.
        Engine.Clock.TimeScale = 0f;
        Engine.RunFrames(20, 0.1f);
        Assert.Single(scaled);
        Assert.False(called);
        Assert.Equal("after realtime wait", realtime[^1]);

        Engine.Clock.TimeScale = 1f;
        // The frozen frames earned no credit, so the scaled wait and the scheduled call need their
        // full 0.5 s now; six frames give 0.6 s.
        Engine.RunFrames(6, 0.1f);
        Assert.Equal("after wait", scaled[^1]);
        Assert.True(called);

        static IEnumerator Realtime(List<string> log)
        {
            yield return Wait.SecondsRealtime(0.5f);
            log.Add("after realtime wait");
        }
    }

    [Fact]
    public void ARoutineEndsWithItsComponent()
    {
        var log = new List<string>();
        Host host = new GameObject("h").AddComponent<Host>();
        Routine routine = host.StartCoroutine(WaitThenMark(log, 0.2f));
        EngineObject.DestroyImmediate(host.GameObject);
        // One second is far past the 0.2 s wait, so a surviving routine would have logged its
        // second entry.
        Engine.RunFrames(10, 0.1f);
        Assert.Single(log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void NestedRoutinesAndNextFrameWaitsRunInOrder()
    {
        var log = new List<string>();
        Host host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Outer());
        Engine.RunFrames(3, 0.1f);
        Assert.Equal(new[] { "outer", "inner", "inner next frame", "outer after inner" }, log);

        IEnumerator Outer()
        {
            log.Add("outer");
            // Yielding another enumerator holds Outer until Inner has run out, including Inner's
            // own one-frame wait, so "outer after inner" comes last.
            yield return Inner();
            log.Add("outer after inner");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner next frame");
        }
    }

    [Fact]
    public void AFixedStepWaitResumesAfterThePhysicsStep()
    {
        int resumedInFixedStep = 0;
        Host host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Body());
        Engine.RunFrames(5, 0.02f);
        Assert.Equal(3, resumedInFixedStep);

        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.FixedStep;
                // The flag is read right after resuming, so a wait that came back in the ordinary
                // frame update would not be counted and the total would fall below 3.
                if (Engine.Clock.InFixedStep)
                {
                    resumedInFixedStep++;
                }
            }
        }
    }

    [Fact]
    public void WaitObjectsAreSharedSoYieldingInALoopAllocatesNothing()
    {
        // Same compares references, so equal durations must return one cached object, while scaled
        // and real-time waits of equal length must stay distinct.
        Assert.Same(Wait.Seconds(1.5f), Wait.Seconds(1.5f));
        Assert.NotSame(Wait.Seconds(1.5f), Wait.SecondsRealtime(1.5f));
    }
}
