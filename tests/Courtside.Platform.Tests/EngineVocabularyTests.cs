/*
 * Reads the files under the platform's source folder line by line, looks for a fixed list of game
 * words, and fails with path, line number and word for each hit. GameWordsIn does the matching for
 * both tests: one runs it over the real sources, the other over sample lines, so the matcher
 * itself is checked against hits and lookalikes.
 */
using System.Text.RegularExpressions;

namespace Courtside.Platform.Tests;

/// <summary>
/// The engine knows no basketball: no type, member, string or comment of the platform names a court, a basket, its
/// rim, a ball or a player. A ring as a shape is fine; the game's own words belong in the game.
/// </summary>
public sealed partial class EngineVocabularyTests
{
    [Fact]
    public void PlatformSourcesNameNoCourtBasketRimBallOrPlayer()
    {
        string platform = Path.Combine(RepositoryRoot(), "src", "Courtside.Platform");
        var hits = new List<string>();
        int files = 0;
        foreach (string path in Directory.EnumerateFiles(platform, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(platform, path);
            // Generated output would be scanned as if it were source, so the top-level bin and obj
            // folders are passed over and not counted.
            if (IsBuildOutput(relative))
            {
                continue;
            }
            files++;
            string[] lines = File.ReadAllLines(path);
            for (int i = 0; i < lines.Length; i++)
            {
                foreach (string word in GameWordsIn(lines[i]))
                {
                    hits.Add($"{relative}:{i + 1}: {word}");
                }
            }
        }

        // Without this floor, a moved folder or an empty scan would find no hits and pass.
        Assert.True(files > 50, $"only {files} files under {platform}: the scan did not find the engine's sources");
        Assert.True(hits.Count == 0, "the engine names the game's things:\n" + string.Join("\n", hits));
    }

    /// <summary>
    /// The expected text is the matches in order of appearance, joined by commas and in the case
    /// they were written, or empty for none. A line with "rim" and Rim therefore gives "rim,Rim".
    /// </summary>
    [Theory]
    [InlineData("public const float BallMass = 0.6f;", "Ball")]
    [InlineData("/// A player's body: a capsule standing along local y.", "player")]
    [InlineData("/// A basket ring: a round rod", "basket")]
    [InlineData("// the court is small enough to afford it", "court")]
    [InlineData("(\"rim\", Rim),", "rim,Rim")]
    [InlineData("private PhysicsBody? kinematicBallBody;", "Ball")]
    [InlineData("PLAYERS = 10", "PLAYERS")]
    [InlineData("namespace Courtside.Platform.Physics;", "")]
    [InlineData("Log.OpenFile(Path.Combine(dir, \"courtside.log\"));", "")]
    [InlineData("/// A ring: a round rod of Thickness around Center, built from capsules.", "")]
    [InlineData("/// Ballistic arcs and trimmed clips and a layer list.", "")]
    public void ScanFindsTheGamesWordsAlsoInsideNamesButNotInLookalikes(string line, string expected)
    {
        Assert.Equal(expected, string.Join(",", GameWordsIn(line)));
    }

    private static IEnumerable<string> GameWordsIn(string line)
    {
        // Split names at their word starts first (BallMass is "Ball Mass"), so a name hides no word.
        string words = WordStart().Replace(line, " ");
        foreach (Match m in GameWord().Matches(words))
        {
            yield return m.Value;
        }
    }

    private static bool IsBuildOutput(string relative)
    {
        string first = relative.Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the nearest one holding the solution
        // file, so the tests must run from inside a checkout with its sources.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Courtside.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Courtside.sln above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// The word boundaries on both sides keep Ballistic and trimmed out, while "player's" still
    /// counts because an apostrophe ends the word.
    /// </summary>
    [GeneratedRegex(@"\b(courts?|baskets?|rims?|balls?|players?|hoops?|backboards?)\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex GameWord();

    /// <summary>
    /// Matches the empty spot between a lower-case letter or digit and a capital, so replacing it
    /// inserts a space and removes no character.
    /// </summary>
    [GeneratedRegex(@"(?<=[a-z0-9])(?=[A-Z])")]
    private static partial Regex WordStart();
}
