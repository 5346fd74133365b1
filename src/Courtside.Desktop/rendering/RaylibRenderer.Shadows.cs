using System.Numerics;
using Courtside.Platform;
using Courtside.Platform.Graphics;
using Raylib_cs;
using Material = Courtside.Platform.Graphics.Material;
using PlatformColor = Courtside.Platform.Graphics.Color;

namespace Courtside.Desktop.Rendering;

// Blob shadows: a soft dark disc on the floor under each caster, fading and widening as it rises. One quad per caster,
// drawn after the opaque pass without depth writes, so the floor shows through its soft edge.
internal sealed partial class RaylibRenderer
{
    private const float ShadowFloorY = 0.005f;
    private const float ShadowFadeHeight = 3f;

    private Courtside.Platform.Graphics.Mesh shadowQuad = null!;
    private Courtside.Platform.Graphics.Texture2D shadowTexture = null!;
    private Material shadowMaterial = null!;

    private void CreateShadowResources()
    {
        shadowQuad = MeshFactory.Plane(1f, 1f, name: "Blob shadow");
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
        // GPU copies of these live in the shared asset cache and go with it.
        shadowMaterial = new Material("Blob shadow", ShaderInfo.Unlit) { Transparent = true };
        shadowMaterial.MainTexture = shadowTexture;
    }

    private void DrawBlobShadows(List<Renderer> visible)
    {
        bool any = false;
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
            if (!any)
            {
                any = true;
                Rlgl.DisableDepthMask();
            }
            float size = 2f * r.BlobShadowRadius * (1f + 0.35f * height);
            Vector3 centre = b.Center;
            Matrix4x4 world = MatrixExt.TRS(new Vector3(centre.X, ShadowFloorY, centre.Z), Quaternion.Identity, new Vector3(size, 1f, size));
            shadowMaterial.Color = new PlatformColor(0f, 0f, 0f, 0.6f * fade);
            DrawMesh(shadowQuad, shadowMaterial, world);
        }
        if (any)
        {
            Rlgl.EnableDepthMask();
        }
    }
}
