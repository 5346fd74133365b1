using BenchmarkDotNet.Attributes;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Bench;

/// <summary>
/// A headless match frame in open play, as <see cref="MatchFrameBench"/> measures it (seed 7, the bot steering, frames
/// 1200 to 4200), with no upgrade bought and with every upgrade at its top level, where the steered player's sprint is
/// worked out every frame. Goal: the upgrades add nothing allocated and no measurable time.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(MatchFrameBench.FramesPerIteration)]
public class UpgradedMatchFrameBench
{
    private Engine engine = null!;

    [Params(false, true)]
    public bool TopLevels { get; set; }

    [IterationSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 7 });
        if (TopLevels)
        {
            engine.Store.SetInt(PlayerPrefsManager.speedUpgrade, UpgradeTables.Speed().Count - 1);
            engine.Store.SetInt(PlayerPrefsManager.staminaUpgrade, UpgradeTables.Stamina().Count - 1);
            engine.Store.SetInt(PlayerPrefsManager.incomeUpgrade, UpgradeTables.Income().Count - 1);
        }
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        MatchRunner.Attach(autoplay: true);
        engine.RunFrames(MatchFrameBench.WarmupFrames, MatchRunner.FrameSeconds);
    }

    [IterationCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(MatchRunner.FrameSeconds);
}

/// <summary>
/// The upgrades' own share of a match frame at the top levels: one frame step of <see cref="MatchUpgrades"/> (the
/// sprint of the steered player and the speeds of the five), in the match of seed 7 at frame 1200, called on its own.
/// </summary>
[MemoryDiagnoser]
public class MatchUpgradesStepBench
{
    private Engine engine = null!;
    private Component upgrades = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 7 });
        engine.Store.SetInt(PlayerPrefsManager.speedUpgrade, UpgradeTables.Speed().Count - 1);
        engine.Store.SetInt(PlayerPrefsManager.staminaUpgrade, UpgradeTables.Stamina().Count - 1);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        MatchRunner.Attach(autoplay: true);
        engine.RunFrames(MatchFrameBench.WarmupFrames, MatchRunner.FrameSeconds);
        upgrades = EngineObject.FindObjectOfType<MatchUpgrades>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Step() => upgrades.Update();
}

/// <summary>
/// A frame of the main menu with the shop open on its hats: thirteen tiles, the shared buttons, the upgrade rows
/// waiting on their page, and the preview turning. Goal: nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class ShopFrameBench
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 3, ScreenWidth = 1280, ScreenHeight = 720 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        engine.RunFrames(2);
        EngineObject.FindObjectOfType<MenuUIManager>()!.OpenShop();
        EngineObject.FindObjectOfType<ShopManager>()!.items[4]!.SelectItem();
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);
}
