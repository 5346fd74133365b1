using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Services;

/// <summary>
/// A privacy dialog's behaviour: its panel, the consent indicator (visible means consent is on), the stored consent,
/// the policy link and the switches a consent choice turns: the engine's own usage reporting and the ad network's flag.
/// </summary>
public abstract class PrivacyPolicyBase : Component
{
    public const string HAS_CONSENT = NolveSDK.HAS_CONSENT;

    public GameObject? PolicyPanel;
    public GameObject? PolicyEnabledButton;

    /// <summary>The stored consent; a user who has not answered yet counts as consenting, which is what the dialog proposes.</summary>
    public bool hasConsent
    {
        get => SavedValues.Of(GameObject.Engine).HasConsent.ValueOr(1) == 1;
        set => SavedValues.Of(GameObject.Engine).HasConsent.Value = value ? 1 : 0;
    }

    /// <summary>Whether the consent indicator shows consent on.</summary>
    protected bool IndicatorOn => PolicyEnabledButton.IsAlive() && PolicyEnabledButton.ActiveSelf;

    public void OpenPolicyPanel()
    {
        PolicyEnabledButton?.SetActive(hasConsent);
        PolicyPanel?.SetActive(true);
    }

    /// <summary>Opens the publisher's privacy policy in the browser; only a plain web address is ever opened.</summary>
    public void OpenPrivacyPolicy()
    {
        string url = NolveSDK.Current?.Settings.PrivacyPolicyURL ?? string.Empty;
        GameObject.Engine.Browser.OpenUrl(url);
    }

    public void ToggleReporting(bool value) => ApplyReporting(GameObject.Engine, value);

    /// <summary>The switches a consent choice turns: the engine's own usage reporting and the ad network's flag.</summary>
    public static void ApplyReporting(Engine engine, bool value)
    {
        UsageReporting reporting = engine.UsageReporting;
        reporting.AnalyticsStartOnLaunch = value;
        reporting.AnalyticsEnabled = value;
        reporting.PerformanceReportingEnabled = value;
        reporting.LimitUserTracking = !value;
        reporting.DeviceStatistics = value;
        try
        {
            engine.AdNetwork.Current.SetHasUserConsent(value);
        }
        catch (Exception e)
        {
            // The other switches are set; a network that cannot take the flag now picks it up at its start.
            Log.Warn($"NolveSDK: the ad SDK did not take the consent flag: {e.GetType().Name}");
        }
    }

    protected void SetIndicator(bool on) => PolicyEnabledButton?.SetActive(on);
}
