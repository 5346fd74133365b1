using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// Leaving the end of a match at any moment loses nothing earned: the reward, the tripling's extra and the gift points
/// are on disk from the moment each is decided, whatever the coins and the bar are still showing. The store file is
/// read as the next start would read it, while the game still runs: a kill at that moment leaves exactly this.
/// </summary>
// It asserts that no warning is logged, and the log hears every engine's lines, so it runs apart from the others.
[Collection(AloneCollection.Name)]
public sealed class EarnedRewardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-earned-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = new();
    private ScreenRig? rig;

    public EarnedRewardTests() => Log.Written += OnLog;

    public void Dispose()
    {
        Log.Written -= OnLog;
        rig?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(message);
        }
    }

    /// <summary>
    /// A match won 14 to 3 with 50 a point (a reward of (14 + 1) x 50 = 750, the bar gaining 0.4) and how it is left:
    /// when, by which way, whether the reward was tripled first (750 x 3 in all), and the bar before the match.
    /// </summary>
    public sealed record Leaving(string Name, float After, string? Button, bool Tripled, float BarBefore, int Cash, float Bar, bool OfferKept);

    private static readonly Leaving[] Cases =
    {
        new("stopped as the panel shows", 0.1f, null, false, 0f, 750, 0.4f, false),
        new("Main Menu at 0.5 s", 0.5f, MatchScene.EndMenuButtonName, false, 0f, 750, 0.4f, false),
        new("Main Menu at 1.5 s, coins in flight", 1.5f, MatchScene.EndMenuButtonName, false, 0f, 750, 0.4f, false),
        new("Play again at 1.5 s", 1.5f, MatchScene.PlayAgainName, false, 0f, 750, 0.4f, false),
        new("stopped 0.2 s after the tripling's reward", 0.2f, null, true, 0f, 2250, 0.4f, false),
        new("stopped with the gift offer open", 4.5f, null, false, 0.9f, 750, 1f, true),
        new("Main Menu with the gift offer open", 4.5f, MatchScene.EndMenuButtonName, false, 0.9f, 750, 1f, true),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void LeavingTheEndOfAMatchAtAnyMomentKeepsEverythingItShowedAsEarned(string name)
    {
        Leaving c = Cases.Single(x => x.Name == name);
        rig = new ScreenRig(dataDirectory: folder);
        rig.Engine.Store.SetFloat(PlayerPrefsManager.giftPoints, c.BarBefore);
        rig.GoToMatch(winBase: 50);
        rig.EndMatchOnTheOffer(14, 3);
        if (c.Tripled)
        {
            rig.Run(0.3f);
            rig.Click(MatchScene.MultiplyButtonName);
            rig.WatchAd(10.2f);
        }
        rig.Run(c.After);
        Assert.Equal(c.Tripled ? "2250" : "750", rig.TextOf(MatchScene.EndRewardName));
        int offered = rig.Engine.Scenes.ActiveScene.Name == MatchScene.Name
            ? EngineObjectFind<GiftManager>()?.OfferedHat ?? -1
            : -1;
        if (c.Button is { } button)
        {
            rig.Click(button);
        }

        var onDisk = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName));
        Assert.Equal(c.Cash, onDisk.GetInt(PlayerPrefsManager.cash));
        Assert.Equal(c.Bar, onDisk.GetFloat(PlayerPrefsManager.giftPoints), 4);
        if (c.OfferKept)
        {
            Assert.Equal(offered, onDisk.GetInt("giftOffer"));
            Assert.Equal(0, onDisk.GetInt($"Hat{offered}"));
        }
        Assert.Empty(warnings);
    }

    [Fact]
    public void ARewardPastTheCapSaysOnThePanelThatTheBalanceIsFullAndLogsWhatWasNotCredited()
    {
        rig = new ScreenRig(dataDirectory: folder);
        rig.Engine.Store.SetInt(PlayerPrefsManager.cash, 999_990);
        rig.GoToMatch(winBase: 15);
        rig.EndMatchOnTheOffer(10, 3); // (10 + 1) x 15 = 165, of which 10 fit under 1,000,000
        rig.Run(0.2f);

        Assert.Equal("165", rig.TextOf(MatchScene.EndRewardName));
        Assert.True(rig.Active(MatchScene.BalanceFullName));
        Assert.Equal("Balance full at 1,000,000", rig.TextOf(MatchScene.BalanceFullName));
        Assert.False(rig.Active(MatchScene.MultiplyButtonName)); // a tripling would credit nothing
        Assert.Contains(warnings, w => w.Contains("Reward 165: the balance is full at 1000000, so 10 of it was credited and 155 not", StringComparison.Ordinal));
        rig.Run(3f);
        Assert.Equal(1_000_000, rig.Cash);
        Assert.Equal("1000000", rig.TextOf(MatchScene.EndCashName));
    }

    [Fact]
    public void ARewardThatFitsSaysNothingOfTheCap()
    {
        rig = new ScreenRig(dataDirectory: folder);
        rig.Engine.Store.SetInt(PlayerPrefsManager.cash, 999_835);
        rig.GoToMatch(winBase: 15);
        rig.EndMatchOnTheOffer(10, 3);
        rig.Run(3f);

        Assert.False(rig.Active(MatchScene.BalanceFullName));
        Assert.True(rig.Active(MatchScene.MultiplyButtonName));
        Assert.Equal(1_000_000, rig.Cash);
        Assert.Empty(warnings);
    }

    private static T? EngineObjectFind<T>() where T : class => Courtside.Platform.Core.EngineObject.FindObjectOfType<T>();
}
