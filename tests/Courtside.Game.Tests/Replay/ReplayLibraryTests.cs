/*
 * Saves small replays into a temporary folder to check which ones ReplayLibrary keeps: the newest
 * twenty, plus starred ones outside that count. The recording times are set by hand, so the order
 * does not depend on the clock.
 */
using Courtside.Game.Replay;
using Xunit;

namespace Courtside.Game.Tests.Replay;

public class ReplayLibraryTests
{
    [Fact]
    public void TheNewestTwentyAreKeptAndStarredOnesUntilUnstarred()
    {
        string dir = Directory.CreateTempSubdirectory("courtside-replays-").FullName;
        try
        {
            var library = new ReplayLibrary(dir);
            var first = new ReplayFile { Version = "t", RecordedAtUnixMs = 1_700_000_000_000 };
            // Starring returns the path to use from here on, which is the one looked for in the
            // list.
            string starred = ReplayLibrary.SetStarred(library.Save(first)!, true);
            for (int i = 1; i <= 24; i++)
            {
                library.Save(new ReplayFile { Version = "t", RecordedAtUnixMs = 1_700_000_000_000 + i * 1000L });
            }

            IReadOnlyList<string> kept = library.List();
            // Of the 24 unstarred files the newest 20 stay, and the starred one makes 21.
            Assert.Equal(21, kept.Count);
            Assert.Contains(starred, kept);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

            // Unstarred, the oldest goes at the next save.
            ReplayLibrary.SetStarred(starred, false);
            library.Save(new ReplayFile { Version = "t", RecordedAtUnixMs = 1_700_000_100_000 });
            Assert.Equal(20, library.List().Count);
            // The text is the first file's recording time in UTC, as used in its name.
            Assert.DoesNotContain(library.List(), p => p.Contains("20231114-221320-000", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
