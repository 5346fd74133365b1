using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The look of the arena, all made in code: a plank floor with its markings and painted keys, a dark apron, stands
/// with a crowd of simple shapes, light rigs overhead, and the baskets (stanchion, padded arm, glass board with its
/// target square, rim and net). Geometry is merged per material so the whole arena costs a handful of draws.
/// </summary>
public static partial class Arena
{
    public static void Build(Transform parent)
    {
        var arena = new GameObject("Arena", parent);
        Transform a = arena.Transform;
        Add(a, "Court floor", FloorMesh(), FloorMaterial.Value);
        Add(a, "Painted keys", KeyPaintMesh(), VertexLit.Value);
        Add(a, "Court markings", CourtMarkings.Build(ArenaColors.Line.ToColor32()), Markings.Value);
        Add(a, "Apron", ApronMesh(), VertexLit.Value);
        BuildStands(a);
        BuildLightRigs(a);
    }

    internal static GameObject Add(Transform parent, string name, Mesh mesh, Material material, int layer = Layers.Default)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return go;
    }

    internal static readonly Lazy<Material> VertexLit = new(() => new Material("Arena vertex colour", ShaderInfo.Lit));
    internal static readonly Lazy<Material> VertexUnlit = new(() => new Material("Arena glow", ShaderInfo.Unlit));
    private static readonly Lazy<Material> Markings = new(() => new Material("Court markings", ShaderInfo.Lit));

    /// <summary>The floor's material; the court surface later swaps this for its reflective version.</summary>
    public static readonly Lazy<Material> FloorMaterial = new(() => new Material("Hardwood", ShaderInfo.Lit)
    {
        MainTexture = WoodTexture(),
    });

    /// <summary>The court plus a run-off of the same wood, with uv in metres so the planks keep their size.</summary>
    private static Mesh FloorMesh()
    {
        var b = new MeshBuilder();
        float hx = CourtMeasures.HalfWidth + 1.2f, hz = CourtMeasures.HalfLength + 1.2f;
        const int nx = 8, nz = 12;
        for (int iz = 0; iz <= nz; iz++)
        {
            for (int ix = 0; ix <= nx; ix++)
            {
                float x = -hx + 2f * hx * ix / nx, z = -hz + 2f * hz * iz / nz;
                b.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(x / 4f, z / 4f));
            }
        }
        for (int iz = 0; iz < nz; iz++)
        {
            for (int ix = 0; ix < nx; ix++)
            {
                int i = iz * (nx + 1) + ix;
                b.AddQuadFacing(i, i + 1, i + nx + 2, i + nx + 1, Vector3.UnitY);
            }
        }
        return b.Build("Court floor");
    }

    private static Mesh KeyPaintMesh()
    {
        var b = new MeshBuilder();
        foreach (int end in new[] { -1, 1 })
        {
            // The user's team defends the −z basket, so that key wears the user's colour.
            Color32 paint = (end < 0 ? ArenaColors.UserPaint : ArenaColors.ComputerPaint).ToColor32();
            float kx = CourtMeasures.KeyWidth * 0.5f;
            float z0 = end * CourtMeasures.HalfLength, z1 = end * (CourtMeasures.HalfLength - CourtMeasures.KeyDepth);
            FlatRect(b, -kx, Math.Min(z0, z1), kx, Math.Max(z0, z1), 0.002f, paint);
            // Centre-circle paint in a blend of both.
            Disc(b, Vector2.Zero, CourtMeasures.CentreCircleRadius - 0.03f, 0.002f, Color.Lerp(ArenaColors.UserPaint, ArenaColors.ComputerPaint, 0.5f).ToColor32());
        }
        return b.Build("Painted keys");
    }

    private static Mesh ApronMesh()
    {
        var b = new MeshBuilder();
        float hx = CourtMeasures.HalfWidth + 1.2f, hz = CourtMeasures.HalfLength + 1.2f;
        const float outer = 30f;
        Color32 apron = ArenaColors.Apron.ToColor32();
        FlatRect(b, -outer, -outer, outer, -hz, -0.001f, apron);
        FlatRect(b, -outer, hz, outer, outer, -0.001f, apron);
        FlatRect(b, -outer, -hz, -hx, hz, -0.001f, apron);
        FlatRect(b, hx, -hz, outer, hz, -0.001f, apron);
        return b.Build("Apron");
    }

    internal static void FlatRect(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color32 color)
    {
        int i0 = b.AddVertex(new Vector3(x0, y, z0), Vector3.UnitY, new Vector2(0, 0), color);
        int i1 = b.AddVertex(new Vector3(x1, y, z0), Vector3.UnitY, new Vector2(1, 0), color);
        int i2 = b.AddVertex(new Vector3(x1, y, z1), Vector3.UnitY, new Vector2(1, 1), color);
        int i3 = b.AddVertex(new Vector3(x0, y, z1), Vector3.UnitY, new Vector2(0, 1), color);
        b.AddQuadFacing(i0, i1, i2, i3, Vector3.UnitY);
    }

    private static void Disc(MeshBuilder b, Vector2 centre, float radius, float y, Color32 color)
    {
        const int segments = 48;
        int c = b.AddVertex(new Vector3(centre.X, y, centre.Y), Vector3.UnitY, Vector2.Zero, color);
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            b.AddVertex(new Vector3(centre.X + MathF.Cos(a) * radius, y, centre.Y + MathF.Sin(a) * radius), Vector3.UnitY, Vector2.Zero, color);
        }
        for (int i = 0; i < segments; i++)
        {
            b.AddTriangleFacing(c, first + i, first + i + 1, Vector3.UnitY);
        }
    }

    /// <summary>Maple planks: long boards in warm stripes with darker joints, repeating every 4 m.</summary>
    private static Texture2D WoodTexture()
    {
        const int size = 512, boards = 16;
        Texture2D t = Texture2D.Create("Hardwood planks", size, size, (x, y) =>
        {
            int board = x * boards / size;
            float across = (x * boards % size) / (float)size;
            // Boards are cut at staggered lengths so the joints do not line up.
            int segment = (y + board * 97 % size) * 3 / size;
            float along = ((y + board * 97) % (size / 3)) / (float)(size / 3);
            float tone = 0.86f + 0.14f * BallArt.Hash(board, segment);
            float grain = 0.94f + 0.06f * MathF.Sin((y * 0.09f + board * 3.1f) + 3f * MathF.Sin(y * 0.013f + board));
            Color c = Color.Lerp(ArenaColors.WoodDark, ArenaColors.Wood, tone) * grain;
            bool joint = across < 0.03f || along < 0.006f;
            return joint ? c * 0.72f : c;
        });
        t.WrapMode = TextureWrapMode.Repeat;
        t.FilterMode = FilterMode.Trilinear;
        t.UseMipmaps = true;
        return t;
    }
}
