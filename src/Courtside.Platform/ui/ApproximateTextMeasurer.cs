using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>
/// Text sizes without a font file: per-character advances close to Inter's, so headless layout (tests, the automation
/// runner without a window) places text where the real painter would within a few percent.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>Line height as a multiple of the pixel size, Inter's ascender plus descender plus gap.</summary>
    public const float LineHeight = 1.21f;

    public Vector2 MeasureText(string text, Font font, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f))
        {
            return Vector2.Zero;
        }
        float weight = WeightFactor(font);
        float widest = 0f;
        float line = 0f;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(c);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest * weight * pixelSize, lines * LineHeight * pixelSize);
    }

    /// <summary>Advance of one character in ems.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.27f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.38f,
        'm' or 'w' => 0.86f,
        'M' or 'W' => 0.92f,
        >= '0' and <= '9' => 0.62f,
        >= 'A' and <= 'Z' => 0.68f,
        >= 'a' and <= 'z' => 0.56f,
        '\r' or '\t' => 0f,
        _ => 0.6f,
    };

    private static float WeightFactor(Font? font) => font?.Name switch
    {
        "Inter-Bold" => 1.06f,
        "Inter-SemiBold" => 1.03f,
        _ => 1f,
    };
}
