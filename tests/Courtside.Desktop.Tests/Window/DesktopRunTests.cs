/*
 * Runs the built game end to end, in a window, headless or with no display, and judges it by exit
 * code, output, files and screenshot pixels. Each test works in its own temp folder, which holds
 * its scripts, pictures and data folder and is deleted in Dispose. The GameProcess calls return
 * only once the game has ended, so screenshots and logs are read afterwards. Scripts carry their
 * own checks: exit code 0 means they held, 1 that a line failed, while 2 stands for bad arguments
 * or a missing display. Pictures are checked by counting colours against thresholds, not against a
 * stored image.
 */
using Courtside.Desktop.Showcase;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The real executable: in a window (Xvfb when there is no display), headless, and with no display at all. Few and
/// robust: each run has a deadline, and failures print the game's own output.
/// </summary>
[RunsLong]
public sealed class DesktopRunTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-desktop-tests-" + Guid.NewGuid().ToString("N"));

    public DesktopRunTests()
    {
        Directory.CreateDirectory(work);
    }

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

    private string DataDir => Path.Combine(work, "data");

    /// <summary>
    /// Writes a script into the test's folder and returns its full path for --script. A second
    /// script with the same name would replace the first.
    /// </summary>
    private string WriteScript(string name, string text)
    {
        string path = Path.Combine(work, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void WindowShowsTheLitCourtAndTheUiInAScreenshot()
    {
        string shot = Path.Combine(work, "showcase.png");
        ProcessResult r = GameProcess.RunInWindow("--scene", ShowcaseScene.Name, "--frames", "30", "--size", "1280x720", "--seed", "1",
            "--data-dir", DataDir, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Describe());
        Png png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var colours = new HashSet<int>();
        int floor = 0;
        // Every second pixel in both directions is enough: 640 x 360 = 230400 samples of a
        // 1280x720 picture.
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                (byte red, byte green, byte blue) = png[x, y];
                // Keeps the top five bits of each channel, so nearly equal shades count as one
                // colour. For example (200, 100, 50) becomes 25, 12 and 6, packed as 25600 + 384 +
                // 6 = 25990.
                colours.Add((red >> 3) << 10 | (green >> 3) << 5 | (blue >> 3));
                if (LooksLikeFloor(red, green, blue))
                {
                    floor++;
                }
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the frame is nearly flat\n{r.Describe()}");
        // Equals the number of loop passes because both sides are even; the floor must then cover
        // more than 46080 of the 230400 samples.
        int sampled = (png.Width / 2) * (png.Height / 2);
        Assert.True(floor > sampled / 5, $"the wooden floor covers only {floor} of {sampled} sampled pixels");

        // The label sits in the dark panel at the top left: light glyph pixels on a dark ground.
        (int light, int dark) = CountInRect(png, 46, 43, 420, 96);
        // The rectangle has 374 x 53 = 19822 pixels, all of them read. Blended glyph edges may
        // count as neither light nor dark, so the two numbers need not add up to that.
        Assert.True(light > 150 && dark > 2000, $"label area has {light} light and {dark} dark pixels: no text drawn?");
        // And the lit capsules are shaded, not flat: the blue player's body spans many shades of blue.
        var blues = new HashSet<int>();
        for (int y = 300; y < 500; y++)
        {
            for (int x = 420; x < 620; x++)
            {
                (byte red, byte green, byte blue) = png[x, y];
                // Picks clearly blue pixels only: (90, 120, 170) passes, since 170 is above both
                // 150 and 160. Just the blue value is collected, so an evenly coloured figure
                // would give a single entry.
                if (blue > red + 60 && blue > green + 40)
                {
                    blues.Add(blue);
                }
            }
        }
        Assert.True(blues.Count > 25, $"the blue figures show only {blues.Count} shades: lighting is flat");
    }

    [Fact]
    public void TheMatchDrawsTheArenaTheKeysAndTheCrowdWithoutARenderError()
    {
        string shot = Path.Combine(work, "match.png");
        // The kick-off: the broadcast camera looks at the user's basket and its blue key.
        ProcessResult r = GameProcess.RunInWindow("--scene", "Basket_Match", "--frames", "90", "--fixed-step", "--autoplay", "--size", "1280x720", "--seed", "5",
            "--data-dir", DataDir, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Describe());
        // Checked apart from the exit code, and in both streams, so a reported render error fails
        // the test even if the run ends with 0.
        Assert.DoesNotContain("failed to render", r.Stdout + r.Stderr, StringComparison.OrdinalIgnoreCase);
        Png png = Png.Load(shot);

        int wood = 0, blueKey = 0, sampled = 0;
        var crowd = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                (byte red, byte green, byte blue) = png[x, y];
                sampled++;
                // Warm colours by fixed distances between channels: (180, 140, 90) passes because
                // 180 > 155 and 140 > 115.
                if (red > 150 && red > green + 15 && green > blue + 25)
                {
                    wood++;
                }
                // The framing puts the thrower behind the end line at the left, the ring above him and the key
                // beside him, across the lower middle of the picture.
                if (x >= 300 && x < 680 && y >= 270 && y < 560 && blue > red + 80 && blue > green + 40)
                {
                    // The region holds 190 x 145 = 27550 samples, so the limit of 3000 asks for
                    // about a ninth of it. Moving the camera or changing the picture size means
                    // choosing the region anew.
                    blueKey++;
                }
                if (y < 140)
                {
                    // Four bits per channel here, coarser than in the showcase test, so small
                    // differences in shading add fewer colours to the count.
                    crowd.Add((red >> 4) << 8 | (green >> 4) << 4 | (blue >> 4));
                }
            }
        }
        Assert.True(wood > sampled / 6, $"the wooden court covers only {wood} of {sampled} sampled pixels");
        Assert.True(blueKey > 3000, $"the user's key shows only {blueKey} blue pixels");
        Assert.True(crowd.Count > 150, $"the stands show only {crowd.Count} colours: no crowd?");
    }

    /// <summary>
    /// Compares green and blue relative to red with the same ratios of the scene's floor colour, so
    /// brightness cancels out: (200, 150, 100) and (100, 75, 50) both give 0.75 and 0.5. Red must
    /// be at least 90 of 255, which leaves out dark pixels whose ratios say little.
    /// </summary>
    private static bool LooksLikeFloor(byte r, byte g, byte b)
    {
        // The wood's base colour under light and ambient: warm, red above green above blue.
        float fr = r / 255f, fg = g / 255f, fb = b / 255f;
        // The lower bound avoids a division by zero on pixels without red; the red limit below
        // rejects those anyway.
        float ratioG = fg / Math.Max(fr, 1e-3f), ratioB = fb / Math.Max(fr, 1e-3f);
        float expectedG = ShowcaseScene.FloorColor.G / ShowcaseScene.FloorColor.R;
        float expectedB = ShowcaseScene.FloorColor.B / ShowcaseScene.FloorColor.R;
        return fr > 0.35f && Math.Abs(ratioG - expectedG) < 0.12f && Math.Abs(ratioB - expectedB) < 0.15f;
    }

    /// <summary>
    /// Reads every pixel from (x0, y0) up to but not including x1 and y1. Middling pixels are
    /// counted in neither number.
    /// </summary>
    private static (int Light, int Dark) CountInRect(Png png, int x0, int y0, int x1, int y1)
    {
        int light = 0, dark = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = png[x, y];
                if (r > 200 && g > 200 && b > 200)
                {
                    light++;
                }
                else if (r < 60 && g < 60 && b < 70)
                {
                    dark++;
                }
            }
        }
        return (light, dark);
    }

    [Fact]
    public void ScriptClicksTheButtonInTheWindow()
    {
        string script = WriteScript("click.txt", """
            # the label counts the clicks of the real button, clicked through the window's input path
            wait 0.2
            expect-text ShowcaseLabel "Courtside showcase"
            click ShowcaseButton
            expect-text ShowcaseLabel "Clicked 1"
            quit
            """);
        // The exit code is the whole check, because a failed expect-text ends the run with 1.
        ProcessResult r = GameProcess.RunInWindow("--scene", ShowcaseScene.Name, "--script", script, "--data-dir", DataDir, "--seed", "2");
        Assert.True(r.ExitCode == 0, r.Describe());
    }

    [Fact]
    public void FirstLaunchAsksForConsentInTheWindowAndTheNextLaunchGoesStraightToTheMenu()
    {
        // Relies on the fresh data folder: with a choice already stored, the dialog would not
        // come. The button is expected active before the toggle and inactive after it, which shows
        // that the click switched consent off.
        string first = WriteScript("first-launch.txt", """
            # the splash with the start dialog over it; switch consent off, accept, and the menu comes
            wait 0.5
            expect-active PolicyPanel
            expect-active PolicyEnabledButton
            click ConsentToggle
            expect-inactive PolicyEnabledButton
            expect-store HAS_CONSENT 0
            click AcceptButton
            wait 1.5
            expect-active PlayButton
            expect-store START_POLICY_SHOWN 1
            expect-store HAS_CONSENT 0
            quit
            """);
        ProcessResult r = GameProcess.RunInWindow("--script", first, "--data-dir", DataDir, "--seed", "4");
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Contains("NolveSDK: Next scene is ready.", r.Stderr, StringComparison.Ordinal);

        // With the choice stored there is no dialog to answer: the menu is up a second after launch.
        string next = WriteScript("next-launch.txt", "wait 1\nexpect-active PlayButton\nexpect-store HAS_CONSENT 0\nquit\n");
        // Must use the same data folder as the first run, since the stored choice is what this
        // launch tests.
        ProcessResult again = GameProcess.RunInWindow("--script", next, "--data-dir", DataDir, "--seed", "4");
        Assert.True(again.ExitCode == 0, again.Describe());
        // Looked at after both launches, so it covers events from either of them.
        Assert.False(File.Exists(Path.Combine(DataDir, "analytics", "events.jsonl")), "analytics wrote events without consent");
    }

    [Fact]
    public void WrongExpectationExitsWithOneAndNamesTheLine()
    {
        // One click makes the label "Clicked 1", so the last line has to fail. Lines count from 1,
        // and adding one above it changes the number expected below.
        string script = WriteScript("wrong.txt", """
            wait 0.1
            click ShowcaseButton
            expect-text ShowcaseLabel "Clicked 7"
            """);
        ProcessResult r = GameProcess.RunInWindow("--scene", ShowcaseScene.Name, "--script", script, "--data-dir", DataDir);
        Assert.True(r.ExitCode == 1, r.Describe());
        Assert.Contains("line 3", r.Stderr, StringComparison.Ordinal);
        Assert.Contains("expect-text ShowcaseLabel \"Clicked 7\"", r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunsTheFramesAndExitsCleanly()
    {
        ProcessResult r = GameProcess.RunHeadless("--headless", "--frames", "120", "--data-dir", DataDir, "--quiet");
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.True(File.Exists(Path.Combine(DataDir, "courtside.log")), "no log file in the data folder");
    }

    [Fact]
    public void HeadlessScriptsReportUnknownCommandsWithTheLine()
    {
        // The misspelling is intended, and the valid first line shows that the message names the
        // right line, not just the first.
        string script = WriteScript("typo.txt", "wait 0.1\nclik ShowcaseButton\n");
        ProcessResult r = GameProcess.RunHeadless("--headless", "--scene", ShowcaseScene.Name, "--script", script, "--data-dir", DataDir);
        Assert.True(r.ExitCode == 1, r.Describe());
        Assert.Contains("line 2", r.Stderr, StringComparison.Ordinal);
        Assert.Contains("unknown command 'clik'", r.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void NoDisplayExitsWithTwoAndSaysHowToRun()
    {
        // The display variables are removed for this run, so it gives the same result on a desktop
        // as on a build server.
        ProcessResult r = GameProcess.RunWithoutDisplay("--frames", "5", "--data-dir", DataDir);
        Assert.True(r.ExitCode == 2, r.Describe());
        Assert.Contains("no display: run under a desktop session or `xvfb-run -a`", r.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--size", "huge")]
    [InlineData("--scene", "Nowhere", "--headless")]
    [InlineData("--no-such-option")]
    public void BadArgumentsExitWithTwo(params string[] args)
    {
        // The data folder is added to each case, so that no run is pointed at the player's usual
        // one.
        ProcessResult r = GameProcess.RunHeadless([.. args, "--data-dir", DataDir]);
        Assert.True(r.ExitCode == 2, r.Describe());
        Assert.Contains("courtside:", r.Stderr, StringComparison.Ordinal);
    }
}
