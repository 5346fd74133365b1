/*
 * Plays end screens against GiftManager and checks the bar, the panel and the values kept in the
 * store. Match loads the registered scene, which BuildEndScreen builds anew, while the store
 * outlives it and carries points, open offer and owned hats into the next match. Tests therefore
 * set stored values, owned hats and the random seed before calling Match, then raise a result on
 * EventManager.instance. Run and Until advance the game clock from there, and Panel, Bar and
 * StoredPoints show the outcome.
 */
using System.Numerics;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Progression;

/// <summary>
/// The gift bar of the end screen over a real store: points by result, the wait, the fill, the full bar and its
/// reset, the draw among the hats not owned, the panel and its claim. Each match is a scene of its own.
/// </summary>
public sealed class GiftTests : IDisposable
{
    private const string SceneName = "Gift match";
    private const float Frame = 1f / 60f;

    private readonly ProgressRig rig = new();
    /// <summary>
    /// Holds each log message above Info level, so a test can count the lines a bad stored value
    /// causes.
    /// </summary>
    private readonly List<string> warnings = new();

    public GiftTests()
    {
        Log.Written += Record;
        // Registered as a builder, so each load makes fresh objects and nothing but the store
        // links two matches.
        Engine.Scenes.Register(SceneName, _ => BuildEndScreen());
    }

    public void Dispose()
    {
        // Log.Written is static: without this, messages from later tests would still reach this
        // instance.
        Log.Written -= Record;
        rig.Dispose();
    }

    /// <summary>
    /// Read through the rig each time, because Restart puts a new engine there and a kept reference
    /// would go stale.
    /// </summary>
    private Engine Engine => rig.Engine;

    private float StoredPoints => Engine.Store.GetFloat("giftPoints");

    [Fact]
    public void ThreeWinsFromNothingStoreFourTenthsThenEightThenOpenTheGiftAndStartAgain()
    {
        Engine.Store.SetFloat("giftPoints", 0f);
        var points = new List<float>();
        for (int match = 0; match < 2; match++)
        {
            GiftManager bar = Match();
            EventManager.instance!.OnGameWon.Invoke();
            // Stored the moment the result comes; the bar shows them two seconds later.
            points.Add(StoredPoints);
            // Just short of the two-second wait, so the bar must still show the points of the
            // match before: 0, then 0.4.
            Run(1.95f);
            Assert.Equal(match * 0.4f, bar.Bar, 0.001f);
            // Now 3.05 s after the result, past the 2 s wait and the 0.8 s that 0.4 takes to fill.
            // The bar is not full, so the panel must still be shut.
            Run(1.1f);
            Assert.True(Panel(bar) == 0f, $"match {match}: panel {Panel(bar)}, bar {bar.Bar}, stored {StoredPoints}");
        }
        Assert.Equal(new[] { 0.4f, 0.8f }, points);

        GiftManager third = Match();
        Assert.Equal(0.8f, third.Bar);
        EventManager.instance!.OnGameWon.Invoke();
        // 0.8 and 0.4 would make 1.2; the stored value stops at 1.
        Assert.Equal(1f, StoredPoints);
        // Two seconds' wait and 0.2 to go at 0.5 a second; the full bar stays stored while the offer is open.
        float full = Until(() => third.Bar >= 1f);
        Assert.Equal(1f, StoredPoints);
        // A second for the icon's wiggle, then the panel grows over half a second.
        float opening = full + Until(() => Panel(third) > 0f);
        // Until counts from its own call, so the times are added up to be measured from the
        // result.
        float open = opening + Until(() => Panel(third) >= 1f);
        // The tolerance of 0.04 s is a little over two frames, since Until can only stop on a
        // whole frame.
        Assert.Equal(2.4f, full, 0.04f);
        Assert.Equal(3.4f, opening, 0.04f);
        Assert.Equal(3.9f, open, 0.04f);
        Assert.Equal((1f, 1f), (third.Bar, StoredPoints));

        // Answered, the bar starts again from empty.
        third.NoThanks();
        Assert.Equal(0f, StoredPoints);
    }

