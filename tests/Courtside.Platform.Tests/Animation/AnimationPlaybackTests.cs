/*
 * Pins down how an Animation advances, wraps, layers, blends and samples clips. A test adds clips
 * to the actor built by the base class, calls Play, then steps the engine with Tick or RunSeconds
 * and reads the result from the state's Time, from IsPlaying and from the arm's angle. Poses are
 * written during an engine step, so an angle is read only after at least one tick. The base class
 * switches off automatic play and cross-fading on the shared Animation, so tests of those two
 * features build their own object or set a fade time first.
 */
using System.Numerics;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;

namespace Courtside.Platform.Tests.Animation;

using Animation = global::Courtside.Platform.Animation.Animation;

public sealed class AnimationPlaybackTests : AnimationTestBase
{
    [Fact]
    public void AOnceClipStopsAndRewindsAtItsEndAndPlaysFromZeroAgain()
    {
        // The clip lasts 0.5 s: 0.4 s of frames stops short of its end, and the further 0.2 s
        // carries it past.
        AddArmClip("pass", 0.5f, WrapMode.Once);
        Anim.Play("pass");
        Engine.RunSeconds(0.4f, Frame);
        Assert.True(Anim.IsPlaying("pass"));

        Engine.RunSeconds(0.2f, Frame);
        Assert.False(Anim.IsPlaying("pass"));
        Assert.False(Anim.IsPlayingAny);
        Assert.Equal(0f, Anim["pass"]!.Time);
        Assert.Equal(90f, ArmAngle(), 1); // the frame it ended showed its last pose, and the pose stays

        Anim.Play("pass");
        Engine.Tick(Frame);
        Assert.Equal(Frame, Anim["pass"]!.Time, 5);
    }

    [Fact]
    public void PlayingAClipThatAlreadyPlaysKeepsItsTime()
    {
        // Thirty frames of 1/60 s add up to 0.5 s. If Play rewound a clip that is already running,
        // Time could never get beyond a single frame here.
        AddArmClip("walk", 1f, WrapMode.Loop);
        Anim.Play("walk");
        for (int i = 0; i < 30; i++)
        {
            Anim.Play("walk"); // the game calls Play every frame
            Engine.Tick(Frame);
        }

        Assert.Equal(0.5f, Anim["walk"]!.Time, 3);
    }

    [Fact]
    public void PlayReplacesTheClipOfItsLayerAndLeavesOtherLayersPlaying()
    {
        AddArmClip("walk", 1f, WrapMode.Loop);
        // Both clips have run for 0.3 s before "walk" starts, so the zero Time of "idle" below
        // shows a real rewind and not a clip that never moved.
        PlayInTwoLayers("idle", "wave");

        Anim.Play("walk");

        Assert.False(Anim.IsPlaying("idle"));
        Assert.Equal(0f, Anim["idle"]!.Time);
        Assert.True(Anim.IsPlaying("walk"));
        Assert.True(Anim.IsPlaying("wave"));
    }

    [Fact]
    public void AHigherLayerWinsOnANodeBothLayersKey()
    {
        // The higher layer is started first on purpose: if the latest Play decided the pose, "low"
        // would win with 10 degrees.
        AddHoldClip("high", 40f);
        AddHoldClip("low", 10f);
        Anim["high"]!.Layer = 2;
        Anim.Play("high");
        Anim.Play("low");

        Engine.Tick(Frame);

        Assert.Equal(40f, ArmAngle(), 2);
    }

