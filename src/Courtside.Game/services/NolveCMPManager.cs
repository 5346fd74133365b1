using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Outside;

namespace Courtside.Game.Services;

/// <summary>
/// Offers the ad network's own consent flow once to users in the GDPR region, when its scene is created; it sits in
/// a scene entered after the ad network has started. A flow that ends with an error is offered again next time.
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
        flow.ShowForExistingUser(error =>
        {
            if (error is null)
            {
                shown.Value = 1;
            }
        });
    }
}
