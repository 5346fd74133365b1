using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;
using PlatformAnimation = Courtside.Platform.Animation.Animation;

namespace Courtside.Game.Match;

/// <summary>
/// One of the ten court players: its record, its per-frame state machine, movement and steering, the user's control
/// of it, carrying the ball and the head look. The computer carrier and the formation target are in
/// Player.Attack.cs, the contacts and the release events in Player.Ball.cs.
/// </summary>
public sealed partial class Player : Component
{
    /// <summary>Display name on the name tag; the object keeps its own name.</summary>
    public new string? Name;
    public TypePlayer type = TypePlayer.CENTER;
    public float Speed = 1.0f;
    public float Strong = 1.0f;
    public float Control = 1.0f;
    public Vector3 actualVelocityPlayer;
    public Sphere? sphere;
    public GameObject[] players = Array.Empty<GameObject>();
    public GameObject[] oponents = Array.Empty<GameObject>();
    public Vector3 resetPosition;
    public Vector3 forwardReset;
    public Vector3 currentPosition;
    public float inputSteer;
    public Transform? dunkTransformation;
    public Transform? headTransform;
    public bool temporallyUnselectable = true;
    public float timeToBeSelectable = 1.0f;
    public bool inArea;
    public float maxDistanceFromPosition = 20.0f;
    public Transform? nodeAnimationBall;
    public Player_State state = Player_State.PREPARE_TO_KICK_OFF;
    public float timeToRemove = 3.0f;
    public float timeToPass = 1.0f;
    public InGameState? inGame;
    public Quaternion initialRotation = Quaternion.Identity;
    public float timeResting;
    public float periodTimeResting = 2.0f;
    public float timeToWaitPass;
    public float periodTimeToWaitPass = 2.0f;
    public float periodTimeToRepos = 1.0f;
    public float timeToRePos;
    public float timeToPause;
    public float periodTimeToPause = 1.0f;
    public float timeToResume;
    public float periodTimeToResume = 2.0f;
    public CapsuleCollider? capsuleCollider;
    public float radiusCapsule;
    public Shoot_Script? shootScript;

    private PlatformAnimation? animation;

    /// <summary>The player's clips; found once, since the frame step asks for it every frame.</summary>
    public PlatformAnimation? Animation => animation ??= GetComponent<PlatformAnimation>();

    /// <summary>The player record on a player object; none for a missing or gone object.</summary>
    public static Player? Of(GameObject? go) => go.IsAlive() ? go.GetComponent<Player>() : null;
}
