/*
 * Measures and paints UI text through one pipeline: Decode turns the string into code points,
 * Layout cuts them into lines, and BlockSize or DrawLines reads the result. The steps must run in
 * that order, because they communicate through the shared codePoints buffer and lines list, not
 * through return values. Each MeasureText or DrawText call overwrites both, so nothing laid out
 * survives the next call and two calls must not overlap. Positions are computed in the frame that
 * BeginQuad sets up, so rotated text follows the same path as upright text.
 */
using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Platform.UI;
using Raylib_cs;
using PlatformColor = Courtside.Platform.Graphics.Color;
using PlatformFont = Courtside.Platform.Graphics.Font;
using RlColor = Raylib_cs.Color;

namespace Courtside.Desktop.UI;

// Text: laid out here line by line (wrapping greedily at spaces when asked), so measuring and painting share one rule.
internal sealed unsafe partial class RaylibUiPainter
{
    /// <summary>
    /// Half-open ranges into codePoints with their width in pixels. The newline or space at which a
    /// line was broken belongs to neither neighbour.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> lines = new();
    /// <summary>
    /// Grows but does not shrink, and entries past the current text are left over from longer ones,
    /// so readers must stay below the count Decode returned.
    /// </summary>
    private int[] codePoints = new int[256];

    /// <summary>Line height as a multiple of the pixel size: Inter's ascender plus descender, as raylib lays a line out.</summary>
    public static float LineHeightFactor => ApproximateTextMeasurer.LineHeight;

    public Vector2 MeasureText(string text, PlatformFont font, float pixelSize)
    {
        // Written as a negated comparison so that a NaN size is rejected along with zero and
        // negative ones.
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f))
        {
            return Vector2.Zero;
        }
        int n = Decode(text);
        // With an infinite wrap width the overflow test in Layout cannot succeed, so only '\n'
        // starts a new line.
        Layout(FontOf(font), n, pixelSize, wrapWidth: float.PositiveInfinity);
        return BlockSize(pixelSize);
    }

    public void DrawText(string text, PlatformFont font, float pixelSize, in UiQuad area, TextAlignment alignment,
        PlatformColor color, bool wrap, in TextEffects effects)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f))
        {
            return;
        }
        LoadedFont face = FontOf(font);
        int n = Decode(text);
        Layout(face, n, pixelSize, wrap ? MathF.Max(1f, area.Size.X) : float.PositiveInfinity);
        Vector2 block = BlockSize(pixelSize);

        bool rotated = BeginQuad(area, out Vector2 topLeft);
        // Places the whole block within the area: 40 pixels of text in a height of 100 starts 30
        // down for the middle alignments and 60 down for the lower ones. A block taller than its
        // area spills over rather than being clipped here.
        float y = alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight =>
                topLeft.Y + (area.Size.Y - block.Y) * 0.5f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight =>
                topLeft.Y + area.Size.Y - block.Y,
            _ => topLeft.Y,
        };
        // Shadow, outline and face are painted in that order because later draws cover earlier
        // ones.
        if (effects.HasShadow)
        {
            DrawLines(face, pixelSize, topLeft, area.Size.X, y + effects.ShadowOffset.Y, alignment, effects.ShadowOffset.X,
                RaylibRenderer.ToRl(effects.ShadowColor));
        }
        if (effects.HasOutline)
        {
            RlColor outline = RaylibRenderer.ToRl(effects.OutlineColor);
            float w = effects.OutlineWidth;
            // Eight copies at 45 degree steps round the text form the outline: i = 0 shifts by (w,
            // 0), i = 2 by (0, w).
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawLines(face, pixelSize, topLeft, area.Size.X, y + MathF.Sin(a) * w, alignment, MathF.Cos(a) * w, outline);
            }
        }
        DrawLines(face, pixelSize, topLeft, area.Size.X, y, alignment, 0f, RaylibRenderer.ToRl(color));
        EndQuad(rotated);
    }

    private void DrawLines(LoadedFont face, float pixelSize, Vector2 topLeft, float areaWidth, float y, TextAlignment alignment,
        float dx, RlColor color)
    {
        float lineHeight = pixelSize * LineHeightFactor;
        // Pinned because raylib reads the code points through a raw pointer, and the garbage
        // collector could otherwise move the array.
        fixed (int* cps = codePoints)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                (int start, int end, float width) = lines[i];
                // Each line is aligned by its own width: in an area 200 wide, a line of 150 starts
                // 25 in when centred and 50 in when right-aligned.
                float x = alignment switch
                {
                    TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter =>
                        topLeft.X + (areaWidth - width) * 0.5f,
                    TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight =>
                        topLeft.X + areaWidth - width,
                    _ => topLeft.X,
                };
                // An empty line draws nothing but still takes up its height through i.
                if (end > start)
                {
                    // Whole pixels keep the glyph edges sharp.
                    var pos = new Vector2(MathF.Round(x + dx), MathF.Round(y + i * lineHeight));
                    Raylib.DrawTextCodepoints(face.Font, cps + start, end - start, pos, pixelSize, 0f, color);
                }
            }
        }
    }

    private Vector2 BlockSize(float pixelSize)
    {
        float widest = 0f;
        foreach ((_, _, float width) in lines)
        {
            widest = MathF.Max(widest, width);
        }
        return new Vector2(widest, lines.Count * pixelSize * LineHeightFactor);
    }

    /// <summary>UTF-16 to code points in the reusable buffer; returns the count.</summary>
    private int Decode(string text)
    {
        // A code point takes at least one UTF-16 unit, so text.Length entries are enough. The old
        // contents need no copying, since decoding rewrites from index 0.
        if (codePoints.Length < text.Length)
        {
            codePoints = new int[Math.Max(text.Length, codePoints.Length * 2)];
        }
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codePoints[n++] = char.ConvertToUtf32(c, text[++i]);
            }
            else if (c != '\r')
            {
                // Dropping '\r' makes "\r\n" a single break. An unpaired surrogate also lands here
                // and is stored as its own value.
                codePoints[n++] = c;
            }
        }
        return n;
    }

    /// <summary>Splits the decoded text into lines at '\n' and, when wrapping, at the last space that fits.</summary>
    private void Layout(LoadedFont face, int count, float pixelSize, float wrapWidth)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < count; i++)
        {
            int cp = codePoints[i];
            if (cp == '\n')
            {
                lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = face.Advance(cp, pixelSize);
            // The i > lineStart test guarantees progress: a line takes at least one code point
            // even if that alone is wider than wrapWidth.
            if (width + advance > wrapWidth && i > lineStart)
            {
                // With advances of 10 and a wrap width of 50, "aaa bbb" overflows at the second b:
                // the line (0, 3, 30) is stored, the next starts at 4, and the b already passed is
                // measured again as 10. Without a space to break at, the word itself is split
                // before i.
                if (lastSpace >= lineStart)
                {
                    lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Measure(face, lineStart, i, pixelSize);
                }
                else
                {
                    lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                lastSpace = i;
                // Taken before the space is added, so a line broken here is not measured, or
                // centred, with its trailing space.
                widthAtSpace = width;
            }
            width += advance;
        }
        // The last line is added even when empty, so text ending in '\n' counts one more line in
        // its height.
        lines.Add((lineStart, count, width));
    }

    private float Measure(LoadedFont face, int start, int end, float pixelSize)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            w += face.Advance(codePoints[i], pixelSize);
        }
        return w;
    }
}
