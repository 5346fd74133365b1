/*
 * Checks how the layers of the match screen share the display: prompts and key hints against the
 * offer and result, flying coins against the reward, and panels against the scoreboard. Most tests
 * bring the match to a given moment through ScreenRig and then read the live objects or their
 * screen rectangles. The coin test instead paints each frame into PaintOrder, whose list of calls
 * tells what lies on top.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>What one layer of the screen must not show through, or hide, of another.</summary>
public sealed class OverlayTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up on each use, since the object belongs to the match scene and exists only after
    /// GoToMatch.
    /// </summary>
    private ThrowInPrompt Prompt => EngineObject.FindObjectOfType<ThrowInPrompt>()!;

    private ControlHints Hints => EngineObject.FindObjectOfType<ControlHints>()!;

    [Fact]
    public void TheThrowInPromptAndTheKeyHintsGiveWayToTheOfferAndTheResult()
    {
        rig.GoToMatch();
        rig.Key(Key.Q); // keyboard play: the hints stand in for the controls
        rig.RunUntil(() => Prompt.Showing, 5f, "the user's kick-off waits with its prompt");
        // Establishes that the hints were on show, so that their absence under the offer means
        // something.
        Assert.True(Hints.keysHint!.ActiveSelf);
        rig.Key(Key.Z);
        rig.RunUntil(() => rig.Referee.state == GameState.PLAYING, 3f, "the kick-off is taken");

        rig.OfferInView(2, 2);
        // Under the offer the referee lines up the user's throw-in as after any stop.
        rig.RunUntil(() => MatchView.UserAimsThrowIn(rig.Referee), 3f, "the user's team lines up a throw-in under the offer");
        rig.Frames(2);
        Assert.False(Prompt.Showing, "no prompt under the offer");
        AssertNoControls("the offer");

        rig.Click(MatchScene.EndMatchName);
        rig.Run(1.5f);
        Assert.Equal(1f, rig.ScaleOf(MatchScene.EndPanelName));
        Assert.False(Prompt.Showing, "no prompt under the result");
        AssertNoControls("the result");
    }

    [Fact]
    public void MorePlayAfterTheOfferBringsThePromptAndTheHintsBack()
    {
        rig.GoToMatch();
        rig.Key(Key.Q);
        rig.OfferInView(1, 1);
        rig.Click(MatchScene.ExtendWithoutAdName);
        rig.RunUntil(() => Prompt.Showing, 5f, "after the offer the user's throw-in waits with its prompt again");
        // Choosing more time must undo the hiding: the prompt and the key caps all return for the
        // next throw-in.
        Assert.True(Hints.keysHint!.ActiveSelf);
        Assert.True(Hints.passHint!.ActiveSelf);
    }

    [Fact]
    public void TheCoinsOfThePayoutFlyUnderTheRewardTheyPayOut()
    {
        rig.GoToMatch(winBase: 50);
        rig.EndMatchOnTheOffer(9, 1); // 500: fifty coins
        var painter = new PaintOrder();
        int under = 0, over = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            rig.Frames(1);
            UiRect number = RectTransform.Of(GameObject.Find(MatchScene.EndRewardName)!).GetScreenRect();
            // Cleared for each frame, so that an index in the list is a position in this frame's
            // paint order.
            painter.Calls.Clear();
            UiRenderer.Paint(rig.Engine, painter);
            // The cash label can also come to read 500, so the text must lie inside the reward's
            // rectangle too. The result is -1 while the reward is not painted, and such frames are
            // skipped.
            int reward = painter.Calls.FindIndex(c => c.Text == "500" && number.Contains(c.Quad.Center));
            for (int i = 0; i < painter.Calls.Count; i++)
            {
                PaintOrder.Call call = painter.Calls[i];
                // Turns centre and size into corners: centre (100, 50) with size (20, 20) spans
                // (90, 40) to (110, 60).
                UiRect coin = UiRect.FromMinMax(call.Quad.Center - call.Quad.Size * 0.5f, call.Quad.Center + call.Quad.Size * 0.5f);
                UiRect shared = coin.Intersect(number);
                if (reward >= 0 && call.Sprite == CoinArt.Sprite && shared.Width > 0f && shared.Height > 0f)
                {
                    // What is painted earlier lies underneath, so a coin with a lower index than
                    // the reward passes below it.
                    if (i < reward)
                    {
                        under++;
                    }
                    else
                    {
                        over++;
                    }
                }
            }
        }
        // Guards the next check: if no coin ever crossed the number, zero coins over it would
        // prove nothing.
        Assert.True(under > 0, "coins crossed the reward's place in flight");
        Assert.Equal(0, over);
        Assert.Equal(500, rig.Cash);
    }

    [Fact]
    public void TheScoreboardStaysInSightAboveTheOfferTheResultAndTheGift()
    {
        // Stored before the match loads, so the bar starts almost full and this match's result
        // fills it, which brings up the gift panel.
        rig.Engine.Store.SetFloat(Courtside.Game.Progression.PlayerPrefsManager.giftPoints, 0.95f);
        rig.GoToMatch();
        Assert.True(rig.Active("AdBanner"), "with the banner's strip kept free the panels have less room");
        // Measured once, before any panel opens, and then held against all three cards in turn.
        UiRect board = RectTransform.Of(GameObject.Find("Scoreboard")!).GetScreenRect();
        rig.OfferInView(4, 6);
        AssertClearOf(board, MatchScene.ExtendPanelName);
        rig.Click(MatchScene.EndMatchName);
        rig.Run(1.5f);
        AssertClearOf(board, MatchScene.EndPanelName);
        rig.RunUntil(() => rig.ScaleOf(MatchScene.GiftPanelName) >= 1f, 8f, "the full gift bar offers a hat");
        AssertClearOf(board, MatchScene.GiftPanelName);
    }

    /// <summary>
    /// Compares the panel's card, not the whole panel. Rectangles that only touch share no area and
    /// pass: a board ending at 100 and a card starting at 100 overlap by 0.
    /// </summary>
    private static void AssertClearOf(UiRect board, string panel)
    {
        UiRect card = RectTransform.Of(GameObject.Find(panel + " card")!).GetScreenRect();
        UiRect shared = card.Intersect(board);
        Assert.True(shared.Width <= 0f || shared.Height <= 0f, $"{panel}'s card {card} covers the scoreboard {board}");
    }

    private void AssertNoControls(string panel)
    {
        ControlHints h = Hints;
        Assert.False(h.keysHint!.ActiveSelf, $"no key caps under {panel}");
        Assert.False(h.passHint!.ActiveSelf, $"no pass cap under {panel}");
        Assert.False(h.shootHint!.ActiveSelf, $"no shoot cap under {panel}");
        // The touch controls are hidden by their alpha, while the key caps above are switched off
        // as objects, so each kind needs its own check.
        Assert.Equal(0f, h.stick!.Alpha);
        Assert.Equal(0f, h.pass!.Alpha);
    }

    /// <summary>What is painted, in paint order: sprites by their sprite, texts by their words.</summary>
    private sealed class PaintOrder : IUiPainter
    {
        /// <summary>
        /// A plain rectangle leaves both Sprite and Text null. It is recorded all the same, so the
        /// list keeps the full paint order.
        /// </summary>
        public readonly record struct Call(Sprite? Sprite, string? Text, UiQuad Quad);

        public List<Call> Calls { get; } = new();

        /// <summary>
        /// Layout still needs text sizes, so they come from the approximate measurer, without any
        /// real drawing.
        /// </summary>
        public Vector2 MeasureText(string text, Font font, float pixelSize) =>
            ApproximateTextMeasurer.Instance.MeasureText(text, font, pixelSize);

        public void DrawRect(in UiQuad quad, Color color, float cornerRadius) => Calls.Add(new Call(null, null, quad));

        public void DrawSprite(Sprite? sprite, in UiQuad quad, Color tint, in SpriteDrawStyle style) => Calls.Add(new Call(sprite, null, quad));

        public void DrawText(string text, Font font, float pixelSize, in UiQuad area, TextAlignment alignment, Color color, bool wrap,
            in TextEffects effects) => Calls.Add(new Call(null, text, area));

        /// <summary>
        /// Clipping is ignored, so the recorded quads keep their full size even where a clip would
        /// cut them.
        /// </summary>
        public void PushClip(in UiRect rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
