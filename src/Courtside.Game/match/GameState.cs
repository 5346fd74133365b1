namespace Courtside.Game.Match;

/// <summary>The phases of a match, as the referee steps through them.</summary>
public enum GameState
{
    PLAYING = 0,
    PREPARE_TO_KICK_OFF = 1,
    SCORED = 2,
    THROW_IN = 3,
    THROW_IN_CHASING = 4,
    THROW_IN_DOING = 5,
    THROW_IN_DONE = 6,
}
