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

/// <summary>What a court player is doing; the rule each state runs per frame lives in <see cref="Player"/>.</summary>
public enum Player_State
{
    PREPARE_TO_KICK_OFF = 0,
    RESTING = 1,
    GO_ORIGIN = 2,
    CONTROLLING = 3,
    PASSING = 4,
    SHOOTING = 5,
    MOVE_AUTOMATIC = 6,
    ONE_STEP_BACK = 7,
    STOLE_BALL = 8,
    OPONENT_ATTACK = 9,
    PICK_BALL = 10,
    THROW_IN = 11,
    THROW_INIT = 12,
    WAIT_FOR_PASS = 13,
}

/// <summary>Playing position; shown, never decided on.</summary>
public enum TypePlayer
{
    POINTGUARD = 0,
    SHOOTINGGUARD = 1,
    SMALLFORWARD = 2,
    POWERFORWARD = 3,
    CENTER = 4,
}

/// <summary>The tags the match logic finds its objects by.</summary>
public static class Tags
{
    public const string PlayerTeam = "PlayerTeam";
    public const string OponentTeam = "OponentTeam";
    public const string Ball = "Ball";
    public const string PlayerRing = "PlayerRing";
    public const string OponentRing = "OponentRing";
    public const string MainCamera = "MainCamera";
    public const string PlayerSelected = "PlayerSelected";
}
