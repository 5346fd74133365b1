/*
 * Checks how the start splash fills its bar, waits for the ad and analytics services and hands
 * over to the menu, and how the same view serves as a timed cover. Each test calls Start, which
 * builds an engine, loads the scene and returns the manager and the event hub; the test then
 * raises hub events and advances time in fixed steps. Results are read from the loading bar, the
 * active scene and the count of AllSDKsLoaded events. Start itself runs a frame, and a further 0.1
 * s for the splash scene, so the times in a test count from there.
 */
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Events;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Services;

/// <summary>
/// The splash manager in a splash scene of its own (the root, the hub and the manager with the real templates), the
/// ready events raised by the test, and a bare "Main Menu" behind it.
/// </summary>
public sealed class SplashTests : IDisposable
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// Filled by Start and emptied of its engines in Dispose, so an engine is closed even when an
    /// assertion stops the test halfway.
    /// </summary>
    private readonly List<Engine> engines = new();
    /// <summary>
    /// Counts AllSDKsLoaded rather than flagging it, so a repeated event fails a test as well as a
    /// missing one. xUnit makes a new instance per test, so it starts at zero.
    /// </summary>
    private int allLoaded;

    public SplashTests()
    {
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        foreach (Engine e in engines)
        {
            e.Dispose();
        }
    }

    [Theory]
    [InlineData("ad first")]
    [InlineData("analytics first")]
    [InlineData("same frame")]
    public void TheBarHoldsAtItsLimitUntilBothServicesAreReadyAndTheMenuComesAFifthOfASecondLater(string order)
    {
        (Engine engine, NolveSplashScreenManager splash, NolveEventManager hub) = Start();
        // At a fifth of the bar per second 0.42 is reached after about 2.1 s, so four seconds
        // leave the bar resting there. The step that reaches the limit may overshoot it by one
        // frame's fill, Step / 5.
        engine.RunSeconds(4f, Step);
        float held = splash.loadingBar!.Value;
        Assert.InRange(held, 0.42f, 0.42f + Step / 5f + 1e-4f);
        // "same frame" takes the ad-first order too; it differs only in skipping the wait between
        // the two events.
        GameEvent first = order == "analytics first" ? hub.AnalyticsSdkLoaded : hub.AdSdkLoaded;
        GameEvent second = order == "analytics first" ? hub.AdSdkLoaded : hub.AnalyticsSdkLoaded;

        first.Invoke();
        if (order != "same frame")
        {
            engine.RunSeconds(1f, Step);
            Assert.Equal(held, splash.loadingBar.Value);
            Assert.Equal(0, allLoaded);
        }
        second.Invoke();
        // One frame is enough for the manager to act on the second event: the bar jumps to 0.95
        // and AllSDKsLoaded is raised, while the scene change is still to come.
        engine.RunFrames(1, Step);

        Assert.Equal(1, allLoaded);
        Assert.Equal(0.95f, splash.loadingBar.Value);
        // The two runs bracket the delay of 0.2 s: after 0.18 s the splash is still active, after
        // 0.25 s the menu is.
        engine.RunSeconds(0.18f, Step);
        Assert.Equal(NolveSDK.SplashSceneName, engine.Scenes.ActiveScene.Name);
        engine.RunSeconds(0.07f, Step);
        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, allLoaded);
    }

    [Fact]
    public void ACoverAskedForDuringTheStartSplashIsDropped()
    {
        (Engine engine, NolveSplashScreenManager splash, NolveEventManager hub) = Start();
        // Long enough for the bar to reach its limit and stop, so a cover that took over the bar
        // would show as a changed value.
        engine.RunSeconds(3f, Step);
        float held = splash.loadingBar!.Value;

        hub.ShowSplashScreenForInterval.Invoke(5f);
        engine.RunSeconds(0.5f, Step);
        Assert.Equal(held, splash.loadingBar.Value);
        hub.AdSdkLoaded.Invoke();
        hub.AnalyticsSdkLoaded.Invoke();
        engine.RunSeconds(0.3f, Step);

        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ACoverWhileNoSplashRunsFillsOverItsTimeThenHides()
    {
        (Engine engine, NolveSplashScreenManager splash, NolveEventManager hub) = Start(sceneName: "Somewhere else");
        engine.RunSeconds(0.5f, Step);
        // Passes both when no view exists yet and when one exists but is inactive.
        Assert.False(splash.SplashScreenObject.IsAlive() && splash.SplashScreenObject.ActiveInHierarchy);

        hub.ShowSplashScreenForInterval.Invoke(5f);
        Assert.True(splash.showingSplashScreen);
        // Half of the five seconds asked for, so the bar should stand near 0.5, give or take a few
        // frames.
        engine.RunSeconds(2.5f, Step);
        Assert.InRange(splash.loadingBar!.Value, 0.49f, 0.52f);
        // 2.5 + 2.45 = 4.95 s, just short of the interval; the 0.1 s run below takes it to 5.05 s
        // and past the end.
        engine.RunSeconds(2.45f, Step);
        Assert.True(splash.SplashScreenObject!.ActiveSelf);
        engine.RunSeconds(0.1f, Step);

        Assert.False(splash.SplashScreenObject.ActiveSelf);
        Assert.False(splash.showingSplashScreen);
        Assert.Equal("Somewhere else", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void WithoutALogoSpriteTheLogoIsHiddenAndImagesKeepTheirTemplateArtInTheSettingsColours()
    {
        // Only colours are set here, so the logo has nothing to show and the background must fall
        // back on the template's sprite.
        var ui = new NolveSDKUISettings { SplashScreenBGColor = new Color(0.2f, 0.3f, 0.4f), SplashProgressBarFillColor = Color.Red };
        (_, NolveSplashScreenManager splash, _) = Start(ui: ui);
        NolveSplashScreenData data = splash.SplashScreenObject!.GetComponent<NolveSplashScreenData>()!;

        Assert.False(data.Logo!.GameObject.ActiveSelf);
        Assert.Equal(ui.SplashScreenBGColor, data.Background!.Color);
        Assert.NotNull(data.Background.Sprite);
        Assert.Equal(Color.Red, data.ProgressFillBar!.Color);
        Assert.Same(data.LoadingBar, splash.loadingBar);
    }

    [Fact]
    public void ASpriteInTheSettingsIsShownOnWhiteAndTheLogoKeepsItsAspect()
    {
        Texture2D texture = Texture2D.Create("test art", 8, 4, (_, _) => Color.White);
        var logo = new Sprite("test logo", texture);
        var back = new Sprite("test back", texture);
        // Red is chosen to differ from the expected white: it shows that the background colour
        // does not tint a sprite given in the settings.
        var ui = new NolveSDKUISettings { SplashScreenGameLogo = logo, SplashScreenBGSprite = back, SplashScreenBGColor = Color.Red };
        (_, NolveSplashScreenManager splash, _) = Start(ui: ui);
        NolveSplashScreenData data = splash.SplashScreenObject!.GetComponent<NolveSplashScreenData>()!;

        Assert.True(data.Logo!.GameObject.ActiveSelf);
        Assert.Same(logo, data.Logo.Sprite);
        Assert.True(data.Logo.PreserveAspect);
        Assert.Same(back, data.Background!.Sprite);
        Assert.Equal(Color.White, data.Background.Color);
    }

    /// <summary>
    /// With ads off, analytics alone completes the wait within 0.02 s. With ads on, the manager is
    /// still waiting 4.9 s after analytics reported and gives up on the ad service within the next
    /// half second, menu included.
    /// </summary>
    [Theory]
    [InlineData(false, 0.02f)]
    [InlineData(true, 4.9f)]
    public void WhenTheAdServiceDoesNotReportTheMenuStillComes(bool adsOn, float stillWaitingAfter)
    {
        NolveSDK_Settings settings = ServiceRig.TestSettings();
        settings.enableAds = adsOn;
        (Engine engine, _, NolveEventManager hub) = Start(settings: settings);
        engine.RunSeconds(0.5f, Step);
        hub.AnalyticsSdkLoaded.Invoke();

        engine.RunSeconds(stillWaitingAfter, Step);
        Assert.Equal(adsOn ? 0 : 1, allLoaded);
        engine.RunSeconds(0.5f, Step);

        Assert.Equal(1, allLoaded);
        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ASecondStartSplashOnlyAddsReadyHandlers()
    {
        (Engine engine, NolveSplashScreenManager splash, NolveEventManager hub) = Start();
        engine.RunSeconds(1f, Step);
        // Read after the first start splash has subscribed, so the baseline already holds its
        // handler.
        int handlers = hub.AdSdkLoaded.ListenerCount;

        hub.ShowSplashScreenAtStart.Invoke();
        engine.RunSeconds(1f, Step);

        Assert.Equal(handlers + 1, hub.AdSdkLoaded.ListenerCount);
        // 0.1 s in Start plus twice one second is 2.1 s, or 0.42 of the bar. A fill started afresh
        // by the second request would read only about 0.2.
        Assert.InRange(splash.loadingBar!.Value, 0.4f, 0.43f);
        hub.AdSdkLoaded.Invoke();
        hub.AnalyticsSdkLoaded.Invoke();
        engine.RunSeconds(0.3f, Step);
        // Two handlers now hang on the ad event, yet completion must still be announced once.
        Assert.Equal(1, allLoaded);
        Assert.Equal(MainMenuScene.Name, engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Builds the engine, registers settings and scenes, loads the first scene and returns the
    /// engine, manager and hub. Another scene name gives a manager with no start splash running,
    /// which the cover test needs.
    /// </summary>
    private (Engine, NolveSplashScreenManager, NolveEventManager) Start(string sceneName = NolveSDK.SplashSceneName,
        NolveSDKUISettings? ui = null, NolveSDK_Settings? settings = null)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
        engines.Add(engine);
        engine.Resources.Register(NolveSDK.SettingsAssetName, settings ?? ServiceRig.TestSettings());
        engine.Resources.Register(NolveSDK.UISettingsAssetName, ui ?? new NolveSDKUISettings());
        // Marks the start policy as already shown, so the launch does not stop at the privacy
        // dialog.
        engine.Store.SetInt(NolveSDK.START_POLICY_SHOWN, 1);
        // Registered before the menu because LoadSceneNow(0) below loads by index, and this scene
        // must be the first.
        engine.Scenes.Register(sceneName, _ =>
        {
            var root = new GameObject("NolveSDK");
            root.AddComponent<NolveSDK>();
            new GameObject("NolveEventManager", root.Transform).AddComponent<NolveEventManager>();
            UiBuild.Canvas("Splash").AddComponent<NolveSplashScreenManager>(m =>
            {
                m.SplashScreenLandscapeTemplate = SplashScene.LandscapeView;
                m.SplashScreenPortraitTemplate = SplashScene.PortraitView;
            });
        });
        engine.Scenes.Register(MainMenuScene.Name, _ => new GameObject("Menu stand-in"));
        engine.Scenes.LoadSceneNow(0);
        NolveEventManager hub = NolveEventManager.Current!;
        // Added before any frame runs, so no completion raised by a frame is missed.
        hub.AllSDKsLoaded.AddListener(() => allLoaded++);
        engine.RunFrames(1, Step);
        if (sceneName == NolveSDK.SplashSceneName)
        {
            engine.RunSeconds(0.1f, Step);
        }
        return (engine, EngineObject.FindObjectOfType<NolveSplashScreenManager>()!, hub);
    }
}
