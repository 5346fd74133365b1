namespace Courtside.Game.Match;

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
