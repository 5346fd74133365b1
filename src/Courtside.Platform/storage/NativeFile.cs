using System.Runtime.InteropServices;

namespace Courtside.Platform.Storage;

/// <summary>What stands at a path, as far as the store cares.</summary>
internal enum PathKind
{
    Missing,
    RegularFile,

    /// <summary>A folder, a pipe, a device or a socket: nothing the store wrote, and reading a pipe would wait forever.</summary>
    NotAFile,
}

/// <summary>
/// The few file-system calls .NET does not offer: what kind of file a path is without opening it, and syncing a folder
/// so that a rename in it reaches the disk. Both answer conservatively where the platform has no such call.
/// </summary>
internal static class NativeFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int ReadOnly = 0;

    /// <summary>The kind of file at <paramref name="path"/>, following symbolic links (a dangling link is missing).</summary>
    public static PathKind KindOf(string path)
    {
        if (Directory.Exists(path))
        {
            return PathKind.NotAFile;
        }
        if (!File.Exists(path))
        {
            return PathKind.Missing;
        }
        // File.Exists is true for pipes and devices too; only Linux lets us ask without opening (opening a pipe blocks).
        if (!OperatingSystem.IsLinux())
        {
            return PathKind.RegularFile;
        }
        var buffer = new byte[256];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                // Gone between the two looks, or a dangling link: either way there is nothing to read.
                return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return PathKind.RegularFile;
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        return (mode & FileTypeMask) == RegularFileType ? PathKind.RegularFile : PathKind.NotAFile;
    }

    /// <summary>
    /// Flushes a folder's entries to the device, so that a file renamed into it survives a power cut on file systems
    /// that journal names apart from data. True when the platform did it; false where it refused or cannot.
    /// </summary>
    public static bool SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS commits the rename in its own journal; a folder cannot be flushed there without backup rights.
            return false;
        }
        try
        {
            int fd = open(directory, ReadOnly);
            if (fd < 0)
            {
                return false;
            }
            bool synced = fsync(fd) == 0;
            _ = close(fd);
            return synced;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int close(int fd);
}
