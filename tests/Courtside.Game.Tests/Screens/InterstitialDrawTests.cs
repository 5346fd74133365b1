using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Game.Tests.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// How often the screens ask for an interstitial, with the game's seeded random source and an ad network that always
/// has one ready and records each show: Play about three times in ten, Resume one in five, Restart and the way back to
/// the menu four in five, and the scene loads whatever the draw.
/// </summary>
public sealed class InterstitialDrawTests : IDisposable
{
    private const string Show = "show Interstitial inter-1";
    private readonly ServiceRig rig = new();

    public InterstitialDrawTests() => rig.StartAds();

    public void Dispose() => rig.Dispose();

    private int ShowsOver(int draws, Action act)
    {
        int before = rig.Network!.Count(Show);
        for (int i = 0; i < draws; i++)
        {
            rig.Network.Ready.Add(AdFormat.Interstitial);
            act();
        }
        return rig.Network.Count(Show) - before;
    }

    [Fact]
    public void PlayLoadsTheMatchEveryTimeAndShowsAnInterstitialInAboutThreeOfTen()
    {
        var shown = new List<bool>();
        for (int round = 0; round < 20; round++)
        {
            rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
            rig.Frames(1);
            int before = rig.Network!.Count(Show);
            rig.Network.Ready.Add(AdFormat.Interstitial);

            EngineObject.FindObjectOfType<MenuUIManager>()!.Play();
            rig.Frames(1);

            Assert.Equal(MatchScene.Name, rig.Engine.Scenes.ActiveScene.Name);
            shown.Add(rig.Network.Count(Show) > before);
        }
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);

        rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        MenuUIManager menu = EngineObject.FindObjectOfType<MenuUIManager>()!;
        int shows = ShowsOver(1000, menu.Play);
        // 300 expected; 4.5 standard deviations either side.
        Assert.InRange(shows, 235, 365);
    }

    [Fact]
    public void ResumeShowsAnInterstitialInAboutOneInFive()
    {
        rig.Engine.Scenes.LoadSceneNow(MatchScene.Name);
        GameUIManager screen = EngineObject.FindObjectOfType<GameUIManager>()!;

        int shows = ShowsOver(1000, () =>
        {
            screen.PauseGame();
            screen.Resume();
        });

        Assert.InRange(shows, 145, 255);
    }

    [Theory]
    [InlineData(true, MatchScene.Name)]
    [InlineData(false, MainMenuScene.Name)]
    public void RestartAndTheMenuShowAnInterstitialInAboutFourInFiveAndLoadTheirScene(bool restart, string scene)
    {
        rig.Engine.Scenes.LoadSceneNow(MatchScene.Name);
        GameUIManager screen = EngineObject.FindObjectOfType<GameUIManager>()!;

        int shows = ShowsOver(1000, restart ? screen.Restart : screen.MainMenu);
        rig.Frames(1);

        Assert.InRange(shows, 745, 855);
        Assert.Equal(scene, rig.Engine.Scenes.ActiveScene.Name);
        Assert.NotSame(screen, EngineObject.FindObjectOfType<GameUIManager>());
    }
}
