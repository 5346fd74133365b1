/*
 * Checks when keyframe events fire, in what order, and on which components. The base class
 * supplies the engine, an actor with an Animation, and an EventRecorder that logs each call with
 * its engine time. A typical test adds a clip with events, plays it, advances the engine in small
 * frames or one long tick, then compares the recorded names with the expected sequence. Long ticks
 * work because the base raises the engine's frame clamp to 20 seconds. Handlers can act
 * mid-dispatch through the recorder's OnCall hook, and the nested components at the end serve as
 * extra receivers.
 */
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tests.Animation;

using Animation = global::Courtside.Platform.Animation.Animation;

public sealed class AnimationEventTests : AnimationTestBase
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0.7f)]
    public void EachEventFiresOnceInTheFrameThatPassesItsTime(float speed)
    {
        AddArmClip("clip", 1f, WrapMode.Once, (0.25f, "_EventA"), (0.6f, "_EventB"), (1f, "_EventEnd"));
        Anim["clip"]!.Speed = speed;
        Anim.Play("clip");

        // At speed 0.7 the clip lasts about 1.43 s and this runs about 3.36 s, so a repeat firing
        // after the end would show up in the names.
        Engine.RunSeconds(2f / speed + 0.5f, Frame);

        Assert.Equal(new[] { "A", "B", "end" }, Events.Names);
        float[] eventTimes = { 0.25f, 0.6f, 1f };
        for (int i = 0; i < eventTimes.Length; i++)
        {
            float due = eventTimes[i] / speed;
            float at = Events.Calls[i].At;
            // Clip time runs at the clip's speed, so at 2.5 the event keyed at 0.25 is due at 0.1
            // s and may be recorded up to one frame later. The 1e-4 absorbs float error from
            // summing frame times.
            Assert.True(at >= due - 1e-4f && at < due + Frame + 1e-4f,
                $"event {Events.Calls[i].Name} due at {due:0.000} s fired at {at:0.000} s");
        }
    }

    [Fact]
    public void AFrameLongerThanAOnceClipFiresAllItsEventsInOrderThenStops()
    {
        // The 0.6 event is added before the 0.25 one, so the expected order can only come from
        // event times, not from insertion.
        AddArmClip("clip", 1f, WrapMode.Once, (0.6f, "_EventB"), (0.25f, "_EventA"), (1f, "_EventEnd"));
        Anim.Play("clip");

        Engine.Tick(3f);

        Assert.Equal(new[] { "A", "B", "end" }, Events.Names);
        Assert.False(Anim.IsPlaying("clip"));
    }

    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(2.6f, 3)]
    [InlineData(15f, Animation.MaxWrapsPerFrame)]
    public void ALoopFiresItsEventOncePerLoopPassedInOneFrameUpToABound(float frame, int expected)
    {
        // The event is passed at 0.5, 1.5, 2.5 and so on: a 2.6 s frame passes it three times, and
        // a frame ending exactly on 0.5 counts as passing it. A 15 s frame would pass it fifteen
        // times, so there the per-frame bound decides the count.
        AddArmClip("loop", 1f, WrapMode.Loop, (0.5f, "_EventA"));
        Anim.Play("loop");

        Engine.Tick(frame);

        Assert.Equal(expected, Events.Calls.Count);
        Assert.True(Anim.IsPlaying("loop"));
    }

    [Fact]
    public void AnEventAtZeroFiresWhenTheClipStartsAndOneAtTheEndBeforeTheClipStops()
    {
        AddArmClip("clip", 0.5f, WrapMode.Once, (0f, "_EventStart"), (0.5f, "_EventEnd"));
        bool playingAtEnd = false;
        // IsPlaying is sampled inside the handler because the clip has stopped by the time the run
        // returns; the |= keeps a true result through later calls.
        Events.OnCall = name => playingAtEnd |= name == "end" && Anim.IsPlaying("clip");
        Anim.Play("clip");

        Engine.Tick(Frame);
        Assert.Equal(new[] { "start" }, Events.Names);

        Engine.RunSeconds(1f, Frame);
        Assert.Equal(new[] { "start", "end" }, Events.Names);
        Assert.True(playingAtEnd);
    }

    [Fact]
    public void ALoopedClipAtSpeedZeroFiresItsStartEventOnceAndNothingElse()
    {
        AddArmClip("aim", 1f, WrapMode.Loop, (0f, "_EventStart"), (0.1f, "_EventA"));
        Anim["aim"]!.Speed = 0f;
        Anim.Play("aim");

        // Clip time stays at 0 for about 120 frames, so the start event must not count as passed
        // again in each, and the one at 0.1 is never reached.
        Engine.RunSeconds(2f, Frame);

        Assert.Equal(new[] { "start" }, Events.Names);
    }

    [Fact]
    public void EventsFireInTimeOrderWithinOneFrame()
    {
        // Added out of order on purpose, with two at the same time that keep the order they were added in.
        AddArmClip("clip", 1f, WrapMode.Once, (0.3f, "_EventC"), (0.1f, "_EventB"), (0.3f, "_EventA"), (0.05f, "_EventStart"));
        Anim.Play("clip");

        Engine.Tick(0.5f);

        Assert.Equal(new[] { "start", "B", "C", "A" }, Events.Names);
    }

    [Fact]
    public void AHandlerThatPlaysAnotherClipEndsTheOldClipsEventsAndTheNewOneRunsCleanly()
    {
        AddArmClip("pass", 1f, WrapMode.Once, (0.3f, "_EventC"), (0.6f, "_EventA"));
        AddArmClip("idle", 1f, WrapMode.Loop, (0.1f, "_EventB"));
        // The switch happens while the frame still has "pass"'s 0.6 event ahead of it, which must
        // then be dropped.
        Events.OnCall = name =>
        {
            if (name == "C")
            {
                Anim.Play("idle");
            }
        };
        Anim.Play("pass");

        Engine.Tick(0.8f); // passes both of "pass"'s events in one frame
        Assert.Equal(new[] { "C" }, Events.Names);
        Assert.False(Anim.IsPlaying("pass"));
        Assert.True(Anim.IsPlaying("idle"));
        // The new clip gets none of the 0.5 s left in the frame, so its event at 0.1 waits for the
        // next tick.
        Assert.Equal(0f, Anim["idle"]!.Time);

        Engine.Tick(0.2f);
        Assert.Equal(new[] { "C", "B" }, Events.Names);
        Assert.Equal(0, Engine.CaughtExceptions);
    }

    [Fact]
    public void AHandlerThatDestroysItsObjectStopsTheRestOfTheFrameSafely()
    {
        AddArmClip("clip", 1f, WrapMode.Once, (0.2f, "_EventA"), (0.4f, "_EventB"));
        Events.OnCall = _ => EngineObject.DestroyImmediate(Actor);
        Anim.Play("clip");

        Engine.Tick(0.5f);
        // A second tick shows that the destroyed animation is not advanced again. The recorder's
        // list is an ordinary object and stays readable after its component is destroyed.
        Engine.Tick(0.5f);

        Assert.Equal(new[] { "A" }, Events.Names);
        Assert.Equal(0, Engine.CaughtExceptions);
    }

    [Fact]
    public void AHandlerThatSwitchesTheAnimationOffDoesNotGetItsEventAgainWhenItComesBack()
    {
        AddArmClip("clip", 1f, WrapMode.Once, (0.2f, "_EventA"), (0.6f, "_EventB"));
        Events.OnCall = name =>
        {
            if (name == "A")
            {
                Anim.Enabled = false;
            }
        };
        Anim.Play("clip");

        Engine.Tick(0.3f);
        // Time rests on the event that disabled the animation, not at the frame's end of 0.3.
        // Resuming from 0.2, the next 0.5 s reaches 0.7 and passes B without passing A again.
        Assert.Equal(0.2f, Anim["clip"]!.Time, 5);
        Anim.Enabled = true;
        Engine.Tick(0.5f);

        Assert.Equal(new[] { "A", "B" }, Events.Names);
    }

    [Fact]
    public void AnEventCallsTheNamedMethodOnEveryComponentThatHasOnePublicPrivateOrInherited()
    {
        var other = Actor.AddComponent<DerivedReceiver>();
        Actor.AddComponent<Bystander>();
        AddArmClip("clip", 1f, WrapMode.Once, (0.1f, "_EventC"), (0.2f, "_EventA"), (0.3f, "_EventInherited"));
        Anim.Play("clip");

        Engine.Tick(0.5f);

        // The recorder has no _EventInherited method, so the third event reaches only the derived
        // receiver.
        Assert.Equal(new[] { "C", "A" }, Events.Names);
        Assert.Equal(new[] { "C", "A", "inherited" }, other.Calls);
    }

    [Fact]
    public void AThrowingHandlerIsReportedAndTheOtherReceiversAndLaterEventsStillRun()
    {
        Actor.AddComponent<Thrower>();
        // Added after the thrower, so it also shows that the exception does not cut off receivers
        // later in the component list.
        var after = Actor.AddComponent<DerivedReceiver>();
        AddArmClip("clip", 1f, WrapMode.Once, (0.1f, "_EventA"), (0.2f, "_EventC"));
        Anim.Play("clip");

        Engine.Tick(0.5f);

        Assert.Equal(1, Engine.CaughtExceptions);
        Assert.Equal(new[] { "A", "C" }, Events.Names);
        Assert.Equal(new[] { "A", "C" }, after.Calls);
    }

    [Fact]
    public void AnEventNobodyReceivesIsLoggedOnceAndPlayGoesOn()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        Log.Written += Capture;
        try
        {
            AddArmClip("loop", 0.5f, WrapMode.Loop, (0.25f, "_NoSuchHandler"));
            Anim.Play("loop");
            // Two seconds of a half-second loop pass the event four times, yet a single log line
            // is expected.
            Engine.RunSeconds(2f, Frame);
        }
        finally
        {
            // Log.Written is static, so a handler left attached would keep collecting lines from
            // other tests.
            Log.Written -= Capture;
        }

        Assert.Single(lines, l => l.Contains("_NoSuchHandler", StringComparison.Ordinal));
        Assert.True(Anim.IsPlaying("loop"));
    }

    [Fact]
    public void TimeScaleZeroFreezesTimeAndEventsUntilTimeRunsAgain()
    {
        AddArmClip("clip", 1f, WrapMode.Once, (0.5f, "_EventA"));
        Anim.Play("clip");
        Engine.RunSeconds(0.25f, Frame);
        float frozenAt = Anim["clip"]!.Time;
        float angle = ArmAngle();

        Engine.Clock.TimeScale = 0f;
        Engine.RunSeconds(2f, Frame);
        Assert.Equal(frozenAt, Anim["clip"]!.Time);
        Assert.Equal(angle, ArmAngle(), 3);
        Assert.Empty(Events.Calls);
        Assert.True(Anim.IsPlaying("clip"));

        Engine.Clock.TimeScale = 1f;
        Engine.RunSeconds(0.5f, Frame);
        Assert.Equal(new[] { "A" }, Events.Names);
    }

    [Fact]
    public void AnEventsFirstFiringAllocatesNothingOnceTheAnimationHasStarted()
    {
        var counter = Actor.AddComponent<QuietCounter>();
        AddArmClip("clip", 1f, WrapMode.Once, (0.5f, "_EventCountedQuietly"));
        Anim.Play("clip");
        // Lets start-up work allocate before the measurement; the event at 0.5 then falls inside
        // the measured stretch from 0.25 to 0.75.
        Engine.RunSeconds(0.25f, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.RunSeconds(0.5f, Frame);
        // Read before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, counter.Calls);
        Assert.Equal(0, allocated);
    }

    private class BaseReceiver : Component
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Private to the base class, so reflection on the derived type alone does not return it;
        /// the lookup has to visit base types too.
        /// </summary>
        private void _EventInherited() => Calls.Add("inherited");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        public void _EventC() => Calls.Add("C");

        private void _EventA() => Calls.Add("A");
    }

    private sealed class Bystander : Component
    {
        public int Calls;

        // Same name with a parameter: not an event handler.
        public void _EventA(int unused) => Calls += unused;
    }

    private sealed class Thrower : Component
    {
        private void _EventA() => throw new InvalidOperationException("handler fault");
    }

    // Its own type and event name, so no other test has looked them up before.
    private sealed class QuietCounter : Component
    {
        /// <summary>
        /// A plain integer, because appending to a list as the recorder does could itself allocate.
        /// </summary>
        public int Calls;

        private void _EventCountedQuietly() => Calls++;
    }
}
