using System.Runtime.InteropServices;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// A one-channel texture read as white with that channel as its alpha: what a font atlas is, in half the memory of
/// the grey-and-alpha picture raylib makes (its grey is white throughout). raylib has no call for a texture's
/// swizzle, so it is set through the system's GL library; where that cannot be reached, atlases stay grey and alpha.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly Lazy<(IntPtr Bind, IntPtr Parameters)> Calls = new(Find);

    /// <summary>True when <see cref="ReadAsAlpha"/> can be done here.</summary>
    public static bool Available => Calls.Value.Parameters != IntPtr.Zero;

    /// <summary>Makes the one-channel texture <paramref name="id"/> sample as (1, 1, 1, its channel). Main thread, with the GL current.</summary>
    public static void ReadAsAlpha(uint id)
    {
        (IntPtr bind, IntPtr parameters) = Calls.Value;
        if (parameters == IntPtr.Zero)
        {
            return;
        }
        int* mask = stackalloc int[] { One, One, One, Red };
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, id);
        ((delegate* unmanaged<uint, uint, int*, void>)parameters)(Texture2D, TextureSwizzleRgba, mask);
        ((delegate* unmanaged<uint, uint, void>)bind)(Texture2D, 0);
    }

    private static (IntPtr, IntPtr) Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out IntPtr gl)
            && NativeLibrary.TryGetExport(gl, "glBindTexture", out IntPtr bind)
            && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out IntPtr parameters))
        {
            return (bind, parameters);
        }
        return (IntPtr.Zero, IntPtr.Zero);
    }
}
