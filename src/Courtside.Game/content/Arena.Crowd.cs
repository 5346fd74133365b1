using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>The crowd's poses, one mesh each: swaying one way and the other, and on its feet with arms up, low and high.</summary>
public enum CrowdPose
{
    SwayLeft,
    SwayRight,
    CheerLow,
    CheerHigh,
}

// The front rows of every bank hold spectators with bodies: blocks for the torso and the head, lit on top and shaded
// at the sides, so they read as bodies from the broadcast camera's angle on the far side and at the ends alike; the
// rows behind stay painted. Each pose is a whole mesh made once; the crowd moves
// by showing one pose after another, which costs nothing per frame but the swap.
public static partial class Arena
{
    /// <summary>How many rows from the front of each bank hold spectators with bodies.</summary>
    public const int FigureRows = 6;

    // A deep gold, not the bright yellow of the keyboard focus ring, which must stay the only such yellow on a screen.
    private static readonly Color[] CrowdShirts =
    {
        Color.FromHex("#F2F2F2"), Color.FromHex("#2B2B33"), Color.FromHex("#D49A2E"), Color.FromHex("#4FA3E0"),
        Color.FromHex("#E56B9A"), Color.FromHex("#6BC46D"), Color.FromHex("#F08A3C"), Color.FromHex("#8E6BD8"),
        Color.FromHex("#3FC1B0"), Color.FromHex("#9AA3B5"),
    };

    private static readonly Color[] CrowdSkins =
    {
        Color.FromHex("#F1C7A5"), Color.FromHex("#D9A27A"), Color.FromHex("#B07A52"), Color.FromHex("#7A4E33"), Color.FromHex("#5A3826"),
    };

    private static readonly Color[] CrowdHair =
    {
        Color.FromHex("#1E1712"), Color.FromHex("#3B2618"), Color.FromHex("#6E4A2A"), Color.FromHex("#C9A24E"), Color.FromHex("#8C8C8C"),
    };

    /// <summary>Every pose of each bank's crowd (by bank, then pose), made on first use and shared.</summary>
    public static readonly Lazy<Mesh[][]> CrowdPoses = new(MakeCrowdPoses);

    /// <summary>
    /// The poses made on a worker (about a tenth of a second of work): a window's match starts with the painted stands
    /// and the crowd with bodies joins when made; a headless match, which draws nothing, never asks for them.
    /// </summary>
    public static readonly Lazy<Task<Mesh[][]>> CrowdPosesInBackground = new(() => Task.Run(() => CrowdPoses.Value));

    private static Mesh[][] MakeCrowdPoses()
    {
        var banks = new Mesh[Banks.Length][];
        var b = new MeshBuilder();
        for (int bank = 0; bank < Banks.Length; bank++)
        {
            var poses = new Mesh[4];
            foreach (CrowdPose pose in Enum.GetValues<CrowdPose>())
            {
                b.Clear();
                int index = bank;
                CrowdPose made = pose;
                // Once on the GL the pose's arrays go: the same hashes make the same spectators again if ever asked.
                poses[(int)pose] = Mesh.Remakeable(CrowdMesh(b, bank, pose), () => CrowdMesh(new MeshBuilder(), index, made));
            }
            banks[bank] = poses;
        }
        return banks;
    }

    private static readonly Lazy<Material> CrowdFigures = new(() => new Material("Crowd figures", ShaderInfo.Unlit));

    /// <summary>The crowd with bodies, one draw a bank, swaying until the match gives it something to stand up for.</summary>
    private static void AddCrowd(Transform parent)
    {
        for (int bank = 0; bank < Banks.Length; bank++)
        {
            int index = bank;
            var crowd = new GameObject($"Crowd {bank}", parent) { Layer = GameLayers.Background };
            crowd.AddComponent<MeshRenderer>(r => r.SharedMaterial = CrowdFigures.Value);
            crowd.AddComponent<CrowdMotion>(m => m.bank = index);
        }
    }

    private static Mesh CrowdMesh(MeshBuilder b, int bankIndex, CrowdPose pose)
    {
        var bank = Banks[bankIndex];
        Vector3 slopeFront = bank.Front + bank.Back * 0.3f + Vector3.UnitY * FrontWall;
        SectionLayout(bank.Length, out int sections, out float sectionLength);
        int seats = Math.Max(1, (int)MathF.Round(sectionLength / SeatWidth));
        for (int s = 0; s < sections; s++)
        {
            float a0 = -bank.Length * 0.5f + s * (sectionLength + Aisle);
            for (int row = 0; row < FigureRows; row++)
            {
                for (int seat = 0; seat < seats; seat++)
                {
                    int id = ((bankIndex * 16 + s) * FigureRows + row) * 64 + seat;
                    if (BallArt.Hash(id, 1) < 0.12f)
                    {
                        continue; // an empty seat
                    }
                    Vector3 at = slopeFront + bank.Back * (row * RowDepth + 0.42f) + Vector3.UnitY * (row * RowRise)
                        + bank.Along * (a0 + (seat + 0.5f) * sectionLength / seats);
                    Spectator(b, pose, id, at, -bank.Back, bank.Along, FanShirt(bankIndex, id));
                }
            }
        }
        return b.Build($"Crowd {bankIndex} {pose}");
    }

