/*
 * Checks how the match camera follows the ball or its holder. The camera component sits on the
 * same object as the match state, so rig.State.Transform is the camera's position. Each test
 * places ball and camera, runs single frames and compares the new position or look point with the
 * expected share of the way.
 */
using System.Numerics;
using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match;

public sealed class CameraTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly Camera_Game follow;

    public CameraTests()
    {
        // Kinematic, so that physics does not move the ball and the goal stays where a test puts
        // it.
        rig.BallBody.IsKinematic = true;
        rig.Ball.Transform.Position = Vector3.Zero;
        // The ball and offset are set in the callback as the component is added. With the ball at
        // the origin, the camera's goal is (10, 0, 0).
        follow = rig.State.GameObject.AddComponent<Camera_Game>(c =>
        {
            c.sphere = rig.Ball;
            c.targetOffsetPos = new Vector3(10, 0, 0);
        });
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void EachFrameTheCameraCoversHalfTheRemainingWay()
    {
        // The remaining way halves per frame, not per second: 10, then 5, then 2.5, which puts x
        // at 15 and then 12.5.
        rig.State.Transform.Position = new Vector3(20, 0, 0); // 10 from its goal at ball + offset
        rig.Frames(1);
        Assert.Equal(15f, rig.State.Transform.Position.X, 4);
        rig.Frames(1);
        Assert.Equal(12.5f, rig.State.Transform.Position.X, 4);
    }

    [Fact]
    public void ACameraAtItsGoalStaysThere()
    {
        rig.State.Transform.Position = new Vector3(10, 0, 0);
        rig.Frames(5);
        Assert.Equal(new Vector3(10, 0, 0), rig.State.Transform.Position);
    }

    [Fact]
    public void TheLookPointCoversFourPercentOfTheWayEachFrame()
    {
        rig.Ball.Transform.Position = new Vector3(0, 0, 10);
        rig.Frames(1); // the followed point is now known
        // Read after the first frame instead of assumed, so the check holds wherever that frame
        // left the point. From z 0, for instance, the next value would be 0.4.
        Vector3 before = follow.oldTarget;
        rig.Frames(1);
        Assert.Equal(before.Z + (10f - before.Z) * 0.04f, follow.oldTarget.Z, 4);
    }

    [Fact]
    public void WhenTheHolderLetsGoTheGoalIsStillTheHoldersPointOfTheFrameBefore()
    {
        Player holder = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 5));
        rig.Ball.owner = holder.GameObject;
        rig.State.Transform.Position = new Vector3(10, 0, 5);
        rig.Frames(1);
        rig.Ball.owner = null;
        rig.Ball.Transform.Position = new Vector3(0, 3, 9);
        // The camera is put back on the old goal, so any move reveals a different one. Had the
        // goal used the new ball position, (10, 3, 9), the camera would have gone halfway, to (10,
        // 1.5, 7).
        rig.State.Transform.Position = new Vector3(10, 0, 5);
        rig.Frames(1);
        Assert.Equal(new Vector3(10, 0, 5), rig.State.Transform.Position); // goal: holder's point + offset
        Assert.Equal(new Vector3(0, 3, 9), follow.target);
    }
}
