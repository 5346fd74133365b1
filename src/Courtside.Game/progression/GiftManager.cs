using System.Collections;
using System.Numerics;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

using Courtside.Game.Match;

namespace Courtside.Game.Progression;

/// <summary>
/// The gift bar of the match's end screen. Every result adds points (0.4 a win, 0.2 a tie, 0.1 a loss), stored under
/// "giftPoints" the moment the result comes; two seconds later the bar fills to them at 0.5 a second in physics-step
/// rhythm. A full bar makes the gift icon wiggle and opens the gift panel on a hat the user does not own yet (drawn
/// when the match starts, among hats 1 to 11), which a watched advertisement unlocks. The full bar and the hat offered
/// stay stored until the offer is claimed or declined, so an offer left open (the game quit or stopped) is offered
/// again, with the same hat, at the end of the next match. With every one of those hats owned the icon and the bar
/// are hidden and a full bar opens nothing.
/// </summary>
public sealed class GiftManager : Component
{
    public const float WinPoints = 0.4f;
    public const float TiePoints = 0.2f;
    public const float LossPoints = 0.1f;

    /// <summary>The hats that can be gifts: hat 0 is everyone's from the start.</summary>
    public const int FirstGift = 1;
    public const int LastGift = 11;

    public const float WaitSeconds = 2f;
    public const float FillPerSecond = 0.5f;
    public const float PanelSeconds = 0.5f;

    /// <summary>The gift bar, 0 to 1.</summary>
    public Slider? slider;

    /// <summary>The icon beside the bar; it wiggles when the gift opens.</summary>
    public Transform? giftIcon;

    /// <summary>The offer: hidden at scale 0, shown at scale 1.</summary>
    public GameObject? giftPanel;

    /// <summary>The pictures of the hats that can be offered, indexed by hat id; only the offered one shows.</summary>
    public List<GameObject?> gifts = new();

    private string gift = string.Empty;
    private int giftHat = -1;
    private float bar;
    private readonly List<int> candidates = new(LastGift);

    /// <summary>The item key of the hat on offer ("Hat3"), empty when every hat that can be a gift is owned.</summary>
    public string Gift => gift;

    /// <summary>The id of the hat on offer, -1 for none.</summary>
    public int OfferedHat { get; private set; } = -1;

    /// <summary>The bar's value, whether or not the scene gave it a bar to show it on.</summary>
    public float Bar
    {
        get => slider.IsAlive() ? slider.Value : bar;
        private set
        {
            bar = Math.Clamp(value, 0f, 1f);
            slider?.SetValueWithoutNotify(bar);
        }
    }

    protected override void Start()
    {
        Bar = StoredPoints();
        gift = GetRandomItem();
        // An offer left open in an earlier run comes back with its own hat; the draw above still happens, so the
        // match's random sequence does not depend on it.
        if (Saved.GiftOffer.Value is >= FirstGift and <= LastGift and int open && Saved.Item(ItemType.Hat, open).Value <= 0)
        {
            ShowOffered(open);
            gift = PlayerPrefsManager.ItemKey(ItemType.Hat, open);
        }
        giftHat = OfferedHat;
        // The bar is the single player's: a match of two fills it for neither.
        if (EventManager.Current is { } hub && !GameObject.Engine.MatchModes.TwoPlayers)
        {
            hub.OnGameWon.AddListener(() => StartCoroutine(AddGiftPoints(WinPoints)), this);
            hub.OnGameTied.AddListener(() => StartCoroutine(AddGiftPoints(TiePoints)), this);
            hub.OnGameLost.AddListener(() => StartCoroutine(AddGiftPoints(LossPoints)), this);
        }
    }

    public IEnumerator AddGiftPoints(float points)
    {
        // Stored at the result, before anything is shown: leaving the end screen early keeps them.
        float target = Math.Clamp(Bar + points, 0f, 1f);
        SetStoredPoints(target);
        yield return Wait.Seconds(WaitSeconds);
        while (Bar < target && Bar < 1f)
        {
            yield return Wait.FixedStep;
            Bar += FillPerSecond * Time.FixedDeltaTime;
        }
        // A bar that starts full (the game was left while it filled, after the full target was stored) opens too,
        // rather than staying full for good.
        if (Bar >= 1f)
        {
            // With nothing left to give, the full bar opens nothing: a claim would unlock nothing after an
            // advertisement watched for it.
            if (gift.Length > 0)
            {
                // Kept, with the full bar, until the user answers the offer.
                Saved.GiftOffer.Value = giftHat;
                Saved.SaveNow();
                Log.Info($"Gift offered: hat {giftHat}, kept until it is claimed or declined");
                StartCoroutine(OpenGift());
            }
            else
            {
                SetStoredPoints(0f);
            }
        }
    }

