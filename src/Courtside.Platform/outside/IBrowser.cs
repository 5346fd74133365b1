using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Outside;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IBrowser
{
    /// <summary>True when the opener was started; false (and one log line) for a refused address or a failed start.</summary>
    bool OpenUrl(string url);
}

/// <summary>An engine's way to the user's browser: the system opener unless a test swaps in a recording one.</summary>
public sealed class Browser : EngineSystem
{
    public IBrowser Current { get; set; } = new SystemBrowser();

    public bool OpenUrl(string url) => Current.OpenUrl(url);
}

public static class BrowserEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's browser opener.</summary>
        public Browser Browser => engine.GetSystem<Browser>();
    }
}

public enum OpenerPlatform
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// The system opener (xdg-open, open, or the Windows URL handler). Only absolute http and https addresses pass, and the
/// address always travels as one argument of an argument list, never through a shell, so nothing in it can become a
/// command.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    public bool OpenUrl(string url)
    {
        if (!TryValidate(url, out Uri? uri, out string reason))
        {
            Log.Warn($"Browser: refused to open {ForLog(url)}: {reason}");
            return false;
        }
        ProcessStartInfo start = BuildCommand(uri, CurrentPlatform());
        try
        {
            using Process? process = Process.Start(start);
            if (process is null)
            {
                Log.Warn($"Browser: {start.FileName} did not start for {ForLog(url)}");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"Browser: {start.FileName} could not be started for {ForLog(url)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Accepts an absolute http(s) address with a host and no whitespace or control characters.</summary>
    public static bool TryValidate(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the address contains a space or a control character";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            reason = "it is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme '{parsed.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }
        uri = parsed;
        reason = string.Empty;
        return true;
    }

    /// <summary>The opener's command for a validated address; nothing is started here.</summary>
    public static ProcessStartInfo BuildCommand(Uri uri, OpenerPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (platform)
        {
            case OpenerPlatform.MacOS:
                start.FileName = "open";
                break;
            case OpenerPlatform.Windows:
                start.FileName = "rundll32.exe";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            default:
                start.FileName = "xdg-open";
                break;
        }
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    public static OpenerPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OpenerPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OpenerPlatform.MacOS
        : OpenerPlatform.Linux;

    /// <summary>
    /// An address as it may go into the log: its scheme and host only. A user name, a password, the path and the query
    /// can carry secrets (tokens, e-mail addresses) and can be megabytes long.
    /// </summary>
    private static string ForLog(string? url)
    {
        if (url is null)
        {
            return "(no address)";
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            return $"an address of {url.Length} characters";
        }
        string shown = string.IsNullOrEmpty(parsed.Host) ? $"'{parsed.Scheme}:'" : $"'{parsed.Scheme}://{parsed.Host}'";
        var chars = new char[Math.Min(shown.Length, 100)];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = char.IsControl(shown[i]) ? '?' : shown[i];
        }
        return new string(chars);
    }
}
