using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;

namespace Courtside.Game.Content;

/// <summary>The bones of the player, parents before children.</summary>
public enum PlayerBone
{
    Pelvis,
    Spine,
    Chest,
    Neck,
    Head,
    UpperArmL,
    ForearmL,
    HandL,
    UpperArmR,
    ForearmR,
    HandR,
    ThighL,
    ShinL,
    FootL,
    ThighR,
    ShinR,
    FootR,
}

/// <summary>
/// The player's skeleton: node names, parents and rest placement. Units are metres-ish world units; the root is the
/// player object (feet on its y = 0, facing +z) and the pelvis hangs straight under it, so a jump lifts the pelvis and
/// leaves the root on the floor for the game to move.
/// <para>
/// The head bone carries a −90° roll about its forward axis in its rest pose, and the head's meshes and the hat anchor
/// are turned back by +90°. The game's head look sets the head's Euler z to −90 after aiming it at the ball; with this
/// frame that leaves the face upright.
/// </para>
/// </summary>
public static class PlayerSkeleton
{
    public const string PelvisName = "Pelvis";
    public const string SpineName = "Spine";
    public const string ChestName = "Chest";
    public const string NeckName = "Neck";
    public const string HeadName = "Bip001 Head";
    public const string HatAnchorName = "HatAnchor";
    public const string BallNodeName = "BallNode";

    public const int BoneCount = 17;

    /// <summary>Roll of the head bone's frame against the face (see the class remarks).</summary>
    public const float HeadFrameRoll = -90f;

    public const float ThighLength = 0.46f;
    public const float ShinLength = 0.44f;
    public const float AnkleHeight = 0.08f;
    public const float UpperArmLength = 0.32f;
    public const float ForearmLength = 0.29f;
    public const float HandLength = 0.19f;

    /// <summary>Where the game parks the ball node when no carrying clip plays: root + (0, 1, 0) + 0.5 × forward.</summary>
    public static readonly Vector3 BallNodeRest = new(0f, 1f, 0.5f);

    /// <summary>Where the head's hat anchor sits in the head's upright frame: on the crown.</summary>
    public static readonly Vector3 HatAnchorOffset = new(0f, 0.215f, -0.01f);

    private static readonly string[] Names =
    {
        PelvisName, SpineName, ChestName, NeckName, HeadName,
        "UpperArm_L", "Forearm_L", "Hand_L", "UpperArm_R", "Forearm_R", "Hand_R",
        "Thigh_L", "Shin_L", "Foot_L", "Thigh_R", "Shin_R", "Foot_R",
    };

    private static readonly int[] Parents = { -1, 0, 1, 2, 3, 2, 5, 6, 2, 8, 9, 0, 11, 12, 0, 14, 15 };

    private static readonly Vector3[] RestPositions =
    {
        new(0f, AnkleHeight + ShinLength + ThighLength + 0.05f, 0f), // pelvis, 1.03 above the floor
        new(0f, 0.10f, 0f),
        new(0f, 0.20f, 0f),
        new(0f, 0.25f, 0f),
        new(0f, 0.09f, 0.01f),
        new(-0.20f, 0.21f, 0f), new(0f, -UpperArmLength, 0f), new(0f, -ForearmLength, 0f),
        new(0.20f, 0.21f, 0f), new(0f, -UpperArmLength, 0f), new(0f, -ForearmLength, 0f),
        new(-0.095f, -0.05f, 0f), new(0f, -ThighLength, 0f), new(0f, -ShinLength, 0f),
        new(0.095f, -0.05f, 0f), new(0f, -ThighLength, 0f), new(0f, -ShinLength, 0f),
    };

    private static readonly Quaternion HeadRest = QuaternionExt.Euler(0f, 0f, HeadFrameRoll);

    public static string NameOf(PlayerBone bone) => Names[(int)bone];

    /// <summary>The parent bone, or null for the pelvis (whose parent is the player root).</summary>
    public static PlayerBone? ParentOf(PlayerBone bone) => Parents[(int)bone] < 0 ? null : (PlayerBone)Parents[(int)bone];

    public static Vector3 RestPosition(PlayerBone bone) => RestPositions[(int)bone];

    public static Quaternion RestRotation(PlayerBone bone) => bone == PlayerBone.Head ? HeadRest : Quaternion.Identity;

    public static PlayerBone Hand(BodySide side) => side == BodySide.Left ? PlayerBone.HandL : PlayerBone.HandR;

    public static PlayerBone UpperArm(BodySide side) => side == BodySide.Left ? PlayerBone.UpperArmL : PlayerBone.UpperArmR;

    public static PlayerBone Forearm(BodySide side) => side == BodySide.Left ? PlayerBone.ForearmL : PlayerBone.ForearmR;

    public static PlayerBone Thigh(BodySide side) => side == BodySide.Left ? PlayerBone.ThighL : PlayerBone.ThighR;

    public static PlayerBone Shin(BodySide side) => side == BodySide.Left ? PlayerBone.ShinL : PlayerBone.ShinR;

    public static PlayerBone Foot(BodySide side) => side == BodySide.Left ? PlayerBone.FootL : PlayerBone.FootR;

    /// <summary>Creates the bone nodes (and the ball node) under <paramref name="root"/>, in the rest pose.</summary>
    internal static Transform[] BuildNodes(Transform root)
    {
        var nodes = new Transform[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            Transform parent = Parents[i] < 0 ? root : nodes[Parents[i]];
            Transform node = new GameObject(Names[i], parent).Transform;
            node.LocalPosition = RestPositions[i];
            node.LocalRotation = RestRotation((PlayerBone)i);
            nodes[i] = node;
        }
        return nodes;
    }
}

/// <summary>The player's left (−x) or right (+x) side.</summary>
public enum BodySide
{
    Left = -1,
    Right = 1,
}
