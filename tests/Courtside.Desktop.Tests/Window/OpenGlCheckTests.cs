namespace Courtside.Desktop.Tests.Window;

/// <summary>A display whose OpenGL is too old for the renderer: Mesa told to offer only 2.1, as an old driver would.</summary>
public sealed class OpenGlCheckTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-gl-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    [Fact]
    public void AnOpenGlOlderThanThreeThreeEndsWithAMessageNamingWhatIsMissingAndTheLog()
    {
        string data = Path.Combine(work, "data");
        string log = Path.Combine(data, "courtside.log");

        // Always a private Xvfb: its OpenGL is Mesa's, which honours the override, whatever GPU the desktop has.
        using VirtualDisplay display = VirtualDisplay.Start();
        ProcessResult r = GameProcess.RunInWindow(new[] { "--data-dir", data, "--frames", "30" },
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.True(r.ExitCode == 2, r.Describe());
        Assert.Contains("it needs OpenGL 3.3 (core profile)", r.Stderr, StringComparison.Ordinal);
        Assert.Contains($"(the log: {log})", r.Stderr, StringComparison.Ordinal);
        string written = File.ReadAllText(log);
        Assert.Contains("This display cannot run Courtside: it needs OpenGL 3.3 (core profile)", written, StringComparison.Ordinal);
        Assert.EndsWith("Courtside closed (it could not start), exit code 2", written.TrimEnd(), StringComparison.Ordinal);
    }
}
