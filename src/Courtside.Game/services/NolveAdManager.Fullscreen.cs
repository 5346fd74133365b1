using Courtside.Platform.Outside;

namespace Courtside.Game.Services;

// Interstitial and rewarded ads: loading with the retry back-off, showing on request, and the reward's one answer.
public sealed partial class NolveAdManager
{
    /// <summary>The longest retry wait is 2^6 = 64 s.</summary>
    public const int MaxRetryExponent = 6;

    public void ShowInterstitialAd()
    {
        if (!AllowedToShowAd(enableInterstitialAds))
        {
            return;
        }
        Analytics?.SendAdClickEvent(AnalyticsAdType.Interstitial);
        if (!Network.IsAdReady(AdFormat.Interstitial, interstitialAdUnitId))
        {
            // No load here: the retry cycle keeps one coming.
            Analytics?.SendAdFailedEvent(AnalyticsAdType.Interstitial);
            return;
        }
        lastAdTime = Now;
        Analytics?.SendShowAdEvent(AnalyticsAdType.Interstitial);
        Network.ShowAd(AdFormat.Interstitial, interstitialAdUnitId);
    }

    /// <summary>
    /// Shows the rewarded ad; <paramref name="callback"/> hears once, true when the reward was earned, false at once
    /// when no ad can be shown. A newer request replaces a pending callback, which is then never called.
    /// </summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        OnRewarded = callback;
        if (enableAds && enableRewardedAds && sdkLoaded)
        {
            Analytics?.SendAdClickEvent(AnalyticsAdType.RewardedVideo);
            if (Network.IsAdReady(AdFormat.Rewarded, rewardedAdUnitId))
            {
                lastAdTime = Now;
                Analytics?.SendShowAdEvent(AnalyticsAdType.RewardedVideo);
                Network.ShowAd(AdFormat.Rewarded, rewardedAdUnitId);
                return;
            }
            Analytics?.SendAdFailedEvent(AnalyticsAdType.RewardedVideo);
        }
        SendRewardStatus(false);
    }

    public bool CanShowRewardedAd() =>
        enableAds && enableRewardedAds && sdkLoaded && Network.IsAdReady(AdFormat.Rewarded, rewardedAdUnitId);

    /// <summary>Answers the pending callback, if any, and clears it first, so an answer that asks for the next ad keeps that request's callback.</summary>
    public void SendRewardStatus(bool status)
    {
        Action<bool>? pending = OnRewarded;
        OnRewarded = null;
        pending?.Invoke(status);
    }

    public void LoadInterstitialAd()
    {
        if (sdkLoaded)
        {
            Network.LoadAd(AdFormat.Interstitial, interstitialAdUnitId);
        }
    }

    public void LoadRewardedAd()
    {
        if (sdkLoaded)
        {
            Network.LoadAd(AdFormat.Rewarded, rewardedAdUnitId);
        }
    }

    public void LoadAppOpenAd()
    {
        if (sdkLoaded)
        {
            Network.LoadAd(AdFormat.AppOpen, appOpenAdUnitId);
        }
    }

    /// <summary>Seconds before the next load after a failure that brought the counter to <paramref name="attempts"/>.</summary>
    public static float RetryDelay(int attempts) => MathF.Pow(2f, Math.Clamp(attempts, 0, MaxRetryExponent));

    private void OnInterstitialLoaded(AdReport report) => interRetryAttempts = 0;

    private void OnInterstitialLoadFailed(AdReport report)
    {
        interRetryAttempts++;
        CallAfter(RetryDelay(interRetryAttempts), LoadInterstitialAd);
    }

    private void OnInterstitialHidden(AdReport report) => LoadInterstitialAd();

    private void OnInterstitialDisplayFailed(AdReport report) => LoadInterstitialAd();

    private void OnRewardedLoaded(AdReport report) => rewardedRetryAttempts = 0;

    private void OnRewardedLoadFailed(AdReport report)
    {
        rewardedRetryAttempts++;
        CallAfter(RetryDelay(rewardedRetryAttempts), LoadRewardedAd);
    }

    private void OnRewardReceived(AdReport report)
    {
        Analytics?.SendAdRewardedGrantedEvent();
        SendRewardStatus(true);
    }

    private void OnRewardedHidden(AdReport report)
    {
        LoadRewardedAd();
        SendRewardStatus(false);
    }

    private void OnRewardedDisplayFailed(AdReport report)
    {
        LoadRewardedAd();
        SendRewardStatus(false);
    }
}
