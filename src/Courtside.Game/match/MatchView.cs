using Courtside.Platform.Core;

namespace Courtside.Game.Match;

/// <summary>What the match screen shows about a restart, read from the referee.</summary>
public static class MatchView
{
    /// <summary>The user's team is lining up a throw-in and waits for the pass input to take it.</summary>
    public static bool UserAimsThrowIn(InGameState referee) =>
        referee.state == GameState.THROW_IN_CHASING && UserThrows(referee);

    /// <summary>The thrower of the throw-in being taken belongs to the user's team.</summary>
    public static bool UserThrows(InGameState referee) =>
        referee.candidateToThrowIn.IsAlive() && referee.candidateToThrowIn.CompareTag(Tags.PlayerTeam);
}
