using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Services;

/// <summary>
/// Offers the ad network's own consent flow once to users in the GDPR region, when its scene is created; it sits in
/// a scene entered after the ad network has started. A flow that ends with an error is offered again next time. A
/// "Disagree" there is taken as the user withdrawing consent, exactly as in the menu's privacy dialog: the stored
/// consent goes to 0, usage reporting and the ad network's flag go off, and analytics stops. An "Agree" changes no
/// choice the user made in the game's own dialog.
/// </summary>
public sealed class NolveCMPManager : Component
{
    protected override void Awake() => LoadAndShowCmpFlow();

    public void LoadAndShowCmpFlow()
    {
        StoredInt shown = SavedValues.Of(GameObject.Engine).ConsentFlowShown;
        if (shown.ValueOr(0) == 1)
        {
            return;
        }
        IConsentFlow flow = GameObject.Engine.ConsentFlow.Current;
        if (flow.UserGeography != ConsentFlowGeography.Gdpr)
        {
            return;
        }
        Engine engine = GameObject.Engine;
        flow.ShowForExistingUser(error =>
        {
            if (error is null)
            {
                shown.Value = 1;
                if (!engine.AdNetwork.Current.HasUserConsent)
                {
                    WithdrawConsent(engine);
                }
            }
        });
    }

    private static void WithdrawConsent(Engine engine)
    {
        StoredInt consent = SavedValues.Of(engine).HasConsent;
        if (consent.ValueOr(0) == 0)
        {
            return; // already refused: the menu's switches are off
        }
        consent.Value = 0;
        PrivacyPolicyBase.ApplyReporting(engine, false);
        NolveEventManager.Current?.ConsentStatusChanged.Invoke();
        Log.Info("Consent flow: disagreed, so consent is withdrawn as in the privacy settings: usage reporting and analytics are off");
    }
}