    [Fact]
    public void ALoopedClipAtSpeedZeroHoldsItsFirstPose()
    {
        // The clip itself says Once, but the state's WrapMode is what playback follows, so
        // switching the state to Loop keeps the clip alive. Speed 0 then leaves Time at 0 and the
        // arm on the first key, -60 degrees.
        var clip = new AnimationClip("pass_sideline", 1f, WrapMode.Once);
        clip.SetEulerCurve("Arm", new[] { 0f, 0.5f, 1f }, new[] { new Vector3(-60f, 0, 0), new Vector3(30f, 0, 0), new Vector3(80f, 0, 0) });
        Anim.AddClip(clip, "pass_sideline");
        AnimationState state = Anim["pass_sideline"]!;
        state.WrapMode = WrapMode.Loop;
        state.Speed = 0f;
        Anim.Play("pass_sideline");

        Engine.RunSeconds(3f, Frame);

        Assert.True(Anim.IsPlaying("pass_sideline"));
        Assert.Equal(0f, state.Time);
        Assert.Equal(-60f, ArmAngle(), 2);

        // Then the throw: same clip, played on at speed 2.5 once, from the held pose.
        state.Speed = 2.5f;
        state.WrapMode = WrapMode.Once;
        // The clip is still playing, so this Play does not restart it; the new speed and wrap mode
        // take effect on the running state. One tick of 0.2 s at speed 2.5 gives Time 0.5, and the
        // next 0.3 s adds 0.75, which passes the 1 s end and stops it.
        Anim.Play("pass_sideline");
        Engine.Tick(0.2f);
        Assert.Equal(0.5f, state.Time, 4);
        Engine.RunSeconds(0.3f, Frame);
        Assert.False(Anim.IsPlaying("pass_sideline"));
    }

    /// <summary>
    /// One single tick is applied to a clip of 1 s. With 2.5 s, Loop keeps the remainder 0.5,
    /// ClampForever stays at the length 1 and goes on playing, and Once rewinds to 0 and stops. The
    /// last row ends inside the clip, so Once is still running at 0.5. The long ticks reach the
    /// clip whole only because the base class raises the engine's frame clamp.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f, true)]
    [InlineData(WrapMode.ClampForever, 2.5f, 1f, true)]
    [InlineData(WrapMode.Once, 2.5f, 0f, false)]
    [InlineData(WrapMode.Once, 0.5f, 0.5f, true)]
    public void WrapModesDecideWhatHappensPastTheEnd(WrapMode wrap, float seconds, float expectedTime, bool stillPlaying)
    {
        AddArmClip("clip", 1f, wrap);
        Anim.Play("clip");

        Engine.Tick(seconds);

        Assert.Equal(expectedTime, Anim["clip"]!.Time, 4);
        Assert.Equal(stillPlaying, Anim.IsPlaying("clip"));
    }

    [Fact]
    public void ClampForeverHoldsTheLastPose()
    {
        AddArmClip("clip", 0.5f, WrapMode.ClampForever);
        Anim.Play("clip");

        // Two seconds is four times the clip's length, so the pose has to be held over many frames
        // and not just on the one that reached the end.
        Engine.RunSeconds(2f, Frame);

        Assert.Equal(90f, ArmAngle(), 1);
        Assert.True(Anim.IsPlaying("clip"));
    }

    [Fact]
    public void SpeedAndWrapModeSetBeforePlayApplyAndSurviveTheClipEndingAndReplaying()
    {
        // At speed 2.5 the 1 s clip is over after 0.4 s, which lies between the checks at about
        // 0.38 s and 0.43 s. The second pass would fail if ending the clip reset Speed to 1 or
        // WrapMode to the clip's own Loop.
        AddArmClip("shoot", 1f, WrapMode.Loop);
        AnimationState state = Anim["shoot"]!;
        state.Speed = 2.5f;
        state.WrapMode = WrapMode.Once;

        for (int play = 0; play < 2; play++)
        {
            Anim.Play("shoot");
            Engine.RunSeconds(0.38f, Frame);
            Assert.True(Anim.IsPlaying("shoot"), $"play {play}: still playing just before 0.4 s");
            Engine.RunSeconds(0.05f, Frame);
            Assert.False(Anim.IsPlaying("shoot"), $"play {play}: over after 1 s / 2.5");
        }
    }

    [Fact]
    public void StopRewindsAndStopsOneOrAllClips()
    {
        PlayInTwoLayers("a", "b");

        Anim.Stop("a");
        Assert.False(Anim.IsPlaying("a"));
        Assert.Equal(0f, Anim["a"]!.Time);
        Assert.True(Anim.IsPlaying("b"));

        Anim.Stop();
        Assert.False(Anim.IsPlayingAny);
        Assert.Equal(0f, Anim["b"]!.Time);
    }

