/*
 * Implements the UI's drawing calls on raylib and rlgl: rectangles, sprites that are stretched,
 * sliced or partly filled, and a stack of clip rectangles. Drawing belongs between BeginFrame,
 * which sets the render state for flat painting, and EndFrame, which submits what is queued and
 * restores culling. Each draw gets its corner from BeginQuad, issues its commands, then hands the
 * returned flag to EndQuad so that matrix pushes and pops stay paired. The clip list and rlgl's
 * global state are all that carries over from one call to the next.
 */
using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;
using Raylib_cs;
using PlatformColor = Courtside.Platform.Graphics.Color;
using PlatformFont = Courtside.Platform.Graphics.Font;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Courtside.Desktop.UI;

/// <summary>
/// Paints the UI with raylib's 2D batch, in window pixels. It only turns each call into draw commands; layout, order
/// and colours come from the UI code. A rotated quad is drawn unrotated about the origin under a pushed rlgl matrix.
/// </summary>
internal sealed unsafe partial class RaylibUiPainter : IUiPainter
{
    private readonly GpuAssets assets;
    private readonly FontCache fonts;
    /// <summary>
    /// A stack whose last entry is the active scissor. A pushed rectangle replaces the one below it
    /// and is not intersected with it, so a nested clip has to arrive already narrowed.
    /// </summary>
    private readonly List<UiRect> clips = new();

    /// <summary>The fonts are shared with the 3D renderer's world text and owned by the host.</summary>
    public RaylibUiPainter(GpuAssets assets, FontCache fonts)
    {
        this.assets = assets;
        this.fonts = fonts;
    }

    public void BeginFrame()
    {
        clips.Clear();
        // Quads must cover one another in call order, whatever depth the 3D scene left behind.
        Rlgl.DisableDepthTest();
        // DrawRadial's triangles reverse their winding with the fill direction, so culling would
        // hide one of the two directions.
        Rlgl.DisableBackfaceCulling();
    }

    public void EndFrame()
    {
        // Reached with entries left when a PushClip had no matching PopClip; the scissor would
        // otherwise go on cutting later drawing.
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        // Submit the queued triangles while culling is still off; only then may it be switched
        // back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawRect(in UiQuad quad, PlatformColor color, float cornerRadius)
    {
        RlColor c = RaylibRenderer.ToRl(color);
        bool rotated = BeginQuad(quad, out Vector2 topLeft);
        var rect = new Rectangle(topLeft.X, topLeft.Y, quad.Size.X, quad.Size.Y);
        float shortest = MathF.Min(quad.Size.X, quad.Size.Y);
        // raylib takes roundness as a fraction of half the shorter side: on a 100 by 40 quad a
        // radius of 10 gives 10 / 20 = 0.5, and a radius of 20 or more gives fully round ends. The
        // size test also keeps an empty quad away from the division.
        if (cornerRadius > 0.5f && shortest > 1f)
        {
            float roundness = Math.Clamp(cornerRadius / (shortest * 0.5f), 0f, 1f);
            int segments = Math.Clamp((int)(cornerRadius / 2f), 4, 16);
            Raylib.DrawRectangleRounded(rect, roundness, segments, c);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, c);
        }
        EndQuad(rotated);
    }

