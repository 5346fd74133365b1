using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;

namespace Courtside.Game.Tools;

/// <summary>
/// Plays the user's team the way a person at the keyboard does, to measure what a person can do. It acts on the match
/// as it looked a reaction time ago (<see cref="ReactionSeconds"/>), knows only what the screen shows (where players
/// stand and face, the ball and who holds it, the selection marker, the throw-in prompt, the shoot control) and never
/// the rules' phases, timers or draws, steers with the eight directions of W, A, S and D, and holds every key it
/// presses for at least 80 ms. What it has learned is what a player learns in a match or two: shots from close in go
/// in, a defender touching the ball takes it, the pass goes to a team-mate ahead.
/// </summary>
public sealed partial class HumanBot : Component
{
    public float ReactionSeconds = 0.25f;

    /// <summary>Closer than this to the ring it goes up for the shot, as soon as the shoot control shows.</summary>
    public float CloseShotRange = 2.6f;

    /// <summary>With a defender on it, it settles for a jump shot from up to here.</summary>
    public float PressedShotRange = 6.5f;

    /// <summary>A defender this close, and not behind, counts as pressure.</summary>
    public float PressureDistance = 1.6f;

    /// <summary>How far ahead it expects the ball to move while it reaches for it (a person leads a moving ball).</summary>
    public float LeadSeconds = 0.3f;

    /// <summary>How long a key for passing or shooting is held.</summary>
    public float TapSeconds = 0.1f;

    /// <summary>Which person it is: 0 player 1, 1 player 2 (the second keyboard set, and in versus the computer's team).</summary>
    public int Seat;

    // In a match of two the touch controls are hidden, so it judges the shot by eye: facing the ring it attacks.
    private bool twoPlayers;

    // The keys as bound when the match starts: the bot plays with the user's own controls.
    private Key up = Key.W, left = Key.A, down = Key.S, right = Key.D, passKey = Key.Z, shootKey = Key.X;
    private HeldKeys keys = new(Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X);
    private SightMemory memory = null!;
    private MatchEyes? eyes;
    private GameObject[] players = Array.Empty<GameObject>();
    private int userCount;
    private Vector2 attackRing, ownRing;
    private float now;
    private float tapUntil = -1f;
    private Key tapKey;
    private float nextAction;

    protected override void Start()
    {
        ControlBindings bound = GameObject.Engine.Controls;
        int set = Seat == 1 ? 1 : 0;
        (up, left, down, right) = (bound.KeyOf(Control.MoveUp, set), bound.KeyOf(Control.MoveLeft, set), bound.KeyOf(Control.MoveDown, set),
            bound.KeyOf(Control.MoveRight, set));
        (passKey, shootKey) = (bound.KeyOf(Control.Pass, set), bound.KeyOf(Control.Shoot, set));
        keys = new HeldKeys(up, left, down, right, passKey, shootKey);
        Sphere? sphere = FindObjectOfType<Sphere>();
        MatchMode mode = sphere?.mode ?? MatchMode.OnePlayer;
        twoPlayers = mode != MatchMode.OnePlayer;
        bool computersSide = Seat == 1 && mode == MatchMode.Versus;
        // Its own team first, so the same reading serves either side.
        GameObject[] own = GameObject.FindGameObjectsWithTag(computersSide ? Tags.OponentTeam : Tags.PlayerTeam);
        GameObject[] other = GameObject.FindGameObjectsWithTag(computersSide ? Tags.PlayerTeam : Tags.OponentTeam);
        userCount = own.Length;
        players = new GameObject[own.Length + other.Length];
        own.CopyTo(players, 0);
        other.CopyTo(players, own.Length);
        memory = new SightMemory(players.Length);
        if (sphere is not null)
        {
            eyes = new MatchEyes(players, sphere, Seat == 1 ? sphere.second.marker : null);
        }
        // The baskets stand where the court shows them: each team attacks the one the other defends.
        attackRing = FloorPoint(GameObject.FindWithTag(computersSide ? Tags.PlayerRing : Tags.OponentRing));
        ownRing = FloorPoint(GameObject.FindWithTag(computersSide ? Tags.OponentRing : Tags.PlayerRing));
    }

    protected override void LateUpdate()
    {
        // Seen as drawn: after everything has moved this frame.
        now += Time.UnscaledDeltaTime;
        if (eyes is not null)
        {
            eyes.Look(memory.Next(), now);
        }
    }

    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        Sight? seen = memory.At(now - ReactionSeconds);
        Sight? before = memory.At(now - ReactionSeconds - 0.1f);
        Vector2 move = Vector2.Zero;
        bool pass = false, shoot = false;
        if (seen is not null && before is not null)
        {
            Decide(seen, before, ref move, ref pass, ref shoot);
        }
        if (pass || shoot)
        {
            tapKey = pass ? passKey : shootKey;
            tapUntil = now + TapSeconds;
        }
        bool tapping = now < tapUntil;
        keys.Want(passKey, tapping && tapKey == passKey);
        keys.Want(shootKey, tapping && tapKey == shootKey);
        SteerKeys(seen, move);
        keys.Apply(input, now);
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine is { } engine)
        {
            keys.ReleaseAll(engine.Input);
        }
    }

    private static Vector2 FloorPoint(GameObject? go) =>
        go.IsAlive() ? new Vector2(go.Transform.Position.X, go.Transform.Position.Z) : Vector2.Zero;
}
