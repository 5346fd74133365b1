using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The pictures on the arena's LED boards, one slot per board face: the game's own made-up sponsors in dot lettering on
/// glowing backgrounds. A white strip at the bottom serves the boards' unlit frames and the other glowing trims.
/// </summary>
public static class LedBoardTexture
{
    public const int Width = 1024;
    public const int Height = 1024;
    public const int SlotHeight = 160;

    /// <summary>Made-up sponsors only: the game's own name and basketball words.</summary>
    public static readonly (string Text, Color Lit, Color From, Color To)[] Slots =
    {
        ("COURTSIDE", Color.White, Color.FromHex("#0B2A7A"), Color.FromHex("#2563EB")),
        ("HOOPS+", Color.FromHex("#FFE23A"), Color.FromHex("#7A0E12"), Color.FromHex("#E23D3D")),
        ("FAST BREAK FM", Color.FromHex("#5CF2FF"), Color.FromHex("#050910"), Color.FromHex("#132036")),
        ("ALLEY OOP COLA", Color.White, Color.FromHex("#B4161B"), Color.FromHex("#F0532D")),
        ("BUZZER BEATER", Color.FromHex("#FF9A2E"), Color.FromHex("#07142E"), Color.FromHex("#14306B")),
        ("FULL COURT PRESS", Color.White, Color.FromHex("#064B2E"), Color.FromHex("#18A058")),
    };

    public static int SlotCount => Slots.Length;

    /// <summary>uv of a plain white texel.</summary>
    public static readonly Vector2 Solid = new(0.5f, (Height - 8f) / Height);

    /// <summary>v of the top and the bottom of a slot.</summary>
    public static (float Top, float Bottom) SlotV(int slot)
    {
        int s = ((slot % SlotCount) + SlotCount) % SlotCount;
        // Half a texel in, so the neighbouring slot never bleeds into the edge.
        return ((s * SlotHeight + 1f) / Height, ((s + 1) * SlotHeight - 1f) / Height);
    }

    public static Texture2D Build() => Make(Paint);

    /// <summary>The boards' texture, its pixels made by <paramref name="paint"/> when first read.</summary>
    internal static Texture2D Make(Func<Color32[]> paint) => ArenaPictures.Texture("LED boards", Width, Height, paint);

    /// <summary>The boards' pixels: a pure function, so any thread may paint them.</summary>
    internal static Color32[] Paint()
    {
        var px = new Color32[Width * Height];
        Array.Fill(px, Color.Black.ToColor32());
        for (int s = 0; s < Slots.Length; s++)
        {
            (string text, Color lit, Color from, Color to) = Slots[s];
            int top = s * SlotHeight;
            for (int y = 0; y < SlotHeight; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    // A diagonal sweep of colour, brighter in the middle band, as a board's animation frame.
                    float t = Math.Clamp(x / (float)Width * 0.8f + y / (float)SlotHeight * 0.2f, 0f, 1f);
                    float band = 1f - 0.35f * MathF.Abs(y / (float)SlotHeight - 0.5f) * 2f;
                    px[(top + y) * Width + x] = (Color.Lerp(from, to, t) * band).ToColor32();
                }
            }
            LedFont.Paint(px, Width, 0, top, Width, SlotHeight, text, lit, Color.Lerp(from, to, 0.5f) * 1.25f);
        }
        for (int y = Height - 16; y < Height; y++)
        {
            Array.Fill(px, new Color32(255, 255, 255, 255), y * Width, Width);
        }
        return px;
    }
}
