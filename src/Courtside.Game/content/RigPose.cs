using System.Numerics;
using Courtside.Platform.Geometry;

namespace Courtside.Game.Content;

/// <summary>
/// One pose of the player skeleton while clips are authored: a rotation per bone on top of its rest rotation (in the
/// parent's frame), the pelvis's shift from its rest place and, for ball-carrying clips, where the ball node is. All
/// positions are in the player root's frame. Forward kinematics and two-bone IK here let a clip plant feet on the
/// floor and put hands on the ball instead of guessing angles.
/// </summary>
internal sealed class RigPose
{
    /// <summary>Centre of a palm from its wrist, along the fingers.</summary>
    public const float PalmReach = 0.09f;

    public const float BallRadius = 0.12f;

    /// <summary>Ball of the foot (where a planted foot pivots) from the ankle, in the foot's frame.</summary>
    public static readonly Vector3 FootBall = new(0f, -PlayerSkeleton.AnkleHeight, 0.14f);

    private readonly Quaternion[] delta = new Quaternion[PlayerSkeleton.BoneCount];

    public RigPose()
    {
        Array.Fill(delta, Quaternion.Identity);
    }

    public Vector3 PelvisOffset { get; set; }

    /// <summary>The ball node's place, for clips that carry the ball; null leaves the node to the game.</summary>
    public Vector3? Ball { get; set; }

    public Quaternion Delta(PlayerBone bone) => delta[(int)bone];

    /// <summary>Turns a bone by Euler degrees (z, then x, then y) in its parent's frame.</summary>
    public RigPose Turn(PlayerBone bone, float x, float y = 0f, float z = 0f)
    {
        delta[(int)bone] = QuaternionExt.Euler(x, y, z);
        return this;
    }

    public Quaternion LocalRotation(PlayerBone bone) => delta[(int)bone] * PlayerSkeleton.RestRotation(bone);

    public Vector3 LocalPosition(PlayerBone bone) =>
        bone == PlayerBone.Pelvis ? PlayerSkeleton.RestPosition(bone) + PelvisOffset : PlayerSkeleton.RestPosition(bone);

    public Quaternion WorldRotation(PlayerBone bone)
    {
        PlayerBone? parent = PlayerSkeleton.ParentOf(bone);
        return parent is { } p ? WorldRotation(p) * LocalRotation(bone) : LocalRotation(bone);
    }

    public Vector3 WorldPosition(PlayerBone bone)
    {
        PlayerBone? parent = PlayerSkeleton.ParentOf(bone);
        return parent is { } p
            ? WorldPosition(p) + Vector3.Transform(LocalPosition(bone), WorldRotation(p))
            : LocalPosition(bone);
    }

    /// <summary>A point given in a bone's frame, in the root's frame.</summary>
    public Vector3 PointOn(PlayerBone bone, Vector3 local) => WorldPosition(bone) + Vector3.Transform(local, WorldRotation(bone));

    public Vector3 PalmCentre(BodySide side) => PointOn(PlayerSkeleton.Hand(side), new Vector3(0f, -PalmReach, 0f));

    /// <summary>The way a palm faces: toward the body when the arm hangs (−x of the right hand, +x of the left).</summary>
    public Vector3 PalmNormal(BodySide side) =>
        Vector3.Transform(new Vector3(-(float)side, 0f, 0f), WorldRotation(PlayerSkeleton.Hand(side)));

    /// <summary>Sets a bone's world rotation (in the root's frame), whatever its parents do.</summary>
    public void SetWorldRotation(PlayerBone bone, Quaternion world)
    {
        PlayerBone? parent = PlayerSkeleton.ParentOf(bone);
        Quaternion parentWorld = parent is { } p ? WorldRotation(p) : Quaternion.Identity;
        delta[(int)bone] = Quaternion.Normalize(Quaternion.Inverse(parentWorld) * world * Quaternion.Inverse(PlayerSkeleton.RestRotation(bone)));
    }

    /// <summary>
    /// Plants a foot: the ankle goes to <paramref name="ankle"/> with the knee toward the pelvis's forward, and the foot
    /// is pitched by <paramref name="pitch"/> degrees (toes down when positive) and turned by <paramref name="yaw"/>.
    /// Returns how far the ankle stays from its target when the leg cannot reach it.
    /// </summary>
    public float LegTo(BodySide side, Vector3 ankle, float pitch, float yaw = 0f)
    {
        PlayerBone thigh = PlayerSkeleton.Thigh(side), shin = PlayerSkeleton.Shin(side), foot = PlayerSkeleton.Foot(side);
        Vector3 hip = WorldPosition(thigh);
        Vector3 knees = Vector3.Transform(Vector3.UnitZ, WorldRotation(PlayerBone.Pelvis));
        (Vector3 knee, Vector3 end) = TwoBone(hip, ankle, PlayerSkeleton.ThighLength, PlayerSkeleton.ShinLength, knees);
        SetWorldRotation(thigh, Segment(hip, knee, knees));
        SetWorldRotation(shin, Segment(knee, end, knees));
        SetWorldRotation(foot, QuaternionExt.Euler(pitch, yaw, 0f));
        return Vector3.Distance(end, ankle);
    }

