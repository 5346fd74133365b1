using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

// The bowl around the court: tiered stands with a crowd of simple shapes, and the light rigs above.
public static partial class Arena
{
    private static void BuildStands(Transform parent)
    {
        var steps = new MeshBuilder();
        var crowd = new MeshBuilder();
        Mesh person = MeshFactory.Box(new Vector3(0.42f, 0.62f, 0.32f));
        Mesh head = MeshFactory.Sphere(0.13f, 8, 6);
        var shirts = new[]
        {
            ArenaColors.UserPaint, ArenaColors.ComputerPaint, Color.FromHex("#F2F2F2"), Color.FromHex("#2B2B33"),
            Color.FromHex("#F4C542"), Color.FromHex("#4FA3E0"), Color.FromHex("#E56B9A"), Color.FromHex("#6BC46D"),
        };
        var skins = new[] { Color.FromHex("#F1C7A5"), Color.FromHex("#C68E63"), Color.FromHex("#8D5A3B"), Color.FromHex("#5C3A27") };

        const int rows = 7;
        const float rowDepth = 0.9f, rowRise = 0.55f, gap = 3.2f;
        float hx = CourtMeasures.HalfWidth + gap, hz = CourtMeasures.HalfLength + gap;
        int seed = 0;
        // Four banks: the long sides and the two ends, each row set back and raised.
        foreach ((Vector3 origin, Vector3 along, Vector3 back, float length) in new[]
        {
            (new Vector3(hx, 0, 0), Vector3.UnitZ, Vector3.UnitX, 2f * hz),
            (new Vector3(-hx, 0, 0), Vector3.UnitZ, -Vector3.UnitX, 2f * hz),
            (new Vector3(0, 0, hz), Vector3.UnitX, Vector3.UnitZ, 2f * hx),
            (new Vector3(0, 0, -hz), Vector3.UnitX, -Vector3.UnitZ, 2f * hx),
        })
        {
            for (int r = 0; r < rows; r++)
            {
                Vector3 rowBase = origin + back * (r * rowDepth) + Vector3.UnitY * (r * rowRise);
                Box(steps, rowBase + back * (rowDepth * 0.5f) + Vector3.UnitY * (rowRise * 0.5f - 0.001f),
                    along * length + back * rowDepth + Vector3.UnitY * rowRise, (r % 2 == 0 ? ArenaColors.Stands : ArenaColors.Stands * 1.25f).ToColor32());
                int seats = (int)(length / 0.62f);
                for (int s = 0; s < seats; s++)
                {
                    seed++;
                    if (BallArt.Hash(seed, r) < 0.18f)
                    {
                        continue; // an empty seat here and there reads as a real crowd
                    }
                    float jitter = (BallArt.Hash(r, seed) - 0.5f) * 0.12f;
                    Vector3 seat = rowBase + along * (-length * 0.5f + (s + 0.5f) * length / seats + jitter)
                        + back * (rowDepth * 0.55f) + Vector3.UnitY * (rowRise + 0.31f);
                    Color shirt = shirts[(int)(BallArt.Hash(seed, 7) * shirts.Length) % shirts.Length];
                    Color skin = skins[(int)(BallArt.Hash(seed, 13) * skins.Length) % skins.Length];
                    Matrix4x4 facing = MatrixExt.TRS(seat, QuaternionExt.LookRotation(-back), Vector3.One);
                    crowd.Append(person, facing, shirt.ToColor32());
                    crowd.Append(head, MatrixExt.TRS(seat + Vector3.UnitY * 0.45f, Quaternion.Identity, Vector3.One), skin.ToColor32());
                    if (crowd.VertexCount > 60000)
                    {
                        Add(parent, "Crowd", crowd.Build("Crowd"), VertexLit.Value);
                        crowd = new MeshBuilder();
                    }
                }
            }
        }
        Add(parent, "Stands", steps.Build("Stands"), VertexLit.Value);
        if (crowd.VertexCount > 0)
        {
            Add(parent, "Crowd", crowd.Build("Crowd"), VertexLit.Value);
        }
    }

    private static void BuildLightRigs(Transform parent)
    {
        var rigs = new MeshBuilder();
        var lamps = new MeshBuilder();
        Mesh lamp = MeshFactory.Box(new Vector3(0.9f, 0.12f, 0.5f));
        foreach (float x in new[] { -5f, 5f })
        {
            Box(rigs, new Vector3(x, 13.2f, 0f), new Vector3(0.35f, 0.35f, 30f), ArenaColors.Steel.ToColor32());
            for (int i = -5; i <= 5; i++)
            {
                lamps.Append(lamp, MatrixExt.TRS(new Vector3(x, 12.95f, i * 2.6f), Quaternion.Identity, Vector3.One),
                    new Color(1f, 0.97f, 0.86f).ToColor32());
            }
        }
        Add(parent, "Light rigs", rigs.Build("Light rigs"), VertexLit.Value);
        Add(parent, "Lamps", lamps.Build("Lamps"), VertexUnlit.Value);
    }

    internal static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color32 color) =>
        b.Append(UnitBox.Value, MatrixExt.TRS(centre, Quaternion.Identity, new Vector3(MathF.Abs(size.X), MathF.Abs(size.Y), MathF.Abs(size.Z))), color);

    private static readonly Lazy<Mesh> UnitBox = new(() => MeshFactory.Box(Vector3.One));
}
