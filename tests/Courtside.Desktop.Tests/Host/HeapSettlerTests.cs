/*
 * Counts how often HeapSettler runs the action it was given while scenes are shown frame by frame.
 * Plain objects stand for scenes, so only a change of the object passed to FrameShown marks a new
 * scene.
 */
using Courtside.Desktop.Host;

namespace Courtside.Desktop.Tests.Host;

/// <summary>One collection a scene, a second after it is first shown.</summary>
public sealed class HeapSettlerTests
{
    [Fact]
    public void EachNewSceneIsSettledOnceAtItsSixtiethFrameAndNotAgain()
    {
        int settled = 0;
        var settler = new HeapSettler(() => settled++);
        object menu = new(), match = new();

        // Starting at 1 gives one frame fewer than the threshold, so the single call after the
        // loop is the one that must settle.
        for (int i = 1; i < HeapSettler.FramesAfterScene; i++)
        {
            settler.FrameShown(menu);
        }
        Assert.Equal(0, settled);
        settler.FrameShown(menu);
        Assert.Equal(1, settled);
        for (int i = 0; i < 600; i++)
        {
            settler.FrameShown(menu);
        }
        Assert.Equal(1, settled);

        for (int i = 0; i < HeapSettler.FramesAfterScene; i++)
        {
            settler.FrameShown(match);
        }
        Assert.Equal(2, settled);
    }

    [Fact]
    public void ASceneLeftBeforeItsSecondIsNotSettledAndTheNextOneCountsFromItsOwnStart()
    {
        int settled = 0;
        var settler = new HeapSettler(() => settled++);
        object splash = new(), menu = new();

        for (int i = 0; i < HeapSettler.FramesAfterScene - 1; i++)
        {
            settler.FrameShown(splash);
        }
        // Both scenes stop one frame short. A count carried over from the splash would already
        // have settled during this loop.
        for (int i = 0; i < HeapSettler.FramesAfterScene - 1; i++)
        {
            settler.FrameShown(menu);
        }
        Assert.Equal(0, settled);
        settler.FrameShown(menu);
        Assert.Equal(1, settled);
    }
}
