/*
 * Turns a short text into dot-matrix lettering by blending one round dot per lattice cell over
 * whatever the pixel array already holds. Paint sizes and centres the text using DotsWide, extends
 * the text's dot lattice over the whole rectangle, then visits each pixel, finds its cell and asks
 * IsLit whether that cell belongs to a letter. Glyph shapes come from a fixed table that is only
 * read, and the results go straight into the caller's array. The background therefore has to be
 * painted first, as LedBoardTexture does with its colour sweep.
 */
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// A 5×7 dot font for the arena's LED boards, painted into textures at start (the game ships no font rasteriser in
/// its content code). Each lit dot is a soft round LED, which is how such boards look from the stands.
/// </summary>
public static class LedFont
{
    /// <summary>
    /// Both glyph sizes must match the strings in the table: IsLit indexes up to these limits, so a
    /// glyph with fewer rows or shorter rows would throw there.
    /// </summary>
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    /// <summary>Dots per character including the gap after it.</summary>
    public const int Advance = GlyphWidth + 1;

    // Rows top to bottom, '#' lit.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['+'] = new[] { ".....", "..#..", "..#..", "#####", "..#..", "..#..", "....." },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".##..", ".##.." },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['&'] = new[] { ".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#" },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>
    /// Lower case is looked up as upper case. A character without a glyph, or a cell outside the 5
    /// by 7 grid, counts as unlit, so unknown characters show as blanks of normal width.
    /// </summary>
    public static bool IsLit(char c, int column, int row) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out string[]? g) && column >= 0 && column < GlyphWidth && row >= 0
        && row < GlyphHeight && g[row][column] == '#';

    /// <summary>Width of a text in dots, without the trailing gap.</summary>
    public static int DotsWide(string text) => text.Length == 0 ? 0 : text.Length * Advance - 1;

    /// <summary>
    /// Paints <paramref name="text"/> centred in the rectangle (x, y, w, h) of <paramref name="pixels"/> (a texture
    /// <paramref name="stride"/> wide), as big as fits with a dot margin round it; unlit dots glow faintly, as a
    /// board's dark LEDs do.
    /// </summary>
    public static void Paint(Color32[] pixels, int stride, int x, int y, int w, int h, string text, Color lit, Color dark)
    {
        int columns = DotsWide(text);
        // Empty text leaves the pixels untouched, without even the faint unlit dots; a text of
        // spaces still gets those.
        if (columns == 0)
        {
            return;
        }
        // The tighter direction sets the dot size, with 3 spare dots in height and 4 in width.
        // "COURTSIDE" is 53 dots wide, so in a 1024 by 160 slot the dot is min(160 / 10, 1024 /
        // 57) = 16 pixels.
        float dot = MathF.Min(h / (GlyphHeight + 3f), w / (columns + 4f));
        float left = x + (w - columns * dot) * 0.5f, top = y + (h - GlyphHeight * dot) * 0.5f;
        int allColumns = (int)(w / dot), allRows = (int)(h / dot);
        // Steps back from the text's corner by whole dots until at or before the rectangle's edge,
        // so background dots line up with the letters. In the same example left is 88, and
        // ceil(5.5) = 6 dots back gives -8, so the edge cuts through the first column.
        float gridLeft = left - MathF.Ceiling((left - x) / dot) * dot, gridTop = top - MathF.Ceiling((top - y) / dot) * dot;
        for (int py = y; py < y + h; py++)
        {
            float fy = (py + 0.5f - gridTop) / dot;
            int row = (int)MathF.Floor(fy);
            for (int px = x; px < x + w; px++)
            {
                float fx = (px + 0.5f - gridLeft) / dot;
                int col = (int)MathF.Floor(fx);
                if (col < 0 || row < 0 || col > allColumns || row > allRows)
                {
                    continue;
                }
                float dx = fx - col - 0.5f, dy = fy - row - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // A round LED with a soft edge: full inside 0.3 of a dot, gone by 0.48.
                float shape = Math.Clamp((0.48f - r) / 0.18f, 0f, 1f);
                // Corners between dots keep the background already in the array.
                if (shape <= 0f)
                {
                    continue;
                }
                // The offset is a whole number of dots by construction; rounding removes float
                // error that a plain cast could turn into a shift of one column. Here (88 + 8) /
                // 16 = 6, so lattice column 6 is text column 0.
                int textCol = col - (int)MathF.Round((left - gridLeft) / dot);
                int textRow = row - (int)MathF.Round((top - gridTop) / dot);
                // The range checks come first so that the division gives a valid character index.
                // Text column 13 is character 2, glyph column 1; a remainder of 5 is the gap
                // between characters and stays dark.
                bool on = textRow >= 0 && textRow < GlyphHeight && textCol >= 0 && textCol < columns
                    && textCol % Advance < GlyphWidth && IsLit(text[textCol / Advance], textCol % Advance, textRow);
                // The rectangle is not clipped to the array, so it must lie inside the texture;
                // one running past the stride would spill into the next row.
                int i = py * stride + px;
                pixels[i] = Color.Lerp(pixels[i].ToColor(), on ? lit : dark, shape).ToColor32();
            }
        }
    }
}
