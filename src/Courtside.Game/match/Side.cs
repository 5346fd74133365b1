using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Game.Match;

/// <summary>
/// A court line. The ball entering it in open play is out: the referee starts a throw-in from where it crossed. A
/// player without the ball stepping into it walks back to its place and cannot be chosen for half a second.
/// A ball can also be beyond a line without entering it in open play: it went out during a restart, or a throw-in
/// from behind the line never came in. Such a ball is out as soon as it is down at the floor beyond the line, as in
/// the real game, so it never lies out of court while play goes on; a throw-in flying in from behind the line is not.
/// </summary>
public sealed class Side : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public Sphere? sphere;
    public bool baseLine;

    private InGameState? inGame;
    /// <summary>A ball centre this low is touching the floor (its radius is 0.12).</summary>
    public const float FloorHeight = 0.25f;

    private bool ballInside;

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
        if (entering.CompareTag(Tags.Ball))
        {
            ballInside = true;
            if (inGame.state == GameState.PLAYING)
            {
                CallOut(entering);
            }
        }
    }

    public void OnTriggerExit(Collider other)
    {
        GameObject leaving = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (leaving.CompareTag(Tags.Ball))
        {
            ballInside = false;
        }
    }

    protected override void Update()
    {
        if (ballInside && sphere.IsAlive() && inGame.IsAlive() && inGame.state == GameState.PLAYING
            && sphere.Transform.Position.Y < FloorHeight && sphere.Holder is null)
        {
            CallOut(sphere.GameObject);
        }
    }

    private void CallOut(GameObject ball)
    {
        if (sphere.IsAlive())
        {
            sphere.owner = null;
        }
        inGame!.state = GameState.THROW_IN;
        inGame.positionSide = ball.Transform.Position;
        inGame.baseLine = baseLine;
        OutCalls++;
    }
}
