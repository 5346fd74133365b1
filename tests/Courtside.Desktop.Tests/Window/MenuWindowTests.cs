namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The main menu in the real window, played with the keys alone as a keyboard player would: the arena behind it, the
/// focus ring, how to play before the first match, the match, and its pause panel on Esc.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-menu-window-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests() => Directory.CreateDirectory(work);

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
    public void TheMenuOverTheArenaIsPlayedWithTheKeysIntoAMatchThatEscPauses()
    {
        string menu = Path.Combine(work, "menu.png"), focus = Path.Combine(work, "focus.png");
        string script = Path.Combine(work, "keys.txt");
        File.WriteAllText(script, $"""
            wait-for AcceptButton 5
            key Enter
            wait-for CrossPromoClose 10
            key Escape
            wait 0.3
            screenshot {menu}
            key Down
            wait 0.2
            screenshot {focus}
            key Enter
            wait-for HowToPlayDone 2
            wait 0.2
            key Enter
            wait-for PauseButton 10
            key Escape
            wait 0.2
            expect-active PausePanel
            key Escape
            wait 0.2
            expect-inactive PausePanel
            quit
            """);

        ProcessResult r = GameProcess.RunInWindow("--script", script, "--data-dir", Path.Combine(work, "data"), "--seed", "4");

        Assert.True(r.ExitCode == 0, r.Describe());
        Png before = Png.Load(menu), after = Png.Load(focus);
        var colours = new HashSet<int>();
        for (int y = 0; y < before.Height; y += 2)
        {
            for (int x = 0; x < before.Width / 2; x += 2)
            {
                (byte red, byte green, byte blue) = before[x, y];
                colours.Add((red >> 3) << 10 | (green >> 3) << 5 | (blue >> 3));
            }
        }
        Assert.True(colours.Count > 300, $"the left half of the menu shows only {colours.Count} colours: no arena behind it?");
        // The ring: yellow pixels round the Play button (at the right, 160 to 285 down at 1280x720) only once Down was pressed.
        int RingPixels(Png png)
        {
            int count = 0;
            for (int y = 150; y < 300; y++)
            {
                for (int x = 780; x < 1190; x++)
                {
                    (byte red, byte green, byte blue) = png[x, y];
                    if (red > 230 && green > 180 && green < 235 && blue < 90)
                    {
                        count++;
                    }
                }
            }
            return count;
        }
        Assert.True(RingPixels(before) < 50, $"{RingPixels(before)} ring pixels before any key moved the focus");
        Assert.True(RingPixels(after) > 1000, $"only {RingPixels(after)} ring pixels round Play after Down");
    }
}
