using System.Numerics;
using Courtside.Platform.Animation;

namespace Courtside.Game.Content;

// Standing, passing, shooting, the throw-in and the scuffle. Times below are seconds on screen.
public static partial class PlayerClips
{
    /// <summary>Pelvis lift that lets a flight follow gravity: 0 at take-off and landing, <paramref name="height"/> midway.</summary>
    private static float Flight(float t, float takeOff, float land, float height)
    {
        if (t <= takeOff || t >= land)
        {
            return 0f;
        }
        float u = (t - takeOff) / (land - takeOff);
        return 4f * height * u * (1f - u);
    }

    private static AnimationClip BuildIdle()
    {
        const float length = 2.6f;
        return new ClipAuthor(Idle, length, GameSpeed(Idle), WrapMode.Loop, length / 26f).Build(t =>
        {
            float breath = Blend.Sin01(t / length);
            float sway = Blend.Sin01(t / length + 0.2f);
            var pose = new RigPose();
            pose.PelvisOffset = new Vector3(0.012f * sway, -0.035f - 0.006f * breath, 0f);
            pose.Turn(PlayerBone.Pelvis, 2f, 4f, -1.5f * sway);
            pose.Turn(PlayerBone.Spine, 1f + 0.8f * breath, -2f, 1f * sway);
            pose.Turn(PlayerBone.Chest, -1.5f - 1.2f * breath, -2f);
            Stand(pose, BodySide.Left, new Vector3(-0.14f, 0f, 0.05f), -12f);
            Stand(pose, BodySide.Right, new Vector3(0.15f, 0f, -0.03f), 14f);
            foreach (BodySide side in Sides)
            {
                float s = (float)side;
                pose.Turn(PlayerSkeleton.UpperArm(side), 2f - 2f * breath * s, -6f * s, (8f + 1.5f * breath) * s);
                pose.Turn(PlayerSkeleton.Forearm(side), -16f - 3f * breath, 0f, 0f);
                pose.Turn(PlayerSkeleton.Hand(side), 6f, 0f, -4f * s);
            }
            LookAhead(pose, pitch: 1f * breath, yaw: -2f);
            return pose;
        });
    }

