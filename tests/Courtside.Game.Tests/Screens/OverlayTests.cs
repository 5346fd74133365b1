using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;

namespace Courtside.Game.Tests.Screens;

/// <summary>What one layer of the screen must not show through, or hide, of another.</summary>
public sealed class OverlayTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    private ThrowInPrompt Prompt => EngineObject.FindObjectOfType<ThrowInPrompt>()!;

    private ControlHints Hints => EngineObject.FindObjectOfType<ControlHints>()!;

    [Fact]
    public void TheThrowInPromptAndTheKeyHintsGiveWayToTheOfferAndTheResult()
    {
        rig.GoToMatch();
        rig.Key(Key.Q); // keyboard play: the hints stand in for the controls
        rig.RunUntil(() => Prompt.Showing, 5f, "the user's kick-off waits with its prompt");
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
        Assert.True(Hints.keysHint!.ActiveSelf);
        Assert.True(Hints.passHint!.ActiveSelf);
    }

    private void AssertNoControls(string panel)
    {
        ControlHints h = Hints;
        Assert.False(h.keysHint!.ActiveSelf, $"no key caps under {panel}");
        Assert.False(h.passHint!.ActiveSelf, $"no pass cap under {panel}");
        Assert.False(h.shootHint!.ActiveSelf, $"no shoot cap under {panel}");
        Assert.Equal(0f, h.stick!.Alpha);
        Assert.Equal(0f, h.pass!.Alpha);
    }
}
