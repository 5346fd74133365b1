using BenchmarkDotNet.Attributes;
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Bench;

/// <summary>
/// One headless frame of the publisher screens in their steady state, to set beside <see cref="MatchFrameBench"/>:
/// "splash" is a first launch, the splash holding its bar under the open consent dialog; "rewarded ad" is the menu
/// with the banner up and a rewarded ad counting down over it. Each iteration starts a fresh engine and runs 120
/// frames outside the measurement. Goals: no slower than a match frame, nothing allocated.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class SplashFrameBench
{
    public const int FramesPerIteration = 3000;

    private Engine engine = null!;

    [Params("splash", "rewarded ad")]
    public string Screen { get; set; } = "splash";

    [IterationSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 7, ScreenWidth = 1280, ScreenHeight = 720 });
        // A rewarded ad long enough to stay on screen through the whole measurement.
        engine.AdNetwork.Current = new LocalAdNetwork(engine, new LocalAdNetworkOptions
        {
            InitDelay = 0f, LoadDelay = 0f, Fill = (_, _) => true, RewardedSeconds = 1000f,
        });
        GameScenes.Register(engine.Scenes);
        if (Screen != "splash")
        {
            engine.Store.SetInt(NolveSDK.START_POLICY_SHOWN, 1);
        }
        engine.Scenes.LoadSceneNow(SplashScene.Name);
        engine.RunFrames(120, 1f / 60f);
        if (Screen != "splash")
        {
            // The menu is up by now and the ads are loaded; a one-second wait precedes the first load.
            engine.RunFrames(90, 1f / 60f);
            NolveAdManager.Current!.ShowRewardedAd(_ => { });
            engine.RunFrames(10, 1f / 60f);
        }
        // Measure only the screen this claims to measure.
        bool there = Screen == "splash"
            ? engine.Scenes.ActiveScene.Name == SplashScene.Name && GameObject.Find(PrivacyDialogs.PanelName) is not null
            : engine.Scenes.ActiveScene.Name == MainMenuScene.Name
                && ((LocalAdNetwork)engine.AdNetwork.Current).ShowingFormat == AdFormat.Rewarded;
        if (!there)
        {
            throw new InvalidOperationException($"the bench did not reach the {Screen} screen (scene '{engine.Scenes.ActiveScene.Name}')");
        }
    }

    [IterationCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);
}
