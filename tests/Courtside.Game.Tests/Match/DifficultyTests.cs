/*
 * Checks how the difficulty is chosen and what it does to the players. The first class works on a
 * bare engine: it writes to the store, reads DifficultyChoice.Current and collects the warnings
 * logged on the way. The second loads a match at a given level and compares each player's speed
 * and pause with the tuning for that level. Stored levels are the numbers 0 to 2, and anything
 * else falls back to Normal with a warning.
 */
using Courtside.Game.Match;
using Courtside.Game.Tests.Scenario;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Match;

public sealed class DifficultyTests : IDisposable
{
    private readonly Engine engine;
    private readonly DifficultyChoice choice;
    private readonly List<string> warnings = new();

    public DifficultyTests()
    {
        Log.ToConsole = false;
        engine = new Engine();
        choice = engine.GetSystem<DifficultyChoice>();
        // Subscribed after the engine is built, so warnings from its construction are not
        // collected. Log.Written is static, so Dispose has to unsubscribe.
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        engine.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }

    [Theory]
    [InlineData(0, Difficulty.Easy)]
    [InlineData(1, Difficulty.Normal)]
    [InlineData(2, Difficulty.Hard)]
    public void TheStoredLevelIsPlayed(int stored, Difficulty expected)
    {
        engine.Store.SetInt(DifficultyChoice.StoreKey, stored);
        Assert.Equal(expected, choice.Current);
        Assert.Empty(warnings);
    }

    [Fact]
    public void WithNothingStoredTheMatchIsNormal()
    {
        // An empty store is an ordinary first run, so it gives Normal without a warning, unlike a
        // stored value that can't be used.
        Assert.Equal(Difficulty.Normal, choice.Current);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AStoredNumberThatNamesNoLevelIsLoggedAndPlayedAsNormal(int stored)
    {
        // The cases sit just outside both ends of 0 to 2, plus the largest int.
        engine.Store.SetInt(DifficultyChoice.StoreKey, stored);
        Assert.Equal(Difficulty.Normal, choice.Current);
        // Both texts must be in the same message, so the warning names the key along with the
        // problem.
        Assert.Contains(warnings, w => w.Contains(DifficultyChoice.StoreKey, StringComparison.Ordinal) && w.Contains("no difficulty", StringComparison.Ordinal));
    }

    [Fact]
    public void AFloatUnderTheKeyIsNoLevelEither()
    {
        // 2 as an int would be Hard; as a float it is refused for its type, whatever its value.
        engine.Store.SetFloat(DifficultyChoice.StoreKey, 2f);
        Assert.Equal(Difficulty.Normal, choice.Current);
        Assert.Contains(warnings, w => w.Contains("(a float)", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRunsOwnLevelWinsOverTheStoredOneAndIsNotStored()
    {
        choice.Store(Difficulty.Easy);
        choice.RunOverride = Difficulty.Hard;
        Assert.Equal(Difficulty.Hard, choice.Current);
        // Easy is stored as 0 and Hard would be 2, so the override has left the store alone.
        Assert.Equal(0, engine.Store.GetInt("difficulty"));
    }

    [Theory]
    [InlineData("easy", true, Difficulty.Easy)]
    [InlineData("HARD", true, Difficulty.Hard)]
    [InlineData("Normal", true, Difficulty.Normal)]
    [InlineData("expert", false, Difficulty.Normal)]
    [InlineData("", false, Difficulty.Normal)]
    [InlineData("1", false, Difficulty.Normal)]
    public void LevelsAreNamedInAnyCase(string text, bool ok, Difficulty level)
    {
        // A failed parse must still set the out value to Normal. Digits are refused although 1 is
        // Normal's stored number, which a plain Enum.TryParse would accept.
        Assert.Equal(ok, DifficultyChoice.TryParse(text, out Difficulty parsed));
        Assert.Equal(level, parsed);
    }
}

/// <summary>The level reaches the computer's players in the real match scene, and only them.</summary>
public sealed class DifficultyInTheMatchTests
{
    // A player's own speed is 1.0 and its pause 2.0 s; Easy plays at 0.88 with 2.2 s pauses, Hard at 1.12 with 1.55 s.
    private const float OwnSpeed = 1.0f;
    private const float OwnPause = 2.0f;

    [Theory]
    [InlineData(Difficulty.Easy, 0.88f, 2.2f)]
    [InlineData(Difficulty.Normal, OwnSpeed, OwnPause)]
    [InlineData(Difficulty.Hard, 1.12f, 1.55f)]
    public void TheComputersPlayersTakeTheLevelsSpeedAndPauseAndTheUsersKeepTheirOwn(Difficulty level, float speed, float pause)
    {
        using var rig = new MatchSceneRig(difficulty: level);
        Assert.Equal(new ComputerTuning(speed, pause), DifficultyChoice.TuningOf(level));
        foreach (Player p in Component.FindObjectsOfType<Player>())
        {
            // The tag decides who is tuned: on Easy, players tagged OponentTeam get 0.88 and 2.2
            // s, and the others keep 1.0 and 2.0 s.
            bool computer = p.CompareTag(Tags.OponentTeam);
            Assert.Equal(computer ? speed : OwnSpeed, p.Speed);
            Assert.Equal(computer ? pause : OwnPause, p.periodTimeToResume);
        }
    }

    [Fact]
    public void TheLevelsRunFromSlowerAndLongerPausesToFasterAndShorterOnes()
    {
        ComputerTuning easy = DifficultyChoice.TuningOf(Difficulty.Easy), normal = DifficultyChoice.TuningOf(Difficulty.Normal),
            hard = DifficultyChoice.TuningOf(Difficulty.Hard);
        Assert.True(easy.Speed < normal.Speed && normal.Speed < hard.Speed);
        Assert.True(easy.PauseSeconds > normal.PauseSeconds && normal.PauseSeconds > hard.PauseSeconds);
        // Normal must equal the values a new Player starts with, so changing a default in Player
        // means changing Normal's tuning too.
        var defaults = new Player();
        Assert.Equal((OwnSpeed, OwnPause), (defaults.Speed, defaults.periodTimeToResume));
        Assert.Equal(new ComputerTuning(OwnSpeed, OwnPause), normal);
    }
}
