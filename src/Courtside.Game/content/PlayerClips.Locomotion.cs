using System.Numerics;
using Courtside.Platform.Animation;

namespace Courtside.Game.Content;

// Running, dribbling and back-pedalling: gaits whose planted feet travel back exactly as fast as the game moves the
// player, so they stay put on the floor.
public static partial class PlayerClips
{
    /// <summary>
    /// A two-step cycle. During a stance the ball of the foot moves against the direction of travel at the ground speed
    /// from where it lands to where it pushes off, so in the world it stands still; the stance lasts as long as that
    /// takes, the rest of the cycle the foot swings forward through the air.
    /// </summary>
    private readonly record struct Gait(
        float GroundSpeed,
        float Cycle,
        float ContactFront,
        float ContactBack,
        float FootX,
        float StancePitch,
        float PushOffPitch,
        float SwingHeight,
        float PelvisHeight,
        float Bob,
        float PelvisForward)
    {
        public bool Backward => GroundSpeed < 0f;

        /// <summary>Fraction of the cycle one foot is on the floor.</summary>
        public float Duty => (ContactFront - ContactBack) / MathF.Abs(GroundSpeed) / Cycle;
    }

    /// <summary>Ground speed the game gives a running player (5 × Speed units/s, Speed about 1).</summary>
    public const float RunGroundSpeed = 5f;

    /// <summary>Ground speed of the game's back-step (4 units/s).</summary>
    public const float BackpedalGroundSpeed = 4f;

    private static readonly Gait Jog = new(RunGroundSpeed, 0.6f, ContactFront: 0.36f, ContactBack: -0.26f, FootX: 0.085f,
        StancePitch: 4f, PushOffPitch: 42f, SwingHeight: 0.34f, PelvisHeight: -0.035f, Bob: 0.035f, PelvisForward: 0.05f);

    private static readonly Gait DribbleJog = new(RunGroundSpeed, 0.5f, ContactFront: 0.33f, ContactBack: -0.24f, FootX: 0.095f,
        StancePitch: 4f, PushOffPitch: 38f, SwingHeight: 0.27f, PelvisHeight: -0.075f, Bob: 0.028f, PelvisForward: 0.04f);

    private static readonly Gait Backpedal = new(-BackpedalGroundSpeed, 0.5f, ContactFront: 0.16f, ContactBack: -0.24f, FootX: 0.12f,
        StancePitch: 16f, PushOffPitch: 16f, SwingHeight: 0.16f, PelvisHeight: -0.07f, Bob: 0.045f, PelvisForward: -0.02f);

    /// <summary>Seconds on screen of one dribble bounce in place; the running dribble bounces once per cycle.</summary>
    private const float BounceInPlace = 0.45f;

    /// <summary>Height of the ball's centre at the top of a bounce, where the palm on it is at the crouched hip.</summary>
    private const float DribbleTop = 0.74f;

    private static AnimationClip BuildRun()
    {
        Gait g = Jog;
        return GaitAuthor(Walk, g, 24).Build(t =>
        {
            RigPose pose = GaitPose(g, t, lean: 5f, out float phase);
            pose.Turn(PlayerBone.Spine, 3f + 1.5f * Blend.Cos01(2f * (phase - g.Duty / 2f)));
            pose.Turn(PlayerBone.Chest, 2f, 9f * Blend.Cos01(phase));
            RunningArm(pose, BodySide.Right, phase, swing: 32f);
            RunningArm(pose, BodySide.Left, phase + 0.5f, swing: 32f);
            LookAhead(pose, pitch: -8f, yaw: -3f * Blend.Cos01(phase));
            return pose;
        });
    }

    private static AnimationClip BuildDribbleRun()
    {
        Gait g = DribbleJog;
        // The ball meets the floor as the left foot lands, half a cycle after the right.
        const float floorAt = 0.5f;
        return GaitAuthor(WalkControlBall, g, 30).KeyAt(floorAt * g.Cycle).Build(t =>
        {
            RigPose pose = GaitPose(g, t, lean: 8f, out float phase);
            pose.Turn(PlayerBone.Spine, 6f, 0f, -2f);
            pose.Turn(PlayerBone.Chest, 5f, 6f * Blend.Cos01(phase) - 4f, -4f);
            Dribble(pose, new Vector3(0.31f, 0f, 0.37f), Blend.Wrap(phase - floorAt));
            GuardArm(pose, BodySide.Left, lift: 6f * Blend.Cos01(phase));
            LookAhead(pose, pitch: -12f, yaw: 2f);
            return pose;
        });
    }

