using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Courtside.Platform.Core;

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
/// Files and listeners are scoped so that engines running side by side (tests on several threads) keep to their own:
/// a thread writes to the file it opened, else to the one opened last anywhere; a <see cref="Written"/> listener hears
/// the lines written on its own thread and, when an engine was current there as it subscribed, those written while
/// that engine is current on another (a host may build its engine on one thread and tick it on another).
/// <see cref="WrittenAnywhere"/> hears every line of the process.
/// </summary>
public static class Log
{
    public const string FileName = "courtside.log";

    private static readonly object Gate = new();

    /// <summary>The file opened last, by any thread: where threads that opened none write.</summary>
    private static Target? shared;

    [ThreadStatic]
    private static Target? opened;

    private static Listener[] listeners = Array.Empty<Listener>();

    /// <summary>Lines also go to standard error; hosts switch this off for quiet test runs.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line of the listener's thread or engine (see the type's remarks), for tests and tools.</summary>
    public static event Action<LogLevel, string>? Written
    {
        add
        {
            if (value is not null)
            {
                lock (Gate)
                {
                    listeners = [.. listeners, new Listener(value, Environment.CurrentManagedThreadId, Engine.OnThisThread)];
                }
            }
        }
        remove
        {
            lock (Gate)
            {
                int index = Array.FindLastIndex(listeners, l => l.Handler == value);
                if (index >= 0)
                {
                    listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
                }
            }
        }
    }

    /// <summary>Raised for every line of every thread: for a tool that watches the whole process, or a test that runs alone.</summary>
    public static event Action<LogLevel, string>? WrittenAnywhere;

    /// <summary>The file this thread writes to, if any.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return Current?.Path;
            }
        }
    }

    /// <summary>Size at which the log file is set aside as the previous one; tests make it small.</summary>
    internal static long MaxFileBytes { get; set; } = 10 * 1024 * 1024;

    private static Target? Current => opened?.File is not null ? opened : shared;

    /// <summary>Where the previous log file goes when the current one is full.</summary>
    public static string PreviousFilePath(string path) => path + ".1";

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warn(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            if (Current is { File: not null } now && now.Path == path)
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
                opened = shared = new Target(path, AppendFile.Open(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (ToConsole)
                {
                    Console.Error.WriteLine($"[warn] log file {path} cannot be opened ({e.Message}); logging to the console only");
                }
            }
        }
    }

    /// <summary>Closes the file this thread opened.</summary>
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
        Listener[] hearing;
        lock (Gate)
        {
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }
            if (Current is { File: not null } target)
            {
                WriteToFileLocked(target, exception is null ? line + "\n" : $"{line}\n{exception}\n", line[..24]);
            }
            hearing = listeners;
        }
        WrittenAnywhere?.Invoke(level, text);
        if (hearing.Length == 0)
        {
            return;
        }
        int thread = Environment.CurrentManagedThreadId;
        Engine? engine = Engine.OnThisThread;
        foreach (Listener l in hearing)
        {
            if (l.Thread == thread || (engine is not null && ReferenceEquals(l.Engine, engine)))
            {
                l.Handler(level, text);
            }
        }
    }

    private static void WriteToFileLocked(Target target, string text, string stamp)
    {
        if (target.LostLines > 0)
        {
            text = $"{stamp} [warn] Log: {target.LostLines} line(s) from {target.LostSince} on could not be written ({target.LostReason}) and are lost\n{text}";
        }
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        try
        {
            if (target.File!.Length + bytes.Length > MaxFileBytes)
            {
                StartNewFileLocked(target, bytes.Length);
            }
            target.File!.AppendWhole(bytes);
            target.LostLines = 0;
            target.LostSince = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept open: a full disk gets space back, and the log goes on from there with a line saying what is missing.
            if (target.LostLines == 0)
            {
                target.LostSince = stamp;
                target.LostReason = Storage.FileFaults.IsDiskFull(e) ? "the disk is full" : e.Message;
                if (ToConsole)
                {
                    Console.Error.WriteLine($"[warn] log file {target.Path} cannot be written ({e.Message}); it resumes when it can be");
                }
            }
            target.LostLines++;
        }
        catch (ObjectDisposedException)
        {
            CloseTargetLocked(target);
        }
    }

    /// <summary>Keeps the full file as the previous one and opens a fresh one at the same path.</summary>
    private static void StartNewFileLocked(Target target, int incoming)
    {
        string path = target.Path;
        target.File!.Dispose();
        target.File = null;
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
        target.File = AppendFile.Open(path);
    }

    // Only a file this thread opened: another thread's, shared as the default, is that thread's to close.
    private static void CloseFileLocked()
    {
        if (opened is { } target)
        {
            CloseTargetLocked(target);
        }
    }

    private static void CloseTargetLocked(Target target)
    {
        try
        {
            target.File?.Dispose();
        }
        catch (IOException)
        {
            // closing a broken file has nothing left to lose
        }
        target.File = null;
        if (ReferenceEquals(opened, target))
        {
            opened = null;
        }
        if (ReferenceEquals(shared, target))
        {
            shared = null;
        }
    }

    private sealed class Target(string path, AppendFile file)
    {
        public string Path { get; } = path;

        public AppendFile? File { get; set; } = file;

        // While the file refuses lines (a full disk): how many were lost, since when, and why; the next line that can
        // be written again is preceded by one saying so.
        public int LostLines { get; set; }

        public string? LostSince { get; set; }

        public string? LostReason { get; set; }
    }

    private readonly record struct Listener(Action<LogLevel, string> Handler, int Thread, Engine? Engine);
}
