using System.Text;

namespace Courtside.Platform.Storage;

/// <summary>
/// Reading a file the game did not necessarily make: only a regular file, and only up to a size that file could
/// sensibly have. A pipe or a device put in its place would otherwise hang the read (a pipe waits for a writer) or
/// fill the memory (/dev/zero never ends).
/// </summary>
public static class PlainFile
{
    /// <summary>Why <paramref name="path"/> is not a regular file the game may open (null when it is one or is missing).</summary>
    public static string? NotRegularReason(string path) => NativeFile.KindOf(path) switch
    {
        PathKind.NotAFile when Directory.Exists(path) => "it is a folder, not a file",
        PathKind.NotAFile => "it is not a regular file (a pipe, a device or a socket)",
        _ => null,
    };

    public static bool Exists(string path) => NativeFile.KindOf(path) == PathKind.RegularFile;

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>; an <see cref="IOException"/> saying why for
    /// anything else (missing; a <see cref="RefusedFileException"/> when not a regular file or larger).
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (NotRegularReason(path) is { } reason)
        {
            throw new RefusedFileException(path, reason);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes)
        {
            throw new RefusedFileException(path, $"it is larger than {SizeText(maxBytes)}");
        }
        using var buffer = new MemoryStream((int)stream.Length);
        var chunk = new byte[64 * 1024];
        int read;
        // Read one byte past the limit, so a file that grew after the check is still caught without reading it whole.
        while (buffer.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
        }
        if (buffer.Length > maxBytes)
        {
            throw new RefusedFileException(path, $"it is larger than {SizeText(maxBytes)}");
        }
        return buffer.ToArray();
    }

    /// <summary>Like <see cref="ReadAllBytes"/>, as UTF-8 text (a byte order mark is dropped).</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }
        return Encoding.UTF8.GetString(text);
    }

    public static string SizeText(long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";
}

/// <summary>A file the game will not read: not a regular file, or larger than any it could be.</summary>
public sealed class RefusedFileException(string path, string reason) : IOException($"{path} cannot be read: {reason}")
{
    public string Reason { get; } = reason;
}
