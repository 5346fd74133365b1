using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>The arena's palette: a dark bowl so the lit court and the two kits read at a glance.</summary>
public static class ArenaColors
{
    public static readonly Color Void = Color.FromHex("#0B0E17");
    public static readonly Color Wood = Color.FromHex("#E9C08A");
    public static readonly Color WoodDark = Color.FromHex("#CF9D62");
    /// <summary>The floor round the wood out to the stands: the court's own deep blue, so the court sits in its colours.</summary>
    public static readonly Color Apron = Color.FromHex("#1F3D80");
    public static readonly Color Border = Color.FromHex("#1B2F5E");
    public static readonly Color Line = Color.FromHex("#F7F7F2");

    /// <summary>The kits' own colours, so a team's key reads as its half at a glance.</summary>
    public static readonly Color UserPaint = Color.FromHex("#2563EB");
    public static readonly Color ComputerPaint = Color.FromHex("#E23D3D");
    public static readonly Color Rim = Color.FromHex("#F26B1D");
    public static readonly Color Steel = Color.FromHex("#3A4150");
    public static readonly Color Padding = Color.FromHex("#1F4FD1");
    public static readonly Color Stands = Color.FromHex("#1A1F2E");
    public static readonly Color Marker = Color.FromHex("#FFE23A");
}

/// <summary>
/// The match ball: deep orange pebbled leather with broad black seams, drawn from a texture made at start. On screen
/// it is about 20 pixels across, so the seams are drawn several times their real width or they vanish.
/// </summary>
public static class BallArt
{
    private static readonly Lazy<Mesh> LazyMesh = new(() => MeshFactory.Sphere(CourtMeasures.BallRadius, 20, 12, "Ball"));
    private static readonly Lazy<Material> LazyMaterial = new(() => new Material("Ball", ShaderInfo.Lit)
    {
        MainTexture = MakeTexture(),
    });

    public static readonly Color Leather = Color.FromHex("#F0621A");
    public static readonly Color Seam = Color.FromHex("#120C08");

    /// <summary>Half the width of a seam as a fraction of the ball's radius.</summary>
    public const float SeamHalfWidth = 0.075f;

    public static Mesh Mesh => LazyMesh.Value;

    public static Material Material => LazyMaterial.Value;

    private static Texture2D MakeTexture()
    {
        const int w = 256, h = 128;
        Texture2D t = Texture2D.Create("Ball leather", w, h, (x, y) =>
        {
            // The sphere's uv runs around in u and top to bottom in v; turn the pixel back into a direction.
            float phi = 2f * MathF.PI * (x + 0.5f) / w;
            float theta = MathF.PI * (y + 0.5f) / h;
            var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return OnSeam(d) ? Seam : Leather * (0.9f + 0.1f * Hash(x, y));
        });
        t.FilterMode = FilterMode.Bilinear;
        t.UseMipmaps = true;
        return t;
    }

    /// <summary>Equator, two meridians, and the two curved seams of a real ball (where x² − z² crosses ±0.55 of y).</summary>
    public static bool OnSeam(Vector3 d) =>
        MathF.Abs(d.Y) < SeamHalfWidth || MathF.Abs(d.X) < SeamHalfWidth || MathF.Abs(d.Z) < SeamHalfWidth
        || MathF.Abs(MathF.Abs(d.X * d.X - d.Z * d.Z) - 0.55f) < SeamHalfWidth * 1.6f;

    internal static float Hash(int x, int y)
    {
        uint n = (uint)(x * 374761393 + y * 668265263);
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n ^ (n >> 16)) & 0xFFFF) / 65535f;
    }
}

/// <summary>The selection marker: a bright ring on the floor with a notch pointing where the stick points.</summary>
public static class MarkerArt
{
    private static readonly Lazy<Mesh> LazyMesh = new(Build);
    private static readonly Lazy<Material> LazyMaterial = new(() => new Material("Selection marker", ShaderInfo.Unlit)
    {
        Color = ArenaColors.Marker,
    });

    public static Mesh Mesh => LazyMesh.Value;

    public static Material Material => LazyMaterial.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        b.Append(MeshFactory.Annulus(0.52f, 0.64f, 48), Matrix4x4.Identity);
        // The notch: a small triangle just outside the ring on the marker's forward side.
        int tip = b.AddVertex(new Vector3(0, 0, 0.9f), Vector3.UnitY, Vector2.Zero);
        int left = b.AddVertex(new Vector3(-0.16f, 0, 0.66f), Vector3.UnitY, Vector2.Zero);
        int right = b.AddVertex(new Vector3(0.16f, 0, 0.66f), Vector3.UnitY, Vector2.Zero);
        b.AddTriangleFacing(tip, left, right, Vector3.UnitY);
        return b.Build("Selection marker");
    }
}

/// <summary>
/// The soft ring on the floor under a loose ball: white, brightest on its rim and fading inward, so the eye finds the
/// ball (and where a high one will come down) at a glance. Unlike the selection marker it has no notch and no colour.
/// </summary>
public static class LooseBallRingArt
{
    public const float Radius = 0.5f;

    private static readonly Lazy<Mesh> LazyMesh = new(() => MeshFactory.Plane(2f * Radius, 2f * Radius, 1, 1, "Loose ball ring"));
    private static readonly Lazy<Material> LazyMaterial = new(() => new Material("Loose ball ring", ShaderInfo.Unlit)
    {
        MainTexture = MakeTexture(),
        Transparent = true,
        DoubleSided = true,
    });

    public static Mesh Mesh => LazyMesh.Value;

    public static Material Material => LazyMaterial.Value;

    private static Texture2D MakeTexture()
    {
        const int size = 128;
        Texture2D t = Texture2D.Create("Loose ball ring", size, size, (x, y) =>
        {
            float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
            // A bright band near the rim with a soft glow inside it and a crisp outer edge.
            float band = MathF.Max(0f, 1f - MathF.Abs(r - 0.86f) / 0.07f);
            float glow = r < 0.86f ? 0.28f * MathF.Pow(r / 0.86f, 3f) : 0f;
            float edge = Math.Clamp((1f - r) / 0.04f, 0f, 1f);
            return Color.White.WithAlpha(MathF.Min(1f, band * 0.9f + glow) * edge);
        });
        t.FilterMode = FilterMode.Bilinear;
        t.UseMipmaps = true;
        return t;
    }
}
