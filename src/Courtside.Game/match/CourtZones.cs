using Courtside.Platform;
using Courtside.Platform.Physics;

namespace Courtside.Game.Match;

/// <summary>
/// A court line. The ball entering it in open play is out: the referee starts a throw-in from where it crossed. A
/// player without the ball stepping into it walks back to its place and cannot be chosen for half a second.
/// </summary>
public sealed class Side : Component, ITriggerEnterHandler
{
    public Sphere? sphere;
    public bool baseLine;

    private InGameState? inGame;

    /// <summary>Balls this line has called out (for the match report).</summary>
    public int OutCalls { get; private set; }

    protected override void Start()
    {
        sphere ??= FindObjectOfType<Sphere>();
        inGame = GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<InGameState>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!inGame.IsAlive())
        {
            return;
        }
        GameObject entering = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        bool playing = inGame.state == GameState.PLAYING;
        if (playing && (entering.CompareTag(Tags.PlayerTeam) || entering.CompareTag(Tags.OponentTeam))
            && (!sphere.IsAlive() || sphere.owner != entering) && Player.Of(entering) is { } player)
        {
            player.temporallyUnselectable = true;
            player.timeToBeSelectable = 0.5f;
            player.state = Player_State.GO_ORIGIN;
        }
        if (entering.CompareTag(Tags.Ball) && inGame.state == GameState.PLAYING)
        {
            if (sphere.IsAlive())
            {
                sphere.owner = null;
            }
            inGame.state = GameState.THROW_IN;
            inGame.positionSide = entering.Transform.Position;
            inGame.baseLine = baseLine;
            OutCalls++;
        }
    }
}

/// <summary>The zone under a basket where shots are taken jumping: keeps each player's inArea flag.</summary>
public sealed class Area : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (PlayerOf(other) is { } p)
        {
            p.inArea = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (PlayerOf(other) is { } p)
        {
            p.inArea = false;
        }
    }

    private static Player? PlayerOf(Collider other) =>
        other.GetComponent<Player>() ?? other.AttachedRigidbody?.GetComponent<Player>();
}