    /// <summary>A shirt: at each end most wear the colour of the team defending that end, along the side a mix.</summary>
    private static Color FanShirt(int bankIndex, int id)
    {
        if (bankIndex > 0 && BallArt.Hash(id, 3) < 0.6f)
        {
            return bankIndex == 1 ? ArenaColors.UserPaint : ArenaColors.ComputerPaint;
        }
        return CrowdShirts[(int)(BallArt.Hash(id, 2) * CrowdShirts.Length) % CrowdShirts.Length];
    }

    /// <summary>One spectator on the tread at <paramref name="at"/>, facing <paramref name="face"/>.</summary>
    private static void Spectator(MeshBuilder b, CrowdPose pose, int id, Vector3 at, Vector3 face, Vector3 side, Color shirt)
    {
        float Rand(int salt) => BallArt.Hash(id, salt);
        Color skin = CrowdSkins[(int)(Rand(4) * CrowdSkins.Length) % CrowdSkins.Length];
        Color hair = CrowdHair[(int)(Rand(5) * CrowdHair.Length) % CrowdHair.Length];
        float size = 0.92f + Rand(6) * 0.16f;
        bool standing = pose is CrowdPose.CheerLow or CrowdPose.CheerHigh;
        // Most stand for a basket; a few stay seated, as in any crowd.
        if (standing && Rand(7) < 0.15f)
        {
            standing = false;
        }
        // Each sways on its own beat: half lean one way in a pose while the other half lean the other.
        float beat = Rand(8) < 0.5f ? 1f : -1f;
        float lean = pose switch
        {
            CrowdPose.SwayLeft => 0.035f * beat,
            CrowdPose.SwayRight => -0.035f * beat,
            _ => 0f,
        };
        float jump = pose == CrowdPose.CheerHigh && standing ? 0.06f + Rand(9) * 0.08f : 0f;
        Vector3 up = Vector3.UnitY;
        float hip = standing ? 0.78f : 0.46f;
        float torso = 0.5f * size, width = 0.19f * size, depth = 0.1f * size, head = 0.105f * size;
        Vector3 bottom = at + up * (hip + jump) + side * lean;
        Vector3 top = bottom + up * torso + side * lean;
        // Shoulders narrower at the top than a block would be: the torso is two blocks, the chest over the belly.
        Vector3 waist = bottom + up * (torso * 0.45f);
        Block(b, bottom, waist, width * 0.9f, depth, face, side, shirt * 0.9f, shirt);
        Block(b, waist, top, width, depth * 1.05f, face, side, shirt, shirt * 1.1f);
        Vector3 chin = top + up * 0.03f;
        Block(b, chin, chin + up * head * 1.6f, head * 0.85f, head * 0.85f, face, side, skin, hair);
        Block(b, chin + up * head * 1.45f, chin + up * head * 2f, head * 0.92f, head * 0.92f, face, side, hair, hair * 1.15f);

        // Arms: up on their feet; otherwise a few wave one arm, side to side from pose to pose.
        Vector3 shoulderL = top - side * (width * 0.85f) - up * 0.05f, shoulderR = top + side * (width * 0.85f) - up * 0.05f;
        if (standing)
        {
            float spread = pose == CrowdPose.CheerHigh ? 0.2f : 0.08f;
            Arm(b, shoulderL, shoulderL + up * 0.55f * size - side * spread, face, skin, shirt);
            Arm(b, shoulderR, shoulderR + up * 0.55f * size + side * spread, face, skin, shirt);
        }
        else if (Rand(10) < 0.06f)
        {
            float swing = pose == CrowdPose.SwayLeft ? -0.18f : 0.18f;
            Arm(b, shoulderR, shoulderR + up * 0.5f * size + side * swing, face, skin, shirt);
        }
    }

    /// <summary>
    /// A block standing from <paramref name="bottom"/> to <paramref name="top"/>: its front toward the court, its top and
    /// its two sides, the faces the stands are seen by (the back and the bottom never show). The top catches the arena's
    /// lights, the sides fall into shade, so each figure reads as a body from above and from the side.
    /// </summary>
    private static void Block(MeshBuilder b, Vector3 bottom, Vector3 top, float halfWidth, float halfDepth, Vector3 face, Vector3 side,
        Color front, Color crown)
    {
        Vector3 w = side * halfWidth, d = face * halfDepth;
        Vector2 uv = Vector2.Zero;
        Quad(b, bottom - w + d, bottom + w + d, top + w + d, top - w + d, face, front.ToColor32(), uv);
        Quad(b, top - w + d, top + w + d, top + w - d, top - w - d, Vector3.UnitY, crown.ToColor32(), uv);
        Quad(b, bottom + w + d, bottom + w - d, top + w - d, top + w + d, side, (front * 0.72f).ToColor32(), uv);
        Quad(b, bottom - w - d, bottom - w + d, top - w + d, top - w - d, -side, (front * 0.8f).ToColor32(), uv);
    }

    /// <summary>An arm as a strip facing the court: a sleeve at the shoulder, a bare forearm and hand.</summary>
    private static void Arm(MeshBuilder b, Vector3 shoulder, Vector3 hand, Vector3 face, Color skin, Color shirt)
    {
        Vector3 along = hand - shoulder;
        Vector3 across = Vector3.Normalize(Vector3.Cross(along, face)) * 0.035f;
        Vector3 elbow = shoulder + along * 0.35f;
        Vector3 front = face * 0.06f;
        Quad(b, shoulder - across + front, shoulder + across + front, elbow + across + front, elbow - across + front, face, shirt.ToColor32(), Vector2.Zero);
        Quad(b, elbow - across + front, elbow + across + front, hand + across + front, hand - across + front, face, skin.ToColor32(), Vector2.Zero);
    }
}
