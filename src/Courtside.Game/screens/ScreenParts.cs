using System.Globalization;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>What the menu and the match screen do alike: the click of a button and a label showing the cash balance.</summary>
internal static class ScreenParts
{
    public const string ClickSound = "Click";

    /// <summary>The click, through the sound manager that lives for the whole run (silent when sound is off).</summary>
    public static void PlayClick()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlaySound(ClickSound);
        }
    }

    /// <summary>The scene's cash balance in decimal, when there is a label and a cash owner.</summary>
    /// <summary>The balance as the player sees it: what is stored, less what the coins in flight are still bringing.</summary>
    public static void ShowCash(Text? label)
    {
        if (label.IsAlive() && CashManager.instance.IsAlive())
        {
            label.Value = AnimatedCoinsManager.ShownBalance(CashManager.instance.cash).ToString(CultureInfo.InvariantCulture);
        }
    }
}
