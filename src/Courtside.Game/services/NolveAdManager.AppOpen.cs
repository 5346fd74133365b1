using System.Collections;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Game.Services;

// The app-open ad: shown by the manager itself when the app comes back after the cool-down, behind a splash cover.
public sealed partial class NolveAdManager
{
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
