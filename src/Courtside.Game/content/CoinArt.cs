using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Content;

/// <summary>
/// The game's coin, drawn in code: a gold disc with a bevelled rim, a groove inside it, an embossed star on the face
/// and a glint where the light falls (from the upper left). The same picture serves the flying coins of a payout and
/// the icon beside a cash label.
/// </summary>
public static class CoinArt
{
    public const int Size = 128;

    /// <summary>Size of a flying coin on the canvas, in reference pixels.</summary>
    public static readonly Vector2 FlyingSize = new(64f, 64f);

    private static readonly Color Light = new(1f, 0.88f, 0.36f);
    private static readonly Color Mid = new(0.96f, 0.71f, 0.16f);
    private static readonly Color Deep = new(0.72f, 0.45f, 0.06f);
    private static readonly Color Groove = new(0.55f, 0.33f, 0.04f);
    private static readonly Vector2 LightFrom = Vector2.Normalize(new Vector2(-0.6f, 0.8f));

    private static readonly Lazy<Sprite> LazySprite = new(() =>
    {
        Texture2D t = Texture2D.Create("Coin", Size, Size, Pixel);
        t.FilterMode = FilterMode.Bilinear;
        return new Sprite(t.Name, t);
    });

    public static Sprite Sprite => LazySprite.Value;

    /// <summary>One flying coin: an image that catches no clicks, so a payout never blocks the buttons under it.</summary>
    public static readonly Template FlyingCoin = new("Coin", root =>
    {
        root.Layer = GameLayers.UI;
        RectTransform rect = RectTransform.Of(root);
        rect.SizeDelta = FlyingSize;
        root.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite;
            i.RaycastTarget = false;
        });
    });

    private static Color Pixel(int x, int y)
    {
        // Centred, y up, 1 at the outer edge.
        float half = Size * 0.5f;
        var p = new Vector2((x + 0.5f - half) / (half - 2f), (half - y - 0.5f) / (half - 2f));
        float r = p.Length();
        float edge = Math.Clamp((1f - r) * (half - 2f) + 0.5f, 0f, 1f);
        if (edge <= 0f)
        {
            return Color.Clear;
        }
        Vector2 outward = r > 1e-4f ? p / r : Vector2.Zero;
        float facing = Vector2.Dot(outward, LightFrom);
        Color c;
        if (r > 0.8f)
        {
            // The rim is a rounded bevel: lit on the side toward the light, in shade on the other.
            float bevel = (r - 0.8f) / 0.2f;
            float lit = 0.5f + 0.5f * facing * (1f - 2f * MathF.Abs(bevel - 0.5f));
            c = Color.Lerp(Deep, Light, Math.Clamp(lit, 0f, 1f));
        }
        else if (r > 0.74f)
        {
            c = Color.Lerp(Groove, Deep, Math.Clamp(0.5f - 0.5f * facing, 0f, 1f));
        }
        else
        {
            // The face falls off from the lit corner, with a raised star whose edges catch light and shade.
            float shade = 0.55f + 0.45f * Vector2.Dot(p, LightFrom);
            c = Color.Lerp(Deep, Light, Math.Clamp(0.35f + 0.55f * shade, 0f, 1f));
            float star = StarDistance(p / 0.46f);
            if (star < 0f)
            {
                c = Color.Lerp(Mid, Light, Math.Clamp(0.6f + 0.4f * shade, 0f, 1f));
            }
            if (MathF.Abs(star) < 0.06f)
            {
                Vector2 offset = p + LightFrom * 0.02f;
                bool litEdge = StarDistance(offset / 0.46f) > star;
                c = Color.Lerp(c, litEdge ? Light : Groove, 0.7f * (1f - MathF.Abs(star) / 0.06f));
            }
        }
        // The glint: a soft oval of light on the upper left of the face.
        Vector2 g = (p - new Vector2(-0.34f, 0.4f)) * new Vector2(1.6f, 2.6f);
        float glint = MathF.Max(0f, 1f - g.LengthSquared());
        c = Color.Lerp(c, Color.White, 0.55f * glint * glint);
        return new Color(c.R, c.G, c.B, edge);
    }

    /// <summary>Signed distance-like measure to a five-pointed star of unit outer radius: negative inside.</summary>
    private static float StarDistance(Vector2 p)
    {
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI * 2f / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        // Between the points the outline comes in to 0.45 of the outer radius.
        float radius = 0.45f + 0.55f * a;
        return p.Length() - radius;
    }
}
