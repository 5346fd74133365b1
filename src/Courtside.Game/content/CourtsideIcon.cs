using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The game's icon, painted from the logo: the logo's ball over its orange underline on a rounded navy tile in the
/// logo's lettering colour. The word is left out: at 16 to 48 pixels it would be a smudge, while the ball reads at
/// every size. Every length is a share of the icon's side, so each size is painted fresh rather than scaled.
/// </summary>
public static class CourtsideIcon
{
    /// <summary>The sizes shipped: the window's and the taskbar's small ones up to a large one for docks and stores.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public const int MaxSize = 1024;

    private const float Margin = 1f / 16f;
    private const float CornerShare = 0.2f;
    private const float BallCentreY = 0.455f;
    private const float BallShare = 0.325f;
    private const float UnderlineY = 0.855f;
    private const float UnderlineHalfLength = 0.25f;
    private const float UnderlineHalfWidth = 0.032f;

    private static readonly Color TileTop = Color.Lerp(CourtsideLogo.Word, Color.White, 0.16f);

    /// <summary>The icon at <paramref name="size"/> pixels square, rows from the top, straight (not premultiplied) alpha.</summary>
    public static Color32[] Paint(int size)
    {
        if (size < 1 || size > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"an icon is 1 to {MaxSize} pixels");
        }
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                pixels[y * size + x] = Pixel(new Vector2(x + 0.5f, y + 0.5f), size).ToColor32();
            }
        }
        return pixels;
    }

    private static Color Pixel(Vector2 p, float size)
    {
        float tile = Coverage(-RoundedSquareDistance(p, size));
        if (tile <= 0f)
        {
            return Color.Clear;
        }
        Color ground = Color.Lerp(TileTop, CourtsideLogo.Word, p.Y / size);
        float minimumLine = 1f;
        Vector2 ballCentre = new(size * 0.5f, size * BallCentreY);
        if (size <= 64f)
        {
            // On a pixel's centre the seams through the middle are one sharp pixel wide, not two blurred half ones.
            ballCentre = new Vector2(MathF.Floor(ballCentre.X) + 0.5f, MathF.Floor(ballCentre.Y) + 0.5f);
        }
        Color ball = CourtsideLogo.PaintBall(p, ballCentre, size * BallShare, minimumLine);
        float halfWidth = MathF.Max(size * UnderlineHalfWidth, minimumLine * 0.5f);
        float underline = Coverage(halfWidth - SegmentDistance(p,
            new Vector2(size * (0.5f - UnderlineHalfLength), size * UnderlineY), new Vector2(size * (0.5f + UnderlineHalfLength), size * UnderlineY)));
        Color c = Color.Lerp(ground, CourtsideLogo.Ball, underline);
        c = Color.Lerp(c, ball.WithAlpha(1f), ball.A);
        return c.WithAlpha(tile);
    }

    /// <summary>Signed distance to the tile's edge, negative inside: a square inset by the margin with rounded corners.</summary>
    private static float RoundedSquareDistance(Vector2 p, float size)
    {
        float half = size * (0.5f - Margin);
        float corner = size * CornerShare;
        Vector2 q = Vector2.Abs(p - new Vector2(size * 0.5f)) - new Vector2(half - corner);
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside - corner;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Coverage(float insideBy) => Math.Clamp(insideBy + 0.5f, 0f, 1f);
}
