using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The real game in a window on a private Xvfb server, played from outside with real X events (xdotool) while it
/// runs: the test reads its standard output line by line as the game writes it (a script's <c>locate</c> and
/// <c>print-text</c> say where things are and what they show), clicks and types into its window, moves the focus to
/// another X window, and sends it signals. Always a private server, never the desktop's own: the events would move
/// the person's mouse.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly Process game;
    private readonly BlockingCollection<string> lines = new();
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly List<Process> others = new();
    private string? windowId;

    private LiveWindow(VirtualDisplay display, Process game)
    {
        this.display = display;
        this.game = game;
    }

    public int ProcessId => game.Id;

    public static LiveWindow Start(params string[] args)
    {
        Assert.True(GameProcess.FindOnPath("xdotool") is not null, "xdotool is not installed (apt-get install xdotool)");
        VirtualDisplay display = VirtualDisplay.Start();
        var start = new ProcessStartInfo(GameProcess.FindOnPath("dotnet") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameProcess.GameDll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        GameProcess.WithDefaultSignals(start);
        var game = new Process { StartInfo = start };
        var live = new LiveWindow(display, game);
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                live.lines.CompleteAdding();
                return;
            }
            lock (live.stdout)
            {
                live.stdout.AppendLine(e.Data);
            }
            live.lines.Add(e.Data);
        };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (live.stderr)
                {
                    live.stderr.AppendLine(e.Data);
                }
            }
        };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return live;
    }

    /// <summary>Waits for the next output line that starts with <paramref name="prefix"/>, skipping the others.</summary>
    public string WaitForLine(string prefix)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < GameProcess.Deadline)
        {
            if (lines.TryTake(out string? line, TimeSpan.FromMilliseconds(200)))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
            else if (lines.IsCompleted)
            {
                break;
            }
        }
        Assert.Fail($"the game never wrote a line starting '{prefix}'\n{Describe()}");
        return string.Empty;
    }

    /// <summary>Waits until the game's log file holds <paramref name="text"/> (the game's own word that it got there).</summary>
    public void WaitForLog(string path, string text)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < GameProcess.Deadline)
        {
            Assert.False(game.HasExited, $"the game ended before its log said '{text}'\n{Describe()}");
            if (File.Exists(path) && ReadShared(path).Contains(text, StringComparison.Ordinal))
            {
                return;
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"the log never said '{text}'\n{Describe()}");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Where a script's <c>locate NAME</c> said the object is, in window pixels.</summary>
    public (int X, int Y) Located(string name)
    {
        string[] parts = WaitForLine(name + " at ").Split(' ');
        return (int.Parse(parts[^2], CultureInfo.InvariantCulture), int.Parse(parts[^1], CultureInfo.InvariantCulture));
    }

    /// <summary>What a script's <c>print-text NAME</c> said the object shows.</summary>
    public string Shown(string name)
    {
        string line = WaitForLine(name + " shows ");
        return line[(name.Length + 7)..].Trim('"');
    }

    /// <summary>The game's X window, once it is mapped.</summary>
    public string WindowId => windowId ??= Xdotool("search", "--sync", "--onlyvisible", "--name", "^Courtside$").Split('\n')[0].Trim();

    /// <summary>A real press and release of the left button at a point of the game's window, as quick as the X server takes them.</summary>
    public void ClickAt((int X, int Y) at) =>
        Xdotool("mousemove", "--window", WindowId, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
            "click", "1");

    /// <summary>A real key press and release (an X keysym name such as Return) sent to the focused window.</summary>
    public void Key(string keysym) => Xdotool("key", keysym);

    /// <summary>A real key press (an X keysym name such as d, Right or KP_4) that stays down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string keysym) => Xdotool("keydown", keysym);

    /// <summary>Lets go of a key <see cref="KeyDown"/> pressed.</summary>
    public void KeyUp(string keysym) => Xdotool("keyup", keysym);

    /// <summary>Gives the keyboard focus to the game's window.</summary>
    public void FocusGame() => Xdotool("windowfocus", "--sync", WindowId);

    /// <summary>Opens another X window and gives it the focus, as a person switching to another program does.</summary>
    public void FocusAnotherWindow()
    {
        string? xmessage = GameProcess.FindOnPath("xmessage");
        Assert.True(xmessage is not null, "xmessage is not installed (apt-get install x11-utils)");
        var start = new ProcessStartInfo(xmessage!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-geometry", "300x100+0+0", "-name", "other-program", "another program" })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        others.Add(Process.Start(start)!);
        string other = Xdotool("search", "--sync", "--onlyvisible", "--classname", "other-program").Split('\n')[0].Trim();
        Xdotool("windowfocus", "--sync", other);
    }

    /// <summary>Resizes and moves the game's window as a person dragging its edge and its title bar would.</summary>
    public void PlaceWindow(int width, int height, int x, int y)
    {
        Xdotool("windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Xdotool("windowmove", "--sync", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Asks the game's window to close as a window manager's close button does: the WM_DELETE_WINDOW message of the
    /// WM_PROTOCOLS the window took part in (a private Xvfb has no window manager to press it for us).
    /// </summary>
    public unsafe void CloseWindow()
    {
        ulong window = ulong.Parse(WindowId, CultureInfo.InvariantCulture);
        IntPtr x = XOpenDisplay(display.Name);
        Assert.True(x != IntPtr.Zero, $"the test could not open {display.Name}");
        try
        {
            ulong protocols = XInternAtom(x, "WM_PROTOCOLS", 0);
            ulong delete = XInternAtom(x, "WM_DELETE_WINDOW", 0);
            // An XClientMessageEvent in the 192 bytes of an XEvent, laid out for 64-bit Xlib.
            byte* e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = 33; // ClientMessage
            *(int*)(e + 16) = 1; // send_event
            *(IntPtr*)(e + 24) = x;
            *(ulong*)(e + 32) = window;
            *(ulong*)(e + 40) = protocols;
            *(int*)(e + 48) = 32; // format
            *(long*)(e + 56) = (long)delete;
            Assert.NotEqual(0, XSendEvent(x, window, 0, 0, (IntPtr)e));
            XFlush(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    /// <summary>Sends a POSIX signal to the game (15 SIGTERM, 1 SIGHUP).</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(game.Id, signal));

    public ProcessResult WaitForExit()
    {
        if (!game.WaitForExit(GameProcess.Deadline))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.Fail($"the game did not end within {GameProcess.Deadline.TotalSeconds} s\n{Describe()}");
        }
        game.WaitForExit();
        return new ProcessResult(game.ExitCode, Text(stdout), Text(stderr));
    }

    public string Describe() => $"--- stdout ---\n{Text(stdout)}\n--- stderr ---\n{Text(stderr)}";

    public void Dispose()
    {
        foreach (Process p in others)
        {
            Stop(p);
        }
        Stop(game);
        display.Dispose();
        lines.Dispose();
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.FindOnPath("xdotool")!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        using Process p = Process.Start(start)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), $"xdotool {string.Join(' ', args)} did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}\n{Describe()}");
        return output.Result;
    }

    private static string Text(StringBuilder b)
    {
        lock (b)
        {
            return b.ToString();
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // never started or already gone
        }
        p.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, IntPtr xevent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