    /// <summary>
    /// A loss adds 0.1 and a tie 0.2, so 0.35 tied gives 0.55. Only the first row reaches 1 and
    /// opens the panel.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "lost", 1f, true)]
    [InlineData(0.35f, "tied", 0.55f, false)]
    [InlineData(0.5f, "lost", 0.6f, false)]
    public void AResultStoresItsPointsAtOnceAndTheBarFillsToThemTwoSecondsLaterAtHalfASecond(float start, string result, float target, bool opens)
    {
        Engine.Store.SetFloat("giftPoints", start);
        GiftManager bar = Match();
        EventManager hub = EventManager.instance!;
        (result == "lost" ? hub.OnGameLost : hub.OnGameTied).Invoke();

        // Leaving the end screen at any moment from here keeps the points.
        Assert.Equal(target, StoredPoints, 5);
        // The first filling frame adds about 0.008, well over the 0.001 margin, so this stops on
        // the frame the fill begins.
        float wait = Until(() => bar.Bar > start + 0.001f);
        Assert.Equal(2f, wait, 0.04f);
        // From 0.9 to 1 takes 0.2 s and from 0.35 to 0.55 takes 0.4 s. The small allowance keeps
        // float rounding from holding up a bar that stops below full.
        float fill = Until(() => opens ? bar.Bar >= 1f : bar.Bar >= target - 1e-5f);
        Assert.Equal((target - start) / GiftManager.FillPerSecond, fill, 0.04f);
        // A full bar stays stored until its offer is answered.
        Assert.Equal(target, StoredPoints, 5);
        // Long enough for the one-second wiggle and the half second of growth, so a panel due to
        // open is fully open and one that is not must still be shut.
        Run(2f);
        Assert.Equal(opens ? 1f : 0f, Panel(bar));
    }

    [Fact]
    public void AnOfferLeftOpenIsOfferedAgainWithTheSameHatAtTheNextResult()
    {
        GiftManager bar = OpenedGift();
        int hat = bar.OfferedHat;

        // The game is quit with the offer open: a new engine on the same store file, as after a restart.
        Assert.True(Engine.Store.Flush());
        rig.Restart();
        // Scene registrations belong to the engine, so the new one needs its own.
        Engine.Scenes.Register(SceneName, _ => BuildEndScreen());
        for (int seed = 1; seed <= 5; seed++)
        {
            // Whatever the start-of-match draw gives, the hat offered is the one left open.
            Engine.Random.Reseed((ulong)seed);
            GiftManager next = Match();
            Assert.Equal((1f, hat), (next.Bar, next.OfferedHat));
        }
        // The loop only loaded matches and raised no result, so the offer is still unanswered in
        // the last of them.
        GiftManager last = Component.FindObjectOfType<GiftManager>()!;
        EventManager.instance!.OnGameLost.Invoke();
        // Longer than the 3.5 s of wait, wiggle and growth; a full bar has nothing left to fill.
        Run(4f);
        Assert.Equal(1f, Panel(last));

        last.WatchAdResult(true);
        Assert.Equal((1, 0f), (Engine.Store.GetInt($"Hat{hat}"), StoredPoints));
        // Claiming also clears the remembered offer, so the next match is free to draw again.
        Assert.Equal(0, Engine.Store.GetInt("giftOffer"));
    }

