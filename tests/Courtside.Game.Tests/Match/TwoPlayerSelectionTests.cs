using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

public sealed class TwoPlayerSelectionTests : IDisposable
{
    private readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    // A sixteenth of a second adds up exactly: the ninth frame is the first with more than half a second gathered.
    private const float Step = 1f / 16f;

    private void Frames(int n) => rig.Engine.RunFrames(n, Step);

    /// <summary>Players of one side on a line from the ball, at the given distances; marked ones unselectable.</summary>
    private Player[] Line(string tag, float[] distances, int[] unselectable)
    {
        Vector3 ball = rig.Ball.Transform.Position;
        var made = new Player[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            float side = tag == Tags.PlayerTeam ? 1f : -1f;
            made[i] = rig.AddPlayer(tag, new Vector3(ball.X + side * distances[i], 0f, ball.Z), selectable: !unselectable.Contains(i));
            made[i].state = Player_State.RESTING;
        }
        return made;
    }

    private static GameObject? At(Player[] team, int index) => index < 0 ? null : team[index].GameObject;

    [Theory]
    // distances of the user's three players, the unselectable ones, then who player 1 and player 2 steer (-1: nobody)
    [InlineData(new[] { 2f, 5f, 9f }, new int[0], 0, 1)]
    [InlineData(new[] { 9f, 5f, 2f }, new int[0], 2, 1)]
    [InlineData(new[] { 5f, 2f, 9f }, new[] { 1 }, 0, 2)]
    [InlineData(new[] { 2f, 5f, 9f }, new[] { 0, 1 }, 2, -1)]
    [InlineData(new[] { 3f, 3f, 9f }, new int[0], 0, 1)] // a tie goes to the earlier player, for both choices
    [InlineData(new[] { 2f, 5f, 9f }, new[] { 0, 1, 2 }, -1, -1)]
    public void TogetherPlayerOneTakesTheNearestAndPlayerTwoTheNext(float[] distances, int[] unselectable, int one, int two)
    {
        rig.Ball.mode = MatchMode.Together;
        Player[] users = Line(Tags.PlayerTeam, distances, unselectable);
        Frames(8);
        Assert.Null(rig.Ball.second.inputPlayer); // player 2 waits for the same half second as player 1

        Frames(1);
        Assert.Same(At(users, one), rig.Ball.inputPlayer);
        Assert.Same(At(users, two), rig.Ball.second.inputPlayer);
        for (int i = 0; i < users.Length; i++)
        {
            bool steered = i == one || i == two;
            Assert.Equal(steered ? Player_State.CONTROLLING : Player_State.RESTING, users[i].state);
        }
    }

    [Fact]
    public void TogetherTheTwoSwapAsTheBallMoves()
    {
        rig.Ball.mode = MatchMode.Together;
        Player[] users = Line(Tags.PlayerTeam, new[] { 2f, 5f, 9f }, Array.Empty<int>());
        Frames(9);
        Assert.Same(users[0].GameObject, rig.Ball.inputPlayer);
        Assert.Same(users[1].GameObject, rig.Ball.second.inputPlayer);

        // The ball rolls to the far side of the third player: nearest is now the third, next the second.
        rig.Ball.Transform.Position += new Vector3(10f, 0f, 0f);
        Frames(8);
        Assert.Same(users[0].GameObject, rig.Ball.inputPlayer); // both stand until the next choice
        Assert.Same(users[1].GameObject, rig.Ball.second.inputPlayer);
        Frames(1);
        Assert.Same(users[2].GameObject, rig.Ball.inputPlayer);
        Assert.Same(users[1].GameObject, rig.Ball.second.inputPlayer);

        rig.Ball.Transform.Position += new Vector3(-4f, 0f, 0f); // now 1 from the second, 3 from the third, 4 from the first
        Frames(9);
        Assert.Same(users[1].GameObject, rig.Ball.inputPlayer);
        Assert.Same(users[2].GameObject, rig.Ball.second.inputPlayer);
    }

