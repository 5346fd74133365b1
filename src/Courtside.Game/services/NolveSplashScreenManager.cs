using System.Collections;
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Services;

/// <summary>
/// The publisher's splash view. At start it covers the splash scene while the menu loads behind it and holds the menu
/// back until the ad and analytics services have both reported ready; on request (before an app-open ad) it shows the
/// same view for a number of seconds as a cover. When the ad service cannot report at all (ads switched off in the
/// settings) the start splash does not wait for it, and when it stays silent it waits <see cref="MaxAdSdkWait"/>
/// seconds after analytics reported, so the menu always comes.
/// </summary>
public sealed class NolveSplashScreenManager : Component
{
    public Template? SplashScreenPortraitTemplate;
    public Template? SplashScreenLandscapeTemplate;
    public GameObject? SplashScreenObject;
    public Slider? loadingBar;
    public int NextSceneIndex = 1;
    public bool adSdkReady = false;
    public bool analyticsSdkReady = false;
    public bool SDksReady = false;
    public bool showingSplashScreen = false;
    public float MaxFillLimit_NolveSDK = 0.42f;
    public float LoadingFinishTime = 5f;
    public SceneLoadOperation? async;

    /// <summary>Seconds the start splash waits for a silent ad service once analytics is ready.</summary>
    public float MaxAdSdkWait = 5f;

    protected override void Start()
    {
        if (NolveEventManager.Current is { } hub)
        {
            hub.ShowSplashScreenAtStart.AddListener(ShowSplashScreen, this);
            hub.ShowSplashScreenForInterval.AddListener(ShowSplashScreenTimed, this);
        }
    }

    public void CheckSplashScreen()
    {
        if (SplashScreenObject.IsAlive())
        {
            return;
        }
        NolveSDK? root = NolveSDK.Current;
        bool portrait = root?.Settings.isPortrait ?? false;
        Template? template = portrait ? SplashScreenPortraitTemplate : SplashScreenLandscapeTemplate;
        if (template is null)
        {
            Log.Warn($"NolveSDK: the splash manager has no {(portrait ? "portrait" : "landscape")} template; no splash view");
            return;
        }
        SplashScreenObject = template.Instantiate(Transform);
        RectTransform rect = RectTransform.Of(SplashScreenObject);
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        SplashScreenObject.Transform.LocalScale = Vector3.One;
        NolveSplashScreenData? data = SplashScreenObject.GetComponent<NolveSplashScreenData>();
        if (data is null || root is null)
        {
            return;
        }
        NolveSDKUISettings ui = root.UISettings;
        UISettingsStyle.Paint(data.Background, ui.SplashScreenBGSprite, ui.SplashScreenBGColor);
        if (data.Logo is { } logo)
        {
            if (ui.SplashScreenGameLogo is { } sprite)
            {
                logo.Sprite = sprite;
                logo.PreserveAspect = true;
            }
            else
            {
                logo.GameObject.SetActive(false);
            }
        }
        UISettingsStyle.Paint(data.ProgressBGBar, ui.SplashProgressBarBGSprite, ui.SplashProgressBarBGColor);
        UISettingsStyle.Paint(data.ProgressFillBar, ui.SplashProgressBarFillSprite, ui.SplashProgressBarFillColor);
        if (data.ProgressBarText is { } label)
        {
            label.Color = ui.SplashProgressBarTextColor;
            if (ui.SplashFont is { } font)
            {
                label.Font = font;
            }
        }
        loadingBar = data.LoadingBar;
    }

    /// <summary>The start splash: the view, the two ready handlers, and the load of the next scene behind it.</summary>
    public void ShowSplashScreen()
    {
        CheckSplashScreen();
        SDksReady = false;
        if (NolveEventManager.Current is { } hub)
        {
            hub.AdSdkLoaded.AddListener(() =>
            {
                adSdkReady = true;
                SDksReady = analyticsSdkReady;
            }, this);
            hub.AnalyticsSdkLoaded.AddListener(() =>
            {
                analyticsSdkReady = true;
                SDksReady = adSdkReady;
            }, this);
        }
        if (showingSplashScreen)
        {
            return;
        }
        showingSplashScreen = true;
        SetBar(0f);
        SplashScreenObject?.SetActive(true);
        StartCoroutine(LoadSceneAsync());
    }

    /// <summary>A cover of <paramref name="time"/> seconds; dropped while any splash runs.</summary>
    public void ShowSplashScreenTimed(float time)
    {
        CheckSplashScreen();
        if (showingSplashScreen)
        {
            return;
        }
        showingSplashScreen = true;
        SetBar(0f);
        SplashScreenObject?.SetActive(true);
        StartCoroutine(ShowSplashForTime(time));
    }

    public IEnumerator LoadSceneAsync()
    {
        float progress = 0f;
        float waitedForAds = 0f;
        async = GameObject.Engine.Scenes.LoadSceneAsync(NextSceneIndex);
        if (async is not null)
        {
            async.AllowSceneActivation = false;
        }
        while (true)
        {
            if (SDksReady || GoOnWithoutAds(ref waitedForAds))
            {
                NolveEventManager.Current?.AllSDKsLoaded.Invoke();
                SetBar(0.95f);
                yield return Wait.Seconds(0.2f);
                showingSplashScreen = false;
                Log.Info("NolveSDK: Next scene is ready.");
                if (async is not null)
                {
                    async.AllowSceneActivation = true;
                }
                yield break;
            }
            if (progress <= MaxFillLimit_NolveSDK)
            {
                progress += Time.DeltaTime / LoadingFinishTime;
                SetBar(progress);
            }
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator ShowSplashForTime(float time)
    {
        float progress = 0f;
        while (true)
        {
            progress += Time.DeltaTime / time;
            SetBar(progress);
            if (progress > 1f)
            {
                SplashScreenObject?.SetActive(false);
                showingSplashScreen = false;
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Whether the start splash stops waiting for an ad service that will not report: at once when ads are switched
    /// off in the settings, else after <see cref="MaxAdSdkWait"/> seconds with analytics ready and the ad service silent.
    /// </summary>
    private bool GoOnWithoutAds(ref float waited)
    {
        if (!analyticsSdkReady || adSdkReady)
        {
            return false;
        }
        if (!(NolveSDK.Current?.Settings.enableAds ?? false))
        {
            Log.Info("NolveSDK: ads are switched off; the splash does not wait for the ad SDK");
            return true;
        }
        waited += Time.DeltaTime;
        if (waited < MaxAdSdkWait)
        {
            return false;
        }
        Log.Warn($"NolveSDK: the ad SDK has not reported in {MaxAdSdkWait:0.#} s; the menu opens without it");
        return true;
    }

    private void SetBar(float value) => loadingBar?.SetValueWithoutNotify(value);

}
