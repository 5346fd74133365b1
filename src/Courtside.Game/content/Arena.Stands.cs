using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

// The bowl round the court: the dark surround floor, and three banks of seats (the far side and both ends; the near
// side is where the broadcast camera stands), each a front wall, sections of painted crowd on the slope with aisles
// between them, side walls and a back wall. One unlit mesh on the background layer: far away and dim, it needs no
// lighting, and the floor's reflection leaves it out.
public static partial class Arena
{
    public const int StandRows = CrowdTexture.Rows;
    public const float RowDepth = 0.85f;
    public const float RowRise = 0.44f;
    public const float FrontWall = 1.15f;
    private const float SeatWidth = 0.55f;
    private const float Aisle = 1.1f;

    /// <summary>How far the seats reach back from a bank's front wall, and how high they climb above it.</summary>
    public static Vector2 BankDepthAndRise => new(StandRows * RowDepth + 0.3f, StandRows * RowRise);

    /// <summary>The front line, length direction and extent of each bank, and the rows it shows.</summary>
    public static readonly (Vector3 Front, Vector3 Along, Vector3 Back, float Length, CrowdTexture.Block Block, float UFrom, float UTo)[] Banks =
    {
        (new Vector3(-10.8f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitX, 36f, CrowdTexture.Block.Mixed, 0f, 1f),
        // The user's team defends −z: its fans fill that end, the computer's the other.
        (new Vector3(-4f, 0f, -18.3f), Vector3.UnitX, -Vector3.UnitZ, 38f, CrowdTexture.Block.Fans, 0f, 0.5f),
        (new Vector3(-4f, 0f, 18.3f), Vector3.UnitX, Vector3.UnitZ, 38f, CrowdTexture.Block.Fans, 0.5f, 1f),
    };

    private static readonly Color32 SeatRow = Color.FromHex("#233262").ToColor32();
    private static readonly Color32 SeatRowDark = Color.FromHex("#1A264D").ToColor32();

    /// <summary>How a bank of <paramref name="length"/> splits into sections of seats with aisles between.</summary>
    private static void SectionLayout(float length, out int sections, out float sectionLength)
    {
        sections = Math.Max(1, (int)((length + Aisle) / (16 * SeatWidth + Aisle)));
        sectionLength = (length - (sections - 1) * Aisle) / sections;
    }

    private static Color32 Color32Lerp(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    private static Mesh StandsMesh()
    {
        var b = new MeshBuilder();
        Vector2 solid = CrowdTexture.Solid;
        // The surround: dark floor from the wood out under the stands.
        Color32 apron = ArenaColors.Apron.ToColor32();
        const float outer = 34f;
        FlatRect(b, -outer, -outer, outer, -FloorHalfLength, -0.002f, apron, solid);
        FlatRect(b, -outer, FloorHalfLength, outer, outer, -0.002f, apron, solid);
        FlatRect(b, -outer, -FloorHalfLength, -FloorHalfWidth, FloorHalfLength, -0.002f, apron, solid);
        FlatRect(b, FloorHalfWidth, -FloorHalfLength, outer, FloorHalfLength, -0.002f, apron, solid);
        foreach (var bank in Banks)
        {
            BuildBank(b, bank.Front, bank.Along, bank.Back, bank.Length, bank.Block, bank.UFrom, bank.UTo);
        }
        return b.Build("Stands");
    }

    private static void BuildBank(MeshBuilder b, Vector3 front, Vector3 along, Vector3 back, float length, CrowdTexture.Block block,
        float uFrom, float uTo)
    {
        Vector2 solid = CrowdTexture.Solid;
        Color32 wall = Color.FromHex("#10172A").ToColor32();
        Color32 trim = (ArenaColors.UserPaint * 0.8f).ToColor32();
        Color32 stair = Color.FromHex("#2C3448").ToColor32();
        Color32 side = Color.FromHex("#0C1120").ToColor32();
        Vector3 up = Vector3.UnitY;
        Vector3 half = along * (length * 0.5f);
        Vector2 depthRise = BankDepthAndRise;

        // Front wall with a glowing trim along its top.
        Vector3 f0 = front - half, f1 = front + half;
        Quad(b, f0, f1, f1 + up * FrontWall, f0 + up * FrontWall, -back, wall, solid);
        Quad(b, f0 + up * (FrontWall - 0.06f), f1 + up * (FrontWall - 0.06f), f1 + up * FrontWall, f0 + up * FrontWall, -back, trim, solid);
        Quad(b, f0 + up * FrontWall, f0 + up * FrontWall + back * 0.3f, f1 + up * FrontWall + back * 0.3f, f1 + up * FrontWall, up, wall, solid);

        // The slope: sections of crowd with aisles between, brighter at the front where the court's light reaches.
        Vector3 slopeFront = front + back * 0.3f + up * FrontWall;
        Vector3 slopeBack = slopeFront + back * (depthRise.X - 0.3f) + up * depthRise.Y;
        Vector3 slopeNormal = Vector3.Normalize(Vector3.Cross(slopeBack - slopeFront, along));
        if (slopeNormal.Y < 0f)
        {
            slopeNormal = -slopeNormal;
        }
        SectionLayout(length, out int sections, out float sectionLength);
        int seats = Math.Max(1, (int)MathF.Round(sectionLength / SeatWidth));
        float uSpan = MathF.Min(uTo - uFrom, seats / (float)CrowdTexture.Seats);
        (float vFront, float vBack) = CrowdTexture.BlockV(block);
        Color32 bright = new Color(0.8f, 0.8f, 0.86f).ToColor32();
        Color32 dim = new Color(0.36f, 0.38f, 0.46f).ToColor32();
        for (int s = 0; s < sections; s++)
        {
            float a0 = -length * 0.5f + s * (sectionLength + Aisle), a1 = a0 + sectionLength;
            // Neighbouring sections start at different seats of the picture, so the crowd does not visibly repeat.
            float u0 = uFrom + (uTo - uFrom - uSpan) * BallArt.Hash(s, (int)block + 3);
            // The front rows are bare seats for the crowd with bodies (Arena.Crowd.cs); the painted crowd fills the rest.
            float split = FigureRows / (float)StandRows;
            Vector3 mid = Vector3.Lerp(slopeFront, slopeBack, split);
            float vMid = vFront + (vBack - vFront) * split;
            Color32 midShade = Color32Lerp(bright, dim, split);
            for (int row = 0; row < FigureRows; row++)
            {
                Vector3 r0 = Vector3.Lerp(slopeFront, slopeBack, row / (float)StandRows);
                Vector3 r1 = Vector3.Lerp(slopeFront, slopeBack, (row + 1) / (float)StandRows);
                Color32 seat = row % 2 == 0 ? SeatRow : SeatRowDark;
                Quad(b, r0 + along * a0, r0 + along * a1, r1 + along * a1, r1 + along * a0, slopeNormal, seat, solid);
            }
            Quad(b, mid + along * a0, mid + along * a1, slopeBack + along * a1, slopeBack + along * a0, slopeNormal,
                midShade, dim, new Vector2(u0, vMid), new Vector2(u0 + uSpan, vMid), new Vector2(u0 + uSpan, vBack), new Vector2(u0, vBack));
            if (s > 0)
            {
                float g0 = a0 - Aisle;
                Quad(b, slopeFront + along * g0, slopeFront + along * a0, slopeBack + along * a0, slopeBack + along * g0, slopeNormal,
                    stair, stair, solid, solid, solid, solid);
            }
        }

        // Side walls closing each end of the bank, and the back wall above the top row.
        foreach (float end in new[] { -0.5f, 0.5f })
        {
            Vector3 o = front + along * (length * end);
            Vector3 outward = along * MathF.Sign(end);
            Vector3 p0 = o, p1 = o + back * depthRise.X, p2 = p1 + up * (FrontWall + depthRise.Y + 2.6f), p3 = o + up * FrontWall;
            Quad(b, p0, p1, p2, p3, outward, side, solid);
        }
        Vector3 top0 = slopeBack - half, top1 = slopeBack + half;
        Quad(b, top0, top1, top1 + up * 2.6f, top0 + up * 2.6f, -back, wall, solid);
    }
}
