using Courtside.Platform.Core;

namespace Courtside.Game.Match;

/// <summary>
/// An arrow by the score that points to the team with the ball: the one whose player holds it or takes the throw-in,
/// or after a shot or a pass in the air the one that had it last. Hidden until somebody has had the ball.
/// </summary>
public sealed class PossessionArrow : Component
{
    public Sphere? sphere;
    public InGameState? inGame;

    /// <summary>The arrow toward the user's team (its name plate) and the one toward the computer's.</summary>
    public GameObject? towardUser, towardComputer;

    /// <summary>The bar under each team's name plate, lit with its arrow.</summary>
    public GameObject? userBar, computerBar;

    /// <summary>The team tag the arrow points to now, or none.</summary>
    public string? Team { get; private set; }

    protected override void Start()
    {
        Show(null);
    }

    protected override void LateUpdate()
    {
        // The thrower lets go of the ball at the end of every aiming frame, so a throw-in is read from the referee.
        GameObject? holder = inGame.IsAlive() && (inGame.state is GameState.THROW_IN_CHASING or GameState.THROW_IN_DOING)
            ? inGame.candidateToThrowIn
            : sphere.IsAlive() ? sphere.Holder : null;
        if (!holder.IsAlive())
        {
            return;
        }
        string? team = holder.CompareTag(Tags.PlayerTeam) ? Tags.PlayerTeam
            : holder.CompareTag(Tags.OponentTeam) ? Tags.OponentTeam
            : Team;
        if (team != Team)
        {
            Show(team);
        }
    }

    private void Show(string? team)
    {
        Team = team;
        towardUser?.SetActive(team == Tags.PlayerTeam);
        towardComputer?.SetActive(team == Tags.OponentTeam);
        userBar?.SetActive(team == Tags.PlayerTeam);
        computerBar?.SetActive(team == Tags.OponentTeam);
    }
}
