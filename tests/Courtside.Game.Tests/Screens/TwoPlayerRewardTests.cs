using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Platform.Storage;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// What a match of two pays and keeps, read from the store file as the next start would read it: together pays as a
/// single player's match, versus pays nothing and counts a win for the winner's colour, and neither fills the gift bar.
/// </summary>
public sealed class TwoPlayerRewardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-twoplayer-" + Guid.NewGuid().ToString("N"));
    private ScreenRig? rig;

    public void Dispose()
    {
        rig?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private KeyValueStore OnDisk() => new(Path.Combine(folder, KeyValueStore.DefaultFileName));

    private void Play(MatchMode mode, int local, int visiting, int blueBefore = 0, int redBefore = 0, bool swapped = false)
    {
        rig = new ScreenRig(dataDirectory: folder);
        if (swapped)
        {
            // Player 2 joined first: blue plays the computer's side.
            rig.Engine.MatchModes.ColourOne = PlayerColour.Red;
            rig.Engine.MatchModes.ColourTwo = PlayerColour.Blue;
        }
        rig.Engine.Store.SetInt("cash", 100);
        rig.Engine.Store.SetFloat(PlayerPrefsManager.giftPoints, 0.3f);
        rig.Engine.Store.SetInt("versusWins.Blue", blueBefore);
        rig.Engine.Store.SetInt("versusWins.Red", redBefore);
        rig.Engine.MatchModes.Mode = mode;
        rig.GoToMatch(winBase: 50, loseBase: 15, tieBase: 25);
        rig.EndMatchOnTheOffer(local, visiting);
        rig.Run(4f); // past the bar's two-second wait and its filling
    }

    [Theory]
    // a win 14-3 pays (14 + 1) x 50, a loss 2-9 pays (2 + 1) x 15, a tie 4-4 pays (4 + 1) x 25, each on top of 100
    [InlineData(14, 3, 850)]
    [InlineData(2, 9, 145)]
    [InlineData(4, 4, 225)]
    public void TogetherPaysByTheRewardRuleAndLeavesTheGiftBar(int local, int visiting, int cash)
    {
        Play(MatchMode.Together, local, visiting);
        KeyValueStore disk = OnDisk();
        Assert.Equal(cash, disk.GetInt("cash"));
        Assert.Equal(0.3f, disk.GetFloat(PlayerPrefsManager.giftPoints), 4);
        Assert.Equal(0, disk.GetInt("versusWins.Blue"));
        Assert.False(rig!.Active(MatchScene.HeadToHeadName));
    }

    [Theory]
    // player 1 is blue on the user's side, player 2 red on the computer's; a tie counts for nobody
    [InlineData(14, 3, 3, 1, "Blue 3  ·  Red 1")]
    [InlineData(2, 9, 2, 2, "Blue 2  ·  Red 2")]
    [InlineData(4, 4, 2, 1, "Blue 2  ·  Red 1")]
    public void VersusPaysNothingAndCountsTheWinnersColour(int local, int visiting, int blue, int red, string shown)
    {
        Play(MatchMode.Versus, local, visiting, blueBefore: 2, redBefore: 1);
        KeyValueStore disk = OnDisk();
        Assert.Equal(100, disk.GetInt("cash"));
        Assert.Equal(0.3f, disk.GetFloat(PlayerPrefsManager.giftPoints), 4);
        Assert.Equal(blue, disk.GetInt("versusWins.Blue"));
        Assert.Equal(red, disk.GetInt("versusWins.Red"));
        Assert.Equal("0", rig!.TextOf(MatchScene.EndRewardName));
        Assert.Equal(shown, rig.TextOf(MatchScene.HeadToHeadName));
        Assert.True(rig.Active(MatchScene.HeadToHeadName));
        Assert.False(rig.Active(MatchScene.MultiplyButtonName)); // nothing to triple
    }

    [Theory]
    // with player 1 red and player 2 blue, the side that wins counts for its player's colour, not for the side's
    [InlineData(14, 3, 2, 2, "Red 2  ·  Blue 2")]
    [InlineData(2, 9, 3, 1, "Red 1  ·  Blue 3")]
    public void VersusCountsThePlayersColourWhicheverJoinedFirst(int local, int visiting, int blue, int red, string shown)
    {
        Play(MatchMode.Versus, local, visiting, blueBefore: 2, redBefore: 1, swapped: true);
        KeyValueStore disk = OnDisk();
        Assert.Equal((blue, red), (disk.GetInt("versusWins.Blue"), disk.GetInt("versusWins.Red")));
        Assert.Equal(100, disk.GetInt("cash"));
        Assert.Equal(shown, rig!.TextOf(MatchScene.HeadToHeadName));
    }

    [Fact]
    public void TheOnePlayerMatchStillFillsTheBarAndShowsNoTally()
    {
        Play(MatchMode.OnePlayer, 14, 3);
        KeyValueStore disk = OnDisk();
        Assert.Equal(850, disk.GetInt("cash"));
        Assert.Equal(0.7f, disk.GetFloat(PlayerPrefsManager.giftPoints), 4); // 0.3 and 0.4 for a win
        Assert.False(rig!.Active(MatchScene.HeadToHeadName));
    }

    [Fact]
    public void TheMenuShowsTheTallyOnceAVersusMatchWasWon()
    {
        Play(MatchMode.Versus, 14, 3);
        rig!.Click(MatchScene.EndMenuButtonName);
        rig.RunUntil(() => rig.Scene == MainMenuScene.Name, 5f, "back in the menu");
        rig.Frames(2);
        Assert.Equal("Head to head  Blue 1  ·  Red 0", rig.TextOf(MainMenuScene.HeadToHeadName));
    }

    [Fact]
    public void WithoutAVersusWinTheMenuShowsNoTally()
    {
        rig = new ScreenRig(dataDirectory: folder);
        rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Frames(2);
        Assert.False(rig.Active(MainMenuScene.HeadToHeadName));
    }
}
