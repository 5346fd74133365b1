using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The whole floor as one picture: maple boards along the court, a stained border outside the lines, the keys painted
/// in the team colours with the grain showing through, the centre emblem and every line, anti-aliased. Baked once at
/// start, so the floor is one draw and the lines never z-fight or shimmer. u runs along world z, v across x.
/// </summary>
public static class CourtTexture
{
    /// <summary>Texels along the court (world z); across it are half as many.</summary>
    public const int Length = 2048;

    public const int Width = 1024;

    /// <summary>Width of one board in metres.</summary>
    private const float Board = 0.16f;

    public static Texture2D Build(float halfWidth, float halfLength) => Make(() => Paint(halfWidth, halfLength));

    /// <summary>The floor's texture, its pixels made by <paramref name="paint"/> when first read.</summary>
    internal static Texture2D Make(Func<Color32[]> paint) => ArenaPictures.Texture("Court floor", Length, Width, paint);

    /// <summary>The floor's pixels: a pure function of the floor's size, so any thread may paint them.</summary>
    internal static Color32[] Paint(float halfWidth, float halfLength)
    {
        float texel = 2f * halfLength / Length;
        // Painted straight into the upload's 4-byte texels: 8 MB, where a float colour per texel took 32 MB more.
        var colours = new Color32[Length * Width];
        // Two million texels, each a pure function of its place: rows are painted side by side, so the match's
        // first frame does not wait a second for its floor. Same picture whatever the order.
        Parallel.For(0, Width, v =>
        {
            float x = -halfWidth + (v + 0.5f) * 2f * halfWidth / Width;
            for (int u = 0; u < Length; u++)
            {
                float z = -halfLength + (u + 0.5f) * texel;
                colours[v * Length + u] = Paint(x, z, texel).ToColor32();
            }
        });
        var strokes = CourtMarkings.Strokes();
        PaintLines(colours, strokes, halfWidth, halfLength, texel);
        return colours;
    }

    /// <summary>Where the point (x, z) lies in the texture, in uv.</summary>
    public static Vector2 Uv(float x, float z, float halfWidth, float halfLength) =>
        new((z + halfLength) / (2f * halfLength), (x + halfWidth) / (2f * halfWidth));

    private static Color Paint(float x, float z, float texel)
    {
        Color wood = Wood(x, z);
        float hx = CourtMeasures.HalfWidth, hz = CourtMeasures.HalfLength;
        // Outside the lines the boards are stained dark, as arena courts are; the grain still shows.
        float outside = Coverage(-MathF.Max(MathF.Abs(x) - hx, MathF.Abs(z) - hz), texel);
        Color c = Color.Lerp(wood, Stain(wood, ArenaColors.Border), outside);

        float kx = CourtMeasures.KeyWidth * 0.5f;
        for (int end = -1; end <= 1; end += 2)
        {
            float zNear = end * (hz - CourtMeasures.KeyDepth * 0.5f);
            float inKey = Coverage(MathF.Max(MathF.Abs(x) - kx, MathF.Abs(z - zNear) - CourtMeasures.KeyDepth * 0.5f), texel);
            if (inKey > 0f)
            {
                // The user's team defends −z, so that key wears the user's colour.
                Color paint = end < 0 ? ArenaColors.UserPaint : ArenaColors.ComputerPaint;
                c = Color.Lerp(c, Stain(wood, paint), inKey);
            }
        }
        return Emblem(c, wood, new Vector2(x, z), texel);
    }

