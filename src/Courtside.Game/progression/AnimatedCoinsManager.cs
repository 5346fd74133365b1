using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Game.Progression;

/// <summary>
/// Pays a reward out as coins flying from a point of the end screen to the cash display: one coin per 10, each
/// crediting its 10 as it lands, with a punch of the display that a later coin does not restart while it runs. The
/// last coin of a payout is never seen: it credits its 10 at once and the odd remainder when its flight would land.
/// Positions are those of the UI (see <see cref="PositionOf"/>); coins are hidden, not destroyed, and go with the
/// scene.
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

    private bool missingPartsLogged;

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>
    /// Credits exactly <paramref name="amount"/> through the hub's <c>OnAddCash</c>: 10 per landing coin, and the
    /// last coin's 10 at once with the remainder after its flight. Below 10 (or without the coin parts) it is all
    /// credited at once.
    /// </summary>
    public void AnimateEndScreenCoins(Vector3 startPosition, int amount)
    {
        int remainder = amount % CashPerCoin;
        int coins = amount / CashPerCoin;
        if (coins <= 0 || !HasCoinParts(out RectTransform? targetRect))
        {
            EventManager.Current?.OnAddCash.Invoke(amount);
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
                EventManager.Current?.OnAddCash.Invoke(CashPerCoin);
                move.OnComplete(() => EventManager.Current?.OnAddCash.Invoke(remainder));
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
        EventManager.Current?.OnAddCash.Invoke(CashPerCoin);
    }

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
            Log.Warn($"Coin payout on '{Name}': no coin template, coin parent or cash display to fly to; rewards are credited at once");
        }
        return false;
    }
}
