using System.Collections;
using System.Numerics;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Events;
using Courtside.Platform.Physics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// The referee of a match, on the main camera's object: the score, the phase of play, the restarts after a basket or
/// an out ball (every restart ends in a throw-in), and the end of time. The per-phase steps are in
/// InGameState.Steps.cs.
/// </summary>
public sealed partial class InGameState : Component
{
    public static InGameState? instance
    {
        get => EngineInstance<InGameState>.Get();
        set => EngineInstance<InGameState>.Set(value);
    }

    public GameState state = GameState.PLAYING;
    public bool scoredbyPlayer;
    public bool scoredbyOponent = true;
    public GameObject[] players = Array.Empty<GameObject>();
    public GameObject[] oponents = Array.Empty<GameObject>();
    public GameObject? lastTouched;
    public float timeToChangeState;
    public Vector3 positionSide;
    public Sphere? sphere;
    public Vector3 target_throw_in;
    public GameObject? whoLastTouched;
    public GameObject? candidateToThrowIn;
    public float timeToSaqueOponent = 1f;
    public bool baseLine;
    public float timeToKickOff = 1f;
    public int score_local;
    public int score_visiting;
    public ScorerTimeHUD? scorerTime;
    public Transform? throwPlayer;
    public Transform? throwOponent;
    public Transform? center;
    public GameObject? candidateToGetPass;
    public bool gameEnded;
    public bool timeExtended;
    public float timeToSideLinePass;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        players = GameObject.FindGameObjectsWithTag(Tags.PlayerTeam);
        oponents = GameObject.FindGameObjectsWithTag(Tags.OponentTeam);
        EventManager.Current?.OnExtendTime.AddListener(OnExtendTime, this);
    }

    private void OnExtendTime()
    {
        gameEnded = false;
        timeExtended = true;
    }

    public bool HasOponents() => oponents.Length > 0;

    /// <summary>The selectable player of the list nearest to the ball (measured in the ball's frame), or none.</summary>
    public GameObject? SearchPlayerNearBall(GameObject[] arrayPlayers)
    {
        if (!sphere.IsAlive())
        {
            return null;
        }
        GameObject? best = null;
        float bestDistance = 1000f;
        foreach (GameObject go in arrayPlayers)
        {
            Player? p = Player.Of(go);
            if (p is null || p.temporallyUnselectable)
            {
                continue;
            }
            float distance = sphere.DistanceInBallFrame(go);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = go;
            }
        }
        return best;
    }

    /// <summary>
    /// Releases the ball and picks the throw-in receiver: the team-mate most nearly straight ahead within a corridor
    /// 10 wide and 20 long in front of the thrower; else the first member of the list that is still there and is not
    /// the thrower.
    /// </summary>
    public GameObject? SelectPassPlayer(Transform trans, GameObject[] _players)
    {
        ReleaseBall();
        GameObject? receiver = null;
        float bestOffset = 1000f;
        foreach (GameObject go in _players)
        {
            if (!go.IsAlive() || go == trans.GameObject)
            {
                continue;
            }
            Vector3 local = trans.InverseTransformPoint(go.Transform.Position);
            if (local.Z > 0f && MathF.Abs(local.X) < 5f && local.Length() < 20f && MathF.Abs(local.X) < bestOffset)
            {
                bestOffset = MathF.Abs(local.X);
                receiver = go;
            }
        }
        if (receiver is not null)
        {
            return receiver;
        }
        // The receiver of last resort is the first member still there, but never the thrower itself: a throw to
        // itself pops straight up and can leave the ball lying out of court.
        foreach (GameObject go in _players)
        {
            if (go.IsAlive() && go != trans.GameObject)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Switches the player's collision shape off for that many seconds of scaled time.</summary>
    public IEnumerator DisableShapeDuringTime(GameObject _player, float _time)
    {
        Collider? shape = Player.Of(_player)?.capsuleCollider ?? _player.GetComponent<Collider>();
        if (shape is null)
        {
            yield break;
        }
        shape.Enabled = false;
        yield return Wait.Seconds(_time);
        if (shape.IsAlive())
        {
            shape.Enabled = true;
        }
    }

    private void ReleaseBall()
    {
        if (!sphere.IsAlive())
        {
            return;
        }
        if (sphere.Body is { } body)
        {
            body.IsKinematic = false;
        }
        sphere.owner = null;
    }

    private void Raise(GameEvent? e) => e?.Invoke();
}
