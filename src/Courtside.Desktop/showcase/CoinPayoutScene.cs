using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Desktop.Showcase;

/// <summary>
/// A tool scene for the coin payout, until the match's end panel shows it: a reward panel in the middle, a cash
/// display at the top right and a pulsing button that plays the click and pays the reward out as the match does,
/// with the match's coins, flight settings, cash owner and sound. The desktop tests listen to its click and look at
/// its coins in flight.
/// </summary>
public static class CoinPayoutScene
{
    public const string Name = "Coin Payout";
    public const string ButtonName = "PayOutButton";
    public const string CashLabelName = "CashLabel";
    public const int Reward = 250;

    private static readonly Color Ink = new(0.97f, 0.97f, 1f);
    private static readonly Color Panel = new(0.06f, 0.09f, 0.16f, 0.92f);

    public static void Build(Scene scene)
    {
        ProgressAndSound.Add();
        new GameObject(nameof(EventManager)).AddComponent<EventManager>();
        new GameObject(nameof(CashManager)).AddComponent<CashManager>();
        new GameObject(nameof(ScreenshotManager)).AddComponent<ScreenshotManager>(s => s.key = Key.Z);
        // The match's sound listener: each coin that lands ticks, as at the end of a match.
        new GameObject(nameof(MatchSoundListener)).AddComponent<MatchSoundListener>();

        GameObject canvas = UiBuild.Canvas("Payout");
        Transform root = canvas.Transform;
        Image backdrop = UiBuild.Image(root, "Backdrop", UiBuild.Middle, default, default, Color.White,
            SpriteFactory.VerticalGradient(new Color(0.1f, 0.16f, 0.3f), new Color(0.02f, 0.03f, 0.07f)));
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = false;
        UiBuild.Label(root, "Title", "Coin payout", 40, new Color(0.72f, 0.76f, 0.86f), Font.SemiBold,
            TextAlignment.MiddleLeft, new Vector2(600, 60), UiBuild.TopLeft, new Vector2(48, -36));

        // The cash display, pivoted at its centre: the coins fly to that point and the punch swells about it.
        Image cash = UiBuild.Image(root, "CashDisplay", UiBuild.TopRight, default, new Vector2(320, 96), Panel,
            SpriteFactory.RoundedRect(40), ImageType.Sliced);
        cash.RectTransform.Pivot = new Vector2(0.5f);
        cash.RectTransform.AnchoredPosition = new Vector2(-208, -84);
        cash.RaycastTarget = false;
        Image icon = UiBuild.Image(cash.Transform, "CashIcon", UiBuild.Left, new Vector2(16, 0), new Vector2(72, 72),
            Color.White, CoinArt.Sprite);
        icon.RaycastTarget = false;
        Text cashLabel = UiBuild.Label(cash.Transform, CashLabelName, "0", 48, Ink, Font.Bold, TextAlignment.MiddleRight,
            new Vector2(200, 80), UiBuild.Right, new Vector2(-28, 0));

        Image panel = UiBuild.Image(root, "RewardPanel", UiBuild.Middle, new Vector2(0, 60), new Vector2(720, 420), Panel,
            SpriteFactory.RoundedRect(40), ImageType.Sliced);
        panel.RaycastTarget = false;
        UiBuild.Label(panel.Transform, "RewardTitle", "YOU WON", 64, Ink, Font.Bold, TextAlignment.MiddleCenter,
            new Vector2(640, 90), UiBuild.Top, new Vector2(0, -36));
        UiBuild.Label(panel.Transform, "RewardLabel", Reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
            96, new Color(1f, 0.84f, 0.3f), Font.Bold, TextAlignment.MiddleCenter, new Vector2(640, 130), UiBuild.Middle,
            new Vector2(0, -30));
        RectTransform start = UiBuild.Box(panel.Transform, "CoinStart", UiBuild.Middle, new Vector2(0, -30), new Vector2(10, 10));

        Image button = UiBuild.Image(root, ButtonName, UiBuild.Bottom, new Vector2(0, 120), new Vector2(360, 110),
            new Color(0.98f, 0.62f, 0.12f), SpriteFactory.RoundedRect(55), ImageType.Sliced);
        button.RectTransform.Pivot = new Vector2(0.5f);
        button.RectTransform.AnchoredPosition = new Vector2(0, 175);
        UiBuild.Label(button.Transform, "PayOutText", "Pay out", 44, new Color(0.12f, 0.07f, 0.02f), Font.Bold);
        Button clickable = button.GameObject.AddComponent<Button>();
        button.GameObject.AddComponent<ButtonPop>();

        GameObject coins = UiBuild.Canvas("Coins", MatchScene.CoinsSortOrder);
        MatchScene.AddCoinPayout(coins.Transform, cash.Transform);

        canvas.AddComponent<CoinPayoutController>(c =>
        {
            c.button = clickable;
            c.cashLabel = cashLabel;
            c.coinStart = start.Transform;
        });
    }
}

/// <summary>Pays the reward out on each press of the button, with the click, and keeps the cash label current.</summary>
public sealed class CoinPayoutController : Component
{
    public Button? button;
    public Text? cashLabel;
    public Transform? coinStart;

    protected override void Start()
    {
        button?.OnClick.AddListener(PayOut, this);
        EventManager.Current?.OnCashChanged.AddListener(ShowCash, this);
        AnimatedCoinsManager.instance?.OnArrived.AddListener(_ => ShowCash(), this);
        ShowCash();
    }

    private void PayOut()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlaySound(GameSounds.Click);
        }
        if (AnimatedCoinsManager.instance.IsAlive())
        {
            AnimatedCoinsManager.instance.AnimateEndScreenCoins(AnimatedCoinsManager.PositionOf(coinStart), CoinPayoutScene.Reward);
        }
    }

    private void ShowCash()
    {
        if (cashLabel.IsAlive() && CashManager.instance.IsAlive())
        {
            cashLabel.Value = AnimatedCoinsManager.ShownBalance(CashManager.instance.cash).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
