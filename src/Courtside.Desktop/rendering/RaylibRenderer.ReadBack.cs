using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Raylib_cs;
using PlatformTexture2D = Courtside.Platform.Graphics.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Courtside.Desktop.Rendering;

// Reading a render texture back into memory: pictures rendered once (the hat pictures) are kept as plain textures.
internal sealed unsafe partial class RaylibRenderer
{
    public bool ReadPixels(RenderTexture source, PlatformTexture2D into)
    {
        if (source.BackendData is not GpuRenderTexture gpu || !source.IsAlive() || !into.IsAlive())
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        RlTexture texture = gpu.Target.Texture;
        if (texture.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            return false;
        }
        // Read as it is stored, four bytes a pixel in our colour's order, without a converted copy in between.
        var data = (Color32*)Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, texture.Format);
        if (data is null)
        {
            return false;
        }
        try
        {
            int w = Math.Min(texture.Width, into.Width), h = Math.Min(texture.Height, into.Height);
            for (int y = 0; y < h; y++)
            {
                // GL keeps a texture's rows bottom up; ours run top down.
                new ReadOnlySpan<Color32>(data + (texture.Height - 1 - y) * texture.Width, w).CopyTo(into.Pixels.AsSpan(y * into.Width, w));
            }
        }
        finally
        {
            Raylib.MemFree(data);
        }
        into.MarkChanged();
        return true;
    }
}