    /// <summary>
    /// The centre circle: a dark disc, a thin bright ring, and inside it a blue disc with a bold white C. No ball: an
    /// orange ball painted at centre court is what the eye mistakes the real one for.
    /// </summary>
    private static Color Emblem(Color c, Color wood, Vector2 p, float texel)
    {
        float r = p.Length();
        float disc = CourtMeasures.CentreCircleRadius - CourtMeasures.LineWidth;
        if (r > disc + texel)
        {
            return c;
        }
        c = Color.Lerp(c, Stain(wood, ArenaColors.Border), Coverage(r - disc, texel));
        const float innerRadius = 1.05f;
        float inner = Coverage(r - innerRadius, texel);
        if (inner <= 0f)
        {
            // A thin bright ring between the disc's edge and the blue centre.
            return Color.Lerp(c, ArenaColors.Line * 0.9f, Coverage(MathF.Abs(r - 1.45f) - 0.025f, texel));
        }
        c = Color.Lerp(c, Stain(wood, ArenaColors.UserPaint * 0.85f), inner);
        // The C opens toward +z, the right of the broadcast picture, so it reads from the camera.
        float angle = MathF.Abs(MathF.Atan2(p.X, p.Y));
        float stroke = MathF.Abs(r - 0.6f) - 0.17f;
        float opening = (0.75f - angle) * r;
        float letter = Coverage(MathF.Max(stroke, opening), texel);
        return Color.Lerp(c, ArenaColors.Line, letter);
    }

    private static void PaintLines(Color32[] colours, List<CourtStroke> strokes, float halfWidth, float halfLength, float texel)
    {
        float halfLine = CourtMeasures.LineWidth * 0.5f;
        float texelX = 2f * halfWidth / Width;
        foreach (CourtStroke s in strokes)
        {
            (Vector2 min, Vector2 max) = s.Extent(halfLine + 2f * texel);
            int v0 = Math.Max(0, (int)((min.X + halfWidth) / texelX)), v1 = Math.Min(Width - 1, (int)((max.X + halfWidth) / texelX) + 1);
            int u0 = Math.Max(0, (int)((min.Y + halfLength) / texel)), u1 = Math.Min(Length - 1, (int)((max.Y + halfLength) / texel) + 1);
            // Strokes go on one after another (where lines cross, the later one is on top); the rows of one stroke
            // touch different texels, so they are painted side by side.
            Parallel.For(v0, v1 + 1, v =>
            {
                float x = -halfWidth + (v + 0.5f) * texelX;
                for (int u = u0; u <= u1; u++)
                {
                    float z = -halfLength + (u + 0.5f) * texel;
                    float cover = Coverage(s.DistanceTo(new Vector2(x, z)) - halfLine, texel);
                    if (cover > 0f)
                    {
                        int i = v * Length + u;
                        colours[i] = Color.Lerp(colours[i].ToColor(), ArenaColors.Line, cover).ToColor32();
                    }
                }
            });
        }
    }

    /// <summary>How much of a texel a shape covers, from the signed distance to its edge (negative inside).</summary>
    private static float Coverage(float signedDistance, float texel) => Math.Clamp(0.5f - signedDistance / texel, 0f, 1f);

    /// <summary>Paint soaked into the wood: the paint's colour, darkened where the wood is darker.</summary>
    private static Color Stain(Color wood, Color paint)
    {
        float grain = (wood.R + wood.G + wood.B) / (ArenaColors.Wood.R + ArenaColors.Wood.G + ArenaColors.Wood.B);
        return paint * (0.82f + 0.18f * grain);
    }

    /// <summary>Maple boards along z, each cut in staggered lengths, each length with its own shade and grain.</summary>
    private static Color Wood(float x, float z)
    {
        float across = x / Board;
        int board = (int)MathF.Floor(across);
        float inBoard = across - board;
        // Lengths of 1.8 to 3 m, offset per board so the joints never line up.
        float length = 1.8f + 1.2f * BallArt.Hash(board, 91);
        float along = (z + 40f + BallArt.Hash(board, 17) * length) / length;
        int piece = (int)MathF.Floor(along);
        float inPiece = along - piece;
        float tone = BallArt.Hash(board * 31 + piece, 5);
        float grain = 0.965f + 0.035f * MathF.Sin(z * 9f + board * 2.3f + 2.5f * MathF.Sin(z * 0.7f + board));
        Color c = Color.Lerp(ArenaColors.WoodDark, ArenaColors.Wood, 0.35f + 0.65f * tone) * grain;
        bool joint = inBoard < 0.045f || inPiece * length < 0.01f;
        return joint ? c * 0.86f : c;
    }
}
