using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// The game launched as a user meets it, headless at 1280x720 unless the test gives another size: the real splash with the shipped settings, the local ad
/// network with no delays (every request filled unless the test says otherwise), past the privacy step, into the menu,
/// where the cross-promotion popup is closed as it comes up (once a run) unless the test keeps it. Buttons are pressed through the raw input at their centres, as the mouse presses them, and keys are tapped.
/// </summary>
public sealed class ScreenRig : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>The local ad network's full-screen ad and its close control.</summary>
    public const string AdOverlay = "AdOverlay";
    public const string AdClose = "AdCloseButton";

    public ScreenRig(ulong seed = 7, string? dataDirectory = null, Action<LocalAdNetworkOptions>? ads = null, bool keepPopup = false,
        int width = 1280, int height = 720)
    {
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Seed = seed, DataDirectory = dataDirectory, ScreenWidth = width, ScreenHeight = height });
        var options = new LocalAdNetworkOptions { InitDelay = 0f, LoadDelay = 0f, Fill = (_, _) => true };
        ads?.Invoke(options);
        Network = new LocalAdNetwork(Engine, options);
        Engine.AdNetwork.Current = Network;
        Network.Interstitial.Displayed.AddListener(_ => Interstitials++);
        Network.Rewarded.Displayed.AddListener(_ => RewardedShown++);
        Engine.Store.SetInt(NolveSDK.START_POLICY_SHOWN, 1);
        Engine.Store.SetInt(NolveSDK.HAS_CONSENT, 1);
        GameScenes.Register(Engine.Scenes);
        Engine.Scenes.LoadSceneNow(0);
        RunUntil(() => Engine.Scenes.ActiveScene.Name == MainMenuScene.Name, 5f, "the menu opens after the splash");
        // The ads load a second after the services are up, the popup is ready half a second later.
        Run(1.2f);
        if (!keepPopup)
        {
            RunUntil(() => Active(LocalCrossPromotion.CloseName), 1f, "the cross-promotion popup comes up");
            Click(LocalCrossPromotion.CloseName);
        }
    }

    public Engine Engine { get; }

    public LocalAdNetwork Network { get; }

    public int Interstitials { get; private set; }

    public int RewardedShown { get; private set; }

    public string Scene => Engine.Scenes.ActiveScene.Name;

    public InGameState Referee => InGameState.instance!;

    public GameUIManager Screen => EngineObject.FindObjectOfType<GameUIManager>()!;

    public MenuUIManager Menu => EngineObject.FindObjectOfType<MenuUIManager>()!;

    public int Cash => Engine.Store.GetInt(PlayerPrefsManager.cash);

    public void Run(float seconds) => Engine.RunSeconds(seconds, Step);

    public void Frames(int frames) => Engine.RunFrames(frames, Step);

    public void RunUntil(Func<bool> done, float seconds, string what)
    {
        for (int f = 0; f < seconds / Step && !done(); f++)
        {
            Engine.Tick(Step);
        }
        Assert.True(done(), $"within {seconds} s: {what}");
    }

    /// <summary>A click at the centre of the named object, held 0.1 s, as the mouse does it.</summary>
    public void Click(string name)
    {
        GameObject? go = GameObject.Find(name);
        Assert.True(go is not null, $"'{name}' is there and active to be clicked");
        Vector2 at = RectTransform.Of(go!).GetScreenRect().Center;
        Engine.Input.SetPointer(0, true, at);
        Engine.RunSeconds(0.1f, Step);
        Engine.Input.SetPointer(0, false, at);
        Engine.Tick(Step);
    }

    /// <summary>A key tapped, and a frame after it so the next tap is a press of its own.</summary>
    public void Key(Key key)
    {
        Engine.Input.TapKey(key);
        Engine.Tick(Step);
        Engine.Tick(Step);
    }

    public bool Active(string name) => GameObject.Find(name) is not null;

    public string TextOf(string name) => GameObject.FindIncludingInactive(name)?.GetComponent<Text>()?.Value ?? "(no text)";

    public float ScaleOf(string name) => GameObject.FindIncludingInactive(name)!.Transform.LocalScale.X;

    /// <summary>Straight into a match from the menu, as Play does it once the how-to-play panel has been seen.</summary>
    public void GoToMatch(int winBase = MatchScene.WinReward, int loseBase = MatchScene.LoseReward, int tieBase = MatchScene.TieReward)
    {
        Engine.Scenes.LoadSceneNow(MatchScene.Name);
        RewardManager rewards = RewardManager.instance!;
        rewards.winRewardPerGame = winBase;
        rewards.loseRewardPerGame = loseBase;
        rewards.tieRewardPerGame = tieBase;
        Frames(2);
    }

    /// <summary>The regular time runs out with the score given: the referee offers more time in the next frames.</summary>
    public void EndRegularTime(int local, int visiting)
    {
        Referee.score_local = local;
        Referee.score_visiting = visiting;
        Referee.state = GameState.PLAYING;
        Referee.timeToChangeState = 0f;
        ScorerTimeHUD clock = Referee.scorerTime!;
        // The referee ends the regular time once the clock's whole minutes pass the match length.
        clock.timeMatch = (clock.gameTime + 1f) * 60f;
        RunUntil(() => Referee.gameEnded, 1f, "the regular time runs out");
    }

    /// <summary>The regular time runs out and the offer of more time has grown to full size.</summary>
    public void OfferInView(int local, int visiting)
    {
        EndRegularTime(local, visiting);
        Run(0.6f);
    }

    /// <summary>The regular time runs out and the user ends the match at that score on the offer.</summary>
    public void EndMatchOnTheOffer(int local, int visiting)
    {
        OfferInView(local, visiting);
        Click(MatchScene.EndMatchName);
    }

    /// <summary>Waits for the full-screen ad, watches it for <paramref name="seconds"/> and closes it.</summary>
    public void WatchAd(float seconds)
    {
        RunUntil(() => Active(AdOverlay), 1f, "the advertisement shows");
        Run(seconds);
        RunUntil(() => Active(AdClose), 5f, "the advertisement can be closed");
        Click(AdClose);
    }

    public void Dispose() => Engine.Dispose();
}
