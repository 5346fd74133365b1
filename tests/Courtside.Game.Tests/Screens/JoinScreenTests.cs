/*
 * Drives the join panel from the main menu with simulated keys and two simulated pads, then checks
 * the slots' texts, whether Start can be used and what the match receives. The constructor loads
 * the menu and connects both pads, so a test begins by choosing a mode and then joins devices
 * through Press. Joining order decides slot and colour, while the device decides which player it
 * is. The outcome is read from the engine's MatchModes and from the Sphere of the loaded match
 * scene.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// The join screen, played from the menu with keys and fed pads (no real pad was at hand): who joins with what, the
/// colours in joining order, Start only for two, and the ways out.
/// </summary>
public sealed class JoinScreenTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public JoinScreenTests()
    {
        rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Frames(2);
        // Both pads count as connected with their sticks centred, so the tests need to feed
        // buttons alone until one of them steers.
        rig.Engine.Input.SetGamepad(true, Vector2.Zero);
        rig.Engine.Input.SetSecondGamepad(true, Vector2.Zero);
    }

    public void Dispose() => rig.Dispose();

    private JoinScreen Join => EngineObject.FindObjectOfType<JoinScreen>()!;

    /// <summary>
    /// Looks among inactive objects too, so the button is found whether or not it is showing.
    /// </summary>
    private bool StartUsable => GameObject.FindIncludingInactive(MainMenuScene.JoinStartName)!.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Feeds one joining press by the short names used in the test data. A pad's button is down for
    /// one frame and up for the next, so another press of it starts from released. A name without a
    /// case presses nothing, and the mistake then shows in the assertions that follow.
    /// </summary>
    private void Press(string device)
    {
        switch (device)
        {
            case "Z": rig.Key(Key.Z); break;
            case ",": rig.Key(Key.Comma); break;
            case "Num0": rig.Key(Key.Keypad0); break;
            case "pad1":
                rig.Engine.Input.SetPadButton(PadButton.South, true);
                rig.Frames(1);
                rig.Engine.Input.SetPadButton(PadButton.South, false);
                rig.Frames(1);
                break;
            case "pad2":
                rig.Engine.Input.SetSecondPadButton(PadButton.South, true);
                rig.Frames(1);
                rig.Engine.Input.SetSecondPadButton(PadButton.South, false);
                rig.Frames(1);
                break;
        }
    }

    /// <summary>
    /// In "pad2 Z", pad 2 is player 2's device but joins first, so player 2 takes the first slot
    /// and Blue, and the left keys give player 1 Red. In "pad1 Z , pad2", Z is refused because pad
    /// 1 already plays player 1, the comma joins player 2, and pad 2 comes too late.
    /// </summary>
    [Theory]
    // presses in order, the first slot's and the second's text, and the colours of player 1 and player 2
    [InlineData("versus", "Z ,", "Blue: player 1, left keys", "Red: player 2, right keys", PlayerColour.Blue, PlayerColour.Red)]
    [InlineData("together", "pad2 Z", "Blue: player 2, pad 2", "Red: player 1, left keys", PlayerColour.Red, PlayerColour.Blue)]
    [InlineData("versus", "pad1 Z , pad2", "Blue: player 1, pad 1", "Red: player 2, right keys", PlayerColour.Blue, PlayerColour.Red)]
    [InlineData("versus", "Num0 Z", "Blue: player 2, right keys", "Red: player 1, left keys", PlayerColour.Red, PlayerColour.Blue)]
    public void TwoJoinOnTheirOwnDevicesAndStartTheMatchInTheirColours(string way, string presses, string first, string second,
        PlayerColour one, PlayerColour two)
    {
        MatchMode mode = way == "versus" ? MatchMode.Versus : MatchMode.Together;
        rig.Click(mode == MatchMode.Versus ? MainMenuScene.VersusButtonName : MainMenuScene.TogetherButtonName);
        Assert.True(rig.Active(MainMenuScene.JoinPanelName));
        Assert.False(StartUsable);
        string[] each = presses.Split(' ');
        for (int i = 0; i < each.Length; i++)
        {
            Press(each[i]);
            if (i == 0)
            {
                Assert.False(StartUsable); // one is not enough
            }
        }
        Assert.Equal(first, rig.TextOf("JoinSlot0 text"));
        Assert.Equal(second, rig.TextOf("JoinSlot1 text"));
        Assert.True(StartUsable);

        // Enter stands for Start here, so the match is reached without clicking the button.
        rig.Key(Key.Enter);
        rig.RunUntil(() => rig.Scene == MatchScene.Name, 5f, "the match of two begins");
        MatchModeChoice modes = rig.Engine.MatchModes;
        Assert.Equal((mode, one, two), (modes.Mode, modes.ColourOne, modes.ColourTwo));
        // The choice has to reach the match itself, not just the engine's record of it.
        Assert.Equal(mode, EngineObject.FindObjectOfType<Sphere>()!.mode);
    }

    /// <summary>
    /// The second pad's whole path, fed as the desktop feeds a real one (none was at hand): South joins, Start begins,
    /// and in open play its stick runs player 2's body the way the screen's right goes while player 1's stands.
    /// </summary>
    [Fact]
    public void PadTwoJoinsStartsAndItsStickSteersPlayerTwosBodyAlone()
    {
        rig.Click(MainMenuScene.VersusButtonName);
        // Pad 1 joins first, which puts pad 2 in the second slot with Red.
        Press("pad1");
        Press("pad2");
        Assert.Equal("Red: player 2, pad 2", rig.TextOf("JoinSlot1 text"));
        rig.Engine.Input.SetSecondPadButton(PadButton.Start, true);
        rig.Frames(1);
        rig.Engine.Input.SetSecondPadButton(PadButton.Start, false);
        rig.RunUntil(() => rig.Scene == MatchScene.Name, 5f, "pad 2's Start begins the match");

        Sphere ball = EngineObject.FindObjectOfType<Sphere>()!;
        // The condition also acts: each time it is evaluated before open play it taps Z, so the
        // throw-in is taken whenever the match becomes ready for it. It then waits until both
        // players have a body to steer, since the measuring below needs both.
        rig.RunUntil(() =>
        {
            if (rig.Referee.state != GameState.PLAYING)
            {
                rig.Engine.Input.TapKey(Key.Z); // player 1 throws in
            }
            return rig.Referee.state == GameState.PLAYING && ball.second.inputPlayer is not null && ball.inputPlayer is not null;
        }, 30f, "open play with both players steering");

        // Flattened to the ground and brought to length one, so the dot product below gives metres
        // travelled along this direction.
        Vector3 right = rig.Referee.Transform.Right with { Y = 0f };
        right = Vector3.Normalize(right);
        float twoAlong = 0f, oneMoved = 0f;
        int twoFrames = 0;
        // Pad 2's stick is pushed fully right while pad 1's stays centred, so movement of player
        // 1's body would mean the input had leaked across.
        rig.Engine.Input.SetSecondGamepad(true, new Vector2(1f, 0f));
        for (int f = 0; f < 40; f++)
        {
            // Bodies and positions are noted before the frame. Afterwards a body is measured only
            // if the same player still steers it and it is in CONTROLLING, so a change of body is
            // not mistaken for a jump in position.
            GameObject? one = ball.inputPlayer, two = ball.second.inputPlayer;
            Vector3 oneAt = one?.Transform.Position ?? Vector3.Zero, twoAt = two?.Transform.Position ?? Vector3.Zero;
            rig.Frames(1);
            if (two is not null && two == ball.second.inputPlayer && Player.Of(two)!.state == Player_State.CONTROLLING)
            {
                twoAlong += Vector3.Dot(two.Transform.Position - twoAt, right);
                twoFrames++;
            }
            if (one is not null && one == ball.inputPlayer && Player.Of(one)!.state == Player_State.CONTROLLING)
            {
                oneMoved += Vector3.Distance(one.Transform.Position, oneAt);
            }
        }
        rig.Engine.Input.SetSecondGamepad(true, Vector2.Zero);

        // At least half of the 40 frames must count, or the distance would rest on too short a
        // run.
        Assert.True(twoFrames >= 20, $"player 2 steered one body for {twoFrames} of 40 frames");
        // 5 m a second: at least two thirds of a metre in the frames counted.
        Assert.True(twoAlong > twoFrames / 60f * 5f * 0.8f, $"player 2's body went {twoAlong:0.00} m along the screen's right");
        // Exactly zero, without tolerance: nothing is fed to player 1 during these frames.
        Assert.Equal(0f, oneMoved);
    }

    [Fact]
    public void TwoDevicesOfOneSideCannotBothJoin()
    {
        rig.Click(MainMenuScene.VersusButtonName);
        Press("Z");
        Press("pad1");
        // Z and pad 1 both stand for player 1, so the second press adds nobody and the note names
        // the devices still free.
        Assert.Single(Join.Joined);
        Assert.Equal("The left keys already play player 1: join with the right keys or pad 2", rig.TextOf(MainMenuScene.JoinPanelName + " note"));
        Assert.False(StartUsable);
        rig.Key(Key.Enter); // Start waits for two
        Assert.Equal(MainMenuScene.Name, rig.Scene);
    }

    /// <summary>
    /// Each way out is tried with one player already joined, so leaving also has to drop a
    /// half-made match of two.
    /// </summary>
    [Theory]
    [InlineData("Esc")]
    [InlineData("pad1 East")]
    [InlineData("pad2 East")]
    [InlineData("Back")]
    public void EscOrAPadsEastLeavesAndPlayIsOnePlayerAgain(string how)
    {
        rig.Click(MainMenuScene.TogetherButtonName);
        Press("Z");
        switch (how)
        {
            case "Esc": rig.Key(Key.Escape); break;
            case "Back": rig.Click(MainMenuScene.JoinBackName); break;
            case "pad1 East":
                rig.Engine.Input.SetPadButton(PadButton.East, true);
                rig.Frames(1);
                rig.Engine.Input.SetPadButton(PadButton.East, false);
                rig.Frames(1);
                break;
            // The remaining case, "pad2 East".
            default:
                rig.Engine.Input.SetSecondPadButton(PadButton.East, true);
                rig.Frames(1);
                rig.Engine.Input.SetSecondPadButton(PadButton.East, false);
                rig.Frames(1);
                break;
        }
        Assert.False(rig.Active(MainMenuScene.JoinPanelName));
        Assert.Equal(MainMenuScene.Name, rig.Scene);

        rig.Engine.MatchModes.Mode = MatchMode.Versus; // as a match of two played before leaves it
        // With the instructions marked as seen, Play loads the match instead of opening the
        // how-to-play panel first.
        rig.Engine.Store.SetInt("howToPlaySeen", 1);
        rig.Click(MainMenuScene.PlayButtonName);
        rig.RunUntil(() => rig.Scene == MatchScene.Name, 5f, "the match begins");
        // Play has to set the mode itself; otherwise the Versus stored above would carry into this
        // match.
        Assert.Equal(MatchMode.OnePlayer, EngineObject.FindObjectOfType<Sphere>()!.mode);
    }
}
