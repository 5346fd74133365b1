using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

// Round the court: LED advertising boards along the far side and behind both baskets, the scorer's table with its own
// LED front and the two benches on the near side, and the lamps hung over the court. The boards and lamps glow (unlit,
// and drawn in the floor's reflection too: the broadcast view sees the lamps only as bright pools in the polished
// wood); the table, benches and baskets are lit like the players.
public static partial class Arena
{
    public const float BoardHeight = 0.9f;
    private const float BoardDepth = 0.3f;
    private const float BoardLength = 5.76f;

    /// <summary>x of the far side's boards and z of the end boards' faces.</summary>
    public const float SideBoardsX = -9.9f;

    public const float EndBoardsZ = 17.6f;

    /// <summary>The scorer's table on the near side, facing the court.</summary>
    public static readonly Vector3 TableCentre = new(10.2f, 0f, 0f);

    private static Mesh FurnitureMesh()
    {
        var b = new MeshBuilder();
        for (int end = -1; end <= 1; end += 2)
        {
            BasketFrame(b, end);
            Bench(b, end);
        }
        // The scorer's table: a long desk with a dark top and a row of chairs behind it.
        Color32 desk = Color.FromHex("#1A2033").ToColor32();
        Box(b, TableCentre + new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.8f, 6.4f), desk);
        Box(b, TableCentre + new Vector3(0.05f, 0.82f, 0f), new Vector3(1.0f, 0.04f, 6.5f), Color.FromHex("#3A4358").ToColor32());
        for (int i = 0; i < 6; i++)
        {
            Chair(b, TableCentre + new Vector3(0.9f, 0f, -2.5f + i), ArenaColors.Steel);
        }
        return b.Build("Court furniture");
    }

    /// <summary>A team's bench on the near side of its own basket's half: a row of chairs in its colour.</summary>
    private static void Bench(MeshBuilder b, int end)
    {
        Color colour = end < 0 ? ArenaColors.UserPaint : ArenaColors.ComputerPaint;
        for (int i = 0; i < 8; i++)
        {
            Chair(b, new Vector3(10.4f, 0f, end * (4.6f + i * 0.7f)), colour);
        }
    }

    /// <summary>A chair facing the court (−x): seat, back and legs.</summary>
    private static void Chair(MeshBuilder b, Vector3 at, Color colour)
    {
        Color32 c = colour.ToColor32(), legs = ArenaColors.Steel.ToColor32();
        Box(b, at + new Vector3(0f, 0.46f, 0f), new Vector3(0.46f, 0.07f, 0.46f), c);
        Box(b, at + new Vector3(0.21f, 0.75f, 0f), new Vector3(0.06f, 0.55f, 0.46f), c);
        Box(b, at + new Vector3(0f, 0.21f, 0f), new Vector3(0.36f, 0.42f, 0.36f), legs);
    }

    /// <summary>The glowing parts: board faces and cabinets, and the table's front.</summary>
    private static Mesh GlowMesh()
    {
        var b = new MeshBuilder();
        int slot = 0;
        // The far side: boards facing +x along the whole side line.
        for (int i = 0; i < 5; i++)
        {
            float z = (i - 2) * BoardLength;
            Board(b, new Vector3(SideBoardsX, 0f, z), Vector3.UnitX, Vector3.UnitZ, BoardLength, slot++);
        }
        // Behind each basket, facing the court.
        for (int end = -1; end <= 1; end += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                float x = (i - 1) * BoardLength;
                Board(b, new Vector3(x, 0f, end * EndBoardsZ), new Vector3(0f, 0f, -end), end * Vector3.UnitX, BoardLength, slot++);
            }
        }
        // The scorer's table: its front toward the court is one long LED panel with the game's name.
        Vector3 front = TableCentre + new Vector3(-0.451f, 0f, 0f);
        LedFace(b, front + new Vector3(0f, 0.08f, 0f), -Vector3.UnitX, -Vector3.UnitZ, 6.2f, 0.64f, 0);
        OverheadLamps(b);

        return b.Build("LED boards");
    }

    /// <summary>Height of the lamps' glowing faces above the floor.</summary>
    public const float LampHeight = 12.5f;

    /// <summary>
    /// Rows of round lamps along the court, from above the far side line out over the far stands: from the broadcast
    /// camera's height their reflections fall across the court as soft warm pools. Only their reflections are ever in
    /// view, so each is just a disc facing down that fades from warm white at its centre to near black at its edge.
    /// </summary>
    private static void OverheadLamps(MeshBuilder b)
    {
        var glow = new Color32(255, 246, 226);
        var halo = new Color32(40, 36, 34);
        const float core = 0.42f, edge = 0.8f;
        const int segments = 10;
        foreach (float x in new[] { -3.6f, -9.5f, -15f })
        {
            for (int i = -2; i <= 2; i++)
            {
                var c = new Vector3(x, LampHeight, i * 6.2f);
                float y = LampHeight - 0.005f;
                int centre = b.AddVertex(new Vector3(c.X, y, c.Z), -Vector3.UnitY, LedBoardTexture.Solid, glow);
                int first = -1;
                for (int k = 0; k <= segments; k++)
                {
                    float a = k * 2f * MathF.PI / segments;
                    var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    int inner = b.AddVertex(new Vector3(c.X, y, c.Z) + d * core, -Vector3.UnitY, LedBoardTexture.Solid, glow);
                    int outer = b.AddVertex(new Vector3(c.X, y, c.Z) + d * edge, -Vector3.UnitY, LedBoardTexture.Solid, halo);
                    if (first >= 0)
                    {
                        b.AddTriangleFacing(centre, first, inner, -Vector3.UnitY);
                        b.AddQuadFacing(first, inner, outer, first + 1, -Vector3.UnitY);
                    }
                    first = inner;
                }
            }
        }
    }

    /// <summary>One board: a dark cabinet standing on the floor with its LED face toward <paramref name="facing"/>.</summary>
    private static void Board(MeshBuilder b, Vector3 foot, Vector3 facing, Vector3 right, float length, int slot)
    {
        Color32 cabinet = Color.FromHex("#080B14").ToColor32();
        Vector3 centre = foot + Vector3.UnitY * (BoardHeight * 0.5f) - facing * (BoardDepth * 0.5f);
        Matrix4x4 place = MatrixExt.TRS(centre, QuaternionExt.LookRotation(facing), Vector3.One);
        Box(b, place, new Vector3(length - 0.04f, BoardHeight, BoardDepth), cabinet, LedBoardTexture.Solid);
        LedFace(b, foot + facing * 0.006f + Vector3.UnitY * 0.05f, facing, right, length - 0.12f, BoardHeight - 0.1f, slot);
    }

    /// <summary>A glowing picture from the LED atlas, its lower edge centred on <paramref name="bottomCentre"/>.</summary>
    private static void LedFace(MeshBuilder b, Vector3 bottomCentre, Vector3 facing, Vector3 right, float length, float height, int slot)
    {
        (float vTop, float vBottom) = LedBoardTexture.SlotV(slot);
        Vector3 half = right * (length * 0.5f), up = Vector3.UnitY * height;
        Color32 white = Color32.White;
        Quad(b, bottomCentre - half, bottomCentre + half, bottomCentre + half + up, bottomCentre - half + up, facing, white, white,
            new Vector2(0f, vBottom), new Vector2(1f, vBottom), new Vector2(1f, vTop), new Vector2(0f, vTop));
    }
}