    /// <summary>
    /// Several seeds for each hat, so that a draw which hits the right one by luck does not pass
    /// for a rule.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(7, 2)]
    [InlineData(7, 3)]
    [InlineData(7, 4)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(11, 1)]
    [InlineData(11, 2)]
    public void WithOnlyOneGiftHatNotOwnedTheGiftIsAlwaysThatHatWithItsOwnPicture(int hat, int seed)
    {
        // Hats 1 to 11 can be gifts: the first and the last as well as one between.
        Own(Enumerable.Range(1, 11).Where(id => id != hat));
        rig.Engine.Random.Reseed((ulong)seed);
        GiftManager bar = Match();

        Assert.Equal(($"Hat{hat}", hat), (bar.Gift, bar.OfferedHat));
        // Pictures are indexed by hat number, so exactly the one at the hat's own index may be
        // active.
        Assert.Equal(Enumerable.Range(0, bar.gifts.Count).Select(i => i == hat), bar.gifts.Select(g => g!.ActiveSelf));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ThePanelShowsThePictureOfTheHatOfferedWhicheverHatsAreOwned(int seed)
    {
        Own(new[] { 1, 2, 3, 9 });
        rig.Engine.Random.Reseed((ulong)seed);
        GiftManager bar = Match();

        // Hat 0 is never a gift, and with these four owned the draw is left with 4 to 8, 10 and
        // 11.
        Assert.DoesNotContain(bar.OfferedHat, new[] { 0, 1, 2, 3, 9 });
        Assert.InRange(bar.OfferedHat, 4, 11);
        Assert.Equal($"Hat{bar.OfferedHat}", bar.Gift);
        GameObject shown = Assert.Single(bar.gifts, g => g!.ActiveSelf)!;
        Assert.Same(bar.gifts[bar.OfferedHat], shown);
    }

    [Fact]
    public void WithEveryHatOwnedTheBarIsHiddenAndAFullBarOpensNothingButStillStartsAgain()
    {
        Own(Enumerable.Range(1, 11));
        Engine.Store.SetFloat("giftPoints", 0.9f);
        GiftManager bar = Match();
        // An empty name and -1 together mean there is nothing to offer.
        Assert.Equal(("", -1), (bar.Gift, bar.OfferedHat));
        Assert.False(bar.slider!.GameObject.ActiveSelf);
        Assert.False(bar.giftIcon!.GameObject.ActiveSelf);

        EventManager.instance!.OnGameWon.Invoke();
        // Enough for the wait and the fill; the full bar is then emptied in the store although no
        // panel was there to answer.
        Run(5f);

        Assert.Equal(0f, StoredPoints);
        Assert.Equal(0f, Panel(bar));
        Assert.Equal(0, Engine.CaughtExceptions);
    }

    [Fact]
    public void AWatchedAdvertisementUnlocksTheOfferedHatAndClosesThePanelAnUnfinishedOneLeavesItOpen()
    {
        Own(Enumerable.Range(1, 11).Where(id => id != 7));
        GiftManager bar = OpenedGift();

        bar.WatchAdResult(false);
        // Longer than the panel takes to close, so a close begun by the unfinished advertisement
        // would show here.
        Run(0.6f);
        Assert.Equal((1f, 0), (Panel(bar), Engine.Store.GetInt("Hat7")));

        bar.WatchAdResult(true);
        Assert.Equal(1, Engine.Store.GetInt("Hat7"));
        Run(0.55f);
        Assert.Equal(0f, Panel(bar));
        // The next match has nothing left to offer.
        Assert.Equal("", Match().Gift);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnceTheOfferClosesTheBarIsDrawnEmptyAsTheStoreHoldsIt(bool claim)
    {
        GiftManager bar = OpenedGift();
        Assert.Equal(1f, bar.Bar); // full while the offer is open
        if (claim)
        {
            bar.WatchAdResult(true);
        }
        else
        {
            bar.NoThanks();
        }
        Run(0.55f);
        Assert.Equal(0f, StoredPoints);
        Assert.Equal(0f, bar.Bar);
        Assert.Equal(0f, bar.slider!.Value);
    }

    [Fact]
    public void NoThanksClosesThePanelAndLosesTheGift()
    {
        GiftManager bar = OpenedGift();
        // The offered name is also the store key of the hat, taken before the answer can change
        // it.
        string offered = bar.Gift;

        bar.NoThanks();
        Run(0.55f);

        Assert.Equal(0f, Panel(bar));
        Assert.Equal(0, Engine.Store.GetInt(offered));
        Assert.Equal(0f, StoredPoints);
    }

    [Fact]
    public void TheIconGrowsWagsTwentyDegreesEitherWayAndSettlesInSevenTenths()
    {
        GiftManager bar = Match();
        Transform icon = bar.giftIcon!;

        bar.AnimateGiftIcon();
        var samples = new List<(float Scale, float Z)>();
        // The samples fall at 0.2, 0.3, 0.4, 0.5 and 0.7 s: grown, wagged one way, the other way,
        // upright, and back to normal size. The short step keeps them close to the turning points,
        // where the icon swings 40 degrees in 0.1 s.
        foreach (float t in new[] { 0.2f, 0.1f, 0.1f, 0.1f, 0.2f })
        {
            Engine.RunSeconds(t, 0.005f);
            samples.Add((icon.LocalScale.X, SignedZ(icon)));
        }

        float[][] expected = { new[] { 1.2f, 0f }, new[] { 1.2f, 20f }, new[] { 1.2f, -20f }, new[] { 1.2f, 0f }, new[] { 1f, 0f } };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(samples[i].Scale - expected[i][0]) < 0.02f && MathF.Abs(samples[i].Z - expected[i][1]) < 1f,
                $"sample {i}: {samples[i]}, expected ({expected[i][0]}, {expected[i][1]})");
        }
    }

