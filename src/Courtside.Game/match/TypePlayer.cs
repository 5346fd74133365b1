namespace Courtside.Game.Match;

/// <summary>Playing position; shown, never decided on.</summary>
public enum TypePlayer
{
    POINTGUARD = 0,
    SHOOTINGGUARD = 1,
    SMALLFORWARD = 2,
    POWERFORWARD = 3,
    CENTER = 4,
}
