using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

// A basket's look: stanchion and padded arm behind the end line (padding in the colour of the team that defends it),
// the glass board with its frame and target square, the orange rim, and a white net that sways when the ball drops
// through. Both baskets' solid parts go into the court furniture mesh, both boards into one glass mesh.
public static partial class Arena
{
    // Tinted enough to read as a pane against the dark stands; the white frame around it is what shows it edge-on.
    private static readonly Lazy<Material> Glass = new(() => new Material("Backboard glass", ShaderInfo.Lit)
    {
        Color = new Color(0.72f, 0.86f, 1f, 0.42f),
        Transparent = true,
        DoubleSided = true,
    });

    private static readonly Lazy<Material> NetMaterial = new(() => new Material("Net", ShaderInfo.Unlit)
    {
        Color = new Color(0.96f, 0.96f, 0.96f),
        DoubleSided = true,
    });

    private static readonly Lazy<Mesh> RimMesh = new(() =>
        MeshFactory.Torus(CourtMeasures.RimRadius + CourtMeasures.RimRod * 0.5f, 0.012f, 32, 6, "Rim"));

    private static readonly Lazy<Mesh> NetMesh = new(BuildNet);

    /// <summary>The net under a ring, with its sway; the rest of the basket is part of the arena's merged meshes.</summary>
    public static void AddNet(Transform ring)
    {
        GameObject net = Add(ring, "Net", NetMesh.Value, NetMaterial.Value, GameLayers.Unreflected);
        net.Transform.LocalPosition = Vector3.Zero;
        net.AddComponent<NetSway>();
    }

    private static float BoardZ(int end) => end * (CourtMeasures.HalfLength - CourtMeasures.BoardFromEndLine);

    private static float BoardY => CourtMeasures.BoardBottom + CourtMeasures.BoardHeight * 0.5f;

    private static void BasketFrame(MeshBuilder frame, int end)
    {
        float boardZ = BoardZ(end), boardY = BoardY;
        Color32 white = Color.White.ToColor32();
        Color32 steel = ArenaColors.Steel.ToColor32();
        // The user's team defends −z: that stanchion is padded in its blue, the other in the computer's red.
        Color32 pad = (end < 0 ? ArenaColors.UserPaint : ArenaColors.ComputerPaint).ToColor32();

        // Board frame and the target square above the ring. The frame is a solid white rim round the glass, as deep as it
        // is wide, so from the broadcast camera, which sees the board nearly edge-on, it still shows as a white outline.
        float w = CourtMeasures.BoardWidth, h = CourtMeasures.BoardHeight, face = boardZ - end * 0.028f;
        const float band = 0.05f, rim = 0.07f;
        Box(frame, new Vector3(0, boardY + h * 0.5f - rim * 0.5f, boardZ), new Vector3(w + 0.02f, rim, rim), white);
        Box(frame, new Vector3(0, boardY - h * 0.5f + rim * 0.5f, boardZ), new Vector3(w + 0.02f, rim, rim), white);
        Box(frame, new Vector3(w * 0.5f - rim * 0.5f + 0.01f, boardY, boardZ), new Vector3(rim, h, rim), white);
        Box(frame, new Vector3(-w * 0.5f + rim * 0.5f - 0.01f, boardY, boardZ), new Vector3(rim, h, rim), white);
        float ty = CourtMeasures.RimHeight + 0.45f * 0.5f, tw = 0.59f, th = 0.45f;
        Box(frame, new Vector3(0, ty + th * 0.5f, face), new Vector3(tw, band, 0.01f), white);
        Box(frame, new Vector3(0, ty - th * 0.5f, face), new Vector3(tw, band, 0.01f), white);
        Box(frame, new Vector3(tw * 0.5f, ty, face), new Vector3(band, th, 0.01f), white);
        Box(frame, new Vector3(-tw * 0.5f, ty, face), new Vector3(band, th, 0.01f), white);
        // A padded bottom edge, as on every arena board.
        Box(frame, new Vector3(0, boardY - h * 0.5f - 0.04f, boardZ), new Vector3(w + 0.04f, 0.08f, 0.09f), pad);

        // Stanchion: a weighted base off the court under thick padding with a sloped face toward the play, a padded
        // post and a padded arm out to the back of the board, a steel brace under the arm.
        float baseZ = end * (CourtMeasures.HalfLength + 2.0f);
        Color32 skirt = Color.FromHex("#151B2B").ToColor32();
        Color32 stripe = Color.White.ToColor32();
        Box(frame, new Vector3(0, 0.14f, baseZ), new Vector3(1.5f, 0.28f, 1.9f), skirt);
        Box(frame, new Vector3(0, 0.5f, baseZ + end * 0.15f), new Vector3(1.36f, 0.5f, 1.5f), pad);
        float slopeZ = baseZ - end * 0.72f;
        Box(frame, MatrixExt.TRS(new Vector3(0, 0.42f, slopeZ), QuaternionExt.Euler(end * 38f, 0f, 0f), Vector3.One),
            new Vector3(1.34f, 0.1f, 0.62f), pad);
        Box(frame, new Vector3(0, 0.78f, baseZ + end * 0.15f), new Vector3(1.38f, 0.06f, 1.52f), stripe);
        float postZ = baseZ + end * 0.35f, postTop = boardY + 0.55f;
        Box(frame, new Vector3(0, (0.75f + postTop) * 0.5f, postZ), new Vector3(0.46f, postTop - 0.75f, 0.46f), pad);
        Box(frame, new Vector3(0, 2.1f, postZ), new Vector3(0.48f, 0.12f, 0.48f), stripe);
        float armLength = MathF.Abs(postZ - boardZ);
        Box(frame, new Vector3(0, boardY + 0.35f, (postZ + boardZ) * 0.5f), new Vector3(0.34f, 0.34f, armLength), pad);
        Box(frame, new Vector3(0, boardY + 0.35f, boardZ + end * 0.12f), new Vector3(0.5f, 0.5f, 0.2f), steel);
        // The brace: from low on the post up to the arm's middle.
        Vector3 braceFrom = new(0, 1.6f, postZ), braceTo = new(0, boardY + 0.2f, (postZ + boardZ) * 0.5f);
        Vector3 brace = braceTo - braceFrom;
        float braceTilt = MathF.Atan2(brace.Z, brace.Y) * 180f / MathF.PI;
        Box(frame, MatrixExt.TRS((braceFrom + braceTo) * 0.5f, QuaternionExt.Euler(braceTilt, 0f, 0f), Vector3.One),
            new Vector3(0.1f, brace.Length(), 0.1f), steel);
        // The bracket from the board to the rim, and the rim.
        float rimBack = end * (CourtMeasures.RingZ + CourtMeasures.RimRadius);
        Box(frame, new Vector3(0, CourtMeasures.RimHeight - 0.03f, (rimBack + face) * 0.5f), new Vector3(0.12f, 0.05f, MathF.Abs(face - rimBack) + 0.02f),
            ArenaColors.Rim.ToColor32());
        frame.Append(RimMesh.Value, MatrixExt.TRS(CourtMeasures.RingCentre(end), Quaternion.Identity, Vector3.One), ArenaColors.Rim.ToColor32());
    }

