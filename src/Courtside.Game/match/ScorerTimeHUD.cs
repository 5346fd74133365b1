using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// The match clock on its label: counts match time up while play is open, shows whole minutes and seconds, holds the
/// match length the referee compares against, stops while more time is offered and adds 20 minutes when granted.
/// </summary>
public sealed class ScorerTimeHUD : Component
{
    public float gameTime = 40f;
    public float timeMatch;
    public int minutes;
    public int seconds;
    public float TRANSFORM_TIME = 1f;
    public InGameState? inGame;
    public bool playTimer = true;

    private Text? label;
    private int shownMinutes = int.MinValue;
    private int shownSeconds = int.MinValue;

    protected override void Start()
    {
        inGame = FindObjectOfType<InGameState>();
        label = GetComponent<Text>();
        EventManager? hub = EventManager.Current;
        hub?.OnShowExtendTimePanel.AddListener(HoldClock, this);
        hub?.OnExtendTime.AddListener(ExtendTime, this);
    }

    protected override void Update()
    {
        if (inGame.IsAlive() && inGame.state == GameState.PLAYING && playTimer)
        {
            timeMatch += Time.DeltaTime * TRANSFORM_TIME;
        }
        // Hundredths in single precision, truncated: 59.99 shows 00:59 and 60 shows 01:00.
        float hundredthsF = timeMatch * 100f;
        int hundredths = (int)hundredthsF;
        minutes = hundredths / 6000;
        seconds = hundredths % 6000 / 100;
        if (label.IsAlive() && (minutes != shownMinutes || seconds != shownSeconds))
        {
            // Formatting only when the shown value changes keeps the clock free of per-frame garbage.
            shownMinutes = minutes;
            shownSeconds = seconds;
            label.Value = Label(minutes, seconds);
        }
    }

    public static string Format(int minutes, int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    // The shown value changes about sixteen times a second of play, so each label is made once, when the clock is
    // first used, rather than formatted anew every time it is shown.
    private const int LabelMinutes = 100;
    private static readonly string[] Labels = MakeLabels();

    private static string Label(int minutes, int seconds) =>
        minutes >= 0 && minutes < LabelMinutes && seconds >= 0 && seconds < 60 ? Labels[minutes * 60 + seconds] : Format(minutes, seconds);

    private static string[] MakeLabels()
    {
        var labels = new string[LabelMinutes * 60];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = Format(i / 60, i % 60);
        }
        return labels;
    }

    private void HoldClock() => playTimer = false;

    private void ExtendTime()
    {
        playTimer = true;
        gameTime += 20f;
    }
}
