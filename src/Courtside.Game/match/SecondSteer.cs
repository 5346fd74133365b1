using Courtside.Platform.Core;

namespace Courtside.Game.Match;

/// <summary>
/// Player 2's share of the ball's input and selection: the body steered, the half-second re-choice and the frame's
/// stick and pass and shoot values, kept apart from player 1's so neither can take the other's input.
/// </summary>
public sealed class SecondSteer
{
    public GameObject? inputPlayer;
    public GameObject? lastCandidatePlayer;
    public float timeToSelectAgain;
    public float fHorizontal;
    public float fVertical;
    public bool bPassButton;
    public bool bShootButton;
    public bool passButtonEnded;
    public bool shootButtonEnded;

    /// <summary>The marker under player 2's body, in player 2's colour; none in a scene without one.</summary>
    public GameObject? marker;
}