    [Fact]
    public void UnknownClipNamesDoNothingAndAreLoggedOncePerName()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        // The log event is static and outlives the test, so the handler is taken off in the
        // finally block even when an assertion fails. Otherwise it would go on collecting lines
        // from later tests.
        Log.Written += Capture;
        try
        {
            // "dunk" is looked up nine times, three times each through Play, IsPlaying and the
            // indexer, yet the log may hold one line for it. "cartwheel" then gets its own line,
            // so the limit is per name and not global.
            for (int i = 0; i < 3; i++)
            {
                Assert.False(Anim.Play("dunk"));
                Assert.False(Anim.IsPlaying("dunk"));
                Assert.Null(Anim["dunk"]);
            }
            Assert.False(Anim.Play("cartwheel"));
        }
        finally
        {
            Log.Written -= Capture;
        }

        Assert.Single(lines, l => l.Contains("'dunk'", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("'cartwheel'", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayAutomaticallyStartsTheDefaultClipUnlessSomethingAlreadyPlays()
    {
        // A fresh object is needed because the base class has turned PlayAutomatically off on the
        // shared Animation.
        var go = new GameObject("auto");
        new GameObject("Arm", go.Transform);
        Animation auto = go.AddComponent<Animation>();
        auto.Clip = ArmClip("idle", 1f, WrapMode.Loop);
        Engine.Tick(Frame);
        Assert.True(auto.IsPlaying("idle"));

        var other = new GameObject("started by game code");
        Animation manual = other.AddComponent<Animation>();
        manual.Clip = ArmClip("idle", 1f, WrapMode.Loop);
        manual.AddClip(ArmClip("walk", 1f, WrapMode.Loop), "walk");
        // Play comes before the object's first tick, so a clip is already running when automatic
        // play would start the default one. Both clips share a layer, so starting "idle" would
        // have replaced "walk".
        manual.Play("walk");
        Engine.Tick(Frame);
        Assert.True(manual.IsPlaying("walk"));
        Assert.False(manual.IsPlaying("idle"));
    }

    [Fact]
    public void LateUpdateSeesThisFramesPoseAndItsOverrideLastsUntilTheNextAnimationStep()
    {
        AddArmClip("clip", 1f, WrapMode.Loop);
        var look = Actor.AddComponent<LookOverride>();
        look.Arm = Arm;
        Anim.Play("clip");

        // Half of the 1 s clip turns the arm to 45 degrees, which LateUpdate sees before
        // overriding it with -20. Update still reads the -20 left by the previous frame, which
        // places the animation step between Update and LateUpdate.
        Engine.RunSeconds(0.5f, Frame);

        Assert.Equal(45f, look.AngleSeenInLateUpdate, 0);
        Assert.Equal(-20f, look.AngleSeenInUpdate, 1);
        Assert.Equal(-20f, ArmAngle(), 1);
    }

    [Fact]
    public void ACrossFadeOnlyBlendsThePoseAndLeavesTimesAndStatesAlone()
    {
        // The fade of 0.12 s spans a little over seven frames, so one frame after the switch the
        // arm must lie strictly between the two held angles, and 0.15 s later the fade is over.
        Anim.CrossFadeDuration = 0.12f;
        AddHoldClip("up", -60f);
        AddHoldClip("down", 60f);
        Anim.Play("up");
        Engine.Tick(Frame);
        Assert.Equal(-60f, ArmAngle(), 2); // the first clip ever shown does not fade in from the rest pose

        Anim.Play("down");
        // The outgoing clip counts as stopped at once, although its pose still takes part in the
        // blend.
        Assert.False(Anim.IsPlaying("up"));
        Engine.Tick(Frame);
        float during = ArmAngle();
        Assert.InRange(during, -59f, 59f);
        Assert.Equal(Frame, Anim["down"]!.Time, 5);

        Engine.RunSeconds(0.15f, Frame);
        Assert.Equal(60f, ArmAngle(), 2);
    }

    [Fact]
    public void CurvesFindTheirNodeByNameAnywhereOrByPathAndSkipMissingOnes()
    {
        var hand = new GameObject("Hand", Arm).Transform;
        var clip = new AnimationClip("reach", 1f, WrapMode.Loop);
        // The curves address a node by path, "Arm/Hand", and by plain name, "Arm". "Tail" matches
        // no node; its curve has to be passed over without an exception, which the
        // CaughtExceptions check confirms.
        clip.SetPositionCurve("Arm/Hand", new[] { 0f }, new[] { new Vector3(0, -0.3f, 0) });
        clip.SetEulerCurve("Arm", new[] { 0f }, new[] { new Vector3(20f, 0, 0) });
        clip.SetEulerCurve("Tail", new[] { 0f }, new[] { new Vector3(20f, 0, 0) });
        clip.SetPositionCurve("", new[] { 0f }, new[] { new Vector3(1f, 0, 0) });
        Anim.AddClip(clip, "reach");
        Anim.Play("reach");

        Engine.Tick(Frame);

        Assert.Equal(new Vector3(0, -0.3f, 0), hand.LocalPosition);
        Assert.Equal(20f, ArmAngle(), 2);
        Assert.Equal(new Vector3(1f, 0, 0), Actor.Transform.LocalPosition);
        Assert.Equal(0, Engine.CaughtExceptions);
    }

    [Fact]
    public void SamplingShowsAPoseWithoutPlayingOrFiringAnything()
    {
        // The event at 0.2 s lies before the sampled time of 0.5 s, so the empty call list shows
        // that sampling does not fire the events it skips over. The engine then runs on to show
        // that the pose stays at 45 degrees.
        AddArmClip("shoot", 1f, WrapMode.Once, (0.2f, "_EventA"));

        Assert.True(Anim.Sample("shoot", 0.5f));
        Engine.RunSeconds(0.5f, Frame);

        Assert.Equal(45f, ArmAngle(), 1);
        Assert.False(Anim.IsPlaying("shoot"));
        Assert.Empty(Events.Calls);
    }

    [Fact]
    public void DisabledAnimationsStopAdvancingAndResumeWhenEnabled()
    {
        AddArmClip("walk", 1f, WrapMode.Loop);
        Anim.Play("walk");
        Engine.RunSeconds(0.25f, Frame);

        Anim.Enabled = false;
        // The 0.5 s spent disabled is not made up later: 0.25 s before and 0.25 s after give 0.5,
        // not 1.
        Engine.RunSeconds(0.5f, Frame);
        Assert.Equal(0.25f, Anim["walk"]!.Time, 3);

        Anim.Enabled = true;
        Engine.RunSeconds(0.25f, Frame);
        Assert.Equal(0.5f, Anim["walk"]!.Time, 3);
    }

    /// <summary>Two looping clips, one in layer 0 and one over it in layer 1, played for 0.3 s.</summary>
    private void PlayInTwoLayers(string under, string over)
    {
        AddArmClip(under, 1f, WrapMode.Loop);
        AddArmClip(over, 1f, WrapMode.Loop);
        // The layer has to be set before Play, because two clips in the same layer replace each
        // other and only the second would be left running.
        Anim[over]!.Layer = 1;
        Anim.Play(under);
        Anim.Play(over);
        Engine.RunSeconds(0.3f, Frame);
    }

    private sealed class LookOverride : Component
    {
        public Transform Arm = null!;
        /// <summary>
        /// NaN equals no expected angle, so a test fails if the callback never ran.
        /// </summary>
        public float AngleSeenInUpdate = float.NaN;
        public float AngleSeenInLateUpdate = float.NaN;

        protected internal override void Update() => AngleSeenInUpdate = AngleOf(Arm);

        protected internal override void LateUpdate()
        {
            AngleSeenInLateUpdate = AngleOf(Arm);
            Arm.LocalRotation = QuaternionExt.Euler(-20f, 0f, 0f);
        }

        private static float AngleOf(Transform t)
        {
            // Turning +Z about x by an angle a gives Y = -sin a, so the arcsine of -Y returns a,
            // for angles from -90 to 90 degrees. For -20 degrees, Y is about 0.342 and the result
            // is -20 again. The clamp keeps a rounding error just beyond 1 from making Asin return
            // NaN.
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
            return MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI;
        }
    }
}