    public void DrawSprite(Sprite? sprite, in UiQuad quad, PlatformColor tint, in SpriteDrawStyle style)
    {
        // Without a sprite, the whole White texture is stretched over the quad and tinted. Such a
        // quad can still be Filled, but Sliced falls through to the plain draw because there is no
        // border to read, as it does for a sprite whose border is zero.
        RlTexture tex = sprite is null ? assets.White : assets.Texture(sprite.Texture);
        Rectangle source = sprite is null
            ? new Rectangle(0, 0, tex.Width, tex.Height)
            : new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        RlColor c = RaylibRenderer.ToRl(tint);
        bool rotated = BeginQuad(quad, out Vector2 topLeft);
        var dest = new Rectangle(topLeft.X, topLeft.Y, quad.Size.X, quad.Size.Y);
        switch (style.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(tex, source, sprite.Border, dest, style.BorderScale, c);
                break;
            case ImageType.Filled:
                DrawFilled(tex, source, dest, style, c);
                break;
            default:
                Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, c);
                break;
        }
        EndQuad(rotated);
    }

    public void PushClip(in UiRect rect)
    {
        clips.Add(rect);
        ApplyClip(rect);
    }

    public void PopClip()
    {
        // An extra pop is ignored: with no clip on the stack there is no scissor of ours to end.
        if (clips.Count == 0)
        {
            return;
        }
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            // raylib keeps just one scissor rectangle, so the enclosing clip has to be set again.
            ApplyClip(clips[^1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private static void ApplyClip(in UiRect r)
    {
        // Rounds outward so that partly covered pixels stay visible: X = 10.4 and XMax = 20.2 give
        // x = 10 and a width of 11. An inverted rectangle becomes an empty one instead of passing
        // a negative size on.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>Top-left corner to draw at; for a rotated quad that is relative to its centre under a pushed matrix.</summary>
    private static bool BeginQuad(in UiQuad quad, out Vector2 topLeft)
    {
        // Rotation is in degrees, as Rotatef expects. Below a hundredth of a degree no matrix is
        // pushed, and topLeft is in window pixels.
        if (MathF.Abs(quad.Rotation) < 0.01f)
        {
            topLeft = quad.Center - quad.Size * 0.5f;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(quad.Center.X, quad.Center.Y, 0f);
        // Screen y grows downward, so a positive angle about +z turns clockwise as seen.
        Rlgl.Rotatef(quad.Rotation, 0f, 0f, 1f);
        // The matrix rotates about the origin before moving to the centre, so a 100 by 40 quad is
        // drawn from (-50, -20).
        topLeft = -quad.Size * 0.5f;
        return true;
    }

    private static void EndQuad(bool rotated)
    {
        // The flag must come from the BeginQuad of the same draw: a pop without a push unbalances
        // the matrix stack, and a missed pop would transform whatever is drawn next.
        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private static void DrawSliced(RlTexture tex, Rectangle source, Vector4 border, Rectangle dest, float borderScale, RlColor c)
    {
        // A scale near zero counts as 1, which also protects the divisions below.
        float s = borderScale > 0.001f ? borderScale : 1f;
        // Border is (left, bottom, right, top) in sprite pixels; corners keep their size times the canvas scale, so the
        // patch is laid out in sprite pixels and scaled up as a whole.
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Shrinks the borders when the quad can't hold both. For a width of 30, s = 2 and borders
        // of 10 + 10, only 15 sprite pixels fit, so fitX is 0.75 and s becomes 1.5: the corners
        // are 15 pixels wide each and the middle vanishes.
        float fitX = dest.Width / s < left + right ? dest.Width / s / MathF.Max(1e-3f, left + right) : 1f;
        float fitY = dest.Height / s < top + bottom ? dest.Height / s / MathF.Max(1e-3f, top + bottom) : 1f;
        // One factor for both axes keeps the corners in proportion.
        float fit = MathF.Min(fitX, fitY);
        s *= fit;
        var info = new NPatchInfo
        {
            Source = source,
            Left = (int)left,
            Top = (int)top,
            Right = (int)right,
            Bottom = (int)bottom,
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.DrawRenderBatchActive();
        // Stacks on top of any matrix BeginQuad pushed, so a rotated sliced sprite turns as a
        // whole.
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Scalef(s, s, 1f);
        Raylib.DrawTextureNPatch(tex, info, new Rectangle(0, 0, dest.Width / s, dest.Height / s), Vector2.Zero, 0f, c);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private static void DrawFilled(RlTexture tex, Rectangle source, Rectangle dest, in SpriteDrawStyle style, RlColor c)
    {
        float amount = Math.Clamp(style.FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }
        switch (style.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Any origin but Right fills from the left. Target and source are cut by the same
                // fraction, so the picture is uncovered rather than squeezed: at 0.25 from the
                // right, a 200 wide quad shows its last 50 pixels, and a 64 wide source its last
                // 16.
                bool fromRight = style.FillOrigin == FillOrigin.Right;
                float w = dest.Width * amount, sw = source.Width * amount;
                var d = new Rectangle(fromRight ? dest.X + dest.Width - w : dest.X, dest.Y, w, dest.Height);
                var s = new Rectangle(fromRight ? source.X + source.Width - sw : source.X, source.Y, sw, source.Height);
                Raylib.DrawTexturePro(tex, s, d, Vector2.Zero, 0f, c);
                break;
            }
            case FillMethod.Vertical:
            {
                // Any origin but Top fills upward from the bottom edge.
                bool fromTop = style.FillOrigin == FillOrigin.Top;
                float h = dest.Height * amount, sh = source.Height * amount;
                var d = new Rectangle(dest.X, fromTop ? dest.Y : dest.Y + dest.Height - h, dest.Width, h);
                var s = new Rectangle(source.X, fromTop ? source.Y : source.Y + source.Height - sh, source.Width, sh);
                Raylib.DrawTexturePro(tex, s, d, Vector2.Zero, 0f, c);
                break;
            }
            default:
                // A practically full pie is the whole rectangle, so one quad replaces the fan.
                // This also keeps the sweep in DrawRadial below a full turn.
                if (amount >= 0.999f)
                {
                    Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, c);
                }
                else
                {
                    DrawRadial(tex, source, dest, style, amount, c);
                }
                break;
        }
    }

    // A pie from the centre, swept from the origin edge; points run along the rectangle's edge, corners included, so
    // the filled part is exactly the rectangle cut by two rays.
    private static void DrawRadial(RlTexture tex, Rectangle source, Rectangle dest, in SpriteDrawStyle style, float amount, RlColor c)
    {
        float start = style.FillOrigin switch
        {
            FillOrigin.Right => MathF.PI * 0.5f,
            FillOrigin.Bottom => MathF.PI,
            FillOrigin.Left => MathF.PI * 1.5f,
            _ => 0f,
        };
        // Negative sweeps run anticlockwise. A quarter from the top, clockwise, goes from 0 to π/2
        // and fills the upper right quarter.
        float sweep = amount * MathF.Tau * (style.FillClockwise ? 1f : -1f);
        var centre = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        Vector2 half = new(dest.Width * 0.5f, dest.Height * 0.5f);
        const int Steps = 48;
        // Room for the start point, 48 step ends and the four corners, 53 in all: a sweep shorter
        // than a full turn passes each corner at most once. Raising Steps needs no other change
        // here.
        Span<Vector2> points = stackalloc Vector2[Steps + 6];
        int count = 0;
        // Angle from straight up to the upper right corner: 45 degrees for a square, about 63.4
        // for a 200 by 100 rectangle. The other three follow by symmetry.
        float edge = MathF.Atan2(half.X, half.Y);
        Span<float> corners = stackalloc float[] { edge, MathF.PI - edge, MathF.PI + edge, MathF.Tau - edge };
        points[count++] = EdgePoint(centre, half, start);
        for (int i = 1; i <= Steps; i++)
        {
            float a0 = start + sweep * (i - 1) / Steps, a1 = start + sweep * i / Steps;
            // A corner lying inside this step is added before the step's end; without it the fan
            // would cut straight across the corner.
            for (int ci = 0; ci < corners.Length && count < points.Length - 1; ci++)
            {
                float corner = corners[ci];
                // The sweep can leave the range 0 to 2π in which the corners are listed, so each
                // is also tried a turn earlier and later. Clockwise from the left, a 45 degree
                // corner is met at 405.
                for (int k = -1; k <= 1; k++)
                {
                    float ca = corner + k * MathF.Tau;
                    // One half of the test serves each sweep direction. The bounds are strict
                    // because a corner exactly on a step's end is already a point.
                    if ((ca > a0 && ca < a1) || (ca < a0 && ca > a1))
                    {
                        points[count++] = EdgePoint(centre, half, ca);
                    }
                }
            }
            if (count < points.Length)
            {
                points[count++] = EdgePoint(centre, half, a1);
            }
        }
        // Begin first: starting a triangle batch resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Triangles mode shares no vertices, so each slice of the fan repeats the centre and the
        // previous edge point.
        for (int i = 1; i < count; i++)
        {
            Vertex(centre, tex, source, dest);
            Vertex(points[i - 1], tex, source, dest);
            Vertex(points[i], tex, source, dest);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    // Angle measured clockwise on screen from straight up.
    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Distances along the ray to the vertical and the horizontal edges; the nearer one is
        // where it leaves the rectangle. With half = (100, 50) and an angle of 90 degrees, tx is
        // 100 and ty is unreachable, giving the middle of the right edge. The 1e-6 test avoids
        // dividing by a vanishing component.
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 p, RlTexture tex, Rectangle source, Rectangle dest)
    {
        // Carries the point's relative place in dest over to source, then divides by the texture
        // size. With dest from 100 and 200 wide, p.X = 150 is a quarter across; in a source from
        // 32 and 64 wide that is 48, or 0.375 of a 128 pixel texture. The picture therefore stays
        // still while the fill changes.
        float u = (source.X + (p.X - dest.X) / MathF.Max(1e-3f, dest.Width) * source.Width) / tex.Width;
        float v = (source.Y + (p.Y - dest.Y) / MathF.Max(1e-3f, dest.Height) * source.Height) / tex.Height;
        // Must precede Vertex2f, which stores the current texture coordinate with the vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private LoadedFont FontOf(PlatformFont font) => fonts.Get(font);
}
