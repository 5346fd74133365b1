using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Platform.Tests.Outside;

// One test empties PATH, which is the whole process's: tests beside it could not start a program meanwhile.
[Collection(AloneCollection.Name)]
public class SystemBrowserTests
{
    public SystemBrowserTests()
    {
        Log.ToConsole = false;
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("/relative/path")]
    [InlineData("example.com/page")]
    [InlineData("www.example.com")]
    [InlineData("http://x y")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\tx")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData(" https://example.com")]
    [InlineData("http://")]
    [InlineData("http:///path-without-host")]
    [InlineData("")]
    [InlineData("   ")]
    public void RefusesAnythingButAnAbsoluteHttpAddress(string url)
    {
        Assert.False(SystemBrowser.TryValidate(url, out Uri? uri, out string reason), $"'{url}' was accepted as {uri}");
        Assert.False(string.IsNullOrEmpty(reason));
        // Refused before any process could start: OpenUrl answers false without an opener on this machine.
        Assert.False(new SystemBrowser().OpenUrl(url));
    }

    [Fact]
    public void RefusesNull()
    {
        Assert.False(SystemBrowser.TryValidate(null, out _, out _));
        Assert.False(new SystemBrowser().OpenUrl(null!));
    }

    [Fact]
    public void RefusalIsLoggedWithTheReason()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        Log.Written += Capture;
        try
        {
            new SystemBrowser().OpenUrl("javascript:alert(1)");
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Contains(lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("javascript", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/store?item=hat&colour=red#top")]
    [InlineData("HTTPS://Example.COM/Path")]
    [InlineData("https://example.com:8443/$(reboot);`id`|cat")]
    public void AcceptsHttpAddresses(string url)
    {
        Assert.True(SystemBrowser.TryValidate(url, out Uri? uri, out string reason), reason);
        Assert.True(uri!.Scheme is "http" or "https");
    }

    [Theory]
    [InlineData(OpenerPlatform.Linux, "xdg-open", new string[0])]
    [InlineData(OpenerPlatform.MacOS, "open", new string[0])]
    [InlineData(OpenerPlatform.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void OpenerGetsTheAddressAsOneArgumentWithoutAShell(OpenerPlatform platform, string opener, string[] before)
    {
        // Shell metacharacters stay inside the single argument: nothing here is ever parsed by a shell.
        Assert.True(SystemBrowser.TryValidate("https://example.com/a;b&c|d$(e)", out Uri? uri, out _));
        var start = SystemBrowser.BuildCommand(uri!, platform);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Equal(before.Append(uri!.AbsoluteUri).ToArray(), start.ArgumentList.ToArray());
    }

    [Theory]
    [InlineData("ftp://ann:hunter2@files.example.com/private/report?token=s3cret", "'ftp://files.example.com'")]
    [InlineData("https://ann:hunter2@shop.example.com/cart a?token=s3cret", "'https://shop.example.com'")]
    [InlineData("https://ann:hunter2@shop.example.com/private/cart?token=s3cret#me", "'https://shop.example.com'")]
    [InlineData("javascript:alert('private')", "'javascript:'")]
    [InlineData("private report s3cret", "an address of 21 characters")]
    public void FailuresLogTheSchemeAndHostOnly(string url, string shown)
    {
        string line = OpenAndCaptureTheLogLine(url);
        Assert.Contains(shown, line, StringComparison.Ordinal);
        foreach (string secret in new[] { "ann", "hunter2", "private", "token", "s3cret" })
        {
            Assert.DoesNotContain(secret, line, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("ftp://example.com/")]
    public void AHugeAddressGivesAShortLogLine(string start)
    {
        string line = OpenAndCaptureTheLogLine(start + new string('a', 2 * 1024 * 1024));
        Assert.True(line.Length < 300, $"a log line of {line.Length} characters");
    }

    /// <summary>Opens the address with no opener on PATH (so the start fails here too) and returns the one line logged.</summary>
    private static string OpenAndCaptureTheLogLine(string url)
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        string? path = Environment.GetEnvironmentVariable("PATH");
        string empty = Path.Combine(Path.GetTempPath(), "courtside-no-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        Environment.SetEnvironmentVariable("PATH", empty);
        Log.Written += Capture;
        try
        {
            Assert.False(new SystemBrowser().OpenUrl(url));
        }
        finally
        {
            Log.Written -= Capture;
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(empty);
        }
        return Assert.Single(lines);
    }
}
