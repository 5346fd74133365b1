namespace Courtside.Game.Services;

/// <summary>
/// The menu's privacy dialog: the toggle only moves the indicator; closing with save stores and applies a changed
/// choice and tells analytics, closing without save forgets the toggling.
/// </summary>
public sealed class MenuPrivacyPolicy : PrivacyPolicyBase
{
    protected override void Start() => OpenPolicyPanel();

    public void ToggleConsent(bool value) => SetIndicator(value);

    public void CloseMenuPolicy(bool saveSettings)
    {
        bool chosen = IndicatorOn;
        if (saveSettings && chosen != hasConsent)
        {
            hasConsent = chosen;
            ToggleReporting(chosen);
            NolveEventManager.Current?.ConsentStatusChanged.Invoke();
        }
        PolicyPanel?.SetActive(false);
    }
}
