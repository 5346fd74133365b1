using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Courtside.Desktop.Host;

/// <summary>
/// Whether the display's OpenGL can run the renderer: it needs a 3.3 core-profile context. raylib asks GLFW for one
/// and, when the driver refuses, carries on and crashes inside InitWindow on its first GL call. On X11 the same context
/// is made here first, with the error reporting caught (Xlib's default handler would end the process on the refusal);
/// once the window is open, the version its context reports is checked again before the first draw.
/// </summary>
internal static unsafe class GlProbe
{
    public const int NeededMajor = 3;
    public const int NeededMinor = 3;
    public const string Needed = "OpenGL 3.3 (core profile)";

    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;

    private static IntPtr heldDisplay;
    private static delegate* unmanaged<IntPtr, int> closeHeld;
    private static int xErrors;
    private static int lastErrorCode;

    /// <summary>
    /// Null when a 3.3 core context can be made on the X display (or there is no X11 to ask: the window's own check
    /// covers that), else what is missing, in words for the player.
    /// </summary>
    public static string? MissingBeforeWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return null;
        }
        // Both libraries stay loaded: GLFW opens the same ones next, and Mesa does not survive being unloaded.
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return $"{Needed}: the OpenGL library (libGL.so.1) is not installed";
        }
        return TryContext(x11, gl);
    }

    /// <summary>
    /// Null when the window's context reports at least 3.3, else what is missing. Read from the current context
    /// through the system's libGL; where that cannot be asked, nothing is claimed.
    /// </summary>
    public static string? MissingInWindow(out string reported)
    {
        reported = string.Empty;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr getString))
        {
            return null;
        }
        var glGetString = (delegate* unmanaged<uint, byte*>)getString;
        byte* version = glGetString(GlVersion);
        if (version is null)
        {
            return null;
        }
        reported = Marshal.PtrToStringUTF8((IntPtr)version) ?? string.Empty;
        byte* renderer = glGetString(GlRenderer);
        string by = renderer is null ? string.Empty : $" ({Marshal.PtrToStringUTF8((IntPtr)renderer)})";
        return IsEnough(reported) ? null : $"{Needed}: the driver gives OpenGL {reported}{by}";
    }

    /// <summary>Whether a GL_VERSION string ("4.5 (Core Profile) Mesa 24.0.5", "3.3.0 NVIDIA ...") is 3.3 or later.</summary>
    public static bool IsEnough(string version)
    {
        int dot = version.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
        {
            return false;
        }
        int end = dot + 1;
        while (end < version.Length && char.IsAsciiDigit(version[end]))
        {
            end++;
        }
        if (!int.TryParse(version.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out int major)
            || !int.TryParse(version.AsSpan(dot + 1, end - dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int minor))
        {
            return false;
        }
        return major > NeededMajor || (major == NeededMajor && minor >= NeededMinor);
    }

    private static string? TryContext(IntPtr x11, IntPtr gl)
    {
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out IntPtr chooseAt)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out IntPtr procAt)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out IntPtr destroyAt))
        {
            return $"{Needed}: the OpenGL library has no GLX";
        }
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseAt;
        var getProc = (delegate* unmanaged<byte*, IntPtr>)procAt;
        var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)destroyAt;

        IntPtr display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }
        IntPtr previousHandler = setErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        xErrors = 0;
        try
        {
            int* attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
            };
            int count = 0;
            IntPtr* configs = chooseConfig(display, defaultScreen(display), attributes, &count);
            if (configs is null || count == 0)
            {
                return $"{Needed}: the display offers no double-buffered RGBA OpenGL configuration";
            }
            try
            {
                return TryCoreContext(display, configs[0], getProc, destroyContext, sync);
            }
            finally
            {
                free((IntPtr)configs);
            }
        }
        finally
        {
            setErrorHandler(previousHandler);
            // Held until the window is open: a server with no client left resets (Xvfb does), and a window opened
            // during the reset finds no display.
            heldDisplay = display;
            closeHeld = closeDisplay;
        }
    }

    /// <summary>Makes (and at once destroys) a core context of the needed version on <paramref name="config"/>.</summary>
    private static string? TryCoreContext(IntPtr display, IntPtr config, delegate* unmanaged<byte*, IntPtr> getProc,
        delegate* unmanaged<IntPtr, IntPtr, void> destroyContext, delegate* unmanaged<IntPtr, int, int> sync)
    {
        byte* name = stackalloc byte[] { (byte)'g', (byte)'l', (byte)'X', (byte)'C', (byte)'r', (byte)'e', (byte)'a',
            (byte)'t', (byte)'e', (byte)'C', (byte)'o', (byte)'n', (byte)'t', (byte)'e', (byte)'x', (byte)'t', (byte)'A',
            (byte)'t', (byte)'t', (byte)'r', (byte)'i', (byte)'b', (byte)'s', (byte)'A', (byte)'R', (byte)'B', 0 };
        IntPtr createAt = getProc(name);
        if (createAt == IntPtr.Zero)
        {
            return $"{Needed}: the driver cannot make versioned OpenGL contexts";
        }
        var createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAt;
        int* wanted = stackalloc int[]
        {
            GlxContextMajor, NeededMajor, GlxContextMinor, NeededMinor,
            GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };
        IntPtr context = createContext(display, config, IntPtr.Zero, 1, wanted);
        sync(display, 0);
        if (context == IntPtr.Zero || xErrors > 0)
        {
            if (context != IntPtr.Zero)
            {
                destroyContext(display, context);
            }
            return $"{Needed}: the driver refused to make such a context (X error {lastErrorCode})";
        }
        destroyContext(display, context);
        sync(display, 0);
        return null;
    }

    /// <summary>Closes the probe's connection to the display, once the window holds one of its own.</summary>
    public static void ReleaseDisplay()
    {
        if (heldDisplay != IntPtr.Zero && closeHeld is not null)
        {
            closeHeld(heldDisplay);
        }
        heldDisplay = IntPtr.Zero;
        closeHeld = null;
    }

    // Xlib's default handler prints and exits; a refused context must only be counted.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        xErrors++;
        // XErrorEvent: type (int), display, resourceid, serial (unsigned long), then error_code (unsigned char).
        lastErrorCode = errorEvent == IntPtr.Zero ? 0 : Marshal.ReadByte(errorEvent, 4 * IntPtr.Size);
        return 0;
    }
}
