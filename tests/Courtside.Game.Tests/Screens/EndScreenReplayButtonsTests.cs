/*
 * Loads the match scene in an engine of its own, opens the end panel by setting its scale and
 * compares screen rectangles, so a layout change that pushes a replay button out of the card or
 * onto its neighbours fails with the part's name.
 */
using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

public class EndScreenReplayButtonsTests
{
    [Fact]
    public void WatchReplayAndHighlightsFitTheEndCardWithoutCoveringAnythingOfIt()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        GameObject.Find(MatchScene.EndPanelName)!.Transform.LocalScale = Vector3.One;
        engine.Tick(1f / 60f);

        // The two replay buttons have to stay first: the overlap loop below takes indices 0 and 1
        // as them.
        string[] parts =
        [
            MatchScene.WatchReplayName, MatchScene.HighlightsName, MatchScene.PlayAgainName, MatchScene.EndMenuButtonName,
            MatchScene.MultiplyButtonName, "GiftSpot", "EndStatistics",
        ];
        UiRect card = RectTransform.Of(GameObject.Find(MatchScene.EndPanelName + " card")!).GetScreenRect();
        var rects = parts.Select(p => (p, RectTransform.Of(GameObject.Find(p)!).GetScreenRect())).ToArray();
        foreach ((string name, UiRect r) in rects)
        {
            // The width check keeps a collapsed rectangle from passing as inside the card.
            Assert.True(r.Width > 0 && r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y && r.YMax <= card.YMax, $"{name} lies inside the card");
        }
        // The two replay buttons against everything else (the row's own buttons are the layout's business).
        for (int i = 0; i < 2; i++)
        {
            for (int j = i + 1; j < rects.Length; j++)
            {
                (string a, UiRect ra) = rects[i];
                (string b, UiRect rb) = rects[j];
                // Strict comparisons let neighbours share an edge: 10 to 20 beside 20 to 30 is no
                // overlap.
                bool overlap = ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
                Assert.False(overlap, $"{a} and {b} overlap");
            }
        }
    }
}
