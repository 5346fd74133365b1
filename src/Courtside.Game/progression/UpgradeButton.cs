using System.Globalization;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Progression;

/// <summary>
/// One upgrade's row in the shop: its level ("1", a line break, "LVL" at level 0), the next level's cost or "MAX", a
/// button that buys the level with cash and one that buys it by watching an advertisement. The upgrades owner decides
/// which of the two shows; the row replays its entrance on every tab change.
/// </summary>
public sealed class UpgradeButton : Component
{
    public const string LevelCaption = "LVL";

    /// <summary>The row's place on its page; it only staggers the entrance.</summary>
    public int id;

    public UpgradeType upgradeType;
    public Text? levelTMP;
    public Text? costTMP;
    public Button? buyButton;
    public Button? adButton;

    /// <summary>The level label's text for <paramref name="level"/>: the level plus one above "LVL".</summary>
    public static string LevelText(int level) => string.Create(CultureInfo.InvariantCulture, $"{level + 1}\n{LevelCaption}");

    protected override void Awake()
    {
        // Subscribed on creation, not at the first frame: a row on a page that is hidden at the start would otherwise
        // miss the tab change that shows it.
        EventManager.Current?.OnTabOpen.AddListener(Animate, this);
    }

    protected override void Start()
    {
        SetLevelLabel(UpgradesManager.Current is { } owner
            ? owner.LevelOf(upgradeType)
            : StoredUpgrades.Of(GameObject.Engine).Stored(upgradeType));
        buyButton?.OnClick.AddListener(Buy, this);
        adButton?.OnClick.AddListener(WatchAd, this);
    }

    public void SetButtonUI(int level, int cost)
    {
        SetLevelLabel(level);
        if (costTMP.IsAlive())
        {
            costTMP.Value = cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Buy() => UpgradesManager.Current?.BuyUpgrade(upgradeType, false);

    public void WatchAd() => RewardedAd.Show(WatchAdResult);

    public void WatchAdResult(bool value)
    {
        if (value)
        {
            UpgradesManager.Current?.BuyUpgrade(upgradeType, true);
        }
    }

    public void Animate(int tabIndex) => Entrance.Play(Transform, id);

    internal void SetLevelLabel(int level)
    {
        if (levelTMP.IsAlive())
        {
            levelTMP.Value = LevelText(level);
        }
    }

    /// <summary>The top level: "MAX" and neither button answers any more.</summary>
    internal void ShowMax(int level)
    {
        SetLevelLabel(level);
        if (costTMP.IsAlive())
        {
            costTMP.Value = UpgradesManager.Max;
        }
        if (buyButton.IsAlive())
        {
            buyButton.Interactable = false;
        }
        if (adButton.IsAlive())
        {
            adButton.Interactable = false;
        }
    }

    /// <summary>Buy with cash when the balance covers the cost, else the advertisement.</summary>
    internal void ShowAffordable(bool affordable)
    {
        if (buyButton.IsAlive())
        {
            buyButton.GameObject.SetActive(affordable);
        }
        if (adButton.IsAlive())
        {
            adButton.GameObject.SetActive(!affordable);
        }
    }
}
