using Courtside.Game.Services;

namespace Courtside.Game.Progression;

/// <summary>Asks the ad manager for a rewarded advertisement; without one the answer is no at once.</summary>
public static class RewardedAd
{
    public static void Show(Action<bool> answer)
    {
        if (NolveAdManager.Current is { } ads)
        {
            ads.ShowRewardedAd(answer);
        }
        else
        {
            answer(false);
        }
    }
}
