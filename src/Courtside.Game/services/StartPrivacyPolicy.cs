using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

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
        Store.SetInt(NolveSDK.START_POLICY_SHOWN, 1);
        hasConsent = IndicatorOn;
        PolicyPanel?.SetActive(false);
        ToggleReporting(hasConsent);
        Log.Info($"NolveSDK: privacy choice accepted, consent {(hasConsent ? "given" : "refused")}");
        NolveEventManager.Current?.InitializeServices.Invoke();
    }
}
