using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The look of the arena, all made in code, in a handful of draws. A software renderer pays more per draw call than per
/// triangle, and the floor's mirror draws the scene twice, so geometry is merged by material and by whether a
/// reflection needs it:
/// the court floor (lines, keys and emblem baked into its texture), the court furniture (baskets, scorer's table,
/// benches), the backboard glass, the glowing LED boards and lamps, and — on the background layer the mirror leaves
/// out — the dark surround, the stands and their painted crowd.
/// </summary>
public static partial class Arena
{
    /// <summary>Extent of the wooden floor: the court and a stained run-off round it.</summary>
    public const float FloorHalfWidth = 9.5f;

    public const float FloorHalfLength = 17f;

    public static void Build(Transform parent)
    {
        var arena = new GameObject("Arena", parent);
        Transform a = arena.Transform;
        Add(a, "Court floor", FloorMesh(), FloorMaterial.Value);
        Add(a, "Court furniture", FurnitureMesh(), VertexLit.Value);
        Add(a, "Backboard glass", GlassMesh(), Glass.Value);
        Add(a, "LED boards", GlowMesh(), LedMaterial.Value);
        Add(a, "Stands", StandsMesh(), CrowdMaterial.Value, GameLayers.Background);
        AddCrowd(a);
    }

    internal static GameObject Add(Transform parent, string name, Mesh mesh, Material material, int layer = GameLayers.Default)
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

    /// <summary>The floor's material; the court surface later swaps this for its reflective version.</summary>
    public static readonly Lazy<Material> FloorMaterial = new(() => new Material("Hardwood", ShaderInfo.Lit)
    {
        MainTexture = CourtTexture.Make(ArenaPictures.Court),
    });

    private static readonly Lazy<Material> CrowdMaterial = new(() => new Material("Stands and crowd", ShaderInfo.Unlit)
    {
        MainTexture = CrowdTexture.Make(ArenaPictures.Crowd),
    });

    private static readonly Lazy<Material> LedMaterial = new(() => new Material("LED boards", ShaderInfo.Unlit)
    {
        MainTexture = LedBoardTexture.Make(ArenaPictures.LedBoards),
    });

    /// <summary>The floor as a grid (one texture over it all), uv from the court texture's mapping.</summary>
    private static Mesh FloorMesh()
    {
        var b = new MeshBuilder();
        // Fine enough that the floor's per-vertex highlight and fog read as smooth.
        const int nx = 16, nz = 32;
        for (int iz = 0; iz <= nz; iz++)
        {
            for (int ix = 0; ix <= nx; ix++)
            {
                float x = -FloorHalfWidth + 2f * FloorHalfWidth * ix / nx, z = -FloorHalfLength + 2f * FloorHalfLength * iz / nz;
                b.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, CourtTexture.Uv(x, z, FloorHalfWidth, FloorHalfLength));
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

    /// <summary>A flat rectangle facing up at height <paramref name="y"/>, all of it at one uv.</summary>
    internal static void FlatRect(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color32 color, Vector2 uv = default)
    {
        int i0 = b.AddVertex(new Vector3(x0, y, z0), Vector3.UnitY, uv, color);
        int i1 = b.AddVertex(new Vector3(x1, y, z0), Vector3.UnitY, uv, color);
        int i2 = b.AddVertex(new Vector3(x1, y, z1), Vector3.UnitY, uv, color);
        int i3 = b.AddVertex(new Vector3(x0, y, z1), Vector3.UnitY, uv, color);
        b.AddQuadFacing(i0, i1, i2, i3, Vector3.UnitY);
    }

    /// <summary>A quad of corners in order round its edge, facing <paramref name="outward"/>, with its own uv per corner.</summary>
    internal static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color32 c0, Color32 c1,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        Vector3 n = outward.Normalized();
        int i0 = b.AddVertex(p0, n, uv0, c0);
        int i1 = b.AddVertex(p1, n, uv1, c0);
        int i2 = b.AddVertex(p2, n, uv2, c1);
        int i3 = b.AddVertex(p3, n, uv3, c1);
        b.AddQuadFacing(i0, i1, i2, i3, n);
    }

    /// <summary>A solid quad: one colour, one uv.</summary>
    internal static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color32 color, Vector2 uv) =>
        Quad(b, p0, p1, p2, p3, outward, color, color, uv, uv, uv, uv);

    /// <summary>An axis-aligned box with one normal per face, all of it at one uv (a plain texel of an atlas).</summary>
    internal static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color32 color, Vector2 uv = default) =>
        Box(b, MatrixExt.TRS(centre, Quaternion.Identity, Vector3.One), size, color, uv);

    /// <summary>A box of <paramref name="size"/> placed by a column-vector matrix.</summary>
    internal static void Box(MeshBuilder b, Matrix4x4 place, Vector3 size, Color32 color, Vector2 uv = default)
    {
        Vector3 h = Vector3.Abs(size) * 0.5f;
        Vector3 P(float x, float y, float z) => place.MultiplyPoint3x4(new Vector3(x * h.X, y * h.Y, z * h.Z));
        Vector3 N(float x, float y, float z) => place.MultiplyVector(new Vector3(x, y, z));
        Quad(b, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(1, 0, 0), color, uv);
        Quad(b, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-1, 0, 0), color, uv);
        Quad(b, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(0, 1, 0), color, uv);
        Quad(b, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(0, -1, 0), color, uv);
        Quad(b, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(0, 0, 1), color, uv);
        Quad(b, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), N(0, 0, -1), color, uv);
    }
}
