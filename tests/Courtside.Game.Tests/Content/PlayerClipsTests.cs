/*
 * Measures the player's animation clips on a built body, so that their poses and timing fit what
 * the game does with them. Most tests sample a clip at a chosen time, which poses the skeleton,
 * and then read bones and the ball node in world space. One plays clips through the engine
 * instead, to see the events reach a component. Times inside a clip are clip seconds; dividing by
 * the playing speed gives seconds on screen. The body, its root object and the engine come from
 * the PlayerTest base class.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using PlatformAnimation = Courtside.Platform.Animation.Animation;

namespace Courtside.Game.Tests.Content;

/// <summary>The clips measured on a built player: names, events, the ball node, timing on screen, feet and hands.</summary>
public sealed class PlayerClipsTests : PlayerTest
{
    /// <summary>
    /// A palm touches the ball when it is about this far from the centre; the contact checks allow
    /// 0.03 more.
    /// </summary>
    private const float BallRadius = 0.12f;

    private PlatformAnimation Anim => Body.Animation;

    /// <summary>
    /// Turns a missing clip into a failure that names it, instead of a null reference later in the
    /// test.
    /// </summary>
    private AnimationClip Clip(string name) => Anim.GetClip(name) ?? throw new Xunit.Sdk.XunitException($"no clip '{name}'");

    /// <summary>
    /// The palm lies 0.09 along the hand bone's negative y axis. Like Ball, it is computed from the
    /// pose of the moment, so Sample has to come first.
    /// </summary>
    private Vector3 Palm(BodySide side) =>
        Body.Bone(side == BodySide.Left ? PlayerBone.HandL : PlayerBone.HandR).TransformPoint(new Vector3(0f, -0.09f, 0f));

    private Vector3 Ball => Body.BallNode.Position;

    [Theory]
    [InlineData("idle", WrapMode.Loop)]
    [InlineData("walk", WrapMode.Loop)]
    [InlineData("walk_control_ball", WrapMode.Loop)]
    [InlineData("idle_ball", WrapMode.Loop)]
    [InlineData("pass", WrapMode.Once)]
    [InlineData("shoot", WrapMode.Once)]
    [InlineData("jump_with_ball", WrapMode.Once)]
    [InlineData("pass_sideline", WrapMode.Once)]
    [InlineData("fight", WrapMode.Once)]
    [InlineData("jump_backwards_bucle", WrapMode.Loop)]
    public void EveryClipTheGamePlaysIsHeldUnderItsName(string name, WrapMode wrap)
    {
        Assert.True(Anim.HasClip(name));
        Assert.Equal(wrap, Clip(name).WrapMode);
    }

    [Theory]
    [InlineData("pass", new[] { "_EventPass", "_EventEndPass" })]
    [InlineData("shoot", new[] { "_EventThrow" })]
    [InlineData("jump_with_ball", new[] { "_EventThrow" })]
    [InlineData("idle", new string[0])]
    [InlineData("walk", new string[0])]
    [InlineData("walk_control_ball", new string[0])]
    [InlineData("idle_ball", new string[0])]
    [InlineData("pass_sideline", new string[0])]
    [InlineData("fight", new string[0])]
    [InlineData("jump_backwards_bucle", new string[0])]
    public void EachClipCarriesTheEventsTheGameNeedsInOrder(string name, string[] events)
    {
        // Compares the whole sequence, so an extra, missing or swapped event fails, and clips
        // listed with none must carry none.
        Assert.Equal(events, Clip(name).Events.Select(e => e.FunctionName));
    }

    [Fact]
    public void ThePassReleasesWithArmsOutAboutHalfWayAndEndsNearTheEnd()
    {
        AnimationClip pass = Clip("pass");
        // Fractions of the clip's length, so the checks hold whatever speed the pass is played at.
        float release = pass.Events[0].Time / pass.Length, end = pass.Events[1].Time / pass.Length;

        Assert.InRange(release, 0.5f, 0.6f);
        Assert.InRange(end, 0.85f, 0.97f);
        // Poses the player at the moment of release, so that the distances below describe where
        // the ball leaves the hands.
        Anim.Sample("pass", pass.Events[0].Time);
        Assert.InRange(Ball.Z, 0.75f, 1f);
        Assert.InRange(Ball.Y, 1.15f, 1.45f);
        Assert.True(Vector3.Distance(Palm(BodySide.Left), Ball) < BallRadius + 0.03f);
        Assert.True(Vector3.Distance(Palm(BodySide.Right), Ball) < BallRadius + 0.03f);
    }

    [Theory]
    [InlineData("pass", 2.5f, new[] { "_EventPass", "_EventEndPass" })]
    [InlineData("shoot", 2.5f, new[] { "_EventThrow" })]
    [InlineData("jump_with_ball", 1.6f, new[] { "_EventThrow" })]
    public void PlayedAtTheGamesSpeedAClipCallsThePlayersHandlersOnceEachInOrderAndEnds(string name, float speed, string[] expected)
    {
        // Added to the object that bears the animation's handlers before Play, so that it is there
        // for the first event.
        var receiver = Root.AddComponent<Receiver>();
        Anim[name]!.Speed = speed;
        Anim.Play(name);

        // At speed 2.5 a clip lasts its length divided by 2.5; the extra 0.1 s lets the last event
        // and the stop come through.
        Engine.RunSeconds(Clip(name).Length / speed + 0.1f);

        Assert.Equal(expected, receiver.Calls);
        Assert.False(Anim.IsPlaying(name));
    }

    [Theory]
    [InlineData("idle", false)]
    [InlineData("walk", false)]
    [InlineData("fight", false)]
    [InlineData("jump_backwards_bucle", false)]
    [InlineData("walk_control_ball", true)]
    [InlineData("idle_ball", true)]
    [InlineData("pass", true)]
    [InlineData("shoot", true)]
    [InlineData("jump_with_ball", true)]
    [InlineData("pass_sideline", true)]
    public void OnlyTheBallCarryingClipsMoveTheBallNode(string name, bool carries)
    {
        // Checks the clip's own tracks and the BallCarrying list against the same expectation, so
        // the two cannot drift apart.
        Assert.Equal(carries, Clip(name).AnimatesPosition(PlayerSkeleton.BallNodeName));
        Assert.Equal(carries, PlayerClips.BallCarrying.Contains(name));
    }

    [Theory]
    [InlineData("walk_control_ball")]
    [InlineData("idle_ball")]
    public void TheDribbleBouncesTheBallOffTheFloorUpToTheHandAtHipHeight(string name)
    {
        AnimationClip clip = Clip(name);
        // Fine enough to catch the short floor contact. The loop stops before the clip's end,
        // since in a looping clip that pose repeats the first.
        const int samples = 720;
        var heights = new float[samples];
        float handAtTop = float.NaN;
        for (int i = 0; i < samples; i++)
        {
            Anim.Sample(name, clip.Length * i / samples);
            heights[i] = Ball.Y;
            // True whenever the ball is at least as high as in the samples before it, so the last
            // distance stored belongs to the highest point. For the first sample the empty list
            // counts as float.MinValue, and the test passes.
            if (heights[i] >= heights.Take(i).DefaultIfEmpty(float.MinValue).Max())
            {
                handAtTop = Vector3.Distance(Palm(BodySide.Right), Ball);
            }
        }
        // Bounces are the low points of the loop, taken round the seam.
        int bounces = Enumerable.Range(0, samples).Count(i =>
            heights[i] < 0.2f && heights[i] < heights[(i + samples - 1) % samples] && heights[i] <= heights[(i + 1) % samples]);

        // The ball's centre must come down to one radius above the floor: lower would sink it in,
        // higher would have it bounce on air.
        Assert.InRange(heights.Min(), BallRadius - 0.005f, BallRadius + 0.02f);
        Assert.InRange(heights.Max(), 0.65f, 0.85f);
        Assert.True(handAtTop < BallRadius + 0.03f, $"the palm is {handAtTop:0.000} from the ball's centre at the top");
        // A bounce every 0.4-0.5 s on screen at the speed the game plays the clip.
        Assert.InRange(clip.Length / PlayerClips.GameSpeed(name) / bounces, 0.4f, 0.5f);
    }

    [Fact]
    public void TheThrowInsFirstPoseHoldsTheBallOverheadInBothHands()
    {
        Anim.Sample("pass_sideline", 0f);

        // Takes the ball's underside, so the whole ball has to clear the head bone.
        Assert.True(Ball.Y - BallRadius > Body.Head.Position.Y, "the ball is above the head");
        Assert.True(Ball.Y > Body.HatAnchor.Position.Y, "its centre is above the crown");
        Assert.True(Ball.Z < Body.Head.Position.Z, "held behind the head to aim");
        Assert.True(Vector3.Distance(Palm(BodySide.Left), Ball) < BallRadius + 0.03f);
        Assert.True(Vector3.Distance(Palm(BodySide.Right), Ball) < BallRadius + 0.03f);
    }

    [Fact]
    public void TheThrowInHasTheBallOverTheForeheadWhenTheGameLetsItGo()
    {
        // The game releases the ball 0.1 s after starting the throw at speed 2.5.
        Anim.Sample("pass_sideline", 0.1f * 2.5f);

        Assert.True(Ball.Y > Body.HatAnchor.Position.Y);
        Assert.True(Ball.Z > Body.Head.Position.Z + 0.1f);
    }

    [Fact]
    public void TheJumpShotReleasesAboveTheForeheadNearTheTopOfTheJump()
    {
        AnimationClip shoot = Clip("shoot");
        float release = shoot.Events[0].Time;
        Anim.Sample("shoot", 0f);
        // The first pose gives the standing height against which the dip and the jump are
        // measured.
        float standingPelvis = Body.Bone(PlayerBone.Pelvis).Position.Y;
        float highestPelvis = float.MinValue, lowestPelvis = float.MaxValue;
        // 201 samples with both ends included, tracking the pelvis as a measure of the body's rise
        // and fall.
        for (int i = 0; i <= 200; i++)
        {
            Anim.Sample("shoot", shoot.Length * i / 200);
            float y = Body.Bone(PlayerBone.Pelvis).Position.Y;
            highestPelvis = MathF.Max(highestPelvis, y);
            lowestPelvis = MathF.Min(lowestPelvis, y);
        }

        // The loop left the skeleton in the clip's last pose, so it has to be posed again at the
        // release before anything is read.
        Anim.Sample("shoot", release);

        float pelvis = Body.Bone(PlayerBone.Pelvis).Position.Y;
        Assert.True(standingPelvis - lowestPelvis > 0.08f, "a dip before the jump");
        Assert.True(highestPelvis - standingPelvis > 0.25f, "a real jump");
        Assert.True(pelvis > highestPelvis - 0.03f, "released near the top");
        Assert.True(Ball.Y > Body.HatAnchor.Position.Y + 0.05f, "the ball is above the forehead");
        Assert.True(Ball.Z > Body.Head.Position.Z + 0.1f, "and in front of it");
        Assert.True(Body.Bone(PlayerBone.FootL).Position.Y > 0.2f, "off the floor");
        Assert.True(Body.Bone(PlayerBone.HandR).Position.Y > Body.Head.Position.Y, "shooting hand raised");
    }

    [Fact]
    public void TheLayUpReleasesAtItsHighestReach()
    {
        AnimationClip layUp = Clip("jump_with_ball");
        float highest = float.MinValue;
        for (int i = 0; i <= 200; i++)
        {
            Anim.Sample("jump_with_ball", layUp.Length * i / 200);
            highest = MathF.Max(highest, Ball.Y);
        }

        // Back to the release pose, after the sweep that found the highest point the ball reaches.
        Anim.Sample("jump_with_ball", layUp.Events[0].Time);

        Assert.True(Ball.Y > highest - 0.02f, $"ball at {Ball.Y:0.00}, highest {highest:0.00}");
        // The lay-up's soft arc only comes back down onto the ring from a release this close under the rim.
        Assert.True(Ball.Y >= 2.95f, $"released at {Ball.Y:0.00}: a lay-up from there falls short of the ring");
        Assert.True(Vector3.Distance(Palm(BodySide.Right), Ball) < BallRadius + 0.03f, "one hand on the ball");
        Assert.True(Vector3.Distance(Palm(BodySide.Left), Ball) > 0.3f, "the other hand off it");
    }

    /// <summary>
    /// Feet that slide look wrong at once: while a foot's ball is on the floor, its world position (clip motion plus the
    /// game's ground speed) must stay put.
    /// </summary>
    [Theory]
    [InlineData("walk", PlayerClips.RunGroundSpeed)]
    [InlineData("walk_control_ball", PlayerClips.RunGroundSpeed)]
    [InlineData("jump_backwards_bucle", -PlayerClips.BackpedalGroundSpeed)]
    public void PlantedFeetDoNotSlideAtTheGroundSpeedTheGameMovesThePlayer(string name, float groundSpeed)
    {
        AnimationClip clip = Clip(name);
        // The clip and the ground movement run on different clocks; this speed converts between
        // them.
        float speed = PlayerClips.GameSpeed(name);
        foreach (PlayerBone foot in new[] { PlayerBone.FootL, PlayerBone.FootR })
        {
            float? contactStart = null;
            float worst = 0f;
            int contacts = 0;
            const int samples = 960;
            for (int i = 0; i <= 2 * samples; i++)
            {
                float t = clip.Length * i / samples; // two loops, so a contact across the seam is seen whole
                Anim.Sample(name, t);
                // The contact point under the foot's ball: down from the ankle to the sole and
                // 0.14 forward.
                Vector3 p = Body.Bone(foot).TransformPoint(new Vector3(0f, -PlayerSkeleton.AnkleHeight, 0.14f));
                // The player has travelled ground speed times screen time. For example, 0.2 s of
                // clip at speed 2 is 0.1 s on screen, which at 5 units a second adds 0.5. The
                // backpedal passes a negative speed because it moves toward −z.
                float worldZ = p.Z + groundSpeed * t / speed;
                if (p.Y < 0.005f)
                {
                    // The first sample of a contact fixes the reference, and later ones are
                    // measured against it. Comparing neighbouring samples instead would let a
                    // slow, steady slide go unnoticed.
                    contactStart ??= worldZ;
                    worst = MathF.Max(worst, MathF.Abs(worldZ - contactStart.Value));
                }
                else if (contactStart is not null)
                {
                    // A contact is counted when the foot lifts. One still open when the loop ends
                    // is not counted, though its slide is already in worst.
                    contacts++;
                    contactStart = null;
                }
            }
            // Guards the slide check: a foot that never came down would leave worst at 0 and pass.
            Assert.True(contacts >= 2, $"{foot} touches the floor each cycle");
            Assert.True(worst < 0.02f, $"{foot} slides {worst:0.000} units during a contact");
        }
    }

    [Theory]
    [InlineData("walk", 0.55f, 0.65f)]
    [InlineData("walk_control_ball", 0.45f, 0.65f)]
    [InlineData("idle", 2f, 3f)]
    [InlineData("shoot", 0.8f, 1f)]
    [InlineData("pass", 0.45f, 0.75f)]
    public void ClipsLastOnScreenWhatTheMotionTakes(string name, float shortest, float longest)
    {
        // The clip's length divided by the game's speed is its duration on screen, so a change to
        // either can break these limits.
        Assert.InRange(Clip(name).Length / PlayerClips.GameSpeed(name), shortest, longest);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("walk")]
    [InlineData("walk_control_ball")]
    [InlineData("idle_ball")]
    [InlineData("pass")]
    [InlineData("shoot")]
    [InlineData("jump_with_ball")]
    [InlineData("pass_sideline")]
    [InlineData("fight")]
    [InlineData("jump_backwards_bucle")]
    public void EveryClipKeysTheHeadGentlySoTheGamesLookNeverSticks(string name)
    {
        AnimationClip clip = Clip(name);
        Assert.True(clip.AnimatesRotation(PlayerSkeleton.HeadName), "the head is keyed, so a look override is undone each frame");
        Quaternion rest = PlayerSkeleton.RestRotation(PlayerBone.Head);
        for (int i = 0; i <= 40; i++)
        {
            // The result can be ignored because the line above has already required a rotation
            // track for the head.
            clip.TrySampleRotation(PlayerSkeleton.HeadName, clip.Length * i / 40, out Quaternion q);
            // The angle is measured from the rest pose and must stay under 12° throughout, so the
            // clip leaves the direction of the look to the game.
            Assert.True(QuaternionExt.Angle(q, rest) < 12f, $"head turned {QuaternionExt.Angle(q, rest):0.0}° at {clip.Length * i / 40:0.00} s");
        }
    }

    /// <summary>
    /// Logs the calls in the order they arrive. The methods are reached by name from the clip's
    /// events, so renaming one cuts it off although nothing here appears to call it.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();

        private void _EventPass() => Calls.Add("_EventPass");

        private void _EventEndPass() => Calls.Add("_EventEndPass");

        private void _EventThrow() => Calls.Add("_EventThrow");
    }
}
