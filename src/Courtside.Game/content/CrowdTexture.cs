using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The crowd as a picture for the sloped stands: rows of seated fans seen from the court, heads and shoulders in many
/// shirt colours, some seats empty, some arms up, a few cards held high. Two blocks of rows: a mixed crowd for the long
/// side, and one whose left half wears the user's blue and right half the computer's red, for the two ends. A strip
/// of plain white at the bottom lets the stands' solid parts share the texture (and the draw).
/// </summary>
public static class CrowdTexture
{
    public const int Size = 1024;
    public const int Rows = 14;
    public const int RowPixels = 36;
    public const int Seats = 32;
    public const int SeatPixels = Size / Seats;

    /// <summary>Which block of rows a stand section shows.</summary>
    public enum Block
    {
        Mixed = 0,
        Fans = 1,
    }

    /// <summary>uv of a plain white texel, for surfaces that take only their vertex colour.</summary>
    public static readonly Vector2 Solid = new(0.5f, (Size - 8f) / Size);

    /// <summary>v of the front (bottom) edge and the back (top) edge of a block's rows.</summary>
    public static (float Front, float Back) BlockV(Block block)
    {
        int top = (int)block * Rows * RowPixels;
        return ((top + Rows * RowPixels) / (float)Size, top / (float)Size);
    }

    private static readonly Color[] Shirts =
    {
        Color.FromHex("#F2F2F2"), Color.FromHex("#2B2B33"), Color.FromHex("#F4C542"), Color.FromHex("#4FA3E0"),
        Color.FromHex("#E56B9A"), Color.FromHex("#6BC46D"), Color.FromHex("#F08A3C"), Color.FromHex("#8E6BD8"),
        Color.FromHex("#2563EB"), Color.FromHex("#E23D3D"), Color.FromHex("#3FC1B0"), Color.FromHex("#9AA3B5"),
    };

    private static readonly Color[] Skins =
    {
        Color.FromHex("#F1C7A5"), Color.FromHex("#D9A27A"), Color.FromHex("#B07A52"), Color.FromHex("#7A4E33"), Color.FromHex("#5A3826"),
    };

    private static readonly Color[] Hair =
    {
        Color.FromHex("#1E1712"), Color.FromHex("#3B2618"), Color.FromHex("#6E4A2A"), Color.FromHex("#C9A24E"), Color.FromHex("#8C8C8C"),
    };

    private static readonly Color Tread = Color.FromHex("#0E1320");
    private static readonly Color Seat = Color.FromHex("#1F2C52");

    public static Texture2D Build() => Make(Paint);

    /// <summary>The crowd's texture, its pixels made by <paramref name="paint"/> when first read.</summary>
    internal static Texture2D Make(Func<Color32[]> paint) => ArenaPictures.Texture("Crowd", Size, Size, paint);

    /// <summary>The crowd's pixels: a pure function, so any thread may paint them.</summary>
    internal static Color32[] Paint()
    {
        var px = new Color32[Size * Size];
        Array.Fill(px, Tread.ToColor32());
        // The lower block first: raised arms in its back row reach up into the upper block's front row, which covers them.
        for (int block = 1; block >= 0; block--)
        {
            // Back rows first, so the heads of each row overlap the seats of the row behind it.
            for (int row = Rows - 1; row >= 0; row--)
            {
                int bottom = block * Rows * RowPixels + (Rows - row) * RowPixels;
                for (int seat = 0; seat < Seats; seat++)
                {
                    PaintSeat(px, seat * SeatPixels, bottom, block, row, seat);
                }
            }
        }
        for (int y = Size - 16; y < Size; y++)
        {
            Array.Fill(px, new Color32(255, 255, 255, 255), y * Size, Size);
        }
        return px;
    }