    private static AnimationClip BuildDribbleInPlace()
    {
        const float length = 2f * BounceInPlace;
        var author = new ClipAuthor(IdleBall, length, GameSpeed(IdleBall), WrapMode.Loop, length / 48f);
        author.KeyAt(0f).KeyAt(BounceInPlace);
        return author.Build(t =>
        {
            float bounce = Blend.Wrap(t / BounceInPlace);
            float sway = Blend.Sin01(t / length);
            var pose = new RigPose();
            // Knees give a little with each push, as the hand drives the ball down.
            float give = 0.012f * MathF.Max(0f, MathF.Sin(MathF.PI * 2f * (bounce - 0.55f)));
            pose.PelvisOffset = new Vector3(0.015f * sway, -0.1f - give, -0.03f);
            pose.Turn(PlayerBone.Pelvis, 6f, -12f + 2f * sway, 0f);
            pose.Turn(PlayerBone.Spine, 6f, 5f, -2f);
            pose.Turn(PlayerBone.Chest, 4f, 2f, -3f);
            Stand(pose, BodySide.Left, new Vector3(-0.17f, 0f, 0.12f), -18f);
            Stand(pose, BodySide.Right, new Vector3(0.18f, 0f, -0.02f), 4f);
            Dribble(pose, new Vector3(0.33f, 0f, 0.3f), bounce);
            GuardArm(pose, BodySide.Left, lift: 3f * sway);
            LookAhead(pose, pitch: -10f, yaw: 10f);
            return pose;
        });
    }

    private static AnimationClip BuildBackpedal()
    {
        Gait g = Backpedal;
        return GaitAuthor(JumpBackwards, g, 24).Build(t =>
        {
            RigPose pose = GaitPose(g, t, lean: 2f, out float phase);
            pose.Turn(PlayerBone.Spine, 2f);
            pose.Turn(PlayerBone.Chest, -2f, -5f * Blend.Cos01(phase));
            // Arms out and bent, a defender's hands up.
            DefenceArm(pose, BodySide.Right, Blend.Cos01(phase));
            DefenceArm(pose, BodySide.Left, -Blend.Cos01(phase));
            LookAhead(pose, pitch: -4f, yaw: 0f);
            return pose;
        });
    }

    private static ClipAuthor GaitAuthor(string name, in Gait g, int keysPerCycle) =>
        new(name, g.Cycle, GameSpeed(name), WrapMode.Loop, g.Cycle / keysPerCycle);

    /// <summary>A pose with the gait's pelvis and legs at on-screen time <paramref name="t"/>; the upper body is the caller's.</summary>
    private static RigPose GaitPose(in Gait g, float t, float lean, out float phase)
    {
        phase = t / g.Cycle;
        var pose = new RigPose();
        GaitTrunk(pose, g, phase, lean);
        GaitLegs(pose, g, phase);
        return pose;
    }

    /// <summary>Pelvis height, sway and turn over a gait cycle: lowest in mid-stance, highest in flight.</summary>
    private static void GaitTrunk(RigPose pose, in Gait g, float phase, float lean)
    {
        float midStance = phase - g.Duty / 2f;
        float direction = g.Backward ? -1f : 1f;
        pose.PelvisOffset = new Vector3(
            0.014f * Blend.Cos01(midStance),
            g.PelvisHeight - g.Bob * Blend.Cos01(2f * midStance),
            g.PelvisForward);
        // The pelvis turns with the forward leg and drops a little on the swinging side.
        pose.Turn(PlayerBone.Pelvis, lean, -6f * direction * Blend.Cos01(phase), 3f * Blend.Cos01(midStance));
    }

    private static void GaitLegs(RigPose pose, in Gait g, float phase)
    {
        foreach (BodySide side in Sides)
        {
            float legPhase = side == BodySide.Right ? phase : phase + 0.5f;
            (Vector3 ankle, float pitch, float yaw) = FootAt(g, side, legPhase);
            pose.LegTo(side, ankle, pitch, yaw);
        }
    }

    private static (Vector3 Ankle, float Pitch, float Yaw) FootAt(in Gait g, BodySide side, float legPhase)
    {
        float u = Blend.Wrap(legPhase);
        float duty = g.Duty;
        float x = (float)side * g.FootX;
        float yaw = (float)side * 6f;
        float land = g.Backward ? g.ContactBack : g.ContactFront;
        float leave = g.Backward ? g.ContactFront : g.ContactBack;
        if (u < duty)
        {
            float s = u / duty;
            float pitch = StancePitch(g, s);
            return (RigPose.AnkleOverContact(new Vector3(x, 0f, Blend.Lerp(land, leave, s)), pitch, yaw), pitch, yaw);
        }
        float sw = (u - duty) / (1f - duty);
        float p0 = StancePitch(g, 1f), p1 = StancePitch(g, 0f);
        Vector3 a0 = RigPose.AnkleOverContact(new Vector3(x, 0f, leave), p0, yaw);
        Vector3 a1 = RigPose.AnkleOverContact(new Vector3(x, 0f, land), p1, yaw);
        // Leave at ground speed, swing through and reach ahead, sweeping back a little before touching down, so the
        // foot meets the floor nearly still against it.
        float swingTime = (1f - duty) * g.Cycle;
        float z = Hermite(a0.Z, -g.GroundSpeed * swingTime, a1.Z, -0.3f * g.GroundSpeed * swingTime, sw);
        float lift = MathF.Sin(MathF.PI * sw) * (1f + (g.Backward ? 0f : 0.3f * (1f - 2f * sw)));
        float y = Blend.Lerp(a0.Y, a1.Y, sw) + g.SwingHeight * lift;
        float swingPitch = Blend.Lerp(p0, p1, Blend.Step(0f, 1f, sw)) + (g.Backward ? 0f : 25f * MathF.Sin(MathF.PI * sw) * (1f - sw));
        return (new Vector3(x, y, z), swingPitch, yaw);
    }

