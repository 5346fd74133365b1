namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The prompts in a real window on a German keyboard layout (setxkbmap de on a private X server): the key the game
/// reads as Z sits where that layout prints Y, so the kick-off prompt must say Y. What the server's layout prints there
/// is read independently of the game, from the server's own keymap (xkbcomp), so the test also holds on an X server
/// that refuses a new keymap (as one here did): the prompt must always name what the layout in force prints.
/// </summary>
public sealed class KeyboardLayoutWindowTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-layout-tests-" + Guid.NewGuid().ToString("N"));

    public KeyboardLayoutWindowTests() => Directory.CreateDirectory(Path.Combine(work, "data"));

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
    public void OnAGermanLayoutThePromptAndTheHintsNameTheKeysAsTheLayoutPrintsThem()
    {
        using VirtualDisplay display = VirtualDisplay.Start();
        ProcessResult layout = GameProcess.RunTool("setxkbmap", new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            "-display", display.Name, "de");
        Assert.True(layout.ExitCode == 0, "setxkbmap de failed: " + layout.Describe());
        string passCap = ServerPrints(display.Name, "AB01");
        string upCap = ServerPrints(display.Name, "AD02");
        string script = Path.Combine(work, "layout.txt");
        File.WriteAllText(script, $"""
            wait-for ThrowInPrompt 30
            expect-text "Prompt cap" {passCap}
            expect-text "Prompt second cap" PASS
            expect-text "Pass key" {passCap}
            expect-text "Shoot key" X
            key Q
            wait 0.3
            expect-text "Prompt cap" {passCap}
            expect-text "Hint pass" {passCap}
            expect-text "Hint W" {upCap}
            quit
            """);

        ProcessResult r = GameProcess.RunOnDisplay(display.Name, "--scene", "Basket_Match", "--script", script,
            "--data-dir", Path.Combine(work, "data"));

        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.DoesNotContain("US names", r.Stdout + r.Stderr, StringComparison.Ordinal);
    }

    /// <summary>The first-level symbol of a key position in the server's keymap, as a cap: "y" at AB01 on a German layout.</summary>
    private static string ServerPrints(string display, string position)
    {
        ProcessResult dump = GameProcess.RunTool("xkbcomp", new Dictionary<string, string> { ["DISPLAY"] = display },
            "-w", "0", display, "-");
        Assert.True(dump.ExitCode == 0, "xkbcomp could not read the server's keymap: " + dump.Describe());
        var key = new System.Text.RegularExpressions.Regex(
            "key <" + position + @">\s*\{[^}]*?symbols\[Group1\]\s*=\s*\[\s*(\w+)");
        var found = key.Match(dump.Stdout);
        Assert.True(found.Success, $"no <{position}> in the server's keymap");
        return found.Groups[1].Value.ToUpperInvariant();
    }
}
