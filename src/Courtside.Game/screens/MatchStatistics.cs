using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

/// <summary>One side's numbers of a match.</summary>
public struct TeamStatistics
{
    public int Points;
    public int Baskets;
    public int Threes;
    public int Shots;
    public int Steals;

    /// <summary>The most points this side scored in a row, with nothing for the other side in between.</summary>
    public int LongestRun;
}

/// <summary>
/// Counts what the end panel tells about a match, from outside the match: baskets and three-pointers from the score,
/// shots from players going up to shoot, steals from the ball changing sides in open play straight from one player
/// to another or by a pass caught by the other side and kept for a second, and the longest run of points. It reads the
/// referee, the ball and the players and changes none of them; it stops counting at the result.
/// </summary>
public sealed class MatchStatistics : Component
{
    public InGameState? inGame;
    public Sphere? sphere;

    /// <summary>
    /// How long the side that took the ball must keep it for a steal: in a scramble the ball can change hands every few
    /// frames, and a ball won back within this time was never lost.
    /// </summary>
    public float stealKeptSeconds = 1f;

    public TeamStatistics User;
    public TeamStatistics Computer;

    private Player?[] everyone = Array.Empty<Player?>();
    private bool[] wasShooting = Array.Empty<bool>();
    private GameObject? lastHolder;
    private bool lastHolderPassed;
    private int lastHeldFrame = -2;
    private int shownLocal, shownVisiting;
    private bool userOnRun;
    private int run;
    private bool stealPending;
    private bool stealByUser;
    private float stealKept;

    /// <summary>True once a result has come: the numbers are final.</summary>
    public bool Final { get; private set; }

    protected override void Start()
    {
        inGame ??= InGameState.instance;
        sphere ??= FindObjectOfType<Sphere>();
        List<Player> players = FindObjectsOfType<Player>();
        everyone = players.ToArray();
        wasShooting = new bool[everyone.Length];
        if (EventManager.Current is { } hub)
        {
            hub.OnGameWon.AddListener(Finish, this);
            hub.OnGameLost.AddListener(Finish, this);
            hub.OnGameTied.AddListener(Finish, this);
        }
    }

    protected override void LateUpdate()
    {
        if (Final || !inGame.IsAlive())
        {
            return;
        }
        CountPoints(inGame.score_local - shownLocal, user: true);
        CountPoints(inGame.score_visiting - shownVisiting, user: false);
        shownLocal = inGame.score_local;
        shownVisiting = inGame.score_visiting;
        CountShots();
        CountSteals();
        KeepSteal(Time.DeltaTime);
    }

    private void Finish()
    {
        LateUpdate();
        Final = true;
    }

    private void CountPoints(int gained, bool user)
    {
        if (gained <= 0)
        {
            return;
        }
        ref TeamStatistics side = ref user ? ref User : ref Computer;
        side.Points += gained;
        side.Baskets++;
        if (gained == 3)
        {
            side.Threes++;
        }
        run = userOnRun == user ? run + gained : gained;
        userOnRun = user;
        side.LongestRun = Math.Max(side.LongestRun, run);
    }

    private void CountShots()
    {
        for (int i = 0; i < everyone.Length; i++)
        {
            Player? p = everyone[i];
            bool shooting = p.IsAlive() && p.state == Player_State.SHOOTING;
            if (shooting && !wasShooting[i])
            {
                Side(p!.GameObject).Shots++;
            }
            wasShooting[i] = shooting;
        }
    }

    /// <summary>
    /// A steal: in open play the ball goes from a player of one side to one of the other, either straight from hand
    /// to hand or by a pass the other side caught. A loose ball after a shot is a rebound, and restarts count for
    /// nobody.
    /// </summary>
    private void CountSteals()
    {
        if (!sphere.IsAlive())
        {
            return;
        }
        GameObject? holder = sphere.Holder;
        if (holder is null)
        {
            return;
        }
        if (holder != lastHolder)
        {
            bool otherSide = lastHolder.IsAlive() && !holder.CompareTag(lastHolder.Tag);
            bool handToHand = lastHeldFrame == Time.FrameCount - 1;
            if (otherSide && (handToHand || lastHolderPassed) && inGame!.state == GameState.PLAYING)
            {
                Took(holder.CompareTag(Tags.PlayerTeam));
            }
            else if (otherSide)
            {
                stealPending = false;
            }
            lastHolder = holder;
        }
        lastHolderPassed = Player.Of(holder) is { state: Player_State.PASSING };
        lastHeldFrame = Time.FrameCount;
    }

    /// <summary>A side took the ball: a steal once it has kept it long enough, none when it only won back its own.</summary>
    private void Took(bool byUser)
    {
        if (stealPending && stealByUser != byUser)
        {
            stealPending = false;
            return;
        }
        stealPending = true;
        stealByUser = byUser;
        stealKept = 0f;
    }

    private void KeepSteal(float dt)
    {
        if (!stealPending)
        {
            return;
        }
        stealKept += dt;
        if (stealKept >= stealKeptSeconds)
        {
            stealPending = false;
            (stealByUser ? ref User : ref Computer).Steals++;
        }
    }

    private ref TeamStatistics Side(GameObject player) => ref player.CompareTag(Tags.PlayerTeam) ? ref User : ref Computer;
}