    /// <summary>The ankle of a foot whose ball rests on the floor at <paramref name="contact"/>, pitched by <paramref name="pitch"/>.</summary>
    public static Vector3 AnkleOverContact(Vector3 contact, float pitch, float yaw = 0f) =>
        contact - Vector3.Transform(FootBall, QuaternionExt.Euler(pitch, yaw, 0f));

    /// <summary>
    /// Puts a wrist at <paramref name="wrist"/> with the elbow toward <paramref name="elbowPole"/> and the hand turned to
    /// <paramref name="hand"/> (a world rotation, e.g. from <see cref="HandRotation"/>); returns the miss distance.
    /// </summary>
    public float ArmTo(BodySide side, Vector3 wrist, Vector3 elbowPole, Quaternion hand)
    {
        PlayerBone upper = PlayerSkeleton.UpperArm(side), fore = PlayerSkeleton.Forearm(side);
        Vector3 shoulder = WorldPosition(upper);
        (Vector3 elbow, Vector3 end) = TwoBone(shoulder, wrist, PlayerSkeleton.UpperArmLength, PlayerSkeleton.ForearmLength, elbowPole);
        // The front of an arm is the side the forearm folds toward, away from the elbow.
        SetWorldRotation(upper, Segment(shoulder, elbow, -elbowPole));
        SetWorldRotation(fore, Segment(elbow, end, -elbowPole));
        SetWorldRotation(PlayerSkeleton.Hand(side), hand);
        return Vector3.Distance(end, wrist);
    }

    /// <summary>Puts a palm's centre at <paramref name="palm"/>, fingers along <paramref name="fingers"/>, facing <paramref name="palmFacing"/>.</summary>
    public float PalmTo(BodySide side, Vector3 palm, Vector3 fingers, Vector3 palmFacing, Vector3 elbowPole)
    {
        Quaternion hand = HandRotation(side, fingers, palmFacing);
        Vector3 wrist = palm - Vector3.Normalize(fingers) * PalmReach;
        return ArmTo(side, wrist, elbowPole, hand);
    }

    /// <summary>Puts a palm's centre at <paramref name="palm"/> with the hand turned to <paramref name="hand"/>.</summary>
    public float PalmTo(BodySide side, Vector3 palm, Quaternion hand, Vector3 elbowPole)
    {
        Vector3 wrist = palm - Vector3.Transform(new Vector3(0f, -PalmReach, 0f), hand);
        return ArmTo(side, wrist, elbowPole, hand);
    }

    /// <summary>
    /// A palm laid on the ball: its centre just off the ball's surface in the direction <paramref name="fromBall"/>
    /// (from the ball's centre), facing the centre, fingers along <paramref name="fingers"/>.
    /// </summary>
    public float HandOnBall(BodySide side, Vector3 ball, Vector3 fromBall, Vector3 fingers, Vector3 elbowPole)
    {
        Vector3 n = Vector3.Normalize(fromBall);
        return PalmTo(side, ball + n * (BallRadius + 0.012f), fingers, -n, elbowPole);
    }

    /// <summary>The world rotation of a hand whose fingers point along <paramref name="fingers"/> and whose palm faces <paramref name="palmFacing"/>.</summary>
    public static Quaternion HandRotation(BodySide side, Vector3 fingers, Vector3 palmFacing)
    {
        Vector3 y = -Vector3.Normalize(fingers);
        Vector3 x = -(float)side * palmFacing;
        x = Vector3.Normalize(x - Vector3.Dot(x, y) * y);
        return FromBasis(x, y, Vector3.Cross(x, y));
    }

    public RigPose Clone()
    {
        var copy = new RigPose { PelvisOffset = PelvisOffset, Ball = Ball };
        Array.Copy(delta, copy.delta, delta.Length);
        return copy;
    }

    /// <summary>The rotation whose +y runs from <paramref name="to"/> back to <paramref name="from"/> (bones hang along −y), +z toward <paramref name="front"/>.</summary>
    private static Quaternion Segment(Vector3 from, Vector3 to, Vector3 front)
    {
        Vector3 y = Vector3.Normalize(from - to);
        Vector3 z = front - Vector3.Dot(front, y) * y;
        if (z.LengthSquared() < 1e-8f)
        {
            z = MathF.Abs(y.Z) < 0.9f ? Vector3.UnitZ - y.Z * y : Vector3.UnitX - y.X * y;
        }
        z = Vector3.Normalize(z);
        return FromBasis(Vector3.Cross(y, z), y, z);
    }

    private static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        // System.Numerics maps row vectors: row i is where basis vector i goes.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The middle joint of a two-bone chain from <paramref name="root"/> toward <paramref name="target"/>, bent toward <paramref name="pole"/>.</summary>
    private static (Vector3 Joint, Vector3 End) TwoBone(Vector3 root, Vector3 target, float a, float b, Vector3 pole)
    {
        Vector3 v = target - root;
        float d = v.Length();
        Vector3 dir = d > 1e-6f ? v / d : -Vector3.UnitY;
        d = Math.Clamp(d, MathF.Abs(a - b) + 1e-3f, (a + b) * 0.9995f);
        Vector3 side = pole - Vector3.Dot(pole, dir) * dir;
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitZ;
        float cos = Math.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        return (root + dir * (a * cos) + side * (a * sin), root + dir * d);
    }
}
