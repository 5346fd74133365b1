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

    public static string Format(int local, int visiting) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{local} - {visiting}");
}
