using System.Numerics;
using Courtside.Desktop.UI;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The quads of each world text in its object's xy plane: plate, outline and glyphs, in that order, so they paint back
/// to front. Laid out again only when the text's <see cref="TextRenderer.Version"/> or its face changes; each pass
/// places them in world space into one batch per font, so all the name tags of a view are one draw (a software GL
/// pays per draw far more than per triangle). Plate vertices carry u = −1, which the text shader reads as solid
/// colour; glyph vertices sample the font atlas's coverage.
/// </summary>
internal sealed unsafe class TextMeshes
{
    /// <summary>Corner points per rounded corner of a plate.</summary>
    private const int CornerSteps = 6;

    private static readonly Vector2[] OutlineDirections = BuildOutlineDirections();

    private readonly FontCache fonts;
    private readonly Dictionary<TextRenderer, Entry> entries = new();
    private readonly List<TextRenderer> gone = new();
    private readonly List<(int Start, int End, float Width)> lines = new();
    private Vector3[] positions = new Vector3[256];
    private Vector2[] uvs = new Vector2[256];
    private Color32[] colours = new Color32[256];
    private int vertexCount;

    public TextMeshes(FontCache fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>The face a text is drawn with (its batch and atlas).</summary>
    public LoadedFont FaceOf(TextRenderer text) => fonts.Get(text.Font);

    /// <summary>The text's quads laid out (only when it changed), without drawing them.</summary>
    public void Prepare(TextRenderer text, LoadedFont face)
    {
        if (text.Text.Length > 0)
        {
            _ = EntryOf(text, face);
        }
    }

    private Entry EntryOf(TextRenderer text, LoadedFont face)
    {
        if (!entries.TryGetValue(text, out Entry? entry))
        {
            entry = new Entry();
            entries[text] = entry;
        }
        if (entry.Version != text.Version || !ReferenceEquals(entry.Face, face) || !entry.Built)
        {
            Rebuild(entry, text, face);
        }
        return entry;
    }

    /// <summary>Adds the text's quads, placed by its object's world matrix, to <paramref name="batch"/>.</summary>
    public void AppendTo(QuadBatch batch, TextRenderer text, LoadedFont face)
    {
        if (text.Text.Length == 0)
        {
            return;
        }
        Entry entry = EntryOf(text, face);
        Matrix4x4 world = text.Transform.LocalToWorldMatrix;
        Vector3[] p = entry.Positions;
        Vector2[] uv = entry.Uvs;
        Color32[] c = entry.Colours;
        for (int v = 0; v < entry.VertexCount; v += 4)
        {
            batch.Add(world.MultiplyPoint3x4(p[v]), world.MultiplyPoint3x4(p[v + 1]), world.MultiplyPoint3x4(p[v + 2]),
                world.MultiplyPoint3x4(p[v + 3]), uv[v], uv[v + 1], uv[v + 2], uv[v + 3], c[v]);
        }
    }

    /// <summary>Forgets texts that are gone; once a frame.</summary>
    public void Sweep()
    {
        gone.Clear();
        foreach (TextRenderer t in entries.Keys)
        {
            if (!t.IsAlive())
            {
                gone.Add(t);
            }
        }
        foreach (TextRenderer t in gone)
        {
            entries.Remove(t);
        }
    }

    private void Rebuild(Entry entry, TextRenderer text, LoadedFont face)
    {
        entry.Version = text.Version;
        entry.Face = face;
        entry.Built = true;
        vertexCount = 0;

        float lineHeight = text.LineHeight;
        // The em box of a glyph is the pixel size; the rest of the line height is the gap between lines.
        float pixelSize = lineHeight / RaylibUiPainter.LineHeightFactor;
        float widest = Layout(face, text.Text, pixelSize);
        var block = new Vector2(widest, lines.Count * lineHeight);
        (Vector2 min, Vector2 max) = text.BlockRect(block);

        if (text.HasPlate)
        {
            Vector2 pad = text.PlatePadding * lineHeight;
            AddPlate(min - pad, max + pad, text.PlateCornerRadius, text.PlateColor.ToColor32());
        }
        if (text.HasOutline)
        {
            Color32 outline = text.OutlineColor.ToColor32();
            float w = text.OutlineWidth * lineHeight;
            foreach (Vector2 d in OutlineDirections)
            {
                AddGlyphs(face, text, pixelSize, min, max, d * w, outline);
            }
        }
        AddGlyphs(face, text, pixelSize, min, max, Vector2.Zero, text.Color.ToColor32());
        Keep(entry, text);
    }

    /// <summary>Splits at '\n' and measures each line with the face's real advances.</summary>
    private float Layout(LoadedFont face, string s, float pixelSize)
    {
        lines.Clear();
        float widest = 0f, width = 0f;
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                lines.Add((start, i, width));
                widest = MathF.Max(widest, width);
                width = 0f;
                start = i + 1;
                continue;
            }
            if (char.IsLowSurrogate(c) || c == '\r')
            {
                continue;
            }
            width += face.Advance(CodePointAt(s, i), pixelSize);
        }
        lines.Add((start, s.Length, width));
        return MathF.Max(widest, width);
    }

    private void AddGlyphs(LoadedFont face, TextRenderer text, float pixelSize, Vector2 min, Vector2 max, Vector2 offset, Color32 colour)
    {
        Raylib_cs.Font font = face.Font;
        float scale = pixelSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float blockWidth = max.X - min.X;
        // Glyphs sit centred in their line box, not at its top, so a plate frames one line evenly.
        float drop = (text.LineHeight - pixelSize) * 0.5f;
        string s = text.Text;
        for (int l = 0; l < lines.Count; l++)
        {
            (int start, int end, float width) = lines[l];
            float x = text.Alignment switch
            {
                TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => min.X + (blockWidth - width) * 0.5f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => max.X - width,
                _ => min.X,
            };
            float top = max.Y - l * text.LineHeight - drop;
            for (int i = start; i < end; i++)
            {
                char c = s[i];
                if (char.IsLowSurrogate(c) || c == '\r')
                {
                    continue;
                }
                int cp = CodePointAt(s, i);
                int g = Raylib.GetGlyphIndex(font, cp);
                GlyphInfo glyph = font.Glyphs[g];
                Rectangle rec = font.Recs[g];
                if (cp != ' ' && cp != '\t' && rec.Width > 0f && rec.Height > 0f)
                {
                    // raylib's own placement (DrawTextCodepoint), turned from y-down pixels into y-up world units.
                    float x0 = x + (glyph.OffsetX - pad) * scale + offset.X;
                    float y1 = top - (glyph.OffsetY - pad) * scale + offset.Y;
                    float w = (rec.Width + 2f * pad) * scale, h = (rec.Height + 2f * pad) * scale;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    AddQuad(new Vector2(x0, y1 - h), new Vector2(x0 + w, y1), new Vector2(u0, v1), new Vector2(u1, v0), colour);
                }
                x += face.Advance(cp, pixelSize);
            }
        }
    }

    /// <summary>A quad from its lower-left to its upper-right corner with the matching texture corners.</summary>
    private void AddQuad(Vector2 lo, Vector2 hi, Vector2 uvLo, Vector2 uvHi, Color32 colour)
    {
        Reserve(4);
        Put(new Vector3(lo.X, lo.Y, 0f), uvLo, colour);
        Put(new Vector3(hi.X, lo.Y, 0f), new Vector2(uvHi.X, uvLo.Y), colour);
        Put(new Vector3(hi.X, hi.Y, 0f), uvHi, colour);
        Put(new Vector3(lo.X, hi.Y, 0f), new Vector2(uvLo.X, uvHi.Y), colour);
    }

    /// <summary>A rounded rectangle as a fan: its centre, then the outline counter-clockwise, stored as quads of
    /// (centre, p, q, q) so every piece of the mesh shares the one quad index pattern.</summary>
    private void AddPlate(Vector2 lo, Vector2 hi, float cornerFraction, Color32 colour)
    {
        float radius = cornerFraction * 0.5f * MathF.Min(hi.X - lo.X, hi.Y - lo.Y);
        var centre = (lo + hi) * 0.5f;
        Span<Vector2> ring = stackalloc Vector2[4 * (CornerSteps + 1)];
        int n = 0;
        Vector2[] corners = { new(hi.X - radius, lo.Y + radius), new(hi.X - radius, hi.Y - radius), new(lo.X + radius, hi.Y - radius), new(lo.X + radius, lo.Y + radius) };
        for (int c = 0; c < 4; c++)
        {
            for (int k = 0; k <= CornerSteps; k++)
            {
                float a = (c - 1 + (float)k / CornerSteps) * MathF.PI * 0.5f;
                ring[n++] = corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        var solid = new Vector2(-1f, -1f);
        for (int i = 0; i < n; i++)
        {
            Vector2 p = ring[i], q = ring[(i + 1) % n];
            Reserve(4);
            Put(new Vector3(centre, 0f), solid, colour);
            Put(new Vector3(p, 0f), solid, colour);
            Put(new Vector3(q, 0f), solid, colour);
            Put(new Vector3(q, 0f), solid, colour);
        }
    }

    /// <summary>Copies the laid-out quads into the text's entry; the working arrays are reused for the next text.</summary>
    private void Keep(Entry entry, TextRenderer text)
    {
        if (vertexCount > ushort.MaxValue)
        {
            Log.Warn($"TextRenderer '{text.Name}': {text.Text.Length} characters are too many to draw; not drawn");
            vertexCount = 0;
        }
        if (entry.Positions.Length < vertexCount)
        {
            entry.Positions = new Vector3[vertexCount];
            entry.Uvs = new Vector2[vertexCount];
            entry.Colours = new Color32[vertexCount];
        }
        Array.Copy(positions, entry.Positions, vertexCount);
        Array.Copy(uvs, entry.Uvs, vertexCount);
        Array.Copy(colours, entry.Colours, vertexCount);
        entry.VertexCount = vertexCount;
    }

    private void Reserve(int more)
    {
        if (vertexCount + more <= positions.Length)
        {
            return;
        }
        int size = Math.Max(positions.Length * 2, vertexCount + more);
        Array.Resize(ref positions, size);
        Array.Resize(ref uvs, size);
        Array.Resize(ref colours, size);
    }

    private void Put(Vector3 p, Vector2 uv, Color32 c)
    {
        positions[vertexCount] = p;
        uvs[vertexCount] = uv;
        colours[vertexCount] = c;
        vertexCount++;
    }

    private static int CodePointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    private static Vector2[] BuildOutlineDirections()
    {
        var d = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }

    private sealed class Entry
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector2[] Uvs = Array.Empty<Vector2>();
        public Color32[] Colours = Array.Empty<Color32>();
        public int VertexCount;
        public int Version = -1;
        public LoadedFont? Face;
        public bool Built;
    }
}
