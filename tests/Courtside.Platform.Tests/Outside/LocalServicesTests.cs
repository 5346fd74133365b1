using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Platform.Tests.Outside;

/// <summary>The local analytics file, the consent flow's dialog, the cross-promotion popup and the usage switches.</summary>
public sealed class LocalServicesTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "courtside-outside-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine;
    private readonly List<string> lines = new();

    public LocalServicesTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 1, DataDirectory = dataDir });
        Log.Written += Record;
    }

    public void Dispose()
    {
        Log.Written -= Record;
        engine.Dispose();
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

    private string EventsFile => Path.Combine(dataDir, "analytics", "events.jsonl");

    [Fact]
    public void AnalyticsWritesOneJsonLinePerEventOnlyWhileItsObjectLivesAndItIsStarted()
    {
        var analytics = new LocalAnalytics(engine);
        analytics.Initialize();
        analytics.NewAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Banner, "n", "before");
        Assert.False(analytics.IsStarted);

        var holder = new GameObject("GameAnalytics");
        holder.AddComponent<AnalyticsServiceObject>();
        engine.Analytics.Current = analytics;
        analytics.Initialize();
        analytics.NewAdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, "n", "id \"quoted\"\nnext");
        analytics.NewProgressionEvent(ProgressionStatus.Complete, "Level 3");
        EngineObject.DestroyImmediate(holder);
        analytics.NewProgressionEvent(ProgressionStatus.Fail, "Level 4");

        string[] written = File.ReadAllLines(EventsFile);
        Assert.Equal(2, written.Length);
        using var first = System.Text.Json.JsonDocument.Parse(written[0]);
        Assert.Equal("failed_show", first.RootElement.GetProperty("action").GetString());
        Assert.Equal("rewarded_video", first.RootElement.GetProperty("ad_type").GetString());
        Assert.Equal("id \"quoted\"\nnext", first.RootElement.GetProperty("placement").GetString());
        Assert.Contains("\"status\":\"complete\"", written[1], StringComparison.Ordinal);
        foreach (string line in written)
        {
            using var parsed = System.Text.Json.JsonDocument.Parse(line);
            Assert.Equal(AppVersion.Current, parsed.RootElement.GetProperty("app_version").GetString());
        }
        Assert.False(analytics.IsStarted);
        Assert.Contains(lines, l => l.StartsWith("Analytics: there is no analytics object", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEventsFileThatIsAPipeIsRefusedOnceInsteadOfHangingTheFrame()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(EventsFile)!);
        Courtside.Tests.Shared.Fifo.Make(EventsFile);
        new GameObject("GameAnalytics").AddComponent<AnalyticsServiceObject>();
        var analytics = new LocalAnalytics(engine);
        analytics.Initialize();

        // Opening a pipe for writing waits for a reader; on a thread of its own, so a hang fails the test instead of the run.
        var writing = new Thread(() =>
        {
            // The log tells each thread's listeners its own lines.
            Log.Written += Record;
            analytics.NewProgressionEvent(ProgressionStatus.Start, "Level 1");
            analytics.NewProgressionEvent(ProgressionStatus.Complete, "Level 1");
            Log.Written -= Record;
        }) { IsBackground = true };
        writing.Start();

        Assert.True(writing.Join(TimeSpan.FromSeconds(10)), "writing an event to a pipe blocked");
        Assert.Equal(2, analytics.Recorded);
        Assert.True(lines.Count(l => l.Contains("events.jsonl cannot be written (it is not a regular file", StringComparison.Ordinal)) == 1, string.Join("\n", lines));
    }

    [Fact]
    public void WithoutADataFolderAnalyticsCountsButWritesNothing()
    {
        using var memoryOnly = new Engine(new EngineOptions { Seed = 1 });
        new GameObject("GameAnalytics").AddComponent<AnalyticsServiceObject>();
        var analytics = new LocalAnalytics(memoryOnly);

        analytics.Initialize();
        analytics.NewProgressionEvent(ProgressionStatus.Start, "Level 1");

        Assert.Null(analytics.FilePath);
        Assert.Equal(1, analytics.Recorded);
    }

    [Theory]
    [InlineData(true, false, ConsentFlowGeography.Unknown)]
    [InlineData(true, true, ConsentFlowGeography.Gdpr)]
    [InlineData(false, true, ConsentFlowGeography.Other)]
    public void TheConsentFlowKnowsTheRegionOnlyOnceTheNetworkHasStarted(bool gdpr, bool started, ConsentFlowGeography expected)
    {
        var network = new LocalAdNetwork(engine, new LocalAdNetworkOptions { InitDelay = 0f });
        engine.AdNetwork.Current = network;
        if (started)
        {
            network.SetSdkKey(new string('k', 86));
            network.Initialize();
            engine.RunFrames(1, Step);
        }

        Assert.Equal(expected, new LocalConsentFlow(engine, gdpr).UserGeography);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheConsentFlowsAnswerBecomesTheNetworksFlagAndCompletesOnce(bool agree)
    {
        var network = new LocalAdNetwork(engine, new LocalAdNetworkOptions { InitDelay = 0f });
        engine.AdNetwork.Current = network;
        network.SetHasUserConsent(!agree);
        network.SetSdkKey(new string('k', 86));
        network.Initialize();
        engine.RunFrames(1, Step);
        var flow = new LocalConsentFlow(engine, inGdprRegion: true);
        var completions = new List<ConsentFlowError?>();

        flow.ShowForExistingUser(completions.Add);
        Assert.NotNull(GameObject.Find(LocalConsentFlow.DialogName));
        flow.Answer(agree);
        flow.Answer(!agree);

        Assert.Equal(new ConsentFlowError?[] { null }, completions);
        Assert.Equal(agree, network.HasUserConsent);
        Assert.Null(GameObject.Find(LocalConsentFlow.DialogName));
    }

    [Fact]
    public void TheConsentFlowFailsOnALaterFrameWhileTheNetworkHasNotStarted()
    {
        var flow = new LocalConsentFlow(engine, inGdprRegion: true);
        var completions = new List<ConsentFlowError?>();

        flow.ShowForExistingUser(completions.Add);
        Assert.Empty(completions);
        engine.RunFrames(1, Step);

        Assert.Equal(LocalConsentFlow.NotInitializedCode, Assert.Single(completions)!.Code);
        Assert.False(flow.IsShowing);
    }

    [Fact]
    public void TheCrossPromotionPopupShowsWhenReadyOnceARunAndGoesWithItsScene()
    {
        engine.Scenes.Register("Menu", _ => { });
        engine.Scenes.LoadSceneNow("Menu");
        var promo = new LocalCrossPromotion { PrepareSeconds = 1f };
        var closed = new List<string>();

        promo.ShowPopupWhenReady(null);
        engine.Scenes.LoadSceneNow("Menu");
        Assert.Null(EngineObject.FindObjectOfType<CrossPromoPopup>());
        promo.ShowPopupWhenReady((clicked, image) => closed.Add($"{clicked} {image}"));
        engine.RunSeconds(0.9f, Step);
        CrossPromoPopup popup = EngineObject.FindObjectOfType<CrossPromoPopup>()!;
        Assert.False(popup.IsShown);
        engine.RunSeconds(0.2f, Step);
        Assert.True(popup.IsShown);
        popup.Close(clicked: true);
        engine.Scenes.LoadSceneNow("Menu");
        promo.ShowPopupWhenReady(null);
        engine.RunSeconds(2f, Step);

        Assert.Equal(new[] { $"True {LocalCrossPromotion.GameImage}" }, closed);
        Assert.Null(EngineObject.FindObjectOfType<CrossPromoPopup>());
        Assert.Equal(3, promo.Requests);
    }

    [Fact]
    public void UsageSwitchesLogOneLineForAFrameThatChangedThem()
    {
        UsageReporting reporting = engine.UsageReporting;
        reporting.AnalyticsEnabled = false;
        reporting.LimitUserTracking = true;
        engine.RunFrames(1, Step);
        reporting.AnalyticsEnabled = false;
        engine.RunFrames(1, Step);

        string line = Assert.Single(lines, l => l.StartsWith("Usage reporting:", StringComparison.Ordinal));
        Assert.Contains("usage analytics off", line, StringComparison.Ordinal);
        Assert.Contains("limit user tracking on", line, StringComparison.Ordinal);
        Assert.Contains("performance reporting on", line, StringComparison.Ordinal);
    }

    private void Record(LogLevel level, string text) => lines.Add(text);
}
