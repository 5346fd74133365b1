using Courtside.Platform.Core;

namespace Courtside.Game.Match;

/// <summary>Who plays a match on this machine.</summary>
public enum MatchMode
{
    /// <summary>One person steers the user's team against the computer.</summary>
    OnePlayer,

    /// <summary>Player 2 steers one player of the computer's team; the rest of that team plays by the computer's rules.</summary>
    Versus,

    /// <summary>Both people are on the user's team: player 1 steers the player nearest the ball, player 2 the next.</summary>
    Together,
}

/// <summary>The mode the next match is played in: set by the menu's join screen or the command line, one player otherwise.</summary>
public sealed class MatchModeChoice : EngineSystem
{
    public MatchMode Mode { get; set; } = MatchMode.OnePlayer;

    /// <summary>Player 1's colour (the user's team's steered player) in a two-player match.</summary>
    public PlayerColour ColourOne { get; set; } = PlayerColour.Blue;

    /// <summary>Player 2's colour in a two-player match.</summary>
    public PlayerColour ColourTwo { get; set; } = PlayerColour.Red;

    public bool TwoPlayers => Mode != MatchMode.OnePlayer;
}

public static class MatchModeEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The mode of the next match.</summary>
        public MatchModeChoice MatchModes => engine.GetSystem<MatchModeChoice>();
    }
}