    private static Mesh GlassMesh()
    {
        var b = new MeshBuilder();
        for (int end = -1; end <= 1; end += 2)
        {
            Box(b, new Vector3(0, BoardY, BoardZ(end)), new Vector3(CourtMeasures.BoardWidth, CourtMeasures.BoardHeight, 0.03f), Color.White.ToColor32());
        }
        return b.Build("Backboard glass");
    }

    /// <summary>Strands from the rim to a narrower ring below, crossing each other as a real net's diamonds do.</summary>
    private static Mesh BuildNet()
    {
        var b = new MeshBuilder();
        const int strands = 12;
        const float depth = 0.42f, bottom = 0.15f, ribbon = 0.008f;
        float top = CourtMeasures.RimRadius;
        for (int i = 0; i < strands; i++)
        {
            for (int dir = -1; dir <= 1; dir += 2)
            {
                float a0 = 2f * MathF.PI * i / strands;
                float a1 = a0 + dir * MathF.PI / strands * 2f;
                var p0 = new Vector3(MathF.Cos(a0) * top, 0f, MathF.Sin(a0) * top);
                var p1 = new Vector3(MathF.Cos(a1) * bottom, -depth, MathF.Sin(a1) * bottom);
                Vector3 side = Vector3.Normalize(Vector3.Cross(p1 - p0, p0)) * ribbon;
                Vector3 outward = Vector3.Normalize(new Vector3(p0.X + p1.X, 0f, p0.Z + p1.Z));
                int v0 = b.AddVertex(p0 - side, outward, Vector2.Zero);
                int v1 = b.AddVertex(p0 + side, outward, Vector2.UnitX);
                int v2 = b.AddVertex(p1 + side, outward, Vector2.One);
                int v3 = b.AddVertex(p1 - side, outward, Vector2.UnitY);
                b.AddQuadFacing(v0, v1, v2, v3, outward);
            }
        }
        // Two hoops of cord tie the strands together.
        foreach ((float y, float r) in new[] { (-0.16f, 0.2f), (-depth, bottom) })
        {
            b.Append(MeshFactory.Torus(r, 0.005f, 24, 3), MatrixExt.TRS(new Vector3(0, y, 0), Quaternion.Identity, Vector3.One));
        }
        return b.Build("Net");
    }
}
