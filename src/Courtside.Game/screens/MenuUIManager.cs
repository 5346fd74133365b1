using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Saved;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>
/// The main menu: the cash balance, the sound switch (remembered under "Audio"), Play, the shop panel that slides in
/// from the right, the other panels, the privacy button, and the cross-promotion popup and the banner kept out of
/// the shop's way. The desktop's keys (Esc closing what is open, the first match's how-to-play) are in
/// MenuUIManager.Keys.cs.
/// </summary>
public sealed partial class MenuUIManager : Component
{
    public const string AudioKey = SavedKeys.Audio;
    public const string ClickSound = ScreenParts.ClickSound;
    public const string MatchSceneName = "Basket_Match";

    /// <summary>The shop's local x when shown and when away.</summary>
    public const float ShopShownX = 0f;
    public const float ShopHiddenX = 1100f;
    public const float ShopSlideSeconds = 0.5f;
    public const float HideCrossPromoAfter = 0.1f;
    public const float ShowCrossPromoAfter = 1f;

    /// <summary>Play shows an interstitial when the draw is above this: about three matches in ten.</summary>
    public const float PlayInterstitialAbove = 0.7f;

    public Text? cashTMP;
    public GameObject? shop;

    /// <summary>Shown while sound is off; it turns sound on.</summary>
    public GameObject? btn_audioOn;

    /// <summary>Shown while sound is on; it turns sound off.</summary>
    public GameObject? btn_audioOff;

    private GameObject? crossPromo;
    private Tween? shopSlide;

    /// <summary>Whether the shop is in (or on its way in).</summary>
    public bool ShopOpen { get; private set; }

    protected override void Start()
    {
        ToggleAudio(StoredSoundChoice.IsOn(GameObject.Engine));
        UpdateCashText();
        EventManager.Current?.OnCashChanged.AddListener(UpdateCashText, this);
    }

    public void ToggleAudio(bool audio)
    {
        if (btn_audioOff.IsAlive())
        {
            btn_audioOff.SetActive(audio);
        }
        if (btn_audioOn.IsAlive())
        {
            btn_audioOn.SetActive(!audio);
        }
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PauseAllAudio(!audio);
        }
        SavedValues.Of(GameObject.Engine).Audio.Value = audio ? 1 : 0;
    }

    public void UpdateCashText() => ScreenParts.ShowCash(cashTMP);

    public void Play()
    {
        // PLAY is one person's match, whatever was played before.
        GameObject.Engine.MatchModes.Mode = MatchMode.OnePlayer;
        PlayClick();
        if (GameRandom.Value > PlayInterstitialAbove)
        {
            NolveAdManager.Current?.ShowInterstitialAd();
        }
        GameObject.Engine.Scenes.LoadScene(MatchSceneName);
    }

    /// <summary>The join screen's Start: the match of two, in the mode and colours it set.</summary>
    public void StartMatch()
    {
        PlayClick();
        GameObject.Engine.Scenes.LoadScene(MatchSceneName);
    }

    public void OpenPanel(GameObject panel)
    {
        PlayClick();
        if (panel.IsAlive())
        {
            panel.SetActive(true);
            Opened(panel);
        }
    }

    public void ClosePanel(GameObject panel)
    {
        PlayClick();
        if (panel.IsAlive())
        {
            panel.SetActive(false);
        }
    }

    public void OpenShop()
    {
        ShopOpen = true;
        SlideShop(ShopShownX);
        CallAfter(HideCrossPromoAfter, HideCrossPromo);
        NolveAdManager.Current?.HideBannerAd();
    }

    public void CloseShop()
    {
        ShopOpen = false;
        SlideShop(ShopHiddenX);
        CallAfter(ShowCrossPromoAfter, ShowCrossPromo);
        NolveAdManager.Current?.ShowBannerAdWhenAvailable();
    }

    public void ShowCrossPromo() => SetCrossPromo(true);

    public void HideCrossPromo() => SetCrossPromo(false);

    public void PlayClick() => ScreenParts.PlayClick();

    public void OpenPrivacyPolicy() => NolveEventManager.Current?.OpenPrivacyPolicy.Invoke();

    private void SlideShop(float x)
    {
        if (!shop.IsAlive())
        {
            return;
        }
        // A slide started while the other is under way takes over from where the panel is, rather than fighting it.
        shopSlide?.Kill();
        shopSlide = RectTransform.Of(shop).AnchoredMoveX(x, ShopSlideSeconds).SetEase(Ease.InOutBack);
    }

    private void SetCrossPromo(bool shown)
    {
        if (!crossPromo.IsAlive())
        {
            crossPromo = FindObjectOfType<CrossPromoPopup>()?.GameObject;
        }
        if (crossPromo.IsAlive())
        {
            crossPromo.SetActive(shown);
        }
    }
}