    [Theory]
    // distances of the computer's three players, the unselectable ones, then who player 2 steers and who chases the ball
    [InlineData(new[] { 2f, 5f, 9f }, new int[0], 0, 1)]
    [InlineData(new[] { 9f, 5f, 2f }, new int[0], 2, 1)]
    [InlineData(new[] { 2f, 5f, 9f }, new[] { 0 }, 1, 2)]
    [InlineData(new[] { 2f, 5f, 9f }, new[] { 0, 1, 2 }, -1, 0)] // nobody to steer: the first still chases
    public void VersusPlayerTwoTakesTheComputersNearestAndTheRestPlayByTheComputersRules(
        float[] distances, int[] unselectable, int two, int chaser)
    {
        rig.Ball.mode = MatchMode.Versus;
        Player[] users = Line(Tags.PlayerTeam, new[] { 3f, 6f }, Array.Empty<int>());
        Player[] computer = Line(Tags.OponentTeam, distances, unselectable);
        Frames(9);

        Assert.Same(users[0].GameObject, rig.Ball.inputPlayer); // player 1's choice is the one-player rule, untouched
        Assert.Same(At(computer, two), rig.Ball.second.inputPlayer);
        for (int i = 0; i < computer.Length; i++)
        {
            Player_State expected = i == two ? Player_State.CONTROLLING
                : i == chaser ? Player_State.STOLE_BALL
                : unselectable.Contains(i) ? Player_State.RESTING
                : Player_State.MOVE_AUTOMATIC;
            Assert.Equal(expected, computer[i].state);
        }
    }

    [Fact]
    public void VersusPlayerTwoTakesTheComputersCarrierAndItsChaseFromTheComputer()
    {
        rig.Ball.mode = MatchMode.Versus;
        Player[] computer = Line(Tags.OponentTeam, new[] { 2f, 5f }, Array.Empty<int>());
        computer[0].state = Player_State.OPONENT_ATTACK;
        computer[1].state = Player_State.STOLE_BALL;
        rig.Ball.owner = computer[0].GameObject; // the computer holds the ball: nobody is sent after it
        Frames(9);
        Assert.Equal(Player_State.CONTROLLING, computer[0].state);
        Assert.Equal(Player_State.STOLE_BALL, computer[1].state);
    }

    [Fact]
    public void InTheOnePlayerMatchNobodyIsPlayerTwos()
    {
        Player[] users = Line(Tags.PlayerTeam, new[] { 2f, 5f }, Array.Empty<int>());
        Player[] computer = Line(Tags.OponentTeam, new[] { 1f, 4f }, Array.Empty<int>());
        rig.Engine.Input.SetKey(rig.Engine.Controls.KeyOf(Control.MoveRight, 1), true);
        Frames(9);
        Assert.Null(rig.Ball.second.inputPlayer);
        Assert.Equal(0f, rig.Ball.second.fHorizontal);
        Assert.Equal(Player_State.STOLE_BALL, computer[0].state);
        Assert.Equal(Player_State.RESTING, users[1].state);
    }

