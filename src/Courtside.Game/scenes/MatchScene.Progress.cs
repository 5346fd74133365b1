using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// Progress, the reward and the maker of its coins (the end card holds them), sound and screen captures of the match.
public static partial class MatchScene
{
    /// <summary>
    /// Base rewards, paid times the user's score plus one. A match usually ends with 4 to 10 points for the user, so
    /// a win pays about 250 to 550 (three times that with the advertisement) and a loss about 75 to 165: a few
    /// matches buy an item or an upgrade level, and no result leaves the user empty-handed. A tie pays in between,
    /// and its odd base exercises the payout's remainder.
    /// </summary>
    public const int WinReward = 50;
    public const int TieReward = 25;
    public const int LoseReward = 15;

    /// <summary>Canvas order of flying coins on a canvas of their own, above the screens (as the coin payout scene shows them).</summary>
    public const int CoinsSortOrder = 50;

    private static void BuildProgressAndSound(GameObject ball)
    {
        ProgressAndSound.Add();
        new GameObject(nameof(CashManager)).AddComponent<CashManager>();
        new GameObject(nameof(RewardManager)).AddComponent<RewardManager>(r =>
        {
            r.winRewardPerGame = WinReward;
            r.tieRewardPerGame = TieReward;
            r.loseRewardPerGame = LoseReward;
        });
        ball.AddComponent<MatchSoundListener>();
        new GameObject(nameof(StoredSoundChoice)).AddComponent<StoredSoundChoice>();
        new GameObject(nameof(ScreenshotManager)).AddComponent<ScreenshotManager>(s => s.key = Key.F12);
    }

    /// <summary>The coin payout as the match shows it: coins made under <paramref name="coinsParent"/>, flying to <paramref name="target"/>.</summary>
    public static AnimatedCoinsManager AddCoinPayout(Transform coinsParent, Transform? target)
    {
        RectTransform layer = UiBuild.Box(coinsParent, "Coins parent", UiBuild.Middle, default, default);
        layer.Stretch();
        return layer.GameObject.AddComponent<AnimatedCoinsManager>(a =>
        {
            a.animatedCoinTemplate = CoinArt.FlyingCoin;
            a.coinsParent = layer.Transform;
            a.target = target;
            a.minAnimDuration = 0.6f;
            a.maxAnimDuration = 1.3f;
            // Back easing: the coins gather themselves for a moment, then rush to the cash display.
            a.easeType = Ease.InBack;
            a.spread = 120f;
        });
    }
}
