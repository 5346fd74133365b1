using System.Collections;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Game.Services;

// The banner: shown on each load when the settings say so, on request, or as soon as it has loaded.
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
}
