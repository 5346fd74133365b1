using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Physics;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// The match ball and the meeting point of possession and user input: it samples the joystick and the pass and shoot
/// latches once a frame, chooses the user's steered player, moves the selection marker, sends the nearest computer
/// player after the ball, stops a held ball spinning and keeps the ball above the floor.
/// </summary>
public sealed partial class Sphere : Component
{
    public float distThrowed;
    public GameObject? owner;
    public GameObject? inputPlayer;
    public GameObject? lastInputPlayer;
    public GameObject[] players = Array.Empty<GameObject>();
    public GameObject[] oponents = Array.Empty<GameObject>();
    public GameObject? blobPlayerSelected;
    public float timeToSelectAgain;
    public GameObject? lastCandidatePlayer;
    public float fHorizontal;
    public float fVertical;
    public bool bPassButton;
    public bool bShootButton;
    public bool passButtonEnded;
    public bool shootButtonEnded;
    public Joystick? joystick;
    public InGameState? inGame;

    /// <summary>Who plays this match; player 2's selection and input run only outside the one-player match.</summary>
    public MatchMode mode = MatchMode.OnePlayer;

    /// <summary>Player 2's body, selection and input.</summary>
    public readonly SecondSteer second = new();

    private Rigidbody? body;

    public Rigidbody? Body => body.IsAlive() ? body : body = GetComponent<Rigidbody>();

    /// <summary>The holder, treating a destroyed object as none.</summary>
    public GameObject? Holder => owner.IsAlive() ? owner : null;

    protected override void Start()
    {
        players = GameObject.FindGameObjectsWithTag(Tags.PlayerTeam);
        oponents = GameObject.FindGameObjectsWithTag(Tags.OponentTeam);
        inGame = GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<InGameState>();
        blobPlayerSelected = GameObject.FindWithTag(Tags.PlayerSelected);
    }

    protected override void Update()
    {
        fVertical = joystick.IsAlive() ? joystick.Vertical : 0f;
        fHorizontal = joystick.IsAlive() ? joystick.Horizontal : 0f;

        GameObject? holder = Holder;
        if (holder is not null
            && (holder.CompareTag(Tags.OponentTeam) || (holder.CompareTag(Tags.PlayerTeam) && fHorizontal == 0f && fVertical == 0f))
            && Body is { IsKinematic: false } rb)
        {
            rb.AngularVelocity = Vector3.Zero;
        }

        if (inGame.IsAlive() && inGame.state == GameState.PLAYING)
        {
            bool rechosen = ChooseNearestPlayer();
            if (mode == MatchMode.Together)
            {
                ChooseTogetherSecond(rechosen);
            }
            else if (mode == MatchMode.Versus)
            {
                ChooseVersusSecond();
            }
            holder = Holder;
            if (holder is null || holder.CompareTag(Tags.PlayerTeam))
            {
                ActivateNearestOponent();
            }
        }

        ControlBindings keys = GameObject.Engine.Controls;
        if (joystick.IsAlive())
        {
            // The stick reads the movement keys in the next input pass; copying four keys a frame keeps it on the bindings.
            joystick.MoveKeys[0] = keys.KeyOf(Control.MoveUp);
            joystick.MoveKeys[1] = keys.KeyOf(Control.MoveLeft);
            joystick.MoveKeys[2] = keys.KeyOf(Control.MoveDown);
            joystick.MoveKeys[3] = keys.KeyOf(Control.MoveRight);
        }
        // Under a full-screen advertisement the keys are the ad's: the match behind it takes no pass, shot or throw-in.
        bool covered = Time.Held;
        bPassButton = !covered && (Input.GetKey(keys.KeyOf(Control.Pass)) || passButtonEnded);
        bShootButton = !covered && (Input.GetKey(keys.KeyOf(Control.Shoot)) || shootButtonEnded);
        if (mode != MatchMode.OnePlayer)
        {
            SampleSecondInput(keys, covered);
        }
    }

    /// <summary>Keeps a ball that fell through the floor on it; x and z stay.</summary>
    protected override void FixedUpdate()
    {
        Vector3 p = Transform.Position;
        if (p.Y < 0f)
        {
            Transform.Position = new Vector3(p.X, 0f, p.Z);
        }
    }

    /// <summary>Re-chooses the steered player of the user's team at most every half second and moves the marker.</summary>
    public void ActivateNearestPlayer() => ChooseNearestPlayer();

    /// <summary>The half-second choice of player 1's body; true on the frame the choice was made again.</summary>
    private bool ChooseNearestPlayer()
    {
        lastInputPlayer = inputPlayer;

        GameObject? candidate = null;
        float best = 1_000_000f;
        foreach (GameObject go in players)
        {
            Player? p = Player.Of(go);
            if (p is null || p.temporallyUnselectable)
            {
                continue;
            }
            float distance = DistanceInBallFrame(go);
            if (distance < best)
            {
                best = distance;
                candidate = go;
            }
        }

        timeToSelectAgain += Time.DeltaTime;
        bool rechosen = timeToSelectAgain > 0.5f;
        if (rechosen)
        {
            inputPlayer = candidate;
            timeToSelectAgain = 0f;
        }
        else
        {
            candidate = lastCandidatePlayer;
        }
        lastCandidatePlayer = candidate;

        if (inputPlayer.IsAlive() && candidate.IsAlive())
        {
            if (blobPlayerSelected.IsAlive())
            {
                Transform marker = blobPlayerSelected.Transform;
                marker.Position = candidate.Transform.Position + new Vector3(0f, 0.1f, 0f);
                Vector3 m = marker.Position;
                marker.LookAt(new Vector3(m.X + fHorizontal, m.Y, m.Z + fVertical));
            }
            Player? steered = Player.Of(inputPlayer);
            if (steered is not null && steered.state is Player_State.MOVE_AUTOMATIC or Player_State.RESTING or Player_State.CONTROLLING)
            {
                steered.state = Player_State.CONTROLLING;
            }
        }
        return rechosen;
    }

    /// <summary>Puts every selectable computer player on automatic and sends the nearest one at the ball.</summary>
    public void ActivateNearestOponent()
    {
        Player? chaser = null;
        float best = 100_000f;
        // In versus the body player 2 steers is a person's, not the computer's: never pulled back nor sent.
        GameObject? person = mode == MatchMode.Versus ? second.inputPlayer : null;
        foreach (GameObject go in oponents)
        {
            Player? p = Player.Of(go);
            if (p is null || p.temporallyUnselectable || (person is not null && go == person))
            {
                continue;
            }
            p.state = Player_State.MOVE_AUTOMATIC;
            float distance = DistanceInBallFrame(go);
            if (distance < best)
            {
                best = distance;
                chaser = p;
            }
        }
        if (chaser is null && oponents.Length > 0)
        {
            chaser = Player.Of(FirstComputerPlayer(person));
        }
        if (chaser is not null)
        {
            chaser.state = Player_State.STOLE_BALL;
        }
    }

    /// <summary>A player's distance measured in the ball's own frame (its position, rotation and scale).</summary>
    public float DistanceInBallFrame(GameObject player) =>
        Transform.InverseTransformPoint(player.Transform.Position).Length();
}