    public IEnumerator OpenGift()
    {
        AnimateGiftIcon();
        yield return Wait.Seconds(1f);
        if (giftPanel.IsAlive())
        {
            giftPanel.Transform.ScaleTo(1f, PanelSeconds);
        }
    }

    /// <summary>Up to 1.2, a wag of 20° either way about z, and back to size: 0.7 s in all.</summary>
    public void AnimateGiftIcon()
    {
        if (!giftIcon.IsAlive())
        {
            return;
        }
        Tween.Sequence()
            .Append(giftIcon.ScaleTo(1.2f, 0.2f))
            .Append(giftIcon.LocalRotateTo(new Vector3(0f, 0f, 20f), 0.1f))
            .Append(giftIcon.LocalRotateTo(new Vector3(0f, 0f, -20f), 0.1f))
            .Append(giftIcon.LocalRotateTo(Vector3.Zero, 0.1f))
            .Append(giftIcon.ScaleTo(1f, 0.2f))
            .SetTarget(giftIcon);
    }

    /// <summary>
    /// Draws the hat to offer among those not owned yet and shows its picture; returns its item key, or empty (and
    /// hides the icon and the bar) when every hat that can be a gift is owned.
    /// </summary>
    public string GetRandomItem()
    {
        candidates.Clear();
        for (int id = FirstGift; id <= LastGift; id++)
        {
            if (Saved.Item(ItemType.Hat, id).Value <= 0)
            {
                candidates.Add(id);
            }
        }
        if (candidates.Count == 0)
        {
            OfferedHat = -1;
            SetShown(giftIcon?.GameObject, false);
            SetShown(slider?.GameObject, false);
            return string.Empty;
        }
        int hat = candidates[GameRandom.Range(0, candidates.Count)];
        ShowOffered(hat);
        return PlayerPrefsManager.ItemKey(ItemType.Hat, hat);
    }

    private void ShowOffered(int hat)
    {
        foreach (GameObject? picture in gifts)
        {
            SetShown(picture, false);
        }
        // The picture of the hat drawn, whichever hats are owned.
        SetShown(hat < gifts.Count ? gifts[hat] : null, true);
        OfferedHat = hat;
    }

    public void ClaimGift() => RewardedAd.Show(WatchAdResult);

    public void WatchAdResult(bool value)
    {
        if (!value)
        {
            return;
        }
        if (gift.Length > 0)
        {
            Saved.Item(ItemType.Hat, giftHat).Value = 1;
        }
        Answered();
        ClosePanel();
    }

    public void NoThanks()
    {
        Answered();
        ClosePanel();
    }

    /// <summary>The offer is claimed or declined: the bar starts again from empty, in the same frame as the hat.</summary>
    private void Answered()
    {
        SetStoredPoints(0f);
        Saved.GiftOffer.Value = 0;
        Log.Info($"Gift offer of hat {giftHat} answered");
    }

    /// <summary>
    /// Closes the offer, and the bar, full while it was open, shows what the store holds again (0 since it filled):
    /// a bar left full over a claimed gift promised another one.
    /// </summary>
    private void ClosePanel()
    {
        if (giftPanel.IsAlive())
        {
            giftPanel.Transform.ScaleTo(0f, PanelSeconds);
        }
        Bar = StoredPoints();
    }

    private float StoredPoints()
    {
        float stored = Saved.GiftPoints.Value;
        if (stored is >= 0f and <= 1f)
        {
            return stored;
        }
        float used = float.IsNaN(stored) || stored < 0f ? 0f : 1f;
        Log.Warn($"The stored '{PlayerPrefsManager.giftPoints}' is {stored}, outside 0 to 1; the gift bar starts at {used}");
        return used;
    }

    private void SetStoredPoints(float points) => Saved.GiftPoints.Value = points;

    private SavedValues Saved => SavedValues.Of(GameObject.Engine);

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive())
        {
            go.SetActive(shown);
        }
    }
}
