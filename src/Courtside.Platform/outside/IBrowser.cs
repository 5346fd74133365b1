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
            Log.Warn($"Browser: refused to open '{Printable(url)}': {reason}");
            return false;
        }
        ProcessStartInfo start = BuildCommand(uri, CurrentPlatform());
        try
        {
            using Process? process = Process.Start(start);
            if (process is null)
            {
                Log.Warn($"Browser: {start.FileName} did not start for {uri.AbsoluteUri}");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"Browser: {start.FileName} could not be started for {uri.AbsoluteUri}: {e.Message}");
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

    private static string Printable(string? url)
    {
        if (url is null)
        {
            return "(null)";
        }
        var chars = new char[Math.Min(url.Length, 200)];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = char.IsControl(url[i]) ? '?' : url[i];
        }
        return new string(chars);
    }
}