    private static float StancePitch(in Gait g, float s) =>
        g.Backward ? g.StancePitch : Blend.Lerp(g.StancePitch, g.PushOffPitch, Blend.Step(0.45f, 1f, s));

    private static float Hermite(float p0, float m0, float p1, float m1, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * p1 + (u3 - u2) * m1;
    }

    /// <summary>Arms opposite the legs, elbows near a right angle; <paramref name="armPhase"/> 0 is the arm fully back.</summary>
    private static void RunningArm(RigPose pose, BodySide side, float armPhase, float swing)
    {
        float s = (float)side;
        float back = Blend.Cos01(armPhase);
        pose.Turn(PlayerSkeleton.UpperArm(side), -6f + swing * back, -14f * s, 12f * s);
        pose.Turn(PlayerSkeleton.Forearm(side), -(78f + 14f * (1f - back) * 0.5f), 0f, 0f);
        pose.Turn(PlayerSkeleton.Hand(side), 8f, 0f, -6f * s);
    }

    /// <summary>The free arm held out from the body, forearm forward, to shield the ball.</summary>
    private static void GuardArm(RigPose pose, BodySide side, float lift)
    {
        float s = (float)side;
        pose.Turn(PlayerSkeleton.UpperArm(side), -12f + lift, 10f * s, 42f * s);
        pose.Turn(PlayerSkeleton.Forearm(side), -82f, 0f, 0f);
        pose.Turn(PlayerSkeleton.Hand(side), 0f, 0f, 15f * s);
    }

    private static void DefenceArm(RigPose pose, BodySide side, float swing)
    {
        float s = (float)side;
        pose.Turn(PlayerSkeleton.UpperArm(side), -20f + 8f * swing, -10f * s, 42f * s);
        pose.Turn(PlayerSkeleton.Forearm(side), -70f, 0f, 0f);
        pose.Turn(PlayerSkeleton.Hand(side), 0f, 0f, 20f * s);
    }

    /// <summary>
    /// The right hand dribbling: the ball's centre rises from the floor and falls back over one bounce (0 at the floor)
    /// in a sine arch, sharp at the floor and rounded at the top, where the palm rides on it and pushes it down. Between
    /// pushes the hand follows through, then rises to wait for the ball.
    /// </summary>
    private static void Dribble(RigPose pose, Vector3 spot, float bounce)
    {
        float r = RigPose.BallRadius;
        float Height(float u) => r + (DribbleTop - r) * MathF.Sin(MathF.PI * u);
        const float catchAt = 0.34f, releaseAt = 0.66f;
        float ballY = Height(bounce);
        float touch = Height(releaseAt) + r + 0.012f;
        float palmY;
        if (bounce >= catchAt && bounce <= releaseAt)
        {
            palmY = ballY + r + 0.012f;
        }
        else
        {
            float w = Blend.Wrap(bounce - releaseAt) / (1f - (releaseAt - catchAt));
            palmY = touch - 0.04f * MathF.Sin(2f * MathF.PI * w);
        }
        // The wrist flexes through the push, fingers pointing further down as the ball leaves.
        float push = Blend.Step(0.45f, releaseAt, bounce) * (1f - Blend.Step(releaseAt + 0.05f, 0.95f, bounce));
        var fingers = Vector3.Normalize(new Vector3(-0.1f, -0.3f - 0.45f * push, 1f));
        Vector3 facing = Vector3.Normalize(Vector3.Cross(fingers, Vector3.UnitX));
        if (facing.Y > 0f)
        {
            facing = -facing;
        }
        var palm = new Vector3(spot.X, palmY, spot.Z - 0.02f);
        pose.PalmTo(BodySide.Right, palm, fingers, facing, new Vector3(0.7f, -0.1f, -1f));
        pose.Ball = new Vector3(spot.X, ballY, spot.Z);
    }

    private static readonly BodySide[] Sides = { BodySide.Left, BodySide.Right };
}
