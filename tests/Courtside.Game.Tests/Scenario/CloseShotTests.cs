using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Scenario;

/// <summary>
/// Shots taken in the real match scene, with its gravity, rings, boards, clips and key areas: the steered player stands
/// alone in front of the ring it attacks, holding the ball and facing the ring, and the shoot control is pressed.
/// </summary>
public sealed class CloseShotTests : IDisposable
{
    private readonly Engine engine;
    private readonly InGameState referee;
    private readonly Sphere sphere;
    private readonly MatchObserver observer;

    public CloseShotTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 4 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        observer = MatchRunner.Attach(autoplay: false);
        engine.RunFrames(2);
        // The draws from here on are the shots' own, whatever the scene drew as it started.
        engine.Random.Reseed(4);
        referee = InGameState.instance!;
        sphere = Component.FindObjectOfType<Sphere>()!;
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0.8f, 0f, DistanceBand.Close, true)]
    [InlineData(1.6f, 0f, DistanceBand.Close, true)]
    [InlineData(2.2f, 35f, DistanceBand.Close, true)]
    [InlineData(4.5f, 0f, DistanceBand.Mid, false)]
    [InlineData(4.5f, 30f, DistanceBand.Mid, false)]
    public void AShotFromCloseOrMidRangeLandsOnTheRingAndScores(float distance, float angle, DistanceBand band, bool layUp)
    {
        Player shooter = PlaceShooter(distance, angle);
        Assert.Equal(layUp, shooter.inArea);
        sphere.shootButtonEnded = true;
        engine.RunSeconds(3f);

        Assert.Equal(1, observer.ShotTable.Shots(band, layUp));
        Assert.Equal(1, observer.ShotTable.Landed(band, layUp));
        Assert.Equal(1, observer.ShotTable.Scored(band, layUp));
        Assert.Equal(2, referee.score_local);
    }

    /// <summary>Clears the court but for one user player at that distance and angle from the point under its ring.</summary>
    private Player PlaceShooter(float distance, float angleDegrees)
    {
        Player? shooter = null;
        foreach (Player p in Component.FindObjectsOfType<Player>())
        {
            if (shooter is null && p.CompareTag(Tags.PlayerTeam))
            {
                shooter = p;
                continue;
            }
            p.Transform.Position = new Vector3(p.Transform.Position.X, 0f, p.CompareTag(Tags.PlayerTeam) ? -12f : -13f);
            p.Enabled = false;
        }
        Assert.NotNull(shooter);
        float a = angleDegrees * MathF.PI / 180f;
        Vector3 under = new(0f, 0f, CourtMeasures.RingZ);
        shooter.Transform.Position = under + new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * distance;
        shooter.Transform.LookAt(under);
        shooter.temporallyUnselectable = false;
        shooter.timeToBeSelectable = -1f;
        shooter.state = Player_State.CONTROLLING;
        referee.state = GameState.PLAYING;
        sphere.owner = shooter.GameObject;
        sphere.inputPlayer = shooter.GameObject;
        sphere.lastCandidatePlayer = shooter.GameObject;
        engine.RunFrames(3); // the trigger volumes see where the shooter stands
        return shooter;
    }
}
