/*
 * Checks when a ball touching the ring drops through, how many points it brings and what the match
 * does next. Land puts the ball at a height relative to the ring and calls OnCollisionEnter
 * itself, so no flight has to be simulated. A drop disables the ring's collider and sets SCORED at
 * once; the points and the collider's return follow about a second later, so tests run 1.02 s
 * before reading the score. The rig's fixed seed makes the random draws repeat from run to run.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Game.Tests.Match;

public sealed class RingTests : IDisposable
{
    private readonly MatchRig rig = new(seed: 11);
    private readonly Ring ring;
    private readonly RingCollider shape;

    public RingTests()
    {
        var go = new GameObject(Tags.OponentRing) { Tag = Tags.OponentRing };
        go.Transform.Position = new Vector3(0, 3.05f, 12.425f);
        shape = go.AddComponent<RingCollider>(c => c.Covered = true);
        ring = go.AddComponent<Ring>(r =>
        {
            r.sphere = rig.Ball;
            r.inGame = rig.State;
        });
        rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 5));
        rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, -5));
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The height is the part that matters: the ball has to be above the ring's centre for a
    /// basket. The collision is built by hand, with its one contact at the centre and no relative
    /// velocity.
    /// </summary>
    private void Land(float heightAboveRing)
    {
        rig.Ball.Transform.Position = ring.Transform.Position + new Vector3(0, heightAboveRing, 0);
        ring.OnCollisionEnter(new Collision(shape, rig.Ball.GetComponent<SphereCollider>()!,
            new[] { new ContactPoint(ring.Transform.Position, Vector3.UnitY, 0f) }, Vector3.Zero));
    }

    /// <summary>
    /// Seven itself still counts two; the limit has to be passed.
    /// </summary>
    [Theory]
    [InlineData(7.00f, 2)]
    [InlineData(7.01f, 3)]
    [InlineData(2.5f, 2)]
    [InlineData(9.5f, 3)]
    public void ABasketCountsThreeOnlyFromBeyondSevenUnits(float distance, int points)
    {
        Assert.Equal(points, Ring.PointsFor(distance));
    }

    [Fact]
    public void AShortShotLandingFromAboveAlwaysDropsAndScoresAfterTheOpenSecond()
    {
        rig.Ball.distThrowed = 3.9f; // k = 1: no draw to lose
        Land(0.12f);

        Assert.False(shape.Enabled);
        Assert.Equal(new Vector3(0, -1, 0), rig.BallBody.Velocity);
        Assert.Equal(GameState.SCORED, rig.State.state);
        Assert.Equal(0, rig.State.score_local);

        // Just over the second in which the ring stays open. A distance of 3.9 brings two points,
        // credited to the user because the ring carries the opponents' tag.
        rig.Engine.RunSeconds(1.02f);
        Assert.True(shape.Enabled);
        Assert.Equal(2, rig.State.score_local);
        Assert.True(rig.State.scoredbyPlayer);
        Assert.False(rig.State.scoredbyOponent);
    }

    /// <summary>
    /// A ball level with the ring, at height 0, is treated like one from below, so the collider
    /// stays on and play continues.
    /// </summary>
    [Fact]
    public void ABallTouchingFromBelowNeverScores()
    {
        rig.Ball.distThrowed = 1f;
        Land(-0.05f);
        Land(0f);
        Assert.True(shape.Enabled);
        Assert.Equal(GameState.PLAYING, rig.State.state);
    }

    /// <summary>
    /// In these rows k is half the distance rounded down: 9.0 gives 4, so about 750 of 3000 tries
    /// should drop, and 675 to 825 are accepted.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 2)]
    [InlineData(6.5f, 3)]
    [InlineData(9.0f, 4)]
    public void LongerShotsDropWithChanceOneInHalfTheDistance(float distance, int k)
    {
        rig.Ball.distThrowed = distance;
        int drops = 0;
        const int tries = 3000;
        for (int i = 0; i < tries; i++)
        {
            // A drop leaves the collider off and a coroutine pending. Both are reset so that each
            // try starts with a closed ring and no earlier basket finishes in between.
            shape.Enabled = true;
            ring.StopAllCoroutines();
            Land(0.12f);
            if (!shape.Enabled)
            {
                drops++;
            }
        }
        double expected = tries / (double)k;
        Assert.InRange(drops, expected * 0.9, expected * 1.1);
    }

    [Fact]
    public void ABasketThroughTheUsersOwnRingCountsForTheComputerAndTheUserKicksOff()
    {
        ring.GameObject.Tag = Tags.PlayerRing;
        rig.Ball.distThrowed = 8f;
        rig.Engine.Random.Reseed(3);
        // From 8 units a try drops one time in four, so the landing is repeated until the collider
        // goes off. Missing all 50 has a chance below one in a million, and the reseeding makes
        // the outcome repeatable.
        for (int i = 0; i < 50 && shape.Enabled; i++)
        {
            Land(0.12f);
        }
        rig.Engine.RunSeconds(1.02f);
        Assert.Equal(3, rig.State.score_visiting);
        Assert.True(rig.State.scoredbyOponent);

        RunUntil(GameState.THROW_IN_CHASING);
        Assert.True(rig.State.candidateToThrowIn!.CompareTag(Tags.PlayerTeam));
    }

    /// <summary>
    /// With no computer player to restart the game, the match has to return to PLAYING by itself
    /// instead of waiting in SCORED. The array is emptied as well, so that it holds no destroyed
    /// objects.
    /// </summary>
    [Fact]
    public void WithoutComputerPlayersTheScoreGrowsButPlayGoesOn()
    {
        foreach (GameObject o in rig.State.oponents)
        {
            EngineObject.DestroyImmediate(o);
        }
        rig.State.oponents = Array.Empty<GameObject>();
        rig.Ball.distThrowed = 2f;
        Land(0.12f);
        rig.Engine.RunSeconds(1.02f);
        Assert.Equal(2, rig.State.score_local);
        Assert.Equal(GameState.PLAYING, rig.State.state);
    }

    /// <summary>
    /// Stops in the first frame that shows the wanted phase. The limit of 600 frames turns a phase
    /// that is never reached into a failed assertion instead of an endless loop.
    /// </summary>
    private void RunUntil(GameState state)
    {
        for (int i = 0; i < 600 && rig.State.state != state; i++)
        {
            rig.Frames(1);
        }
        Assert.Equal(state, rig.State.state);
    }
}