    /// <summary>One seat of a row whose cell ends at image row <paramref name="bottom"/> (exclusive).</summary>
    private static void PaintSeat(Color32[] px, int left, int bottom, int block, int row, int seat)
    {
        int id = (block * Rows + row) * Seats + seat;
        float Rand(int salt) => BallArt.Hash(id, salt);

        // The seat: a tread at the bottom, the back of the seat above it.
        FillRect(px, left, bottom - RowPixels, SeatPixels, RowPixels, Tread);
        FillRect(px, left + 3, bottom - 26, SeatPixels - 6, 14, Seat);
        FillRect(px, left + 3, bottom - 26, SeatPixels - 6, 2, Seat * 1.35f);
        if (Rand(1) < 0.11f)
        {
            return;
        }

        Color shirt = Shirts[(int)(Rand(2) * Shirts.Length) % Shirts.Length];
        if (block == (int)Block.Fans && Rand(3) < 0.6f)
        {
            shirt = seat < Seats / 2 ? ArenaColors.UserPaint : ArenaColors.ComputerPaint;
        }
        Color skin = Skins[(int)(Rand(4) * Skins.Length) % Skins.Length];
        Color hair = Hair[(int)(Rand(5) * Hair.Length) % Hair.Length];
        float cx = left + SeatPixels * 0.5f + (Rand(6) - 0.5f) * 5f;
        float shoulders = 10f + Rand(7) * 2.5f;
        float top = bottom - 23f - Rand(8) * 3f;

        // Torso: rounded shoulders, lighter where the arena lights catch them.
        for (int y = (int)top; y < bottom - 4; y++)
        {
            float down = (y - top) / (bottom - 4 - top);
            for (int x = (int)(cx - shoulders - 1); x <= (int)(cx + shoulders + 1); x++)
            {
                float dx = MathF.Abs(x + 0.5f - cx);
                float edge = shoulders - MathF.Max(0f, 5f - (y - top)) * 0.9f;
                float cover = Math.Clamp(edge - dx + 0.5f, 0f, 1f);
                Blend(px, x, y, shirt * (1.08f - 0.25f * down), cover);
            }
        }
        if (Rand(9) < 0.09f)
        {
            // Both arms up: a cheer.
            foreach (float side in new[] { -1f, 1f })
            {
                float ax = cx + side * (shoulders - 2f);
                FillRect(px, (int)(ax - 1.5f), (int)top - 16, 3, 18, skin * 0.9f);
                Disc(px, ax, top - 17f, 2.2f, skin);
            }
        }
        else if (Rand(10) < 0.025f)
        {
            // A card held above the head.
            FillRect(px, (int)cx - 11, (int)top - 22, 22, 11, Color.FromHex("#F7F3E8"));
            FillRect(px, (int)cx - 9, (int)top - 18, 18, 3, Rand(11) < 0.5f ? ArenaColors.UserPaint : ArenaColors.ComputerPaint);
        }

        // Head with hair (or a cap in a shirt colour now and then).
        float hx = cx + (Rand(12) - 0.5f) * 2f, hy = top - 5.5f;
        const float r = 5.6f;
        Disc(px, hx, hy, r, skin);
        Color crown = Rand(13) < 0.15f ? Shirts[(int)(Rand(14) * Shirts.Length) % Shirts.Length] : hair;
        for (int y = (int)(hy - r - 1); y <= (int)(hy - r * 0.2f); y++)
        {
            for (int x = (int)(hx - r - 1); x <= (int)(hx + r + 1); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(hx, hy));
                Blend(px, x, y, crown, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
        }
    }

    private static void Disc(Color32[] px, float cx, float cy, float r, Color c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
        {
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                // Lit from above: the lower half of the disc a little darker.
                Blend(px, x, y, c * (1.05f - 0.2f * Math.Clamp((y - cy) / r, 0f, 1f)), Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
        }
    }

    private static void FillRect(Color32[] px, int x, int y, int w, int h, Color colour)
    {
        Color32 c = colour.ToColor32();
        for (int yy = Math.Max(0, y); yy < Math.Min(Size, y + h); yy++)
        {
            for (int xx = Math.Max(0, x); xx < Math.Min(Size, x + w); xx++)
            {
                px[yy * Size + xx] = c;
            }
        }
    }

    private static void Blend(Color32[] px, int x, int y, Color c, float amount)
    {
        if (amount <= 0f || x < 0 || y < 0 || x >= Size || y >= Size)
        {
            return;
        }
        int i = y * Size + x;
        px[i] = Color.Lerp(px[i].ToColor(), c, amount).ToColor32();
    }
}
