using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Courtside.Platform.Devices;
using Raylib_cs;

namespace Courtside.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order. raylib keeps only the buttons' state at the end of each
/// poll, so a press and a release that arrive in one poll (a quick click, a trackpad tap, a remote desktop's click)
/// leave no trace in it. GLFW, under raylib, reports each one to the window's mouse-button callback. The shipped native
/// library keeps GLFW's functions in its symbol table without exporting them, so the callback is set through the
/// address found there, and it hands every report on to raylib's own callback first, so raylib's state stays true.
/// Where the library has no such table (or is not ELF), the window falls back to raylib's state and says so once.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    // Filled by the callback inside raylib's poll and emptied by the next input poll: both on the main thread.
    private static readonly List<(bool Down, Vector2 At)> Pending = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    public static bool Installed { get; private set; }

    /// <summary>
    /// Where GLFW's setter of the mouse-button callback is in the loaded raylib library, or why it cannot be found. It
    /// needs no window, so it runs while the window opens (reading the library's symbol table took 4-10 ms).
    /// </summary>
    public static (IntPtr Setter, string Why) FindSetter()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (IntPtr.Zero, "GLFW's callbacks are only looked up in a Linux build of raylib");
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out IntPtr initWindow))
        {
            return (IntPtr.Zero, "the raylib library could not be opened");
        }
        if (dladdr(initWindow, out DlInfo info) == 0 || info.FileName == IntPtr.Zero)
        {
            return (IntPtr.Zero, "the raylib library's file could not be found");
        }
        string path = Marshal.PtrToStringUTF8(info.FileName) ?? string.Empty;
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return (IntPtr.Zero, $"{path} could not be read ({e.Message})");
        }
        if (!symbols.TryGetValue("InitWindow", out ulong initAt) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setAt))
        {
            return (IntPtr.Zero, $"{path} does not name GLFW's mouse-button callback");
        }
        // The table must describe the library that is loaded: the exported function sits where the table says.
        if ((ulong)info.Base + initAt != (ulong)initWindow)
        {
            return (IntPtr.Zero, $"{path} is not the raylib library that is loaded");
        }
        return ((IntPtr)((ulong)info.Base + setAt), string.Empty);
    }

    /// <summary>Sets the callback on the open window through the setter found; false (with the reason) where it cannot.</summary>
    public static bool Install((IntPtr Setter, string Why) found, out string why)
    {
        if (Installed)
        {
            why = string.Empty;
            return true;
        }
        if (found.Setter == IntPtr.Zero)
        {
            why = found.Why;
            return false;
        }
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>,
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)found.Setter;
        void* window = Raylib.GetWindowHandle();
        if (window is null)
        {
            why = "there is no window";
            return false;
        }
        previous = set((IntPtr)window, &OnMouseButton);
        Installed = true;
        why = string.Empty;
        return true;
    }

    /// <summary>Writes the presses and releases since the last poll into the engine's input, in order.</summary>
    public static void Drain(InputState input)
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            input.SetPointer(0, Pending[i].Down, Pending[i].At);
        }
        Pending.Clear();
    }

    /// <summary>Forgets the presses and releases since the last poll.</summary>
    public static void Drop() => Pending.Clear();

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Nothing may be thrown back into native code.
        try
        {
            if (previous is not null)
            {
                previous(window, button, action, mods);
            }
            if (button == LeftButton && action is Press or Release)
            {
                Pending.Add((action == Press, Raylib.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // A report lost here is a click lost, as before this queue existed; the game goes on.
        }
    }

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int dladdr(IntPtr address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }
}

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        byte[][] wanted = Array.ConvertAll(names, n => System.Text.Encoding.UTF8.GetBytes(n));
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> header = Slice(f, sectionsAt + (ulong)(s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }
            ulong tableAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ReadOnlySpan<byte> stringsHeader = Slice(f, sectionsAt + (ulong)(link * sectionSize), 64);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]);
            ReadOnlySpan<byte> strings = Slice(f, stringsAt, stringsSize);
            ReadOnlySpan<byte> table = Slice(f, tableAt, tableSize);
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = table.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length)
                {
                    continue;
                }
                ReadOnlySpan<byte> rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                ReadOnlySpan<byte> name = end < 0 ? rest : rest[..end];
                for (int w = 0; w < wanted.Length; w++)
                {
                    if (name.SequenceEqual(wanted[w]))
                    {
                        found[names[w]] = value;
                    }
                }
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong at, ulong length)
    {
        if (at > (ulong)file.Length || length > (ulong)file.Length - at)
        {
            throw new InvalidDataException("a section lies outside the file");
        }
        return file.Slice((int)at, (int)length);
    }
}
