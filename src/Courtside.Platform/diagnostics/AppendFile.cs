using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Courtside.Platform.Diagnostics;

/// <summary>
/// A file that several processes append to without overwriting each other. .NET's append mode only starts at the end
/// and then writes at the position it remembers, so a second copy of the game (or a headless run sharing the folder)
/// would write over lines the first one added meanwhile. On Linux and macOS the file is opened with O_APPEND and
/// written with write(), which puts every write at the end at the moment it happens; elsewhere each write seeks to
/// the end first.
/// </summary>
internal sealed class AppendFile : IDisposable
{
    private const int WriteOnly = 0x1;

    private readonly SafeFileHandle? handle;
    private readonly FileStream? stream;

    private AppendFile(SafeFileHandle? handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    public static AppendFile Open(string path)
    {
        int appendFlags = OperatingSystem.IsLinux() ? 0x400 | 0x80000 // O_APPEND | O_CLOEXEC
            : OperatingSystem.IsMacOS() ? 0x8 | 0x1000000
            : 0;
        if (appendFlags == 0)
        {
            return new AppendFile(null, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        }
        // Created through .NET first, so open() needs no mode argument (variadic calls differ between platforms).
        File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
        int fd = open(path, WriteOnly | appendFlags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno is 1 or 13 // EPERM, EACCES
                ? new UnauthorizedAccessException($"{path} cannot be opened for writing: {Marshal.GetPInvokeErrorMessage(errno)}")
                : new IOException($"{path} cannot be opened for writing: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return new AppendFile(new SafeFileHandle(fd, ownsHandle: true), null);
    }

    /// <summary>The file's current size, other processes' lines included.</summary>
    public long Length => handle is not null ? RandomAccess.GetLength(handle) : stream!.Length;

    /// <summary>
    /// Appends all of <paramref name="bytes"/> or none: a disk that fills up midway would leave half a line, which the
    /// next line then joins, so on a failure the file is cut back to where it ended before (unless another process
    /// added to it meanwhile, whose lines stay).
    /// </summary>
    public void AppendWhole(ReadOnlySpan<byte> bytes)
    {
        long before = Length;
        try
        {
            Append(bytes);
        }
        catch (IOException)
        {
            try
            {
                long now = Length;
                if (now > before && now < before + bytes.Length)
                {
                    SetLength(before);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The half line stays; the next whole line starts on a new one (see the callers).
            }
            throw;
        }
    }

    private void SetLength(long length)
    {
        if (handle is not null)
        {
            RandomAccess.SetLength(handle, length);
        }
        else
        {
            stream!.SetLength(length);
        }
    }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (stream is not null)
        {
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush();
            return;
        }
        while (!bytes.IsEmpty)
        {
            nint written = write(handle!, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (written < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == 4) // EINTR: a signal arrived before anything was written
                {
                    continue;
                }
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
            }
            bytes = bytes[(int)written..];
        }
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint write(SafeFileHandle fd, ref byte buffer, nint count);
}
