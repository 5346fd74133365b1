using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>
/// The shop's tabs: a header per page, the open tab's header raised a little, only its page shown and drawn last.
/// Opening a tab is announced on the hub, where the shop's tiles and upgrade rows replay their entrance.
/// </summary>
public sealed class ShopTabs : Component
{
    /// <summary>Local y of a header, and of the open tab's.</summary>
    public const float HeaderY = 180f;
    public const float OpenHeaderY = 195f;

    public GameObject?[] tabs = Array.Empty<GameObject?>();
    public GameObject?[] tabButtons = Array.Empty<GameObject?>();

    /// <summary>The open tab's header colour and the others'.</summary>
    public Color openColor = new(0.96f, 0.52f, 0.12f);
    public Color otherColor = new(0.2f, 0.25f, 0.36f);

    public int OpenIndex { get; private set; } = -1;

    protected override void Start() => OpenTab(0);

    public void OpenTab(int index)
    {
        if (index < 0 || index >= tabs.Length)
        {
            return;
        }
        EventManager.Current?.OnTabOpen.Invoke(index);
        GameObject? page = tabs[index];
        if (page.IsAlive())
        {
            page.Transform.SetAsLastSibling();
        }
        foreach (GameObject? tab in tabs)
        {
            if (tab.IsAlive())
            {
                tab.SetActive(false);
            }
        }
        if (page.IsAlive())
        {
            page.SetActive(true);
        }
        for (int i = 0; i < tabButtons.Length; i++)
        {
            if (tabButtons[i].IsAlive())
            {
                RectTransform header = RectTransform.Of(tabButtons[i]!);
                header.AnchoredPosition = header.AnchoredPosition with { Y = i == index ? OpenHeaderY : HeaderY };
                if (tabButtons[i]!.GetComponent<Image>() is { } plate)
                {
                    plate.Color = i == index ? openColor : otherColor;
                }
            }
        }
        OpenIndex = index;
    }
}
