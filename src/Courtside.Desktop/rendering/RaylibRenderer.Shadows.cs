using System.Numerics;
using Courtside.Platform.Graphics;
using Raylib_cs;
using PlatformColor = Courtside.Platform.Graphics.Color;
using RlMaterial = Raylib_cs.Material;

namespace Courtside.Desktop.Rendering;

// Blob shadows: a soft dark disc on the floor under each caster, fading and widening as it rises. One quad per caster,
// all of a pass in one draw after the opaque surfaces, without depth writes, so the floor shows through the soft edges.
internal sealed unsafe partial class RaylibRenderer
{
    private const float ShadowFloorY = 0.005f;
    private const float ShadowFadeHeight = 3f;

    private Courtside.Platform.Graphics.Texture2D shadowTexture = null!;

    private void CreateShadowResources()
    {
        shadowTexture = new Courtside.Platform.Graphics.Texture2D("Blob shadow", 64, 64) { FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // A dark core out to a third of the radius, then a smooth fade to nothing at the rim, so the shadow
                // still shows around feet and box edges that cover its centre.
                float a = Math.Clamp((1f - r) / 0.65f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                shadowTexture.Pixels[y * 64 + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        }
        shadowTexture.MarkChanged();
        // Its GPU copy lives in the shared asset cache and goes with it.
    }

    /// <summary>Every visible caster's shadow in one draw, from this pass's own quad batch.</summary>
    private void DrawBlobShadows(FrameScratch frame)
    {
        List<Renderer> visible = frame.Visible;
        QuadBatch batch = frame.Shadows;
        batch.Clear();
        for (int i = 0; i < visible.Count; i++)
        {
            Renderer r = visible[i];
            if (!r.CastsBlobShadow)
            {
                continue;
            }
            Bounds b = r.WorldBounds;
            float height = MathF.Max(0f, b.Min.Y);
            float fade = 1f - Math.Clamp(height / ShadowFadeHeight, 0f, 1f);
            if (fade <= 0.01f)
            {
                continue;
            }
            float half = r.BlobShadowRadius * (1f + 0.35f * height);
            Vector3 c = b.Center;
            // Counter-clockwise seen from above: the quad faces up.
            batch.Add(new Vector3(c.X - half, ShadowFloorY, c.Z - half), new Vector3(c.X + half, ShadowFloorY, c.Z - half),
                new Vector3(c.X + half, ShadowFloorY, c.Z + half), new Vector3(c.X - half, ShadowFloorY, c.Z + half),
                Vector2.Zero, Vector2.One, new PlatformColor(0f, 0f, 0f, 0.6f * fade).ToColor32());
        }
        if (!batch.TryFinish(out Raylib_cs.Mesh mesh))
        {
            return;
        }
        Rlgl.DisableDepthMask();
        RlMaterial rl = unlit.Material;
        rl.Maps[(int)MaterialMapIndex.Albedo].Texture = assets.Texture(shadowTexture);
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFace);
        Raylib.DrawMesh(mesh, rl, Matrix4x4.Identity);
        DrawCalls++;
        Rlgl.EnableDepthMask();
    }
}
