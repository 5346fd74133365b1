/*
 * Runs complete launches and checks what the privacy dialog stores, when the services are asked to
 * start, which reporting and consent switches follow, and what reaches the log. Each launch is a
 * Launch object that builds an engine on the test's data folder, loads the first registered scene
 * and counts InitializeServices events. Tests that need two launches dispose the first before
 * creating the second on the same folder, so only the stored keys carry over. Time moves only when
 * a test runs the engine, while the dialog's methods are called directly and take effect at once.
 */
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Services;

/// <summary>
/// Whole launches of the real splash scene with the shipped settings assets, the local ad network at zero delay and
/// the real store file: the first launch's dialog, the keys it leaves, the next launch going straight through.
/// </summary>
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps stored keys of one test from deciding whether another
    /// sees the dialog.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "courtside-startup-" + Guid.NewGuid().ToString("N"));

    public StartUpTests()
    {
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        // The log file is closed before the delete, since a file still open inside a folder can
        // make deleting it fail.
        Log.CloseFile();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>
    /// Follows one data folder through two launches: the dialog holds back the services until
    /// accepted, and the stored keys then let the second launch pass without it.
    /// </summary>
    [Fact]
    public void FirstLaunchAsksAndStoresBothKeysOnAcceptThenTheNextLaunchGoesStraightToTheMenu()
    {
        using (Launch launch = new(dataDir))
        {
            launch.Engine.RunSeconds(1f);
            Assert.Equal(NolveSDK.SplashSceneName, launch.Engine.Scenes.ActiveScene.Name);
            Assert.NotNull(GameObject.Find(PrivacyDialogs.PanelName));
            Assert.NotNull(GameObject.Find(PrivacyDialogs.IndicatorName));
            // Showing the dialog must write nothing: a launch that ends here has to ask again next
            // time.
            Assert.False(launch.Engine.Store.HasKey(NolveSDK.HAS_CONSENT));
            Assert.False(launch.Engine.Store.HasKey(NolveSDK.START_POLICY_SHOWN));

            StartPrivacyPolicy dialog = EngineObject.FindObjectOfType<StartPrivacyPolicy>()!;
            dialog.AcceptStartPolicy();

            // No frame runs between the accept and these checks, so the event and both keys must
            // come from the call itself.
            Assert.Equal(1, launch.InitializeServices);
            // The default of -1 tells a missing key from a stored 0 or 1.
            Assert.Equal(1, launch.Engine.Store.GetInt(NolveSDK.HAS_CONSENT, -1));
            Assert.Equal(1, launch.Engine.Store.GetInt(NolveSDK.START_POLICY_SHOWN, -1));
            launch.Engine.RunSeconds(0.5f);
            Assert.Equal(MainMenuScene.Name, launch.Engine.Scenes.ActiveScene.Name);
        }
        using (Launch next = new(dataDir))
        {
            // Even without a dialog the services are asked for only after a short wait: not yet at
            // 0.08 s, once by 0.13 s.
            next.Engine.RunSeconds(0.08f);
            Assert.Equal(0, next.InitializeServices);
            next.Engine.RunSeconds(0.05f);
            Assert.Equal(1, next.InitializeServices);
            // The search includes inactive objects, so this shows that the panel was not built at
            // all, not merely hidden.
            Assert.Null(GameObject.FindIncludingInactive(PrivacyDialogs.PanelName));
            next.Engine.RunSeconds(0.5f);
            Assert.Equal(MainMenuScene.Name, next.Engine.Scenes.ActiveScene.Name);
        }
    }

    /// <summary>
    /// Consent and acceptance are stored separately: the switch writes HAS_CONSENT at once, but
    /// without an accept the next launch shows the dialog again, with the stored choice.
    /// </summary>
    [Fact]
    public void ConsentSwitchedOffIsStoredAtOnceAndAnUnacceptedDialogAsksAgainShowingItOff()
    {
        using (Launch launch = new(dataDir))
        {
            launch.Engine.RunSeconds(0.5f);
            EngineObject.FindObjectOfType<StartPrivacyPolicy>()!.ToggleConsent(false);
            Assert.Equal(0, launch.Engine.Store.GetInt(NolveSDK.HAS_CONSENT, -1));
            Assert.Equal(0, launch.InitializeServices);
        }
        using (Launch again = new(dataDir))
        {
            again.Engine.RunSeconds(0.5f);
            Assert.NotNull(GameObject.Find(PrivacyDialogs.PanelName));
            // Find sees active objects only. Together with the next check, which includes inactive
            // ones, this shows that the indicator exists but is switched off.
            Assert.Null(GameObject.Find(PrivacyDialogs.IndicatorName));
            Assert.NotNull(GameObject.FindIncludingInactive(PrivacyDialogs.IndicatorName));
            Assert.Equal(0, again.InitializeServices);
        }
    }

    [Fact]
    public void TheStartDialogKeepsReportingAndAdConsentOffUntilAcceptApplesTheChoice()
    {
        using Launch launch = new(dataDir);
        launch.Engine.RunSeconds(0.5f);
        UsageReporting reporting = launch.Engine.UsageReporting;
        // The terms are joined with "or" under a False, so one switch left on is enough to fail;
        // after the accept they are joined with "and" under a True, so each must be on.
        Assert.False(reporting.AnalyticsEnabled || reporting.AnalyticsStartOnLaunch || reporting.DeviceStatistics
            || reporting.PerformanceReportingEnabled);
        // This switch runs opposite to the others: tracking is limited while there is no consent
        // and released by the accept.
        Assert.True(reporting.LimitUserTracking);
        Assert.False(launch.Network.HasUserConsent);

        EngineObject.FindObjectOfType<StartPrivacyPolicy>()!.AcceptStartPolicy();

        Assert.True(reporting.AnalyticsEnabled && reporting.AnalyticsStartOnLaunch && reporting.DeviceStatistics
            && reporting.PerformanceReportingEnabled);
        Assert.False(reporting.LimitUserTracking);
        Assert.True(launch.Network.HasUserConsent);
    }

    [Fact]
    public void TheAccountKeyNeverReachesALogLine()
    {
        var lines = new List<string>();
        void Record(LogLevel level, string text) => lines.Add(text);
        // Subscribed before the launch is created, so lines written while the engine and scene are
        // built are searched too. Log.Written is static, so the handler must come off in the
        // finally block or it would go on collecting lines from later tests.
        Log.Written += Record;
        try
        {
            using Launch launch = new(dataDir);
            string key = launch.Root.Settings.AccountKey;
            Assert.Equal(86, key.Length);
            launch.Engine.RunSeconds(0.5f);
            EngineObject.FindObjectOfType<StartPrivacyPolicy>()!.AcceptStartPolicy();
            launch.Engine.RunSeconds(3f);
            // Shows that the key was really handed to the network and accepted; otherwise its
            // absence from the log would prove little.
            Assert.True(launch.Network.IsInitialized);
            // And a key the network refuses is described, not quoted.
            var refusing = new LocalAdNetwork(launch.Engine, new LocalAdNetworkOptions());
            // One character short of the expected 86, which makes the key malformed while it still
            // holds the real key's opening characters.
            refusing.SetSdkKey(key[..85]);
            refusing.Initialize();

            // Also proves that the recorder receives lines, so the check below cannot pass on an
            // empty list.
            Assert.Contains(lines, l => l.Contains("SDK key is missing or malformed (85 characters)", StringComparison.Ordinal));
            // Searching for the first 16 characters catches a shortened quotation of the key as
            // well as a full one.
            Assert.DoesNotContain(lines, l => l.Contains(key[..16], StringComparison.Ordinal));
        }
        finally
        {
            Log.Written -= Record;
        }
    }

    [Fact]
    public void TheShippedAssetsLoadWithTheGamesValues()
    {
        using Launch launch = new(dataDir);
        var lines = new List<string>();
        void Record(LogLevel level, string text) => lines.Add(text);
        // Recording starts only after the launch is built, so the empty list at the end speaks for
        // reading and checking the values, not for start-up.
        Log.Written += Record;
        try
        {
            NolveSDK_Settings s = launch.Root.Settings;
            NolveSDKUISettings ui = launch.Root.UISettings;
            Assert.Equal("Courtside", s.GameName);
            Assert.Equal(BannerPosition.BottomCenter, s.BannerPosition);
            Assert.True(LocalAdNetwork.IsWellFormedKey(s.AccountKey));
            Assert.All(new[] { s.BannerID, s.InterstitialID, s.RewardedID, s.AppOpenID }, id => Assert.False(string.IsNullOrEmpty(id)));
            Assert.True(SystemBrowser.TryValidate(s.PrivacyPolicyURL, out _, out _));
            Assert.Same(Courtside.Game.Content.CourtsideLogo.Sprite, ui.SplashScreenGameLogo);
            // Compared with a newly made settings object: the shipped asset is expected to leave
            // this colour at the class default.
            Assert.Equal(new NolveSDKUISettings().PrivacyDialogBGColor, ui.PrivacyDialogBGColor);
            Assert.Empty(lines);
        }
        finally
        {
            Log.Written -= Record;
        }
    }

    /// <summary>One launch of the game: a fresh engine on the data folder, the splash scene as the first scene.</summary>
    private sealed class Launch : IDisposable
    {
        /// <summary>
        /// The order matters: the network is set before the scene loads so the scene's objects meet
        /// it, and Root and the event manager can be read only once loading has created them. The
        /// listener is still in time, because InitializeServices comes later, from a frame or from
        /// the dialog.
        /// </summary>
        public Launch(string dataDir)
        {
            Engine = new Engine(new EngineOptions { Seed = 7, DataDirectory = dataDir, ScreenWidth = 1280, ScreenHeight = 720 });
            // Zero delays and a fill that always succeeds keep waiting times and chance out of the
            // tests.
            Network = new LocalAdNetwork(Engine, new LocalAdNetworkOptions { InitDelay = 0f, LoadDelay = 0f, Fill = (_, _) => true });
            Engine.AdNetwork.Current = Network;
            GameScenes.Register(Engine.Scenes);
            Engine.Scenes.LoadSceneNow(0);
            Root = NolveSDK.Current!;
            NolveEventManager.Current!.InitializeServices.AddListener(() => InitializeServices++);
        }

        public Engine Engine { get; }

        public LocalAdNetwork Network { get; }

        public NolveSDK Root { get; }

        public int InitializeServices { get; private set; }

        public void Dispose() => Engine.Dispose();
    }
}
