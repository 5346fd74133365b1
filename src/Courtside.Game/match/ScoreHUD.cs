using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>The score line ("3 - 2"), redrawn late in the frame after every score change of the frame.</summary>
public sealed class ScoreHUD : Component
{
    public InGameState? inGame;

    private Text? label;
    private int shownLocal = int.MinValue;
    private int shownVisiting = int.MinValue;

    protected override void Start()
    {
        inGame = FindObjectOfType<InGameState>();
        label = GetComponentInChildren<Text>();
    }

    protected override void LateUpdate()
    {
        if (!inGame.IsAlive() || !label.IsAlive())
        {
            return;
        }
        if (inGame.score_local != shownLocal || inGame.score_visiting != shownVisiting)
        {
            shownLocal = inGame.score_local;
            shownVisiting = inGame.score_visiting;
            label.Value = Format(shownLocal, shownVisiting);
        }
    }

    public static string Format(int local, int visiting)
    {
        if ((uint)local < CachedScores && (uint)visiting < CachedScores)
        {
            // Made once per score for the whole run, so a basket changes the label without allocating.
            return Lines[local, visiting] ??= Make(local, visiting);
        }
        return Make(local, visiting);
    }

    private const int CachedScores = 100;

    private static readonly string?[,] Lines = new string?[CachedScores, CachedScores];

    private static string Make(int local, int visiting) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{local} - {visiting}");
}
