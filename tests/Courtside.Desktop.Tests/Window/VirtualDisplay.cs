using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// A private Xvfb server for one window run. Xvfb picks a free display number itself and writes it to the file
/// descriptor given with -displayfd (here its standard output) once it accepts clients, so test processes running at
/// once can never pick the same number, as xvfb-run -a could when two of them looked for a free one together.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(60);

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value of the server, e.g. ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        string? xvfb = GameProcess.FindOnPath("Xvfb");
        Assert.True(xvfb is not null,
            "no DISPLAY and no Xvfb on PATH: install Xvfb (apt-get install xvfb; .ci/run installs it) or run the tests in a desktop session");
        var start = new ProcessStartInfo(xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(a);
        }
        var errors = new StringBuilder();
        var server = new Process { StartInfo = start };
        server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        server.Start();
        server.BeginErrorReadLine();
        Task<string?> firstLine = server.StandardOutput.ReadLineAsync();
        bool answered = firstLine.Wait(StartDeadline);
        string? line = answered ? firstLine.Result : null;
        int number = -1;
        if (line is null || !int.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out number))
        {
            Stop(server);
            string said;
            lock (errors)
            {
                said = errors.ToString();
            }
            server.Dispose();
            Assert.Fail(answered
                ? $"Xvfb exited without a display number:\n{said}"
                : $"Xvfb gave no display number within {StartDeadline.TotalSeconds} s:\n{said}");
        }
        return new VirtualDisplay(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        Stop(server);
        server.Dispose();
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }
}
