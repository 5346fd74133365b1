using System.Runtime.InteropServices;

namespace Courtside.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all. raylib 5.5 goes on after GLFW fails to reach a display and crashes inside
/// InitWindow, so on Linux and the BSDs the display is tried here first: the variables must be set, and an X display
/// named by DISPLAY must answer.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        return XDisplayAnswers() ?? true;
    }

    /// <summary>True or false when libX11 could ask the server; null when libX11 is not there to ask.</summary>
    private static bool? XDisplayAnswers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return null;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            {
                return null;
            }
            var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
            var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
            IntPtr display = openDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            closeDisplay(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
