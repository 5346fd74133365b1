/*
 * Checks the throw-in from the moment the ball is out until play resumes. The phases run THROW_IN,
 * which picks and places the thrower, THROW_IN_CHASING, in which it aims, THROW_IN_DOING,
 * THROW_IN_DONE and back to PLAYING. rig.State carries the thrower in candidateToThrowIn and the
 * receiver in candidateToGetPass from one phase to the next, so a test that enters halfway has to
 * fill in what the earlier phases would have set. SelectPassPlayer and SearchPlayerNearBall are
 * also called directly, without running frames.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Match;

public sealed class ThrowInTests : IDisposable
{
    private readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Returns in the first frame that shows the phase, so a caller can read values that hold only
    /// then. A small maxFrames also makes it a check on timing, since running out fails the
    /// assertion.
    /// </summary>
    private void RunUntil(GameState state, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && rig.State.state != state; i++)
        {
            rig.Frames(1);
        }
        Assert.Equal(state, rig.State.state);
    }

    /// <summary>
    /// The rows fit 1.4 times the distance, held between 5 and 40: 2 units would give 2.8 and is
    /// raised to 5, 10 gives 14, and 30 would give 42 and is cut to 40. The upward part is a
    /// quarter of that speed.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, 1.25f)]
    [InlineData(10f, 14f, 3.5f)]
    [InlineData(30f, 40f, 10f)]
    public void TheThrowSpeedGrowsWithTheReceiverDistanceWithinItsLimits(float distance, float speed, float up)
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 0));
        Player receiver = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, distance));
        rig.State.candidateToThrowIn = thrower.GameObject;
        rig.State.candidateToGetPass = receiver.GameObject;
        rig.State.state = GameState.THROW_IN_DOING;

        RunUntil(GameState.THROW_IN_DONE);

        // Read in the frame in which the throw is made, before gravity has had time to change the
        // upward part. The receiver stands straight ahead in z, so there is no sideways part.
        Vector3 v = rig.BallBody.Velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(speed, v.Z, 3);
        Assert.Equal(up, v.Y, 3);
        Assert.False(rig.BallBody.IsKinematic);
    }

    /// <summary>
    /// A rig frame is a sixtieth of a second. The test enters at THROW_IN_DOING, so it names both
    /// the thrower and the receiver itself.
    /// </summary>
    [Fact]
    public void TheBallLeavesOnlyAfterMoreThanATenthOfASecond()
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        rig.State.candidateToThrowIn = thrower.GameObject;
        rig.State.candidateToGetPass = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 10)).GameObject;
        rig.State.state = GameState.THROW_IN_DOING;
        rig.Frames(6); // 0.1 s exactly is not yet "more than"
        Assert.Equal(GameState.THROW_IN_DOING, rig.State.state);
        rig.Frames(1);
        Assert.Equal(GameState.THROW_IN_DONE, rig.State.state);
    }

    /// <summary>
    /// The corridor reaches less than 5 units to either side and from just above 0 to just under 20
    /// ahead; the limits themselves are outside, as the rows with 5, 20 and 0 show.
    /// </summary>
    [Theory]
    [InlineData(0f, 19.9f, true)]
    [InlineData(4.9f, 10f, true)]
    [InlineData(0f, 20f, false)]
    [InlineData(5f, 10f, false)]
    [InlineData(-5f, 10f, false)]
    [InlineData(3f, 0f, false)]
    [InlineData(0f, -4f, false)]
    public void OnlyTeamMatesInsideTheCorridorAheadAreChosen(float x, float z, bool chosen)
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        // Far behind the thrower and first in the list, so it is returned exactly when the
        // candidate does not qualify.
        Player fallback = rig.AddPlayer(Tags.PlayerTeam, new Vector3(40, 0, -40));
        Player candidate = rig.AddPlayer(Tags.PlayerTeam, new Vector3(x, 0, z));
        GameObject[] team = { fallback.GameObject, thrower.GameObject, candidate.GameObject };

        GameObject? receiver = rig.State.SelectPassPlayer(thrower.Transform, team);

        Assert.Same(chosen ? candidate.GameObject : fallback.GameObject, receiver);
    }

    /// <summary>
    /// Facing +x, the thrower has world x as its forward distance and negative world z as its
    /// sideways offset. That puts wide at 3 to the side and ahead at only 1, while beside is not in
    /// front at all. The smaller sideways offset wins, although ahead is farther away, 12 units
    /// against 8.
    /// </summary>
    [Fact]
    public void TheCorridorIsMeasuredInTheThrowersOwnFrame()
    {
        Player thrower = rig.AddPlayer(Tags.OponentTeam, Vector3.Zero, yawDegrees: 90f); // facing +x
        Player wide = rig.AddPlayer(Tags.OponentTeam, new Vector3(8, 0, 3));
        Player ahead = rig.AddPlayer(Tags.OponentTeam, new Vector3(12, 0, -1));
        Player beside = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 8)); // straight ahead in world z, to its left
        GameObject[] team = { thrower.GameObject, beside.GameObject, wide.GameObject, ahead.GameObject };

        Assert.Same(ahead.GameObject, rig.State.SelectPassPlayer(thrower.Transform, team));
    }

    /// <summary>
    /// Offsets are compared by size, so 2 and -2 tie, and a later player has to be strictly closer
    /// to the middle line to replace an earlier one.
    /// </summary>
    [Fact]
    public void OfTwoEquallyWideReceiversTheEarlierInTheListIsChosen()
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        Player first = rig.AddPlayer(Tags.PlayerTeam, new Vector3(2, 0, 8));
        Player second = rig.AddPlayer(Tags.PlayerTeam, new Vector3(-2, 0, 12));
        GameObject[] team = { thrower.GameObject, first.GameObject, second.GameObject };

        Assert.Same(first.GameObject, rig.State.SelectPassPlayer(thrower.Transform, team));
    }

    /// <summary>
    /// Left and right are equally far from the ball, so swapping them in the list swaps the answer.
    /// The nearest player is skipped as unselectable, and a list with nobody selectable gives null,
    /// which callers have to handle.
    /// </summary>
    [Fact]
    public void TheNearestSelectablePlayerToTheBallIsFoundAndTiesKeepTheEarlier()
    {
        rig.BallBody.IsKinematic = true;
        Player left = rig.AddPlayer(Tags.PlayerTeam, new Vector3(-3, 1, 0));
        Player right = rig.AddPlayer(Tags.PlayerTeam, new Vector3(3, 1, 0));
        Player nearest = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 1, 1), selectable: false);

        Assert.Same(left.GameObject, rig.State.SearchPlayerNearBall(new[] { left.GameObject, right.GameObject, nearest.GameObject }));
        Assert.Same(right.GameObject, rig.State.SearchPlayerNearBall(new[] { right.GameObject, left.GameObject }));
        Assert.Null(rig.State.SearchPlayerNearBall(new[] { nearest.GameObject }));
    }

    /// <summary>
    /// Choosing a receiver is more than a query: it also clears the owner and makes the ball's body
    /// dynamic again. Code that calls it while the ball should stay in the hands has to take the
    /// ball back afterwards.
    /// </summary>
    [Fact]
    public void ChoosingTheReceiverReleasesTheBall()
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        rig.Ball.owner = thrower.GameObject;
        rig.BallBody.IsKinematic = true;
        rig.State.SelectPassPlayer(thrower.Transform, rig.State.players);
        Assert.Null(rig.Ball.owner);
        Assert.False(rig.BallBody.IsKinematic);
    }

    [Fact]
    public void WithNobodyInTheCorridorTheSecondMemberReceivesWhenTheFirstIsGone()
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        Player gone = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, -5));
        Player second = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, -6));
        GameObject[] team = { gone.GameObject, second.GameObject, thrower.GameObject };
        // Destroyed only after the array is built, so the list still holds an entry for an object
        // that no longer exists. It must be skipped, not returned as the fallback.
        EngineObject.DestroyImmediate(gone.GameObject);
        Assert.Same(second.GameObject, rig.State.SelectPassPlayer(thrower.Transform, team));
    }

    /// <summary>
    /// The last resort is the first other member, even one standing behind the thrower. With no
    /// other member the result is null.
    /// </summary>
    [Fact]
    public void TheThrowerIsNeverItsOwnReceiverOfLastResort()
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        Player behind = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, -6));
        GameObject[] team = { thrower.GameObject, behind.GameObject };
        Assert.Same(behind.GameObject, rig.State.SelectPassPlayer(thrower.Transform, team));
        Assert.Null(rig.State.SelectPassPlayer(thrower.Transform, new[] { thrower.GameObject }));
    }

    /// <summary>
    /// A single frame of THROW_IN has to do the whole preparation: pick the thrower from the team
    /// that did not touch the ball last, place it, turn it, rest the other side and put the ball in
    /// its hands.
    /// </summary>
    [Fact]
    public void AnOutBallAfterAUserTouchIsThrownInByTheNearestComputerPlayerFacingItsTeamMate()
    {
        Player user = rig.AddPlayer(Tags.PlayerTeam, new Vector3(2, 0, 0));
        Player nearest = rig.AddPlayer(Tags.OponentTeam, new Vector3(5, 0, 3));
        Player mate = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 9));
        rig.Frames(1);
        rig.Ball.Transform.Position = new Vector3(7.5f, 0.5f, 3f);
        rig.State.lastTouched = user.GameObject;
        rig.State.positionSide = new Vector3(7.6f, 0.5f, 3f);
        rig.State.state = GameState.THROW_IN;

        rig.Frames(1);

        Assert.Equal(GameState.THROW_IN_CHASING, rig.State.state);
        Assert.Same(nearest.GameObject, rig.State.candidateToThrowIn);
        // The thrower is moved to positionSide but put on the floor, so the height of 0.5 is
        // dropped.
        Assert.Equal(new Vector3(7.6f, 0f, 3f), nearest.Transform.Position);
        Assert.Equal(Player_State.THROW_IN, nearest.state);
        Assert.True(nearest.temporallyUnselectable);
        // The player's own step does the countdown and is off here, so the full 20 s can be
        // compared exactly.
        Assert.Equal(20f, nearest.timeToBeSelectable);
        Vector3 toMate = Vector3.Normalize(mate.Transform.Position - nearest.Transform.Position);
        Assert.True(Vector3.Dot(toMate, nearest.Transform.Forward) > 0.999f, "the computer thrower faces its nearest selectable team-mate");
        Assert.Equal(Player_State.RESTING, user.state);
        Assert.True(rig.BallBody.IsKinematic);
        Assert.Equal(nearest.nodeAnimationBall!.Position, rig.Ball.Transform.Position);
    }

    [Fact]
    public void AComputerThrowerAimsForOneSecondThenThrowsToItsReceiver()
    {
        Player user = rig.AddPlayer(Tags.PlayerTeam, new Vector3(-3, 0, 0));
        Player thrower = rig.AddPlayer(Tags.OponentTeam, new Vector3(7, 0, 0));
        Player mate = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 0));
        rig.Frames(1);
        // Keeps the ball where the test puts it until the throw-in takes over.
        rig.BallBody.IsKinematic = true;
        rig.Ball.Transform.Position = new Vector3(7.5f, 0.5f, 0f);
        rig.State.lastTouched = user.GameObject;
        rig.State.positionSide = new Vector3(7.5f, 0.5f, 0f);
        rig.State.state = GameState.THROW_IN;

        rig.Frames(1 + 58); // the THROW_IN step, then just under a second of aiming
        Assert.Equal(GameState.THROW_IN_CHASING, rig.State.state);
        // After 58 aiming frames, about 0.97 s, at most four more are allowed, which pins the wait
        // to one second from both sides.
        RunUntil(GameState.THROW_IN_DOING, maxFrames: 4);
        Assert.Same(mate.GameObject, rig.State.candidateToGetPass);
        Assert.False(thrower.capsuleCollider!.Enabled);

        // When play resumes the thrower is automatic again, counts as the last to touch the ball
        // and is unselectable for 2 s, so it is not picked at once to go after its own throw.
        RunUntil(GameState.PLAYING);
        Assert.Equal(Player_State.MOVE_AUTOMATIC, thrower.state);
        Assert.Same(thrower.GameObject, rig.State.whoLastTouched);
        Assert.Equal(2f, thrower.timeToBeSelectable);
        Assert.True(rig.BallBody.Velocity.X < 0, "thrown toward the team-mate at -x");

        rig.Engine.RunSeconds(2.1f);
        Assert.True(thrower.capsuleCollider.Enabled, "the shape is back after two seconds");
    }

    /// <summary>
    /// For the user's team aiming has no time limit: 300 frames are 5 s, five times what the
    /// computer takes, and the phase must not change until the pass latch is set.
    /// </summary>
    [Fact]
    public void AUserThrowInWaitsForThePassInput()
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, new Vector3(7, 0, 0));
        rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 0));
        rig.Frames(1);
        rig.BallBody.IsKinematic = true;
        rig.Ball.Transform.Position = new Vector3(7.5f, 0.5f, 0f);
        rig.State.lastTouched = null; // out before anyone touched it: the user's team throws
        rig.State.positionSide = new Vector3(7.5f, 0f, 0f);
        rig.State.state = GameState.THROW_IN;
        rig.Frames(1);
        Assert.Same(thrower.GameObject, rig.State.candidateToThrowIn);

        rig.Frames(300);
        Assert.Equal(GameState.THROW_IN_CHASING, rig.State.state);
        // Each aiming frame picks the receiver, which lets go of the ball; the next frame takes it back to the hands.
        Assert.Null(rig.Ball.owner);
        // The ball is let go and taken back in turn, so between frames it can drift slightly from
        // the hands; hence a small distance and not equality.
        Assert.True(Vector3.Distance(rig.Ball.Transform.Position, thrower.nodeAnimationBall!.Position) < 0.05f);

        rig.Ball.passButtonEnded = true;
        rig.Frames(1);
        Assert.Equal(GameState.THROW_IN_DOING, rig.State.state);
        Assert.True(rig.Ball.passButtonEnded, "starting a throw-in does not use up the pass latch");
    }

    /// <summary>
    /// One frame of full deflection shifts the aim point by 0.1. On the base line the vertical axis
    /// moves it along x; on the other lines the horizontal axis moves it along z, with the sign
    /// reversed.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f, 0.1f, 0f)]
    [InlineData(false, 0f, 1f, 0f, -0.1f)]
    public void TheUserAimPointMovesAlongTheLineBeingThrownFrom(bool baseLine, float vertical, float horizontal, float dx, float dz)
    {
        Player thrower = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, -14));
        rig.Frames(1);
        // The test starts in the aiming phase, so the thrower, the line and the aim point are set
        // here instead of by a THROW_IN step.
        rig.State.candidateToThrowIn = thrower.GameObject;
        rig.State.whoLastTouched = null;
        rig.State.baseLine = baseLine;
        rig.State.positionSide = new Vector3(0, 0, -14);
        rig.State.target_throw_in = new Vector3(0, 0, -13);
        rig.State.state = GameState.THROW_IN_CHASING;
        rig.Ball.joystick = null;
        rig.Ball.Enabled = false; // hold the axes where the test puts them
        rig.Ball.fVertical = vertical;
        rig.Ball.fHorizontal = horizontal;

        rig.Frames(1);

        Assert.Equal(dx, rig.State.target_throw_in.X, 4);
        Assert.Equal(-13f + dz, rig.State.target_throw_in.Z, 4);
    }

    /// <summary>
    /// A throw-in cannot go on without a thrower, so when the whole team is unselectable its first
    /// member is taken anyway.
    /// </summary>
    [Fact]
    public void WithNobodySelectableTheFirstMemberOfTheTeamThrows()
    {
        Player first = rig.AddPlayer(Tags.PlayerTeam, new Vector3(3, 0, 0), selectable: false);
        rig.AddPlayer(Tags.PlayerTeam, new Vector3(1, 0, 0), selectable: false);
        rig.Frames(1);
        rig.State.lastTouched = null;
        rig.State.positionSide = new Vector3(7.5f, 0, 0);
        rig.State.state = GameState.THROW_IN;
        rig.Frames(1);
        Assert.Same(first.GameObject, rig.State.candidateToThrowIn);
        Assert.Equal(GameState.THROW_IN_CHASING, rig.State.state);
    }

    /// <summary>
    /// With no computer player there is nobody to pick, not even as a fallback, so the step gives
    /// up the throw-in and returns to PLAYING within the same frame.
    /// </summary>
    [Fact]
    public void ATeamWithNoPlayersCannotStallTheMatch()
    {
        Player user = rig.AddPlayer(Tags.PlayerTeam, new Vector3(3, 0, 0));
        rig.Frames(1);
        rig.State.lastTouched = user.GameObject; // the computer should throw, but it has nobody
        rig.State.state = GameState.THROW_IN;
        rig.Frames(1);
        Assert.Equal(GameState.PLAYING, rig.State.state);
    }
}
