/*
 * Pins down the script language, mostly one line at a time. ScriptParser.ParseLine has three
 * outcomes, and a theory covers each: a filled ScriptCommand, null for a line with nothing to run,
 * or a ScriptException that carries the line number. The last test gives Parse a whole script to
 * check how lines are counted. The tests share no state and need no engine, since parsing touches
 * neither scene nor input.
 */
using System.Numerics;
using Courtside.Desktop.Automation;
using Courtside.Platform.Devices;

namespace Courtside.Desktop.Tests.Automation;

/// <summary>
/// The rows of ParsesLines state a value for each field of the command, so a field the command does
/// not use is checked to stay at its empty, zero or None value. They also fix the quoting rules:
/// unquoted words are joined by one space ("log  menu   reached" gives "menu reached"), while a
/// quoted text keeps its double spaces, its # and its escaped quotes.
/// </summary>
public class ScriptParserTests
{
    // line → kind | name | text | seconds | frames | key | stick
    [Theory]
    [InlineData("wait 1.5", ScriptCommandKind.Wait, "", "", 1.5f, 0, Key.None, 0f, 0f)]
    [InlineData("  wait 0   # settle", ScriptCommandKind.Wait, "", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("frames 12", ScriptCommandKind.WaitFrames, "", "", 0f, 12, Key.None, 0f, 0f)]
    [InlineData("wait-for ExtendTimePanel 200", ScriptCommandKind.WaitFor, "ExtendTimePanel", "", 200f, 0, Key.None, 0f, 0f)]
    [InlineData("click ShowcaseButton", ScriptCommandKind.Click, "ShowcaseButton", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("CLICK \"Play Button\"", ScriptCommandKind.Click, "Play Button", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("press Pass", ScriptCommandKind.Press, "Pass", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("release Pass", ScriptCommandKind.Release, "Pass", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("key x", ScriptCommandKind.Key, "", "", 0f, 0, Key.X, 0f, 0f)]
    [InlineData("key Escape", ScriptCommandKind.Key, "", "", 0f, 0, Key.Escape, 0f, 0f)]
    [InlineData("key esc", ScriptCommandKind.Key, "", "", 0f, 0, Key.Escape, 0f, 0f)]
    [InlineData("key 7", ScriptCommandKind.Key, "", "", 0f, 0, Key.Digit7, 0f, 0f)]
    [InlineData("hold w 2", ScriptCommandKind.Hold, "", "", 2f, 0, Key.W, 0f, 0f)]
    [InlineData("hold LeftShift 0.25", ScriptCommandKind.Hold, "", "", 0.25f, 0, Key.LeftShift, 0f, 0f)]
    [InlineData("stick -1 0.5 3", ScriptCommandKind.Stick, "", "", 3f, 0, Key.None, -1f, 0.5f)]
    [InlineData("screenshot out/menu.png", ScriptCommandKind.Screenshot, "out/menu.png", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("expect-text Score 12 - 10", ScriptCommandKind.ExpectText, "Score", "12 - 10", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("expect-text Label \"Clicked  #1\"", ScriptCommandKind.ExpectText, "Label", "Clicked  #1", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("expect-text Label \"\"", ScriptCommandKind.ExpectText, "Label", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("expect-text Label \"say \\\"hi\\\"\"", ScriptCommandKind.ExpectText, "Label", "say \"hi\"", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("expect-active Menu", ScriptCommandKind.ExpectActive, "Menu", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("expect-inactive Popup", ScriptCommandKind.ExpectInactive, "Popup", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("expect-store cash 150", ScriptCommandKind.ExpectStore, "cash", "150", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("dump-store", ScriptCommandKind.DumpStore, "", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("log  menu   reached", ScriptCommandKind.Log, "", "menu reached", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("app-pause", ScriptCommandKind.AppPause, "", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("App-Resume", ScriptCommandKind.AppResume, "", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("quit", ScriptCommandKind.Quit, "", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("real-input", ScriptCommandKind.RealInput, "", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("locate ShopBuyButton", ScriptCommandKind.Locate, "ShopBuyButton", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("print-text Clock", ScriptCommandKind.PrintText, "Clock", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("locate-world \"Main Camera\"", ScriptCommandKind.LocateWorld, "Main Camera", "", 0f, 0, Key.None, 0f, 0f)]
    [InlineData("wait-for-key Keypad4 60", ScriptCommandKind.WaitForKey, "", "", 60f, 0, Key.Keypad4, 0f, 0f)]
    [InlineData("wait-for-release d 2.5", ScriptCommandKind.WaitForRelease, "", "", 2.5f, 0, Key.D, 0f, 0f)]
    [InlineData("wait-gone AdOverlay 30", ScriptCommandKind.WaitGone, "AdOverlay", "", 30f, 0, Key.None, 0f, 0f)]
    [InlineData("wait-for-focus 12", ScriptCommandKind.WaitForFocus, "", "", 12f, 0, Key.None, 0f, 0f)]
    [InlineData("wait-for-log \"Hat pictures drawn\" 10", ScriptCommandKind.WaitForLog, "", "Hat pictures drawn", 10f, 0, Key.None, 0f, 0f)]
    public void ParsesLines(string line, ScriptCommandKind kind, string name, string text, float seconds, int frames, Key key,
        float stickX, float stickY)
    {
        // The line number is handed in by the caller, and the parser has to carry it into the
        // command unchanged; the last assertion checks that.
        ScriptCommand? c = ScriptParser.ParseLine(line, 7);
        Assert.NotNull(c);
        // Command words ignore case: "CLICK" and "App-Resume" give the same kinds as their
        // lower-case forms.
        Assert.Equal(kind, c.Kind);
        // A quoted name loses its quotes but keeps its inner space and its case, so "Play Button"
        // stays one name.
        Assert.Equal(name, c.Name);
        Assert.Equal(text, c.Text);
        // Waits that can time out keep their limit in this same field: "wait-for ExtendTimePanel
        // 200" gives 200, just as "wait 1.5" gives 1.5.
        Assert.Equal(seconds, c.Seconds);
        Assert.Equal(frames, c.Frames);
        // Key names ignore case and have short forms: "esc" means Escape, and the single digit "7"
        // means Digit7.
        Assert.Equal(key, c.Key);
        // For "stick -1 0.5 3" the first two numbers become the vector and the third goes to
        // Seconds.
        Assert.Equal(new Vector2(stickX, stickY), c.Stick);
        Assert.Equal(7, c.Line);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("# a comment")]
    [InlineData("    # indented comment")]
    public void BlankAndCommentLinesAreSkipped(string line)
    {
        // Null tells the caller to go on to the next line. Spaces before the # make no difference,
        // and "wait 0   # settle" above shows that a comment may also follow a command.
        Assert.Null(ScriptParser.ParseLine(line, 1));
    }

    /// <summary>
    /// Some rows guard against input that .NET would accept. Enum.TryParse takes "12" as a number
    /// and "A,B" as a combination, so the parser must refuse both itself. A negative wait gets the
    /// same message as a word, although "wait 0" is valid.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait", "'wait' takes SECONDS")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait -1", "'-1' is not a number of seconds")]
    [InlineData("wait 1 2", "'wait' takes SECONDS")]
    [InlineData("frames 0", "not a whole number above 0")]
    [InlineData("wait-for Panel", "'wait-for' takes a NAME and the most SECONDS to wait")]
    [InlineData("wait-for Panel later", "'later' is not a number of seconds")]
    [InlineData("click", "'click' takes the NAME")]
    [InlineData("key", "'key' takes a KEY")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("key 12", "unknown key '12'")]
    [InlineData("key A,B", "unknown key 'A,B'")]
    [InlineData("hold W,S 1", "unknown key 'W,S'")]
    [InlineData("key \"Left Right\"", "unknown key 'Left Right'")]
    [InlineData("screenshot \"\"", "'screenshot' needs a PNG file path: the path is empty")]
    [InlineData("screenshot \"  \"", "'screenshot' needs a PNG file path: the path is empty")]
    [InlineData("screenshot out/a\0b.png", "'screenshot' needs a PNG file path: the path contains a NUL character")]
    [InlineData("screenshot out/shot", "'screenshot' needs a PNG file path: 'out/shot' does not end in .png")]
    [InlineData("hold w", "'hold' takes a KEY and SECONDS")]
    [InlineData("stick 2 0 1", "'2' is not a stick value")]
    [InlineData("stick 0 0", "'stick' takes X Y SECONDS")]
    [InlineData("expect-text", "'expect-text' takes NAME TEXT")]
    [InlineData("expect-text Label \"open", "a quote is not closed")]
    [InlineData("dump-store now", "'dump-store' takes no arguments")]
    [InlineData("real-input now", "'real-input' takes no arguments")]
    [InlineData("locate", "'locate' takes a NAME")]
    [InlineData("wait-gone AdOverlay", "'wait-gone' takes a NAME and the most SECONDS to wait")]
    [InlineData("wait-for-focus", "'wait-for-focus' takes the most SECONDS to wait")]
    public void BadLinesNameTheLineAndTheProblem(string line, string problem)
    {
        // Assert.Throws wants exactly ScriptException, so a FormatException escaping from a number
        // conversion would fail the test.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.ParseLine(line, 12));
        Assert.Equal(12, e.Line);
        Assert.StartsWith("line 12: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // The message must quote the offending line as well. The ordinal comparison matters for
        // the row with the NUL character, which a culture-aware search could ignore.
        Assert.Contains(line.Trim(), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WholeScriptKeepsLineNumbersAcrossCommentsAndCrlf()
    {
        IReadOnlyList<ScriptCommand> commands = ScriptParser.Parse("# start\r\nwait 1\r\n\r\nclick Play\r\n");
        Assert.Equal(new[] { 2, 4 }, commands.Select(c => c.Line).ToArray());
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("wait 1\n\nfly away\n"));
        Assert.Equal(3, e.Line);
    }
}