    [Theory]
    [InlineData(MatchMode.Together)]
    [InlineData(MatchMode.Versus)]
    public void TwoPlayersNeverSteerOneBody(MatchMode mode)
    {
        rig.Ball.mode = mode;
        var rng = new RandomSource(28);
        Player[] users = Line(Tags.PlayerTeam, new[] { 2f, 4f, 6f, 8f, 10f }, Array.Empty<int>());
        Player[] computer = Line(Tags.OponentTeam, new[] { 3f, 5f, 7f, 9f, 11f }, Array.Empty<int>());
        Player[] all = users.Concat(computer).ToArray();
        int bothSteering = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            // Everyone jumps about and drops out of selection now and then, as passes and shots make them do.
            foreach (Player p in all)
            {
                p.Transform.Position = new Vector3(rng.Range(-15f, 15f), 0f, rng.Range(-55f, -5f));
                p.temporallyUnselectable = rng.Value < 0.3f;
            }
            Frames(1);
            GameObject? one = rig.Ball.inputPlayer, two = rig.Ball.second.inputPlayer;
            if (one is not null && two is not null)
            {
                bothSteering++;
                Assert.NotSame(one, two);
            }
            if (mode == MatchMode.Versus && two is not null)
            {
                Assert.True(two.CompareTag(Tags.OponentTeam));
            }
        }
        Assert.True(bothSteering > 2000, $"both steered in only {bothSteering} frames");
    }

    [Fact]
    public void EachPlayersKeysMoveOnlyTheirOwnBody()
    {
        rig.Ball.mode = MatchMode.Versus;
        Player user = rig.AddPlayer(Tags.PlayerTeam, rig.Ball.Transform.Position + new Vector3(2f, -1f, 0f), behaves: true);
        Player rival = rig.AddPlayer(Tags.OponentTeam, rig.Ball.Transform.Position + new Vector3(-2f, -1f, 0f), behaves: true);
        user.state = rival.state = Player_State.RESTING;
        Frames(9);
        Assert.Same(user.GameObject, rig.Ball.inputPlayer);
        Assert.Same(rival.GameObject, rig.Ball.second.inputPlayer);

        Vector3 userAt = user.Transform.Position, rivalAt = rival.Transform.Position;
        rig.Engine.Input.SetKey(rig.Engine.Controls.KeyOf(Control.MoveUp, 1), true); // player 2 only
        Frames(6);
        Assert.Equal(userAt, user.Transform.Position);
        Assert.True(Vector3.Distance(rivalAt, rival.Transform.Position) > 0.5f);
        rig.Engine.Input.SetKey(rig.Engine.Controls.KeyOf(Control.MoveUp, 1), false);

        // Player 2 holds the ball: player 1's pass key leaves it alone, player 2's own passes it.
        rig.Ball.owner = rival.GameObject;
        rig.Engine.Input.SetKey(rig.Engine.Controls.KeyOf(Control.Pass), true);
        Frames(3);
        Assert.Equal(Player_State.CONTROLLING, rival.state);
        Assert.False(rig.Ball.second.bPassButton);
        rig.Engine.Input.SetKey(rig.Engine.Controls.KeyOf(Control.Pass), false);
        rig.Engine.Input.SetKey(rig.Engine.Controls.KeyOf(Control.Pass, 1), true);
        Frames(2);
        Assert.Equal(Player_State.PASSING, rival.state);
        Assert.Equal(Player_State.CONTROLLING, user.state);
    }

    /// <summary>No real second pad was at hand: this is the input state's second pad, fed as the desktop feeds it.</summary>
    [Fact]
    public void PlayerTwosArrowsAndSecondPadSteerItsBodyAndNotPlayerOnes()
    {
        rig.Ball.mode = MatchMode.Together;
        var stick = new GameObject("Stick").AddComponent<Joystick>();
        rig.Ball.joystick = stick;
        Player one = rig.AddPlayer(Tags.PlayerTeam, rig.Ball.Transform.Position + new Vector3(2f, -1f, 0f), behaves: true);
        Player two = rig.AddPlayer(Tags.PlayerTeam, rig.Ball.Transform.Position + new Vector3(-4f, -1f, 0f), behaves: true);
        one.state = two.state = Player_State.RESTING;
        Frames(9);
        Assert.Same(two.GameObject, rig.Ball.second.inputPlayer);

        Vector3 oneAt = one.Transform.Position, twoAt = two.Transform.Position;
        rig.Engine.Input.SetKey(Key.Up, true); // the arrows are player 2's in a match of two
        Frames(4);
        rig.Engine.Input.SetKey(Key.Up, false);
        Assert.Equal(oneAt, one.Transform.Position);
        Assert.True(Vector3.Distance(twoAt, two.Transform.Position) > 0.3f);

        twoAt = two.Transform.Position;
        rig.Engine.Input.SetSecondGamepad(true, new Vector2(1f, 0f));
        Frames(4);
        Assert.Equal(oneAt, one.Transform.Position);
        Assert.True(Vector3.Distance(twoAt, two.Transform.Position) > 0.3f);
        Assert.Equal(1f, rig.Ball.second.fHorizontal);

        rig.Ball.owner = two.GameObject;
        rig.Engine.Input.SetSecondPadButton(rig.Engine.Controls.ButtonOf(PadControl.Pass), true);
        Frames(2);
        Assert.Equal(Player_State.PASSING, two.state);
    }
}
