using System.Diagnostics;

namespace Courtside.Tests.Shared;

/// <summary>
/// A real disk that fills up: a small tmpfs mounted on a fresh folder under /tmp, so a write fails with "No space left
/// on device" exactly as on a full drive. <see cref="Fill"/> takes every free block with a filler file and
/// <see cref="Free"/> gives them back. Mounting needs root, as the test machines run; anything else fails the test with
/// the reason rather than passing quietly.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string filler;

    public SmallDisk(int kilobytes = 512, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "courtside-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "none", Folder);
        filler = Path.Combine(Folder, "filler");
    }

    /// <summary>The mounted folder; the game's data folder goes in it or is it.</summary>
    public string Folder { get; }

    /// <summary>Takes every free byte, so the next write of anything fails.</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // full
        }
        // The last block may have gone in part; a one-byte write must fail too.
        try
        {
            while (true)
            {
                stream.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
            // full to the byte
        }
    }

    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder, recursive: true);
    }

    private static void Run(string file, params string[] args)
    {
        using Process p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true })!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        }
    }
}
