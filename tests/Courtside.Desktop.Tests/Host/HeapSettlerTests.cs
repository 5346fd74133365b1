using Courtside.Desktop.Host;

namespace Courtside.Desktop.Tests.Host;

/// <summary>Two collections a scene: a third of a second after it is first shown, and a second after.</summary>
public sealed class HeapSettlerTests
{
    [Fact]
    public void EachNewSceneIsSettledAtItsTwentiethAndSixtiethFramesAndNotAgain()
    {
        var settledAt = new List<int>();
        int frame = 0;
        var settler = new HeapSettler(_ => settledAt.Add(frame));
        object menu = new(), match = new();

        for (frame = 1; frame <= 700; frame++)
        {
            settler.FrameShown(menu);
        }
        Assert.Equal(new[] { 20, 60 }, settledAt);

        settledAt.Clear();
        for (frame = 1; frame <= 60; frame++)
        {
            settler.FrameShown(match);
        }
        Assert.Equal(new[] { 20, 60 }, settledAt);
    }

    [Fact]
    public void ASceneLeftEarlyIsSettledNoFurtherAndTheNextOneCountsFromItsOwnStart()
    {
        var settled = new List<string>();
        string now = "";
        var settler = new HeapSettler(_ => settled.Add(now));
        object splash = new(), menu = new();

        now = "splash";
        for (int i = 0; i < 30; i++)
        {
            settler.FrameShown(splash);
        }
        now = "menu";
        for (int i = 0; i < 19; i++)
        {
            settler.FrameShown(menu);
        }
        Assert.Equal(new[] { "splash" }, settled);
        settler.FrameShown(menu);
        Assert.Equal(new[] { "splash", "menu" }, settled);
    }

    [Fact]
    public void LaterInASceneWhatTheRendererGivesBackIsSettledOnceItComesToFourMegabytes()
    {
        var settledAt = new List<int>();
        var logged = new List<bool>();
        int frame = 0;
        var settler = new HeapSettler(log =>
        {
            settledAt.Add(frame);
            logged.Add(log);
        });
        object match = new();
        long givenBack = 0;

        // The scene's start gives back its pictures: its own two settles take them.
        for (frame = 1; frame <= 100; frame++)
        {
            givenBack += frame <= 30 ? 1_000_000 : 0;
            settler.FrameShown(match, givenBack);
        }
        Assert.Equal(new[] { 20, 60 }, settledAt);

        // A first basket shows the cheering poses, a bank at a time.
        foreach ((long bytes, int expected) in new[] { (3_999_999L, 2), (1L, 3), (3_000_000L, 3), (1_000_000L, 4) })
        {
            frame++;
            givenBack += bytes;
            settler.FrameShown(match, givenBack);
            Assert.True(settledAt.Count == expected, $"after {bytes} more bytes at frame {frame}: {settledAt.Count} settles");
        }
        for (int i = 0; i < 600; i++)
        {
            frame++;
            settler.FrameShown(match, givenBack);
        }
        Assert.Equal(4, settledAt.Count);
        // The scene's own settles are logged; the later ones, in play, write nothing then.
        Assert.Equal(new[] { true, true, false, false }, logged);
    }
}