    /// <summary>A chest pass: a step in, both arms thrust forward, thumbs turn down at the release, then back.</summary>
    private static AnimationClip BuildPass()
    {
        const float length = 0.6f, release = 0.33f;
        var ball = new PoseTrack3(
            (0f, new Vector3(0.02f, 1.26f, 0.3f)),
            (0.12f, new Vector3(0.01f, 1.25f, 0.25f)),
            (release, new Vector3(0f, 1.33f, 0.86f)),
            (0.4f, new Vector3(0f, 1.33f, 0.9f)),
            (length, new Vector3(0.01f, 1.18f, 0.36f)));
        var step = new PoseTrack((0f, 0f), (0.2f, 1f), (0.42f, 1f), (length, 0f));
        var extend = new PoseTrack((0f, 0f), (0.14f, 0f), (release, 1f), (0.42f, 1f), (length, 0f));
        var thumbsDown = new PoseTrack((0f, 0f), (0.3f, 0f), (0.4f, 1f), (0.48f, 1f), (length, 0f));
        return new ClipAuthor(Pass, length, GameSpeed(Pass), WrapMode.Once, length / 36f)
            .Event(release, EventPass)
            .Event(0.55f, EventEndPass)
            .KeyAt(release)
            .Build(t =>
            {
                var pose = new RigPose();
                float k = step.At(t), e = extend.At(t);
                pose.PelvisOffset = new Vector3(0f, -0.035f - 0.045f * k, 0.02f + 0.16f * k);
                pose.Turn(PlayerBone.Pelvis, 3f + 5f * k, -4f + 2f * k);
                pose.Turn(PlayerBone.Spine, 2f + 6f * e, 2f);
                pose.Turn(PlayerBone.Chest, 1f + 5f * e);
                Stand(pose, BodySide.Left, new Vector3(-0.15f, 0f, 0.02f), -10f);
                // The right foot steps in: it lifts a little on the way and lands flat.
                float lift = 0.08f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.2f, 0f, 1f)) + 0.06f * MathF.Sin(MathF.PI * Math.Clamp((t - 0.42f) / 0.18f, 0f, 1f));
                Stand(pose, BodySide.Right, new Vector3(0.14f, lift, -0.04f + 0.34f * k), 8f);

                Vector3 b = ball.At(t);
                float d = thumbsDown.At(t);
                foreach (BodySide side in Sides)
                {
                    float s = (float)side;
                    // Hands on the back half of the ball's sides, fingers up and forward; at the release the thumbs turn
                    // down and the palms out, pushing the ball off the fingertips.
                    Quaternion hold = RigPose.HandRotation(side, new Vector3(-0.25f * s, 0.75f, 0.6f), new Vector3(-s, 0f, 0.35f));
                    Quaternion flick = RigPose.HandRotation(side, new Vector3(-0.1f * s, 0.05f, 1f), new Vector3(s * 0.8f, -0.3f, 0.5f));
                    Quaternion hand = Quaternion.Slerp(hold, flick, d);
                    Vector3 onBall = b + (RigPose.BallRadius + 0.012f) * Vector3.Normalize(new Vector3(s, 0.05f, -0.5f));
                    Vector3 palm = onBall + new Vector3(0.06f * s * d, -0.02f * d, 0f);
                    pose.PalmTo(side, palm, hand, new Vector3(s * (1f - 0.5f * e), -0.8f, -0.3f));
                }
                pose.Ball = b;
                LookAhead(pose, pitch: -3f, yaw: 0f);
                return pose;
            });
    }

    /// <summary>
    /// A jump shot: a dip with the ball rising to the chin, the jump, the ball set above the forehead with the elbow
    /// under it, the release with a wrist flick just before the top, the arm held up in the follow-through, the landing.
    /// </summary>
    private static AnimationClip BuildShoot()
    {
        const float length = 0.9f, takeOff = 0.25f, land = 0.75f, release = 0.47f, jump = 0.3f;
        var dip = new PoseTrack((0f, -0.05f), (0.2f, -0.15f), (takeOff, 0.02f), (land, 0.02f), (0.81f, -0.09f), (length, -0.05f));
        var ball = new PoseTrack3(
            (0f, new Vector3(0.06f, 1.12f, 0.3f)),
            (0.2f, new Vector3(0.07f, 1.52f, 0.24f)),
            (0.38f, new Vector3(0.08f, 2.12f, 0.12f)),
            (release, new Vector3(0.08f, 2.34f, 0.3f)),
            (0.56f, new Vector3(0.09f, 2.4f, 0.4f)),
            (land, new Vector3(0.1f, 2.1f, 0.38f)),
            (length, new Vector3(0.1f, 1.35f, 0.3f)));
        var flick = new PoseTrack((0f, 0f), (0.42f, 0f), (0.52f, 1f), (0.78f, 1f), (length, 0.2f));
        var guide = new PoseTrack((0f, 1f), (release, 1f), (0.58f, 0f), (length, 0f));
        var heels = new PoseTrack((0f, 0f), (0.18f, 0f), (takeOff, 1f), (land, 1f), (0.8f, 0.1f), (length, 0f));
        return new ClipAuthor(Shoot, length, GameSpeed(Shoot), WrapMode.Once, length / 54f)
            .Event(release, EventThrow)
            .KeyAt(release).KeyAt(takeOff).KeyAt(land)
            .Build(t =>
            {
                var pose = new RigPose();
                float up = Flight(t, takeOff, land, jump);
                float lean = 10f * Blend.Step(0f, 0.2f, t) * (1f - Blend.Step(0.2f, 0.35f, t));
                pose.PelvisOffset = new Vector3(0f, dip.At(t) + up, -0.02f);
                pose.Turn(PlayerBone.Pelvis, 4f + lean, -8f, 0f);
                pose.Turn(PlayerBone.Spine, lean * 0.5f - 2f, 5f);
                pose.Turn(PlayerBone.Chest, lean * 0.3f - 3f, 4f);
                float h = heels.At(t);
                StandOnToes(pose, BodySide.Left, new Vector3(-0.13f, up, 0.08f), -8f, 40f * h);
                StandOnToes(pose, BodySide.Right, new Vector3(0.15f, up, 0.13f), 6f, 40f * h);

                Vector3 b = ball.At(t);
                float f = flick.At(t);
                // Shooting hand under the ball, cocked back, then flicked over so the fingers point down at the rim.
                Quaternion cocked = RigPose.HandRotation(BodySide.Right, new Vector3(-0.05f, 0.3f, -1f), new Vector3(0f, 1f, 0.25f));
                Quaternion flicked = RigPose.HandRotation(BodySide.Right, new Vector3(0f, -0.8f, 0.6f), new Vector3(0f, -0.6f, -0.8f));
                Quaternion hand = Quaternion.Slerp(cocked, flicked, f);
                // The palm stays on the ball, rolling from under it to behind it as the wrist snaps over.
                Vector3 under = Vector3.Normalize(Vector3.Lerp(new Vector3(0.05f, -1f, -0.3f), new Vector3(0.05f, -0.45f, -1f), f));
                Vector3 palm = b + under * (RigPose.BallRadius + 0.012f);
                pose.PalmTo(BodySide.Right, palm, hand, new Vector3(0.15f, -1f, 0.5f));
                // The guide hand rests on the ball's left side and falls away after the release.
                float g = guide.At(t);
                Vector3 side = b + new Vector3(-(RigPose.BallRadius + 0.012f), 0.01f, -0.02f);
                Vector3 away = side + new Vector3(-0.1f, -0.08f, -0.05f);
                pose.PalmTo(BodySide.Left, Vector3.Lerp(away, side, g), new Vector3(0.15f, 0.9f, 0.3f), new Vector3(1f, 0f, 0f),
                    new Vector3(-1f, -0.6f, 0.2f));
                pose.Ball = b;
                LookAhead(pose, pitch: -6f * Blend.Step(0.1f, 0.35f, t), yaw: 4f);
                return pose;
            });
    }

    /// <summary>A lay-up: off the left foot with the right knee driven up, the ball carried up in the right hand to full reach.</summary>
    private static AnimationClip BuildLayUp()
    {
        // The ball leaves the hand a little under the rim: with the lay-up's soft arc a release any lower never comes
        // back down onto the ring (measured: from 2.5 m no lay-up landed on it, from 2.95 m every one within 2.8 m did).
        const float length = 0.75f, takeOff = 0.12f, land = 0.61f, release = 0.37f, jump = 0.68f;
        var crouch = new PoseTrack((0f, -0.06f), (0.08f, -0.1f), (takeOff, 0f), (land, 0f), (0.67f, -0.1f), (length, -0.06f));
        var ball = new PoseTrack3(
            (0f, new Vector3(0.12f, 1.2f, 0.32f)),
            (0.18f, new Vector3(0.16f, 1.6f, 0.32f)),
            (release, new Vector3(0.2f, 2.98f, 0.3f)),
            (0.5f, new Vector3(0.2f, 2.85f, 0.32f)),
            (length, new Vector3(0.18f, 1.35f, 0.3f)));
        var knee = new PoseTrack((0f, 0f), (takeOff, 0.3f), (0.3f, 1f), (0.5f, 0.8f), (land, 0.1f), (length, 0f));
        var twoHands = new PoseTrack((0f, 1f), (0.16f, 1f), (0.26f, 0f), (length, 0f));
        return new ClipAuthor(JumpWithBall, length, GameSpeed(JumpWithBall), WrapMode.Once, length / 45f)
            .Event(release, EventThrow)
            .KeyAt(release).KeyAt(takeOff).KeyAt(land)
            .Build(t =>
            {
                var pose = new RigPose();
                float up = Flight(t, takeOff, land, jump);
                pose.PelvisOffset = new Vector3(0.02f, crouch.At(t) + up, 0.04f);
                pose.Turn(PlayerBone.Pelvis, 6f, -6f, 2f);
                pose.Turn(PlayerBone.Spine, 2f, 4f, -3f);
                pose.Turn(PlayerBone.Chest, -2f, 4f, -4f);
                // Left foot: the take-off foot, planted, then hanging under the body with the toes pointed.
                float kick = Blend.Step(0.02f, takeOff, t) * (1f - Blend.Step(land - 0.04f, land, t));
                StandOnToes(pose, BodySide.Left, new Vector3(-0.1f, up, 0.12f - 0.1f * kick), -6f, 40f * kick);
                // Right knee: from the last step behind, driven up high, then down to land.
                float k = knee.At(t);
                Vector3 hipR = pose.WorldPosition(PlayerBone.ThighR);
                float toes = 20f * (1f - Blend.Step(0.6f, length, t));
                Vector3 planted = RigPose.AnkleOverContact(new Vector3(0.13f, up, -0.12f), toes, 8f);
                Vector3 driven = hipR + new Vector3(0.02f, -0.55f, 0.3f);
                pose.LegTo(BodySide.Right, Vector3.Lerp(planted, driven, k), Blend.Lerp(toes, 35f, k), 8f);

                Vector3 b = ball.At(t);
                // Right hand under and behind the ball all the way up, palm toward the rim at the top.
                Quaternion carry = RigPose.HandRotation(BodySide.Right, new Vector3(-0.3f, 0.8f, 0.5f), new Vector3(0f, 0.6f, 0.8f));
                pose.PalmTo(BodySide.Right, b + new Vector3(0.02f, -0.1f, -0.07f), carry, new Vector3(0.6f, -0.5f, -0.3f));
                float two = twoHands.At(t);
                Vector3 onBall = b + new Vector3(-(RigPose.BallRadius + 0.012f), 0f, 0f);
                Vector3 balance = new Vector3(-0.45f, 1.25f + up, 0.2f);
                pose.PalmTo(BodySide.Left, Vector3.Lerp(balance, onBall, two), new Vector3(0.2f, 0.8f, 0.5f), new Vector3(1f, 0f, 0.2f),
                    new Vector3(-1f, -0.5f, -0.2f));
                pose.Ball = b;
                LookAhead(pose, pitch: -10f * Blend.Step(0f, release, t), yaw: 2f);
                return pose;
            });
    }

    /// <summary>
    /// The throw-in. Its first pose is the aim the game holds (played looped at speed 0): ball overhead, arms bent behind
    /// the head, back arched. Played at 2.5 the ball is over the forehead 0.1 s in, when the game lets it go.
    /// </summary>
    private static AnimationClip BuildThrowIn()
    {
        const float length = 0.5f, release = 0.1f;
        var ball = new PoseTrack3(
            (0f, new Vector3(0f, 1.98f, -0.2f)),
            (release, new Vector3(0f, 2.06f, 0.32f)),
            (0.22f, new Vector3(0f, 1.6f, 0.68f)),
            (length, new Vector3(0.02f, 1.15f, 0.35f)));
        var snap = new PoseTrack((0f, 0f), (release, 0.7f), (0.22f, 1f), (length, 0.2f));
        var hold = new PoseTrack((0f, 1f), (release, 1f), (0.2f, 0f), (length, 0f));
        return new ClipAuthor(PassSideline, length, GameSpeed(PassSideline), WrapMode.Once, length / 30f)
            .KeyAt(release)
            .Build(t =>
            {
                var pose = new RigPose();
                float s = snap.At(t);
                pose.PelvisOffset = new Vector3(0f, -0.04f - 0.04f * s, -0.02f + 0.1f * s);
                pose.Turn(PlayerBone.Pelvis, -2f + 6f * s);
                pose.Turn(PlayerBone.Spine, -9f + 17f * s);
                pose.Turn(PlayerBone.Chest, -9f + 16f * s);
                Stand(pose, BodySide.Left, new Vector3(-0.13f, 0f, 0.18f), -6f);
                float heel = Blend.Step(0.08f, 0.22f, t) * (1f - Blend.Step(0.3f, length, t));
                StandOnToes(pose, BodySide.Right, new Vector3(0.15f, 0f, -0.05f), 10f, 35f * heel);

                Vector3 b = ball.At(t);
                float h = hold.At(t);
                foreach (BodySide side in Sides)
                {
                    float sd = (float)side;
                    // Palms on the back half of the ball's sides, fingers up: elbows bent and pointing up and out while the
                    // ball is behind the head, opening forward as it is thrown.
                    Vector3 onBall = b + (RigPose.BallRadius + 0.012f) * Vector3.Normalize(new Vector3(sd, 0.1f, -0.55f));
                    Vector3 follow = onBall + new Vector3(0.05f * sd, -0.02f, 0.05f);
                    Vector3 palm = Vector3.Lerp(follow, onBall, h);
                    pose.PalmTo(side, palm, new Vector3(-0.2f * sd, 0.75f - 0.6f * (1f - h), 0.6f + 0.5f * (1f - h)),
                        new Vector3(-sd, 0f, 0.45f), new Vector3(sd, 0.9f * h - 0.4f * (1f - h), 0.5f * h - 0.6f * (1f - h)));
                }
                pose.Ball = b;
                LookAhead(pose, pitch: -4f + 6f * s, yaw: 0f);
                return pose;
            });
    }

    /// <summary>A reach for the ball: a lunge, a low swipe across and back to a guarded stance.</summary>
    private static AnimationClip BuildFight()
    {
        const float length = 0.8f;
        var lunge = new PoseTrack((0f, 0f), (0.22f, 1f), (0.45f, 1f), (length, 0f));
        var reach = new PoseTrack3(
            (0f, new Vector3(0.35f, 1.05f, 0.3f)),
            (0.22f, new Vector3(0.22f, 0.9f, 0.78f)),
            (0.42f, new Vector3(-0.2f, 0.85f, 0.7f)),
            (0.6f, new Vector3(-0.05f, 1.0f, 0.45f)),
            (length, new Vector3(0.35f, 1.05f, 0.3f)));
        var twist = new PoseTrack((0f, 0f), (0.22f, 8f), (0.42f, -20f), (length, 0f));
        return new ClipAuthor(Fight, length, GameSpeed(Fight), WrapMode.Once, length / 32f).Build(t =>
        {
            var pose = new RigPose();
            float l = lunge.At(t);
            pose.PelvisOffset = new Vector3(0f, -0.09f - 0.1f * l, 0.17f * l);
            pose.Turn(PlayerBone.Pelvis, 6f + 12f * l, twist.At(t) * 0.4f);
            pose.Turn(PlayerBone.Spine, 6f + 8f * l, twist.At(t) * 0.3f);
            pose.Turn(PlayerBone.Chest, 4f + 6f * l, twist.At(t) * 0.3f);
            Stand(pose, BodySide.Left, new Vector3(-0.2f, 0f, -0.02f), -14f);
            float lift = 0.1f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.22f, 0f, 1f)) + 0.07f * MathF.Sin(MathF.PI * Math.Clamp((t - 0.5f) / 0.3f, 0f, 1f));
            Stand(pose, BodySide.Right, new Vector3(0.18f, lift, 0.02f + 0.38f * l), 10f);
            Vector3 r = reach.At(t);
            pose.PalmTo(BodySide.Right, r, new Vector3(-0.2f, -0.35f, 1f), new Vector3(-0.5f, -0.8f, 0f), new Vector3(1f, -0.2f, -0.6f));
            GuardArm(pose, BodySide.Left, lift: -10f * l);
            LookAhead(pose, pitch: 6f * l, yaw: -twist.At(t) * 0.3f);
            return pose;
        });
    }

    /// <summary>A flat foot with its ankle over <paramref name="ankle"/>'s x and z (its height is ankle height plus <paramref name="ankle"/>.Y).</summary>
    private static void Stand(RigPose pose, BodySide side, Vector3 ankle, float yaw)
    {
        pose.LegTo(side, new Vector3(ankle.X, PlayerSkeleton.AnkleHeight + ankle.Y, ankle.Z), 0f, yaw);
    }

    /// <summary>A foot whose ball stays on its spot (raised by <paramref name="contact"/>.Y) while its heel lifts by <paramref name="pitch"/>.</summary>
    private static void StandOnToes(RigPose pose, BodySide side, Vector3 contact, float yaw, float pitch)
    {
        pose.LegTo(side, RigPose.AnkleOverContact(contact, pitch, yaw), pitch, yaw);
    }

    /// <summary>Neck and head share a small look, leaving the head's own motion small for the game's head turn.</summary>
    private static void LookAhead(RigPose pose, float pitch, float yaw)
    {
        pose.Turn(PlayerBone.Neck, pitch * 0.4f, yaw * 0.4f);
        pose.Turn(PlayerBone.Head, pitch * 0.6f, yaw * 0.6f);
    }

}
