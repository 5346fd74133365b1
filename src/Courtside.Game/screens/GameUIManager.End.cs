using System.Collections;
using System.Globalization;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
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

    private int rewardCredited;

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
        // Credited the moment the advertisement's reward is earned; the coins only show it arriving.
        int extra = Credit(Times(reward, RewardMultiplier - 1));
        SavedValues.Of(GameObject.Engine).SaveNow();
        Log.Info($"Reward tripled: {extra} more credited; balance {Balance()}");
        ShowArriving(extra);
    }

    /// <summary>
    /// The result: the reward is worked out and credited to the balance (and so to the store) at once, before anything
    /// is shown, so leaving the end screen at any moment, or the game being stopped, loses none of it.
    /// </summary>
    private void Ended(GameObject? panel)
    {
        if (!MatchOver)
        {
            MatchOver = true;
            int score = InGameState.instance.IsAlive() ? InGameState.instance.score_local : 0;
            int visiting = InGameState.instance.IsAlive() ? InGameState.instance.score_visiting : 0;
            string result = panel == winPanel ? "a win" : panel == losePanel ? "a loss" : panel == tiePanel ? "a tie" : "no result";
            if (GameObject.Engine.MatchModes.Mode == MatchMode.Versus)
            {
                // One wallet cannot pay two rivals: versus pays nothing and keeps the head-to-head record instead.
                reward = 0;
                rewardCredited = 0;
                PlayerColour? winner = panel is null ? null : HeadToHead.Count(GameObject.Engine, score, visiting);
                SavedValues.Of(GameObject.Engine).SaveNow();
                string tally = HeadToHead.Text(GameObject.Engine);
                if (headToHeadTMP.IsAlive())
                {
                    headToHeadTMP.Value = tally;
                    headToHeadTMP.GameObject.SetActive(true);
                }
                SetShown(multiplyRewardButton, false);
                Log.Info($"Versus {score}-{visiting}: {(winner is { } w ? PlayerColours.Name(w) + " wins" : "no winner")}; head to head {tally}");
            }
            else
            {
                reward = RewardFor(panel, score);
                rewardCredited = Credit(reward);
                SavedValues.Of(GameObject.Engine).SaveNow();
                Log.Info($"Reward {reward} credited for {result} {score}-{visiting}; balance {Balance()}");
            }
        }
        ShowEndPanel(panel);
    }

    private static int Balance() => CashManager.instance.IsAlive() ? CashManager.instance.cash : 0;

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
        SetLabel(rewardTMP, reward);
        yield return Wait.Seconds(PayoutDelay);
        ShowArriving(rewardCredited);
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

    /// <summary>
    /// Adds <paramref name="amount"/> to the balance now and returns what it took: less when the balance reaches its
    /// cap, which the result panel then says (and the log). The coins in flight hold back that much of the cash label.
    /// </summary>
    private int Credit(int amount)
    {
        int credited = AnimatedCoinsManager.Credit(amount);
        if (credited < amount && amount > 0)
        {
            int cap = CashManager.instance.IsAlive() ? CashManager.instance.maxCoins : 0;
            Log.Warn($"Reward {amount}: the balance is full at {cap}, so {credited} of it was credited and {amount - credited} not");
            if (balanceFullTMP.IsAlive())
            {
                balanceFullTMP.Value = BalanceFullText(cap);
                balanceFullTMP.GameObject.SetActive(true);
            }
            // A tripling would credit nothing: no advertisement is offered for it.
            SetShown(multiplyRewardButton, false);
        }
        return credited;
    }

    /// <summary>What the result panel says when the balance could not take the whole reward.</summary>
    public static string BalanceFullText(int cap) => $"Balance full at {cap.ToString("N0", CultureInfo.InvariantCulture)}";

    /// <summary>The coins fly with what was credited; without a coin animator the label is already right.</summary>
    private void ShowArriving(int amount)
    {
        if (AnimatedCoinsManager.instance is { } coins && coins.IsAlive())
        {
            coins.ShowArriving(AnimatedCoinsManager.PositionOf(animCashStartPos), amount);
        }
        UpdateCashCount();
    }

    private static void SetLabel(Text? label, int value)
    {
        if (label.IsAlive())
        {
            label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
