/*
 * Checks three components that only follow the match: RestartMarker, PossessionArrow and
 * LastUsedInput. The constructor builds a rig with one player per team and a marker at a known
 * spot, then runs a frame before the test begins. A test then sets fields on rig.State, rig.Ball
 * or the engine's input, runs a frame so that the component sees them, and reads what it shows.
 * The marker tests also disable rig.State, because its step could otherwise move the phase on.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Match;

/// <summary>The marker, the arrow and the input watch against the bare rules, phase by phase.</summary>
public sealed class RestartViewTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly MeshRenderer marker;
    private readonly Player user, computer;

    public RestartViewTests()
    {
        marker = rig.Marker.AddComponent<MeshRenderer>();
        rig.Marker.AddComponent<RestartMarker>(m => m.inGame = rig.State);
        user = rig.AddPlayer(Tags.PlayerTeam, new Vector3(3, 0, -14.5f));
        computer = rig.AddPlayer(Tags.OponentTeam, new Vector3(-3, 0, 14.5f));
        // A spot away from both players, so a marker that has been moved can be told from one that
        // was merely hidden or shown.
        rig.Marker.Transform.Position = new Vector3(9, 0.1f, 9);
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// With a computer player as the thrower the marker shows only in open play. Its position must
    /// stay at (9, 0.1, 9) in every row: hiding does not move it, and one frame of play is too
    /// short for the ball to choose a player to mark.
    /// </summary>
    [Theory]
    [InlineData(GameState.SCORED, false)]
    [InlineData(GameState.PREPARE_TO_KICK_OFF, false)]
    [InlineData(GameState.THROW_IN_CHASING, false)]
    [InlineData(GameState.THROW_IN_DOING, false)]
    [InlineData(GameState.PLAYING, true)]
    public void WhileTheComputerRestartsTheMarkerIsHidden(GameState phase, bool shown)
    {
        rig.State.candidateToThrowIn = computer.GameObject;
        rig.State.state = phase;
        rig.State.Enabled = false; // hold the phase
        rig.Frames(1);
        Assert.Equal(shown, marker.Enabled);
        Assert.Equal(new Vector3(9, 0.1f, 9), rig.Marker.Transform.Position);
    }

    [Theory]
    [InlineData(GameState.THROW_IN_CHASING)]
    [InlineData(GameState.THROW_IN_DOING)]
    public void WhileTheUsersTeamThrowsInTheMarkerIsUnderTheThrower(GameState phase)
    {
        rig.State.candidateToThrowIn = user.GameObject;
        // The aim point lies 3 units ahead in z, so a marker turned toward it has a forward z of
        // 1. The marker itself sits 0.1 above the thrower's position, here (3, 0.1, -14.5).
        rig.State.target_throw_in = user.Transform.Position + new Vector3(0, 0, 3);
        rig.State.state = phase;
        rig.State.Enabled = false;
        rig.Frames(1);
        Assert.True(marker.Enabled);
        Assert.Equal(user.Transform.Position + new Vector3(0, 0.1f, 0), rig.Marker.Transform.Position);
        Assert.Equal(1f, rig.Marker.Transform.Forward.Z, 4);
    }

    /// <summary>
    /// Before anyone has held the ball neither side is shown. After that an empty owner changes
    /// nothing, and only a new owner from the other team swaps the two objects.
    /// </summary>
    [Fact]
    public void TheArrowKeepsTheLastTeamWhileTheBallIsInTheAir()
    {
        var towardUser = new GameObject("to user");
        var towardComputer = new GameObject("to computer");
        PossessionArrow arrow = new GameObject("Arrow").AddComponent<PossessionArrow>(a =>
        {
            a.sphere = rig.Ball;
            a.inGame = rig.State;
            a.towardUser = towardUser;
            a.towardComputer = towardComputer;
        });
        rig.Frames(1);
        Assert.False(towardUser.ActiveSelf || towardComputer.ActiveSelf);

        rig.Ball.owner = computer.GameObject;
        rig.Frames(1);
        Assert.Equal(Tags.OponentTeam, arrow.Team);
        rig.Ball.owner = null;
        rig.Frames(1);
        Assert.True(towardComputer.ActiveSelf);
        rig.Ball.owner = user.GameObject;
        rig.Frames(1);
        Assert.True(towardUser.ActiveSelf);
        Assert.False(towardComputer.ActiveSelf);
    }

    [Fact]
    public void TheInputUsedLastIsTheLastKindPressedAndAPadAtRestCountsForNothing()
    {
        LastUsedInput last = new GameObject("Watch").AddComponent<LastUsedInput>();
        InputState input = rig.Engine.Input;
        // A connected pad with a centred stick must not count as used, or it would claim the input
        // in each frame.
        input.SetGamepad(true, Vector2.Zero);
        rig.Frames(2);
        Assert.Equal(InputDevice.None, last.Last);

        input.TapKey(Key.Left);
        rig.Frames(1);
        Assert.Equal(InputDevice.Keyboard, last.Last);

        input.SetGamepad(true, new Vector2(0.6f, 0f));
        rig.Frames(1);
        Assert.Equal(InputDevice.Gamepad, last.Last);

        // The stick is centred in the same frame as the touch, so that the pointer is the only
        // thing in use.
        input.SetGamepad(true, Vector2.Zero);
        input.SetPointer(0, true, new Vector2(10, 10));
        rig.Frames(1);
        Assert.Equal(InputDevice.Pointer, last.Last);
        rig.Frames(5); // a finger held down is no new press; the pointer stays the last used
        Assert.Equal(InputDevice.Pointer, last.Last);

        // The pointer is still down here. The button wins because it is newly pressed, while the
        // held finger is not.
        input.SetPadButton(PadButton.South, true);
        rig.Frames(1);
        Assert.Equal(InputDevice.Gamepad, last.Last);
    }
}
