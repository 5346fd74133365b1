using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Courtside.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Timestamped lines to the console and, once a data folder is known, to a log file in it. Logging never throws:
/// a file that cannot be written is dropped with one line on the console. Lines are appended, so copies of the game
/// sharing a folder keep each other's lines; past <see cref="MaxFileBytes"/> the file becomes courtside.log.1 (the one
/// previous file kept) and a new one starts.
/// </summary>
public static class Log
{
    public const string FileName = "courtside.log";

    private static readonly object Gate = new();
    private static AppendFile? file;

    // While the file refuses lines (a full disk): how many were lost, since when, and why; the next line that can be
    // written again is preceded by one saying so.
    private static int lostLines;
    private static string? lostSince;
    private static string? lostReason;

    /// <summary>Lines also go to standard error; hosts switch this off for quiet test runs.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line, for tests and the in-game console.</summary>
    public static event Action<LogLevel, string>? Written;

    public static string? FilePath { get; private set; }

    /// <summary>Size at which the log file is set aside as the previous one; tests make it small.</summary>
    internal static long MaxFileBytes { get; set; } = 10 * 1024 * 1024;

    /// <summary>Where the previous log file goes when the current one is full.</summary>
    public static string PreviousFilePath(string path) => path + ".1";

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warn(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            if (FilePath == path && file is not null)
            {
                return;
            }
            CloseFileLocked();
            try
            {
                // Opening a pipe for writing waits for a reader, forever if there is none.
                if (Storage.PlainFile.NotRegularReason(path) is { } notAFile)
                {
                    throw new IOException(notAFile);
                }
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = AppendFile.Open(path);
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                if (ToConsole)
                {
                    Console.Error.WriteLine($"[warn] log file {path} cannot be opened ({e.Message}); logging to the console only");
                }
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "Log lines carry the wall-clock time, so they can be lined up with what the user saw.")]
    private static void Write(LogLevel level, string message, Exception? exception)
    {
        string tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            _ => "error",
        };
        string text = exception is null ? message : $"{message}: {exception.GetType().Name}: {exception.Message}";
        string line = $"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} [{tag}] {text}";
        lock (Gate)
        {
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }
            if (file is not null)
            {
                WriteToFileLocked(exception is null ? line + "\n" : $"{line}\n{exception}\n", line[..24]);
            }
        }
        Written?.Invoke(level, text);
    }

    private static void WriteToFileLocked(string text, string stamp)
    {
        if (lostLines > 0)
        {
            text = $"{stamp} [warn] Log: {lostLines} line(s) from {lostSince} on could not be written ({lostReason}) and are lost\n{text}";
        }
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        try
        {
            if (file!.Length + bytes.Length > MaxFileBytes)
            {
                StartNewFileLocked(bytes.Length);
            }
            file!.AppendWhole(bytes);
            lostLines = 0;
            lostSince = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept open: a full disk gets space back, and the log goes on from there with a line saying what is missing.
            if (lostLines == 0)
            {
                lostSince = stamp;
                lostReason = Storage.FileFaults.IsDiskFull(e) ? "the disk is full" : e.Message;
                if (ToConsole)
                {
                    Console.Error.WriteLine($"[warn] log file {FilePath} cannot be written ({e.Message}); it resumes when it can be");
                }
            }
            lostLines++;
        }
        catch (ObjectDisposedException)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Keeps the full file as the previous one and opens a fresh one at the same path.</summary>
    private static void StartNewFileLocked(int incoming)
    {
        string path = FilePath!;
        file!.Dispose();
        file = null;
        try
        {
            // Another copy of the game sharing the folder may have done this already; then its new file stays.
            if (new FileInfo(path).Length + incoming > MaxFileBytes)
            {
                File.Move(path, PreviousFilePath(path), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept writing to the full file below rather than losing lines.
        }
        file = AppendFile.Open(path);
    }

    private static void CloseFileLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // closing a broken file has nothing left to lose
        }
        file = null;
        FilePath = null;
        lostLines = 0;
        lostSince = null;
    }
}
