using System.Runtime.InteropServices;
using Courtside.Game.Content;
using Courtside.Platform.Graphics;
using Raylib_cs;

namespace Courtside.Desktop.Host;

/// <summary>
/// Gives the open window the game's icon. Several sizes go in at once so the window manager picks a sharp one for the
/// title bar, the task switcher and the dock. macOS ignores window icons (an app shows its bundle's icon there).
/// </summary>
internal static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static void Apply()
    {
        Image* images = stackalloc Image[Sizes.Length];
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                int size = Sizes[i];
                Color32[] pixels = CourtsideIcon.Paint(size);
                void* data = NativeMemory.Alloc((nuint)(pixels.Length * 4));
                MemoryMarshal.AsBytes(pixels.AsSpan()).CopyTo(new Span<byte>(data, pixels.Length * 4));
                images[i] = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            // The window system copies the pixels, so they are freed as soon as it has them.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                NativeMemory.Free(images[i].Data);
            }
        }
    }
}
