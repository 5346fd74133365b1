using System.Collections;
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// A basket ring. A ball that touches it from above drops through by a chance that falls with the recorded shot
/// distance (1 in k, k = half the distance, whole); the ring then opens for a second, the referee goes to its
/// after-basket phase and the points (3 from beyond 7 units, else 2) are booked when the ring closes again.
/// </summary>
public sealed class Ring : Component, ICollisionEnterHandler
{
    public Collider? ringShape;
    public Sphere? sphere;
    public InGameState? inGame;

    /// <summary>Baskets through this ring so far, with their points (for the match report).</summary>
    public int Baskets { get; private set; }

    public int Threes { get; private set; }

    /// <summary>Contacts of the ball from above this ring's plane, scoring or not (for the shot table).</summary>
    public int LandingsFromAbove { get; private set; }

    /// <summary>Times the ring opened for a ball dropping through (for the shot table).</summary>
    public int Openings { get; private set; }

    protected override void Start()
    {
        ringShape = GetComponent<RingCollider>() ?? GetComponent<Collider>();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!sphere.IsAlive() || !ringShape.IsAlive())
        {
            return;
        }
        int k = (int)(sphere.distThrowed * 0.5f);
        int r = GameRandom.Range(0, k);
        Vector3 p = Transform.InverseTransformPoint(sphere.Transform.Position);
        if (p.Y > 0f)
        {
            LandingsFromAbove++;
        }
        if (r == 0 && p.Y > 0f)
        {
            Openings++;
            ringShape.Enabled = false;
            if (collision.Rigidbody is { } body)
            {
                body.Velocity = new Vector3(0f, -1f, 0f);
            }
            StartCoroutine(SetRingShapeAgain());
        }
    }

    /// <summary>Points a shot recorded at that distance is worth.</summary>
    public static int PointsFor(float distThrowed) => distThrowed > 7f ? 3 : 2;

    public IEnumerator SetRingShapeAgain()
    {
        if (inGame.IsAlive() && inGame.HasOponents())
        {
            inGame.state = GameState.SCORED;
        }
        if (sphere.IsAlive())
        {
            sphere.Transform.Position = Transform.Position;
        }
        yield return Wait.Seconds(1f);
        if (ringShape.IsAlive())
        {
            ringShape.Enabled = true;
        }
        if (!inGame.IsAlive() || !sphere.IsAlive())
        {
            yield break;
        }
        int points = PointsFor(sphere.distThrowed);
        if (CompareTag(Tags.PlayerRing))
        {
            inGame.scoredbyPlayer = false;
            inGame.scoredbyOponent = true;
            inGame.score_visiting += points;
        }
        else if (CompareTag(Tags.OponentRing))
        {
            inGame.scoredbyPlayer = true;
            inGame.scoredbyOponent = false;
            inGame.score_local += points;
        }
        else
        {
            yield break;
        }
        Baskets++;
        if (points == 3)
        {
            Threes++;
        }
    }
}
