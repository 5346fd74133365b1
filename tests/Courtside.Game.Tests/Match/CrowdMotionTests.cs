/*
 * Drives a crowd through the match phases and checks which pose it takes and which mesh it shows.
 * The constructor switches off the rig's own state component, so a test sets the phase by hand and
 * then runs frames for CrowdMotion to notice it. The crowd reacts to a change of phase or to the
 * hub's buzzer event, so the order of phases and frames matters in each test.
 */
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Match;

/// <summary>The crowd sways between baskets, stands up and bounces for a basket and at the buzzer, then sits again.</summary>
public sealed class CrowdMotionTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly CrowdMotion crowd;
    private readonly MeshRenderer view;

    public CrowdMotionTests()
    {
        rig.State.Enabled = false; // the phases are set by hand
        rig.State.state = GameState.SCORED; // a match starts in this phase: no basket yet
        var go = new GameObject("Crowd");
        view = go.AddComponent<MeshRenderer>();
        crowd = go.AddComponent<CrowdMotion>(c => c.poses = Arena.CrowdPoses.Value[0]);
    }

    public void Dispose() => rig.Dispose();

    private bool Cheering => crowd.Pose is CrowdPose.CheerLow or CrowdPose.CheerHigh;

    [Fact]
    public void TheStartOfTheMatchIsNoBasketAndTheCrowdSwaysBetweenItsTwoPoses()
    {
        var seen = new HashSet<CrowdPose>();
        for (int frame = 0; frame < 240; frame++)
        {
            rig.Frames(1);
            seen.Add(crowd.Pose);
            // Poses index the mesh array by their enum value, so the enum's order and the array's
            // must match.
            Assert.Same(Arena.CrowdPoses.Value[0][(int)crowd.Pose], view.Mesh);
        }
        Assert.Equal(new HashSet<CrowdPose> { CrowdPose.SwayLeft, CrowdPose.SwayRight }, seen);
    }

    [Fact]
    public void ABasketStandsTheCrowdUpForFourSecondsBouncing()
    {
        // The crowd must first see a phase other than SCORED, because only the change into it
        // counts as a basket; the constructor starts in SCORED.
        rig.State.state = GameState.PLAYING;
        rig.Frames(2);
        rig.State.state = GameState.SCORED;
        var seen = new HashSet<CrowdPose>();
        for (int frame = 0; frame < 230; frame++) // 3.8 s
        {
            rig.Frames(1);
            Assert.True(Cheering, $"frame {frame} after the basket: {crowd.Pose}");
            seen.Add(crowd.Pose);
        }
        Assert.Equal(new HashSet<CrowdPose> { CrowdPose.CheerLow, CrowdPose.CheerHigh }, seen);
        // 250 frames in all, about 4.2 s at 60 a second.
        rig.Frames(20); // past 4 s
        Assert.False(Cheering);
    }

    [Fact]
    public void TheBuzzerStandsTheCrowdUpAsWell()
    {
        rig.Frames(2);
        rig.Hub.OnShowExtendTimePanel.Invoke();
        // The buzzer's cheer outlasts a basket's: it still runs after 240 frames and is over by
        // 300.
        rig.Frames(60 * 4);
        Assert.True(Cheering);
        rig.Frames(60);
        Assert.False(Cheering);
    }

    [Fact]
    public void StandingUpTheCrowdRaisesItsArmsAboveItsHeads()
    {
        Mesh seated = Arena.CrowdPoses.Value[0][(int)CrowdPose.SwayLeft], up = Arena.CrowdPoses.Value[0][(int)CrowdPose.CheerHigh];
        seated.RecalculateBounds();
        up.RecalculateBounds();
        Assert.True(up.TriangleCount > seated.TriangleCount, "standing spectators have both arms up");
        Assert.True(up.Bounds.Max.Y > seated.Bounds.Max.Y + 0.3f, $"{up.Bounds.Max.Y} against {seated.Bounds.Max.Y}");
    }
}
