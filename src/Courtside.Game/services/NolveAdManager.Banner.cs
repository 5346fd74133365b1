using System.Collections;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Game.Services;

// The banner, and the app-open ad shown on coming back to the app.
public sealed partial class NolveAdManager
{
    public void ShowBannerAd()
    {
        if (!AllowedToShowAd(enableBannerAds))
        {
            return;
        }
        Analytics?.SendAdClickEvent(AnalyticsAdType.Banner);
        if (!IsBannerLoaded)
        {
            Analytics?.SendAdFailedEvent(AnalyticsAdType.Banner);
            return;
        }
        Network.ShowBanner(bannerAdUnitId);
        Analytics?.SendShowAdEvent(AnalyticsAdType.Banner);
    }

    /// <summary>Shows the banner now, or as soon as it has loaded (each call waits on its own, with no time limit).</summary>
    public void ShowBannerAdWhenAvailable()
    {
        if (!AllowedToShowAd(enableBannerAds))
        {
            return;
        }
        if (IsBannerLoaded)
        {
            ShowBannerAd();
        }
        else
        {
            StartCoroutine(WaitForBanner());
        }
    }

    public IEnumerator WaitForBanner()
    {
        while (!IsBannerLoaded)
        {
            yield return Wait.NextFrame;
        }
        ShowBannerAd();
    }

    public void HideBannerAd()
    {
        if (sdkLoaded)
        {
            Network.HideBanner(bannerAdUnitId);
        }
    }

    private void OnBannerLoaded(AdReport report)
    {
        IsBannerLoaded = true;
        if (NolveSDK.Current?.Settings.showBannerAdAtStart ?? false)
        {
            ShowBannerAd();
        }
        Log.Info("NolveSDK: banner ad loaded");
    }

    private void OnBannerLoadFailed(AdReport report) =>
        Log.Info($"NolveSDK: banner ad failed to load ({report.ErrorCode}: {report.ErrorMessage})");

    /// <summary>The app went to the background (nothing to do) or came back (an app-open ad after the cool-down).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || NolveSDK.Current is not { } root)
        {
            return;
        }
        if (Now - lastAdTime > root.Settings.appOpenCooldown)
        {
            StartAppOpenAd();
        }
    }

    public void StartAppOpenAd()
    {
        if (!AllowedToShowAd(enableAppOpenAds))
        {
            return;
        }
        Analytics?.SendAdClickEvent(AnalyticsAdType.OfferWall);
        if (Network.IsAdReady(AdFormat.AppOpen, appOpenAdUnitId))
        {
            NolveEventManager.Current?.ShowSplashScreenForInterval.Invoke(AppOpenCoverSeconds);
            StartCoroutine(SetAppOpenAdVisible(AppOpenShowDelay));
        }
        else
        {
            Analytics?.SendAdFailedEvent(AnalyticsAdType.OfferWall);
            LoadAppOpenAd();
        }
    }

    public IEnumerator SetAppOpenAdVisible(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (sdkLoaded)
        {
            Analytics?.SendShowAdEvent(AnalyticsAdType.OfferWall);
            Network.ShowAd(AdFormat.AppOpen, appOpenAdUnitId);
        }
    }

    private void OnAppOpenHidden(AdReport report) => LoadAppOpenAd();
}