    /// <summary>
    /// 1 is a legal full bar and logs nothing; 7 is out of range, is brought down to 1 and leaves
    /// one log line.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(7f, 1)]
    public void ABarThatStartsFullOpensAtTheNextResult(float stored, int logLines)
    {
        // Full is stored before the fill shows it, so a game left during that fill starts the next match full.
        Engine.Store.SetFloat("giftPoints", stored);
        GiftManager bar = Match();
        Assert.Equal(1f, bar.Bar);

        EventManager.instance!.OnGameLost.Invoke();
        // The bar has nothing to fill, so 2 s of wait, 1 s of wiggle and 0.5 s of growth are
        // enough.
        Run(3.6f);

        Assert.Equal((1f, 1f), (StoredPoints, Panel(bar)));
        Assert.Equal(logLines, warnings.Count);
    }

    [Fact]
    public void ADamagedStoredValueStartsTheBarEmptyWithALogLine()
    {
        // NaN compares false with any bound, so a plain range check would not catch it.
        Engine.Store.SetFloat("giftPoints", float.NaN);
        GiftManager bar = Match();

        Assert.Equal(0f, bar.Bar);
        Assert.Contains("'giftPoints'", Assert.Single(warnings));
    }

    /// <summary>
    /// Gives a match whose panel is fully open: 0.9 and a win fill the bar, and 4 s covers 2 of
    /// wait, 0.2 of fill, 1 of wiggle and 0.5 of growth. At least one gift hat must still be
    /// unowned, or the panel stays shut and the assertion here fails.
    /// </summary>
    private GiftManager OpenedGift()
    {
        Engine.Store.SetFloat("giftPoints", 0.9f);
        GiftManager bar = Match();
        EventManager.instance!.OnGameWon.Invoke();
        Run(4f);
        Assert.Equal(1f, Panel(bar));
        return bar;
    }

    /// <summary>
    /// Loads a new end screen and runs one frame, so the manager has read the store and drawn its
    /// hat before the test raises a result.
    /// </summary>
    private GiftManager Match()
    {
        Engine.Scenes.LoadSceneNow(SceneName);
        Engine.RunFrames(1);
        return Component.FindObjectOfType<GiftManager>()!;
    }

    private void Run(float seconds) => Engine.RunSeconds(seconds, Frame);

    /// <summary>Game seconds, frame by frame, until the condition holds (at most 10).</summary>
    private float Until(Func<bool> condition)
    {
        double start = Engine.Clock.TimeAsDouble;
        // The condition is tested before the first frame, so one that already holds gives 0. It is
        // evaluated again after the loop, so it must have no side effects.
        for (int frame = 0; frame < 600 && !condition(); frame++)
        {
            Engine.RunFrames(1, Frame);
        }
        Assert.True(condition(), "never happened");
        return (float)(Engine.Clock.TimeAsDouble - start);
    }

    /// <summary>
    /// Writes the same keys a claimed gift does. Call it before Match, since the hat is drawn at
    /// the start of the match.
    /// </summary>
    private void Own(IEnumerable<int> hats)
    {
        foreach (int id in hats)
        {
            Engine.Store.SetInt($"Hat{id}", 1);
        }
    }

    /// <summary>
    /// The panel opens and closes by scale: 0 is shut, 1 is fully open, and anything between is
    /// still moving.
    /// </summary>
    private static float Panel(GiftManager bar) => bar.giftPanel!.Transform.LocalScale.X;

    private static float SignedZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        // Turns an angle such as 340 into -20, so a wag to either side can be compared with its
        // signed value.
        return z > 180f ? z - 360f : z;
    }

    private static void BuildEndScreen()
    {
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        ProgressRig.NewHub();
        var spot = new GameObject("Gift spot");
        Slider slider = new GameObject("Gift bar", spot.Transform).AddComponent<Slider>();
        var icon = new GameObject("Gift icon", spot.Transform);
        var panel = new GameObject("Gift panel");
        panel.Transform.LocalScale = Vector3.Zero;
        // One picture for each number from 0 to LastGift, so that the list index is the hat
        // number.
        var pictures = Enumerable.Range(0, GiftManager.LastGift + 1)
            .Select(id => (GameObject?)new GameObject($"Gift picture {id}", panel.Transform)).ToList();
        // Added last, when the bar, icon, panel and pictures its callback hands over all exist.
        spot.AddComponent<GiftManager>(g =>
        {
            g.slider = slider;
            g.giftIcon = icon.Transform;
            g.giftPanel = panel;
            g.gifts = pictures;
        });
    }

    private void Record(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(message);
        }
    }
}
