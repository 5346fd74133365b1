using Courtside.Game.Saved;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

// The desktop's ways through the menu on top of its buttons: Esc (or the pad's East) closes whatever is open, the
// topmost first, and on the bare menu asks whether to quit; the first match ever starts with the how-to-play panel.
public sealed partial class MenuUIManager
{
    /// <summary>Written (1) once the how-to-play panel has been shown, before a first match or from the menu.</summary>
    public const string HowToPlaySeenKey = SavedKeys.HowToPlaySeen;

    /// <summary>The how-to-play panel, opened by itself before the first match ever.</summary>
    public GameObject? howToPlay;

    /// <summary>Panels opened through <see cref="OpenPanel"/>, newest last; Esc closes the newest still open.</summary>
    private readonly List<GameObject> openPanels = new();
    private bool playAfterHowToPlay;

    /// <summary>
    /// Play as the menu's button does it: before the first match ever the how-to-play panel comes first, and its own
    /// Play button (<see cref="HowToPlayDone"/>) goes on to the match.
    /// </summary>
    public void PlayOrExplain()
    {
        StoredInt seen = SavedValues.Of(GameObject.Engine).HowToPlaySeen;
        if (howToPlay.IsAlive() && !seen.IsStored)
        {
            seen.Value = 1;
            playAfterHowToPlay = true;
            OpenPanel(howToPlay);
            return;
        }
        Play();
    }

    /// <summary>
    /// The menu's How to play: the panel read from the menu counts as seen, so the next Play goes straight on to the
    /// match instead of showing it again.
    /// </summary>
    public void ShowHowToPlay()
    {
        SavedValues.Of(GameObject.Engine).HowToPlaySeen.Value = 1;
        if (howToPlay.IsAlive())
        {
            OpenPanel(howToPlay);
        }
    }

    /// <summary>The how-to-play panel's button: closes it, and starts the match when the panel came before one.</summary>
    public void HowToPlayDone()
    {
        if (howToPlay.IsAlive())
        {
            ClosePanel(howToPlay);
        }
        if (playAfterHowToPlay)
        {
            playAfterHowToPlay = false;
            Play();
        }
    }

    /// <summary>What Esc does: closes the topmost thing open, or asks whether to quit when only the menu is showing.</summary>
    public void Back()
    {
        if (ShownCrossPromo() is { } popup)
        {
            popup.Close(false);
            return;
        }
        if (FindObjectOfType<MenuPrivacyPolicy>() is { PolicyPanel: { ActiveInHierarchy: true } } privacy)
        {
            privacy.CloseMenuPolicy(false);
            return;
        }
        for (int i = openPanels.Count - 1; i >= 0; i--)
        {
            GameObject panel = openPanels[i];
            openPanels.RemoveAt(i);
            if (panel.IsAlive() && panel.ActiveSelf)
            {
                if (panel == howToPlay)
                {
                    playAfterHowToPlay = false;
                }
                ClosePanel(panel);
                return;
            }
        }
        if (ShopOpen)
        {
            PlayClick();
            CloseShop();
            return;
        }
        // Nothing left to close: Esc on the bare menu is the desktop's way out, asked first.
        AskToQuit();
    }

    /// <summary>The quit panel, which asks before the game closes.</summary>
    public GameObject? quitPanel;

    /// <summary>The menu's Quit button and Esc on the bare menu: the question first.</summary>
    public void AskToQuit()
    {
        if (quitPanel.IsAlive())
        {
            OpenPanel(quitPanel);
        }
    }

    /// <summary>The question's Quit: the host saves, lets go of the data folder and closes the game.</summary>
    public void Quit()
    {
        PlayClick();
        GameObject.Engine.App.Quit();
    }

    /// <summary>The question's Stay (and Esc on it): back to the menu.</summary>
    public void StayInGame()
    {
        if (quitPanel.IsAlive())
        {
            ClosePanel(quitPanel);
        }
    }

    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        // Under a full-screen advertisement the keys are the ad's; while a setting waits for a key, they are its.
        if (Time.Held || GameObject.Engine.GetSystem<UiEventSystem>().KeysTaken)
        {
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East))
        {
            Back();
        }
    }

    private CrossPromoPopup? ShownCrossPromo()
    {
        if (!crossPromo.IsAlive())
        {
            crossPromo = FindObjectOfType<CrossPromoPopup>()?.GameObject;
        }
        return crossPromo.IsAlive() && crossPromo.ActiveInHierarchy && crossPromo.GetComponent<CrossPromoPopup>() is { IsShown: true } popup
            ? popup
            : null;
    }

    private void Opened(GameObject panel)
    {
        openPanels.Remove(panel);
        openPanels.Add(panel);
    }
}
