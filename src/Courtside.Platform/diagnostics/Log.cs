using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Courtside.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Timestamped lines to the console and, once a data folder is known, to a log file in it. Logging never throws:
/// a file that cannot be written is dropped with one line on the console.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Lines also go to standard error; hosts switch this off for quiet test runs.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line, for tests and the in-game console.</summary>
    public static event Action<LogLevel, string>? Written;

    public static string? FilePath { get; private set; }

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
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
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
            try
            {
                file?.WriteLine(line);
                if (exception is not null)
                {
                    file?.WriteLine(exception.ToString());
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                CloseFileLocked();
            }
        }
        Written?.Invoke(level, text);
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
    }
}
