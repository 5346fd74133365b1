using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Raylib_cs;
using PlatformTexture2D = Courtside.Platform.Graphics.Texture2D;
using RlColor = Raylib_cs.Color;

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
        Image image = Raylib.LoadImageFromTexture(gpu.Target.Texture);
        RlColor* colours = Raylib.LoadImageColors(image);
        try
        {
            int w = Math.Min(image.Width, into.Width), h = Math.Min(image.Height, into.Height);
            Color32[] pixels = into.Pixels;
            for (int y = 0; y < h; y++)
            {
                // GL keeps a texture's rows bottom up; ours run top down.
                RlColor* row = colours + (image.Height - 1 - y) * image.Width;
                for (int x = 0; x < w; x++)
                {
                    RlColor c = row[x];
                    pixels[y * into.Width + x] = new Color32(c.R, c.G, c.B, c.A);
                }
            }
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
        into.MarkChanged();
        return true;
    }
}
