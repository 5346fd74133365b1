using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Tests.Screens;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Xunit.Abstractions;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Scenario;

/// <summary>
/// Twenty launches on one data folder, each with its own seed, played as a user would: the menu, Play (the how-to-play
/// panel the first time), a whole match with the bot on the user's side and the offer answered on the panel, the
/// result with its coins, and back to the menu, closing every advertisement that comes up on the way. Every run ends
/// with a result, and the balance in the store and on the menu is the sum of the rewards paid.
/// </summary>
// The longest test of the project by far: a plain `dotnet test` runs it; --filter "Category!=Soak" leaves it out.
[Trait("Category", "Soak")]
[RunsLong]
public sealed class MenuToMatchSoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.CloseFile();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    [Fact]
    public void TwentyRunsFromTheMenuThroughAMatchAndBackEachEndWithAResultAndTheBalanceIsTheSumOfTheRewards()
    {
        int paid = 0;
        var results = new List<string>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var rig = new ScreenRig(seed, folder);
            Assert.Equal(paid, rig.Cash);
            Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextOf(MainMenuScene.CashLabelName));

            rig.Click(MainMenuScene.PlayButtonName);
            if (seed == 1)
            {
                Assert.True(rig.Active(MainMenuScene.HowToPlayPanelName), "the first match ever starts with how to play");
                rig.Click(MainMenuScene.HowToPlayDoneName);
            }
            rig.Frames(2);
            Assert.Equal(MatchScene.Name, rig.Scene);
            MatchObserver observer = MatchRunner.Attach(AutoplayKind.Bot);
            Assert.True(PlayOut(rig, () => observer.Finished, 420f), $"seed {seed}: the match ends with a result within 420 s");
            int local = rig.Referee.score_local, visiting = rig.Referee.score_visiting;
            string byScore = local > visiting ? "won" : local < visiting ? "lost" : "tied";
            Assert.Equal(byScore, observer.Result);
            results.Add($"seed {seed}: {observer.Result} {local}-{visiting}");

            PlayOut(rig, () => false, 4f); // the coins land
            RewardManager rewards = RewardManager.instance!;
            int perGame = byScore == "won" ? rewards.winRewardPerGame : byScore == "lost" ? rewards.loseRewardPerGame : rewards.tieRewardPerGame;
            int reward = perGame * (local + 1);
            Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextOf(MatchScene.EndRewardName));
            paid += reward;
            Assert.Equal(paid, rig.Cash);
            Assert.Equal(local.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextOf("StatHome 0"));
            Assert.Equal(visiting.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextOf("StatAway 0"));

            DeclineGift(rig);
            rig.Click(MatchScene.EndMenuButtonName);
            rig.Frames(2);
            Assert.Equal(MainMenuScene.Name, rig.Scene);
            CloseAds(rig);
            Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.TextOf(MainMenuScene.CashLabelName));
        }
        Assert.Equal(20, results.Count);
        output.WriteLine(string.Join("\n", results));
        output.WriteLine($"balance {paid}");
    }

    /// <summary>Lets the game run until <paramref name="done"/> (at most that long), closing each advertisement once it may be closed.</summary>
    private static bool PlayOut(ScreenRig rig, Func<bool> done, float seconds)
    {
        for (int f = 0; f < seconds / ScreenRig.Step && !done(); f++)
        {
            rig.Frames(1);
            // Asked of the network first: a search of the scene by name every frame was most of the soak's time.
            if (rig.Network.ShowingFormat is not null && rig.Active(ScreenRig.AdClose))
            {
                rig.Click(ScreenRig.AdClose);
            }
        }
        return done();
    }

    /// <summary>A full gift bar opens the gift offer over the end screen; "No thanks" closes it.</summary>
    private static void DeclineGift(ScreenRig rig)
    {
        GiftManager gift = EngineObject.FindObjectOfType<GiftManager>()!;
        if (gift.Bar < 1f || gift.Gift.Length == 0)
        {
            return;
        }
        rig.RunUntil(() => rig.ScaleOf(MatchScene.GiftPanelName) >= 1f, 3f, "the gift offer opens");
        rig.Click(MatchScene.GiftNoThanksName);
        rig.RunUntil(() => rig.ScaleOf(MatchScene.GiftPanelName) <= 0f, 1f, "the gift offer closes");
    }

    private static void CloseAds(ScreenRig rig)
    {
        if (rig.Active(ScreenRig.AdOverlay))
        {
            rig.RunUntil(() => rig.Active(ScreenRig.AdClose), 5f, "the interstitial can be closed");
            rig.Click(ScreenRig.AdClose);
        }
    }
}
