using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Events;
using Courtside.Platform.Timing;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Game.Progression;

/// <summary>
/// Shows a reward arriving as coins flying from a point of the end screen to the cash display: one coin per 10, with
/// a punch of the display that a later coin does not restart while it runs. The reward itself is credited before any
/// coin flies (<see cref="Credit"/>), so nothing earned waits on an animation: the coins only hold back that much of
/// the cash label (<see cref="ShownBalance"/>), which counts up 10 as each lands. The last coin of a payout is never
/// seen: its 10 shows at once and the odd remainder when its flight would land. Positions are those of the UI (see
/// <see cref="PositionOf"/>); coins are hidden, not destroyed, and go with the scene.
/// </summary>
public sealed class AnimatedCoinsManager : Component
{
    public const int CashPerCoin = 10;

    public static AnimatedCoinsManager? instance
    {
        get => EngineInstance<AnimatedCoinsManager>.Get();
        set => EngineInstance<AnimatedCoinsManager>.Set(value);
    }

    // UI references
    public Template? animatedCoinTemplate;
    public Transform? coinsParent;
    public Transform? target;

    // Animation settings
    /// <summary>Shortest flight in seconds, 0.5..0.9.</summary>
    public float minAnimDuration = 0.5f;

    /// <summary>Longest flight in seconds, 0.9..2.</summary>
    public float maxAnimDuration = 0.9f;

    public Ease easeType = Ease.InOutQuad;

    /// <summary>Largest offset of a coin's start from the given start, on x and on y (canvas pixels).</summary>
    public float spread;

    /// <summary>The punch of <see cref="target"/> while one runs.</summary>
    public Tween? coinReactionTween;

    public static readonly Vector3 PunchSize = new(0.5f, 0.5f, 0.5f);
    public const float PunchSeconds = 0.1f;

    /// <summary>
    /// Raised with the amount each coin shows on the cash label as it lands (the balance itself was credited before),
    /// and with 0 when a credit holds a sum back from the labels.
    /// </summary>
    public readonly GameEvent<int> OnArrived = new();

    private bool missingPartsLogged;

    /// <summary>Credited to the balance but not yet shown by a landed coin.</summary>
    public int Arriving { get; private set; }

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the balance now, through the hub's <c>OnAddCash</c> (the cash owner stores it
    /// at once), and returns what the balance took: less than asked when it reached its cap.
    /// </summary>
    public static int Credit(int amount)
    {
        if (!CashManager.instance.IsAlive())
        {
            EventManager.Current?.OnAddCash.Invoke(amount);
            return amount;
        }
        long before = Balance();
        // Held back from the labels before the balance changes, so no label shows the sum before its coins fly.
        AnimatedCoinsManager? coins = instance.IsAlive() ? instance : null;
        int held = coins?.Arriving ?? 0;
        if (coins is not null)
        {
            coins.Arriving = held + Math.Max(0, amount);
        }
        EventManager.Current?.OnAddCash.Invoke(amount);
        int credited = (int)Math.Max(0L, Balance() - before);
        if (coins is not null)
        {
            coins.Arriving = held + credited;
            coins.OnArrived.Invoke(0);
        }
        return credited;
    }

    /// <summary>The balance a cash label shows: the stored one less what the coins in flight are still bringing.</summary>
    public static int ShownBalance(int balance) =>
        instance is { } coins && coins.IsAlive() ? Math.Max(0, balance - coins.Arriving) : balance;

    /// <summary>Credits exactly <paramref name="amount"/> now and shows it arriving as coins.</summary>
    public void AnimateEndScreenCoins(Vector3 startPosition, int amount) => ShowArriving(startPosition, Credit(amount));

    /// <summary>
    /// Shows <paramref name="amount"/>, already credited (and held back by <see cref="Credit"/>), arriving: 10 per
    /// landing coin, the last coin's 10 at once and the remainder after its flight. Below 10 (or without the coin
    /// parts) it shows at once.
    /// </summary>
    public void ShowArriving(Vector3 startPosition, int amount)
    {
        if (amount <= 0)
        {
            return;
        }
        int remainder = amount % CashPerCoin;
        int coins = amount / CashPerCoin;
        if (coins <= 0 || !HasCoinParts(out RectTransform? targetRect))
        {
            Show(amount);
            return;
        }
        Vector2 destination = targetRect.CanvasPosition;
        float shortest = Math.Clamp(minAnimDuration, 0.5f, 0.9f);
        float longest = Math.Clamp(maxAnimDuration, 0.9f, 2f);
        for (int k = coins; k >= 1; k--)
        {
            GameObject coin = animatedCoinTemplate!.Instantiate(coinsParent);
            RectTransform rect = RectTransform.Of(coin);
            float dx = GameRandom.Range(-spread, spread);
            float dy = GameRandom.Range(-spread, spread);
            rect.CanvasPosition = new Vector2(startPosition.X + dx, startPosition.Y + dy);
            float flight = GameRandom.Range(shortest, longest);
            Tween move = rect.CanvasMoveTo(destination, flight).SetEase(easeType);
            if (k == 1)
            {
                coin.SetActive(false);
                Show(CashPerCoin);
                move.OnComplete(() => Show(remainder));
            }
            else
            {
                move.OnComplete(() => Land(coin));
            }
        }
    }

    /// <summary>Where a node stands for a payout: a UI element's canvas position, anything else's world position.</summary>
    public static Vector3 PositionOf(Transform? node)
    {
        if (!node.IsAlive())
        {
            return Vector3.Zero;
        }
        return node.GetComponent<RectTransform>() is { } rect ? new Vector3(rect.CanvasPosition, 0f) : node.Position;
    }

    private void Land(GameObject coin)
    {
        if (coinReactionTween is not { IsActive: true } && target.IsAlive())
        {
            coinReactionTween = target.PunchScale(PunchSize, PunchSeconds, vibrato: 10, elasticity: 1f)
                .SetEase(Ease.InOutElastic)
                .OnComplete(() => coinReactionTween = null);
        }
        coin.SetActive(false);
        Show(CashPerCoin);
    }

    private void Show(int amount)
    {
        if (amount <= 0)
        {
            return;
        }
        Arriving = Math.Max(0, Arriving - amount);
        OnArrived.Invoke(amount);
    }

    private static long Balance() => CashManager.instance.IsAlive() ? CashManager.instance.cash : 0;

    private bool HasCoinParts([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RectTransform? targetRect)
    {
        targetRect = target.IsAlive() ? target.GetComponent<RectTransform>() : null;
        if (animatedCoinTemplate is not null && coinsParent.IsAlive() && targetRect is not null)
        {
            return true;
        }
        if (!missingPartsLogged)
        {
            missingPartsLogged = true;
            Log.Warn($"Coin payout on '{Name}': no coin template, coin parent or cash display to fly to; rewards show at once");
        }
        return false;
    }
}
