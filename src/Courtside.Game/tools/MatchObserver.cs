using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Tools;

/// <summary>
/// Watches a match from the outside for long runs: counts baskets, threes and throw-ins, notices the result, answers
/// the offer of more time by pressing the match screen's "extend without an advertisement" (MatchObserver.Offer.cs),
/// and keeps a watchdog on open play that goes on too long without a change of possession or a shot.
/// </summary>
public sealed partial class MatchObserver : Component
{
    /// <summary>Open play longer than this without a possession change or a shot counts as a stall.</summary>
    public float StallSeconds = 20f;

    /// <summary>Answer the extension offer (a headless run has nobody to click).</summary>
    public bool ExtendWhenOffered = true;

    /// <summary>How long the offer has been fully in view before the observer presses; 0 presses once it can be touched.</summary>
    public float ExtendAfterSeconds;

    private readonly HashSet<Player> shooting = new();
    private InGameState? referee;
    private Sphere? sphere;
    private Player[] everyone = Array.Empty<Player>();
    private GameState lastState;
    private string? lastSide;
    private int lastLocal, lastVisiting;
    private float openPlaySinceChange;

    public string? Result { get; private set; }
    public int Baskets { get; private set; }
    public int Threes { get; private set; }
    public int ThrowIns { get; private set; }
    public int Shots { get; private set; }
    public int PossessionChanges { get; private set; }
    public int Stalls { get; private set; }
    public bool BallLeftWorld { get; private set; }
    public float LongestOpenPlay { get; private set; }

    public bool Finished => Result is not null;

    protected override void Start()
    {
        referee = InGameState.instance;
        sphere = FindObjectOfType<Sphere>();
        everyone = FindObjectsOfType<Player>().ToArray();
        rings = FindObjectsOfType<Ring>().ToArray();
        if (EventManager.Current is { } hub)
        {
            hub.OnGameWon.AddListener(() => Result ??= "won", this);
            hub.OnGameLost.AddListener(() => Result ??= "lost", this);
            hub.OnGameTied.AddListener(() => Result ??= "tied", this);
            hub.OnShowExtendTimePanel.AddListener(OfferShown, this);
        }
        if (referee.IsAlive())
        {
            lastState = referee.state;
        }
    }

    protected override void Update()
    {
        AnswerOffer();
        if (!referee.IsAlive() || !sphere.IsAlive())
        {
            return;
        }
        CountScore();
        CountThrowIns();
        WatchPlay(Time.DeltaTime);
        WatchShots();
        Vector3 ball = sphere.Transform.Position;
        if (!float.IsFinite(ball.X + ball.Y + ball.Z) || MathF.Abs(ball.X) > 40f || MathF.Abs(ball.Z) > 40f || ball.Y < -1f || ball.Y > 40f)
        {
            BallLeftWorld = true;
        }
    }

    private void CountScore()
    {
        int local = referee!.score_local, visiting = referee.score_visiting;
        CountGain(local - lastLocal);
        CountGain(visiting - lastVisiting);
        lastLocal = local;
        lastVisiting = visiting;
    }

    private void CountGain(int gained)
    {
        if (gained > 0)
        {
            Baskets++;
            if (gained == 3)
            {
                Threes++;
            }
        }
    }

    private void CountThrowIns()
    {
        GameState now = referee!.state;
        if (now == GameState.THROW_IN && lastState != GameState.THROW_IN)
        {
            ThrowIns++;
        }
        lastState = now;
    }

    private void WatchPlay(float dt)
    {
        bool changed = false;
        string? side = sphere!.Holder?.Tag;
        if (side is not null && side != lastSide)
        {
            if (lastSide is not null)
            {
                PossessionChanges++;
            }
            lastSide = side;
            changed = true;
        }
        foreach (Player p in everyone)
        {
            if (p.state == Player_State.SHOOTING)
            {
                if (shooting.Add(p))
                {
                    Shots++;
                    changed = true;
                }
            }
            else
            {
                shooting.Remove(p);
            }
        }
        if (changed || referee!.state != GameState.PLAYING)
        {
            openPlaySinceChange = 0f;
            return;
        }
        openPlaySinceChange += dt;
        LongestOpenPlay = MathF.Max(LongestOpenPlay, openPlaySinceChange);
        if (openPlaySinceChange > StallSeconds)
        {
            Stalls++;
            Log.Warn($"Watchdog: {StallSeconds:0} s of open play without a change of possession or a shot (clock {referee.scorerTime?.minutes}:{referee.scorerTime?.seconds:00})");
            openPlaySinceChange = 0f;
        }
    }
}
