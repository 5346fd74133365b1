using System.Collections;
using System.Globalization;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

// The end of the match: the result panel with the score and the reward, the coins, and the tripling.
public sealed partial class GameUIManager
{
    public const float EndPanelDelay = 0.1f;
    public const float EndPanelScaleSeconds = 1f;
    public const float PayoutDelay = 1f;

    /// <summary>A watched advertisement makes the reward three times as much: twice more on top of the first payout.</summary>
    public const int RewardMultiplier = 3;

    /// <summary>Whether a result has come (the end panel is up or on its way).</summary>
    public bool MatchOver { get; private set; }

    /// <summary>Starts the end panel's routine for the result panel given, and returns it.</summary>
    public Routine ShowEndPanel(GameObject? panel) => StartCoroutine(EndPanel(panel));

    public void UpdateCashCount() => ScreenParts.ShowCash(cashTMP);

    public void MultiplyReward() => ShowRewarded(MultiplyRewardResult);

    public void MultiplyRewardResult(bool value)
    {
        if (!value)
        {
            return;
        }
        SetLabel(rewardTMP, Times(reward, RewardMultiplier));
        SetShown(multiplyRewardButton, false);
        Pay(Times(reward, RewardMultiplier - 1));
    }

    private void Ended(GameObject? panel)
    {
        MatchOver = true;
        ShowEndPanel(panel);
    }

    private IEnumerator EndPanel(GameObject? panel)
    {
        yield return Wait.Seconds(EndPanelDelay);
        // Instant easing: a one-second tween that is at full size from its first step.
        if (panel.IsAlive())
        {
            panel.Transform.ScaleTo(1f, EndPanelScaleSeconds).SetEase(Ease.Instant);
        }
        if (endPanelCommon.IsAlive())
        {
            endPanelCommon.Transform.ScaleTo(1f, EndPanelScaleSeconds).SetEase(Ease.Instant);
        }
        UpdateCashCount();
        int score = InGameState.instance.IsAlive() ? InGameState.instance.score_local : 0;
        SetLabel(scoreTMP, score);
        reward = RewardFor(panel, score);
        SetLabel(rewardTMP, reward);
        yield return Wait.Seconds(PayoutDelay);
        Pay(reward);
    }

    /// <summary>The result's base reward times the user's score plus one; a panel that is none of the three pays 0.</summary>
    private int RewardFor(GameObject? panel, int score)
    {
        if (RewardManager.instance is not { } rewards || !rewards.IsAlive() || panel is null)
        {
            return 0;
        }
        int perGame = panel == winPanel ? rewards.winRewardPerGame
            : panel == losePanel ? rewards.loseRewardPerGame
            : panel == tiePanel ? rewards.tieRewardPerGame
            : 0;
        return Times(perGame, score + 1);
    }

    /// <summary>In 64 bits, then clamped: amounts the scene could set large must not wrap into a debt.</summary>
    private static int Times(int value, int factor) => (int)Math.Clamp((long)value * factor, int.MinValue, int.MaxValue);

    private void Pay(int amount)
    {
        if (AnimatedCoinsManager.instance is { } coins && coins.IsAlive())
        {
            coins.AnimateEndScreenCoins(AnimatedCoinsManager.PositionOf(animCashStartPos), amount);
        }
        else
        {
            EventManager.Current?.OnAddCash.Invoke(amount);
        }
    }

    private static void SetLabel(Text? label, int value)
    {
        if (label.IsAlive())
        {
            label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
