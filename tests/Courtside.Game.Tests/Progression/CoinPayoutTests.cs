/*
 * Pays out coins through the AnimatedCoinsManager that MatchScene wires up, on a headless engine,
 * and compares what the player sees with what is credited. The constructor builds hub, cash
 * display and coin layer, in that order, and listens to OnAddCash before any payout, so credits
 * holds each amount sent through the hub. A test calls AnimateEndScreenCoins, then advances the
 * engine past the longest flight and reads coins, balance and display. Coins and CountPunches are
 * the shared probes for that.
 */
using System.Numerics;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Progression;

/// <summary>
/// The coin payout as the match builds it: which coins are shown, what is credited at once and on arrival, the punch of
/// the cash display, and a payout that cannot fly.
/// </summary>
public sealed class CoinPayoutTests : IDisposable
{
    private static readonly Vector3 Start = new(-200f, -100f, 0f);
    private readonly Engine engine;
    private readonly EventManager hub;
    private readonly RectTransform display;
    private readonly AnimatedCoinsManager coins;
    /// <summary>
    /// Filled by the hub's OnAddCash, one entry an event, so a single whole credit can be told from
    /// several partial ones.
    /// </summary>
    private readonly List<(int Amount, int Frame)> credits = new();

    public CoinPayoutTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 9 });
        hub = ProgressRig.NewHub();
        GameObject screen = UiBuild.Canvas("Screen");
        display = UiBuild.Box(screen.Transform, "Cash display", UiBuild.TopRight, new Vector2(-60, -40), new Vector2(300, 90));
        GameObject layer = UiBuild.Canvas("Coins", MatchScene.CoinsSortOrder);
        coins = MatchScene.AddCoinPayout(layer.Transform, display.Transform);
        hub.OnAddCash.AddListener(a => credits.Add((a, engine.Clock.FrameCount)));
        engine.Tick(1f / 60f);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Lists the direct children of the coin parent, hidden ones included, which is why the tests
    /// count ActiveSelf separately.
    /// </summary>
    private List<GameObject> Coins()
    {
        var list = new List<GameObject>();
        foreach (Transform child in coins.coinsParent!)
        {
            list.Add(child.GameObject);
        }
        return list;
    }

    /// <summary>
    /// Columns are the amount, coins made, coins visible, balance shown at once, and the rest shown
    /// on arrival. A coin is made for each full 10, and one fewer is visible: 25 makes 2, shows 1,
    /// reads 10 at once and gains 15 later. Below 10 no coin is made and the whole 7 shows at once.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 0, 7, 0)]
    [InlineData(10, 1, 0, 10, 0)]
    [InlineData(25, 2, 1, 10, 15)]
    [InlineData(1000, 100, 99, 10, 990)]
    public void APayoutCreditsExactlyTheAmountAtOnceAndItsCoinsShowItArrivingOnTheBalance(int amount, int made, int shown, int atOnce, int onArrival)
    {
        CashManager cash = new GameObject("CashManager").AddComponent<CashManager>();
        // The cash manager gets a frame before the payout, so that it is running when the credit
        // comes through the hub.
        engine.Tick(1f / 60f);
        var seen = new List<int>();
        // Attached before the payout starts, so an arrival raised inside the call itself is
        // recorded too.
        coins.OnArrived.AddListener(_ => seen.Add(AnimatedCoinsManager.ShownBalance(cash.cash)));

        coins.AnimateEndScreenCoins(Start, amount);
        List<GameObject> flying = Coins();

        // The whole amount is the balance's (and the store's) before any coin flies.
        Assert.Equal(new[] { amount }, credits.Select(c => c.Amount));
        Assert.Equal((amount, amount), (cash.cash, engine.Store.GetInt("cash")));
        Assert.Equal(made, flying.Count);
        Assert.Equal(shown, flying.Count(c => c.ActiveSelf));
        Assert.Equal(atOnce, AnimatedCoinsManager.ShownBalance(cash.cash));
        engine.RunSeconds(1.4f); // the longest flight of the match's settings is 1.3 s

        Assert.Equal(onArrival, AnimatedCoinsManager.ShownBalance(cash.cash) - atOnce);
        Assert.All(flying, c => Assert.False(c.ActiveSelf));
        // The label counts up 10 a landing and never past the balance.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, v => Assert.InRange(v, 0, amount));
        // This also needs OnArrived to fire at least once in each row, even for 7, where no coin
        // is made; an empty list would throw here.
        Assert.Equal(amount, seen[^1]);
        // Checked again after the landings: an arrival may move the label but must not credit
        // anything a second time.
        Assert.Equal(new[] { amount }, credits.Select(c => c.Amount));
    }

    [Fact]
    public void CoinsStartWithinTheSpreadOfTheStartAndLandOnTheDisplay()
    {
        coins.AnimateEndScreenCoins(Start, 200);
        // No frame has run since the call, so these are still the starting positions.
        foreach (GameObject coin in Coins())
        {
            Vector2 at = RectTransform.Of(coin).CanvasPosition;
            Assert.InRange(at.X, Start.X - coins.spread, Start.X + coins.spread);
            Assert.InRange(at.Y, Start.Y - coins.spread, Start.Y + coins.spread);
        }
        engine.RunSeconds(1.4f);

        Assert.All(Coins(), c => Assert.True(Vector2.Distance(display.CanvasPosition, RectTransform.Of(c).CanvasPosition) < 0.01f));
    }

    [Fact]
    public void CoinsLandingWithinAPunchMakeOnePunchOfTheDisplay()
    {
        coins.minAnimDuration = coins.maxAnimDuration = 0.9f; // every coin lands in the same frame
        coins.AnimateEndScreenCoins(Start, 300);

        // 1.2 s covers the 0.9 s flight and the 0.1 s punch, so the display must be back at scale
        // one afterwards.
        Assert.Equal(1, CountPunches(seconds: 1.2f));
        Assert.Equal(Vector3.One, display.Transform.LocalScale);
    }

    [Fact]
    public void SpreadArrivalsPunchAgainOnlyOnceEachPunchIsOver()
    {
        coins.minAnimDuration = 0.5f;
        coins.maxAnimDuration = 2f;
        coins.AnimateEndScreenCoins(Start, 600);

        // 2.2 s outlasts the slowest flight of 2 s plus a last punch. The upper bound of 16 is one
        // punch at the first landing and 15 more, one for each 0.1 s of the 1.5 s.
        int punches = CountPunches(seconds: 2.2f);

        // 59 coins land over 1.5 s: more than one punch, but never two within a punch's 0.1 s.
        Assert.InRange(punches, 3, 16);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutADisplayOrCoinsTheRewardIsCreditedAtOnce(bool noDisplay)
    {
        if (noDisplay)
        {
            coins.target = null;
        }
        else
        {
            coins.animatedCoinTemplate = null;
        }
        coins.AnimateEndScreenCoins(Start, 250);

        Assert.Equal(new[] { 250 }, credits.Select(c => c.Amount));
        Assert.Empty(Coins());
    }

    [Fact]
    public void ANegativePayoutIsCreditedAtOnceRatherThanLost()
    {
        coins.AnimateEndScreenCoins(Start, -25);

        Assert.Equal(new[] { -25 }, credits.Select(c => c.Amount));
    }

    /// <summary>Runs the payout, counting the punches of the display and checking no two overlap.</summary>
    private int CountPunches(float seconds)
    {
        int punches = 0;
        Tween? current = null;
        // Far enough back that the first punch passes the spacing check whatever the frame count
        // is.
        int started = -100;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            engine.Tick(1f / 60f);
            // Each punch is a tween object of its own, so a changed reference means a new punch
            // began.
            if (coins.coinReactionTween is { } punch && punch != current)
            {
                // Six frames of a sixtieth are the 0.1 s a punch lasts.
                Assert.True(engine.Clock.FrameCount - started >= 6, "a punch began while the last one ran");
                current = punch;
                started = engine.Clock.FrameCount;
                punches++;
            }
        }
        return punches;
    }
}
