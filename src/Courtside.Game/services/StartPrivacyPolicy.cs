using Courtside.Game.Saved;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Services;

/// <summary>
/// The first-launch privacy dialog, shown over the splash: reporting stays off while it is open, the consent toggle is
/// stored at once, and Accept stores the choice, applies it and starts the services.
/// </summary>
public sealed class StartPrivacyPolicy : PrivacyPolicyBase
{
    protected override void Awake() => ToggleReporting(false);

    protected override void Start() => OpenPolicyPanel();

    public void ToggleConsent(bool value)
    {
        hasConsent = value;
        SetIndicator(value);
    }

    public void AcceptStartPolicy()
    {
        SavedValues.Of(GameObject.Engine).StartPolicyShown.Value = 1;
        hasConsent = IndicatorOn;
        PolicyPanel?.SetActive(false);
        ToggleReporting(hasConsent);
        Log.Info($"NolveSDK: privacy choice accepted, consent {(hasConsent ? "given" : "refused")}");
        NolveEventManager.Current?.InitializeServices.Invoke();
    }
}
