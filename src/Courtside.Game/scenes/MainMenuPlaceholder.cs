/*
 * Passes menu button presses to the scene loader, the event hub or the ad manager; only the ad
 * reports back, through a callback that writes the status label.
 */
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>The placeholder menu's buttons: start a match, open the privacy dialog, try a rewarded ad.</summary>
public sealed class MainMenuPlaceholder : Component
{
    public const string Earned = "Reward earned";
    public const string NotEarned = "No reward this time";

    public Text? rewardStatus;

    public void Play() => GameObject.Engine.Scenes.LoadScene(MatchScene.Name);

    public void OpenPrivacyPolicy() => NolveEventManager.Current?.OpenPrivacyPolicy.Invoke();

    public void WatchRewardedAd()
    {
        if (NolveAdManager.Current is { } ads)
        {
            ads.ShowRewardedAd(OnRewardAnswer);
        }
        else
        {
            // With no ad manager the press still gets an answer: the label reads NotEarned instead
            // of keeping its old text.
            OnRewardAnswer(false);
        }
    }

    private void OnRewardAnswer(bool earned)
    {
        // A missing or destroyed label drops the answer silently.
        if (rewardStatus.IsAlive())
        {
            rewardStatus.Value = earned ? Earned : NotEarned;
        }
    }
}
